using System.Numerics;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Desktop.Pilot;
using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Mobile;
using Brightwild.Mobile.Guidance;
using Brightwild.Monsters;

namespace Brightwild.Game.Tests.Mobile.Guidance;

/// <summary>
/// The guided battle's choice of who acts first: the keeper's familiar enters the first battle without the mana for
/// its first skill, so its portrait is not offered. Choosing it anyway, by a tap on its portrait or by the switch
/// keys and a confirm, is refused, and the guidance goes on to a skill that can be paid.
/// </summary>
public sealed class GuidedFighterChoiceTests
{
    public enum Attempt
    {
        TapOnPortrait = 0,
        SwitchKeysAndConfirm = 1,
    }

    [Theory]
    [InlineData(Attempt.TapOnPortrait)]
    [InlineData(Attempt.SwitchKeysAndConfirm)]
    public void AFighterThatCannotPayItsFirstSkillIsNotOfferedAndTheSkillStepsGoOn(Attempt attempt)
    {
        using var game = new PilotedNewGame();
        var host = game.Host;
        var pilot = game.Pilot;
        var guidance = () => PilotedNewGame.Guidance;
        game.PlayToStepAndHold(BeginnerGuidanceStep.SelectMonsterAction, "step 5");
        var step = guidance().GetStep<BeginnerGuidance_SelectMonsterAction>()!;
        host.StepUntil(() => step.runRecord && CombatController.Instance!.IsInteractive(), "the portraits' arrows", 60 * 10);

        var combat = CombatController.Instance!;
        var unpaid = combat.PlayerMonsters.Where(m => !GuidanceScreens.OpensWithPayableSkill(m)).ToList();
        Assert.NotEmpty(unpaid);
        Assert.Contains(combat.PlayerMonsters, GuidanceScreens.OpensWithPayableSkill);
        var wolf = unpaid[0];
        var wolfSprite = BeginnerGuidance_SelectMonsterAction.PortraitSprite(GuidanceScreens.PortraitOf(wolf));
        Assert.NotNull(wolfSprite);
        Assert.DoesNotContain(wolfSprite, guidance().Targets);
        // Each offered portrait has its arrow shown; the familiar's has none.
        Assert.Equal(combat.PlayerMonsters.Count - unpaid.Count, step.arrows!.Count(a => a.isActive));

        if (attempt == Attempt.TapOnPortrait)
        {
            var r = guidance().GetSpriteRect(wolfSprite);
            host.Input.MoveMouse(EngineContext.Current!.Screen.ReferenceToScreen(new Vector2(r.X + r.Z / 2f, r.Y + r.W / 2f)));
            host.Input.SetMouseButton(MouseButton.Left, true);
            host.Step(2);
            host.Input.SetMouseButton(MouseButton.Left, false);
            host.Step(2);
        }
        else
        {
            // Every switch key press in both directions, each followed by a confirm.
            foreach (var key in new[] { Key.Q, Key.Q, Key.R, Key.R, Key.R })
            {
                host.Input.Tap(key);
                host.Step(3);
                Assert.NotSame(wolf, combat.CurrentMonster);
            }
            Assert.Equal(BeginnerGuidanceStep.SelectMonsterAction, guidance().CurrentStep);
            host.Input.Tap(Key.Enter);
            host.Step(3);
        }
        Assert.NotSame(wolf, combat.CurrentMonster);
        if (attempt == Attempt.TapOnPortrait) Assert.Equal(BeginnerGuidanceStep.SelectMonsterAction, guidance().CurrentStep);

        // From here the keys play on: the skill is confirmed and the guidance reaches the choice of a target.
        pilot.Held = false;
        host.StepUntil(() => !QuarroBeginnerGuidance.Runing || guidance().CurrentStep >= BeginnerGuidanceStep.ChooseAttackMonster, "the skill confirmed", 60 * 30);
        Assert.Equal(BeginnerGuidanceStep.ChooseAttackMonster, guidance().CurrentStep);
        Assert.True(QuarroBeginnerGuidance.Runing);
        Assert.NotSame(wolf, combat.CurrentMonster);
    }
}
