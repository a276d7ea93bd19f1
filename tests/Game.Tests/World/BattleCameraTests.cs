/*
 * Checks where the camera aims and how it moves when a battle starts, in an EncounterWorld built
 * afresh for each test. The battle tests call StartCombat first and then read the camera; the
 * screen test needs no battle.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Monsters.Buffs;
using Brightwild.Player;

namespace Brightwild.Game.Tests.World;

public sealed class BattleCameraTests : IDisposable
{
    private readonly EncounterWorld world = new();

    public void Dispose() => world.Dispose();

    private static CameraController Camera => CameraController.Instance!;

    [Fact]
    public void InTheBattlesOpeningTheCameraLooksAboveTheMiddleOfTheSides()
    {
        world.Encounter.StartCombat(true, world.Group[0]);
        world.Game.Player.CombatPosition = new Vector3(300f, 86f, 0f);
        world.Combat.EnemyPos = new Vector3(500f, 86f, 0f);
        // X is the middle of 300 and 500, and Y lies 64 above the height of 86 that both sides
        // share.
        Assert.Equal(new Vector3(400f, 150f, 0f), Camera.GetTargetPos());

        // On the victory screen the target is the player's side itself, with no lift and no regard
        // for the enemies.
        world.Combat.State.SetState(CombatController.CombatStates.VictoryScreen);
        world.Combat.PlayerPos = new Vector3(420f, 140f, 0f);
        Assert.Equal(new Vector3(420f, 140f, 0f), Camera.GetTargetPos());
    }

    [Fact]
    public void TheCameraWaitsHalfASecondThenBlendsInSquaredAndSitsBelowTheBlend()
    {
        var before = Camera.CurrentPos;
        world.Encounter.StartCombat(true, world.Group[0]);
        world.Game.Host.StepSeconds(1f);
        Assert.True(world.Combat.State.IsState(CombatController.CombatStates.Intro));

        var target = Camera.GetTargetPos();
        // After one second, half went on waiting and half on blending: 0.5 squared is 0.25, a
        // quarter of the way to the target.
        var k = 0.25f;
        Assert.Equal(before.X + (target.X - before.X) * k, Camera.CurrentPos.X, 0);
        Assert.Equal(before.Y + (target.Y - before.Y) * k - 35f, Camera.CurrentPos.Y, 0);
    }

    [Fact]
    public void TheInterfaceOriginIsFoundOnScreenOneFrameAfterTheScreenChangesSize()
    {
        var screen = world.Game.Host.Context.Screen;
        screen.Resize(1920, 1080);
        world.Game.Host.Step();
        // Read one frame after the resize, when the origin still comes from the old size; the next
        // frame brings the new one.
        var stale = Camera.GetScreenSpaceRelativeOrigin();
        world.Game.Host.Step();
        var origin = Camera.GetScreenSpaceRelativeOrigin();
        Assert.NotEqual(stale, origin);
        // Without an origin point of its own the camera's centre is the origin: the middle of the window.
        Assert.Equal(new Vector2(960f, 540f), origin);
    }
}
