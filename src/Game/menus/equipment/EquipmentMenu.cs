/*
 * Shows one monster's slots, stats and picture, and the change a hovered item would bring. Open
 * fills the screen and registers a back action; cancelling goes through that action to
 * OnSelectionCancelled, which closes the screen and returns to the pause list. SelectMonster is
 * the shared refresh: opening, switching and changes of equipment call it to redraw from the
 * monster. Update turns keys into those actions while IsInteractive holds. Slot positions in
 * InventoryItems and in the monster's equipment must agree with the Slot values, because
 * CurrentSlot is a plain cast of the list index.
 */
using System.Globalization;
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Items;
using Brightwild.Menus.Elements;
using Brightwild.Menus.Inventory;
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Views;
using EquipmentItem = Brightwild.Items.Equipment;
using Slot = Brightwild.Monsters.EquipmentManager.EquipmentSlot;

namespace Brightwild.Menus;

/// <summary>
/// The equipment screen: one monster's six slots with its stats, and beside them the weapons or accessories that
/// fit the chosen slot, with a live preview of what wearing one would change.
/// </summary>
public partial class EquipmentMenu : Component, IOpenCloseUIComponent
{
    public const string BackKey = UIOperationName.MonsterEquipmentMenu;
    public const float FourthAccessoryDrop = 16f;
    public const float UnequipButtonOffset = 80f;

    public static readonly Vector3 CloseButtonPosition = new(25f, 92f, -9f);
    public static readonly Vector3 RaisedAccessories = new(0f, -18f, 0f);
    public static readonly Color GainColor = new(0.2f, 0.45f, 0f, 1f);
    public static readonly Color LossColor = new(0.5f, 0.18f, 0.08f, 1f);

    public BaseStatsView? BaseStatsView;
    public SpriteRenderer? Monster;
    public SpriteAnimationPlayer? MonsterAnimator;
    public TextRenderer? MonsterName;
    public TextRenderer? Level;
    public MenuList? MenuList;
    public List<MenuListItem> InventoryItems = new();
    public GameObject? AccessoriesRoot;
    public MenuList? InventoryEquipment;
    public PagedMenuList? PagedInventoryMenu;
    public GameObject? InventoryHeader;
    public ItemTooltip? ItemTooltip;
    public GameObject? UnequipButton;
    public GameObject? UnequipAllButton;
    public EquipmentFilterMenu? FilterMenu;
    public TextRenderer? FilterButtonText;
    public TextRenderer? CurrentAttack, CurrentMagic, CurrentDefense, CurrentHealth, CurrentMana, CurrentCritChance, CurrentCritDmg,
        CurrentManaRegen, CurrentDamageReduction;
    public TextRenderer? PreviewAttack, PreviewMagic, PreviewDefense, PreviewHealth, PreviewMana, PreviewCritChance, PreviewCritDmg,
        PreviewManaRegen, PreviewDamageReduction;
    public GameObject? sortBtn;

    /// <summary>Holds the left and right switching and the filter still while a lesson points at one entry.</summary>
    public bool SwitchLocked;

    private Monster? monster;
    /// <summary>
    /// Both rest positions are read once in Awake. Buttons and picture are placed from them each
    /// time, so their offsets do not add up over repeated calls.
    /// </summary>
    private Vector3 originalUnequipPos;
    private Vector3 originalMonsterPos;
    private MonsterVisuals? monsterVisuals;
    private bool isOpen;
    private bool has4thAccessory;
    /// <summary>
    /// Whether the monster the screen was opened with was an active one. It is not updated on
    /// switching, so GetNextMonster gets the same answer throughout.
    /// </summary>
    private bool openedActiveMonster;
    private bool openInventory;
    /// <summary>
    /// The item row last hovered, which ReplaceEquipment equips; EquipNewItem clears it after the
    /// swap.
    /// </summary>
    private MenuListItem? selectedEquipment;
    private int filterType;
    private bool unequipAllAnswered;
    private bool slotsBuilt;

    public Monster? CurrentMonster => monster;
    public bool IsOpen => isOpen;
    public bool CheckIsOpen() => isOpen;
    public bool InventoryOpen => openInventory;

    private static InventoryManager? Inventory => PlayerController.Instance?.Inventory;
    private static MonsterManager? Monsters => PlayerController.Instance?.Monsters;

    /// <summary>
    /// The list index read as a slot and clamped into range: a missing list or an index of -1 gives
    /// slot 0, and an index past the end gives the last slot.
    /// </summary>
    private Slot CurrentSlot => (Slot)Math.Clamp(MenuList?.CurrentIndex ?? 0, 0, EquipmentManager.MaxEquipmentCount - 1);

    protected override void Awake()
    {
        if (MenuList != null)
        {
            MenuList.OnItemHovered = OnItemHovered;
            MenuList.OnItemSelected = OnItemSelected;
            MenuList.OnSelectionCancelled = OnSelectionCancelled;
        }
        if (InventoryEquipment != null)
        {
            InventoryEquipment.OnItemHovered = OnInventoryItemHovered;
            InventoryEquipment.OnItemSelected = _ => TrySortItems();
            InventoryEquipment.OnSelectionCancelled = CloseInventoryMenu;
        }
        if (PagedInventoryMenu != null) PagedInventoryMenu.OnShowDisplayable = OnShowInventoryItem;
        if (UnequipButton != null) originalUnequipPos = UnequipButton.Transform.LocalPosition;
        if (Monster != null)
        {
            originalMonsterPos = Monster.Transform.LocalPosition;
            // Added when the picture object does not carry one, so code below can count on it
            // wherever Monster is set.
            monsterVisuals = Monster.GameObject.GetComponent<MonsterVisuals>() ?? Monster.GameObject.AddComponent<MonsterVisuals>();
        }
        if (FilterMenu != null)
        {
            FilterMenu.FilterChosen = () =>
            {
                InventoryEquipment?.SetLocked(false);
                OpenInventoryMenu(true);
                UpdateFilterButton();
            };
            FilterMenu.Cancelled = () => InventoryEquipment?.SetLocked(false);
        }
    }

    protected override void Start()
    {
        BuildSlots();
        // Open may come before Start, and the screen must then stay visible.
        if (!isOpen) GameObject.SetActive(false);
    }

    private void BuildSlots()
    {
        // Start and Open both call this, since either may come first. The flag is set only once
        // there is a list to fill, and it keeps the slots from being added twice.
        if (slotsBuilt || MenuList == null) return;
        slotsBuilt = true;
        MenuList.Clear();
        foreach (var slot in InventoryItems) MenuList.AddMenuItem(slot);
    }

    public void Open(Monster monster)
    {
        // Close takes this step back, so each Open needs exactly one Close or the pause list's
        // depth drifts.
        IngameMenuHooks.ChangeDepth(1);
        if (FilterMenu != null) FilterMenu.CurrentFilter = EquipmentFilterMenu.EFilterType.None;
        UpdateFilterButton();
        UIController.Instance?.ShadeLayer?.Show(GameObject);
        GameObject.SetActive(true);
        BuildSlots();
        SelectMonster(monster);
        SelectPreviewIem(null, Slot.Weapon);
        isOpen = true;
        MenuList?.SetLocked(false);
        MenuList?.Open(true, 0.03f);
        openedActiveMonster = Monsters?.Active.Contains(monster) == true;
        EventManager.Register(BackKey, () =>
        {
            // The check makes the action do nothing if the screen was closed another way while the
            // entry was still on the stack.
            if (isOpen) OnSelectionCancelled();
        });
        UpdateUnquipButtons();
    }

    /// <summary>
    /// Undoes the shade and the depth and drops the open flags. It leaves the screen's object
    /// active and the two lists open; OnSelectionCancelled closes those afterwards, so a direct
    /// call does only half of leaving the screen.
    /// </summary>
    public void Close()
    {
        UIController.Instance?.ShadeLayer?.Hide(GameObject);
        IngameMenuHooks.ChangeDepth(-1);
        ItemTooltip?.Close();
        isOpen = false;
        openInventory = false;
        ItemTooltip?.GameObject.SetActive(false);
        monsterVisuals?.Disable();
    }

    /// <summary>
    /// Runs twice on a normal exit. The first pass finds BackKey on top and invokes the stack; the
    /// registered action calls back here, and the second pass does the closing. This relies on
    /// Invoke having taken the key off by then, or the first branch would repeat without end.
    /// </summary>
    private void OnSelectionCancelled()
    {
        // The list's cancel and the close button leave by the same back key.
        if (EventManager.ListTopIs(BackKey))
        {
            EventManager.Invoke();
            return;
        }
        Close();
        IngameMenuHooks.ReturnFromSubmenu();
        MenuList?.Close(true, false);
        InventoryEquipment?.Close(true, false);
        GameObject.SetActive(false);
    }

    public void UpdateFilterButton()
    {
        if (FilterButtonText != null) FilterButtonText.Text = Utils.LOCA("Filter");
    }

    /// <summary>
    /// A missing game state manager counts as not interactive, so keys and buttons do nothing then.
    /// </summary>
    public bool IsInteractive() => isOpen && GameStateManager.Instance?.IsInputAllowed(GameStateManager.GameStates.IngameMenu) == true;

    protected override void Update()
    {
        if (!IsInteractive() || InputController.Instance is not { } input) return;
        // One input a frame, in this order.
        if (input.GetKeyDown(EInputType.LeftMonster)) TrySwitchMonster(true);
        else if (input.GetKeyDown(EInputType.RightMonster)) TrySwitchMonster(false);
        else if (input.GetKeyDown(EInputType.Interact))
        {
            // The key's meaning depends on where the selection is: in the item list it opens the
            // filter, otherwise it takes off the item in the current slot.
            if (InventoryEquipment is { IsSelecting: true }) TryOpeningFilterMenu();
            else UnequipItem();
        }
        else if (input.GetKeyDown(EInputType.BuffInfo) && InventoryEquipment is not { IsSelecting: true }) UnequipAll();
    }

    // ---- the monster ----

    private void SelectMonster(Monster shown)
    {
        // Stored even when it is the same monster, since callers pass the current one again just
        // to redraw after a change.
        monster = shown;
        var equipment = shown.Equipment;
        // A monster without an equipment manager is shown with one weapon and three accessories:
        // positions 0, 2, 3 and 4 are visible, 1 and 5 hidden.
        var weapons = equipment?.GetWeaponSlotCount() ?? 1;
        SetSlotShown(1, weapons > 1);
        if (AccessoriesRoot != null) AccessoriesRoot.Transform.LocalPosition = weapons > 1 ? RaisedAccessories : Vector3.Zero;
        has4thAccessory = (equipment?.GetAccessorieSlotCount() ?? 3) > 3;
        SetSlotShown(5, has4thAccessory);
        BaseStatsView?.DisplayBaseStats(shown);
        if (Level != null) Level.Text = Utils.LOCA("Lvl") + " " + shown.Level.ToString(CultureInfo.InvariantCulture);
        new MonsterStatTexts(CurrentAttack, CurrentMagic, CurrentDefense, CurrentHealth, CurrentMana, CurrentCritChance, CurrentCritDmg,
            CurrentManaRegen, CurrentDamageReduction).Show(MonsterStatReadout.Of(shown));
        ShowMonsterPicture(shown);
        if (MonsterName != null) MonsterName.Text = shown.GetName();
        for (var i = 0; i < InventoryItems.Count && i < EquipmentManager.MaxEquipmentCount; i++)
        {
            if ((i == 1 && weapons <= 1) || (i == 5 && !has4thAccessory)) continue;
            InventoryItems[i].SetDisplayable(equipment?.Equipment[i]);
        }
    }

    private void ShowMonsterPicture(Monster shown)
    {
        if (Monster == null) return;
        Monster.Sprite = (shown.Sprite ?? shown.GetComponent<SpriteRenderer>())?.Sprite;
        monsterVisuals?.Init(shown, MonsterAnimator, true);
        if (MonsterAnimator != null && shown.Animator?.Library is { } library)
        {
            MonsterAnimator.Library = library;
            MonsterAnimator.Play("idle");
        }
        Monster.Transform.LocalPosition = Utils.GetUIMonsterPosition(originalMonsterPos, shown);
    }

    /// <summary>
    /// A hidden slot must also be unselectable, or the keys could land on it unseen. An index past
    /// the available slots is ignored.
    /// </summary>
    private void SetSlotShown(int index, bool shown)
    {
        if (index >= InventoryItems.Count) return;
        InventoryItems[index].IsSelectable = shown;
        InventoryItems[index].GameObject.SetActive(shown);
    }

    /// <summary>Whole percent of a fraction, halves to the even neighbour.</summary>
    public static int Percent(float fraction) => MonsterStatReadout.Percent(fraction);

    /// <summary>The share of damage the monster takes off: its defense reduction with the multiplier of its stats.</summary>
    public static float CombinedReduction(Monster m) => MonsterStatReadout.CombinedReduction(m.GetDamageReduction(), m.CurrentStats.damageReduction);

    /// <summary>
    /// The order must match PreviewTexts entry by entry, since SelectPreviewIem pairs them by
    /// index. Positions 5, 6 and 8 (critical chance, critical damage, damage reduction) are
    /// fractions, which is why that method asks for percent there.
    /// </summary>
    private static float[] Readings(Monster m)
    {
        var s = m.CurrentStats;
        return new[] { s.attack, s.magic, s.defense, s.health, s.mana, s.critChance, s.critDamage, m.ManaRegeneration, CombinedReduction(m) };
    }

    // ---- preview ----

    public void SelectPreviewIem(EquipmentItem? equipment, Slot slot)
    {
        var texts = PreviewTexts();
        // Callers pass null on purpose to hide the whole preview.
        if (equipment == null || monster?.Equipment is not { } manager)
        {
            foreach (var t in texts) t?.GameObject.SetActive(false);
            return;
        }
        MenuList?.CancelSelected();
        var before = Readings(monster);
        // The difference is measured by really trying the item on: equip it, read the stats again,
        // then put the previous one back. The last step must follow before anything else looks at
        // the monster, or the trial item would stay on. A null previous stands for a slot that was
        // empty.
        var previous = manager.Equip(equipment, slot, true);
        var after = Readings(monster);
        manager.Equip(previous, slot, true);
        for (var i = 0; i < texts.Length; i++) PreviewValue(texts[i], before[i], after[i], i is 5 or 6 or 8);
    }

    private TextRenderer?[] PreviewTexts() => new[]
    {
        PreviewAttack, PreviewMagic, PreviewDefense, PreviewHealth, PreviewMana, PreviewCritChance, PreviewCritDmg, PreviewManaRegen,
        PreviewDamageReduction,
    };

    /// <summary>Writes one difference: a gain with "+" in green, a loss in red, nothing when it shows as 0.</summary>
    public static void PreviewValue(TextRenderer? text, float old, float now, bool percent)
    {
        if (text == null) return;
        // Rounding the difference decides whether a percentage is shown at all. From 0.5 to 0.625
        // the change is 12.5, which rounds to the even 12 and shows "+12%"; from 0.5 to 0.502 it
        // rounds to 0 and the text is hidden.
        var d = percent ? (int)Math.Round((now - old) * 100.0, MidpointRounding.ToEven) : 0;
        if ((percent && d == 0) || old.Equals(now))
        {
            text.GameObject.SetActive(false);
            return;
        }
        text.GameObject.SetActive(true);
        var gain = now > old;
        text.Color = gain ? GainColor : LossColor;
        var number = percent ? d.ToString(CultureInfo.InvariantCulture) + "%" : ((int)MathF.Round(now - old)).ToString(CultureInfo.InvariantCulture);
        // Only a gain needs its sign added, as a negative number brings its own: 20 to 17 gives
        // "-3".
        text.Text = (gain ? "+" : "") + number;
    }
}
