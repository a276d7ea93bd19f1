/*
 * Runs the end of a battle in a BattleEndWorld, from WinCombat, LoseCombat or a retreat until the
 * combat controller is inactive. A test fields a party against enemies under a NotedEncounter,
 * ends the battle, and then compares the recorded screen calls, popup messages, encounter
 * notifications, gold and monster collections. Where a popup holds up the flow, HoldPopups keeps
 * it open so the state before and after Close can be compared. World and log sink are instance
 * fields, new for each test case.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Items;
using Brightwild.Player;
using Brightwild.World;

namespace Brightwild.Game.Tests.Battle.Flow;

public sealed class BattleEndTests : IDisposable
{
    private readonly BattleEndWorld world = new();
    private readonly CaptureSink log = new();

    public BattleEndTests() => Log.AddSink(log);

    public void Dispose()
    {
        Log.RemoveSink(log);
        world.Dispose();
    }

    /// <summary>An encounter that notes what the battle tells it.</summary>
    private sealed class NotedEncounter : MonsterEncounter
    {
        public List<string> Told { get; } = new();

        /// <summary>
        /// None of the three overrides calls its base, so the encounter's own consequences stay out
        /// of the test and only the order and arguments of the calls are kept.
        /// </summary>
        public override void SetCompleted() => Told.Add("completed");

        public override void FailedCombat() => Told.Add("failed");

        public override void TriggerEndCombatScript(bool won) => Told.Add("script:" + won);
    }

    private sealed class Arena : IInfinityArenaHost
    {
        public int MaxReviveItems => 0;
        public int ReviveItemsUsed { get; set; }
        /// <summary>
        /// Starts at 10 so that a raised level can be told from a level that was merely set to the
        /// increase.
        /// </summary>
        public int CurrentLevel { get; set; } = 10;
        public int Rounds { get; private set; }
        public bool Finished { get; private set; }

        public void StartNewRound() => Rounds++;

        public void FinishInfinityArena() => Finished = true;
    }

    private NotedEncounter Encounter(EEncounterType type, bool autoStart = false, int loseGold = 0)
    {
        var encounter = new GameObject("Encounter").AddComponent<NotedEncounter>();
        encounter.EncounterType = type;
        encounter.AutoStart = autoStart;
        encounter.LoseGoldAmount = loseGold;
        return encounter;
    }

    /// <summary>
    /// Joined in call order and compared as a whole string, so a missing, extra or misplaced screen
    /// fails the test.
    /// </summary>
    private string Calls => string.Join(",", world.Screens.Calls);

    /// <summary>
    /// Finer than EEncounterType, because some kinds share a type and differ only in the enemy or a
    /// flag. ChampionMissing, for one, is a champion encounter with an ordinary enemy.
    /// </summary>
    public enum Kind
    {
        Normal,
        EggDrop,
        Champion,
        ChampionMissing,
        SpectralChampion,
        DarkVuzozuvad,
        Keeper,
        Challenge,
        Arena,
        Duel,
    }

    /// <summary>
    /// The rows differ in which steps are left out: familiar, Dark Vuzozuvad and keeper battles
    /// show no stars or rewards, challenge and arena give neither rewards nor experience, and a
    /// duel has only its own result screen.
    /// </summary>
    [Theory]
    [InlineData(Kind.Normal, "victory,stars,rewards,closeResult,exp,stopVictory")]
    [InlineData(Kind.EggDrop, "victory,stars,rewards,closeResult,exp,stopVictory")]
    [InlineData(Kind.Champion, "victory,stars,rewards,closeResult,exp,stopVictory")]
    [InlineData(Kind.ChampionMissing, "victory,stars,rewards,closeResult,exp,stopVictory")]
    [InlineData(Kind.SpectralChampion, "victory,exp,stopVictory")]
    [InlineData(Kind.DarkVuzozuvad, "victory,exp,stopVictory")]
    [InlineData(Kind.Keeper, "victory,exp,stopVictory")]
    [InlineData(Kind.Challenge, "victory,stars,closeResult,stopVictory")]
    [InlineData(Kind.Arena, "victory,stars,closeResult,stopVictory")]
    [InlineData(Kind.Duel, "victory,duelResult,stopVictory")]
    public void AWonBattleRunsThroughTheScreensOfItsKind(Kind kind, string calls)
    {
        var type = kind switch
        {
            Kind.EggDrop => EEncounterType.GuaranteedEggDrop,
            Kind.Champion or Kind.ChampionMissing or Kind.SpectralChampion => EEncounterType.Champion,
            Kind.Keeper => EEncounterType.KeeperBattle,
            Kind.Challenge => EEncounterType.ChampionChallenge,
            Kind.Arena => EEncounterType.InfinityArena,
            Kind.Duel => EEncounterType.OnlineBattle,
            _ => EEncounterType.Normal,
        };
        var encounter = Encounter(type);
        encounter.DarkVuzozuvad = kind == Kind.DarkVuzozuvad;
        var enemy = kind is Kind.Champion or Kind.SpectralChampion or Kind.Challenge ? world.MakeChampion() : world.Make("e", false);
        // The familiar component is the only thing that sets this case apart from Kind.Champion.
        if (kind == Kind.SpectralChampion) enemy.GameObject.AddComponent<MonsterFamiliar>();
        var arena = new Arena();
        // Set for all the kinds, so the expected 0 rounds outside the arena show that the
        // encounter's type decides, not the presence of an arena host.
        world.Combat.InfinityArenaNPC = arena;
        world.Field(world.MakeParty(3), new[] { enemy }, encounter);
        world.Kill(enemy);

        world.Combat.WinCombat();
        // Checked before any step, so the state must change within the WinCombat call itself.
        Assert.True(world.IsState(CombatController.CombatStates.VictoryScreen));
        world.RunToInactive();

        Assert.Equal(calls, Calls);
        Assert.Equal(kind == Kind.Arena ? 1 : 0, arena.Rounds);
        if (kind == Kind.Arena) Assert.Equal(10 + world.Result.InfinityLevelIncrease, arena.CurrentLevel);
        else Assert.True(GameStateManager.Instance!.IsExploring());
        // The next arena round follows without closing the battle.
        Assert.Equal(kind == Kind.Arena ? new[] { "completed" } : new[] { "completed", "script:True" }, encounter.Told);
        Assert.True(enemy.GameObject.IsDestroyed);
        Assert.Empty(world.Combat.Enemies);
        // The arena keeps its party of three on the field for the next round; the other kinds
        // release theirs.
        Assert.Equal(kind == Kind.Arena ? 3 : 0, world.Combat.PlayerMonsters.Count);
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "duelResult,stopVictory")]
    public void ALostBattleGoesStraightToTheEnd(bool duel, string calls)
    {
        var arena = new Arena();
        world.Combat.InfinityArenaNPC = arena;
        var encounter = Encounter(duel ? EEncounterType.OnlineBattle : EEncounterType.Champion);
        world.Field(world.MakeParty(1), new[] { world.Make("e", false) }, encounter);

        world.Combat.LoseCombat();
        // A loss enters EndCombat directly, without a victory screen. Only a duel still shows its
        // result, which is why its call list is not empty.
        Assert.True(world.IsState(CombatController.CombatStates.EndCombat));
        world.RunToInactive();

        Assert.Equal(calls, Calls);
        Assert.Equal(new[] { "failed", "script:False" }, encounter.Told);
        Assert.False(world.Combat.WonCombat);
    }

    /// <summary>
    /// The three ways a battle can end without a win; they differ in whether gold is taken.
    /// </summary>
    public enum Ending
    {
        Lost,
        Forfeit,
        Retreat,
    }

    /// <summary>
    /// Gold is taken only for normal and egg drop encounters, and only when the battle is lost or
    /// forfeited. The price is capped by what the player has: 20 gold against a price of 30 leaves
    /// 0, not -10.
    /// </summary>
    [Theory]
    [InlineData(EEncounterType.Normal, Ending.Lost, 100, 30, 70)]
    [InlineData(EEncounterType.Normal, Ending.Lost, 20, 30, 0)] // never more than the player has
    [InlineData(EEncounterType.GuaranteedEggDrop, Ending.Lost, 100, 30, 70)]
    [InlineData(EEncounterType.Normal, Ending.Forfeit, 100, 30, 70)]
    [InlineData(EEncounterType.Normal, Ending.Retreat, 100, 30, 100)]
    [InlineData(EEncounterType.Champion, Ending.Lost, 100, 30, 100)]
    [InlineData(EEncounterType.Champion, Ending.Forfeit, 100, 30, 100)]
    public void ALostNormalBattleCostsGold(EEncounterType type, Ending ending, int gold, int loseGold, int left)
    {
        var encounter = Encounter(type, loseGold: loseGold);
        world.Field(world.MakeParty(1), new[] { world.Make("e", false) }, encounter);
        world.Inventory.Gold = gold;
        world.Screens.HoldPopups = true;

        switch (ending)
        {
            case Ending.Forfeit:
                world.Combat.ForfeitedBattle = true;
                world.Combat.LoseCombat();
                break;
            case Ending.Retreat:
                // A retreat does not pass through LoseCombat; the flag is set and the end of
                // combat is started directly.
                world.Combat.RetreatedCombat = true;
                world.Combat.OnEndCombatStarted();
                break;
            default:
                world.Combat.LoseCombat();
                break;
        }
        world.RunToInactive();

        Assert.Equal(left, world.Inventory.Gold);
        // Both flags must be cleared by the end, or the next battle would begin as already
        // retreated or forfeited.
        Assert.False(world.Combat.RetreatedCombat || world.Combat.ForfeitedBattle);
        // Unchanged gold marks the free endings: there is no message, so the script has already
        // run without waiting for a popup.
        if (left == gold)
        {
            Assert.Empty(world.Screens.Messages);
            Assert.Contains("script:False", encounter.Told);
            return;
        }
        // The message names the amount really taken, so with 20 gold it says 20 although the
        // encounter asks for 30.
        var lost = (gold - left).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(("Lost Battle!", "Lost {" + lost + GameDefines.FormatTextAsGold("G") + "}"), world.Screens.Messages.Single());
        // The battle's script waits for the message to close.
        Assert.DoesNotContain("script:False", encounter.Told);
        // The encounter has to stay set while the message is open, since its script runs only on
        // closing; after that it is released.
        Assert.NotNull(world.Combat.CurrentEncounter);
        world.Screens.Close();
        Assert.Contains("script:False", encounter.Told);
        Assert.Null(world.Combat.CurrentEncounter);
    }

    [Theory]
    [InlineData(true, false, false)]  // a lost auto-start encounter keeps its monsters, the fallen revived
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    public void ALossAgainstAnAutoStartEncounterLeavesItsMonstersInTheWorld(bool autoStart, bool won, bool released)
    {
        var standing = world.Make("standing", false);
        var fallen = world.Make("fallen", false);
        // Registered as spawned by hand, so the count at the end shows whether the battle took
        // them out of the world or left both there.
        GameController.Instance!.EnemiesSpawned.AddRange(new[] { standing, fallen });
        world.Field(world.MakeParty(1), new[] { standing, fallen }, Encounter(EEncounterType.Normal, autoStart));
        world.Kill(fallen);
        // A win needs both enemies dead; in the lost cases one stands and one has fallen, which
        // covers the revival.
        if (won) world.Kill(standing);

        if (won) world.Combat.WinCombat();
        else world.Combat.LoseCombat();
        world.RunToInactive();

        Assert.Equal(released, standing.GameObject.IsDestroyed);
        Assert.Equal(released, fallen.GameObject.IsDestroyed);
        Assert.Equal(released ? 0 : 2, GameController.Instance.EnemiesSpawned.Count);
        if (!released) Assert.False(fallen.IsDead());
    }

    private void RecordChampions(int count)
    {
        // Each champion is a species of its own: the records are kept per species.
        var first = world.Progress.ChampionScores.Count;
        for (var i = 0; i < count; i++) world.Progress.ChampionKilled(9000 + first + i, 3, 5000, (int)EDifficulty.Normal);
    }

    /// <summary>
    /// Three champions reach the first rank above the starting one, and a fourth stays within it,
    /// so only the middle row has a rank change to announce.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "")]
    [InlineData(0, 3, "You ascended to {Keeper Novice} rank!\n- New items available at Traders\n- {Duel Circle} now available in the Keepers' Tower")]
    [InlineData(3, 4, "")]
    public void AWinThatRaisesTheRankOpensThePromotionDialogue(int before, int after, string text)
    {
        RecordChampions(before);
        // The rank before the battle is a stored snapshot, while the current rank follows the
        // champion records. Taking it between the two calls makes the second batch look as if it
        // was earned in this battle.
        world.Combat.BeforeCombatRank = world.Player.Rank!.GetKeeperRank();
        RecordChampions(after - before);
        var encounter = Encounter(EEncounterType.Normal);
        world.Field(world.MakeParty(1), new[] { world.Make("e", false) }, encounter);
        world.Screens.HoldPopups = true;
        world.Combat.WinCombat();
        // The rewards popup is held as well and would block the flow, so it is closed first; the
        // promotion message can only come after it.
        world.Host.StepUntil(() => world.Screens.OpenPopups == 1, "the rewards");
        world.Screens.Close();
        world.RunToInactive();

        if (text.Length == 0)
        {
            Assert.DoesNotContain("dialogue", world.Screens.Calls);
            Assert.Contains("script:True", encounter.Told);
            return;
        }
        Assert.Equal(("Rank increased!", text), world.Screens.Messages.Single());
        Assert.DoesNotContain("script:True", encounter.Told);
        world.Screens.Close();
        Assert.Contains("script:True", encounter.Told);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void PromotionToKeeperMasterGrantsTheCostumeOnce(bool owned, bool granted)
    {
        var costumes = Enumerable.Range(0, 9).Select(i => world.Item<UniqueItem>("costume" + i)).ToList();
        foreach (var c in costumes) c.ItemID = EUniqueItemId.Costume;
        // The list is filled in index order, so that an ECostume value used as an index finds its
        // item, as the lookup below does.
        Prefabs.Instance!.CostumeItems.AddRange(costumes.Select(c => c.GameObject));
        var master = costumes[(int)ECostume.KeeperMaster].GetComponent<BaseItem>()!;
        if (owned) world.Inventory.AddCostume(ECostume.KeeperMaster);
        // 26 champions stay just below Keeper Master and the next one reaches it, so the promotion
        // falls within this battle.
        RecordChampions(26);
        world.Combat.BeforeCombatRank = world.Player.Rank!.GetKeeperRank();
        RecordChampions(1);
        world.Field(world.MakeParty(1), new[] { world.Make("e", false) }, Encounter(EEncounterType.Normal));

        world.Combat.WinCombat();
        world.RunToInactive();

        Assert.Equal(EKeeperRank.KeeperMaster, world.Player.Rank!.GetKeeperRank());
        var text = world.Screens.Messages.Single().Text;
        Assert.StartsWith("You ascended to {Keeper Master} rank!", text);
        Assert.Equal(granted, text.EndsWith("\n- Received {Keeper Master} costume", StringComparison.Ordinal));
        // The quantity is 1 in both cases: granted now, or owned before and not added a second
        // time.
        Assert.Equal(1, world.Inventory.GetItemQuantity(master, 0));
    }

    [Fact]
    public void WhenPermadeathTakesTheWholePartyTwoNoticesEndTheMode()
    {
        world.Modes.PermadeathMode = true;
        var party = world.MakeParty(1);
        world.Field(party, new[] { world.Make("e", false) }, Encounter(EEncounterType.Champion));
        // The party has a single monster, so this one death is the whole party.
        world.Kill(party[0]);
        world.Screens.HoldPopups = true;

        world.Combat.LoseCombat();
        // The dead are already moved when LoseCombat returns, before any step of the end sequence
        // runs.
        Assert.Equal(party, world.Collection.Permadead);
        world.RunToInactive();

        Assert.Empty(world.Collection.Active);
        Assert.Equal("Notification", world.Screens.Messages.Single().Headline);
        Assert.StartsWith("All of your Monsters are {deceased}.", world.Screens.Messages[0].Text);
        world.Screens.Close();
        Assert.Equal(("Notification", "You will have to start a new save file if you wish to play with {Permadeath} again."), world.Screens.Messages[1]);
        // The first notice only leads to the second. Until that one is closed, the mode stays on
        // and the game stays in combat.
        Assert.True(world.Modes.PermadeathMode);
        Assert.True(GameStateManager.Instance!.IsCombat());

        world.Screens.Close();

        Assert.False(world.Modes.PermadeathMode);
        // Ending the mode brings the dead back into the active party, so the player can go on
        // exploring with monsters.
        Assert.Equal(party, world.Collection.Active);
        Assert.Empty(world.Collection.Permadead);
        Assert.True(GameStateManager.Instance.IsExploring());
    }

    [Fact]
    public void APartyOutsideTheCollectionBringsNoPermadeathNotices()
    {
        // The guest is made without MakeParty, so the collection's active list is empty from the
        // start. That emptiness alone must not be taken for a party lost to permadeath.
        world.Field(new[] { world.Make("guest", true) }, new[] { world.Make("e", false) }, Encounter(EEncounterType.Champion));

        world.Combat.LoseCombat();
        world.RunToInactive();

        Assert.Empty(world.Screens.Messages);
        Assert.True(GameStateManager.Instance!.IsExploring());
    }

    [Fact]
    public void APermadeadMonstersPlaceIsFilledFromTheBench()
    {
        world.Modes.PermadeathMode = true;
        var party = world.MakeParty(2);
        var bench = world.Make("bench", true);
        world.Collection.Inactive.Add(bench);
        world.Field(party, new[] { world.Make("e", false) }, Encounter(EEncounterType.Champion));
        world.Kill(party[0]);

        world.Combat.WinCombat();
        world.RunToInactive();

        // The survivor moves up and the bench monster joins behind it, so the dead monster's slot
        // is not refilled in place. With the party full again, the closing notices must not
        // appear.
        Assert.Equal(new[] { party[1], bench }, world.Collection.Active);
        Assert.Equal(new[] { party[0] }, world.Collection.Permadead);
        Assert.DoesNotContain(world.Screens.Messages, m => m.Headline == "Notification");
    }
}
