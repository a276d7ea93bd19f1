/*
 * Runs the room's cinematic set pieces from start to end and checks the world they leave behind.
 * UsePoint brings the player to a named point and interacts; the test then steps the host through
 * the cinematic and compares positions and progress flags with values read beforehand. The tests
 * finish with AssertNoWarnings, so a sequence that ends correctly but logs a warning still fails.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Particles;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.UI;
using Brightwild.World.Cutscenes;
using Brightwild.World.Switches;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World.Areas;

/// <summary>The developer room's set pieces, each started from its point on the left ledge with the real keys.</summary>
public sealed class DeveloperRoomSetPieceTests : IDisposable
{
    private const string Room = "VezuvuVizavavove_ChampionChallenge";
    private readonly WorldTestGame game = new(Room);

    public void Dispose() => game.Dispose();

    private static ProgressManager Progress => ProgressManager.Instance!;

    /// <summary>
    /// Throwing with the name makes a missing object fail with a clear message instead of a null
    /// reference later on.
    /// </summary>
    private static GameObject Named(string name) => Find.ByName(name) ?? throw new InvalidOperationException($"no '{name}' in the room");

    private static T Placed<T>(string name) where T : Component => Named(name).GetComponent<T>()!;

    /// <summary>Drops the player onto the ledge at the point and presses E there.</summary>
    private void UsePoint(string point)
    {
        var at = Named(point).Transform.Position;
        // Starting 8 units above the point lets the body fall and register ground contact before
        // the key is pressed.
        game.Position = new Vector3(at.X, at.Y + 8f, 0f);
        game.Host.StepUntil(() => game.Physics.Collisions.below, "the player to land on the ledge", 120);
        game.Host.Step(2);
        game.PressInteract();
        game.Host.Step(2);
    }

    private void AssertNoWarnings() => Assert.Empty(game.Logged.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text));

    [Fact]
    public void TheCaveEntranceOpensFromItsPointAndHoldingSkipPutsItOpenAtOnce()
    {
        var cave = Placed<TreasureCaveEntrance>("CaveEntrance");
        var rest = cave.Transform.LocalPosition;
        UsePoint("CaveEntrancePoint");
        Assert.Equal(GameStates.Cinematic, game.State);
        game.Host.StepSeconds(2f);
        var part = cave.Transform.LocalPosition.Y - rest.Y;
        // After two seconds the entrance must be strictly between its ends, at least 0.5 from
        // either, which proves that it moves gradually and that there is still something to skip.
        Assert.InRange(part, 0.5f, cave.AnimationOffset.Y - 0.5f);
        Assert.True(UIController.Instance!.SkipAvailable);

        game.Host.Input.Press(Key.X);
        game.Host.StepSeconds(1f);
        game.Host.Input.Release(Key.X);
        game.StepUntilState(GameStates.Exploring, 120);

        Assert.Equal(rest + cave.AnimationOffset, cave.Transform.LocalPosition);
        Assert.True(Progress.GetBool(cave.ActivateBool + "Completed"));
        // Waiting well past the skip shows that no leftover of the animation moves the entrance
        // beyond its offset.
        game.Host.StepSeconds(8f);
        Assert.Equal(rest + cave.AnimationOffset, cave.Transform.LocalPosition);
        AssertNoWarnings();
    }

    [Fact]
    public void EachUseOfTheCatacombPointMovesTheWallTheOtherWayAndBringsThePlayerBack()
    {
        var wall = Placed<CatacombMovingWall>("CatacombWall");
        var startX = Placed<PositionByVariable>("CatacombWallStone").Transform.Position.X;
        // The first use sets the variable to 1 and the stone to startX + 8; the second sets 0 and
        // returns it to startX. The stone is looked up anew each round because the cinematic leads
        // away from the room and back.
        foreach (var expected in new[] { 1, 0 })
        {
            UsePoint("CatacombWallPoint");
            game.StepUntilState(GameStates.Cinematic, 300);
            Assert.False(game.Player.GameObject.ActiveSelf);
            game.Host.StepUntil(() => game.State == GameStates.Exploring && game.Player.GameObject.ActiveSelf, "the way back", 1200);

            Assert.Equal(expected, Progress.GetInt(wall.VariableName));
            Assert.False(Progress.GetBool(wall.ActivateBoolName));
            Assert.Equal(startX + 8f * expected, Placed<PositionByVariable>("CatacombWallStone").Transform.Position.X, 0.01f);
            Assert.Equal(Named("CatacombArrival").Transform.Position.X, game.Position.X, 2f);
        }
        AssertNoWarnings();
    }

    /// <summary>
    /// The essence is an eagle's. With an eagle as familiar it stays at rest, active but without
    /// particles; with a wolf it plays, drifts by MoveDistance and is then deactivated.
    /// </summary>
    [Theory]
    [InlineData(EFamiliar.Eagle, false)]
    [InlineData(EFamiliar.Wolf, true)]
    public void TheEssenceShowsAndDriftsOffUnlessItIsOfTheChosenFamiliarsKind(EFamiliar chosen, bool shows)
    {
        var familiar = game.Player.Monsters!.Active[0];
        familiar.GameObject.AddComponent<MonsterFamiliar>().FamiliarType = chosen;
        game.Player.Monsters.Familiar = familiar;
        var essence = Placed<SpectralEssence>("EagleEssence");
        var particles = essence.GetComponent<ParticleSystem>()!;
        var rest = essence.originalPosition;

        UsePoint("EssencePoint");
        game.Host.StepSeconds(1f);
        Assert.Equal(shows, particles.IsPlaying);
        game.Host.StepSeconds(5.5f);

        Assert.Equal(!shows, essence.GameObject.ActiveSelf);
        if (!shows) Assert.Equal(rest, essence.Transform.Position);
        else Assert.Equal(rest + essence.MoveDistance, essence.Transform.Position, new Vector3Near(essence.IdleMoveDistance + 0.01f));
        Assert.False(Progress.GetBool(essence.MovementBool));
        AssertNoWarnings();
    }

    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// The accepted distance is one and a half times the given tolerance: 2 would allow up to 3
        /// units.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance * 1.5f;

        /// <summary>
        /// Positions that count as equal must share a hash code, and with a tolerance only a
        /// constant guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
