/*
 * Runs the staging actions for turning, camera moves and walking inside a real ScriptOwner, on a
 * level whose floor has its top at y 0. Play wires the actions into a chain behind an
 * InteractTrigger and sets it off; the tests then step the level and read the transforms. Camera
 * has to run before Play in the camera tests, since it registers the controller with the level.
 * Two tests also check that a finished action is no longer listed as a cinematic source.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Game.Tests.Player;
using Brightwild.Player;
using Brightwild.World.Npcs;
using Brightwild.World.Scripts;
using Brightwild.World.Scripts.Staging;
using static Brightwild.Game.Tests.World.Scripts.ScriptWorld;

namespace Brightwild.Game.Tests.World.Scripts;

public sealed class StagingActionTests : IDisposable
{
    private readonly PlayerLevel level = new();

    /// <summary>
    /// The arguments are left, bottom, width and height: the floor runs from x -500 to 1500 and its
    /// top is -32 + 32 = 0.
    /// </summary>
    public StagingActionTests() => level.AddBox(-500f, -32f, 2000f, 32f);

    public void Dispose() => level.Dispose();

    /// <summary>
    /// Links slot 0 of each node to the next, so the actions run in argument order. At least one
    /// node is needed because chain[0] is read unconditionally.
    /// </summary>
    private ScriptOwner Play(params ScriptNode[] chain)
    {
        var trigger = new InteractTrigger();
        Link(trigger, 0, chain[0]);
        for (var i = 1; i < chain.Length; i++) Link(chain[i - 1], 0, chain[i]);
        var obj = new GameObject("Stage");
        // Kept inactive until the nodes are added, so that the owner wakes with its whole graph.
        obj.SetActive(false);
        var owner = obj.AddComponent<ScriptOwner>();
        owner.nodes.Add(trigger);
        owner.nodes.AddRange(chain);
        obj.SetActive(true);
        level.Step();
        owner.Interact();
        return owner;
    }

    private CameraController Camera()
    {
        var rig = new GameObject("CameraRig") { Tag = "MainCamera" };
        rig.AddComponent<Camera2D>();
        var camera = rig.AddComponent<CameraController>();
        level.Controller.Camera = camera;
        // The depth of -10 matters to the expected positions: a Translate with z 0 has to leave it
        // alone.
        camera.SetPosition(new Vector3(0f, 0f, -10f));
        return camera;
    }

    [Fact]
    public void TurningAKeeperTurnsItsFamiliarAndAFamiliarCanBeTurnedAlone()
    {
        var keeper = new GameObject("Keeper").AddComponent<NPC>();
        keeper.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var familiar = new GameObject("Familiar").AddComponent<NPCFollower>();
        keeper.FollowerInstance = familiar;
        // Only the sign of the X scale may change: 2 becomes -2, while the familiar gets direction
        // -1 through FollowerInstance.
        var turn = new SetDirectionAction { Target = keeper.GameObject, Direction = SetDirectionAction.EHorizontalDirection.Left };
        Play(turn);
        level.Step();
        Assert.True(turn.IsFinished());
        Assert.Equal(new Vector3(-2f, 1f, 1f), keeper.Transform.LocalScale);
        Assert.Equal((-1, -1f), (familiar.Direction, familiar.Transform.LocalScale.X));

        Play(new SetDirectionAction { Target = familiar.GameObject, Direction = SetDirectionAction.EHorizontalDirection.Right });
        level.Step();
        Assert.Equal((1, 1f), (familiar.Direction, familiar.Transform.LocalScale.X));
        Assert.Equal(-2f, keeper.Transform.LocalScale.X);
    }

    [Fact]
    public void ALinearCameraMoveIsHalfWayAfterHalfItsTimeOnWholeUnits()
    {
        var camera = Camera();
        var move = new MoveCameraAction { Translate = new Vector3(100f, 33f, 0f), Duration = 1f };
        Play(move);
        // Half of 100 is 50, with a unit of slack for frame timing. Half of 33 is 16.5, so the Y
        // axis shows that the position is rounded.
        level.StepSeconds(0.5f);
        var p = camera.Transform.Position;
        Assert.InRange(p.X, 49f, 51f);
        Assert.Equal((MathF.Round(p.X), MathF.Round(p.Y)), (p.X, p.Y));
        // 1.1 seconds in total is past the duration, so the camera has to stand exactly on its
        // target.
        level.StepSeconds(0.6f);
        Assert.Equal(new Vector3(100f, 33f, -10f), camera.Transform.Position);
        Assert.True(move.IsFinished());
    }

    /// <summary>
    /// Neither zero nor NaN gives a usable elapsed / duration fraction, so both have to land on the
    /// target within two frames.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void ACameraMoveOfNoTimeIsThereAtOnce(float duration)
    {
        var camera = Camera();
        var move = new MoveCameraAction { Translate = new Vector3(40f, 0f, 0f), Duration = duration };
        Play(move);
        level.Step(2);
        Assert.Equal(new Vector3(40f, 0f, -10f), camera.Transform.Position);
        Assert.DoesNotContain(move, level.States.CinematicSources);
    }

    /// <summary>
    /// The move goes right, so the walker ends with X scale 1; TurnAtTheEnd reverses that to -1,
    /// and a skip has to apply it too.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void AWalkSkippedHalfwayEndsOnTheGroundAtItsEndFacingTheMove(bool turnAtTheEnd, float facing)
    {
        var walker = new GameObject("Walker");
        walker.Transform.Position = new Vector3(0f, 0f, 0f);
        var walk = new MoveAction { Target = walker, Translate = new Vector3(150f, 0f, 0f), TurnAtTheEnd = turnAtTheEnd };
        var owner = Play(walk);
        level.StepSeconds(0.5f);
        Assert.InRange(walker.Transform.Position.X, 60f, 90f);
        owner.IsSkippable = true;
        owner.SkipEvent();
        level.StepSeconds(0.6f);
        Assert.Equal(new Vector3(150f, 0f, 0f), walker.Transform.Position);
        Assert.Equal(facing, walker.Transform.LocalScale.X);
        Assert.DoesNotContain(walk, level.States.CinematicSources);
    }

    [Fact]
    public void AWalkOffALedgeFallsUntilItMeetsTheGroundBelow()
    {
        // This upper ground spans x -100 to 50 with its top at 64, where the walker starts; the
        // target at x 120 lies over the floor at 0.
        level.AddBox(-100f, 0f, 150f, 64f);
        var walker = new GameObject("Walker");
        walker.Transform.Position = new Vector3(0f, 64f, 0f);
        var walk = new MoveAction { Target = walker, Translate = new Vector3(120f, 0f, 0f) };
        Play(walk);
        level.StepSeconds(0.55f);
        // Past the ledge at x 50 it is on its way down, not on the low ground at once.
        Assert.InRange(walker.Transform.Position.Y, 1f, 63f);
        // The target's Y was worked out from a start at 64 with no vertical translation, yet the
        // walker ends at 0: the ground decides the final height.
        level.StepSeconds(1f);
        Assert.Equal(new Vector3(120f, 0f, 0f), walker.Transform.Position);
    }
}
