/*
 * Exercises the breakable rocks, the cracked wall and the crumbling ledges in the loaded Mountain
 * Path areas. Named finds an obstacle, Follow chooses which of the player's monsters is the
 * follower, StandLeftOf places the keeper, and Attack has the follower strike. They are used in
 * that order, because the attack is made by the follower from where the keeper stands. Two tests
 * also check what outlasts the scene, through a save and load and through a change of area.
 */
using System.Numerics;
using Brightwild.Core.Maps;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;
using Brightwild.Game.Tests.Frontend;
using Brightwild.Monsters;
using Brightwild.World.Obstacles;
using static Brightwild.Core.GameStateManager;
using static Brightwild.Player.PlayerFollower;

namespace Brightwild.Game.Tests.World.Obstacles;

/// <summary>The rocks, tendrils and crumbling ledges of the Mountain Path, worked with the real keys.</summary>
public sealed class MountainPathObstaclesTests
{
    private const string North1 = "MountainPath_North1";

    /// <summary>
    /// Throws unless exactly one component of the type sits on an object of that name, so a renamed
    /// or duplicated object fails the test at once.
    /// </summary>
    private static T Named<T>(string name) where T : Component => Find.AllOf<T>().Single(c => c.GameObject.Name == name);

    private static void Follow(WorldTestGame game, string species)
    {
        var monsters = game.Player.Monsters!;
        // Looks through active and inactive monsters alike, so the species need not be in the
        // active team; First throws if the player does not have it.
        game.Player.Follower!.SetVisuals(monsters.Active.Concat(monsters.Inactive).First(m => m.Name == species));
    }

    /// <summary>Stands the keeper on the ground left of the object, facing it, and lets the follower catch up.</summary>
    private static void StandLeftOf(WorldTestGame game, Component target, float gap)
    {
        var p = target.Transform.Position;
        game.Player.SetDirection(1);
        // Places the keeper 24 above the target's height and lets him drop during the next second;
        // the check below makes sure he has landed.
        game.Position = new Vector3(p.X - gap, p.Y + 24f, 0f);
        game.Host.StepSeconds(1f);
        Assert.True(game.Physics.Collisions.below);
    }

    private static void Attack(WorldTestGame game)
    {
        game.PressInteract();
        // Waiting for the follower's action proves that the press was taken as an attack. The
        // second after it gives the blow time to land and the obstacle time to react.
        game.Host.StepUntil(() => game.Player.Follower!.State == FollowerState.UsingExploreAction, "the attack to start", 30);
        game.Host.StepSeconds(1f);
    }

    [Fact]
    public void TheWallBreakerBreaksTheRockWhichStaysGoneAfterSaveAndContinue()
    {
        using var w = new SaveWorld(North1);
        // This world gets its wolf from the game's data and adds it to the player, where the other
        // rock test picks one the player already has.
        w.Player.Follower!.SetVisuals(w.AddMonster(w.Controller.WorldData!.ReferenceableCache.Values.OfType<Monster>().First(m => m.Name == "Spectral Wolf")));
        var rock = Named<Obstacle>("BrownRock");
        StandLeftOf(w.Game, rock, 28f);
        Attack(w.Game);
        Assert.True(rock.IsDestroyed);
        Assert.Contains(rock.ID, w.Player.Minimap!.CurrentEntry!.InteractableActivated);

        Assert.True(w.Store.SaveGame(false));
        // Loads what was just written to the slot, so the rock's absence must come from the saved
        // data and not from objects still in memory.
        w.Load(w.Store.ReadSlot(w.Store.SaveGameSlot, out _)!);
        w.Game.Host.Step(3);
        Assert.DoesNotContain(Find.AllOf<Obstacle>(), o => o.GameObject.Name == "BrownRock");
        // The gated rock was not attacked and must still be there, which shows that the area's
        // obstacles did load.
        Assert.Single(Find.AllOf<Obstacle>(), o => o.GameObject.Name == "BrownRockGated");
        Assert.DoesNotContain(w.Game.Logged.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheGatedRockSurvivesAttacksUntilItsFlagIsSet()
    {
        using var game = new WorldTestGame(North1);
        Follow(game, "Spectral Wolf");
        var rock = Named<Obstacle>("BrownRockGated");
        StandLeftOf(game, rock, 28f);
        Attack(game);
        Assert.False(rock.IsDestroyed);
        Assert.False(rock.IsBeingDestroyed);

        // The rock names its own condition flag. Setting it is the sole change between the two
        // attacks, so the different result comes from the flag.
        ProgressManager.Instance!.SetBool(rock.DestroyConditionBool, true);
        Attack(game);
        Assert.True(rock.IsDestroyed);
    }

    [Fact]
    public void BreakingTheCrackedWallInNorth1RemovesItsPartnerWhenCenter3Loads()
    {
        using var game = new WorldTestGame(North1);
        var wall = Named<ObstacleTileWall>("CrackedWall");
        // Triggered directly and with no attack, since this test is about the partner wall and not
        // about reaching this one.
        wall.TriggeredByAttack(null);
        game.Host.StepSeconds(1f);
        Assert.True(wall.IsDestroyed);

        game.Controller.StartSceneChange("MountainPath_Center3", Vector2.Zero, Brightwild.Core.GameController.SceneChangeType.Teleport, 0.1f);
        game.StepUntilState(GameStates.Exploring, 600);
        game.Host.Step(2);
        Assert.Equal("MountainPath_Center3", game.Controller.CurrentSceneName);
        Assert.DoesNotContain(Find.AllOf<ObstacleTileWall>(), w => w.GameObject.Name == "CrackedWall");
    }

    [Fact]
    public void TheKeeperFallsThroughTheCrumblingLedgesIntoTheWaterAndFindsThemWholeAgain()
    {
        using var game = new WorldTestGame(North1);
        // Sorted from left to right, so index 1 is the middle ledge.
        var ledges = Find.AllOf<BreakablePlatform>().OrderBy(p => p.Transform.Position.X).ToList();
        Assert.Equal(3, ledges.Count);
        var middle = ledges[1];
        game.Position = new Vector3(middle.Transform.Position.X, middle.Transform.Position.Y + 20f, 0f);
        game.Host.StepUntil(() => middle.isBroken, "the keeper to land on the ledge", 60);

        // The ledge gives way under the keeper; the water below sends him back to the start.
        var start = Find.WithTag(MapSettings.Tag)!.Transform.Position;
        // The trip back to the start passes through the cinematic state. Waiting for it first
        // keeps the next wait from ending at once on the exploring state the keeper is still in.
        game.StepUntilState(GameStates.Cinematic, 120);
        Assert.True(ledges[0].isBroken || ledges[2].isBroken || middle.isBroken);
        game.StepUntilState(GameStates.Exploring, 240);
        // A precision of 0 compares the positions rounded to whole units.
        Assert.Equal(start.X, game.Position.X, 0);
        Assert.All(ledges, l => Assert.False(l.isBroken));
        Assert.All(ledges, l => Assert.True(l.Collider!.Enabled));
    }
}
