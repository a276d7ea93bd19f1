/*
 * Tests what follows a battle: the victory banner, the result screen with its stars and scores,
 * the rewards and the experience screen. One test runs the whole chain from `WinCombat` back to
 * exploring, moving on with `Continue` and `StepUntil`; the others mostly start a single screen
 * directly on a prepared `CombatResult`. Those values must be filled in before
 * `StartResultScreen`, which begins the timed count. `HeldRewards` stands in for the end screens
 * where the rewards popup has to stay open.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.UI.Battle;
using Brightwild.World;
using States = Brightwild.Battle.Flow.CombatController.CombatStates;

namespace Brightwild.Game.Tests.UI.Battle;

public sealed class EndScreensTests : IDisposable
{
    private readonly EndScreensWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Only sets up the battle; the tests still have to win or lose it. At most three of the party
    /// take the field, so a fourth stays in reserve.
    /// </summary>
    private (List<Monster> Party, List<Monster> Enemies) Won(int party = 3)
    {
        var players = world.MakeParty(party);
        var enemies = Enumerable.Range(0, 3).Select(i => world.Make("e" + i, false, 8)).ToList();
        world.Field(players.Take(3).ToList(), enemies);
        return (players, enemies);
    }

    [Fact]
    public void AWonBattleRunsEveryScreenAndReturnsToExploringWherethePlayerStands()
    {
        var (party, enemies) = Won(party: 4);
        // One enemy fell earlier in the fight; its experience counts too.
        world.Combat.DeadEnemies.Add(enemies[2]);
        // The enemy is moved from one list to the other by hand, to stand where a beaten enemy
        // would be when the battle is won.
        world.Combat.Enemies.Remove(enemies[2]);
        world.Kill(party[1]);
        // The sum is taken before the battle ends and includes the enemy that fell early. The
        // party's experience is noted here as well, so that the gain can be measured.
        var reward = enemies.Sum(e => e.GetExpReward(-1));
        var before = party.Select(m => m.CurrentExp).ToList();
        // A position away from the origin and a speed other than zero make it visible that the
        // player is put down on the spot and brought to rest.
        world.Player.Transform.Position = new System.Numerics.Vector3(40f, 12f, 0f);
        world.Physics.Velocity = new System.Numerics.Vector2(90f, -30f);

        world.Combat.WinCombat();
        world.Host.Step();
        Assert.True(world.Victory.GameObject.ActiveSelf);
        world.StepUntil(() => world.IsState(States.ResultScreen), "the result screen");
        Assert.True(world.Result.state.IsState(ResultScreen.States.StartDelay));

        world.StepUntil(() => world.Result.state.IsState(ResultScreen.States.Idle), "the count to end");
        world.Continue();
        // Without popups the rewards are confirmed at once; the screen folds and the experience follows.
        world.StepUntil(() => world.IsState(States.ExpScreen), "the experience screen");
        Assert.False(world.Result.GameObject.ActiveSelf);
        world.StepUntil(() => world.Exp.state.IsState(ExpScreen.States.Idle), "the experience count");

        Assert.Equal(reward, world.Exp.expReward);
        // Each member gets the full reward, not a share of it, including the one that was killed
        // and the one in reserve.
        Assert.Equal(before.Select(e => e + reward), party.Select(m => m.CurrentExp));
        // There are six summary rows; the two without a party member stay hidden.
        Assert.Equal(new[] { true, true, true, true, false, false }, world.Exp.ExpSummaries.Select(s => s.Root!.ActiveSelf));

        world.Continue();
        // The banner has to go within the `Continue` call itself, while the battle takes further
        // steps to close.
        Assert.False(world.Victory.GameObject.ActiveSelf);
        world.StepUntil(() => world.IsState(States.Inactive), "the battle to close");
        Assert.True(GameStateManager.Instance!.State!.IsState(GameStateManager.GameStates.Exploring));
        Assert.Equal((new System.Numerics.Vector3(40f, 12f, 0f), true), world.Physics.PutDowns.Single());
        Assert.Equal(System.Numerics.Vector2.Zero, world.Physics.Velocity);
    }

    [Fact]
    public void ALostBattleShowsNoneOfTheScreens()
    {
        Won();
        world.Combat.LoseCombat();
        world.StepUntil(() => world.IsState(States.Inactive), "the battle to close");
        Assert.False(world.Victory.GameObject.ActiveSelf);
        Assert.False(world.Result.GameObject.ActiveSelf);
        Assert.False(world.Exp.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheBannerHopsThroughThreeBeatsAndLeavesEmptySlotsOut()
    {
        var players = world.MakeParty(1);
        world.Field(players, new[] { world.Make("e", false) });
        var monster = players[0];
        var y = monster.Transform.LocalPosition.Y;
        world.Victory.StartVictoryScreen();
        // Steps the clock on by the given time and returns the height above the start, so the
        // times below add up: 0.375, then 1.175, then 1.875 s.
        float Height(float at)
        {
            world.Host.StepSeconds(at);
            return monster.Transform.LocalPosition.Y - y;
        }
        // The range allows half a unit below the peak, because a frame need not land exactly on
        // it.
        Assert.InRange(Height(0.375f), VictoryScreen.MonsterJumpHeight - 0.5f, VictoryScreen.MonsterJumpHeight);
        // Beats 1 and 2 have no monster: it rests until its own beat comes round after 1.5 s.
        Assert.Equal(0f, Height(0.8f), 3);
        // At 1.875 s the monster is 0.375 s into its second turn, the same point as in the first
        // check.
        Assert.InRange(Height(0.7f), VictoryScreen.MonsterJumpHeight - 0.5f, VictoryScreen.MonsterJumpHeight);
    }

    /// <summary>
    /// Public because it is a parameter of a public test method.
    /// </summary>
    public enum Fight
    {
        Wild,
        Champion,
        Arena,
    }

    /// <summary>
    /// The fight type picks the lines: chance and gold for a wild fight, loot amounts for a
    /// champion, the level increase alone for the arena. Null marks a second line that must be
    /// hidden. For champions the amounts rise with the stars, from 0 and 2 at two stars to 3 and 4
    /// at six.
    /// </summary>
    [Theory]
    [InlineData(Fight.Wild, 1, "Rare Loot Chance:", "40%", "Gold Bonus:", "120%")]
    [InlineData(Fight.Champion, 6, "Rare Loot Amount:", "3", "Common Loot Amount:", "4")]
    [InlineData(Fight.Champion, 2, "Rare Loot Amount:", "0", "Common Loot Amount:", "2")]
    [InlineData(Fight.Arena, 3, "Enemy level increase:", "2", null, null)]
    public void TheResultScreenTimesItsStarsAndLootLines(Fight fight, int stars, string rare, string rareValue, string? gold, string? goldValue)
    {
        Won();
        world.Combat.CurrentEncounter!.EncounterType = fight switch
        {
            Fight.Champion => EEncounterType.Champion,
            Fight.Arena => EEncounterType.InfinityArena,
            _ => EEncounterType.Normal,
        };
        var result = world.Combat.CombatResult;
        // Every case fills in all the values, so a line that shows the wrong one is caught.
        result.StarsGained = stars;
        result.RareLootChance = 0.4f;
        result.GoldBonus = 1.2f;
        result.InfinityLevelIncrease = 2;
        var screen = world.Result;
        screen.StartResultScreen();

        world.StepUntil(() => screen.state.IsState(ResultScreen.States.AddingStars), "the stars");
        // The state lasts 0.2 s a star plus 0.5 s, so six stars take 1.7 s and one star 0.7 s.
        Assert.Equal(stars * 0.2f + 0.5f, screen.state.CurrentState.StateDuration, 4);
        Assert.Equal(0, screen.starsAdded);
        // The extra sixtieth of a second is one frame, enough to get past the moment at 0.1 s when
        // the first star is counted.
        world.Host.StepSeconds(0.1f + 1f / 60f);
        Assert.Equal(1, screen.starsAdded);
        world.StepUntil(() => screen.state.IsState(ResultScreen.States.Idle), "the idle screen");
        Assert.Equal(stars, screen.starsAdded);
        // The sixth star is invisible until earned.
        Assert.Equal(stars == 6 ? 1f : 0f, screen.Stars[5]!.Color.A);

        Assert.Equal(rare, screen.TextRareLoot!.Text);
        Assert.Equal(rareValue, EndScreensWorld.Plain(screen.TextRareLootValue!.Text));
        Assert.Equal(gold != null, screen.TextGoldBonus!.GameObject.ActiveSelf);
        if (gold != null)
        {
            Assert.Equal(gold, screen.TextGoldBonus.Text);
            Assert.Equal(goldValue, screen.TextGoldBonusValue!.Text);
        }
    }

    /// <summary>
    /// Each row has a different value, so a caption paired with the wrong number fails. The total
    /// is the sum of the five others but is set by hand, not worked out by the screen.
    /// </summary>
    [Theory]
    [InlineData("Difficulty", "661")]
    [InlineData("Turns", "5000")]
    [InlineData("Health", "2986")]
    [InlineData("Buffs", "1065")]
    [InlineData("Overkill", "251")]
    [InlineData("Total", "9963")]
    public void EachScoreRowShowsItsLabelBesideItsValueInsideTheBand(string label, string value)
    {
        Won();
        var result = world.Combat.CombatResult;
        (result.EnemyDifficulty, result.TurnPoints, result.MonsterHealthiness, result.BuffPoints, result.ExecutionPoints, result.TotalPoints) = (661, 5000, 2986, 1065, 251, 9963);
        var screen = world.Result;
        screen.StartResultScreen();
        world.StepUntil(() => screen.state.IsState(ResultScreen.States.Idle), "the idle screen");

        var (caption, number) = label switch
        {
            "Difficulty" => (screen.TextDifficulty, screen.TextDifficultyValue),
            "Turns" => (screen.TextTurnsCaption, screen.TextTurnsValue),
            "Health" => (screen.TextHealth, screen.TextHealthValue),
            "Buffs" => (screen.TextBuffs, screen.TextBuffsValue),
            "Overkill" => (screen.TextOverkill, screen.TextOverkillValue),
            _ => (screen.TextTotal, screen.TextTotalValue),
        };
        Assert.Equal(label, caption!.Text);
        Assert.Equal(value, number!.Text);
        // Rows unfold by their vertical scale, so a row can be active and still be flat; only a
        // scale of 1 means it is fully open.
        Assert.All(new[] { caption, number }, t => Assert.True(t.GameObject.ActiveInHierarchy && t.Transform.LocalScale.Y == 1f));
        var (at, of) = (caption.Transform.LocalPosition, number.Transform.LocalPosition);
        Assert.Equal(at.Y, of.Y);
        Assert.True(at.X < of.X, "the label stands left of its value");
        // A row's text keeps a few units off the band's edges, so no line of the band runs through it.
        var band = screen.MiddleBG!;
        // The band's position is its centre, so half its height leads to either edge.
        var (top, bottom) = (band.Transform.LocalPosition.Y + band.Dimensions.Y / 2f, band.Transform.LocalPosition.Y - band.Dimensions.Y / 2f);
        Assert.InRange(at.Y, bottom + 8f, top - 8f);
    }

    [Fact]
    public void TheLootLinesPopInAfterTheLastStar()
    {
        Won();
        world.Combat.CombatResult.StarsGained = 1;
        world.Result.StartResultScreen();
        var line = world.Result.TextGoldBonus!.Transform;
        // Times count from the start of the screen. With one star the line is still flat at 3.15 s
        // and must be fully open at 3.35 s.
        world.Host.StepSeconds(3.15f);
        Assert.Equal(0f, line.LocalScale.Y);
        world.Host.StepSeconds(0.2f);
        Assert.Equal(1f, line.LocalScale.Y);
    }

    [Fact]
    public void ContinueDuringTheCountShowsTheTotalsAndTheNextContinueGrantsOnce()
    {
        Won();
        var held = new HeldRewards(world.Combat);
        // Replaced before the screen starts, since the usual end screens confirm the rewards at
        // once and would leave no moment in which to press again.
        world.Combat.EndScreens = held;
        var result = world.Combat.CombatResult;
        // The battle is never won here, so its state is set by hand to match the screen that is
        // started directly.
        world.Combat.State.SetState(States.ResultScreen);
        result.StarsGained = 4;
        result.TotalPoints = 8123;
        result.TurnPoints = 2500;
        world.Result.StartResultScreen();
        // One second is still within the count, so the first `Continue` has something to cut
        // short.
        world.Host.StepSeconds(1f);

        // This press only jumps to the final numbers and stars; the rewards must not be shown yet.
        world.Continue();
        Assert.True(world.Result.state.IsState(ResultScreen.States.Idle));
        Assert.Equal("8123", world.Result.TextTotalValue!.Text);
        Assert.Equal("2500", world.Result.TextTurnsValue!.Text);
        Assert.Equal(4, world.Result.starsAdded);
        Assert.Equal(0, held.Shown);

        world.Continue();
        Assert.True(world.Result.state.IsState(ResultScreen.States.Reward));
        // The rewards popup is open; another press must not hand the rewards out again.
        world.Continue();
        Assert.Equal(1, held.Shown);
        Assert.True(world.Result.state.IsState(ResultScreen.States.Reward));

        // Confirming runs the stored callback, which moves the screen on to closing without a
        // further step.
        held.Confirm();
        Assert.True(world.Result.state.IsState(ResultScreen.States.Closing));
    }

    /// <summary>The real screens, with a rewards popup that stays open (the game stays in its battle state) until confirmed.</summary>
    private sealed class HeldRewards(CombatController combat) : IBattleEndScreens
    {
        /// <summary>
        /// Wraps the real screens on the same controller, so everything but the popups behaves as
        /// in the game.
        /// </summary>
        private readonly BattleEndScreens inner = new(combat);
        /// <summary>
        /// Null until `ShowRewards` has run, so `Confirm` may only be called after it.
        /// </summary>
        private Action? open;

        /// <summary>
        /// Counts the calls, which tells one handing out of rewards from two even though the
        /// screen's state looks the same.
        /// </summary>
        public int Shown { get; private set; }

        /// <summary>
        /// Passed through so that there is only one count of badges, held by the inner screens.
        /// </summary>
        public int BadgesGained
        {
            get => inner.BadgesGained;
            set => inner.BadgesGained = value;
        }

        public void Confirm() => open!();

        public void StartVictoryScreen() => inner.StartVictoryScreen();
        public void StopVictoryScreen() => inner.StopVictoryScreen();
        public void StartResultScreen() => inner.StartResultScreen();
        public void CloseResultScreen() => inner.CloseResultScreen();
        public void OpenDuelResultScreen() => inner.OpenDuelResultScreen();
        public void StartExpScreen() => inner.StartExpScreen();

        /// <summary>
        /// Keeps the callback instead of calling it, which is what holds the popup open. The reward
        /// lists and the gold are ignored.
        /// </summary>
        public void ShowRewards(List<InventoryItem> commonRewards, List<InventoryItem> rareRewards, int gold, Action onClosed, bool isSpecialReward = false)
        {
            Shown++;
            open = onClosed;
        }

        /// <summary>
        /// Messages and dialogues close at once, so only the rewards can hold up the flow.
        /// </summary>
        public void ShowMessage(string headline, string message, Action onClosed) => onClosed();
        public void ShowDialogue(string title, string text, Action onClosed) => onClosed();
    }
}
