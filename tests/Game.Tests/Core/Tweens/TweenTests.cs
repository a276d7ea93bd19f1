/*
 * Checks the position, scale, rotation, dimension and colour tweens by running a game host frame
 * by frame and comparing what lands on the object with hand-worked values. A test builds an object
 * with Obj, starts a tween, advances time with Step, then reads the transform, the sprite or the
 * tween's Enabled flag. Start and Read hide the differences between the kinds behind a string, so
 * one theory can cover them together. Tweens finish on a frame, not between frames, so counts are
 * picked to land just past an end: 61 frames are 1.0167 s for a 1 s tween, and 30 are 0.5 s for
 * one of 0.49 s.
 */
using System.Numerics;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Timing;

namespace Brightwild.Game.Tests.Core.Tweens;

/// <summary>Position, scale, rotation and dimension tweens; steps are 1/60 s.</summary>
public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// Tolerance for values reached by adding up float frame times. Values that a tween sets
    /// outright, such as an end value, are mostly compared exactly instead.
    /// </summary>
    private const float Near = 1e-3f;
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so each case
    /// gets its own host and Dispose ends it.
    /// </summary>
    private readonly GameHost game = new();

    public void Dispose() => game.Dispose();

    private void Step(int frames) => game.Host.Step(frames);

    /// <summary>
    /// The sliced sprite gives the dimension tween something to resize; the transform tweens do not
    /// need it.
    /// </summary>
    private static GameObject Obj()
    {
        var obj = new GameObject("tweened");
        obj.AddComponent<SlicedSprite>();
        return obj;
    }

    /// <summary>Starts a 0 to 10 tween of one kind over 1 s; colours run red 0 to 1 and are read times 10.</summary>
    private static Component Start(string kind, GameObject obj, string type)
    {
        // Each tween class has its own Type enum, so the type travels as text and is parsed here.
        // A name the enum lacks makes Enum.Parse throw, and the spelling differs: colour has
        // Accelerate where the others have Accelerated.
        switch (kind)
        {
            case "position":
                return PositionTween.StartTween(obj, Vector3.Zero, new Vector3(10f, 0f, 0f), 1f, Enum.Parse<PositionTween.Type>(type));
            case "scale":
                return ScaleTween.StartTween(obj, Vector2.Zero, new Vector2(10f, 10f), 1f, Enum.Parse<ScaleTween.Type>(type));
            case "rotation":
                return RotationTween.StartTween(obj, 0f, 10f, 1f, Enum.Parse<RotationTween.Type>(type));
            case "dimension":
                return DimensionTween.StartTween(obj, Vector2.Zero, new Vector2(10f, 10f), 1f, Enum.Parse<DimensionTween.Type>(type));
            default:
                ColorTween.StartTween(obj, Color.Black, Color.Red, 1f, Enum.Parse<ColorTween.Type>(type));
                // The colour tween is fetched from the object, so that this case too can hand back
                // a component whose Enabled flag the caller can check.
                return obj.GetComponent<ColorTween>()!;
        }
    }

    /// <summary>
    /// Reads one component of the value, which is enough because Start moves from 0 to 10 in each
    /// kind. Any unlisted kind is read as colour, matching the default case in Start.
    /// </summary>
    private static float Read(string kind, GameObject obj) => kind switch
    {
        "position" => obj.Transform.LocalPosition.X,
        "scale" => obj.Transform.LocalScale.X,
        "rotation" => obj.Transform.LocalEulerZ,
        "dimension" => obj.GetComponent<SlicedSprite>()!.Dimensions.X,
        _ => obj.GetComponent<SpriteRenderer>()!.Color.R * 10f,
    };

    /// <summary>
    /// With t as the share of the 1 s run, Accelerated is t squared: 0.5 gives 2.5. Decelerated is
    /// 1 - (1 - t)^2 for position, so 7.5, but 1 - (1 - t)^3 for scale, rotation and dimension, so
    /// 8.75. A pulse peaks at half time and is back at 0 at the end; 150 frames are 2.5 s, the peak
    /// of the third endless pulse. Jump follows 4t(1 - t): 15 frames give 7.5.
    /// </summary>
    [Theory]
    [InlineData("position", "Linear", 30, 5f, true)]
    [InlineData("position", "Linear", 61, 10f, false)]
    [InlineData("position", "Accelerated", 30, 2.5f, true)]
    [InlineData("position", "Decelerated", 30, 7.5f, true)]
    [InlineData("position", "PulseOnce", 15, 5f, true)]
    [InlineData("position", "PulseOnce", 45, 5f, true)]
    [InlineData("position", "PulseOnce", 61, 0f, false)]
    [InlineData("position", "PulseEndless", 30, 10f, true)]
    [InlineData("position", "PulseEndless", 150, 10f, true)]
    [InlineData("position", "Jump", 15, 7.5f, true)]
    [InlineData("position", "Jump", 61, 0f, false)]
    [InlineData("scale", "Decelerated", 30, 8.75f, true)]
    [InlineData("scale", "Accelerated", 30, 2.5f, true)]
    [InlineData("scale", "PulseOnce", 61, 0f, false)]
    [InlineData("rotation", "Decelerated", 30, 8.75f, true)]
    [InlineData("rotation", "Linear", 61, 10f, false)]
    [InlineData("rotation", "Endless", 90, 5f, true)]
    [InlineData("dimension", "Decelerated", 30, 8.75f, true)]
    [InlineData("dimension", "PulseEndless", 15, 5f, true)]
    [InlineData("color", "Accelerate", 30, 2.5f, true)]
    [InlineData("color", "PulseOnce", 45, 5f, true)]
    [InlineData("color", "PulseEndless", 150, 10f, true)]
    [InlineData("color", "Linear", 61, 10f, false)]
    public void EachKindFollowsItsCurveAndEndsWithItsEndValue(string kind, string type, int steps, float expected, bool running)
    {
        var obj = Obj();
        var tween = Start(kind, obj, type);
        Step(steps);
        Assert.InRange(Read(kind, obj), expected - Near, expected + Near);
        Assert.Equal(running, tween.Enabled);
    }

    /// <summary>
    /// Starting a tween drops the running one but keeps the queue, and the queued move then follows
    /// the new tween.
    /// </summary>
    [Fact]
    public void StartReplacesTheRunningTweenAndTheQueueFollowsIt()
    {
        var obj = Obj();
        PositionTween.StartTween(obj, Vector3.Zero, new Vector3(10f, 0f, 0f), 1f);
        PositionTween.QueueTween(obj, new Vector3(50f, 0f, 0f), new Vector3(60f, 0f, 0f), 1f);
        Step(30);
        // The 0.49 s length makes this tween end on the 30th frame from here, at 0.5 s, so the
        // next check lands on the very frame of the handover.
        PositionTween.StartTween(obj, new Vector3(100f, 0f, 0f), new Vector3(200f, 0f, 0f), 0.49f);
        // No frame has run since the start, so StartTween itself must have put the object on the
        // start value.
        Assert.Equal(100f, obj.Transform.LocalPosition.X);
        Step(30);
        // The replaced move's end (10) never shows; the queued move begins right after the new one.
        Assert.Equal(50f, obj.Transform.LocalPosition.X);
        // Half of the queued 1 s move from 50 to 60. The margin of 0.2 is a little more than one
        // frame of travel, 10 / 60 = 0.167.
        Step(30);
        Assert.InRange(obj.Transform.LocalPosition.X, 55f - 0.2f, 55f + 0.2f);
    }

    /// <summary>
    /// Each 0.49 s move takes about 30 frames and each 0.24 s delay about 15, so the handovers fall
    /// near frames 30, 45, 75, 90 and 120. If delays counted from the moment of queueing, both
    /// would be over before the first move ended.
    /// </summary>
    [Fact]
    public void QueuedTweensWaitOutTheirDelayOnlyOnceTheyAreCurrent()
    {
        var obj = Obj();
        var tween = PositionTween.StartTween(obj, Vector3.Zero, Vector3.UnitX, 0.49f);
        PositionTween.QueueTween(obj, new Vector3(5f, 0f, 0f), new Vector3(6f, 0f, 0f), 0.49f, PositionTween.Type.Linear, 0.24f);
        PositionTween.QueueTween(obj, new Vector3(8f, 0f, 0f), new Vector3(9f, 0f, 0f), 0.49f, PositionTween.Type.Linear, 0.24f);

        // Frame 40 lies inside the first delay: the object rests on the end of the finished move
        // and does not jump to 5 yet.
        Step(40);
        Assert.Equal(1f, obj.Transform.LocalPosition.X);
        // Frame 46, just after the delay. One frame covers 1 / 60 / 0.49 = 0.034, so the value is
        // still within 0.1 of the start.
        Step(6);
        Assert.InRange(obj.Transform.LocalPosition.X, 5f, 5.1f);
        // Frame 81, inside the second delay, so the object holds the 6 of the move before.
        Step(35);
        Assert.Equal(6f, obj.Transform.LocalPosition.X);
        // Frame 121, just past the last move. With nothing left to run, the component switches
        // itself off.
        Step(40);
        Assert.Equal(9f, obj.Transform.LocalPosition.X);
        Assert.False(tween.Enabled);
        Assert.Empty(tween.QueuedTweens!);
    }

    /// <summary>
    /// The 0.01 s left over at the handover goes into a queued scale but is lost for a queued
    /// position. One frame later the scale has run 0.01 + 0.0167 = 0.0267 s and the position only
    /// 0.0167 s. The tolerance of 1e-4 is tight enough to tell the two apart.
    /// </summary>
    [Fact]
    public void OnlyAQueuedScaleCarriesTheOvershootOfTheTweenBefore()
    {
        var scaled = Obj();
        var moved = Obj();
        ScaleTween.StartTween(scaled, Vector2.One, new Vector2(2f, 2f), 0.49f);
        ScaleTween.QueueTween(scaled, new Vector2(2f, 2f), new Vector2(3f, 3f), 1f);
        PositionTween.StartTween(moved, Vector3.One, new Vector3(2f, 2f, 2f), 0.49f);
        PositionTween.QueueTween(moved, new Vector3(2f, 2f, 2f), new Vector3(3f, 3f, 3f), 1f);
        Step(31);
        // 30 frames are 0.5 s, 0.01 s past the first tween; the next frame adds 1/60.
        Assert.InRange(scaled.Transform.LocalScale.X, 2.0267f - 1e-4f, 2.0267f + 1e-4f);
        // Scale tweens take a Vector2, and Z must stay at 1.
        Assert.Equal(1f, scaled.Transform.LocalScale.Z);
        Assert.InRange(moved.Transform.LocalPosition.X, 2.0167f - 1e-4f, 2.0167f + 1e-4f);
    }

    [Fact]
    public void EndlessTweensRunUntilEnded()
    {
        var spinner = Obj();
        var pulser = Obj();
        var spin = RotationTween.StartTween(spinner, 0f, 360f, 1f, RotationTween.Type.Endless);
        var pulse = PositionTween.StartTween(pulser, Vector3.Zero, Vector3.UnitY, 0.5f, PositionTween.Type.PulseEndless);
        Step(90);
        Assert.InRange(spinner.Transform.LocalEulerZ, 179f, 181f);
        // 690 frames in total are 11.5 s, so the spin stands near 180 degrees here. The exact 0
        // asserted after EndTween therefore comes from ending it and not from where it happened to
        // be.
        Step(600);
        Assert.True(spin.Enabled);
        Assert.True(pulse.Enabled);

        RotationTween.EndTween(spinner, false);
        PositionTween.EndTween(pulser, false);
        Assert.False(spin.Enabled);
        Assert.False(pulse.Enabled);
        Assert.Equal(0f, spinner.Transform.LocalEulerZ);
        Assert.Equal(Vector3.Zero, pulser.Transform.LocalPosition);
    }

    /// <summary>
    /// JumpOffset adds a hump on Y that peaks at half time with the full offset and is gone at the
    /// end.
    /// </summary>
    [Fact]
    public void JumpOffsetArcsAMoveThatStillEndsOnTheLine()
    {
        var obj = Obj();
        var tween = PositionTween.StartTween(obj, Vector3.Zero, new Vector3(10f, 0f, 0f), 1f);
        tween.JumpOffset = 2f;
        Step(30);
        var mid = obj.Transform.LocalPosition;
        Assert.InRange(mid.X, 5f - Near, 5f + Near);
        Assert.InRange(mid.Y, 2f - Near, 2f + Near);
        // Brings the total to 61 frames, past the 1 s end, where the value is set exactly and
        // needs no tolerance.
        Step(31);
        Assert.Equal(new Vector3(10f, 0f, 0f), obj.Transform.LocalPosition);

        // A jump lands back where it started, and gets no extra arc.
        var jumper = PositionTween.StartTween(obj, new Vector3(1f, 1f, 0f), new Vector3(1f, 5f, 0f), 0.5f, PositionTween.Type.Jump);
        jumper.JumpOffset = 3f;
        // 15 frames are half of 0.5 s, the top of the jump. With the extra arc Y would be 5 + 3 =
        // 8.
        Step(15);
        Assert.InRange(obj.Transform.LocalPosition.Y, 5f - Near, 5f + Near);
        Step(16);
        Assert.Equal(new Vector3(1f, 1f, 0f), obj.Transform.LocalPosition);
    }

    /// <summary>
    /// Position, rotation and dimension tweens with an end jump to it when their object is switched
    /// off. An endless pulse has no end to go to, so it pauses, and scale and colour pause even
    /// when Linear.
    /// </summary>
    [Theory]
    [InlineData("position", "Linear", true)]
    [InlineData("position", "PulseEndless", false)]
    [InlineData("rotation", "Linear", true)]
    [InlineData("dimension", "Linear", true)]
    [InlineData("scale", "Linear", false)]
    [InlineData("color", "Linear", false)]
    public void DeactivationSnapsSomeKindsToTheEndAndPausesTheOthers(string kind, string type, bool snaps)
    {
        var obj = Obj();
        var tween = Start(kind, obj, type);
        Step(15);
        var before = Read(kind, obj);
        obj.SetActive(false);
        Step(30);
        if (snaps)
        {
            Assert.InRange(Read(kind, obj), 10f - Near, 10f + Near);
            Assert.False(tween.Enabled);
        }
        else
        {
            // The 30 frames stepped while inactive must not have moved the value.
            Assert.Equal(before, Read(kind, obj));
            Assert.True(tween.Enabled);
            // The tween goes on from where it stopped: 15 more frames take a linear value from 2.5
            // to about 5.
            obj.SetActive(true);
            Step(15);
            Assert.NotEqual(before, Read(kind, obj));
        }
    }

    /// <summary>
    /// With a move waiting, deactivation skips the rest of the current one and puts the object on
    /// the start of the next.
    /// </summary>
    [Fact]
    public void DeactivationStartsTheNextQueuedMoveForWhenTheObjectReturns()
    {
        var obj = Obj();
        var tween = PositionTween.StartTween(obj, Vector3.Zero, Vector3.UnitX, 1f);
        PositionTween.QueueTween(obj, new Vector3(5f, 0f, 0f), new Vector3(6f, 0f, 0f), 0.49f);
        Step(10);
        obj.SetActive(false);
        // Checked without a frame in between, so the change happens inside SetActive. The end of
        // the cut move, X = 1, is not what remains.
        Assert.Equal(new Vector3(5f, 0f, 0f), obj.Transform.LocalPosition);
        Assert.True(tween.Enabled);
        obj.SetActive(true);
        // 31 frames are 0.517 s, enough for the whole 0.49 s move, so none of it was used up while
        // the object was inactive.
        Step(31);
        Assert.Equal(new Vector3(6f, 0f, 0f), obj.Transform.LocalPosition);
        Assert.False(tween.Enabled);
    }

    [Fact]
    public void TweensRunOnScaledTime()
    {
        var obj = Obj();
        PositionTween.StartTween(obj, Vector3.Zero, new Vector3(10f, 0f, 0f), 1f);
        Time.TimeScale = 0f;
        Step(30);
        Assert.Equal(0f, obj.Transform.LocalPosition.X);
        // At double speed 15 frames count as 0.5 s, half of the move. The 30 frames at scale 0
        // added nothing.
        Time.TimeScale = 2f;
        Step(15);
        Assert.InRange(obj.Transform.LocalPosition.X, 5f - Near, 5f + Near);
    }

    [Fact]
    public void StaticEndResetsToTheOriginAndIgnoresIdleOrMissingObjects()
    {
        var obj = Obj();
        obj.Transform.LocalScale = new Vector3(4f, 4f, 1f);
        ScaleTween.StartTween(obj, new Vector2(2f, 2f), new Vector2(3f, 3f), 1f);
        Step(10);
        // The reset goes to a scale of one, neither to the 4 the object had before nor to the
        // tween's start or end.
        ScaleTween.EndTween(obj, true);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);

        obj.Transform.LocalScale = new Vector3(7f, 7f, 1f);
        // The tween has already ended, so a second call must leave a scale set since then alone.
        ScaleTween.EndTween(obj, false);
        Assert.Equal(new Vector3(7f, 7f, 1f), obj.Transform.LocalScale);
        PositionTween.EndTween(null, true);
        ScaleTween.EndTween(null, true);
        RotationTween.EndTween(null, true);
        DimensionTween.EndTween(null, true);
    }

    /// <summary>
    /// One tween drives both sprite kinds on the object. The two start with different sizes to show
    /// which one a reset restores.
    /// </summary>
    [Fact]
    public void DimensionsGoToTheSlicedAndTiledSpritesAndResetToTheSizeAtWake()
    {
        var obj = new GameObject("bar");
        var sliced = obj.AddComponent<SlicedSprite>();
        var tiled = obj.AddComponent<TiledSprite>();
        sliced.Dimensions = new Vector2(3f, 3f);
        tiled.Dimensions = new Vector2(7f, 2f);
        DimensionTween.StartTween(obj, new Vector2(0f, 2f), new Vector2(20f, 2f), 1f);
        Step(30);
        Assert.InRange(sliced.Dimensions.X, 10f - Near, 10f + Near);
        Assert.Equal(sliced.Dimensions, tiled.Dimensions);
        // The size remembered is the tiled sprite's 7 by 2, and the sliced sprite gets it as well
        // in place of its own 3 by 3.
        DimensionTween.EndTween(obj, true);
        Assert.Equal(new Vector2(7f, 2f), sliced.Dimensions);

        // An object without a sprite has nothing to resize, yet the tween must run its 0.2 s
        // without throwing and switch itself off.
        var bare = new GameObject("bare");
        var tween = DimensionTween.StartTween(bare, Vector2.Zero, Vector2.One, 0.2f);
        Step(20);
        Assert.False(tween.Enabled);
    }
}
