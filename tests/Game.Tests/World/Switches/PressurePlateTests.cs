/*
 * Loads small and big pressure plates with the player and with blocks, and checks how far they
 * sink and when their flags change. A small GroundSwitch reacts to the player and to either block;
 * a GroundSwitchBig sets its flag only when a big block has carried it to the bottom. Tests start
 * with the player at Away, so that the plate begins unloaded, then move the player or add and
 * destroy blocks and step the host.
 */
using System.Numerics;
using Brightwild.World.Switches;

namespace Brightwild.Game.Tests.World.Switches;

public sealed class PressurePlateTests : IDisposable
{
    private readonly SwitchWorld world = new();

    public void Dispose() => world.Dispose();

    private WorldTestGame Game => world.Game;

    /// <summary>
    /// Takes the X of the spot but the height of the floor, so that a player standing at the spot
    /// rests on the plate.
    /// </summary>
    private Vector3 PlateAt => new(world.Spot.X, SwitchWorld.FloorY, 0f);

    /// <summary>
    /// 120 units to the side is clear of even the 32 wide plate.
    /// </summary>
    private Vector3 Away => world.Spot + new Vector3(-120f, 0f, 0f);

    [Fact]
    public void ThePlayerPressesASmallSwitchWithoutAPromptAndLeavingClearsTheFlag()
    {
        Game.Position = Away;
        var plate = world.Place<GroundSwitch>(PlateAt, new Vector2(16f, 4f));
        plate.BoolSwitchName = "PlateDown";
        Game.Host.Step(2);
        Assert.False(plate.IsPressed);

        Game.Position = world.Spot;
        Game.Host.Step(2);
        Assert.True(plate.IsPressed);
        Assert.True(world.Progress.GetBool("PlateDown"));
        Assert.False(Game.Player.InteractHintActive);

        Game.Position = Away;
        Game.Host.Step(2);
        Assert.False(world.Progress.GetBool("PlateDown"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EitherBlockHoldsASmallSwitchDownUntilItIsGone(bool big)
    {
        Game.Position = Away;
        var plate = world.Place<GroundSwitch>(PlateAt, new Vector2(16f, 4f));
        plate.BoolSwitchName = "PlateDown";
        var block = world.Block(PlateAt + new Vector3(0f, 8f, 0f), big);
        Game.Host.Step(2);
        Assert.True(world.Progress.GetBool("PlateDown"));
        // Destroying the block, instead of moving it off, checks that the plate drops a load that
        // no longer exists.
        Brightwild.Engine.Core.GameObject.Destroy(block.GameObject);
        Game.Host.Step(2);
        Assert.False(world.Progress.GetBool("PlateDown"));
    }

    [Fact]
    public void ThePlayerSinksABigPlateOneUnitAndNeverTouchesItsFlag()
    {
        Game.Position = Away;
        var plate = world.Place<GroundSwitchBig>(PlateAt, new Vector2(32f, 4f));
        plate.BoolSwitchName = "BigPlate";
        Game.Host.Step(2);
        Game.Position = world.Spot;
        // A second is ample for a plate that sinks four units a second, so an offset of 1 is the
        // player's limit and not a point on the way down.
        Game.Host.StepSeconds(1f);
        Assert.Equal(1f, plate.currentOffset);
        Assert.Equal(PlateAt.Y - 1f, plate.Transform.Position.Y);
        Assert.False(world.Progress.GetBool("BigPlate"));

        Game.Position = Away;
        Game.Host.StepSeconds(1f);
        Assert.Equal(0f, plate.currentOffset);
        Assert.False(Game.Player.InteractHintActive);
    }

    [Fact]
    public void ABigBlockCarriesThePlateToTheBottomAtFourUnitsASecondAndSetsTheFlagOnlyThere()
    {
        Game.Position = Away;
        var plate = world.Place<GroundSwitchBig>(PlateAt, new Vector2(32f, 4f));
        plate.BoolSwitchName = "BigPlate";
        var small = world.Block(PlateAt + new Vector3(0f, 8f, 0f), big: false);
        Game.Host.StepSeconds(1f);
        Assert.Equal(0f, plate.currentOffset);
        // Removed before the big block arrives, so the sinking that follows has a single cause.
        Brightwild.Engine.Core.GameObject.Destroy(small.GameObject);

        var block = world.Block(PlateAt + new Vector3(0f, 8f, 0f), big: true);
        // Read before the plate moves, to show later that the block went down by the same 4 units.
        var blockY = block.Transform.Position.Y;
        // Half a second at four units a second is a depth of 2, give or take a few frames; the
        // flag is still clear there.
        Game.Host.StepSeconds(0.5f);
        Assert.InRange(plate.currentOffset, 1.8f, 2.2f);
        Assert.False(world.Progress.GetBool("BigPlate"));
        Game.Host.StepSeconds(0.6f);
        Assert.Equal(4f, plate.currentOffset);
        Assert.Equal(blockY - 4f, block.Transform.Position.Y, 3);
        Assert.True(world.Progress.GetBool("BigPlate"));

        // Gone with the block at once, while the plate is still deep.
        Brightwild.Engine.Core.GameObject.Destroy(block.GameObject);
        Game.Host.Step(2);
        Assert.False(world.Progress.GetBool("BigPlate"));
        // Two frames raise the plate only slightly from 4, so the flag follows the load and not
        // the depth.
        Assert.True(plate.currentOffset > 3f);
    }

    [Fact]
    public void ABigPlateRisingUnderThePlayerCarriesThemUpToDepthOne()
    {
        Game.Position = Away;
        var plate = world.Place<GroundSwitchBig>(PlateAt, new Vector2(32f, 4f));
        var block = world.Block(PlateAt + new Vector3(0f, 8f, 0f), big: true);
        // The plate needs one second to sink 4 units; the rest is margin.
        Game.Host.StepSeconds(1.2f);
        Assert.Equal(4f, plate.currentOffset);
        Game.Position = world.Spot;
        // Lets the player settle on the sunken plate before their height is taken as the baseline.
        Game.Host.Step(2);
        var before = Game.Physics.PhysObject!.RealPosition.Y;
        Brightwild.Engine.Core.GameObject.Destroy(block.GameObject);
        // The plate rises from 4 and stops at 1 because the player still weighs on it. Their
        // height may not fall below the baseline, or they would have sunk into the plate.
        Game.Host.StepSeconds(1.5f);
        Assert.Equal(1f, plate.currentOffset);
        Assert.True(Game.Physics.PhysObject!.RealPosition.Y >= before);
    }
}
