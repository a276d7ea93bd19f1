/*
 * Tests the combo meter and the floating battle numbers in one BattleWorld. Hits and finished
 * actions are fed to the meter by hand, and a recording display shows what it would put on screen.
 * Numbers are assembled from their components, initialised with a result, and then either read at
 * once or followed over simulated time.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.World;

namespace Brightwild.Game.Tests.Battle.Flow;

/// <summary>The combo meter's counts, factor, rating points and messages, and the floating battle numbers.</summary>
public sealed class ComboAndNumberTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    private ComboMeter Meter => world.Combat.ComboMeter;

    /// <summary>
    /// Records each call as text in the order it arrives. Show and Hide leave IsVisible alone, so
    /// the test itself decides whether the meter finds the display visible.
    /// </summary>
    private sealed class Display : IComboDisplay
    {
        public readonly List<string> Calls = new();

        public bool IsVisible { get; set; }

        public void Show() => Calls.Add("show");

        public void Hide(bool showAfterwards) => Calls.Add($"hide {showAfterwards}");

        public void UpdateHits(int hitCounter) => Calls.Add($"hits {hitCounter}");

        public void ShowMessage(int comboCount, ComboType type) => Calls.Add($"message {comboCount} {type}");
    }

    /// <summary>
    /// Three hits give 1 + 3 x 0.05 = 1.15, and forty give 3, so no limit applies up to there. A
    /// new round brings the factor back to 1 and clears the last attack's count.
    /// </summary>
    [Fact]
    public void EachCountedHitAddsFivePercentForTheRestOfTheSideTurn()
    {
        for (var i = 0; i < 3; i++) Meter.TriggerHit();
        Assert.Equal(1.15f, Meter.GetDamageMultiplicator(), 5);
        for (var i = 0; i < 37; i++) Meter.TriggerHit();
        Assert.Equal(3f, Meter.GetDamageMultiplicator(), 5);
        Meter.StartCombatRound(false);
        Assert.Equal(1f, Meter.GetDamageMultiplicator());
        Assert.Equal(0, Meter.LastAttackHitCounter);
    }

    /// <summary>
    /// A hit is worth two points at turn counts 0 and 1, one at 2 and 4, and none at 5. Enemy hits
    /// add nothing, and neither do hits once all players have finished. The meter's own HitCounter
    /// rises in every case.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, 2)]
    [InlineData(1, true, true, 2)]
    [InlineData(2, true, true, 1)]
    [InlineData(4, true, true, 1)]
    [InlineData(5, true, true, 0)]
    [InlineData(0, false, true, 0)]
    [InlineData(0, true, false, 0)]
    public void PlayerHitsEarlyInTheBattleFeedTheRatingUnlessNobodyIsLeftToAct(int turn, bool playerActs, bool stillToAct, int points)
    {
        var players = world.MakeSide(true, 2);
        var enemies = world.MakeSide(false, 1);
        world.Field(players, enemies);
        world.Combat.TurnCount = turn;
        world.Combat.CurrentMonster = playerActs ? players[0] : enemies[0];
        if (!stillToAct) players.ForEach(p => p.FinishedTurn = true);
        Meter.TriggerHit();
        Assert.Equal(points, world.Combat.CombatResult.ComboCounter);
        Assert.Equal(1, Meter.HitCounter);
    }

    [Theory]
    [InlineData(true, EEncounterType.Normal, true)]
    [InlineData(false, EEncounterType.Normal, false)]
    [InlineData(false, EEncounterType.KeeperBattle, true)]
    public void TheComboMessageFollowsActionsOfThePlayerAndOfKeepersButNotTheSidesLast(bool playerTurn, EEncounterType type, bool shown)
    {
        var display = new Display();
        Meter.Display = display;
        var players = world.MakeSide(true, 2);
        var enemies = world.MakeSide(false, 2);
        world.Field(players, enemies);
        world.Combat.CurrentEncounter = world.Encounter(type);
        world.Combat.playerTurn = playerTurn;
        Meter.TriggerHit();
        Meter.TriggerHit();
        // Two hits were counted before this action ended, so the message, where one is due, reads
        // 2.
        Meter.ActionFinished();
        Assert.Equal(shown, display.Calls.Contains("message 2 Damage"));

        (playerTurn ? players : enemies).ForEach(m => m.FinishedTurn = true);
        // The whole side has now finished, so this hit belongs to its last action and brings no
        // message.
        Meter.TriggerHit();
        Meter.ActionFinished();
        Assert.DoesNotContain("message 1 Damage", display.Calls);
        // The count on the display is looked for only after 0.6 seconds of frames, which gives the
        // update time to arrive.
        world.Host.StepSeconds(0.6f);
        Assert.Equal(shown, display.Calls.Contains("hits 3"));

        // A new round hides a visible display and asks for it to be shown afterwards; one that is
        // already hidden is shown directly.
        display.IsVisible = true;
        Meter.StartCombatRound(true);
        display.IsVisible = false;
        Meter.StartCombatRound(true);
        Assert.Equal(new[] { "hide True", "show" }, display.Calls.TakeLast(2));
    }

    /// <summary>
    /// Puts the text renderer on the number's own object and the sign on a child object, so the
    /// sign's local position is measured from the number.
    /// </summary>
    private DamageNumber Number()
    {
        var obj = new GameObject("Number");
        obj.AddComponent<TextRenderer>();
        var number = obj.AddComponent<DamageNumber>();
        var sign = new GameObject("Sign");
        sign.Transform.SetParent(obj.Transform, false);
        number.Indicator = sign.AddComponent<SpriteRenderer>();
        number.WeaknessSign = new Sprite("WeaknessSign", null, new Engine.Numerics.Rect(0, 0, 5, 5));
        number.ResistanceSign = new Sprite("ResistanceSign", null, new Engine.Numerics.Rect(0, 0, 5, 5));
        return number;
    }

    /// <summary>
    /// Miss and Dodge replace the figure, while a plain zero stays "0". Factors of 1.5 and 0.5
    /// bring a sign, but 1.2 and 0.8 are too close to 1 to be marked. The resistance sign sits one
    /// unit lower than the weakness sign.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, true, false, "Miss", false, 0f)]
    [InlineData(0, 1f, false, true, "Dodge", false, 0f)]
    [InlineData(0, 1f, false, false, "0", false, 0f)]
    [InlineData(42, 1.5f, false, false, "42", true, 0f)]
    [InlineData(42, 0.5f, false, false, "42", true, -1f)]
    [InlineData(42, 1.2f, false, false, "42", false, 0f)]
    [InlineData(42, 0.8f, false, false, "42", false, 0f)]
    public void ANumberShowsTheMissAndDodgeWordsAndMarksWeaknessAndResistance(int value, float modifier, bool miss, bool dodge, string text, bool sign, float signY)
    {
        var number = Number();
        number.InitDamage(value, 1, modifier, miss, dodge);
        Assert.Equal(text, number.Text);
        Assert.Equal(sign, number.Indicator!.Visible);
        if (sign) Assert.Equal(signY, number.Indicator.Transform.LocalPosition.Y);
        if (sign) Assert.Equal(modifier > 1f ? "WeaknessSign" : "ResistanceSign", number.Indicator.Sprite!.Name);
    }

    [Fact]
    public void ANumberRisesDriftsSlowsAndGoesAwayAfterTwoSeconds()
    {
        var number = Number();
        number.InitDamage(7, -1, 1f, false, false);
        // After one second the curve gives y = 50 - 15 = 35 and x = -10; the ranges leave room for
        // stepping in frames.
        world.Host.StepSeconds(1f);
        // y = 50 t - 15 t^2 and x = -10 t, the direction -1.
        Assert.InRange(number.Transform.Position.Y, 34f, 36f);
        Assert.InRange(number.Transform.Position.X, -10.5f, -9.5f);
        // Just past one second the number is fading, and one more second takes it beyond its
        // two-second life.
        world.Host.StepSeconds(0.05f);
        Assert.Equal(DamageNumber.States.Fade, number.CurrentState);
        world.Host.StepSeconds(1f);
        Assert.True(number.IsDestroyed);
    }
}
