using System.Numerics;
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.World;
using Brightwild.Monsters;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.Player;

/// <summary>
/// When walking into the intro area's wandering group may start its battle: not while the keeper stands as he
/// arrived, and not again with the group a battle has just ended with until he has left its touch.
/// </summary>
public sealed class EncounterContactGateTests : IDisposable
{
    private EncounterWorld world = null!;

    public void Dispose() => world.Dispose();

    private WorldTestGame Game => world.Game;

    /// <summary>Keeps the keeper on the group's first monster (it wanders) for the frames; true if a battle started.</summary>
    private bool StandOnTheGroup(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            var monster = world.Group[0];
            Game.Position = new Vector3(monster.Transform.Position.X, monster.Transform.Position.Y, Game.Position.Z);
            Game.Host.Step(1);
            if (Game.State == GameStates.Combat) return true;
        }
        return false;
    }

    private void StartByWalkingIn()
    {
        var first = world.Group[0];
        Game.Position = new Vector3(first.Transform.Position.X - 40f, Game.Position.Y, Game.Position.Z);
        Game.Walk(1);
        Game.StepUntilState(GameStates.Combat, 240);
        Game.Walk(0);
    }

    /// <summary>As a confirmed Smoke Bomb does: the versus screen closes, the battle ends, the group stays.</summary>
    private void Retreat()
    {
        var combat = world.Combat;
        combat.StartMenu?.Close();
        combat.CompleteRetreat();
        Game.StepUntilState(GameStates.Exploring, 600);
    }

    [Fact]
    public void AGroupTheKeeperArrivedBesideStartsNoBattleUntilHeMoves()
    {
        world = new EncounterWorld(walkedSinceArrival: false);
        Assert.True(Game.Player.EncounterGate.WaitingForStep);
        Assert.False(StandOnTheGroup(120));

        Game.Host.Input.Tap(Key.Right);
        Assert.True(StandOnTheGroup(10));
    }

    [Fact]
    public void AfterARetreatTheGroupStartsNoBattleUntilTheKeeperHasLeftItsTouch()
    {
        world = new EncounterWorld();
        StartByWalkingIn();
        var group = world.Group.ToList();
        Retreat();
        Assert.Equal(group, world.Group);

        // The group wanders into the keeper where he stands: no new battle, however long.
        Assert.False(StandOnTheGroup(180));
        Assert.Same(world.Encounter, Game.Player.EncounterGate.JustFought);
        // A step inside its touch does not let it go either.
        Game.Host.Input.Tap(Key.Left);
        Assert.False(StandOnTheGroup(30));

        // A step away from every monster of the group, then back: the touch starts the battle again.
        Game.Position = new Vector3(group.Min(m => m.Transform.Position.X) - 200f, Game.Position.Y, Game.Position.Z);
        Game.Host.Input.Tap(Key.Left);
        Game.Host.Step(2);
        Assert.Null(Game.Player.EncounterGate.JustFought);
        Assert.True(StandOnTheGroup(10));
        Assert.Same(world.Encounter, world.Combat.CurrentEncounter);
    }
}
