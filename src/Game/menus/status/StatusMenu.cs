/*
 * Runs the status screen from opening to closing. Open activates it, fills it through SetMonster
 * and puts a back step on the stack; SwitchMonster fills it again for the next monster; Close
 * undoes what Open did to the menu depth, shade and quit button. SetMonster fills the four lists,
 * notes in the has flags which have entries, links those for key movement and opens them. Hover
 * callbacks wired in Awake lead to the tooltip handlers, which share monster, currentMenuListItem
 * and isTouch with this code.
 */
using System.Globalization;
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Menus.Elements;
using Brightwild.Menus.Inventory;
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.Skills;
using Brightwild.Skills.Passives;
using Brightwild.UI;
using Brightwild.UI.Views;

namespace Brightwild.Menus;

/// <summary>
/// The monster status screen: sprite, name, types, level and experience, base stats and current stats, and the
/// lists of equipment, last meals, base skills and learned skills, each entry explained by a tooltip on hover.
/// </summary>
public partial class StatusMenu : Component, IOpenCloseUIComponent
{
    public const string BackKey = "StartMenu";
    public const string TipsBackKey = "StatusMenuTipsPopup";
    public const string FirstTimeFlag = "TriggerOnceQuarroStatus";
    public const string FirstTimeHint = "Here you can see your monster's current state, its equipment and its overall stats.";
    public const float FirstTimeHintDelay = 0.5f;
    public const int PassiveColumns = 9;
    /// <summary>
    /// The last index of the row-by-row part, not a count: indices 0 to 17 are 18 passives, two
    /// full rows of nine.
    /// </summary>
    public const int PassivesBeforeWrap = 17;
    public static readonly Vector3 QuitButtonPosition = new(212f, 122f, -9f);
    public static readonly Vector3 SkillListRoot = new(0f, -47f, -0.1f);

    public UIOpeningAnim? OpeningAnim;
    public BaseStatsView? BaseStatsView;
    public SpriteRenderer? Monster;
    public TextRenderer? MonsterName;
    public SpriteAnimationPlayer? MonsterAnimator;
    public TextRenderer? Level;
    public SlicedSprite? ExpBar;
    public TextRenderer? MonsterTypes, DodgeTitle, CurrentAttack, CurrentMagic, CurrentDefense, CurrentHealth, CurrentMana,
        CurrentCritChance, CurrentCritDmg, CurrentManaRegen, CurrentDamageReduction, CurrentDodge;
    public MenuList? EquipmentMenu, FoodMenu, BaseSkillMenu, SkillMenu;
    public SkillTooltip? SkillTooltip;
    public ItemTooltip? ItemTooltip;
    public List<MenuListItem> Equipment = new();
    public List<MenuListItem> Food = new();

    private Monster? monster;
    private MonsterVisuals? monsterVisuals;
    /// <summary>
    /// Taken once in Awake. Each monster's picture is placed from this point, so offsets don't add
    /// up while switching.
    /// </summary>
    private Vector3 originalMonsterPos;
    /// <summary>
    /// SetMonster resets these and the Fill methods raise them; Has turns them into the lists that
    /// can be linked and opened.
    /// </summary>
    private bool hasEquipment, hasFood, hasSkills, hasBaseSkills;
    /// <summary>
    /// One entry per distinct passive shown, searched to find repeats.
    /// </summary>
    private readonly List<MenuListItem> tempSkills = new();
    /// <summary>
    /// Holds just the passives that occur more than once; a missing entry means one.
    /// </summary>
    private readonly Dictionary<MenuListItem, int> passiveCounts = new();
    /// <summary>
    /// Fixed when the screen opens and passed to GetNextMonster at each switch, so browsing keeps
    /// the mode it began with.
    /// </summary>
    private bool openedActiveMonster;
    /// <summary>
    /// The entry whose tooltip was last opened, or null once the tips are closed.
    /// </summary>
    private MenuListItem? currentMenuListItem;
    private bool isTouch;
    private bool itemsAdded;

    // Set while the screen fills: the lists' first selection is no hover of the player's.
    private bool filling;

    public bool IsOpen { get; private set; }

    public bool CheckIsOpen() => IsOpen;

    public Monster? ShownMonster => monster;

    public MenuListItem? CurrentMenuListItem => currentMenuListItem;

    /// <summary>
    /// Lists that aren't assigned are dropped, so callers need no null checks.
    /// </summary>
    private IEnumerable<MenuList> Lists => new[] { EquipmentMenu, BaseSkillMenu, SkillMenu, FoodMenu }.OfType<MenuList>();

    protected override void Awake()
    {
        if (Monster != null)
        {
            originalMonsterPos = Monster.Transform.LocalPosition;
            monsterVisuals = Monster.GameObject.GetComponent<MonsterVisuals>() ?? Monster.GameObject.AddComponent<MonsterVisuals>();
        }
        Wire(EquipmentMenu, Quarro_OnEquipmentItemHovered);
        Wire(FoodMenu, Quarro_OnFoodItemHovered);
        Wire(BaseSkillMenu, Quarro_OnBaseSkillItemHovered);
        Wire(SkillMenu, Quarro_OnSkillItemHovered);
    }

    private void Wire(MenuList? list, Action<MenuListItem> hovered)
    {
        if (list == null) return;
        list.OnSelectionCancelled = Cancelled;
        list.OnItemHovered = item =>
        {
            // The list can report a null item, and filling the screen selects entries by itself;
            // neither may open a tooltip.
            if (item != null && !filling) hovered(item);
        };
        // A tap on the entry already shown still counts as touching it.
        list.OnItemSelected = item => hovered(item);
    }

    protected override void Start()
    {
        AddFixedItems();
        // Open may have run before Start, and then the screen must stay visible.
        if (!IsOpen) GameObject.SetActive(false);
    }

    private void AddFixedItems()
    {
        // Both Start and Open call this, whichever comes first; the flag keeps the fixed entries
        // from being added twice.
        if (itemsAdded) return;
        itemsAdded = true;
        EquipmentMenu?.Clear();
        FoodMenu?.Clear();
        foreach (var item in Equipment) EquipmentMenu?.AddMenuItem(item);
        foreach (var item in Food) FoodMenu?.AddMenuItem(item);
    }

    public void Open(Monster? shown, Action? callback)
    {
        if (shown == null)
        {
            Log.Error("StatusMenu: opened without a monster; the screen stays closed.");
            return;
        }
        GameObject.SetActive(true);
        // The fixed entries have to be in their lists before SetMonster fills and opens those.
        AddFixedItems();
        IsOpen = true;
        SetMonster(shown);
        // Paired with the -1 in Close, so each successful Open needs exactly one Close.
        IngameMenuHooks.ChangeDepth(1);
        IngameMenuController.Instance?.BaseMenu?.SetQuitBtnPos(QuitButtonPosition);
        OpeningAnim?.Open(true);
        UIController.Instance?.ShadeLayer?.Show(GameObject);
        openedActiveMonster = PlayerController.Instance?.Monsters?.Active.Contains(shown) == true;
        EventManager.Register(BackKey, () =>
        {
            // Close can also be called directly and doesn't remove this step, so a step left over
            // must do nothing. The caller's callback runs only from here, not from Close itself.
            if (!IsOpen) return;
            Close();
            callback?.Invoke();
        });
        if (ProgressManager.Instance is { } progress && !progress.GetBool(FirstTimeFlag))
        {
            // Set before the hint is shown, so it is tried once even when there is no view for it.
            progress.SetBool(FirstTimeFlag, true);
            ShowHint(FirstTimeHint, FirstTimeHintDelay);
        }
    }

    /// <summary>The first-time hint goes to the pause screen's hint view; without one it is only logged.</summary>
    private static void ShowHint(string content, float delay)
    {
        if (IngameMenuController.Instance?.guideTextMenu is { } guide) guide.Open(Utils.LOCA(content), delay);
        else Log.Error("StatusMenu: the pause screen has no hint view; the first-time hint is skipped.");
    }

    // The lists' cancel goes back one step through the stack, so the tips close first and the caller's callback runs.
    private void Cancelled()
    {
        // With some other step on top the stack is left alone, and the screen closes directly
        // without the callback.
        if (EventManager.ListTopIs(TipsBackKey) || EventManager.ListTopIs(BackKey)) EventManager.Invoke();
        else if (IsOpen) Close();
    }

    public void Close()
    {
        UIController.Instance?.ShadeLayer?.Hide(GameObject);
        IngameMenuHooks.ChangeDepth(-1);
        IngameMenuController.Instance?.BaseMenu?.ResetQuitBtnPos();
        OpeningAnim?.Close(false);
        // Otherwise the next back press would be spent on tips that are no longer there.
        if (EventManager.ListTopIs(TipsBackKey)) EventManager.Unregister(TipsBackKey);
        ItemTooltip?.Close();
        SkillTooltip?.Close(false);
        IsOpen = false;
        currentMenuListItem = null;
        ItemTooltip?.GameObject.SetActive(false);
        SkillTooltip?.GameObject.SetActive(false);
        foreach (var list in Lists) list.SetSelecting(false);
        monsterVisuals?.Disable();
        IngameMenuHooks.ReturnFromSubmenu();
        // Comes last, after the lists, tooltips and monster visuals have been shut down.
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Serves both the first opening and each switch, so everything left from the previous monster
    /// is cleared first. The Fill calls have to precede SetupMenuList, because Has reads the flags
    /// they set.
    /// </summary>
    public void SetMonster(Monster shown)
    {
        monster = shown;
        tempSkills.Clear();
        passiveCounts.Clear();
        SkillMenu?.Clear();
        BaseSkillMenu?.Clear();
        BaseStatsView?.DisplayBaseStats(shown);
        if (Level != null) Level.Text = Utils.LOCA("Lvl") + " " + shown.Level.ToString(CultureInfo.InvariantCulture);
        if (ExpBar != null) ExpBar.Transform.LocalScale = new Vector3(ExpFraction(shown.CurrentExp, shown.ExpNeeded), 1f, 1f);
        ShowStats(shown);
        ShowMonsterPicture(shown);
        if (MonsterName != null) MonsterName.Text = shown.GetName();
        if (MonsterTypes != null) MonsterTypes.Text = shown.GetMonsterTypeString();
        // The Fill methods only ever raise these flags, so without the reset an empty list would
        // count as filled after a switch.
        hasEquipment = hasFood = hasSkills = hasBaseSkills = false;
        FillEquipment(shown);
        FillFood(shown);
        FillSkills(shown);
        FillBaseSkills(shown);
        // The arguments are the horizontal, vertical and diagonal neighbours in a two by two grid:
        // equipment beside base skills, with food below equipment and learned skills below base
        // skills.
        SetupMenuList(EquipmentMenu, Has(BaseSkillMenu), Has(FoodMenu), Has(SkillMenu));
        SetupMenuList(BaseSkillMenu, Has(EquipmentMenu), Has(SkillMenu), Has(FoodMenu));
        SetupMenuList(SkillMenu, Has(FoodMenu), Has(BaseSkillMenu), Has(EquipmentMenu));
        SetupMenuList(FoodMenu, Has(SkillMenu), Has(EquipmentMenu), Has(BaseSkillMenu));
        var first = true;
        foreach (var list in new[] { EquipmentMenu, BaseSkillMenu, SkillMenu, FoodMenu })
        {
            if (list == null) continue;
            if (Has(list) == null)
            {
                list.SetSelecting(false);
                // Empty skill lists stay active, while empty equipment and food lists are hidden.
                list.GameObject.SetActive(list == SkillMenu || list == BaseSkillMenu);
                continue;
            }
            // Opening selects an entry and may report it as hovered; the flag makes Wire ignore
            // that.
            filling = true;
            list.Open(true, 0f);
            list.SetSelecting(true, 0f);
            filling = false;
            // Opening lays a list out as a plain column; the skills keep the status grid.
            if (list == SkillMenu) LayOutSkills();
            // Every list takes taps; the keys belong to one list at a time, the first one opened.
            list.InputEnabled = first;
            first = false;
        }
        // Drops the selections made while opening, so the screen starts with no entry highlighted.
        HideMenuList();
    }

    /// <summary>The experience bar's fill: none when the monster needs no experience (the level cap).</summary>
    public static float ExpFraction(int current, int needed) =>
        needed <= 0 ? 0f : Math.Clamp(current / (float)needed, 0f, 1f);

    /// <summary>The share of damage taken off, with the damage-reduction stat, in whole percent.</summary>
    public static int DamageReductionPercent(float reduction, float damageReductionStat) =>
        MonsterStatReadout.Percent(MonsterStatReadout.CombinedReduction(reduction, damageReductionStat));

    private void ShowStats(Monster shown)
    {
        new MonsterStatTexts(CurrentAttack, CurrentMagic, CurrentDefense, CurrentHealth, CurrentMana, CurrentCritChance, CurrentCritDmg,
            CurrentManaRegen, CurrentDamageReduction, CurrentDodge).Show(MonsterStatReadout.Of(shown));
        // Asian languages show neither the dodge title nor its value, so both are switched
        // together, and back on for other languages.
        var asian = OptionsManager.Instance?.IsAsianLanguage() == true;
        CurrentDodge?.GameObject.SetActive(!asian);
        DodgeTitle?.GameObject.SetActive(!asian);
    }

    private void ShowMonsterPicture(Monster shown)
    {
        if (Monster == null) return;
        Monster.Sprite = (shown.Sprite ?? shown.GetComponent<SpriteRenderer>())?.Sprite;
        monsterVisuals?.Init(shown, MonsterAnimator, true);
        // Without a library the animator keeps the one it had.
        if (MonsterAnimator != null && shown.Animator?.Library is { } library)
        {
            MonsterAnimator.Library = library;
            MonsterAnimator.Play("idle");
        }
        // Computed from the saved position, not the current one, so showing the same monster again
        // gives the same place.
        Monster.Transform.LocalPosition = Utils.GetUIMonsterPosition(originalMonsterPos, shown);
    }

    private void FillEquipment(Monster shown)
    {
        // Counts entries rather than slots, so gaps close up: items in slots 0 and 2 fill entries
        // 0 and 1.
        var next = 0;
        var worn = shown.Equipment?.Equipment;
        for (var slot = 0; slot < EquipmentManager.MaxEquipmentCount && worn != null && slot < worn.Length; slot++)
        {
            if (worn[slot] is not { } item || next >= Equipment.Count) continue;
            ShowFixed(Equipment[next++], item);
            hasEquipment = true;
        }
        // Empties the entries left over, which may still show the previous monster's items.
        // Without any equipment array this covers all of them.
        for (; next < Equipment.Count; next++) ShowFixed(Equipment[next], null);
    }

    private void FillFood(Monster shown)
    {
        for (var i = 0; i < Food.Count; i++)
        {
            // Entry i shows meal i, so unlike equipment an empty meal leaves its own entry hidden.
            var meal = i < shown.RecentMeals.Count ? shown.RecentMeals[i] : null;
            ShowFixed(Food[i], meal);
            hasFood |= meal != null;
        }
    }

    private static void ShowFixed(MenuListItem item, BaseItem? shown)
    {
        item.SetDisplayable(shown);
        // Fixed entries stay in their list when empty, so they are made unselectable as well as
        // hidden.
        item.IsSelectable = shown != null;
        item.GameObject.SetActive(shown != null);
    }

    private void FillSkills(Monster shown)
    {
        if (SkillMenu == null || shown.SkillManager is not { } skills) return;
        for (var i = 0; i < skills.Actions.Count; i++)
        {
            if (skills.Actions[i] is not { } action) continue;
            // Actions take row 0 with their own index as column, which is why passives start at
            // row 1.
            var item = SkillMenu.AddDisplayable(action, i, 0);
            // Ultimates get an empty badge in place of a level.
            SetBadge(item, action.Ultimate ? "" : action.GetActionLevel().ToString(CultureInfo.InvariantCulture));
            hasSkills = true;
        }
        var light = skills.GetLightPassive();
        var dark = skills.GetDarkPassive();
        var added = 0;
        foreach (var passive in skills.Passives)
        {
            // Base skills and the light and dark passives are left out of this list;
            // FillBaseSkills shows the base ones.
            if (passive == null || skills.BaseSkills.Contains(passive) || passive == light || passive == dark) continue;
            // Of the passives that improve a stat, only the mana regeneration ones are listed.
            if (passive is PassiveImproveStat { Stat: not EStat.ManaRegen }) continue;
            if (tempSkills.FirstOrDefault(t => t.Displayable == passive) is { } repeat)
            {
                // The first repeat finds no count, starts from 1 and shows x2; a third copy shows
                // x3. Repeats use no slot of their own.
                passiveCounts[repeat] = passiveCounts.GetValueOrDefault(repeat, 1) + 1;
                SetBadge(repeat, "x" + passiveCounts[repeat].ToString(CultureInfo.InvariantCulture));
                continue;
            }
            // Index 9 gives column 0, row 2 and index 17 column 8, row 2. From 18 on columns fill
            // downwards: 18 goes to column 9, row 1, and 19 below it in row 2.
            var (column, row) = PassiveSlot(added);
            var entry = SkillMenu.AddDisplayable(passive, column, row);
            // A passive that got no entry doesn't advance the counter, so the next one takes its
            // place and no gap appears.
            if (entry == null) continue;
            SetBadge(entry, "");
            tempSkills.Add(entry);
            added++;
            hasSkills = true;
        }
        LayOutSkills();
    }

    /// <summary>
    /// Runs after filling and again after the list is opened, because opening replaces the grid
    /// positions.
    /// </summary>
    private void LayOutSkills()
    {
        if (SkillMenu == null) return;
        SkillMenu.StatusMenuUpdateItemPositions(false);
        (SkillMenu.RootElement ?? SkillMenu.GameObject).Transform.LocalPosition = SkillListRoot;
    }

    /// <summary>Where the i-th distinct passive goes: two rows of nine, then pairs of rows column by column.</summary>
    public static (int Column, int Row) PassiveSlot(int i) =>
        i <= PassivesBeforeWrap ? (i % PassiveColumns, i / PassiveColumns + 1) : (i / 2, i % 2 + 1);

    private void FillBaseSkills(Monster shown)
    {
        if (BaseSkillMenu == null || shown.SkillManager is not { } skills) return;
        var column = 0;
        foreach (var skill in skills.BaseSkills)
        {
            if (skill is not PassiveSkill passive) continue;
            SetBadge(BaseSkillMenu.AddDisplayable(passive, column++, 0), "");
            hasBaseSkills = true;
        }
        // The shift passive follows the base skills in the next free column and counts towards the
        // width below.
        if (skills.GetShiftPassive() is { } shift)
        {
            SetBadge(BaseSkillMenu.AddDisplayable(shift, column++, 0), "");
            hasBaseSkills = true;
        }
        // Five entries at 14 take 70, about the room of four at 18, which is 72. Any other count
        // keeps 18.
        var width = column == 5 ? 14f : 18f;
        for (var c = 0; c < Math.Min(5, column) && c < BaseSkillMenu.Lists.Count; c++)
        {
            // A column can be empty, in which case it has no first entry to resize.
            if (BaseSkillMenu.Lists[c].Count == 0) continue;
            var item = BaseSkillMenu.Lists[c][0];
            item._ShrinkedItemSize = new Vector2(width, 18f);
            item._ExpandedItemSize = new Vector2(width, 18f);
        }
        // Has to follow the size changes, so the positions are worked out from the new widths.
        BaseSkillMenu.UpdateItemPositions(false);
    }

    private static void SetBadge(MenuListItem? item, string badge)
    {
        // Accepts null, since adding an entry may yield none, and skips entries without a badge
        // text.
        if (item?.GetComponent<StatusSkillMenuItem>() is { Text: { } text }) text.Text = badge;
    }

    /// <summary>
    /// Gives back the list only if it has entries, so empty ones are neither linked nor opened.
    /// Anything that isn't one of the three lists compared here is taken for the base skills.
    /// </summary>
    private MenuList? Has(MenuList? list) =>
        list == null ? null
        : list == EquipmentMenu ? (hasEquipment ? list : null)
        : list == FoodMenu ? (hasFood ? list : null)
        : list == SkillMenu ? (hasSkills ? list : null)
        : hasBaseSkills ? list : null;

    public void SetupMenuList(MenuList? list, MenuList? horizontal, MenuList? vertical, MenuList? diagonal)
    {
        if (list == null) return;
        // Runs for each monster shown, so links to lists that have since become empty must go
        // first.
        list.ClearConnectedHoverList();
        foreach (var other in new[] { horizontal, vertical, diagonal })
            if (other != null) list.AddConnectedHoverList(other);
        // With two columns, left and right both lead to the other one. If the neighbour is empty
        // the diagonal list steps in: equipment without base skills leads sideways to the learned
        // skills. If that is empty too, there is no link.
        list.ConnectedMenuLeft = list.ConnectedMenuRight = horizontal ?? diagonal;
        list.ConnectedMenuTop = list.ConnectedMenuBottom = vertical ?? diagonal;
    }

    /// <summary>
    /// Without a game state manager the comparison with true fails, so the screen takes no
    /// switching input.
    /// </summary>
    public bool IsInteractive() => IsOpen && GameStateManager.Instance?.IsInputAllowed(GameStateManager.GameStates.IngameMenu) == true;

    protected override void Update()
    {
        if (!IsInteractive() || InputController.Instance is not { } input) return;
        // If both keys go down in the same frame, left wins.
        if (input.GetKeyDown(EInputType.LeftMonster)) SwitchMonster(true);
        else if (input.GetKeyDown(EInputType.RightMonster)) SwitchMonster(false);
    }

    public void TrySwitchMonster(bool bSwitchingLeft)
    {
        // SwitchMonster doesn't check for itself whether input is allowed, so callers other than
        // Update get that check here.
        if (IsInteractive()) SwitchMonster(bSwitchingLeft);
    }

    public void SwitchMonster(bool switchLeft)
    {
        if (monster == null) return;
        foreach (var list in Lists) list.SetSelecting(false);
        // If no next monster is found, the current one is filled in again.
        var next = PlayerController.Instance?.Monsters?.GetNextMonster(monster, switchLeft ? -1 : 1, openedActiveMonster) ?? monster;
        // Has to come before SetMonster, which clears the skill lists: the entry's tween is ended
        // and the reference dropped while the entry still belongs to a list.
        CloseTipsWindow();
        SetMonster(next);
        // Keeps the pause screen's summary on the monster now shown here.
        IngameMenuController.Instance?.Summary?.UpdateSelectedMonster(next);
        if (SFXController.Instance is { } sfx) sfx.PlaySFX(sfx.SFXMonsterTurn);
    }
}
