/*
 * Checks the battle's on-screen pieces: the combo panel and message, the turn and action titles,
 * the duel timer, and the box that previews a copied action. A test calls `Show` to field both
 * sides, then prompts the interface directly or through the combat controller, steps the host's
 * clock and reads back texts, colours and active flags. Coloured texts go through
 * `BattleUIWorld.Plain`, so that expected strings carry no colour codes. `Show` has to come first
 * wherever a test needs monsters, because it also selects the first player monster.
 */
using System.Numerics;
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Timing;
using Brightwild.Game.Tests.Battle;
using Brightwild.UI.Battle;
using Brightwild.World;

namespace Brightwild.Game.Tests.UI.Battle;

public sealed class BattleDisplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every case starts from its own
    /// world and disposes it afterwards.
    /// </summary>
    private readonly BattleUIWorld world = new();

    public void Dispose() => world.Dispose();

    private ComboView Combo => world.UI.ComboView!;

    [Fact]
    public void TheComboPanelCountsUpAtFourHitsASecondToTheMetersCount()
    {
        world.Show();
        Combo.Show();
        Assert.Equal("Combo: 0", BattleUIWorld.Plain(Combo.Hits!.Text));
        Assert.Equal("Damage: 100%", BattleUIWorld.Plain(Combo.Damage!.Text));

        // The panel climbs towards the target with time: 0.4 s at four hits a second makes 1.6,
        // which reads as 2, so the number is not cut down to a whole one. Each hit adds 5% damage,
        // hence 115% for three.
        Combo.UpdateHits(3);
        world.Battle.Host.StepSeconds(0.4f);
        Assert.Equal("Combo: 2", BattleUIWorld.Plain(Combo.Hits.Text));
        world.Battle.Host.StepSeconds(1f);
        Assert.Equal("Combo: 3", BattleUIWorld.Plain(Combo.Hits.Text));
        Assert.Equal("Damage: 115%", BattleUIWorld.Plain(Combo.Damage.Text));
        // After 1.4 s an unchecked count would stand at 5.6; it must stop exactly on the meter's
        // 3.
        Assert.Equal(3f, Combo.displayedHits);
    }

    [Fact]
    public void ThreeCountedHitsOfAnActionShowOnThePanelAfterTheMeterReportsThem()
    {
        world.Show();
        world.UI.StartCombat();
        var meter = world.Combat.ComboMeter;
        // The round is opened before the hits and the action finished after them, as the message
        // and panel are checked only once the meter has reported a complete action.
        meter.StartCombatRound(true);
        for (var i = 0; i < 3; i++) meter.TriggerHit();
        meter.ActionFinished();
        // The extra second covers the count itself, since three hits at four a second need 0.75 s
        // after the delay.
        world.Battle.Host.StepSeconds(ComboMeter.HitsViewDelay + 1f);
        Assert.Equal("Damage: 115%", BattleUIWorld.Plain(Combo.Damage!.Text));
        Assert.Equal("3 Hits!", BattleUIWorld.Plain(world.UI.ComboMessage!.Title!.Text));
    }

    /// <summary>
    /// Only a count of 1 takes the singular here; 4 gives "Heals". The bonus is 5% a hit, so 4 hits
    /// read 20% and 0 hits still print "0%" instead of an empty line.
    /// </summary>
    [Theory]
    [InlineData(1, ComboType.Damage, "1 Hit!", "Damage + 5%")]
    [InlineData(4, ComboType.Heal, "4 Heals!", "Damage + 20%")]
    [InlineData(2, ComboType.RemoveDebuff, "2 Debuffs removed!", "Damage + 10%")]
    [InlineData(0, ComboType.Shield, "0 Shield!", "Damage + 0%")]
    public void TheComboMessageNamesTheHitsAndTheirBonus(int count, ComboType type, string title, string info)
    {
        Assert.Equal(title, BattleUIWorld.Plain(ComboMessage.TitleText(count, type)));
        Assert.Equal(info, BattleUIWorld.Plain(ComboMessage.InfoText(count)));
    }

    [Fact]
    public void TheTurnBannerShowsTheSideAndLeavesAfterTheUpkeep()
    {
        world.Show();
        world.UI.SideTurnStarted(false);
        var title = world.UI.TurnTitle!;
        Assert.True(title.GameObject.ActiveSelf);
        Assert.Equal("Enemy Turn", title.TextName!.Text);
        // The title is drawn with copies of its text, and each must be changed along with the main
        // one or the old side's name would show through.
        Assert.All(title.Copies, c => Assert.Equal("Enemy Turn", c.Text));
        world.UI.UpkeepFinished();
        // No time is stepped after the upkeep call, so the flag has to drop within the call
        // itself.
        Assert.False(title.isVisible);
    }

    [Fact]
    public void TheActionTitleNamesTheActionAndTheUltimateTitleShowsOnlyForUltimates()
    {
        var plain = BattleWorld.Damage("Bite", 1f, 0.3f);
        var ultimate = BattleWorld.Damage("Nova", 1f, 0.3f);
        ultimate.Ultimate = true;
        world.UI.ActionTitle!.Show(plain);
        // Both titles get the same call for every action; the ultimate title decides by the
        // action's `Ultimate` flag whether to appear.
        world.UI.UltimateTitle!.Show(plain);
        Assert.Equal("Bite", world.UI.ActionTitle.TextName!.Text);
        Assert.False(world.UI.UltimateTitle.GameObject.ActiveSelf);
        world.UI.UltimateTitle.Show(ultimate);
        Assert.True(world.UI.UltimateTitle.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheDuelTimerTicksElevenTimesThenAttacksARandomEnemyByItself()
    {
        var (players, enemies) = world.Show(encounter: EEncounterType.OnlineBattle);
        var timer = world.UI.TurnTimer!;
        // The clock of the turn starts with this call. Ticks fall at 20 s, 21 s and so on up to 30
        // s, which makes eleven, and the turn is taken over about a second after the last one.
        timer.StartMonsterTurn(true, false);
        Assert.Equal("Player Round 1", timer.RoundText!.Text);
        Assert.Equal("Turn 1/2", timer.TurnText!.Text);

        world.Battle.Host.StepSeconds(19.9f);
        Assert.Equal(0, timer.TicksPlayed);
        world.Battle.Host.StepSeconds(0.2f);
        Assert.Equal(1, timer.TicksPlayed);
        // This brings the turn to 30.8 s: the display already reads 0, yet the monster has no
        // action until the time is really up.
        world.Battle.Host.StepSeconds(10.7f);
        Assert.Equal(11, timer.TicksPlayed);
        Assert.Equal("0", timer.TimerText!.Text);
        Assert.Null(players[0].CurrentActionClass);

        world.Battle.Host.StepSeconds(0.3f);
        Assert.Same(world.Battle.Default(CombatController.DefaultActionIDs.Attack), players[0].CurrentActionClass);
        // The target is random, so the test can only ask that it is one of the enemies; a null or
        // a non-monster target would fail here too.
        Assert.Contains(players[0].OriginalTarget as Brightwild.Monsters.Monster, enemies);
        Assert.False(timer.IsOpen);
        Assert.False(world.Menu.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheTimerRunsOutOnAnAimedActionByConfirmingTheHighlightedTarget()
    {
        var (players, enemies) = world.Show(encounter: EEncounterType.OnlineBattle);
        var timer = world.UI.TurnTimer!;
        timer.StartMonsterTurn(true, false);
        var bite = BattleWorld.Damage("Bite", 1f, 0.3f);
        world.Combat.SelectAction(bite);
        // The third enemy is picked on purpose: neither a fallback to the first target nor a
        // random attack would reliably give this result.
        world.Combat.TargetSelector.SelectTarget(enemies[2], false);
        // The combat speed does not shorten the turn.
        Time.TimeScale = 3f;
        // A timer running on scaled time would have ended after roughly 10 s at three times the
        // speed. At 30 s the action must still be open, and the 1.2 s below carries it past the 31
        // s limit.
        world.Battle.Host.StepSeconds(30f);
        Assert.Null(players[0].CurrentActionClass);
        world.Battle.Host.StepSeconds(1.2f);
        Assert.Same(bite, players[0].CurrentActionClass);
        Assert.Same(enemies[2], players[0].OriginalTarget);
    }

    [Fact]
    public void OutsideDuelsTheTimerStaysShut()
    {
        world.Show();
        // The call is the same as in the duel tests; only the normal encounter type from `Show`
        // keeps the timer closed.
        world.UI.TurnTimer!.StartMonsterTurn(true, false);
        Assert.False(world.UI.TurnTimer.IsOpen);
    }

    // The copy's target type, what the hovered monster did last (nothing, a plain action, an ultimate the caster may not copy).
    [Theory]
    [InlineData(ETargetType.SingleEnemy, "none", "Counterfeit", "---", false)]
    [InlineData(ETargetType.SingleEnemy, "plain", "Counterfeit", "Bite", false)]
    [InlineData(ETargetType.SingleEnemy, "ultimate", "Counterfeit", "Doom", true)]
    [InlineData(ETargetType.SingleAlly, "plain", "Imitate", "Bite", false)]
    public void AimingACopyShowsBesideTheHoveredTargetWhatItWouldCopy(ETargetType type, string last, string title, string name, bool dark)
    {
        var (players, enemies) = world.Show();
        // These are the targets the selector lands on by itself when aiming starts, so the test
        // never picks one. For an ally copy that is the caster.
        var target = type == ETargetType.SingleEnemy ? enemies[0] : players[0];
        var copied = BattleWorld.Damage(last == "ultimate" ? "Doom" : "Bite", 1f, 0.3f);
        copied.Ultimate = last == "ultimate";
        // With "none" the target has no current action, and the box falls back to "---".
        if (last != "none") target.CurrentActionClass = copied;
        var copy = BattleWorld.Damage("Mimicry", 1f, new[] { 0.3f }, type);
        // The component is what makes an action a copy for the box, so it has to be attached
        // before the action is selected.
        copy.GameObject.AddComponent<ActionCounterfeit>();

        world.Combat.SelectAction(copy);

        var info = world.UI.ImitateInfo!;
        Assert.Same(target, world.Combat.TargetSelector.CurrentTarget);
        Assert.True(info.GameObject.ActiveSelf);
        Assert.Equal(title, BattleUIWorld.Plain(info.Title!.Text));
        Assert.Equal(name, BattleUIWorld.Plain(info.ActionName!.Text));
        Assert.Equal(dark ? GameDefines.DarkGray : GameDefines.Gray, info.ActionName.Color);
        var at = target.Transform.Position;
        // The box stands to the side the target faces: the offset is multiplied by `Direction`,
        // and only the finished sum is rounded, which puts the box on whole units.
        Assert.Equal(new Vector3(MathF.Round(at.X + target.Direction * ImitateInfo.OffsetBesideTarget), MathF.Round(at.Y), ImitateInfo.Depth), info.Transform.LocalPosition);

        world.Combat.TargetSelector.EndSelection();
        Assert.False(info.GameObject.ActiveSelf);
    }

    [Fact]
    public void AimingAnyOtherActionKeepsTheCopyBoxHidden()
    {
        var (_, enemies) = world.Show();
        // The enemy has something to copy and the box is seen open first, so its later absence can
        // only come from the choice of action.
        enemies[0].CurrentActionClass = BattleWorld.Damage("Bite", 1f, 0.3f);
        var copy = BattleWorld.Damage("Mimicry", 1f, new[] { 0.3f }, ETargetType.SingleEnemy);
        copy.GameObject.AddComponent<ActionCounterfeit>();
        world.Combat.SelectAction(copy);
        Assert.True(world.UI.ImitateInfo!.GameObject.ActiveSelf);
        world.Combat.TargetSelector.EndSelection();

        world.Combat.SelectAction(BattleWorld.Damage("Slash", 1f, 0.3f));

        // A target is highlighted here, which rules out that the box is hidden merely for want of
        // one.
        Assert.NotNull(world.Combat.TargetSelector.CurrentTarget);
        Assert.False(world.UI.ImitateInfo.GameObject.ActiveSelf);
    }
}
