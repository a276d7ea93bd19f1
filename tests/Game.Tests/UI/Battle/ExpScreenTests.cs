/*
 * Checks how the experience screen hands out the reward of a won battle: the timed count, the skip
 * by Continue, the level-up effects, the panel texts, the New Game Plus catch-up and the badges at
 * the level cap. Most cases go through Open, which fields a party and starts the screen, then
 * either step the host until the screen is Idle or press Continue. The New Game Plus case calls
 * the screen's method directly, with no battle. Each test has its own world, disposed after it.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.UI.Battle;
using States = Brightwild.Battle.Flow.CombatController.CombatStates;

namespace Brightwild.Game.Tests.UI.Battle;

public sealed class ExpScreenTests : IDisposable
{
    private readonly EndScreensWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Makes the party, fields its first three members against the enemies, and enters the screen
    /// by setting the combat state directly, so nobody has to be beaten first. The whole party is
    /// returned; members past the third are only in the collection. Enemy level and number decide
    /// how big the reward is, so tests choose them to get few or many levels.
    /// </summary>
    private List<Monster> Open(int party, int partyLevel, int enemyLevel, int enemies = 1)
    {
        var players = world.MakeParty(party, partyLevel);
        world.Field(players.Take(3).ToList(), Enumerable.Range(0, enemies).Select(i => world.Make("e" + i, false, enemyLevel)).ToList());
        world.Combat.State.SetState(States.ExpScreen);
        world.Exp.StartExpScreen();
        return players;
    }

    /// <summary>
    /// Counts the effect texts still alive under a panel; one pair of effects gives 2, and 0 means
    /// they have expired.
    /// </summary>
    private static int Effects(ExpSummary summary) => summary.GameObject.GetComponentsInChildren<LevelUpAnim>().Count;

    [Fact]
    public void ContinueDuringTheOpeningHandsOutEverythingWithOnePairOfEffectsPerPanel()
    {
        var party = Open(2, 1, 30, enemies: 5);
        var reward = world.Exp.expReward;
        // Going from level 1 to 3 takes the steps for levels 1 and 2 together. The check after it
        // guards the fixture: with a smaller reward, the test could not tell one pair of effects
        // per panel from one pair per level.
        var needed = Monster.CalculateNeededExperience(1) + Monster.CalculateNeededExperience(2);
        Assert.True(reward > needed, "the fixture's reward must lift a level-1 monster at least two levels");
        // One frame puts the screen into its opening, so the Continue below interrupts it before
        // any count is finished.
        world.Host.Step();

        world.Continue();
        Assert.True(world.Exp.state.IsState(ExpScreen.States.Idle));
        Assert.Equal(reward, world.Exp.expAlreadyGranted);
        Assert.All(party, m => Assert.True(m.Level >= 3));
        // One skill point per level gained from level 1, so a monster at level 3 has 2.
        Assert.All(party, m => Assert.Equal(m.Level - 1, m.SkillManager!.SkillPoints));
        // A level-up and a skill-point text, once per panel however many levels it gained.
        Assert.Equal(new[] { 2, 2 }, world.Exp.ExpSummaries.Take(2).Select(Effects));
        Assert.Equal("Level" + " " + party[0].Level, world.Exp.ExpSummaries[0].Level!.Text);

        // Each lives 1.5 s past its own delay.
        world.Host.StepSeconds(1.8f);
        Assert.Equal(0, Effects(world.Exp.ExpSummaries[0]));
    }

    [Fact]
    public void TheCountSpreadsTheRewardOverOneAndAHalfSeconds()
    {
        var party = Open(1, 5, 12);
        var reward = world.Exp.expReward;
        var start = party[0].CurrentExp;
        // The first 0.75 s pass in the opening, the second are half of the 1.5 s count, so about
        // half the reward should be out.
        world.Host.StepSeconds(0.75f + 0.75f);
        var half = world.Exp.expAlreadyGranted;
        // Allows a twentieth of the reward either way, plus 1 for rounding: a reward of 200 must
        // stand between 89 and 111.
        Assert.InRange(half, reward / 2 - reward / 20 - 1, reward / 2 + reward / 20 + 1);
        world.StepUntil(() => world.Exp.state.IsState(ExpScreen.States.Idle), "the count");
        Assert.Equal(reward, world.Exp.expAlreadyGranted);
        Assert.Contains("Exp reward: " + reward, world.Exp.HeaderText!.Text);
        // A level-up changes CurrentExp, so the plain sum is expected only if the monster is still
        // at level 5.
        Assert.True(party[0].Level > 5 || party[0].CurrentExp == start + reward);
    }

    [Fact]
    public void EachPanelNamesItsTwoNumbersAndKeepsThemInsideItsFrame()
    {
        var party = Open(1, 5, 12);
        // Waits for the count to end, because the numbers are compared with the monster's final
        // experience.
        world.StepUntil(() => world.Exp.state.IsState(ExpScreen.States.Idle), "the count");
        var panel = world.Exp.ExpSummaries[0];
        var root = panel.Root!.Transform;
        Engine.Text.TextRenderer Named(string name) => root.FindChild(name)!.GameObject.GetComponent<Engine.Text.TextRenderer>()!;

        foreach (var (caption, value, label, shown) in new[]
                 {
                     (Named("ExpCaption"), panel.ExpValue!, "Exp", party[0].CurrentExp),
                     (Named("NextCaption"), panel.NextValue!, "Next Level", party[0].ExpNeeded),
                 })
        {
            Assert.Equal(label, caption.Text);
            Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), value.Text);
            // The caption stands right over its number, on the same side of the panel.
            Assert.Equal(caption.Transform.LocalPosition.X, value.Transform.LocalPosition.X);
            Assert.True(caption.Transform.LocalPosition.Y > value.Transform.LocalPosition.Y);
            // The number must lie in the lower half of the panel, at least 6 units above its
            // bottom edge.
            Assert.InRange(value.Transform.LocalPosition.Y, -EndScreensKit.SummarySize.Y / 2f + 6f, 0f);
        }
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    [InlineData(0, false)]
    public void NewGamePlusLetsTheBenchCatchUpToItsFormerLevelOnly(int levelsBelow, bool fullStep)
    {
        world.Player.NewGamePlus = true;
        var bench = world.Make("bench", true, 10);
        // The former level is 12, 11 or 10 for a monster now at level 10: two below takes the
        // experience in full, one below stops at 11, and none below gains nothing.
        bench.SetOriginalLevel(10 + levelsBelow);
        world.Collection.Inactive.Add(bench);
        // Three times the need of the present level, enough to overshoot a gap of one level and so
        // show the stop.
        var big = bench.ExpNeeded * 3;

        world.Exp.AddNGPlusExp(bench, big);

        var level = 10 + (fullStep ? 3 : levelsBelow == 1 ? 1 : 0);
        // The full step is checked only for reaching level 12 or more; the other two cases must
        // match exactly.
        Assert.True(fullStep ? bench.Level >= 10 + 2 : bench.Level == level, $"level {bench.Level}");
        // Stopped at the former level, the monster keeps no leftover experience.
        if (levelsBelow == 1) Assert.Equal(0, bench.CurrentExp);
    }

    [Fact]
    public void AMonsterAtTheCapEarnsBadgesInsteadOfLevels()
    {
        var badge = GameObject.CreateTemplate("LevelBadge40");
        var item = badge.AddComponent<Consumable>();
        item.Name = "Level Badge";
        item.ID = 4242;
        // The badge is registered before the screen opens, so it is there when the capped monster
        // earns one.
        GameController.Instance!.Prefabs!.LevelBadge40 = badge;
        var party = Open(1, GameController.LevelCap, 30);
        var capped = party[0];
        // One point short of the threshold, so any reward of 1 or more earns a badge.
        capped.CurrentExp = Monster.ExpNeededAtCap - 1;

        world.Continue();

        var summary = world.Exp.ExpSummaries[0];
        Assert.Equal(GameController.LevelCap, capped.Level);
        Assert.True(world.Exp.BadgesGained >= 1);
        Assert.True(summary.LevelCap!.GameObject.ActiveSelf);
        Assert.Equal(summary.LevelCapColor, summary.ExpBar!.Color);
        var text = summary.GameObject.GetComponentsInChildren<Brightwild.Engine.Text.TextRenderer>().Select(t => t.Text);
        Assert.Contains("+1 Level Badge 42", text);
        // Single also fails if the badge was stored as two entries instead of one with quantity 1.
        Assert.Equal(1, world.Inventory.GetListByItemType(item)!.Single(e => e.Item == item).Quantity);
    }
}
