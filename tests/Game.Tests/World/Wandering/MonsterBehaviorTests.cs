/*
 * Checks what wandering monsters share whatever their kind: who may move and when, the bounds they
 * keep to, how a slow frame is integrated, and the mimic that stays still. Each test adds a
 * monster to a WanderingLevel, fixes its random ranges to single values so that the outcome is
 * certain, steps frames and reads the behaviour's state or position. The level is built on first
 * use and disposed after the test.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.World;
using Brightwild.World.Wandering;
using Flying = Brightwild.World.Wandering.MonsterFlyingBehavior.BehaviorState;

namespace Brightwild.Game.Tests.World.Wandering;

public sealed class MonsterBehaviorTests : IDisposable
{
    // Made on first use: a test with its own frame rate builds its own.
    private WanderingLevel? made;

    private WanderingLevel world => made ??= new WanderingLevel();

    /// <summary>
    /// Reads the field, not the property, so a test that never used the shared level doesn't build
    /// one just to dispose of it.
    /// </summary>
    public void Dispose() => made?.Dispose();

    public enum Owner { Wild, Champion, PlayersOwn, PlayersOnTheFarm }

    [Theory]
    [InlineData(Owner.Wild, GameStateManager.GameStates.Exploring, true)]
    [InlineData(Owner.Wild, GameStateManager.GameStates.NavigateCamera, true)]
    [InlineData(Owner.Wild, GameStateManager.GameStates.Cinematic, false)]
    [InlineData(Owner.Champion, GameStateManager.GameStates.Exploring, false)]
    [InlineData(Owner.PlayersOwn, GameStateManager.GameStates.Exploring, false)]
    [InlineData(Owner.PlayersOnTheFarm, GameStateManager.GameStates.Exploring, true)]
    [InlineData(Owner.PlayersOnTheFarm, GameStateManager.GameStates.Cinematic, true)]
    public void OnlyWildNonChampionAndFarmMonstersWanderAndOnlyWhileThePlayerIsFree(Owner owner, GameStateManager.GameStates state, bool moves)
    {
        world.Level.AddBox(-400f, -32f, 800f, 32f);
        if (owner == Owner.Champion) world.Encounter.EncounterType = EEncounterType.Champion;
        var farm = new GameObject("Farm");
        // AddMonster runs setUp before it adds the behaviour, so the owner and farm are already in
        // place when the behaviour is created.
        var b = world.AddMonster<MonsterGroundBehavior>(0f, 0f, setUp: m =>
        {
            m.BelongsToPlayer = owner is Owner.PlayersOwn or Owner.PlayersOnTheFarm;
            if (owner == Owner.PlayersOnTheFarm)
            {
                m.Encounter = null;
                m.FarmRoot = farm;
            }
        });
        // With no jumps and no rest, a monster that may wander sets off within the 30 frames, half
        // a second. One that may not stays at exactly 0, so the check needs no tolerance.
        b.JumpChance = 0f;
        b.IdleTime = new FloatRange(0f, 0f);
        world.Level.States.SetState(state);
        world.Step(30);
        Assert.Equal(moves, b.Transform.Position.X != 0f);
    }

    [Theory]
    // An encounter at (100, 50) with range 200 spans x -100 .. 300 and y -10 .. 110; a farm is ±120 by ±40.
    [InlineData(false, -100f, 300f, -10f, 110f)]
    [InlineData(true, -20f, 220f, 10f, 90f)]
    public void BoundsFollowTheEncounterOrTheFarm(bool onFarm, float left, float right, float bottom, float top)
    {
        world.Encounter.Transform.Position = new Vector3(100f, 50f, 0f);
        world.Encounter.MonsterBoundsRange = 200f;
        var farm = new GameObject("Farm");
        farm.Transform.Position = new Vector3(100f, 50f, 0f);
        // The monster keeps the encounter that AddMonster gave it, so the farm case also shows
        // that a FarmRoot takes precedence over an encounter.
        var b = world.AddMonster<MonsterFlyingBehavior>(0f, 0f, setUp: m => m.FarmRoot = onFarm ? farm : null);
        Assert.Equal(left, b.BoundsRangeLeft, 3);
        Assert.Equal(right, b.BoundsRangeRight, 3);
        Assert.Equal(bottom, b.BoundsRangeBottom, 3);
        Assert.Equal(top, b.BoundsRangeTop, 3);
    }

    [Fact]
    public void AFlyerThatCrossedItsTopBoundTurnsDownAtOnce()
    {
        world.Encounter.MonsterBoundsRange = 100f;
        var b = world.AddMonster<MonsterFlyingBehavior>(0f, 60f);
        b.NoIdleChance = 1f;
        // Ten seconds of movement rule out the timer as the reason for a new choice, and a
        // NoIdleChance of 1 keeps the flyer from resting instead. Only the crossed bound is left
        // to turn it.
        b.MovingTime = new FloatRange(10f, 10f);
        b.HorizontalMovementSpeed = new FloatRange(0f, 0f);
        b.VerticalMovementSpeed = new FloatRange(40f, 40f);
        world.Step();
        b.verticalDirection = 1;
        b.StartMoving();
        // Top bound at 30 and the monster already above it, moving up: the very next update chooses again.
        world.Step();
        Assert.True(b.state.IsState(Flying.Moving));
        Assert.Equal(-1, b.verticalDirection);
        Assert.True(b.targetVelocity.Y < 0f);
    }

    [Fact]
    public void ASlowFrameIsIntegratedAsOneTenthOfASecond()
    {
        using var slow = new WanderingLevel(fps: 5f);
        var b = slow.AddMonster<MonsterFlyingBehavior>(0f, 100f);
        b.IdleTime = new FloatRange(10f, 10f);
        slow.Step();
        // The idle time of 10 s keeps the behaviour from choosing a new movement during the
        // measured frame. The target velocity is set after StartIdle so that this call can't
        // replace it.
        b.StartIdle();
        b.targetVelocity = new Vector2(500f, 0f);
        var x = b.Transform.Position.X;
        slow.Step();
        // At 0.2 s the velocity may change by 100 and the body moves by that over 0.1 s.
        Assert.Equal(100f, b.velocity.X, 3);
        Assert.Equal(x + 10f, b.Transform.Position.X);
    }

    [Fact]
    public void AMimicPosesAsAChestAndNeverMoves()
    {
        world.Level.AddBox(-400f, -32f, 800f, 32f);
        // The clips go in through setUp so that they exist before the behaviour does. With both
        // idle and chest in the library, showing chest is a real choice.
        var b = world.AddMonster<MonsterMimicBehavior>(0f, 0f, setUp: m =>
        {
            var sprite = new Sprite("mimic", null, new Rect(0, 0, 16, 16));
            var player = m.GameObject.AddComponent<SpriteAnimationPlayer>();
            player.Library = new SpriteAnimationLibrary("mimic", new[]
            {
                new SpriteClip("idle", 12f, new[] { new SpriteClip.Frame("mimic/idle", sprite) }, SpriteClip.Wrap.Loop),
                new SpriteClip("chest", 12f, new[] { new SpriteClip.Frame("mimic/chest", sprite) }, SpriteClip.Wrap.Loop),
            });
        });
        world.Step(60);
        Assert.NotNull(b.PhysObject);
        Assert.Equal("chest", b.monster!.Animator!.CurrentClip!.Name);
        Assert.Equal(new Vector3(0f, WanderingLevel.MonsterSize / 2f, 0f), b.Transform.Position);
    }
}
