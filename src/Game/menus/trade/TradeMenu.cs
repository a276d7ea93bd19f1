/*
 * Runs the trader screen for both buying and selling. Open stores the trader and the direction,
 * fills the paged list through UpdateMenuList and shows the money held. The list calls back into
 * OnShowDisplayable for the rows, OnItemHovered for the tooltip and OnItemSelected for a choice. A
 * choice locks the list and hands the item and its highest quantity to TradePopup, which changes
 * the inventory and then calls TradePopupClosed, where list, money and tooltip are built anew.
 * Backing out first spends a pending back action and leaves the screen when there is none.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Items;
using Brightwild.Mobile;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Views;

namespace Brightwild.Menus;

/// <summary>
/// The trader screen: a paged list of a trader's goods (buy) or of what the player carries (sell), the money
/// held, and the quantity popup that confirms a trade. Coupon traders take arena coupons at each item's coupon price.
/// </summary>
public class TradeMenu : Component
{
    public MenuList? MenuList;
    public PagedMenuList? PagedMenuList;
    public TradePopup? TradePopup;
    public ItemTooltip? ItemTooltip;
    public TiledSprite? Header;
    public TextRenderer? Title;
    public TextRenderer? Gold;
    public SlicedSprite? Background;
    public GameObject? backBtn;

    /// <summary>As on the smith's screen: off where the screen is held at a moving camera.</summary>
    public bool AlignToBottom;

    /// <summary>
    /// Decides which kind of row the list holds: InventoryItem entries when selling, BaseItem goods
    /// when buying. The row handlers rely on that, so it must be set before the list is filled.
    /// </summary>
    private bool sell;
    private bool isOpen;

    /// <summary>
    /// Stays set after the screen has closed, until the next Open replaces it.
    /// </summary>
    public GameObject? CurrentTrader { get; private set; }
    public bool CouponTrader { get; private set; }
    public bool IsOpen => isOpen;
    public bool IsSelling => sell;

    private static InventoryManager? Inventory => PlayerController.Instance?.Inventory;

    /// <summary>The arena coupon the coupon traders take.</summary>
    public static BaseItem? Coupon => Prefabs.Instance?.ArenaCouponPrefab?.GetComponent<BaseItem>();

    private int Coupons => Inventory?.GetItemQuantity(Coupon, 0) ?? 0;

    /// <summary>
    /// The popup is switched on here and hides itself again in its own Start as long as it has not
    /// been opened.
    /// </summary>
    protected override void Awake()
    {
        TradePopup?.GameObject.SetActive(true);
        // The tooltip starts and hides itself now, not over the first hover.
        ItemTooltip?.GameObject.SetActive(true);
        if (TradePopup != null) TradePopup.TradeMenu = this;
    }

    protected override void Start()
    {
        // Open may have run before this, and a screen already open must not be hidden again; the
        // back button below is guarded for the same reason.
        if (!isOpen) GameObject.SetActive(false);
        if (MenuList != null)
        {
            MenuList.OnItemHovered = OnItemHovered;
            MenuList.OnItemSelected = OnItemSelected;
            MenuList.OnSelectionCancelled = Close;
        }
        if (PagedMenuList != null)
        {
            PagedMenuList.OnShowDisplayable = OnShowDisplayable;
            PagedMenuList.OnShowPage = OnOpenPage;
        }
        if (!isOpen) backBtn?.SetActive(false);
    }

    /// <summary>The trade screen's entry in the record of open screens; it stays a cinematic and pauses nothing.</summary>
    public const string ScreenKey = "TradeScreen";

    /// <summary>
    /// The order matters: UpdateMenuList reads the trader and the direction, and UpdateGold reads
    /// the CouponTrader flag that UpdateMenuList sets.
    /// </summary>
    public void Open(GameObject trader, bool sell)
    {
        EventManager.Clear();
        CurrentTrader = trader;
        // When selling, UpdateMenuList returns before it looks at the trader's stock, so this
        // false stands and a sale to a coupon trader is counted and marked in gold.
        CouponTrader = false;
        this.sell = sell;
        isOpen = true;
        GameObject.SetActive(true);
        backBtn?.SetActive(true);
        if (Title != null) Title.Text = Utils.LOCA(sell ? "Sell" : "Buy");
        GameStateManager.Instance?.StartCinematic(this);
        // The record gets CloseScreen and not Close, because Close would stop after running a
        // pending back action and leave this screen open.
        EventManager.Screens.Open(ScreenKey, false, CloseScreen, GameObject, backBtn);
        PlayerController.Instance?.OpenMenu(this);
        UpdateMenuList();
        UpdateGold();
        PagedMenuList?.Open(true, false);
        MenuList?.SetLocked(false);
        ShowSelectedTooltip();
    }

    /// <summary>
    /// Rebuilds the rows from the current inventory or stock. It does not redraw the page; callers
    /// follow it with PagedMenuList.Open.
    /// </summary>
    public void UpdateMenuList()
    {
        if (PagedMenuList == null) return;
        PagedMenuList.Clear();
        if (sell)
        {
            // The order of these lists is the order of the rows on the sell screen.
            if (Inventory is { } i)
                foreach (var list in new[] { i.Weapons, i.Accessories, i.Consumables, i.Food, i.CombatConsumables, i.CraftMaterials, i.Catalysts })
                    FillSellItems(list);
            return;
        }
        CouponTrader = false;
        if (CurrentTrader == null) return;
        // A trader may carry several stocks; a single one that takes coupons switches the whole
        // screen to coupons.
        foreach (var stock in CurrentTrader.GetComponents<TradeInventory>())
            if (stock.CouponTrader) CouponTrader = true;
        foreach (var item in TradeInventory.ListGoods(CurrentTrader)) PagedMenuList.AddDisplayable(item);
    }

    public void FillSellItems(List<InventoryItem> items)
    {
        foreach (var entry in items) PagedMenuList?.AddDisplayable(entry);
    }

    /// <summary>
    /// Must run after UpdateMenuList, which settles whether coupons or gold are counted. Without a
    /// player the sum shown is 0.
    /// </summary>
    public void UpdateGold()
    {
        if (Gold == null) return;
        Gold.Text = CouponTrader && !sell
            ? GameDefines.FormatTextAsGold(Coupons + TradePopup.CouponMark)
            : GameDefines.FormatTextAsGold((PlayerController.Instance?.Gold ?? 0) + Utils.LOCA("G"));
    }

    /// <summary>
    /// Fills one row and decides whether it can be chosen. The disabled state set here is what
    /// OnItemSelected goes by, and the popup does not check the money again.
    /// </summary>
    public void OnShowDisplayable(IMenuListDisplayable displayable, MenuListItem? menuItem)
    {
        if (menuItem == null) return;
        if (sell && displayable is InventoryItem { Item: { } held } entry)
        {
            menuItem.infoText?.GameObject.SetActive(true);
            // The price is that of a single item, next to the number carried: three items priced
            // 15 show as x3 with a price of 4.
            if (menuItem.infoText != null)
                menuItem.infoText.Text = "x" + entry.Quantity + " - " + GameDefines.FormatTextAsGold(TradePrices.SellTotal(held.Price, 1) + Utils.LOCA("G"));
            menuItem.SetDisabled(false);
            return;
        }
        if (displayable is not BaseItem item) return;
        if (CouponTrader)
        {
            if (menuItem.infoText != null)
            {
                menuItem.infoText.GameObject.SetActive(true);
                menuItem.infoText.Text = GameDefines.FormatTextAsGold(item.CouponPrice + TradePopup.CouponMark);
            }
            // Disabled when the coupons do not pay for one: with 4 coupons, an item at 5 cannot be
            // chosen, one at 4 can. The gold branch below compares in the same way.
            menuItem.SetDisabled(Coupons < item.CouponPrice);
        }
        else menuItem.SetDisabled((PlayerController.Instance?.Gold ?? 0) < item.Price);
    }

    /// <summary>
    /// Fits the frame to the page just shown, whose width can differ from the last: a list 100 wide
    /// gives a background of 110 and a header of 104.
    /// </summary>
    public void OnOpenPage()
    {
        if (Background == null || MenuList == null) return;
        Background.Dimensions = Background.Dimensions with { X = MenuList.TotalSize.X + 10f };
        if (Header != null) Header.Dimensions = Header.Dimensions with { X = Background.Dimensions.X - 6f };
    }

    public void OnItemHovered(MenuListItem? item)
    {
        // Sell rows wrap their item in an InventoryItem and buy rows are the item itself, so both
        // are reduced to a BaseItem here; no row gives null.
        var shown = item?.Displayable switch
        {
            InventoryItem entry => entry.Item,
            BaseItem template => template,
            _ => null,
        };
        ItemTooltip?.Open(shown, 0, AlignToBottom);
    }

    public void OnItemSelected(MenuListItem item)
    {
        if (TradePopup == null || item.IsDisabled) return;
        BaseItem? traded;
        int max;
        if (sell)
        {
            if (item.Displayable is not InventoryItem { Item: { } held } entry) return;
            traded = held;
            max = entry.Quantity;
        }
        else
        {
            if (item.Displayable is not BaseItem goods) return;
            traded = goods;
            // A limited good is capped at 1 before money is looked at. Otherwise the division
            // decides: 250 gold at a price of 40 allows 6, and 99 is the ceiling.
            max = IsLimited(goods) ? 1
                : CouponTrader ? TradePrices.Affordable(Coupons, goods.CouponPrice)
                : TradePrices.Affordable(PlayerController.Instance?.Gold ?? 0, goods.Price);
        }
        MenuList?.SetLocked(true);
        TradePopup.Open(traded, sell, max);
        // Under the popup's own key, so the back action closes the popup and frees the list together.
        EventManager.Register(TradePopup.BackKey, () => MenuList?.SetLocked(false));
    }

    /// <summary>
    /// One limited stock of this trader that lists the item is enough, even if another stock of the
    /// same trader lists it without a limit.
    /// </summary>
    private bool IsLimited(BaseItem item) =>
        CurrentTrader != null && CurrentTrader.GetComponents<TradeInventory>().Any(s => s.LimitedQuantity && s.TradeItems.Contains(item));

    /// <summary>
    /// Called by the popup after a trade and after a cancel alike. A trade changes quantities,
    /// money and what can be afforded, so the rows are rebuilt and the selection validated before
    /// the tooltip reads it.
    /// </summary>
    public void TradePopupClosed()
    {
        MenuList?.SetLocked(false);
        UpdateMenuList();
        PagedMenuList?.Open(false, false);
        PagedMenuList?.ValidateCurrentSelected();
        UpdateGold();
        ShowSelectedTooltip();
    }

    private void ShowSelectedTooltip()
    {
        // With the last item sold there is no row left to hover, and the tooltip would otherwise
        // keep showing the item that is gone.
        if (PagedMenuList is not { Displayables.Count: > 0 }) ItemTooltip?.Close();
        else OnItemHovered(MenuList?.CurrentSelected);
    }

    /// <summary>
    /// Goes back one step. With the quantity popup open, the first call runs its registered back
    /// action and the screen stays; a call with nothing registered leaves the screen.
    /// </summary>
    public void Close()
    {
        if (!isOpen) return;
        if (!EventManager.IsEmpty())
        {
            EventManager.Invoke();
            return;
        }
        CloseScreen();
    }

    /// <summary>Leaves the screen whatever is open over it; the record runs it when a screen below closes.</summary>
    private void CloseScreen()
    {
        if (!isOpen) return;
        // Cleared before the calls below, so that one of them leading back here ends at the check
        // above and does not tear the screen down twice.
        isOpen = false;
        backBtn?.SetActive(false);
        MenuList?.Close(true, true);
        GameStateManager.Instance?.EndCinematic(this);
        ItemTooltip?.Close();
        PlayerController.Instance?.CloseMenu(this);
        GameObject.SetActive(false);
        EventManager.Screens.Close(ScreenKey);
    }
}
