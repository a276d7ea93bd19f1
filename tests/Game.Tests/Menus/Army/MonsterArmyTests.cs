/*
 * Checks the army screen, where eggs and monsters are donated for strength, and strength goals
 * grant rewards. One long scenario plays through it with keys: Stocked prepares the world,
 * OpenArmy walks to the character, AcceptAll answers dialogue and popups, and a save and load
 * closes it. The other tests call the strength, goal, gold and content-check rules directly, some
 * on a menu from WorldTestGameFixture. Menu, Popup and ProgressManager are reached through static
 * instances, so a world has to be built before they are read.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Game.Tests.Core;
using Brightwild.Game.Tests.Frontend;
using Brightwild.Items;
using Brightwild.Menus.Army;
using Brightwild.Menus.Elements;
using Brightwild.Monsters;
using Brightwild.UI;
using Brightwild.UI.Dialogue;
using Brightwild.UI.Popups;
using Brightwild.World.Npcs;
using static Brightwild.Core.GameStateManager;
using static Brightwild.Game.Tests.World.Npcs.TalkSteps;

namespace Brightwild.Game.Tests.Menus.Army;

/// <summary>The army character's screen in the developer room, driven with the real keys.</summary>
public sealed class MonsterArmyTests
{
    private const string Room = "VezuvuVizavavove_ChampionChallenge";

    /// <summary>
    /// Looked up at each use rather than stored, so a test gets the controller of the world that is
    /// running now.
    /// </summary>
    private static PopupController Popup => PopupController.Instance!;

    private static MonsterArmyMenu Menu => UIController.Instance!.MonsterArmy!;

    /// <summary>
    /// The steps after the tap give the screen time to react before the next key or assertion;
    /// callers pass more where a list or popup has to open.
    /// </summary>
    private static void Tap(SaveWorld w, Key key, int after = 12)
    {
        w.Game.Host.Input.Tap(key);
        w.Game.Host.Step(after);
    }

    /// <summary>A party of one Blob, then the board's stock: eggs and a level 20 Dodo on the bench.</summary>
    private static SaveWorld Stocked()
    {
        var w = new SaveWorld(Room);
        w.Monsters.AddMonsterByPrefab((Monster)w.Controller.WorldData!.GetReferenceable(106)!, 5);
        // The eggs are emptied before F3 brings the stock, so the later Single lookups meet the
        // stock's eggs and no earlier ones.
        w.Inventory.Eggs.Clear();
        w.Game.Host.Step(5);
        Tap(w, Key.F3, 5);
        return w;
    }

    private static void OpenArmy(SaveWorld w)
    {
        // The order matters: the character must be in reach before Interact, and its line
        // confirmed before the screen opens. The last 20 steps let the opened screen settle before
        // keys are sent.
        WalkUpTo(w.Game, Character("ArmyKeeper").GameObject);
        w.Game.PressInteract();
        ConfirmLine(w.Game);
        w.Game.Host.StepUntil(() => Menu.isOpen, "the army screen", 120);
        w.Game.Host.Step(20);
    }

    /// <summary>Confirms whatever the army character and the popups say until the screen's list is free again.</summary>
    private static List<string> AcceptAll(SaveWorld w)
    {
        // The condition given to StepUntil does the work as well as the waiting: on each check it
        // may answer a dialogue line or a popup, then reports whether the screen is free. The
        // lines are returned in the order they were confirmed, with line breaks turned into spaces
        // so a test can compare whole sentences.
        var said = new List<string>();
        string? answered = null;
        var host = w.Game.Host;
        // A timeout becomes a test failure that also prints the state the wait depends on, such as
        // the strength timer, popup, dialogue and list lock, to show which of them was stuck.
        try { Run(); } catch (TimeoutException e) { Assert.Fail(e.Message + " " + Menu.increasingMonsterStrengthTime + " " + Popup.IsOpen + Popup.State + " " + DialogueView.Instance?.IsOpen + " " + Menu.MenuList!.IsLocked + " " + w.Progress.MonsterArmy.Count + " " + Menu.SelectedEggOrder.Count); }
        return said;
        void Run() => host.StepUntil(() =>
        {
            var box = DialogueView.Instance;
            // Forgetting the answered text once the box closes lets the same sentence be confirmed
            // again when a new box shows it.
            if (box is not { IsOpen: true }) answered = null;
            // Waits until the whole line is displayed, and skips a line already answered, so one
            // line is recorded and pressed once even though it stays on the box for several steps.
            if (box is { IsOpen: true } && answered != box.currentText && box.charsDisplayed == box.currentText.Length)
            {
                said.Add(box.currentText.Replace("\n", " ", StringComparison.Ordinal));
                answered = box.currentText;
                w.Game.PressInteract();
            }
            else if (Popup.IsOpen && Popup.State == PopupController.States.Open) w.Game.Host.Input.Tap(Key.Enter);
            // All of these must hold in the same step. A gap between two popups, or between a
            // popup and the thanks, would otherwise pass for the end while the strength is still
            // counting up or the list is locked.
            return Menu.isOpen && Menu.increasingMonsterStrengthTime <= 0f && !Popup.IsOpen && DialogueView.Instance?.IsOpen != true &&
                   Menu.MenuList is { IsLocked: false };
        }, "the army screen free again " + string.Join("|", said), 60 * 60);
    }

    [Fact]
    public void EggsAndAMonsterDonatedPastGoalsGrantTheirTiersInTurnAndAreKeptOverSaveAndContinue()
    {
        // Follows one world through the whole screen, so each part builds on the one before: the
        // egg donation claims two tiers, the monster a third, and the save must hold both.
        using var w = Stocked();
        var gold = w.Inventory.Gold;
        var dodo = w.Monsters.Inactive.Single(m => m.ID == 169);
        var weapon = dodo.Equipment!.Equipment[0]!;
        // Counted before the donation, so that the weapon coming back shows as exactly one more.
        var weapons = w.Inventory.GetItemQuantity(weapon, 0);
        OpenArmy(w);
        Assert.Equal(0, Menu.armyStrength);
        Assert.Contains("150", Menu.InfoText!.Text, StringComparison.Ordinal);

        // Moving over the entries does nothing; Confirm opens the several-eggs list.
        Tap(w, Key.Down);
        Assert.False(Menu.DonateEggMenu!.GameObject.ActiveSelf);
        Tap(w, Key.Enter, 20);
        Assert.True(Menu.DonateEggMenu.IsSelecting);
        var plain = w.Inventory.Eggs.Single(e => e.Egg!.Monster!.GetComponent<Monster>()!.ID == 106 && e.Variation == 0);
        MoveTo(w, Menu.DonateEggMenu, plain);

        // A full stack pressed again clears; Cancel undoes the newest choice first.
        for (var i = 0; i < 3; i++) Tap(w, Key.Enter);
        Assert.Equal(3, Menu.GetSelectedEggCount());
        Assert.Equal("3/3", Menu.DonateEggMenu.CurrentSelected!.GetComponent<DonateEggItem>()!.InfoText!.Text);
        Tap(w, Key.Enter);
        Assert.Equal(0, Menu.GetSelectedEggCount());
        // Three are chosen again and Escape takes one back, leaving two plain eggs. The shifted
        // egg added next brings the total to the 3 that the popup must name.
        for (var i = 0; i < 3; i++) Tap(w, Key.Enter);
        Tap(w, Key.Escape);
        Assert.Equal(2, Menu.SelectedEggs[plain]);
        Assert.True(Menu.DonateEggMenu.IsSelecting);
        MoveTo(w, Menu.DonateEggMenu, w.Inventory.Eggs.Single(e => e.Variation == 1));
        Tap(w, Key.Enter);
        Tap(w, Key.E, 20);
        Assert.Equal("Donate Eggs", Popup.Header!.Text);
        Assert.Contains("3", Popup.Description!.Text, StringComparison.Ordinal);

        var said = AcceptAll(w);
        Assert.Contains(MonsterArmyMenu.ThanksEggs, said);
        // Hatched at the highest hatchable level (20 - 2): 0.8 x 3 x 23 = 55 each, the shifted one three times.
        Assert.Equal(new[] { (106, 18, 1), (106, 18, 0), (106, 18, 0) }, Army(w));
        // The total is 275, which passes the first goal of 150 and the next one too, so a single
        // donation claims two tiers and speaks two goal lines.
        Assert.Equal(55 + 55 + 165, Menu.armyStrength);
        Assert.Equal(2, w.Progress.MonsterArmyRewardsClaimed);
        Assert.Equal(2, said.Count(s => s.Contains("strength goal", StringComparison.Ordinal)));
        // Two plain eggs bring 100 gold each and the shifted one 400, four times as much. One of
        // the three plain eggs stays behind, as the next line checks.
        Assert.Equal(gold + 100 + 100 + 400, w.Inventory.Gold);
        Assert.Equal(1, w.Inventory.GetItemQuantity(plain.Item, 0));

        // Then the bench monster, with its weapon coming back.
        Tap(w, Key.Down);
        Tap(w, Key.Enter, 20);
        var list = Menu.DonateMonsterMenu!;
        // Stops at the monster or after six presses. The assertion below then fails clearly if the
        // monster was not found, instead of the loop running on.
        for (var i = 0; i < 6 && list.CurrentSelected!.Displayable is DonatableMonster d && d.Monster != dodo; i++) Tap(w, Key.Down);
        Assert.Same(dodo, Assert.IsType<DonatableMonster>(list.CurrentSelected!.Displayable).Monster);
        // Each row shows its monster's portrait, lit, beside the name and level.
        var rows = list.Lists.SelectMany(c => c).Where(r => r.GameObject.ActiveSelf && r.Displayable is DonatableMonster).ToList();
        Assert.All(rows, row =>
        {
            var portrait = row.GetComponentInChildren<Brightwild.UI.Battle.MonsterPortrait>()!;
            Assert.Same(((DonatableMonster)row.Displayable!).Monster, portrait.Monster);
            Assert.True(portrait.IsSelected);
            Assert.NotNull(portrait.sprite!.Sprite);
        });
        Tap(w, Key.Enter, 20);
        Assert.Equal("Donate Monster", Popup.Header!.Text);
        said = AcceptAll(w);
        Assert.Contains(MonsterArmyMenu.ThanksMonster, said);
        Assert.DoesNotContain(w.Monsters.Inactive, m => m.ID == 169);
        // Army sorts by shift and then by id, so 169 comes last among the unshifted entries,
        // behind the two with id 106.
        Assert.Equal((169, 20, 0), Army(w)[^1]);
        Assert.Equal(3, w.Progress.MonsterArmyRewardsClaimed);
        // Once AcceptAll returns, the strength stored as displayed must have caught up with the
        // real one.
        Assert.Equal(Menu.armyStrength, w.Progress.DisplayedMonsterArmyStrength);
        Assert.Equal(weapons + 1, w.Inventory.GetItemQuantity(weapon, 0));

        Tap(w, Key.Escape, 30);
        Assert.False(Menu.isOpen);
        w.Game.StepUntilState(GameStates.Exploring, 120);
        Assert.True(w.Store.SaveGame(false));
        var record = w.Store.ReadSlot(w.Store.SaveGameSlot, out _);
        // The live army is emptied between reading the record and loading it, so the four entries
        // found afterwards can come from the saved record alone.
        w.Progress.MonsterArmy.Clear();
        w.Load(record!, w.Store.SaveGameSlot);
        Assert.Equal(new[] { (106, 18, 1), (106, 18, 0), (106, 18, 0), (169, 20, 0) }, Army(w));
        Assert.Equal(3, w.Progress.MonsterArmyRewardsClaimed);
        Assert.DoesNotContain(w.Game.Logged.Lines, l => l.Level >= LogLevel.Error);
    }

    /// <summary>
    /// Presses Down until the selected row holds that very object, compared by reference, and gives
    /// up after six presses with a failed assertion.
    /// </summary>
    private static void MoveTo(SaveWorld w, MenuList list, object entry)
    {
        for (var i = 0; i < 6 && list.CurrentSelected?.Displayable != entry; i++) Tap(w, Key.Down);
        Assert.Same(entry, list.CurrentSelected!.Displayable);
    }

    /// <summary>
    /// Reduces the entries to comparable tuples in a fixed order, the highest shift first and then
    /// the lowest id, so assertions don't depend on the order of donation.
    /// </summary>
    private static List<(int, int, int)> Army(SaveWorld w) =>
        w.Progress.MonsterArmy.Select(e => (e.MonsterId, e.Level, e.Shift)).OrderByDescending(e => e.Shift).ThenBy(e => e.MonsterId).ToList();

    /// <summary>
    /// The first two rows differ in shift alone: 180 unshifted becomes 540, three times as much.
    /// The 0.8 row at level 18 is the hatched egg of the donation scenario, which counts 55 there
    /// and 165 when shifted.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 25, 0, 180)]
    [InlineData(1.5f, 25, 1, 540)]
    [InlineData(0.8f, 18, 0, 55)]
    [InlineData(1f, 9, 2, 84)]
    [InlineData(0.5f, 1, 0, 6)]
    public void AMembersStrengthIsItsRatingTimesTheLevelCurveAndThriceShifted(float rating, int level, int shift, int strength) =>
        Assert.Equal(strength, MonsterArmyMenu.EntryStrength(rating, level, shift));

    /// <summary>
    /// While tiers remain, the goal is the points of the next one: 0 claimed gives 100, 2 claimed
    /// gives 20000. With all three claimed, each further goal adds 5000 to the last tier, so 3
    /// claimed gives 20000 + 5000 and 4 claimed gives 20000 + 2 x 5000.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(2, 20000)]
    [InlineData(3, 25000)]
    [InlineData(4, 30000)]
    public void BeyondTheTiersTheGoalGrowsByTheEndgameStep(int claimed, int points)
    {
        using var game = new WorldTestGameFixture();
        var menu = game.Menu;
        menu.Rewards = new List<RewardData> { Tier(100), Tier(5000), Tier(20000) };
        menu.EndgameRewards = new List<RewardData> { Tier(5000), Tier(5000) };
        ProgressManager.Instance!.MonsterArmyRewardsClaimed = claimed;
        Assert.Equal(points, menu.GetPointsRequired());
    }

    /// <summary>
    /// With three normal tiers and two endgame ones, a master's index is the claims beyond the
    /// third, wrapped at two: 4 claimed gives 1, and 5 claimed gives 2, which wraps to 0. Without
    /// the rank, 4 claimed stays at 0.
    /// </summary>
    [Theory]
    [InlineData(3, false, 0)]
    [InlineData(4, false, 0)]
    [InlineData(4, true, 1)]
    [InlineData(5, true, 0)]
    public void EndgameTiersCycleOnlyForAKeeperMaster(int claimed, bool master, int index)
    {
        using var game = new WorldTestGameFixture();
        var menu = game.Menu;
        menu.Rewards = new List<RewardData> { Tier(100), Tier(200), Tier(300) };
        menu.EndgameRewards = new List<RewardData> { Tier(50), Tier(50) };
        ProgressManager.Instance!.MonsterArmyRewardsClaimed = claimed;
        if (master)
            for (var i = 0; i < Brightwild.Player.KeeperRank.kTotalNumChampions; i++) ProgressManager.Instance.ChampionKilled(i + 1, 1, 1, 0);
        // Checks the setup itself in both directions: the kills above must really give the master
        // rank, and without them the player must not have it.
        Assert.Equal(master, game.World.Player.Rank!.GetKeeperRank() == Brightwild.Player.EKeeperRank.KeeperMaster);
        Assert.Equal(index, menu.GetEndgameRewardIndex());
    }

    /// <summary>
    /// The halves show the rounding: 37.5 becomes 38 and 12.5 becomes 12, to the even neighbour,
    /// before a shifted egg is multiplied by four. So 25 with shift 2 gives 12 x 4 = 48, where
    /// rounding last would give 50.
    /// </summary>
    [Theory]
    [InlineData(200, 0, 100)]
    [InlineData(200, 1, 400)]
    [InlineData(75, 0, 38)]
    [InlineData(25, 2, 48)]
    public void AnEggGivesHalfItsPriceAndFourTimesThatShifted(int price, int shift, int gold) =>
        Assert.Equal(gold, MonsterArmyMenu.EggGold(price, shift));

    [Fact]
    public void AnEntryOfAnUnknownSpeciesCountsNothingStaysAndIsLoggedOnce()
    {
        using var game = new WorldTestGameFixture();
        var army = ProgressManager.Instance!.MonsterArmy;
        army.Add(new MonsterArmyEntry { MonsterId = 98765, Level = 30 });
        army.Add(new MonsterArmyEntry { MonsterId = 106, Level = 25 });
        // Calculated twice on purpose: the known entry alone must make up the sum both times, and
        // the second pass must not log the unknown id again.
        Assert.Equal(EntryOf(0.8f, 25), game.Menu.CalculateMonsterStrength());
        Assert.Equal(EntryOf(0.8f, 25), game.Menu.CalculateMonsterStrength());
        Assert.Equal(2, army.Count);
        Assert.Single(game.World.Logged.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("98765", StringComparison.Ordinal));
    }

    private static int EntryOf(float rating, int level) => MonsterArmyMenu.EntryStrength(rating, level, 0);

    /// <summary>
    /// The first three rows each break one thing and need a fault containing the given words,
    /// though other faults may come with it. The last row has both lists filled and a step of 100,
    /// and must give no fault.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 100, "no reward tiers")]
    [InlineData(1, 0, 100, "no endgame reward tiers")]
    [InlineData(1, 1, 0, "endgame step")]
    [InlineData(1, 1, 100, "")]
    public void RewardListsThatCouldNeverBeClaimedFailTheContentCheck(int tiers, int endgame, int step, string fault)
    {
        var faults = ArmyScreens.CheckRewards(Enumerable.Repeat(Tier(100), tiers).ToList(), Enumerable.Repeat(Tier(step), endgame).ToList());
        if (fault.Length == 0) Assert.Empty(faults);
        else Assert.Contains(faults, f => f.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void TheShippedTiersPassTheContentCheck()
    {
        // Uses the lists the built screen holds, without replacing them as the goal tests do.
        using var game = new WorldTestGameFixture();
        Assert.Empty(ArmyScreens.CheckRewards(game.Menu.Rewards, game.Menu.EndgameRewards));
        Assert.Equal(3, game.Menu.Rewards.Count);
    }

    /// <summary>
    /// Sets the points that the goal rules work with; the quantity of 1 is the same for all of
    /// these tiers.
    /// </summary>
    private static RewardData Tier(int points) => new() { PointsRequired = points, Quantity = 1 };

    /// <summary>The developer room with the army screen built, for the screen's rules without walking there.</summary>
    private sealed class WorldTestGameFixture : IDisposable
    {
        /// <summary>
        /// Built together with the fixture, so the static instances are ready by the time a test
        /// reads Menu. Disposing the fixture disposes this world.
        /// </summary>
        public World.WorldTestGame World { get; } = new(Room);

        public MonsterArmyMenu Menu => UIController.Instance!.MonsterArmy!;

        public void Dispose() => World.Dispose();
    }
}
