/*
 * Runs the screen's life cycle, layout and keyboard control. Open fills the screen through
 * SelectMonster, and after a short delay Update starts to read keys; the screen leaves through
 * QuarroClose, called either by the back entry in EventManager or by Close. Row and icon objects
 * are kept in lists that only grow and are reused for each monster, with skillTreeCount and
 * baseSkillCount telling how many are in use. The selection lives in currentSelected and
 * selectedSkill, which SelectSkill, ClearSelection, SwitchMonster and QuarroClose must change
 * together.
 */
using System.Globalization;
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Timing;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Menus.Elements;
using Brightwild.Menus.Inventory;
using Brightwild.Mobile;
using Brightwild.Player;
using Brightwild.Skills;
using Brightwild.UI;
using Brightwild.UI.Views;
using MonsterUnit = Brightwild.Monsters.Monster;

namespace Brightwild.Menus.Skill;

/// <summary>
/// The skill-tree screen of the pause screen: one monster's trees side by side, its base skills, its three
/// ultimate slots, its stats and points. Skills are learned for points, the ultimate in use is picked, and skills
/// learned since the last encounter can be unlearned; the monster keys page through the player's monsters.
/// </summary>
public partial class SkillMenu : Component, IOpenCloseUIComponent
{
    public const string BackKey = "SkillMenu";
    /// <summary>
    /// Below this level an ultimate can't be put in use and shows no tooltip; one monster at this
    /// level also makes the slots appear for the others.
    /// </summary>
    public const int UltimateLevel = 40;
    /// <summary>
    /// Seconds after opening before the screen takes input.
    /// </summary>
    public const float InputDelay = 0.3f;
    public const float TooltipY = 83f;
    public const float TreeGap = 2f;
    /// <summary>Room each side of the trees inside the panel's frame.</summary>
    public const float TreeMargin = 22f;
    public const float CaptionPadding = 5f;
    /// <summary>Up to this many base skills, two sit over a row of the others; more go in even rows.</summary>
    public const int MaxPairedBaseSkills = 7;
    /// <summary>The room under the stats the base skills' rows fill, and the icon steps and sizes tried in turn.</summary>
    public static readonly Vector2 BaseSkillRoom = new(100f, 46f);
    /// <summary>
    /// Tried from largest to smallest. In the 100 by 46 room, step 20 holds 5 x 2 icons, step 15
    /// holds 6 x 3 and step 10 holds 10 x 4; the last is used even when that isn't enough.
    /// </summary>
    private static readonly (float Step, float Scale)[] BaseSkillGrids = { (20f, 1f), (15f, 0.75f), (10f, 0.5f) };
    // Top right, clear of the tree panel at its widest and of the tooltip above it.
    public static readonly Vector3 QuitButtonPosition = new(212f, 122f, -9f);
    /// <summary>
    /// Doubles as the mark of a hidden button: the pointer code compares against this exact value.
    /// </summary>
    public static readonly Vector3 HiddenButtonPosition = new(-1000f, 1000f, 0f);
    /// <summary>
    /// One text per tier, in tier order, matched by index with LevelCaptions.
    /// </summary>
    public static readonly string[] LevelSteps = { "1+", "10+", "20+", "30+", "40" };

    /// <summary>
    /// The touch button decides what to do by comparing its shown caption with this one, so the two
    /// captions must stay different after lookup.
    /// </summary>
    public const string LearnCaption = "Learn";
    public const string UnlearnCaption = "Forget";

    public GameObject? SkillTreeViewPrefab;
    public GameObject? BaseSkillPrefab;
    public GameObject? SkillTreeRoot;
    public UIOpeningAnim? OpeningAnim;
    public GameObject? TierCaptions;
    public GameObject? MonsterData;
    public SlicedSprite? Header;
    public SlicedSprite? Background;
    public SpriteRenderer? Monster;
    public SpriteAnimationPlayer? Animator;
    public TextRenderer? Level;
    public TextRenderer? Skillpoints;
    public TextRenderer? Name;
    public GameObject? BaseSkillsContainer;
    public SkillTooltip? Tooltip;
    public BaseStatsView? BaseStatsView;
    public float MinWidth = 250f;
    /// <summary>
    /// Index k shows entry k of the monster's SkillManager.Ultimates.
    /// </summary>
    public List<UltimateIcon> Ultimates = new();
    public GameObject? UltimatesRoot;
    public List<TextRenderer> LevelCaptions = new();
    public TextRenderer? CurrentAttack, CurrentMagic, CurrentDefense, CurrentHealth, CurrentMana, CurrentCritChance, CurrentCritDmg, CurrentManaRegen;
    public GameObject? leftBtn;
    public GameObject? rightBtn;
    /// <summary>
    /// May hold more trees than the monster has; the entries from skillTreeCount on are hidden.
    /// </summary>
    public List<FullSkillTreeView> TreeViews = new();
    /// <summary>
    /// Also a reused list; only the first baseSkillCount icons belong to the current monster.
    /// </summary>
    public List<BaseSkillIcon> BaseSkills = new();

    /// <summary>The touch learn/unlearn button and its caption.</summary>
    public GameObject? skillBtn;
    public TextRenderer? skillBtnText;

    public int ArrowSortingOrder = 16;

    /// <summary>Where icon names are looked up; handed to the rows and icons made here.</summary>
    public ISpriteLookup? IconSprites;

    private MonsterUnit? monster;
    private int baseSkillCount;
    private int skillTreeCount;
    /// <summary>
    /// Taken when the screen opens and passed to GetNextMonster on each page turn, so it doesn't
    /// follow the monster on show.
    /// </summary>
    private bool openedActiveMonster;
    private ISelectionViewSelectable? currentSelected;
    private SelectionView? selectionView;
    /// <summary>
    /// Off while the opening delay runs, though isOpen is already true; keys and icon taps need
    /// both.
    /// </summary>
    private bool isSelecting;
    private bool isOpen;
    private float selectDelay;
    private MonsterVisuals? monsterVisuals;
    /// <summary>
    /// Tier of the last tree icon reached by a vertical key move. Horizontal moves leave it alone,
    /// so a shorter tree on the way doesn't change the row aimed for.
    /// </summary>
    private int previousHorizontalTier;
    /// <summary>
    /// Resting places are read once in Wake. Later positions are worked out from these, not from
    /// the current ones, so shifts don't add up.
    /// </summary>
    private Vector3 originalMonsterPos;
    private Vector3 ultimatesOriginalPos;
    // How far the trees sit right of their usual place to make room for the tier captions.
    private float treeShift;
    /// <summary>
    /// Frame in which the selection last changed to another icon; -1 before the first.
    /// </summary>
    private int selectionChangedFrame = -1;
    private bool isClicked;
    /// <summary>
    /// True while an icon is selected; it decides whether the touch button shows and whether the
    /// right monster key deselects or pages.
    /// </summary>
    private bool selectedSkill;
    private Vector3 skillBtnPos;
    private bool woke;

    public MonsterUnit? CurrentMonster => monster;
    public ISelectionViewSelectable? CurrentSelected => currentSelected;
    public bool IsOpen => isOpen;
    public bool IsSelecting => isSelecting;
    public int SkillTreeCount => skillTreeCount;
    public int BaseSkillCount => baseSkillCount;
    public bool CheckIsOpen() => isOpen;
    public string ButtonCaption => skillBtnText?.Text ?? "";

    protected override void Awake() => Wake();

    /// <summary>
    /// Both Awake and Open call this, whichever comes first. A second run must do nothing, since it
    /// would take positions that have been shifted as the resting ones.
    /// </summary>
    private void Wake()
    {
        if (woke) return;
        woke = true;
        selectionView = GameObject.GetComponent<SelectionView>() ?? GameObject.AddComponent<SelectionView>();
        selectionView.UseRecursiveColorTween = false;
        if (Monster != null)
        {
            originalMonsterPos = Monster.Transform.LocalPosition;
            monsterVisuals = Monster.GameObject.GetComponent<MonsterVisuals>() ?? Monster.GameObject.AddComponent<MonsterVisuals>();
        }
        if (UltimatesRoot != null) ultimatesOriginalPos = UltimatesRoot.Transform.LocalPosition;
        if (skillBtn != null) skillBtnPos = skillBtn.Transform.LocalPosition;
        Tooltip?.GameObject.SetActive(true);
    }

    protected override void Start()
    {
        selectionView?.Init();
        // The arrows frame icons that lie over the panels, so they are drawn above both.
        foreach (var arrow in selectionView?.selectionArrows ?? new List<SpriteRenderer>())
            arrow.SortingOrder = Math.Max(arrow.SortingOrder, ArrowSortingOrder);
        if (!isOpen) GameObject.SetActive(false);
    }

    // ---- opening and closing ----

    public void Open(MonsterUnit? shown, Action? callback)
    {
        if (shown == null)
        {
            Log.Error("The skill screen was asked to open without a monster; it stays closed.");
            return;
        }
        Wake();
        GameObject.SetActive(true);
        UIController.Instance?.ShadeLayer?.Show(GameObject);
        IngameMenuHooks.ChangeDepth(1);
        IngameMenuController.Instance?.BaseMenu?.SetQuitBtnPos(QuitButtonPosition);
        var lvl = Utils.LOCA("Lvl");
        for (var i = 0; i < LevelCaptions.Count && i < LevelSteps.Length; i++) LevelCaptions[i].Text = lvl + LevelSteps[i];
        // Must come before UpdateOpeningAnim, which needs the rows and treeShift that this sets
        // up.
        SelectMonster(shown);
        previousHorizontalTier = 0;
        isSelecting = false;
        selectDelay = InputDelay;
        UpdateOpeningAnim();
        OpeningAnim?.Open(true);
        isOpen = true;
        selectionView?.ChangedStatus(false);
        ChangeBtnText();
        openedActiveMonster = PlayerController.Instance?.Monsters?.Active.Contains(shown) == true;
        // The caller's callback runs only on the back action, after the screen has closed; Close
        // drops the entry without calling it. The isOpen test makes an entry left behind do
        // nothing.
        EventManager.Register(BackKey, () =>
        {
            if (!isOpen) return;
            QuarroClose();
            callback?.Invoke();
        });
        if (skillBtn != null) skillBtn.Transform.LocalPosition = HiddenButtonPosition;
    }

    /// <summary>The back action's close.</summary>
    public void QuarroClose()
    {
        // Needs currentSelected, so it comes before the selection is cleared.
        StopFlicker();
        UIController.Instance?.ShadeLayer?.Hide(GameObject);
        // Takes back the +1 from Open, so the two must run in pairs.
        IngameMenuHooks.ChangeDepth(-1);
        IngameMenuController.Instance?.BaseMenu?.ResetQuitBtnPos();
        OpeningAnim?.Close(false);
        isSelecting = false;
        IngameMenuHooks.ReturnFromSubmenu();
        CloseTooltip();
        currentSelected = null;
        selectedSkill = false;
        isOpen = false;
        monsterVisuals?.Disable();
        selectionView?.SetDisplayStatus(false);
        GameObject.SetActive(false);
    }

    public void Close()
    {
        isClicked = false;
        QuarroClose();
        // Only the top entry can be tested, so the tooltip's entry, which lies above the screen's,
        // has to go first.
        if (EventManager.ListTopIs(SkillTooltip.BackKey)) EventManager.Unregister(SkillTooltip.BackKey);
        if (EventManager.ListTopIs(BackKey)) EventManager.Unregister(BackKey);
    }

    public void SetSelecting(bool selecting) => isSelecting = selecting;

    private void CloseTooltip()
    {
        if (Tooltip == null) return;
        if (Tooltip.IsOpen) Tooltip.Close(true);
        Tooltip.GameObject.SetActive(false);
    }

    /// <summary>
    /// Ends the colour tween on the selected icon; does nothing without a selection or if it isn't
    /// a Component.
    /// </summary>
    private void StopFlicker()
    {
        if (currentSelected is Component c) ColorTweenOverwriter.Disable(c.GameObject, false);
    }

    // ---- the monster ----

    public void SelectMonster(MonsterUnit shown)
    {
        // Set first, because the setup methods below read the monster from this field.
        monster = shown;
        var skills = shown.SkillManager;
        var trees = skills?.SkillTrees ?? Array.Empty<SkillTree>();
        skillTreeCount = trees.Length;
        // Gaps lie only between trees: three trees 80 wide need 2 x 2 + 240 = 244, and no trees
        // need 0.
        var width = TreeGap * Math.Max(0, skillTreeCount - 1);
        for (var i = 0; i < skillTreeCount; i++)
        {
            SetupSkillTree(trees[i], i);
            // Tier1 can stand for the whole tree because SetupSkillTree gives each row the same
            // column count.
            width += TreeViews[i].Tier1.TotalWidth;
        }
        SetupPositions(width);
        SetupBaseSkills();
        if (Monster != null)
        {
            monsterVisuals?.Init(shown, Animator, true);
            // Starts from the saved position, since the offset depends on the monster.
            Monster.Transform.LocalPosition = Utils.GetUIMonsterPosition(originalMonsterPos, shown);
            Monster.Sprite = (shown.Sprite ?? shown.GetComponent<SpriteRenderer>())?.Sprite;
        }
        if (Name != null) Name.Text = shown.GetName();
        if (Level != null) Level.Text = Utils.LOCA("Level") + " " + shown.Level.ToString(CultureInfo.InvariantCulture);
        UpdateSkillpoints();
        if (Animator != null && shown.Animator?.Library is { } library)
        {
            Animator.Library = library;
            Animator.Play("idle");
        }
        var ultimates = skills?.Ultimates ?? new List<BaseSkill?>();
        var shownAtAll = UltimatesVisible();
        for (var k = 0; k < Ultimates.Count; k++)
        {
            var icon = Ultimates[k];
            icon.IconSprites ??= IconSprites;
            // Slots without an entry, or with ultimates not yet shown, are emptied so nothing of
            // the previous monster stays.
            if (k >= ultimates.Count || !shownAtAll)
            {
                icon.SetSkill(null, false);
                icon.SetSelected(false);
                continue;
            }
            icon.SetSkill(ultimates[k], shown.Level >= UltimateLevel);
            // The ultimate in use is the one found among the monster's Actions.
            icon.SetSelected(skills!.Actions.Contains(ultimates[k]));
        }
        UpdateStats();
    }

    /// <summary>Ultimates show once the party or bench holds a level-40 monster, and always in New Game+.</summary>
    private static bool UltimatesVisible()
    {
        var player = PlayerController.Instance;
        if (player?.NewGamePlus == true) return true;
        return (player?.Monsters?.GetHighestLevel() ?? 0) >= UltimateLevel;
    }

    private void SetupSkillTree(SkillTree tree, int index)
    {
        while (TreeViews.Count <= index)
            TreeViews.Add(new FullSkillTreeView(CreateNewSkillTreeView(0), CreateNewSkillTreeView(1), CreateNewSkillTreeView(2),
                CreateNewSkillTreeView(3), CreateNewSkillTreeView(4)));
        var m = 0;
        // The fullest tier sets the column count for all five rows: tiers of 2, 3, 1, 3 and 2
        // skills give m = 3.
        for (var t = 0; t < SkillTree.TierCount; t++) m = Math.Max(m, tree.GetSkillGOsByTier(t).Count);
        var view = TreeViews[index];
        for (var t = 0; t < SkillTree.TierCount; t++) view.GetByTier(t).Init(monster!, tree, t, m);
    }

    /// <summary>Row y: 36 for the top row, then 28 lower each (11, -17, -45, -73).</summary>
    public static float RowY(int tier) => tier == 0 ? 36f : 39f - 28f * tier;

    private SkillTreeView CreateNewSkillTreeView(int tier)
    {
        var parent = SkillTreeRoot ?? GameObject;
        var obj = SkillTreeViewPrefab != null ? GameObject.Instantiate(SkillTreeViewPrefab, parent.Transform) : UIKitParts.Child(parent, "Row", Vector3.Zero);
        obj.Transform.LocalPosition = new Vector3(0f, RowY(tier), -0.1f);
        var row = obj.GetComponent<SkillTreeView>() ?? obj.AddComponent<SkillTreeView>();
        foreach (var icon in row.Icons)
        {
            icon.Menu = this;
            icon.IconSprites ??= IconSprites;
        }
        return row;
    }

    private void SetupPositions(float width)
    {
        // x is the left edge of the next tree. Widths 80 and 60 give a total of 142: the first
        // tree is centred at -71 + 40 = -31, the next starts at 11 and is centred at 41.
        var x = -width / 2f;
        for (var i = 0; i < TreeViews.Count; i++)
        {
            var view = TreeViews[i];
            // Trees left over from a monster with more of them are hidden, not removed.
            if (i < skillTreeCount)
            {
                var w = view.Tier1.TotalWidth;
                view.SetXPos(x + w / 2f);
                x += w + TreeGap;
            }
            else
                foreach (var row in view.Rows) row.GameObject.SetActive(false);
        }
        // Widens only the panel; the trees are placed by their own total width.
        var shown = Math.Max(width, MinWidth);
        // The tier captions get a column of their own left of the trees: the panel keeps its left edge and
        // grows to the right by what the widest caption needs beyond the usual margin.
        var column = Math.Max(TreeMargin, WidestCaption() + 2f * CaptionPadding);
        // Never negative, as column is at least TreeMargin. A widest caption of 20 gives column 30
        // and a shift of 8.
        treeShift = column - TreeMargin;
        // Moving the centre by half the extra width keeps this edge in place: with shown 250 and
        // shift 8 the background is 302 wide around 4, so it starts at -147, the same as without
        // the shift.
        var left = -shown / 2f - TreeMargin;
        if (Background != null)
        {
            Background.Dimensions = Background.Dimensions with { X = shown + 2f * TreeMargin + treeShift };
            Background.Transform.LocalPosition = Background.Transform.LocalPosition with { X = treeShift / 2f };
        }
        if (Header != null)
        {
            Header.Dimensions = Header.Dimensions with { X = shown + 38f + treeShift };
            Header.Transform.LocalPosition = Header.Transform.LocalPosition with { X = treeShift / 2f };
        }
        if (SkillTreeRoot != null) SkillTreeRoot.Transform.LocalPosition = SkillTreeRoot.Transform.LocalPosition with { X = treeShift };
        // Added to the saved x, so calling this again doesn't push the ultimates further.
        if (UltimatesRoot != null) UltimatesRoot.Transform.LocalPosition = UltimatesRoot.Transform.LocalPosition with { X = ultimatesOriginalPos.X + treeShift };
        if (TierCaptions != null) TierCaptions.Transform.LocalPosition = TierCaptions.Transform.LocalPosition with { X = left + column / 2f, Z = -0.1f };
        if (MonsterData != null) MonsterData.Transform.LocalPosition = MonsterData.Transform.LocalPosition with { X = -shown / 2f + 13f, Z = -0.1f };
    }

    private float WidestCaption()
    {
        var widest = 0f;
        foreach (var caption in LevelCaptions) widest = MathF.Max(widest, caption.GetEstimatedBounds().Width);
        return widest;
    }

    private void SetupBaseSkills()
    {
        baseSkillCount = 0;
        if (monster?.SkillManager is not { } skills) return;
        // Actions in the list are left out; the shift passive, if any, takes the last place.
        foreach (var skill in skills.BaseSkills)
            if (skill is not Battle.Actions.BaseAction) AddBaseSkill(skill);
        if (skills.GetShiftPassive() is { } shift) AddBaseSkill(shift);
        var n = baseSkillCount;
        if (n > MaxPairedBaseSkills)
        {
            PlaceBaseSkillsInRows(n);
            return;
        }
        for (var k = 0; k < n; k++)
        {
            BaseSkills[k].Transform.LocalScale = Vector3.One;
            float x, y;
            if (n <= 2)
            {
                // Integer division: one icon lands at 10, two at -10 and 10.
                x = (k - n / 2) * 20f + 10f;
                y = 0f;
            }
            else if (k <= 1)
            {
                x = (k - 1) * 20f + 10f;
                y = 10f;
            }
            else
            {
                // The lower row of n - 2 icons starts further left as it grows: three icons (n =
                // 5) land at -10, 10 and 30, five at -30 to 50.
                x = (k - 2 - (n - 2) / 2) * 20f + 10f;
                y = -10f;
            }
            BaseSkills[k].Transform.LocalPosition = new Vector3(x, y, -0.1f);
        }
        // Icons left over from a monster with more base skills are hidden for reuse.
        for (var k = n; k < BaseSkills.Count; k++) BaseSkills[k].GameObject.SetActive(false);
    }

    /// <summary>
    /// More base skills than the pair over a row can hold in the panel: even rows, smaller icons once two rows of
    /// full-size ones are not enough.
    /// </summary>
    private void PlaceBaseSkillsInRows(int n)
    {
        // The smallest grid is the fallback if none fits the height.
        var (step, scale) = BaseSkillGrids[^1];
        foreach (var grid in BaseSkillGrids)
        {
            var perRow = (int)(BaseSkillRoom.X / grid.Step);
            // Twelve icons: step 20 needs 3 rows, 60 high, and fails; step 15 puts 6 in a row,
            // needs 2 rows, 30 high, and is taken.
            if (MathF.Ceiling(n / (float)perRow) * grid.Step > BaseSkillRoom.Y) continue;
            (step, scale) = grid;
            break;
        }
        var columns = (int)(BaseSkillRoom.X / step);
        var rows = (n + columns - 1) / columns;
        for (var k = 0; k < n; k++)
        {
            var row = k / columns;
            // The last row may be short and is centred by its own count: 8 icons in 5 columns
            // leave 3, at -10, 10 and 30.
            var inRow = Math.Min(columns, n - row * columns);
            // The container sits left of the panel's middle by as much as the pair's offset.
            var x = (k % columns - (inRow - 1) / 2f) * step + 10f;
            var y = ((rows - 1) / 2f - row) * step;
            BaseSkills[k].Transform.LocalPosition = new Vector3(x, y, -0.1f);
            BaseSkills[k].Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        for (var k = n; k < BaseSkills.Count; k++) BaseSkills[k].GameObject.SetActive(false);
    }

    private void AddBaseSkill(BaseSkill? skill)
    {
        if (BaseSkills.Count <= baseSkillCount)
        {
            var parent = BaseSkillsContainer ?? GameObject;
            var obj = BaseSkillPrefab != null ? GameObject.Instantiate(BaseSkillPrefab, parent.Transform) : UIKitParts.Child(parent, "BaseSkill", Vector3.Zero);
            var made = obj.GetComponent<BaseSkillIcon>() ?? obj.AddComponent<BaseSkillIcon>();
            made.IconSprites ??= IconSprites;
            BaseSkills.Add(made);
        }
        var icon = BaseSkills[baseSkillCount];
        // A null skill still shows an icon and takes a place.
        if (skill != null) icon.SetSkill(skill);
        else icon.GameObject.SetActive(true);
        baseSkillCount++;
    }

    private void UpdateOpeningAnim()
    {
        if (OpeningAnim == null) return;
        // Rebuilt on each call because paging can add rows. The second argument grows from left to
        // right, with the ultimates after the last tree.
        OpeningAnim.SubElements?.Clear();
        for (var c = 0; c < TreeViews.Count; c++)
            foreach (var row in TreeViews[c].Rows) OpeningAnim.Add(row.GameObject, c);
        if (UltimatesRoot != null)
        {
            UltimatesRoot.Transform.LocalPosition = ultimatesOriginalPos with { X = ultimatesOriginalPos.X + treeShift };
            OpeningAnim.Add(UltimatesRoot, TreeViews.Count);
        }
    }

    public void UpdateSkillpoints()
    {
        if (Skillpoints == null || monster?.SkillManager is not { } skills) return;
        Skillpoints.Text = Utils.LOCA("Skillpoints") + GameDefines.GetSpaceChar()
            + GameDefines.FormatTextAsHighlight(skills.SkillPoints.ToString(CultureInfo.InvariantCulture));
    }

    public void UpdateStats()
    {
        if (monster == null) return;
        BaseStatsView?.DisplayBaseStats(monster);
        new MonsterStatTexts(CurrentAttack, CurrentMagic, CurrentDefense, CurrentHealth, CurrentMana, CurrentCritChance, CurrentCritDmg,
            CurrentManaRegen).Show(Brightwild.Monsters.MonsterStatReadout.Of(monster));
    }

    // ---- each frame ----

    private static bool InputAllowed => GameStateManager.Instance?.IsInputAllowed(GameStateManager.GameStates.IngameMenu) == true
        && UIController.Instance?.PopupController?.IsOpen != true;

    protected override void Update()
    {
        // Runs ahead of the input checks, so the delay also counts down while input is blocked.
        if (selectDelay > 0f)
        {
            selectDelay -= Time.DeltaTime;
            if (selectDelay <= 0f) isSelecting = true;
        }
        if (!isOpen || !InputAllowed || !isSelecting || InputController.Instance is not { } input) return;
        if (input.GetKeyDown(EInputType.LeftMonster))
        {
            ChangeBtnText();
            SwitchMonster(true);
            return;
        }
        if (input.GetKeyDown(EInputType.RightMonster))
        {
            // With an icon selected, this key only deselects; a second press pages.
            if (selectedSkill) ClearSelection(false);
            else SwitchMonster(false);
            return;
        }
        if (input.GetKeyDown(EInputType.Confirm))
        {
            TryToLearnSkill();
            return;
        }
        // Cancel leaves by the same back step as the close button: the tooltip first, then the screen.
        if (input.GetKeyDown(EInputType.Cancel))
        {
            EventManager.Invoke();
            return;
        }
        var a = input.GetVerticalAxisContinuous();
        // The axis is positive for up, while GetNextSkillVertically counts down as +1, hence the
        // minus.
        if (a != 0 && GetNextSkillVertically(-a) is { } vertical)
        {
            SelectSkill(vertical, true);
            if (vertical is SkillTreeIcon treeIcon) previousHorizontalTier = treeIcon.Tier;
            PlaySound(SFXController.Instance?.SFXMenuNavigate);
        }
        // Can follow a vertical move in the same frame and then starts from the icon just
        // selected.
        var d = input.GetHorizontalAxisContinuous();
        if (d != 0 && GetNextSkillHorizontaly(d) is { } horizontal)
        {
            SelectSkill(horizontal, true);
            PlaySound(SFXController.Instance?.SFXMenuNavigate);
        }
    }

    private static void PlaySound(Brightwild.Engine.Audio.AudioClip? clip) => SFXController.Instance?.PlaySFX(clip);

    /// <summary>The selection goes; with <paramref name="stopFlicker"/> the old icon's glow ends too.</summary>
    private void ClearSelection(bool stopFlicker)
    {
        if (stopFlicker) StopFlicker();
        currentSelected = null;
        selectedSkill = false;
        ChangeBtnText();
        selectionView?.SetDisplayStatus(false);
        CloseTooltip();
    }

    public void SelectSkill(ISelectionViewSelectable skill, bool animate)
    {
        // Marks the pointer press as used, so its release doesn't clear what was just selected.
        isClicked = true;
        selectionView?.SetDisplayStatus(true);
        selectedSkill = true;
        // Selecting the same icon again doesn't move the frame, so a tap on it can still count as
        // a confirm.
        if (!ReferenceEquals(skill, currentSelected))
        {
            selectionChangedFrame = Time.FrameCount;
            (UIController.Instance?.BuffInfoOverlay as Brightwild.UI.Battle.BuffInfoOverlay)?.ClosePanel();
        }
        var previous = currentSelected;
        // Set before ChangeBtnText, which reads the selection to choose the caption.
        currentSelected = skill;
        ChangeBtnText();
        selectionView?.SetTarget(skill, animate);
        selectionView?.ResetAnim();
        if (previous is SkillTreeIcon old) old.UpdateColor();
        if (Tooltip == null) return;
        Tooltip.Transform.LocalPosition = Tooltip.Transform.LocalPosition with { Y = TooltipY };
        switch (skill)
        {
            case SkillTreeIcon icon:
                Tooltip.Open(icon.Skill?.Skill, monster, icon.Tier, false, true);
                break;
            case UltimateIcon ultimate when (monster?.Level ?? 0) < UltimateLevel:
                CloseTooltip();
                break;
            case UltimateIcon ultimate:
                // Tree icons pass their tier, 0 to 4; ultimates pass 5, one past the last.
                Tooltip.Open(ultimate.Skill, monster, 5, false, true);
                break;
            case BaseSkillIcon baseIcon:
                Tooltip.Open(baseIcon.Skill, monster, 0, false, true);
                break;
        }
    }

    public void SelectFirstSkill()
    {
        if (FirstTreeTopIcon() is { } icon) SelectSkill(icon, true);
    }

    public void SwitchMonster(bool bSwitchLeft)
    {
        isClicked = true;
        // The selection is dropped before the icons are refilled, because the next monster reuses
        // the same objects.
        StopFlicker();
        selectionView?.SetDisplayStatus(false);
        CloseTooltip();
        selectedSkill = false;
        currentSelected = null;
        if (monster == null) return;
        // Without a player or a next monster the current one is set up again.
        var next = PlayerController.Instance?.Monsters?.GetNextMonster(monster, bSwitchLeft ? -1 : 1, openedActiveMonster) ?? monster;
        SelectMonster(next);
        IngameMenuController.Instance?.Summary?.UpdateSelectedMonster(next);
        ChangeBtnText();
        previousHorizontalTier = 0;
        PlaySound(SFXController.Instance?.SFXMonsterTurn);
        UpdateOpeningAnim();
        OpeningAnim?.Open(false);
    }

    /// <summary>The on-screen page buttons: only while the screen takes input.</summary>
    public void TrySwitchMonster(bool bSwitchLeft)
    {
        if (isSelecting && InputAllowed) SwitchMonster(bSwitchLeft);
    }

    public FullSkillTreeView GetFullSkillTreeView(SkillTreeView view)
    {
        // Compares only the row at the view's own tier. With no match the first tree is returned,
        // and with no trees a default value whose rows are null.
        foreach (var full in TreeViews)
            if (full.GetByTier(view.Tier) == view) return full;
        return TreeViews.Count > 0 ? TreeViews[0] : default;
    }

    public int GetFullSkillTreeIndex(SkillTreeView view)
    {
        for (var i = 0; i < TreeViews.Count; i++)
            if (TreeViews[i].GetByTier(view.Tier) == view) return i;
        return 0;
    }
}
