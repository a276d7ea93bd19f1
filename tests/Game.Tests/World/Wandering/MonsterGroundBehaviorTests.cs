using System.Numerics;
using Brightwild.Core;
using Brightwild.World.Wandering;
using State = Brightwild.World.Wandering.MonsterGroundBehavior.BehaviorState;

namespace Brightwild.Game.Tests.World.Wandering;

public sealed class MonsterGroundBehaviorTests : IDisposable
{
    private readonly WanderingLevel world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A walker that always walks at 60 for long stretches and never jumps or rests on its own.</summary>
    private static void Walker(MonsterGroundBehavior b)
    {
        b.JumpChance = 0f;
        b.NoIdleChance = 1f;
        b.IdleTime = new FloatRange(0f, 0f);
        b.WalkingTime = new FloatRange(10f, 10f);
        b.MovementSpeed = new FloatRange(60f, 60f);
    }

    [Fact]
    public void AWalkerWandersOnlyAfterItsFirstActiveFrameAndStaysOnTheGroundInWholeUnits()
    {
        world.Level.AddBox(-400f, -32f, 800f, 32f);
        var b = world.AddMonster<MonsterGroundBehavior>(0f, 0f);
        Walker(b);
        world.Step();
        Assert.True(b.SkippedFirstFrame);
        Assert.True(b.state.IsState(State.Idle));
        Assert.Equal(0f, b.Transform.Position.X);

        world.Step(30);
        Assert.True(b.state.IsState(State.Walking));
        var p = b.Transform.Position;
        Assert.True(p.X > 5f, $"it should have walked right, at {p.X}");
        Assert.Equal(MathF.Round(p.X), p.X);
        Assert.Equal(WanderingLevel.MonsterSize / 2f, p.Y, 1);
    }

    [Theory]
    // Ground beyond the gap: the walker jumps it. Only a drop beyond: it turns back.
    [InlineData(true, State.Jumping, 1)]
    [InlineData(false, State.Walking, -1)]
    public void AWalkerAtAnEdgeJumpsToGroundBeyondOrTurnsBack(bool groundBeyond, State expected, int facing)
    {
        world.Level.AddBox(-400f, -32f, 420f, 32f);
        if (groundBeyond) world.Level.AddBox(40f, -32f, 400f, 32f);
        var b = world.AddMonster<MonsterGroundBehavior>(-10f, 0f);
        Walker(b);
        b.JumpHorizontalSpeed = new FloatRange(80f, 80f);
        world.Level.Host.StepUntil(() => b.state.IsState(State.Walking), "the walker to set off", 10);
        world.Level.Host.StepUntil(() => !b.state.IsState(State.Walking) || b.monster!.Direction < 0 || b.Transform.Position.X > 20f,
            "the walker to reach the edge", 300);
        Assert.True(b.state.IsState(expected));
        Assert.Equal(facing, b.monster!.Direction);
    }

    [Fact]
    public void AJumperLandsAndRests()
    {
        world.Level.AddBox(-400f, -32f, 420f, 32f);
        world.Level.AddBox(40f, -32f, 400f, 32f);
        var b = world.AddMonster<MonsterGroundBehavior>(-10f, 0f);
        Walker(b);
        b.JumpHorizontalSpeed = new FloatRange(80f, 80f);
        b.IdleTime = new FloatRange(5f, 5f);
        world.Level.Host.StepUntil(() => b.state.IsState(State.Jumping), "the walker to jump", 300);
        world.Level.Host.StepUntil(() => b.state.IsState(State.Idle), "the jumper to land", 300);
        Assert.True(b.Transform.Position.X > 40f);
        Assert.Equal(WanderingLevel.MonsterSize / 2f, b.Transform.Position.Y, 1);
    }

    [Fact]
    public void AStrandedWalkerStopsAndKeepsAFacing()
    {
        // A ledge barely wider than the monster: a drop either side, and its jumps of 50 would land past it.
        world.Level.AddBox(-15f, -32f, 30f, 32f);
        var b = world.AddMonster<MonsterGroundBehavior>(0f, 0f);
        Walker(b);
        b.JumpHorizontalSpeed = new FloatRange(50f, 50f);
        world.Step(40);
        Assert.True(b.state.IsState(State.Walking));
        Assert.Equal(1f, MathF.Abs(b.Transform.LocalScale.X));
        Assert.InRange(b.Transform.Position.X, -15f, 15f);
        Assert.Equal(WanderingLevel.MonsterSize / 2f, b.Transform.Position.Y, 1);
    }

    [Theory]
    // Facing left at a ledge: ground a little to the left, none where it would land (nor to its right), so it stays.
    [InlineData(-30f, -1, false)]
    // Ground where it would land to the left, or across the gap to the right: it jumps.
    [InlineData(-100f, -1, true)]
    [InlineData(-30f, 1, true)]
    public void AJumpIsRefusedWhenItWouldLandPastTheLedgeOnTheSideItFaces(float floorLeft, int facing, bool jumps)
    {
        // A floor ending at 10 under the monster at 0, a gap, more floor from 40; jumps of 80 land 53 away.
        world.Level.AddBox(floorLeft, -32f, 10f - floorLeft, 32f);
        world.Level.AddBox(40f, -32f, 60f, 32f);
        var b = world.AddMonster<MonsterGroundBehavior>(0f, 0f, facing);
        b.JumpHorizontalSpeed = new FloatRange(80f, 80f);
        world.Step();
        Assert.Equal(jumps, b.StartJump());
        Assert.Equal(facing, b.monster!.Direction);
    }

    [Fact]
    public void AHopperEndsItsWalkOnlyOnTheGround()
    {
        world.Level.AddBox(-400f, -32f, 800f, 32f);
        var b = world.AddMonster<MonsterGroundBehavior>(0f, 0f, setUp: m =>
        {
            m.JumpOffset = 6f;
            m.JumpFrequence = 0.5f;
        });
        Walker(b);
        b.NoIdleChance = 0f;
        b.IdleTime = new FloatRange(5f, 5f);
        b.WalkingTime = new FloatRange(0.2f, 0.2f);
        world.Level.Host.StepUntil(() => b.state.IsState(State.Walking), "the hopper to walk", 60);
        var wasUp = false;
        world.Level.Host.StepUntil(() =>
        {
            wasUp |= b.jumpOffset > 0f;
            return b.state.IsState(State.Idle);
        }, "the hopper to rest", 120);
        Assert.True(wasUp);
        Assert.Equal(0f, b.jumpOffset);
    }

    [Fact]
    public void AWalkerMovedFromOutsideWalksOnFromWhereItWasPut()
    {
        world.Level.AddBox(-400f, -32f, 800f, 32f);
        var b = world.AddMonster<MonsterGroundBehavior>(0f, 0f);
        Walker(b);
        world.Step(20);
        b.Transform.Position = new Vector3(150f, WanderingLevel.MonsterSize / 2f, 0f);
        world.Step(5);
        Assert.InRange(b.Transform.Position.X, 150f, 160f);
    }
}
