using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Physics;
using Brightwild.Player;
using Brightwild.World;
using Brightwild.Core.Maps;

namespace Brightwild.Game.Tests.World;

/// <summary>
/// Transitions and teleporters in a hand-built world: area "A" at cell (0, 0), an indoor map over cell (1, 0)
/// listed before the outdoor area "B" there, and a stand-in player 14 x 24.
/// </summary>
public sealed class TransitionTests : IDisposable
{
    private readonly GameHost game = new("A");
    private readonly GameController controller;
    private readonly StandInPhysics physics;
    private readonly StandInTraveller traveller;

    public TransitionTests()
    {
        controller = game.CreateController();
        var world = controller.WorldData!;
        world.Maps.Add(new MapData { SceneName = "A", Size = new Vector2(1, 1) });
        // Inside shares its cell with B and comes first in the list, so a lookup that ignored
        // IsIndoor would pick it and the exit test would fail.
        world.Maps.Add(new MapData { SceneName = "Inside", Position = new Vector2(1, 0), Size = new Vector2(1, 1), IsIndoor = true });
        world.Maps.Add(new MapData { SceneName = "B", Position = new Vector2(1, 0), Size = new Vector2(1, 1) });
        controller.CurrentSceneName = "A";
        var player = new GameObject("Player");
        player.Layer = 6;
        player.AddComponent<BoxCollider>().Size = new Vector2(14f, 24f);
        physics = player.AddComponent<StandInPhysics>();
        // Added before the controller, so that transitions find the stand-in's way-out state first.
        traveller = player.AddComponent<StandInTraveller>();
        player.AddComponent<PlayerController>().Physics = physics;
        // The frame runs with all components in place. Exploring must follow, because
        // PlayerContact does nothing in a state such as IngameMenu.
        game.Host.Step();
        GameStateManager.Instance!.SetState(GameStateManager.GameStates.Exploring);
    }

    public void Dispose() => game.Dispose();

    private static Transition AddTransition(Vector2 at, Vector2 size)
    {
        var obj = new GameObject("Transition");
        obj.Transform.Position = new Vector3(at, 0f);
        obj.Layer = 4;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj.AddComponent<Transition>();
    }

    /// <summary>
    /// The centre lies 50 below top and the box is 100 high, so its upper face is exactly at top:
    /// 50 gives a box from y -50 to 50.
    /// </summary>
    private static void AddGround(float top, float left = -1000f, float right = 1000f)
    {
        var obj = new GameObject("Ground");
        obj.Layer = 1;
        obj.Transform.Position = new Vector3((left + right) / 2f, top - 50f, 0f);
        obj.AddComponent<BoxCollider>().Size = new Vector2(right - left, 100f);
    }

    private Vector3 Player
    {
        get => physics.Transform.Position;
        set => physics.Transform.Position = value;
    }

    /// <summary>
    /// Tiles are 16 units wide, so x 464 is column 29. The corner (8, 4) expects Left, so the
    /// column decides before the row does.
    /// </summary>
    [Theory]
    [InlineData(8f, 100f, EDirection.Left)] // column 0.5 rounds to 0
    [InlineData(200f, 4f, EDirection.Bottom)]
    [InlineData(8f, 4f, EDirection.Left)]
    [InlineData(464f, 100f, EDirection.Right)] // column 29
    [InlineData(948f, 100f, EDirection.Right)] // column 59
    [InlineData(952f, 100f, EDirection.Top)] // column 59.5 rounds to 60
    [InlineData(240f, 312f, EDirection.Top)]
    public void TheSideComesFromTheTileColumnAndRow(float x, float y, EDirection side) =>
        Assert.Equal(side, Transition.DirectionAt(new Vector2(x, y)));

    [Fact]
    public void TheNearestEntryWinsAndTheFirstRegisteredKeepsATie()
    {
        var near = AddTransition(new Vector2(10f, 180f), Vector2.One);
        var far = AddTransition(new Vector2(470f, 20f), Vector2.One);
        // Entries hold positions inside their own map, and the offset brings them into the
        // origin's space. Without it far would win, at about 715 units from (1000, 500) against
        // 1040 for near.
        var offset = new Vector2(2, 1) * MapData.CellSize;
        Assert.Same(near, GameController.NearestTo(new[] { far, near }, new Vector2(1000f, 500f), offset));

        // The two lie 20 units either side of (10, 180) on both axes, so an origin that falls
        // there is equally far from each. Swapping the array swaps the winner, so only the order
        // breaks the tie.
        var twin = AddTransition(new Vector2(30f, 160f), Vector2.One);
        var other = AddTransition(new Vector2(-10f, 200f), Vector2.One);
        var origin = new Vector2(970f, 500f);
        Assert.Same(twin, GameController.NearestTo(new[] { twin, other }, origin, offset));
        Assert.Same(other, GameController.NearestTo(new[] { other, twin }, origin, offset));
    }

    [Theory]
    [InlineData(false, false, GameController.SceneChangeType.Transition)]
    [InlineData(true, false, GameController.SceneChangeType.HiddenTransition)]
    [InlineData(false, true, GameController.SceneChangeType.HiddenTransition)]
    public void TouchingAnExitStartsTheChangeToTheNeighbourOfTheSameKind(bool invisible, bool discover, GameController.SceneChangeType type)
    {
        var exit = AddTransition(new Vector2(464f, 100f), new Vector2(24f, 40f));
        exit.Invisible = invisible;
        exit.DiscoverHiddenEntrance = discover;
        // The player stands 4 units left of the exit and 4 above it, so the OriginPosition
        // expected below can only be the exit's own position.
        Player = new Vector3(460f, 104f, 0f);
        exit.PlayerContact();

        Assert.Equal(GameStateManager.GameStates.PreparingChangeScene, GameStateManager.Instance!.CurrentState);
        Assert.Equal(("B", type, new Vector2(464f, 100f)), (controller.TargetScene, controller.ChangeType, controller.OriginPosition));
        Assert.Equal((EDirection.Right, 1, true), (traveller.TransitionDirection, traveller.ForceMovementDirection, traveller.IsForceMovement));
        // 4 units above the centre, out of 20 - 12 units of room.
        Assert.Equal(0.5f, traveller.RelativeTransitionPosition);
    }

    [Fact]
    public void ADisabledExitOrAnExitTouchedOutsideExploringDoesNothing()
    {
        var exit = AddTransition(new Vector2(464f, 100f), new Vector2(24f, 40f));
        // Just one condition blocks each contact: first the flag while Exploring, then the menu
        // state with the flag cleared. The single check at the end covers both.
        exit.Disabled = true;
        exit.PlayerContact();
        exit.Disabled = false;
        GameStateManager.Instance!.SetState(GameStateManager.GameStates.IngameMenu);
        exit.PlayerContact();
        Assert.Equal("", controller.TargetScene);
    }

    /// <summary>
    /// The direction is the side by which the player left the last map. Bottom places it above the
    /// entry with no vertical speed; Top places it below, with 450 upwards and a forced walk.
    /// Swimming out by the Top keeps the entry's height and the incoming -200.
    /// </summary>
    [Theory]
    [InlineData(EDirection.Bottom, false, 0, 24f, 0f, 0)]
    [InlineData(EDirection.Bottom, true, 0, 8f, 0f, 0)]
    [InlineData(EDirection.Top, false, 0, -24f, 450f, -1)]
    [InlineData(EDirection.Top, false, 1, -24f, 450f, 1)]
    [InlineData(EDirection.Top, true, 0, 0f, -200f, 0)]
    public void ArrivalsThroughTheTopOrBottomJumpInOrFallIn(EDirection travelled, bool swimming, int forceDirection, float dy, float vy, int walk)
    {
        var entry = AddTransition(new Vector2(240f, 160f), new Vector2(64f, 16f));
        entry.CenterOffset = 10f;
        entry.ForceAppearDirection = forceDirection;
        traveller.Facing = -1;
        traveller.Swimming = swimming;
        traveller.TransitionDirection = travelled;
        physics.Velocity = new Vector2(50f, -200f);
        entry.AppearAfterSceneChange();

        // A ForceAppearDirection other than 0 wins; otherwise the facing of -1 set above decides.
        // With a CenterOffset of 10 the player lands at x 230 or 250.
        var side = forceDirection != 0 ? forceDirection : -1;
        Assert.Equal(new Vector3(240f + 10f * side, 160f + dy, 0f), Player);
        Assert.Equal(vy, physics.Velocity.Y);
        Assert.Equal(walk, traveller.ForceMovementDirection);
        // A disabled transition ignores contact, so the entry can't send the player straight back.
        Assert.True(entry.Disabled);
    }

    [Theory]
    [InlineData(true, 62f)]
    [InlineData(false, 104f)]
    public void SideArrivalsKeepTheHeightAndOnlyAGroundedPlayerIsStoodOnTheGround(bool grounded, float y)
    {
        AddGround(50f);
        var entry = AddTransition(new Vector2(8f, 100f), new Vector2(16f, 40f));
        Player = new Vector3(460f, 104f, 0f);
        traveller.Grounded = grounded;
        // The 0.5 is a share of the room in the opening: 20 - 12 leaves 8 units, and half of that
        // above 100 gives 104. A grounded player stands at 50 + 12 = 62 instead.
        traveller.StartTransition(0.5f);
        traveller.TransitionDirection = EDirection.Right;
        entry.AppearAfterSceneChange();
        Assert.Equal(new Vector3(8f, y, 0f), Player);
    }

    [Fact]
    public void ArrivingFromBelowBesideAWallIsPushedOutOfIt()
    {
        var wall = new GameObject("Wall");
        wall.Layer = 1;
        wall.Transform.Position = new Vector3(254f, 200f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector2(20f, 200f);
        var entry = AddTransition(new Vector2(240f, 160f), new Vector2(64f, 16f));
        traveller.TransitionDirection = EDirection.Bottom;
        entry.AppearAfterSceneChange();
        // The wall's face at x 244 cuts 3 units into the body's right edge at 247.
        Assert.Equal(237f, Player.X);
    }

    [Fact]
    public void ATeleportArrivalInsideGroundLiftsThePlayerUnitByUnitUntilTheProbeIsClear()
    {
        // Ground up to 64 plus half the 24-unit body gives the expected centre of 76, which is 36
        // above the stone.
        AddGround(64f);
        var stone = new GameObject("Stone").AddComponent<Teleporter>();
        stone.Transform.Position = new Vector3(100f, 40f, 0f);
        stone.AppearAfterSceneChange();
        Assert.Equal(new Vector3(100f, 76f, 0f), Player);
        Assert.True(stone.ConsumesInteraction());
    }

    private sealed class RecordingBody : PhysicalObject
    {
        public int MovedToStart;

        /// <summary>
        /// Counts the call without running the base method, so the player stays put and the test
        /// reads the count.
        /// </summary>
        public override void PositionPlayerAtMapSettings() => MovedToStart++;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ALoadedGameInsideARespawnerMovesThePlayerToTheStartPoint(bool onRespawner, int moved)
    {
        var body = physics.GameObject.AddComponent<RecordingBody>();
        physics.PhysObject = body;
        // The mask and the marker's layer must agree for the marker to be found. Its box spans x
        // 84 to 116 around the player, or 284 to 316, clear of it.
        controller.RespawnerAfterLoadMask = LayerMask.FromLayers(10);
        var marker = new GameObject("Unsafe");
        marker.Layer = 10;
        marker.Transform.Position = new Vector3(onRespawner ? 100f : 300f, 100f, 0f);
        marker.AddComponent<BoxCollider>().Size = new Vector2(32f, 32f);
        marker.AddComponent<AfterLoadRespawner>();
        Player = new Vector3(100f, 100f, 0f);
        controller.ChangeType = GameController.SceneChangeType.LoadGame;
        controller.OnSceneLoaded(physics.GameObject.Scene!, Engine.Scenes.LoadMode.Additive);
        Assert.Equal(moved, body.MovedToStart);
        Assert.Equal(GameStateManager.GameStates.AfterMiscTransitionFadeIn, GameStateManager.Instance!.CurrentState);
    }
}
