/*
 * Steps a small test level frame by frame and checks three things that run in it: a hopping
 * monster, a flyer on its intro course and the count toward a random encounter. Each test adds the
 * component to a new object, sets its fields before the first step, then steps the level and reads
 * positions and state back. xUnit makes a new instance of the class for each test case, so no case
 * sees another's level, and Dispose ends it.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Game.Tests.Player;
using Brightwild.World.Wandering;

namespace Brightwild.Game.Tests.World.Wandering;

public sealed class WorldCreatureTests : IDisposable
{
    private readonly PlayerLevel level = new();

    public void Dispose() => level.Dispose();

    [Fact]
    public void AHopperJumpsInBurstsBetweenTheEndsOfItsRange()
    {
        var obj = new GameObject("Hopper");
        obj.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
        var hopper = obj.AddComponent<JumpingMonster>();
        hopper.JumpReach = 20f;
        hopper.PredefinedDirection = 1;
        hopper.JumpDelay = new FloatRange(0.1f, 0.1f);
        float low = 100f, high = 100f;
        var turned = false;
        for (var i = 0; i < 600; i++)
        {
            level.Step();
            low = MathF.Min(low, obj.Transform.LocalPosition.X);
            high = MathF.Max(high, obj.Transform.LocalPosition.X);
            turned |= obj.Transform.LocalScale.X < 0f;
            // Facing is the sign of the X scale, so it has to agree with the direction in each
            // frame, the turning ones included.
            Assert.Equal(hopper.direction, (int)obj.Transform.LocalScale.X);
        }
        Assert.True(turned);
        // Two reaches of 20 to each side of the start: 100 - 40 = 60 and 100 + 40 = 140.
        Assert.Equal(60f, low, 2);
        Assert.Equal(140f, high, 2);
    }

    [Fact]
    public void AnIntroFlyerSpeedsAlongItsCourseAndStopsWhenItLands()
    {
        var obj = new GameObject("Flyer");
        var flyer = obj.AddComponent<VaeroIntro>();
        flyer.MovementSpeed = new Vector3(30f, 0f, 0f);
        flyer.Acceleration = new Vector3(0f, -20f, 0f);
        flyer.LandTime = 1f;
        level.StepSeconds(0.5f);
        Assert.False(flyer.landed);
        Assert.True(obj.Transform.Position.Y < 0f);
        // 0.5 + 0.6 = 1.1 seconds in all, just past the LandTime of 1.
        level.StepSeconds(0.6f);
        Assert.True(flyer.landed);
        var landedAt = obj.Transform.Position;
        // About a second at 30 a second, give or take the frame it lands in.
        Assert.InRange(landedAt.X, 29f, 31f);
        level.StepSeconds(0.5f);
        Assert.Equal(landedAt, obj.Transform.Position);
    }

    [Theory]
    // Flat ground all round: a pair of level spots, the group's ahead. A drop ahead: none, and the count waits.
    [InlineData(1500f, true)]
    [InlineData(60f, false)]
    public void RandomEncountersLookForLevelSpotsOnceTheRandomDistanceIsWalked(float floorEnd, bool found)
    {
        // The floor runs from -500 to floorEnd with its top at 0. In the 60 case it stops short of
        // where the walk ends, at 80.
        level.AddBox(-500f, -32f, floorEnd + 500f, 32f);
        level.PlaceFeet(0f, 0f);
        level.Settle();
        var obj = new GameObject("RandomEncounters");
        var encounters = obj.AddComponent<RandomMonsterEncounters>();
        // Equal bounds leave the random distance only one value, 100.
        encounters.EncounterRangeMin = encounters.EncounterRangeMax = 100f;
        level.Step();
        // A jump of the player (a placement) is not walking.
        level.PlaceFeet(-30f, 0f);
        level.Step();
        Assert.Equal(0f, encounters.currentEncounterValue);
        // Eleven moves of 10 lead from -30 to 80, 110 in all, so the distance of 100 is passed
        // with a move to spare. The single move of 30 above was too long to count as walking.
        for (var i = 0; i < 11; i++)
        {
            level.PlaceFeet(-30f + 10f * (i + 1), 0f);
            level.Step();
        }
        Assert.Equal(found, encounters.LastSpots != null);
        if (found)
        {
            var (player, enemy) = encounters.LastSpots!.Value;
            Assert.True(player.X < level.Position.X && enemy.X > level.Position.X);
            Assert.Equal(0f, player.Y, 2);
            Assert.Equal(0f, enemy.Y, 2);
            // Finding spots starts the count again, so it is back under the full value of 1.
            Assert.True(encounters.currentEncounterValue < 1f);
        }
        else
        {
            Assert.True(encounters.currentEncounterValue >= 1f);
        }
    }
}
