/*
 * Runs the smith's screen, where equipment is turned into its next level for materials.
 * UpdateMenuList lists what the monsters wear and then what is carried, and records the wearers in
 * owner; a row's index over all pages, compared with the length of owner, tells the two kinds
 * apart. Hovering a row shows the item, its next level and the materials. Selecting one asks for
 * confirmation, and ConfirmedUpgradePopup swaps the item, takes the materials and rebuilds the
 * list. The list stays locked while a popup waits for its answer.
 */
using System.Globalization;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Items;
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Popups;
using Brightwild.UI.Views;
using EquipmentItem = Brightwild.Items.Equipment;
using Slot = Brightwild.Monsters.EquipmentManager.EquipmentSlot;

namespace Brightwild.Menus;

/// <summary>
/// The smith's screen: the items the party wears, then the carried weapons and accessories that have a next level.
/// An upgrade takes materials only, never gold; the carried part can be sorted.
/// </summary>
public partial class UpgradeMenu : Component
{
    public const string MaxUpgradeKey = "Max Upgrade";
    public const string UpgradeLevelOption = "Upgrade Level";

    public MenuList? ItemList;
    public PagedMenuList? PagedItemList;
    public MenuList? MaterialList;
    public ItemTooltip? ItemTooltip;
    public ItemTooltip? UpgradeTooltip;
    public SlicedSprite? Background;
    public TiledSprite? Header;
    public SlicedSprite? MaterialBackground;
    public SlicedSprite? MaterialHeader;
    public GameObject? ArrowContainer;
    public GameObject? backBtn;

    /// <summary>
    /// The tooltips align to the screen's bottom only where their ancestors do not follow a moving camera; the
    /// screens held at the camera place them beside the list instead.
    /// </summary>
    public bool AlignToBottom;

    /// <summary>
    /// Runs parallel to the front of the list: owner[i] wears the item in row i, and rows from
    /// owner.Count on are carried. A monster wearing three listed items appears three times.
    /// </summary>
    private readonly List<Monster> owner = new();
    private int sortingOptionIndex;

    public bool IsOpen { get; private set; }
    public IReadOnlyList<Monster> Owners => owner;

    private static InventoryManager? Inventory => PlayerController.Instance?.Inventory;

    protected override void Awake()
    {
        // The tooltips start and hide themselves now, not over the first hover.
        ItemTooltip?.GameObject.SetActive(true);
        UpgradeTooltip?.GameObject.SetActive(true);
        if (ItemList != null)
        {
            ItemList.OnItemHovered = OnItemHovered;
            ItemList.OnItemSelected = OnItemSelected;
            ItemList.OnSelectionCancelled = Close;
        }
        if (PagedItemList != null)
        {
            PagedItemList.OnShowDisplayable = OnShowItem;
            PagedItemList.OnShowPage = OnShowPage;
        }
    }

    protected override void Start()
    {
        // An Open that came before Start must not be undone.
        if (!IsOpen) GameObject.SetActive(false);
    }

    /// <summary>The smith's screen in the record of open screens; it stays a cinematic and pauses nothing.</summary>
    public const string ScreenKey = "UpgradeScreen";

    /// <summary>
    /// The list is filled before the page is opened. The material panel is switched on first and
    /// the hover at the end decides whether it stays.
    /// </summary>
    public void Open()
    {
        UpdateMenuList();
        IsOpen = true;
        GameObject.SetActive(true);
        backBtn?.SetActive(true);
        PagedItemList?.Open(true, false);
        ShowMaterialPanel(true);
        GameStateManager.Instance?.StartCinematic(this);
        EventManager.Screens.Open(ScreenKey, false, Close, GameObject, backBtn);
        PlayerController.Instance?.OpenMenu(this);
        UIController.Instance?.Minimap?.Hide(true);
        // A list of disabled entries selects nothing; the first entry is still shown.
        OnItemHovered(ItemList?.CurrentSelected ?? ItemList?.Lists.FirstOrDefault()?.FirstOrDefault());
    }

    /// <summary>
    /// The record of screens holds this method as its callback. IsOpen is already false when the
    /// record is told at the end, so a call back from there stops at the first check.
    /// </summary>
    public void Close()
    {
        if (!IsOpen) return;
        ItemList?.Close(true, true);
        GameStateManager.Instance?.EndCinematic(this);
        PlayerController.Instance?.CloseMenu(this);
        ItemTooltip?.Close();
        UpgradeTooltip?.Close();
        MaterialList?.Close(true, false);
        IsOpen = false;
        backBtn?.SetActive(false);
        UIController.Instance?.Minimap?.Show();
        GameObject.SetActive(false);
        EventManager.Screens.Close(ScreenKey);
    }

    /// <summary>
    /// Worn items must be added before the carried ones, or the indices in owner would no longer
    /// match the rows.
    /// </summary>
    public void UpdateMenuList()
    {
        PagedItemList?.Clear();
        owner.Clear();
        if (PlayerController.Instance?.Monsters is { } monsters)
        {
            var defaultWeapon = monsters.DefaultWeapon?.GetComponent<EquipmentItem>();
            foreach (var monster in monsters.Active.Concat(monsters.Inactive))
            {
                if (monster.Equipment is not { } worn) continue;
                for (var slot = 0; slot < EquipmentManager.MaxEquipmentCount; slot++)
                {
                    // Empty slots and the default weapon get no row. Worn items without a next
                    // level do get one, which OnShowItem then disables.
                    if (worn.GetEquipment((Slot)slot) is not { } item || item == defaultWeapon) continue;
                    // This line and the next belong together: a row without its owner entry would
                    // shift the wearers of the rows after it.
                    PagedItemList?.AddDisplayable(item);
                    owner.Add(monster);
                }
            }
        }
        if (Inventory is not { } inventory) return;
        // Carried items at their highest level are left out, unlike worn ones.
        foreach (var entry in inventory.Weapons.Concat(inventory.Accessories))
            if (entry.Item is EquipmentItem e && !IsAtMax(e)) PagedItemList?.AddDisplayable(entry);
    }

    // The list's frame sits beside it, so the two show and hide together.
    private void ShowMaterialPanel(bool shown)
    {
        MaterialList?.GameObject.SetActive(shown);
        MaterialBackground?.GameObject.SetActive(shown);
        MaterialHeader?.GameObject.SetActive(shown);
    }

    /// <summary>
    /// A next level without a list of materials also counts as the maximum, so nothing can be
    /// upgraded for free.
    /// </summary>
    public static bool IsAtMax(EquipmentItem item) => item.UpgradesTo == null || item.UpgradeMaterials.Count == 0;

    /// <summary>
    /// True when the inventory covers the materials. An item that lists none passes too, which is
    /// why OnShowItem asks IsAtMax first.
    /// </summary>
    public static bool CanUpgradeEquipment(EquipmentItem item)
    {
        foreach (var material in item.UpgradeMaterials)
            if ((Inventory?.GetItemQuantity(material.Item?.GetComponent<BaseItem>(), 0) ?? 0) < material.Quantity) return false;
        return true;
    }

    /// <summary>
    /// Worn rows are the equipment itself, carried rows an InventoryItem around it. Anything else,
    /// null included, gives null.
    /// </summary>
    private static EquipmentItem? EquipmentOf(IMenuListDisplayable? displayable) => displayable switch
    {
        EquipmentItem worn => worn,
        InventoryItem { Item: EquipmentItem carried } => carried,
        _ => null,
    };

    /// <summary>
    /// Turns a row on the current page into its index over all pages. With 8 rows per list, 2
    /// columns and CurrentPage 2, row 3 becomes 3 + 2 * 8 * 2 = 35. It gives -1 when the row is not
    /// on the page or a list is missing.
    /// </summary>
    private int GlobalIndex(MenuListItem entry)
    {
        if (ItemList == null || PagedItemList == null) return -1;
        var i = PagedItemList.IndexOfMenuItem(entry);
        return i < 0 ? -1 : i + PagedItemList.CurrentPage * ItemList.MaxItemsPerList * PagedItemList.MaxColumns;
    }

    public void OnShowItem(IMenuListDisplayable displayable, MenuListItem? entry)
    {
        if (entry == null) return;
        var g = GlobalIndex(entry);
        if (g < 0) return;
        var row = entry as UpgradeMenuItem;
        // With 5 entries in owner, indices 0 to 4 are worn and 5 is the first carried item. Both
        // branches set the owner and the info text, so a row that showed the other kind before
        // keeps nothing of it.
        if (g < owner.Count)
        {
            row?.SetOwner(owner[g]);
            entry.infoText?.GameObject.SetActive(false);
        }
        else
        {
            row?.SetOwner(null);
            entry.infoText?.GameObject.SetActive(true);
        }
        var item = EquipmentOf(displayable);
        // This is the check that guards an upgrade: OnItemSelected turns disabled rows away, and
        // the materials are not counted again on confirmation.
        entry.SetDisabled(item == null || IsAtMax(item) || !CanUpgradeEquipment(item));
    }

    public void OnShowPage()
    {
        if (Background == null || ItemList == null) return;
        Background.Dimensions = Background.Dimensions with { X = ItemList.TotalSize.X + 10f };
        if (Header != null) Header.Dimensions = Header.Dimensions with { X = Background.Dimensions.X - 6f };
    }

    /// <summary>
    /// Has three outcomes: no equipment closes everything, an item at its maximum shows a note in
    /// place of the next level, and any other item shows its next level and the materials.
    /// </summary>
    public void OnItemHovered(MenuListItem? entry)
    {
        var item = EquipmentOf(entry?.Displayable);
        if (item == null)
        {
            ItemTooltip?.Close();
            UpgradeTooltip?.Close();
            ArrowContainer?.SetActive(false);
            ShowMaterialPanel(false);
            return;
        }
        ItemTooltip?.Open(item, 0, AlignToBottom, 34);
        if (IsAtMax(item))
        {
            UpgradeTooltip?.OpenText("-- " + Utils.LOCA(MaxUpgradeKey) + " --", true, "", AlignToBottom, -16);
            ArrowContainer?.SetActive(false);
            ShowMaterialPanel(false);
            return;
        }
        UpgradeTooltip?.Open(item.UpgradesTo, 0, AlignToBottom, -16);
        ArrowContainer?.SetActive(true);
        ShowMaterialPanel(true);
        ShowMaterials(item);
    }

    /// <summary>
    /// Rebuilds the material rows for one item. The frame is fitted after the rows are in, because
    /// its size follows from them.
    /// </summary>
    private void ShowMaterials(EquipmentItem item)
    {
        if (MaterialList == null) return;
        MaterialList.Clear();
        foreach (var material in item.UpgradeMaterials)
        {
            if (material.Item?.GetComponent<BaseItem>() is not { } needed) continue;
            var entry = MaterialList.AddDisplayable(needed);
            if (entry?.infoText == null) continue;
            var have = Inventory?.GetItemQuantity(needed, 0) ?? 0;
            // With 2 held and 3 needed the row reads 2/3 with the 2 in red; with 3 or more held
            // the number stays plain.
            var haveText = have < material.Quantity ? GameDefines.FormatTextAsRed(have.ToString(CultureInfo.InvariantCulture)) : have.ToString(CultureInfo.InvariantCulture);
            entry.infoText.GameObject.SetActive(true);
            entry.infoText.Text = haveText + "/" + material.Quantity;
        }
        if (MaterialBackground != null && MaterialHeader != null) Utils.AdjustSizeToMenu(MaterialList, MaterialBackground, MaterialHeader);
        MaterialList.UpdateItemPositions(false);
    }

    public void OnItemSelected(MenuListItem entry)
    {
        if (entry.IsDisabled || UIController.Instance?.MultiChoicePopup is not { } popup) return;
        // The lock keeps the selection where it is, since ConfirmedUpgradePopup reads the selected
        // row from the list when the answer comes.
        LockUntilAnswered();
        popup.Open(true, ConfirmedUpgradePopup, Utils.LOCA("Upgrade?"), 0, Utils.LOCA("Ok"), Utils.LOCA("Cancel"));
    }

    // A popup closed through the back stack gives no answer; it counts as cancel and frees the list.
    private void LockUntilAnswered()
    {
        ItemList?.SetLocked(true);
        EventManager.Register(MultiChoicePopup.BackKey, () => ItemList?.SetLocked(false));
    }

    /// <summary>
    /// Unlocks the list on whatever answer, then goes on for index 0, which is Ok. Without a
    /// selected row, an inventory or a next level nothing is changed.
    /// </summary>
    public void ConfirmedUpgradePopup(int index)
    {
        ItemList?.SetLocked(false);
        if (index != 0 || ItemList?.CurrentSelected is not { } entry || Inventory is not { } inventory) return;
        if (EquipmentOf(entry.Displayable) is not { UpgradesTo: { } next } item) return;
        // Taken before the list is rebuilt, while the row still stands at its old place.
        var g = GlobalIndex(entry);
        // A worn item is exchanged on its wearer, so it stays equipped; a carried one is exchanged
        // in the inventory.
        if (g >= 0 && g < owner.Count) owner[g].Equipment?.UpgradeEquipment(item);
        else
        {
            inventory.RemoveItem(item, 1, 0);
            inventory.AddItem(next, 1, 0);
        }
        // The materials are those of the old item, which the variable still holds after the
        // exchange.
        foreach (var material in item.UpgradeMaterials)
            if (material.Item?.GetComponent<BaseItem>() is { } m) inventory.RemoveItem(m, material.Quantity, 0);
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXBlacksmithing);
        UpdateMenuList();
        PagedItemList?.Open(false, false);
        // The upgraded item may sit at another place among the carried ones, so the selection
        // follows it. One that has reached its last level is no longer listed, and the validation
        // below deals with the selection then.
        if (g >= owner.Count && next.UpgradesTo != null
            && inventory.GetListByItemType(next)?.FirstOrDefault(e => e.Item == next) is { } carried)
            PagedItemList?.SelectDisplayable(carried, false);
        PagedItemList?.ValidateCurrentSelected();
        OnItemHovered(ItemList?.CurrentSelected);
        AchievementsManager.Instance?.OnEquipmentUpgraded();
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        // TrySortItems does nothing while the list is locked, so the key cannot open a second
        // popup over a waiting one.
        if (InputController.Instance?.GetKeyDown(EInputType.Interact) == true) TrySortItems();
        // Hides the screen's back button while a choice popup is open and brings it back
        // afterwards.
        backBtn?.SetActive(UIController.Instance?.MultiChoicePopup?.IsOpen != true);
    }
}
