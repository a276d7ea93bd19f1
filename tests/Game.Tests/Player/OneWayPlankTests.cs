/*
 * Checks that a one-way plank lets the player through from below and from the side but carries him
 * from above, while a solid plank stops his head. LevelWithPlank builds a floor with a plank over
 * the player, and the jump test runs against both kinds. The last test loads shipped areas and
 * checks that their tile colliders follow the same split by layer.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Engine.Physics;

namespace Brightwild.Game.Tests.Player;

/// <summary>A plank 40 above the floor, 4 thick, on the Platform layer, as the areas' plank tiles are.</summary>
public sealed class OneWayPlankTests
{
    private const int PlatformLayer = 2;
    private const float PlankTop = 40f;

    private static PlayerLevel LevelWithPlank(bool oneWay, float fps = 60f)
    {
        var level = new PlayerLevel(fps);
        level.AddFloor();
        var obj = new GameObject("Plank") { Layer = PlatformLayer };
        // The centre is 2 below the top, so the plank fills y 36 to 40 and x 52 to 148, right
        // above the player at 100.
        obj.Transform.Position = new Vector3(100f, PlankTop - 2f, 0f);
        var plank = obj.AddComponent<BoxCollider>();
        plank.Size = new Vector2(96f, 4f);
        plank.OneWay = oneWay;
        level.PlaceFeet(100f, 0f);
        level.Settle();
        return level;
    }

    [Theory]
    [InlineData(true, 30f)]
    [InlineData(true, 60f)]
    [InlineData(true, 144f)]
    [InlineData(false, 60f)]
    public void AJumpFromBelowGoesUpThroughAOneWayPlankAndLandsOnIt(bool oneWay, float fps)
    {
        using var level = LevelWithPlank(oneWay, fps);
        level.Input.Press(Key.Space);
        var highestHead = 0f;
        // Steps frame by frame for 1.5 s, whatever the frame rate, so the highest point of the
        // head can be sampled along the way.
        for (var t = 0f; t < 1.5f; t += 1f / fps)
        {
            level.Step();
            highestHead = MathF.Max(highestHead, level.Feet + PlayerLevel.BodySize.Y);
        }
        level.Input.Release(Key.Space);
        level.StepSeconds(0.5f);
        Assert.True(level.Grounded);
        if (oneWay)
        {
            Assert.Equal(PlankTop, level.Feet, 0.05f);
            // A head this high means the feet rose above the plank's top, so the player passed
            // through completely before landing on it.
            Assert.True(highestHead > PlankTop + PlayerLevel.BodySize.Y, $"the head only reached {highestHead}");
        }
        else
        {
            // A solid plank bumps the head and the player falls back to the floor.
            Assert.Equal(0f, level.Feet, 0.05f);
            // The solid plank's underside is at 40 - 4 = 36, and the head may not get past it.
            Assert.True(highestHead <= PlankTop - 4f + 0.05f, $"the head reached {highestHead}");
        }
    }

    [Fact]
    public void WalkingThroughAOneWayPlankAtBodyHeightIsNotBlocked()
    {
        using var level = new PlayerLevel();
        level.AddFloor();
        var obj = new GameObject("Plank") { Layer = PlatformLayer };
        // This plank fills y 8 to 12 and x 176 to 224, so it crosses the walking player's body
        // instead of hanging over his head.
        obj.Transform.Position = new Vector3(200f, 10f, 0f);
        var plank = obj.AddComponent<BoxCollider>();
        plank.Size = new Vector2(48f, 4f);
        plank.OneWay = true;
        level.PlaceFeet(100f, 0f);
        level.Settle();
        level.Input.Press(Key.Right);
        level.Host.StepUntil(() => level.Position.X > 260f, "the player to walk past the plank", 300);
        // The feet stay on the floor: the plank must neither stop him nor lift him onto its top at
        // 12.
        Assert.Equal(0f, level.Feet, 0.05f);
    }

    [Theory]
    [InlineData("MountainPath_Intro")]
    [InlineData("MountainPath_North1")]
    [InlineData("MountainPath_OldBuranHouse")]
    public void TheAreasPlanksAreOneWayAndTheirGroundIsNot(string area)
    {
        using var game = new World.WorldTestGame(area);
        var grids = game.Host.Scenes.GetSceneByName(area)!.RootObjects
            .SelectMany(o => o.GetComponentsInChildren<TileGridCollider>(true)).ToList();
        // Proves that the area has planks at all; without any, the next check would say nothing
        // about them.
        Assert.Contains(grids, g => g.Layer == PlatformLayer);
        // Works both ways: grids on the Platform layer must be one-way and grids on other layers
        // must not.
        Assert.All(grids, g => Assert.Equal(g.Layer == PlatformLayer, g.OneWay));
    }
}
