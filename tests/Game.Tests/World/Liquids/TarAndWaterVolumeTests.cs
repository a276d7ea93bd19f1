/*
 * Tests tar and water volumes against a player placed by hand or walked in with the keyboard. The
 * three pool shapes are built to cover the same space, x 160 to 240 and y 60 to 100, so one table
 * of positions serves them all. Splash tests call the tar check directly and count spawned copies
 * by tag. The walking test instead lets the level's own frames find the pit and compares distances
 * covered.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Physics;
using Brightwild.Game.Tests.Player;
using Brightwild.Player;
using Brightwild.World;

namespace Brightwild.Game.Tests.World.Liquids;

/// <summary>Water and tar pits on a level built in code, with the surface at y 100.</summary>
public sealed class TarAndWaterVolumeTests : IDisposable
{
    private const float Surface = 100f;
    private readonly PlayerLevel level = new();

    public void Dispose() => level.Dispose();

    /// <summary>A pit drawn by its two tar sprites alone: 40 wide by scale 2, 24 + 16 deep, hanging from x 200.</summary>
    private TarPit SpritePit()
    {
        var obj = new GameObject("Tar");
        obj.Transform.Position = new Vector3(200f, Surface, 0f);
        var pit = obj.AddComponent<TarPit>();
        pit.Background = Sprite(obj, 40f, 12f);
        // The scale turns the 40 by 12 sprite into 80 by 24. The lower sprite is attached without
        // keeping its world position, so it takes on the same scale and 40 by 8 becomes 80 by 16,
        // for a total depth of 40.
        obj.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        pit.BackgroundBottom = Sprite(new GameObject("TarBottom"), 40f, 8f);
        pit.BackgroundBottom.Transform.SetParent(obj.Transform, keepWorldPosition: false);
        return pit;
    }

    private static TiledSprite Sprite(GameObject obj, float width, float height)
    {
        var sprite = obj.AddComponent<TiledSprite>();
        sprite.Dimensions = new Vector2(width, height);
        return sprite;
    }

    /// <summary>A pool given by a trigger box: 80 wide around x 200, 40 deep under the surface.</summary>
    private T BoxVolume<T>() where T : SubmergingVolume, new()
    {
        var obj = new GameObject("Pool") { Layer = 9 };
        // The box is placed by its centre, so 20 below the surface with a height of 40 puts its
        // top at y 100 and its bottom at y 60.
        obj.Transform.Position = new Vector3(200f, Surface - 20f, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector2(80f, 40f);
        box.IsTrigger = true;
        return obj.AddComponent<T>();
    }

    private SubmergingVolume Volume(string kind) => kind switch
    {
        "tar sprites" => SpritePit(),
        "tar box" => BoxVolume<TarPit>(),
        _ => BoxVolume<Brightwild.World.Water>(),
    };

    /// <summary>
    /// Touching spans 40 either side of x 200, the other two tests 80. So x 241 at y 95 is no
    /// longer touching but still half in, and x 281 is outside everything. At y 83 the player is 17
    /// below the surface, past the 16 needed for full; y 60 is the bottom itself and already counts
    /// as out.
    /// </summary>
    [Theory]
    // Touching reaches half the width and 16 above the surface; half and full reach the whole width either side.
    [InlineData(200f, 110f, true, false, false)]
    [InlineData(238f, 99f, true, false, false)]
    [InlineData(241f, 97f, false, false, false)]
    [InlineData(241f, 95f, false, true, false)]
    [InlineData(279f, 80f, false, true, true)]
    [InlineData(281f, 80f, false, false, false)]
    // Waist deep: more than 4 but less than 16 below the surface.
    [InlineData(200f, 90f, true, true, false)]
    [InlineData(200f, 83f, true, true, true)]
    // The bottom ends all of them.
    [InlineData(200f, 61f, true, true, true)]
    [InlineData(200f, 60f, false, false, false)]
    public void TheImmersionTestsReachTheirOwnWidthsAndDepths(float x, float y, bool touching, bool half, bool full)
    {
        foreach (var kind in new[] { "tar sprites", "tar box", "water" })
        {
            var volume = Volume(kind);
            level.Player.PlayerPosition = new Vector3(x, y, 0f);
            // The kind is part of the compared tuple only so that a failure message names the
            // volume that broke.
            Assert.Equal((kind, touching, half, full), (kind, volume.IsPlayerTouching(), volume.IsPlayerHalfIn(), volume.IsPlayerFullIn()));
            if (volume is TarPit pit) Assert.Equal((touching, half, full), (pit.IsPlayerTouchingTar(), pit.IsPlayerHalfInTar(), pit.IsPlayerFullInTar()));
            if (volume is Brightwild.World.Water water)
                Assert.Equal((touching, half, full), (water.IsPlayerTouchingWater(), water.IsPlayerHalfInWater(), water.IsPlayerFullInWater()));
            // The volume is removed and a frame run before the next kind is built in the same
            // place, so that the pools do not overlap.
            GameObject.Destroy(volume.GameObject);
            level.Step();
        }
    }

    private static int Splashes(string name) => Find.AllWithTag(name).Count;

    /// <summary>
    /// Spawned copies carry the template's tag, which is how they are counted. The template itself
    /// is not found by that search, as the rows expecting zero show.
    /// </summary>
    private static GameObject SplashTemplate(string name)
    {
        var template = GameObject.CreateTemplate(name);
        template.Tag = name;
        return template;
    }

    /// <summary>
    /// A fall of 100 still gives the small splash and 150 the big one, so the limit lies between
    /// them. A slow entry uses the ParticleOnLeave template.
    /// </summary>
    [Theory]
    [InlineData(-150f, 1, 0)]
    [InlineData(-100f, 0, 1)]
    [InlineData(0f, 0, 1)]
    public void APitTakesThePlayerWithABigSplashOnlyForAFastFall(float fall, int big, int small)
    {
        var pit = BoxVolume<TarPit>();
        pit.ParticleOnEnter = SplashTemplate("BigSplash");
        pit.ParticleOnLeave = SplashTemplate("SmallSplash");
        level.Player.PlayerPosition = new Vector3(200f, Surface + 10f, 0f);
        level.Physics.Velocity = new Vector2(0f, fall);
        pit.CheckPlayerTarState(true);
        Assert.Same(pit, level.Player.CurrentTar);
        Assert.Equal((big, small), (Splashes("BigSplash"), Splashes("SmallSplash")));
        // The splash appears at the player's x but at surface height, not at the player's y of
        // 110.
        Assert.Equal(new Vector3(200f, Surface, 0.1f), Find.AllWithTag(big == 1 ? "BigSplash" : "SmallSplash").Single().Transform.Position);
    }

    [Fact]
    public void RisingOutOfFullTarSplashesOnceAndLeavingSidewaysAtTheSurfaceLetsGoQuietly()
    {
        var pit = BoxVolume<TarPit>();
        pit.ParticleOnLeave = SplashTemplate("SmallSplash");
        void Check(float x, float y)
        {
            level.Player.PlayerPosition = new Vector3(x, y, 0f);
            pit.CheckPlayerTarState(true);
        }

        // Positions are checked twice to show that staying put adds no splash. The expected two
        // come from the slow entry at y 70 and from rising to y 95, which is only 5 deep and so no
        // longer full.
        Check(200f, 70f);
        Check(200f, 70f);
        Assert.True(pit.playerFullInTar);
        Assert.True(level.Player.IsInTar());
        Check(200f, 95f);
        Check(200f, 95f);
        Assert.False(pit.playerFullInTar);
        Assert.Equal(2, Splashes("SmallSplash"));
        // Still touching, so still the current tar; out sideways it lets go without a splash.
        Assert.Same(pit, level.Player.CurrentTar);
        // x 300 is beyond even the 80 reach of the deeper tests, so the pit releases the player.
        Check(300f, 105f);
        Assert.Null(level.Player.CurrentTar);
        Assert.Equal(2, Splashes("SmallSplash"));
    }

    [Fact]
    public void APlayerWalkingIntoAPitIsSlowedUntilOutAgain()
    {
        level.AddFloor();
        var pit = BoxVolume<TarPit>();
        // Moves the pool so that it spans y -10 to 30 around the floor, and the player walks into
        // it rather than falling.
        pit.GameObject.Transform.Position = new Vector3(200f, 10f, 0f);
        level.PlaceFeet(60f, 0f);
        level.Settle();
        level.Input.Press(Engine.Input.Key.Right);
        level.StepSeconds(0.5f);
        // Measures the distance covered in 0.2 seconds with the key still held. It is taken once
        // at full walking pace before the pit and once inside, where 30 to 50 percent of the free
        // distance is expected.
        float Advance()
        {
            var from = level.Position.X;
            level.StepSeconds(0.2f);
            return level.Position.X - from;
        }

        var free = Advance();
        level.Host.StepUntil(() => level.Player.CurrentTar == pit, "the pit to take the player", 240);
        Assert.InRange(Advance(), free * 0.3f, free * 0.5f);
        level.Host.StepUntil(() => level.Player.CurrentTar == null, "the pit to let the player go", 600);
        // The pit's right edge is 200 + 40 = 240, so the release must come from walking through,
        // not from turning back.
        Assert.True(level.Position.X > 240f);
        level.Input.Release(Engine.Input.Key.Right);
    }
}
