/*
 * Checks how an AnimElement template becomes a live effect and how its tweens, projectile,
 * lightning, sounds and particles then behave. Each test builds a template in code, passes it to
 * AnimElement.PlayAnimElement, may apply an AnimElementOverride to the returned element, and then
 * steps the GameHost by counted frames before reading the live components. Values set at spawn are
 * checked without stepping; timed behaviour is checked after it, with a frame or two of slack
 * where rounding matters. xUnit creates a new instance of the class for each test case, so the
 * host and the log sink belong to one case and Dispose ends both.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Effects;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Particles;

namespace Brightwild.Game.Tests.Battle.Effects;

public sealed class AnimElementTests : IDisposable
{
    /// <summary>
    /// Frames divides by this, so it has to match the time the host advances per step; at 60 steps
    /// a second, half a second is 30 frames.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly GameHost game = new();
    private readonly CaptureSink log = new();

    public AnimElementTests() => Log.AddSink(log);

    public void Dispose()
    {
        // Log is static, so a sink left registered would go on collecting lines written by later
        // tests.
        Log.RemoveSink(log);
        game.Dispose();
    }

    private void Step(int frames = 1) => game.Host.Step(frames);

    /// <summary>
    /// Rounds instead of just casting, because the division can land slightly below a whole number
    /// and a cast would turn 17.9999 into 17.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Round(seconds / Frame);

    /// <summary>
    /// The duration of 1 second is what later assertions mean when they expect an element's
    /// Duration to be unchanged.
    /// </summary>
    private static GameObject Template(string name, float duration = 1f)
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<AnimElement>().Duration = duration;
        return template;
    }

    /// <summary>
    /// The offsets differ per axis and are not zero, so a missed flip or a swapped axis changes a
    /// checked value. The tweens last 1 second like the element itself, which lets the override
    /// cases tell a longer tween from a shorter one.
    /// </summary>
    private static GameObject MovingTemplate()
    {
        var template = Template("moving");
        template.AddComponent<PositionTween>().TweenData = new PositionTween.PositionTweenData(new Vector3(10, 5, 0), new Vector3(20, -4, 0), 1f, PositionTween.Type.Linear, 0f);
        template.AddComponent<ScaleTween>().TweenData = new ScaleTween.ScaleTweenData(new Vector3(1, 1, 1), new Vector3(2, 3, 1), 1f, ScaleTween.Type.Linear, 0f);
        template.AddComponent<RotationTween>().TweenData = new RotationTween.RotationTweenData(10f, 40f, 1f, RotationTween.Type.Linear, 0f);
        var projectile = template.AddComponent<AnimElementProjectile>();
        projectile.CasterOffset = new Vector3(3, 4, 0);
        projectile.TargetOffset = new Vector3(-6, 7, 0);
        projectile.MoveDuration = 0.5f;
        return template;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void SpawningFlipsScaleTweensRotationAndProjectileOffsets(bool flipH, bool flipV)
    {
        var at = new Vector3(100, 50, 0);
        var element = AnimElement.PlayAnimElement(MovingTemplate(), at, flipH, flipV)!;
        // The flips act as signs on offsets from the spawn point, not on the point itself. With
        // flipH the path runs from 100 - 10 = 90 to 100 - 20 = 80; with flipV it ends at 50 + 4 =
        // 54 instead of 46.
        float h = flipH ? -1 : 1, v = flipV ? -1 : 1;

        var move = element.GetComponent<PositionTween>()!.CurrentTween!;
        Assert.Equal(new Vector3(100 + h * 10, 50 + v * 5, 0), move.startPosition);
        Assert.Equal(new Vector3(100 + h * 20, 50 - v * 4, 0), move.endPosition);
        // No frame has been stepped yet, so the element must be put on the path's start by the
        // spawning call, or it would show at the wrong place first.
        Assert.Equal(move.startPosition, element.Transform.LocalPosition);
        var scale = element.GetComponent<ScaleTween>()!.CurrentTween!;
        Assert.Equal(new Vector3(h * 2, v * 3, 1), scale.endScale);
        Assert.Equal(new Vector2(h, v), new Vector2(element.Transform.LocalScale.X, element.Transform.LocalScale.Y));
        var projectile = element.GetComponent<AnimElementProjectile>()!;
        Assert.Equal(new Vector3(h * 3, v * 4, 0), projectile.CasterOffset);
        Assert.Equal(new Vector3(h * -6, v * 7, 0), projectile.TargetOffset);
        var turned = Template("turned");
        turned.Transform.LocalEulerZ = 30f;
        // The template's own angle follows the horizontal flip alone: 30 becomes -30, read back as
        // 330, even when both flips are set. The rotation tween below follows a different rule.
        Assert.Equal(flipH ? 330f : 30f, AnimElement.PlayAnimElement(turned, at, flipH, flipV)!.Transform.LocalEulerZ, 3);
        // Both flips together turn the picture half round, so the rotation keeps its sign.
        var turn = element.GetComponent<RotationTween>()!.CurrentTween!;
        Assert.Equal(flipH && !flipV ? -40f : 40f, turn.endRotation);
        Assert.Equal((flipH, flipV), (element.IsFlippedHorizontal, element.IsFlippedVertical));
        Assert.Equal(flipH ? -1 : 1, element.Direction);
    }

    [Fact]
    public void TheTemplatesDepthIsAddedAndAnUnsetTemplatePlaysNothing()
    {
        // Only Z is set on the template, so the sum (5, 6, 0) + (0, 0, -1) shows the depth
        // surviving while the spawn point decides X and Y.
        var template = Template("deep");
        template.Transform.LocalPosition = new Vector3(0, 0, -1);
        var element = AnimElement.PlayAnimElement(template, new Vector3(5, 6, 0), false, false)!;
        Assert.Equal(new Vector3(5, 6, -1), element.TargetPosition);
        Assert.Equal(new Vector3(5, 6, -1), element.Transform.Position);
        Assert.Null(AnimElement.PlayAnimElement(null, Vector3.Zero, true, false));
    }

    /// <summary>
    /// The flipped rows show which overrides respect the flip: ScaleX 2 ends as -2, while
    /// ProjectileTargetX 10 is stored as given. The duration rows show when the element's own
    /// lifetime of 1 changes: a projectile duration of 0.4 replaces it, a position tween of 0.4
    /// leaves it, and one of 1.5 stretches it to 1.5. The multiplicator row scales the tween's end
    /// value, 3 * 0.5 = 1.5.
    /// </summary>
    public static TheoryData<AnimElementOverrideType, float, bool, float, float> OverrideCases => new()
    {
        // type, parameter, spawned flipped, expected duration, expected value (see Probe)
        { AnimElementOverrideType.ProjectileDuration, 0.4f, false, 0.4f, 0.4f },
        { AnimElementOverrideType.PositionTweenDuration, 0.4f, false, 1f, 0.4f },
        { AnimElementOverrideType.PositionTweenDuration, 1.5f, false, 1.5f, 1.5f },
        { AnimElementOverrideType.ScaleTweenDuration, 2f, false, 2f, 2f },
        { AnimElementOverrideType.ScaleX, 2f, true, 1f, -2f },
        { AnimElementOverrideType.ScaleY, 3f, false, 1f, 3f },
        { AnimElementOverrideType.ProjectileTargetX, 10f, true, 1f, 10f },
        { AnimElementOverrideType.ProjectileTargetY, -3f, true, 1f, -3f },
        { AnimElementOverrideType.ProjectileCurve, 12f, false, 1f, 12f },
        { AnimElementOverrideType.ScaleTweenMultiplicatorY, 0.5f, false, 1f, 1.5f },
        { AnimElementOverrideType.PositionTweenJumpOffset, 6f, false, 1f, 6f },
    };

    /// <summary>
    /// Reads back the one value an override type is meant to change. A type without an arm yields
    /// NaN, which equals no expected number, so a new row in OverrideCases needs an arm here as
    /// well.
    /// </summary>
    private static float Probe(AnimElement e, AnimElementOverrideType type) => type switch
    {
        AnimElementOverrideType.ProjectileDuration => e.GetComponent<AnimElementProjectile>()!.MoveDuration,
        AnimElementOverrideType.PositionTweenDuration => e.GetComponent<PositionTween>()!.CurrentTween!.duration,
        AnimElementOverrideType.ScaleTweenDuration => e.GetComponent<ScaleTween>()!.CurrentTween!.duration,
        AnimElementOverrideType.ScaleX => e.Transform.LocalScale.X,
        AnimElementOverrideType.ScaleY => e.Transform.LocalScale.Y,
        AnimElementOverrideType.ProjectileTargetX => e.GetComponent<AnimElementProjectile>()!.TargetOffset.X,
        AnimElementOverrideType.ProjectileTargetY => e.GetComponent<AnimElementProjectile>()!.TargetOffset.Y,
        AnimElementOverrideType.ProjectileCurve => e.GetComponent<AnimElementProjectile>()!.MoveCurve,
        AnimElementOverrideType.ScaleTweenMultiplicatorY => e.GetComponent<ScaleTween>()!.CurrentTween!.endScale.Y,
        AnimElementOverrideType.PositionTweenJumpOffset => e.GetComponent<PositionTween>()!.CurrentTween!.jumpOffset,
        _ => float.NaN,
    };

    [Theory]
    [MemberData(nameof(OverrideCases))]
    public void OverridesApplyAfterTheFlips(AnimElementOverrideType type, float parameter, bool flipped, float duration, float value)
    {
        var element = AnimElement.PlayAnimElement(MovingTemplate(), Vector3.Zero, flipped, false)!;
        // Applied straight after spawning with no step between, so the tweens must already have a
        // CurrentTween when PlayAnimElement returns.
        new AnimElementOverride(type, parameter).Apply(element);
        Assert.Equal(duration, element.Duration);
        Assert.Equal(value, Probe(element, type));
    }

    [Fact]
    public void AnOverrideWithoutItsComponentIsSkippedWithOneLogLinePerTemplate()
    {
        var element = AnimElement.PlayAnimElement(Template("bare"), Vector3.Zero, false, false)!;
        new AnimElementOverride(AnimElementOverrideType.ParticleDelay, 0.3f).Apply(element);
        new AnimElementOverride(AnimElementOverrideType.ProjectileDuration, 0.4f).Apply(element);
        new AnimElementOverride(AnimElementOverrideType.Fadeout, 0.4f).Apply(element);
        // Three overrides miss their component but share one template, so a single line is
        // expected. Filtering on the template's name keeps unrelated log lines out of the count.
        Assert.Equal(1, log.Lines.Count(l => l.Text.Contains("'bare'", StringComparison.Ordinal) && l.Text.Contains("override", StringComparison.Ordinal)));
        // With a projectile present, ProjectileDuration would have set this to 0.4; a skipped
        // override must leave the lifetime alone too.
        Assert.Equal(1f, element.Duration);
    }

    [Fact]
    public void RandomOffsetsMoveTheElementAndItsPathTogether()
    {
        var element = AnimElement.PlayAnimElement(MovingTemplate(), Vector3.Zero, false, false)!;
        new AnimElementOverride(AnimElementOverrideType.RandomXOffset, 4f).Apply(element);
        var tween = element.GetComponent<PositionTween>()!.CurrentTween!;
        // The offset is random, so it is recovered from the start point, which would be X 10
        // without it. A shift of 2.5 must then give an end of 22.5; shifting only one end would
        // bend the path.
        var dx = tween.startPosition.X - 10f;
        Assert.InRange(dx, -4f, 4f);
        Assert.Equal(20f + dx, tween.endPosition.X, 4);
        Assert.Equal(tween.startPosition, element.Transform.LocalPosition);
    }

    /// <summary>
    /// With the default lengths a part covers 15 to 25 units, and a RandomRange of 0 suits checks
    /// along one axis. Passing 0 for both lengths gives a ray whose steps go nowhere.
    /// </summary>
    private static GameObject RayTemplate(float lengthMin = 15f, float lengthMax = 25f, float jitter = 0f)
    {
        var ray = GameObject.CreateTemplate("ray");
        var r = ray.AddComponent<LightningRay>();
        r.LengthRange = new(lengthMin, lengthMax);
        r.RandomRange = jitter;
        return ray;
    }

    [Fact]
    public void LightningMakesARayOnTheFirstFrameAndOneEveryFrequencyAfter()
    {
        var template = Template("bolt", 0.5f);
        var lightning = template.AddComponent<AnimElementLightning>();
        lightning.Type = LightningType.TargetLinear;
        lightning.StartOffset = new Vector3(0, 60, 0);
        lightning.LightningRayPrefab = RayTemplate();
        var element = AnimElement.PlayAnimElement(template, new Vector3(50, 0, 0), false, false)!;
        Step();
        // The reference is taken while the element lives, so the counter can still be read after
        // the element is destroyed.
        var live = element.GetComponent<AnimElementLightning>()!;
        Assert.Equal(1, live.counter);
        Assert.NotEmpty(Find.AllOf<LightningRay>());
        Step(Frames(0.6f));
        Assert.True(element.GameObject.IsDestroyed);
        // The frequency is left at the component's default. About 10 rays in the 0.5 second
        // lifetime means one roughly every 0.05 seconds, with one ray of tolerance either way for
        // frame rounding.
        Assert.InRange(live.counter, 9, 11);
    }

    /// <summary>
    /// The bounds for 100 units follow from the part length: 100 / 25 gives at least 4 parts, and
    /// 100 / 15 = 6.7 gives at most 7.
    /// </summary>
    [Theory]
    [InlineData(20f, 1, 1)]
    [InlineData(25f, 1, 1)]
    [InlineData(100f, 4, 7)]
    public void ARayIsOnePartUpTo25UnitsAndElseWalksInSteps(float length, int minParts, int maxParts)
    {
        var ray = GameObject.Instantiate(RayTemplate()).GetComponent<LightningRay>()!;
        ray.Init(Vector3.Zero, new Vector3(length, 0, 0), 0f);
        var parts = ray.Transform.Children.ToList();
        Assert.InRange(parts.Count, minParts, maxParts);
        var end = 0f;
        foreach (var part in parts.SkipLast(1))
        {
            // Without a sprite a part is stretched over its length in whole units.
            Assert.InRange(part.LocalScale.X, 15f, 25f);
            // A part is positioned by its centre, so its far edge is the centre plus half its
            // length. The running value ends up where the last part begins.
            end = part.LocalPosition.X + part.LocalScale.X / 2f;
        }
        var last = parts[^1];
        // The last part's centre lies midway between its start and the ray's end, so the same
        // distance again reaches the end: from 90, a centre at 95 gives 95 + 5 = 100. A single
        // part starts at 0, so length 20 gives 10 + 10. The comparison rounds to whole units.
        Assert.Equal(length, last.LocalPosition.X + (last.LocalPosition.X - end), 0);
    }

    [Fact]
    public void ARayWhoseStepsNeverAdvanceStillEnds()
    {
        // With both lengths 0 the walk makes no headway towards the end, so only the cap on parts
        // can stop it. The ray must still log that, and still remove itself within 0.3 seconds.
        var ray = GameObject.Instantiate(RayTemplate(0f, 0f)).GetComponent<LightningRay>()!;
        ray.Init(Vector3.Zero, new Vector3(100, 0, 0), 30f);
        Assert.Equal(LightningRay.MaxParts + 1, ray.Transform.ChildCount);
        Assert.True(log.ContainsText("stopped after"));
        Step(Frames(0.3f));
        Assert.True(ray.GameObject.IsDestroyed);
    }

    /// <summary>Notes when and at which pitch each play came, on the element's clock.</summary>
    private sealed class RecordingSFX : AnimElementSFX
    {
        public readonly List<(float Time, float Pitch)> Plays = new();

        public override void PlaySFX()
        {
            // Noted before the base call, when counter has to equal the number of earlier plays:
            // the third play is expected at 1 + 0.1 * 2 = 1.2.
            Plays.Add((GetComponent<AnimElement>()!.Timer, Pitch + PitchIncrease * counter));
            base.PlaySFX();
        }
    }

    /// <summary>
    /// An interval of 0 means a single play. Otherwise plays repeat while the time is below the 0.5
    /// second duration, so with an interval of 0.1 the last comes at 0.4 and none at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, new[] { 0.2f })]
    [InlineData(0f, 0.1f, new[] { 0f, 0.1f, 0.2f, 0.3f, 0.4f })]
    [InlineData(0.2f, 0.1f, new[] { 0.2f, 0.3f, 0.4f })]
    public void SoundsPlayAfterTheirDelayAndRepeatRisingUntilTheDuration(float delay, float interval, float[] times)
    {
        var template = Template("sound", 0.5f);
        var sound = template.AddComponent<RecordingSFX>();
        sound.Delay = delay;
        sound.Interval = interval;
        sound.PitchIncrease = 0.1f;
        var element = AnimElement.PlayAnimElement(template, Vector3.Zero, false, false)!;
        var live = element.GetComponent<RecordingSFX>()!;
        // Runs for twice the duration, so a play that came after the end would be counted as well.
        Step(Frames(1f));
        Assert.Equal(times.Length, live.Plays.Count);
        for (var i = 0; i < times.Length; i++)
        {
            // The first frame's own step has already counted one frame when the first-frame play is noted.
            Assert.InRange(live.Plays[i].Time, times[i] - Frame * 0.5f, times[i] + Frame * 1.5f);
            Assert.Equal(1f + 0.1f * i, live.Plays[i].Pitch, 4);
        }
    }

    /// <summary>
    /// The element lasts 0.1 seconds, but the effect emits for 0.2 and its particles live 0.3, so
    /// the effect outlasts its element. The tests on lifetime depend on that gap.
    /// </summary>
    private static GameObject ParticleTemplate(string name, float delay = 0f)
    {
        var effect = GameObject.CreateTemplate(name + "Sparks");
        var system = effect.AddComponent<ParticleSystem>();
        system.Main.Looping = false;
        system.Main.Duration = 0.2f;
        system.Main.StartLifetime = 0.3f;
        var template = Template(name, 0.1f);
        var particle = template.AddComponent<AnimElementParticle>();
        particle.ParticleEffect = effect;
        particle.Delay = delay;
        return template;
    }

    [Fact]
    public void AParticleKindPlaysOnTheFirstFrameUnlessDelayedInTheSpawningFrame()
    {
        var now = AnimElement.PlayAnimElement(ParticleTemplate("now"), Vector3.Zero, false, false)!;
        var later = AnimElement.PlayAnimElement(ParticleTemplate("later"), Vector3.Zero, false, false)!;
        // The override comes after the spawn but before the first step, so the delay must be read
        // when that frame runs, not during PlayAnimElement.
        new AnimElementOverride(AnimElementOverrideType.ParticleDelay, 0.3f).Apply(later);
        Step();
        Assert.True(now.GetComponent<AnimElementParticle>()!.PlayedParticleEffect);
        Assert.False(later.GetComponent<AnimElementParticle>()!.PlayedParticleEffect);
        // 0.3 seconds is 18 frames. This reaches frame 17, where the effect must still wait, and
        // the next two steps reach 19, where it must have played. The element's own 0.1 seconds
        // are long past by then, so a pending effect has to keep it alive.
        Step(Frames(0.3f) - 2);
        Assert.False(later.GetComponent<AnimElementParticle>()!.PlayedParticleEffect);
        Step(2);
        Assert.True(later.GetComponent<AnimElementParticle>()!.PlayedParticleEffect);
    }

    [Fact]
    public void AnElementOutlivesItsDurationOnlyWhileAParticleEffectHangsOnIt()
    {
        var template = ParticleTemplate("held");
        template.AddComponent<Brightwild.Engine.Graphics.SpriteRenderer>();
        var element = AnimElement.PlayAnimElement(template, Vector3.Zero, false, false)!;
        var sparks = element.GetComponent<AnimElementParticle>()!;
        // Nine frames, past the element's 0.1 seconds but within the effect's life: the element
        // stays as the effect's parent while its sprite is hidden.
        Step(Frames(0.15f));
        Assert.False(element.GameObject.IsDestroyed);
        Assert.True(element.deactivatedSprites);
        Assert.False(element.GetComponent<Brightwild.Engine.Graphics.SpriteRenderer>()!.Visible);
        Assert.Same(element.Transform, sparks.particleGO!.Transform.Parent);
        Step(Frames(1f));
        Assert.True(sparks.particleGO.IsDestroyed);
        Assert.True(element.GameObject.IsDestroyed);

        var unparented = ParticleTemplate("loose");
        // Set on the template before playing. The effect then does not hang on the element, so
        // nothing holds the element past its own duration.
        unparented.GetComponent<AnimElementParticle>()!.SpawnLocal = false;
        var loose = AnimElement.PlayAnimElement(unparented, Vector3.Zero, false, false)!;
        Step(Frames(0.15f));
        Assert.True(loose.GameObject.IsDestroyed);
    }

    [Fact]
    public void ABoulderShakesUpOutOfTheGroundWaitsSinksAndFliesFromTheStart()
    {
        var template = Template("boulder", 3f);
        var toss = template.AddComponent<AnimElementProjectile>();
        toss.BoulderToss = true;
        toss.MoveDuration = 0.5f;
        var element = AnimElement.PlayAnimElement(template, new Vector3(200, 0, 0), false, false)!;
        // Set after spawning but before the first step, because the toss path is built from the
        // caster's position during that step. The spawn point (200, 0) serves as the target.
        element.CasterPosition = new Vector3(100, 50, 0);
        Step();
        var path = element.GetComponent<PositionTween>()!;
        Assert.Equal(new Vector3(98, 16, 0), path.CurrentTween!.startPosition);
        Assert.Equal(11, path.QueuedTweens!.Count);
        // The queue ends with the sink and then the flight, so the sink is second from the end.
        // Its 1 second delay is the wait above ground.
        var sink = path.QueuedTweens[^2];
        Assert.Equal((new Vector3(100, 50, 0), new Vector3(100, 40, 0), 0.2f, 1f), (sink.startPosition, sink.endPosition, sink.duration, sink.delay));

        // Brings the total to 32 frames: the shaking is over and the sink's delay holds the
        // boulder at the caster's position.
        Step(Frames(0.5f) + 1);
        Assert.Equal(new Vector3(100, 50, 0), element.Transform.Position);
        Step(Frames(1.1f));
        // About halfway through the 0.2 second sink from Y 50 to 40, hence a value near 45.
        Assert.InRange(element.Transform.Position.Y, 44f, 46f);
        Step(Frames(0.1f));
        // The flight starts from the start point, not from where the sink left it.
        var flight = path.CurrentTween!;
        Assert.Equal((new Vector3(100, 50, 0), new Vector3(200, 0, 0)), (flight.startPosition, flight.endPosition));
        Step(Frames(0.5f) + 2);
        Assert.Equal(new Vector3(200, 0, 0), element.Transform.Position);
    }
}
