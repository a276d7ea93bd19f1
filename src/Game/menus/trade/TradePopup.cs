/*
 * Lets the player pick a quantity from 1 up to a given maximum and then carries out the purchase
 * or sale. TradeMenu calls Open with the item, the direction and the maximum; Update and the touch
 * arrows change the quantity, and the list's callbacks confirm or cancel. Trade moves the goods
 * and the money. Confirm, cancel and the back action all end in Shut, which tells TradeMenu to
 * rebuild its list, so the trade has to be finished before that.
 */
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Mobile;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Views;

namespace Brightwild.Menus;

/// <summary>The quantity popup of the trade screen, in which a purchase or a sale is confirmed.</summary>
public class TradePopup : Component
{
    /// <summary>
    /// TradeMenu registers the unlocking of its list under this same key.
    /// </summary>
    public const string BackKey = "TradePopup";
    public const string CouponMark = "A";
    public const float BlinkRate = 4f;
    /// <summary>
    /// Compared with the name of the monster inside the egg, not with the name of the egg item.
    /// </summary>
    public const string PlagueEggName = "Plague Egg";

    public TradeMenu? TradeMenu;
    public MenuList? MenuList;
    public MenuListItem? ConfirmItem;
    public MenuListItem? CancelItem;
    public TextRenderer? Header;
    public TextRenderer? QuantityText;
    public TextRenderer? OwnedQuantityText;
    public TextRenderer? TotalPrice;
    public SpriteRenderer? Icon;
    public TextRenderer? ItemName;
    public List<SpriteRenderer> Arrows = new();

    public BaseItem? Item;
    public int Quantity = 1;
    public bool Sell;

    private float dTimeAcc;
    /// <summary>
    /// At least 1 once Open has run; ChangeQuantity wraps at this value.
    /// </summary>
    private int maxQuantity;
    private bool isOpen;
    /// <summary>
    /// Open calls Start directly and the engine calls it as well, so this keeps the two rows from
    /// being added again.
    /// </summary>
    private bool started;

    public bool IsOpen => isOpen;
    public int MaxQuantity => maxQuantity;

    private static InventoryManager? Inventory => PlayerController.Instance?.Inventory;
    private bool Coupons => TradeMenu?.CouponTrader == true;

    protected override void Start()
    {
        // Open sets isOpen before it calls Start; the other way round, the popup would switch
        // itself off while opening.
        if (!isOpen) GameObject.SetActive(false);
        if (MenuList == null || started) return;
        started = true;
        MenuList.OnItemSelected = OnItemSelected;
        MenuList.OnSelectionCancelled = OnSelectionCancelled;
        MenuList.Clear();
        if (ConfirmItem != null) MenuList.AddMenuItem(ConfirmItem);
        if (CancelItem != null) MenuList.AddMenuItem(CancelItem);
    }

    public void Open(BaseItem item, bool sell, int maxQuantity)
    {
        isOpen = true;
        EventManager.Register(BackKey, QuarroClose);
        GameObject.SetActive(true);
        Start();
        // A free item arrives with a maximum of 0 from TradePrices.Affordable and is raised to 1
        // here, so it is traded one at a time.
        this.maxQuantity = Math.Max(1, maxQuantity);
        Item = item;
        Sell = sell;
        dTimeAcc = 0f;
        MenuList?.Open(true, 0f);
        Quantity = 1;
        // Comes after Item, Sell and Quantity are set, since the total is worked out from all
        // three.
        SetQuantity();
        var caption = Utils.LOCA(sell ? "Sell" : "Buy");
        ConfirmItem?.SetText(caption);
        CancelItem?.SetText(Utils.LOCA("Cancel"));
        if (Header != null) Header.Text = caption;
        if (OwnedQuantityText != null) OwnedQuantityText.Text = "x " + (Inventory?.GetItemQuantity(item, 0) ?? 0);
        foreach (var arrow in Arrows) arrow.GameObject.SetActive(this.maxQuantity > 1);
        UISprites.Show(Icon, item.GetIcon());
        if (ItemName != null) ItemName.Text = item.GetName();
    }

    /// <summary>
    /// Redraws the quantity and its total; call it after a change to Quantity, which does not
    /// update the texts by itself.
    /// </summary>
    public void SetQuantity()
    {
        if (QuantityText != null) QuantityText.Text = "x " + Quantity;
        var mark = Coupons ? CouponMark : Utils.LOCA("G");
        if (TotalPrice != null) TotalPrice.Text = "= " + GameDefines.FormatTextAsGold(GetItemPrice() + mark);
    }

    /// <summary>The total of the chosen quantity: coupons at a coupon trader, else gold.</summary>
    public int GetItemPrice()
    {
        if (Item == null) return 0;
        // Checked before coupons, as sales pay gold. The whole quantity is rounded once: three
        // items priced 15 come to 13.5 and pay 14, not three times the 4 that a single one pays.
        if (Sell) return TradePrices.SellTotal(Item.Price, Quantity);
        return Coupons ? Item.CouponPrice * Quantity : TradePrices.BuyTotal(Item.Price, Quantity);
    }

    protected override void Update()
    {
        if (!isOpen || MenuList is not { IsSelecting: true }) return;
        dTimeAcc += Time.DeltaTime;
        // At a rate of 4 the shade changes each quarter second: 0.1 s gives step 0 and the lighter
        // 0.5, 0.3 s gives step 1 and the darker 0.35.
        var g = (int)(dTimeAcc * BlinkRate) % 2 == 1 ? 0.35f : 0.5f;
        foreach (var arrow in Arrows) arrow.Color = new Color(g, g, g, 1f);
        if (maxQuantity < 2 || InputController.Instance is not { } input) return;
        if (input.GetKeyDownContinuous(EInputType.Left)) ChangeQuantity(-1);
        else if (input.GetKeyDownContinuous(EInputType.Right)) ChangeQuantity(1);
    }

    /// <summary>The touch arrows.</summary>
    public void OnArrowClicked(bool isLeft)
    {
        if (maxQuantity > 1 && isOpen) ChangeQuantity(isLeft ? -1 : 1);
    }

    /// <summary>
    /// Wraps at both ends. With a maximum of 6, going left from 1 reaches 0 and becomes 6, and
    /// going right from 6 reaches 7 and becomes 1.
    /// </summary>
    private void ChangeQuantity(int direction)
    {
        Quantity += direction;
        if (Quantity < 1) Quantity = maxQuantity;
        else if (Quantity > maxQuantity) Quantity = 1;
        SetQuantity();
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMenuNavigate);
    }

    public void OnItemSelected(MenuListItem item)
    {
        if (!isOpen) return;
        // Whatever row is not the confirm row counts as cancel.
        if (item != ConfirmItem)
        {
            OnSelectionCancelled();
            return;
        }
        if (Item != null && Inventory is { } inventory) Trade(inventory, Item);
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXBuySell, 0.7f);
        Close();
    }

    // The list's disabling and the highest quantity are the only limits; money is not checked again here.
    private void Trade(InventoryManager inventory, BaseItem item)
    {
        if (Sell)
        {
            inventory.Gold += GetItemPrice();
            inventory.RemoveItem(item, Quantity, 0);
            return;
        }
        // Three items at 5 coupons take 15 coupons out of the inventory, where coupons are held as
        // ordinary items; gold is a plain number on it.
        if (Coupons) inventory.RemoveItem(TradeMenu.Coupon, Quantity * item.CouponPrice, 0);
        else inventory.Gold -= GetItemPrice();
        inventory.AddItem(item, Quantity, 0);
        if (TradeMenu?.CurrentTrader is { } trader) TradeInventory.ReportSale(trader, item);
        // Buying such an egg counts as having met its monster. New game plus is required in both
        // cases, joined by either the one named monster or randomizer mode; randomizer mode alone
        // is not enough.
        if (item is Egg { Monster: { } eggMonster } && eggMonster.GetComponent<Monsters.Monster>() is { } monster
            && PlayerController.Instance?.NewGamePlus == true
            && (monster.Name == PlagueEggName || GameModeManager.Instance?.RandomizerMode == true))
            ProgressManager.Instance?.EncounteredMonster(monster);
    }

    public void OnSelectionCancelled()
    {
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMenuCancel);
        Close();
    }

    /// <summary>
    /// The way out for confirm and cancel, where the back action is still registered. Left behind,
    /// it would make the next TradeMenu.Close run a dead action instead of leaving the screen.
    /// </summary>
    public void Close()
    {
        Shut();
        EventManager.Unregister(BackKey);
    }

    /// <summary>The back action: the key has already been taken off the stack.</summary>
    public void QuarroClose() => Shut();

    /// <summary>
    /// The check on isOpen makes a second call do nothing, so TradeMenu rebuilds its list once per
    /// opening.
    /// </summary>
    private void Shut()
    {
        if (!isOpen) return;
        isOpen = false;
        MenuList?.Close(true, true);
        GameObject.SetActive(false);
        TradeMenu?.TradePopupClosed();
    }
}
