/*
 * Shows the saved army on pages and pays out reward tiers as its strength reaches their goals.
 * Open fills the page, works out the strength and either counts the shown number up or goes
 * straight to CheckReward. While a count-up runs, Update only advances it; at its end the new
 * strength is saved as displayed and CheckReward follows. A reached goal runs from Say through
 * GrandReward and ShowRewards back to CheckReward, so tiers are paid one by one until the next
 * goal is out of reach. The main list is locked during these steps and CheckReward unlocks it.
 */
using System.Globalization;
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;
using Brightwild.Mobile;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Menus.Elements;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.Core.Tweens;
using Brightwild.UI.Dialogue;
using Brightwild.UI.Popups;
using Brightwild.World.Npcs;

namespace Brightwild.Menus.Army;

/// <summary>
/// The army character's screen: every donated monster on pages, the army strength and the next reward, and the
/// lists to donate eggs or a monster. Passing a strength goal grants its reward tier through the character.
/// </summary>
public partial class MonsterArmyMenu : Component
{
    public const float OpeningCountUpSeconds = 3f;
    public const float DonationCountUpSeconds = 1f;
    public const float InfoSlideInSeconds = 0.2f;
    public const float InfoSlideOutSeconds = 0.1f;
    public const string GoalText = "Thanks to your effort the total Monster Army strength reached the strength goal of {0}! Here are some special rewards:";

    public MenuList? MenuList;
    public MenuListItem? DonateEggButton;
    public MenuListItem? DonateMultiEggButton;
    public MenuListItem? DonateMonsterButton;
    public MenuListItem? QuitButton;
    public GameObject? ViewTemplate;
    public TextRenderer? InfoText;
    public GameObject? MonsterRoot;
    public SlicedSprite? InfoBackground;
    public Vector2 MonsterDistance = new(30f, 32f);
    public int MonstersPerRow = 10;
    public int RowCount = 4;
    public UIOpeningAnim? OpeningAnim;
    public List<RewardData> Rewards = new();
    public List<RewardData> EndgameRewards = new();
    public MenuList? DonateEggMenu;
    public PagedMenuList? PagedDonateEggMenu;
    public SlicedSprite? DonateEggBackground;
    public SlicedSprite? DonateEggHeader;
    public MenuList? DonateMonsterMenu;
    public PagedMenuList? PagedDonateMonsterMenu;
    public SlicedSprite? DonateMonsterBackground;
    public SlicedSprite? DonateMonsterHeader;
    public TextRenderer? PageText;
    public AudioClip? SFXAddStrength;
    public AudioClip? SFXGoalReached;
    public GameObject? ConfirmEggButton;
    /// <summary>
    /// Copies chosen per egg. SelectedEggOrder lists the same copies one by one in the order
    /// picked, and the two must change together.
    /// </summary>
    public Dictionary<InventoryItem, int> SelectedEggs = new();
    public List<InventoryItem> SelectedEggOrder = new();
    public List<MonsterArmyView> Monsters = new();
    /// <summary>
    /// The info box's rest position, read in Awake before a slide can move it; both slides are
    /// measured from it.
    /// </summary>
    public Vector3 InfoOriginPos;
    /// <summary>
    /// The total last calculated, while the saved DisplayedMonsterArmyStrength is what the player
    /// was last shown; a count-up runs from that one to this.
    /// </summary>
    public int armyStrength;
    public NPC? monsterArmyNPC;
    public List<InventoryItem> donateRewards = new();
    public InventoryItem? donatedEgg;
    public Monster? donatedMonster;
    /// <summary>
    /// Seconds left of the count-up; above 0 means it is running.
    /// </summary>
    public float increasingMonsterStrengthTime;
    public float increasingTotalTime = 1f;
    public int currentPage;
    public int totalPages = 1;
    public bool isOpen;
    public bool donateMultipleEggMode;
    public GameObject? backBtn;

    // Species ids of saved entries the world no longer knows, logged once each.
    private readonly HashSet<int> reportedUnknown = new();

    /// <summary>
    /// 40 with the defaults. The floor of 1 keeps UpdatePages from dividing by zero when a size is
    /// set to 0.
    /// </summary>
    public int ViewsPerPage => Math.Max(1, MonstersPerRow * RowCount);

    private static ProgressManager? Progress => ProgressManager.Instance;

    /// <summary>
    /// Without a progress manager this is a new empty list each time, fit for reading only;
    /// donations add through Progress.
    /// </summary>
    private static List<MonsterArmyEntry> Army => Progress?.MonsterArmy ?? new List<MonsterArmyEntry>();

    protected override void Awake()
    {
        if (InfoBackground != null) InfoOriginPos = InfoBackground.Transform.LocalPosition;
        var clips = EngineContext.Current?.AudioSystem.Clips;
        if (clips != null)
        {
            // A clip already set is kept. The lookup uses the field's name, so renaming the field
            // also changes which clip is asked for.
            SFXAddStrength ??= clips.Get(nameof(SFXAddStrength));
            SFXGoalReached ??= clips.Get(nameof(SFXGoalReached));
        }
    }

    protected override void Start()
    {
        if (MenuList != null)
        {
            // Keys act on Confirm only; moving over an entry does nothing (a tap confirms it).
            MenuList.OnItemSelected += OnMainItemSelected;
            MenuList.OnSelectionCancelled += Close;
            foreach (var entry in new[] { DonateEggButton, DonateMultiEggButton, DonateMonsterButton, QuitButton })
                if (entry != null) MenuList.AddMenuItem(entry);
        }
        if (DonateEggMenu != null)
        {
            DonateEggMenu.OnItemSelected += OnEggSelected;
            DonateEggMenu.OnSelectionCancelled += OnEggCancelled;
        }
        if (PagedDonateEggMenu != null)
        {
            PagedDonateEggMenu.OnShowDisplayable += (_, entry) => RefreshEggEntry(entry);
            PagedDonateEggMenu.OnShowPage += () => FitList(DonateEggMenu, PagedDonateEggMenu, DonateEggBackground, DonateEggHeader);
        }
        if (DonateMonsterMenu != null)
        {
            DonateMonsterMenu.OnItemSelected += OnMonsterSelected;
            DonateMonsterMenu.OnSelectionCancelled += CloseDonationLists;
        }
        if (PagedDonateMonsterMenu != null)
        {
            PagedDonateMonsterMenu.OnShowDisplayable += ShowMonsterRow;
            PagedDonateMonsterMenu.OnShowPage += () => FitList(DonateMonsterMenu, PagedDonateMonsterMenu, DonateMonsterBackground, DonateMonsterHeader);
        }
        // Open activates the object and sets isOpen in one call, so a Start that follows it leaves
        // the screen up.
        if (!isOpen) GameObject.SetActive(false);
    }

    public bool IsInteractive() => isOpen && PopupController.Instance?.IsOpen != true && DialogueView.Instance?.IsOpen != true;

    private bool IsCountingUp => increasingMonsterStrengthTime > 0f;

    private bool EggListSelecting => DonateEggMenu is { IsSelecting: true } && DonateEggMenu.GameObject.ActiveSelf;

    private bool MonsterListSelecting => DonateMonsterMenu is { IsSelecting: true } && DonateMonsterMenu.GameObject.ActiveSelf;

    /// <summary>The entry of the monster army screen in the record of open screens; it stays a cinematic.</summary>
    public const string ScreenKey = "MonsterArmyScreen";

    public void Open(NPC? npc)
    {
        EventManager.Clear();
        GameObject.SetActive(true);
        monsterArmyNPC = npc;
        MenuList?.Open(true, 0f);
        currentPage = 0;
        UpdatePages();
        UpdateMonsters();
        if (InfoBackground != null)
        {
            var width = InfoBackground.Dimensions.X;
            PositionTween.StartTween(InfoBackground.GameObject, InfoOriginPos + new Vector3(1.1f * width, 0f, 0f), InfoOriginPos, InfoSlideInSeconds, PositionTween.Type.Decelerated);
        }
        OpeningAnim?.Open(false);
        armyStrength = CalculateMonsterStrength();
        DonateEggMenu?.GameObject.SetActive(false);
        DonateMonsterMenu?.GameObject.SetActive(false);
        ConfirmEggButton?.SetActive(false);
        backBtn?.SetActive(false);
        UIController.Instance?.Minimap?.Hide(true);
        isOpen = true;
        GameStateManager.Instance?.StartCinematic(this);
        EventManager.Screens.Open(ScreenKey, false, Close, GameObject);
        PlayerController.Instance?.OpenMenu(this);
        var displayed = Progress?.DisplayedMonsterArmyStrength ?? 0;
        // There is nothing to count when the saved number has caught up, so the reward check runs
        // at once. On either path it is CheckReward that unlocks the main list.
        if (displayed >= armyStrength) CheckReward();
        else StartCountUp(OpeningCountUpSeconds);
    }

    public void Close()
    {
        if (!isOpen) return;
        // Set first, because CloseDonationLists unlocks the main list only while isOpen is true,
        // and because a second Close then returns at the guard.
        isOpen = false;
        if (InfoBackground != null)
        {
            var width = InfoBackground.Dimensions.X;
            PositionTween.StartTween(InfoBackground.GameObject, InfoOriginPos, InfoOriginPos + new Vector3(1.1f * width, 0f, 0f), InfoSlideOutSeconds);
        }
        CloseDonationLists();
        MenuList?.Close(true, false);
        OpeningAnim?.Close(true);
        GameStateManager.Instance?.EndCinematic(this);
        PlayerController.Instance?.CloseMenu(this);
        UIController.Instance?.Minimap?.Show();
        GameObject.SetActive(false);
        EventManager.Screens.Close(ScreenKey);
    }

    private void StartCountUp(float seconds)
    {
        increasingMonsterStrengthTime = seconds;
        increasingTotalTime = seconds;
        MenuList?.SetLocked(true);
        UpdateInfo();
    }

    protected override void Update()
    {
        if (!isOpen) return;
        if (IsCountingUp)
        {
            increasingMonsterStrengthTime -= Time.DeltaTime;
            SFXController.Instance?.PlaySFX(SFXAddStrength);
            // Confirm, Cancel, Interact or a tap ends the count-up at once.
            if (InputController.Instance?.GetContinueDown(false) == true) increasingMonsterStrengthTime = 0f;
            // A time of 0 or less makes ShownStrength return the full total, so the last refresh
            // shows armyStrength exactly, also after a skip.
            UpdateInfo();
            if (increasingMonsterStrengthTime <= 0f)
            {
                // Saved only at the end, so a screen closed in the middle of a count-up starts
                // counting again at the next Open.
                if (Progress != null) Progress.DisplayedMonsterArmyStrength = armyStrength;
                CheckReward();
            }
            return;
        }
        if (!IsInteractive()) return;
        var input = InputController.Instance;
        if (input == null) return;
        if (!EggListSelecting && !MonsterListSelecting)
        {
            if (input.GetKeyDown(EInputType.LeftMonster)) TryChangePage(true);
            else if (input.GetKeyDown(EInputType.RightMonster)) TryChangePage(false);
        }
        if (input.GetKeyDown(EInputType.Interact)) ConfirmDonateMultipleEggs();
    }

    protected override void LateUpdate()
    {
        // The main list shows no selection highlight of its own.
        if (isOpen) MenuList?.SelectionView?.ChangedStatus(false);
    }

    public void TryChangePage(bool bSwitchingLeft)
    {
        if (!isOpen || totalPages <= 1) return;
        // Adding totalPages keeps the remainder from going negative. From page 0 of 3, left gives
        // (0 - 1 + 3) % 3 = 2, and right from 2 gives 0.
        currentPage = (currentPage + (bSwitchingLeft ? -1 : 1) + totalPages) % totalPages;
        UpdateMonsters();
        OpeningAnim?.Open(false);
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMenuNavigate);
    }

    /// <summary>The strength one army member adds: its rating times a level curve, three times over when shifted.</summary>
    public static int EntryStrength(float armyRating, int level, int shift)
    {
        // The division drops the fraction, so the curve jumps every ten levels: level 9 gives 2 *
        // 14 = 28 and level 10 gives 3 * 15 = 45. With a rating of 0.5, level 10 comes to 22.5,
        // rounded to even 22, and 66 when shifted, as tripling follows the rounding.
        var curve = (level / 10 + 2) * (level + 5);
        var product = (float)curve * armyRating;
        var v = (int)Math.Round((double)product, MidpointRounding.ToEven);
        return shift != 0 ? v * 3 : v;
    }

    public int CalculateMonsterStrength()
    {
        var sum = 0;
        foreach (var entry in Army)
        {
            // An unknown species adds nothing, but its entry still takes a place on the pages.
            if (Species(entry.MonsterId) is not { } species) continue;
            sum += EntryStrength(species.ArmyRating, entry.Level, entry.Shift);
        }
        return sum;
    }

    private Monster? Species(int id)
    {
        if (WorldData.Instance?.ReferenceableCache.TryGetValue(id, out var template) == true && template is Monster species) return species;
        // The entry stays in the save; it only counts nothing while its species is unknown.
        if (reportedUnknown.Add(id)) Log.Error($"The monster army holds an entry of unknown species {id}; it counts 0 strength and is kept.");
        return null;
    }

    /// <summary>
    /// Gets the next goal from the count of claimed tiers. With three tiers ending at 3000 and an
    /// endgame step of 500, two claims give 3000, three give 3500 and five give 3000 + 500 * 3 =
    /// 4500. The step is the first endgame tier's points, whichever endgame tier is handed out.
    /// </summary>
    public int GetPointsRequired()
    {
        var c = Progress?.MonsterArmyRewardsClaimed ?? 0;
        var n = Rewards.Count;
        if (n == 0) return 0;
        if (c < n) return Rewards[c].PointsRequired;
        var step = EndgameRewards.Count > 0 ? EndgameRewards[0].PointsRequired : 0;
        return Rewards[n - 1].PointsRequired + step * (c - n + 1);
    }

    /// <summary>
    /// Null once the normal tiers are used up and there are no endgame tiers; GrandReward then
    /// gives no items but still counts a claim.
    /// </summary>
    public RewardData? GetCurrentReward()
    {
        var c = Progress?.MonsterArmyRewardsClaimed ?? 0;
        var n = Rewards.Count;
        if (c < n) return Rewards[c];
        if (EndgameRewards.Count == 0) return null;
        return EndgameRewards[GetEndgameRewardIndex()];
    }

    /// <summary>Endgame tiers cycle only for a Keeper Master; below, the first one repeats.</summary>
    public int GetEndgameRewardIndex()
    {
        if (EndgameRewards.Count == 0) return 0;
        var c = Progress?.MonsterArmyRewardsClaimed ?? 0;
        var rank = PlayerController.Instance?.Rank?.GetKeeperRank() ?? EKeeperRank.KeeperAspirant;
        if ((int)rank <= 7) return 0;
        // With 3 normal and 2 endgame tiers, six claims give (6 - 3) % 2 = 1, the second endgame
        // tier.
        return Math.Max(0, c - Rewards.Count) % EndgameRewards.Count;
    }

    public int ShownStrength()
    {
        var displayed = Progress?.DisplayedMonsterArmyStrength ?? 0;
        // The share of time left is turned into progress. With 100 displayed, 200 to reach and
        // 0.75 of 3 seconds left, t is 0.25, k is 0.75 and 175 is shown. Once the count-up is over
        // k is 1.
        var t = increasingTotalTime > 0f ? increasingMonsterStrengthTime / increasingTotalTime : 0f;
        var k = t < 0f ? 1f : Math.Clamp(1f - Math.Min(t, 1f), 0f, 1f);
        return (int)Math.Round(displayed + (armyStrength - displayed) * (double)k, MidpointRounding.ToEven);
    }

    public void UpdateInfo()
    {
        if (InfoText == null) return;
        var text = Utils.LOCA("Army Strength:") + "  " + GameDefines.FormatTextAsInfo(ShownStrength().ToString(CultureInfo.InvariantCulture)) +
                   "\n\n" + Utils.LOCA("Next Reward:") + "\n  " + GameDefines.FormatTextAsInfo(GetPointsRequired().ToString(CultureInfo.InvariantCulture));
        if (GetCurrentReward() is { } tier)
            foreach (var item in tier.Rewards)
                if (item?.GetComponent<BaseItem>() is { } reward)
                    text += "\n  - " + tier.Quantity.ToString(CultureInfo.InvariantCulture) + "x " + reward.GetName();
        InfoText.Text = text;
    }

    public void CheckReward()
    {
        UpdateInfo();
        DonateEggButton?.SetDisabled(false);
        DonateMultiEggButton?.SetDisabled((PlayerController.Instance?.Inventory?.Eggs.Count ?? 0) == 0);
        DonateMonsterButton?.SetDisabled((PlayerController.Instance?.Monsters?.Inactive.Count ?? 0) == 0);
        // The count is tested as well, because GetPointsRequired returns 0 without tiers and any
        // strength would reach that.
        if (Rewards.Count == 0 || armyStrength < GetPointsRequired())
        {
            MenuList?.SetLocked(false);
            return;
        }
        MenuList?.SetLocked(true);
        SFXController.Instance?.PlaySFX(SFXGoalReached);
        var points = "{" + GetPointsRequired().ToString(CultureInfo.InvariantCulture) + "}";
        // One tier is paid per round. With goals of 1000, 2000 and 3000 and a strength of 2500,
        // two rounds run and the third check unlocks the list instead.
        Say(Utils.LOCA(GoalText).Replace("{0}", points, StringComparison.Ordinal), GrandReward);
    }

    public void GrandReward()
    {
        donateRewards.Clear();
        // Read before MonsterArmyRewardsClaimed goes up, as that count picks the tier.
        var tier = GetCurrentReward();
        var inventory = PlayerController.Instance?.Inventory;
        if (tier != null)
            foreach (var item in tier.Rewards)
                if (item?.GetComponent<BaseItem>() is { } reward)
                {
                    inventory?.AddItem(reward, tier.Quantity, 0);
                    donateRewards.Add(new InventoryItem(reward, tier.Quantity));
                }
        if (Progress != null) Progress.MonsterArmyRewardsClaimed++;
        AchievementsManager.Instance?.OnMonsterArmyRewardClaimed();
        ShowRewards(0, CheckReward);
    }

    private void ShowRewards(int gold, Action then)
    {
        var popups = PopupController.Instance;
        // The popup gets its own copy, since donateRewards is cleared for the next reward. Without
        // a popup controller the next step runs at once, so the chain doesn't stall.
        if (popups == null) then();
        else popups.ShowRewards(new List<InventoryItem>(donateRewards), null, gold, () => then());
    }

    /// <summary>A line of the army character; closing it runs the next step.</summary>
    private void Say(string text, Action then)
    {
        var dialogue = DialogueView.Instance;
        if (dialogue == null) then();
        else dialogue.Open(monsterArmyNPC, text, "", () => then(), false, 0f, false, Vector3.Zero, false);
    }

    /// <summary>
    /// At 40 views a page, an army of 0, 1 or 40 gives one page and 41 gives two; for 0, -1 / 40 is
    /// 0 in integer division.
    /// </summary>
    private void UpdatePages() => totalPages = (Army.Count - 1) / ViewsPerPage + 1;

    public void UpdateMonsters()
    {
        var army = Army;
        if (PageText != null)
        {
            PageText.Text = Utils.LOCA("Page") + " " + (currentPage + 1).ToString(CultureInfo.InvariantCulture) + "/" + totalPages.ToString(CultureInfo.InvariantCulture);
            PageText.GameObject.SetActive(totalPages > 1);
        }
        var n = ViewsPerPage;
        // Entries on this page: 55 with 40 a page leave 15 on page 1. The lower bound covers a
        // currentPage past the end.
        var m = Math.Max(0, Math.Min(n, army.Count - currentPage * n));
        // Views are kept and reused between pages; new ones are made only when a page needs more,
        // and those left over are emptied below.
        while (Monsters.Count < m && ViewTemplate != null && MonsterRoot != null)
        {
            var view = GameObject.Instantiate(ViewTemplate, MonsterRoot.Transform).GetComponent<MonsterArmyView>();
            if (view == null) break;
            Monsters.Add(view);
        }
        OpeningAnim?.Clear();
        var lastRow = m == 0 ? 0 : (m - 1) / MonstersPerRow;
        for (var i = 0; i < Monsters.Count; i++)
        {
            var view = Monsters[i];
            if (i >= m)
            {
                view.ShowMonster(null, 0, EShift.Normal);
                continue;
            }
            var entry = army[currentPage * n + i];
            var species = Species(entry.MonsterId);
            view.ShowMonster(species, entry.Level, (EShift)entry.Shift);
            var c = i % MonstersPerRow;
            var r = i / MonstersPerRow;
            // The last row may be short and is centred by its own count. With 15 views in rows of
            // 10, row 0 starts at x -4.5 * 30 = -135 and row 1, with 5, at -2 * 30 = -60; the rows
            // lie at y 16 and -16.
            var k = r == lastRow && m % MonstersPerRow != 0 ? m % MonstersPerRow : MonstersPerRow;
            view.Transform.LocalPosition = new Vector3((c - (k - 1) * 0.5f) * MonsterDistance.X, (lastRow * 0.5f - r) * MonsterDistance.Y, -0.001f * i - 0.1f);
            OpeningAnim?.Add(view.GameObject, c);
        }
    }

    private void OnMainItemSelected(MenuListItem item)
    {
        // A press is dropped while a popup or the character's dialogue is open.
        if (!IsInteractive() || item.IsDisabled) return;
        if (item == DonateEggButton) OpenDonateEggMenu(false);
        else if (item == DonateMultiEggButton) OpenDonateEggMenu(true);
        else if (item == DonateMonsterButton) OpenDonateMonsterMenu();
        else if (item == QuitButton) Close();
    }
}
