/*
 * Checks how a monster encounter turns into a battle: which side each party takes, that only one
 * battle starts, and what prevents it. EncounterWorld supplies the running area, an encounter with
 * its spawned group, and the combat controller. Some tests call StartCombat directly to fix the
 * inputs, while others put the player on a monster and step frames so that the touch itself starts
 * the battle.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Physics;
using Brightwild.World;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World;

public sealed class BattleStartTests : IDisposable
{
    private readonly EncounterWorld world = new();

    public void Dispose() => world.Dispose();

    private MonsterEncounter Encounter => world.Encounter;

    /// <summary>
    /// A non-zero override decides first, then the direction of movement, then the player's place.
    /// Standing still 10 to the left of the monster puts the group on the right (1), 10 to the
    /// right puts it on the left (-1), and moving right with an override of -1 still gives -1.
    /// </summary>
    [Theory]
    // player velocity, player x relative to the touched monster, override, expected side of the group
    [InlineData(60f, -10f, 0, 1)]
    [InlineData(-60f, -10f, 0, -1)]
    [InlineData(0f, -10f, 0, 1)]
    [InlineData(0f, 10f, 0, -1)]
    [InlineData(60f, -10f, -1, -1)]
    public void TouchingAMonsterPlacesBothSidesOnTheGroundHalfTheDistanceEitherSideFacingEachOther(float velocity, float playerOffset, int overrideDirection, int side)
    {
        var monster = world.Group[0];
        Encounter.overrideDirection = overrideDirection;
        world.Game.Position = new Vector3(monster.Transform.Position.X + playerOffset, world.Game.Position.Y, world.Game.Position.Z);
        world.Game.Physics.Velocity = new Vector2(velocity, 0f);

        Encounter.StartCombat(true, monster);

        var at = Encounter.Transform.Position;
        Assert.Equal(GameStates.Combat, world.Game.State);
        Assert.Same(Encounter, world.Combat.CurrentEncounter);
        Assert.True(Encounter.IsCombatNormalEncounter);
        Assert.Equal(side, world.Combat.Direction);
        // The sides stand 80 either way from the encounter, not from the monster touched: with
        // side 1 the enemies are at X + 80 and the player at X - 80.
        Assert.Equal(at.X + 80f * side, world.Combat.EnemyPos.X);
        Assert.Equal(at.X - 80f * side, world.Combat.PlayerPos.X);
        // Each side gets the ground under its own X, so on uneven ground the two heights may
        // differ.
        Assert.Equal(EncounterWorld.GroundBelow(at.X + 80f * side, at.Y), world.Combat.EnemyPos.Y);
        Assert.Equal(EncounterWorld.GroundBelow(at.X - 80f * side, at.Y), world.Combat.PlayerPos.Y);
        // The group stands on the given side, so facing the player means looking the opposite way.
        foreach (var enemy in world.Group) Assert.Equal(-side, enemy.Direction);
    }

    [Fact]
    public void WalkingIntoAWanderingMonsterStartsItsBattleOnceAndTheWorldGroupTakesTheField()
    {
        var first = world.Group[0];
        // Starts 40 to the left, so the walk to the right brings about the touch and the expected
        // Direction of 1.
        world.Game.Position = new Vector3(first.Transform.Position.X - 40f, world.Game.Position.Y, world.Game.Position.Z);
        world.Game.Walk(1);
        world.Game.StepUntilState(GameStates.Combat, 240);
        world.Game.Walk(0);

        Assert.Same(Encounter, world.Combat.CurrentEncounter);
        Assert.Equal(world.Group, world.Combat.Enemies);
        Assert.Equal(1, world.Combat.Direction);
    }

    [Fact]
    public void TouchingMonstersOfTwoEncountersAtOnceStartsOnlyOneBattle()
    {
        var other = new GameObject("OtherBlobs").AddComponent<MonsterEncounter>();
        other.AutoStart = false;
        other.PredefinedMonsters = new EncounterConfig { level = 2, Monster = new[] { EncounterWorld.Species(EncounterWorld.BlobId).GameObject } };
        other.Transform.Position = Encounter.Transform.Position;
        // Comes after the configuration and position are set, and before DeterminedEnemies is
        // read, as this call creates the monsters.
        other.SpawnEnemies();
        var spot = world.Group[0].Transform.Position;
        // One monster of each encounter and the player now share a spot, so both touches fall due
        // together.
        other.DeterminedEnemies![0].Transform.Position = spot;
        world.Game.Position = new Vector3(spot.X, spot.Y, world.Game.Position.Z);

        world.Game.Host.Step(3);

        Assert.Equal(GameStates.Combat, world.Game.State);
        // Counts over both encounters because the test does not settle which of them wins, just
        // that one does.
        var started = new[] { Encounter, other }.Count(e => e.IsCombatNormalEncounter);
        Assert.Equal(1, started);
        Assert.True(world.Combat.CurrentEncounter!.IsCombatNormalEncounter);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AGhostWalksThroughWanderingMonsters(bool ghost)
    {
        world.Game.Player.GhostForm = ghost;
        // The form lasts only while the follower shows a monster with the ghost ability.
        var follower = world.Game.Player.Follower!;
        var spirit = Player.FollowerLevel.MakeMonster("Spirit", new[] { "idle", "walk" });
        Player.FollowerLevel.GiveAbility<Brightwild.Player.Abilities.AvoidMonstersAbility>(spirit);
        // Both cases show the same spirit, so GhostForm is the one thing that differs between
        // walking through and fighting.
        follower.SetVisuals(spirit);
        var first = world.Group[0];
        world.Game.Position = new Vector3(first.Transform.Position.X, first.Transform.Position.Y, world.Game.Position.Z);
        world.Game.Host.Step(3);
        Assert.Equal(ghost ? GameStates.Exploring : GameStates.Combat, world.Game.State);
    }

    [Fact]
    public void ABattleStartedByTouchLeavesTheAreasTransitionsDisarmed()
    {
        var far = new GameObject("FarTransition") { Layer = 4 };
        // Far from the player, so that nothing but the start of the battle could change its
        // Disabled state.
        far.Transform.Position = new Vector3(-400f, -400f, 0f);
        far.AddComponent<BoxCollider>().Size = new Vector2(16f, 16f);
        var transition = far.AddComponent<Transition>();
        transition.Disabled = true;
        var first = world.Group[0];
        world.Game.Position = new Vector3(first.Transform.Position.X, first.Transform.Position.Y, world.Game.Position.Z);
        world.Game.Host.Step(3);
        Assert.Equal(GameStates.Combat, world.Game.State);
        Assert.True(transition.Disabled);
    }

    [Fact]
    public void WithoutGroundBelowASideNoBattleStartsAndTheGroupStays()
    {
        // Puts the encounter far below the area, where neither side finds ground beneath it.
        // StartCombat then has to return with the game still exploring and the monsters kept.
        Encounter.Transform.Position = new Vector3(Encounter.Transform.Position.X, -400f, 0f);
        Encounter.StartCombat(true, world.Group[0]);
        Assert.Equal(GameStates.Exploring, world.Game.State);
        Assert.NotEmpty(world.Group);
    }

    [Fact]
    public void ALostBattleCostsThreeTimesTheGroupsGoldRewards()
    {
        var gold = world.Group.Sum(m => m.GetGoldReward());
        // If the rewards were zero, three times zero would match and the check below would mean
        // nothing.
        Assert.True(gold > 0);
        Assert.Equal(3 * gold, Encounter.LoseGoldAmount);
    }
}
