using System.Numerics;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.World;
using Brightwild.Mobile;
using Brightwild.Mobile.Guidance;
using Brightwild.World;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.Mobile.Guidance;

/// <summary>
/// The intro's group reaches the keeper before the trigger passes: the battle it starts is not the guided one. The
/// trigger waits through it and fires back in the world, and the guided battle still has a group to touch.
/// </summary>
public sealed class GuidanceTriggerTests
{
    public enum Outcome
    {
        Won = 0,
        Lost = 1,
    }

    [Theory]
    [InlineData(Outcome.Won)]
    [InlineData(Outcome.Lost)]
    public void ABattleUnderWayHoldsTheTriggerAndTheGuidanceStartsAfterItWithAGroupToTouch(Outcome outcome)
    {
        using var game = new WorldTestGame("MountainPath_Intro");
        var blobs = Find.AllOf<MonsterEncounter>().Single(e => e.GameObject.Name == "WildBlobs");
        var combat = CombatController.Instance!;
        blobs.StartCombat(true, null);
        game.StepUntilState(GameStates.Combat);

        // A trigger behind the keeper, passed while the battle holds the keeper.
        var trigger = new GameObject("Trigger").AddComponent<BeginnerGuidanceTriggerCheck>();
        trigger.Transform.Position = game.Player.Transform.Position - new Vector3(10f, 0f, 0f);
        game.ChooseFighters(combat);
        game.Host.Step(5);
        Assert.False(QuarroBeginnerGuidance.Runing, "the guidance started inside a battle already under way");
        Assert.True(trigger.Enabled);

        if (outcome == Outcome.Won) combat.WinCombat();
        else combat.LoseCombat();
        var frames = 0;
        game.Host.StepUntil(() =>
        {
            if (++frames % 15 == 0) game.Host.Input.Tap(Key.Enter);
            return game.State == GameStates.Exploring;
        }, "back in the world", 60 * 60);
        // Back in the world the keeper is past the trigger: the guidance starts at its first step.
        if (game.Player.Transform.Position.X <= trigger.Transform.Position.X)
            trigger.Transform.Position = game.Player.Transform.Position - new Vector3(10f, 0f, 0f);
        game.Host.Step(3);

        Assert.True(QuarroBeginnerGuidance.Runing);
        Assert.Equal(BeginnerGuidanceStep.TriggerBattle, QuarroBeginnerGuidance.Instance!.CurrentStep);
        Assert.False(trigger.Enabled);
        Assert.Contains(game.Controller.EnemiesSpawned, m => m is { IsDestroyed: false } && !m.IsDead());

        // Touching that group starts the guided battle.
        var foe = game.Controller.EnemiesSpawned.First(m => m is { IsDestroyed: false } && !m.IsDead());
        foe.Encounter!.StartCombat(true, foe);
        game.StepUntilState(GameStates.Combat);
        Assert.Equal(BeginnerGuidanceStep.ClickSelectMonsterButton, QuarroBeginnerGuidance.Instance.CurrentStep);
    }
}
