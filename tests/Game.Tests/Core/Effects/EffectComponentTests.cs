/*
 * Runs the effect components on a real game host and checks what they do to their object over
 * time. Each test builds its objects by hand, advances the host by frames or seconds, then reads
 * the result from the engine component. Where a component must find its settings when it wakes,
 * the object is switched off first, filled, and only then switched on; the helpers for tinted and
 * delayed particles follow the same order. The host is made anew for each test case and disposed
 * after it, so the objects of one case do not reach the next.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Particles;
using Brightwild.Engine.Timing;
using EngineAnimator = Brightwild.Engine.Graphics.SpriteAnimationPlayer;
using SpriteAnimator = Brightwild.Core.Effects.SpriteAnimator;
using Brightwild.Core.Effects;

namespace Brightwild.Game.Tests.Core.Effects;

public sealed class EffectComponentTests : IDisposable
{
    private readonly GameHost game = new();

    public void Dispose() => game.Dispose();

    private void Step(int frames = 1) => game.Host.Step(frames);

    /// <summary>
    /// Both clips run at 10 frames per second with two frames, so one pass takes 0.2 seconds.
    /// "burst" plays once and stops; its index, 1, is what the set-up test uses as the default
    /// clip.
    /// </summary>
    private static SpriteAnimationLibrary Library() => new("fx", new[]
    {
        new SpriteClip("idle", 10f, new[] { new SpriteClip.Frame("a"), new SpriteClip.Frame("b") }),
        new SpriteClip("burst", 10f, new[] { new SpriteClip.Frame("a"), new SpriteClip.Frame("b") }, SpriteClip.Wrap.Once),
    });

    /// <summary>
    /// Frames are 1/60 second long. A timer of 0 is over on the first frame, and a half-second
    /// timer outlives 120 frames when the time scale is 0. At normal speed 20 frames are 0.33
    /// seconds, too few, and 31 are 0.52, just enough.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1, true)]
    [InlineData(0.5f, 0f, 120, false)]
    [InlineData(0.5f, 1f, 20, false)]
    [InlineData(0.5f, 1f, 31, true)]
    public void AutoDestroyerCountsScaledTime(float timer, float timeScale, int frames, bool destroyed)
    {
        var obj = new GameObject("effect");
        obj.AddComponent<AutoDestroyer>().DestroyTimer = timer;
        Time.TimeScale = timeScale;
        Step(frames);
        Assert.Equal(destroyed, obj.IsDestroyed);
    }

    [Fact]
    public void AnimationAutoDestroyerWaitsForTheAnimatorToStop()
    {
        // This animator has no library and was never played, so it already counts as stopped and
        // the object goes on the first frame.
        var idle = new GameObject("never started");
        idle.AddComponent<EngineAnimator>();
        idle.AddComponent<AnimationAutoDestroyer>();

        var playing = new GameObject("plays once");
        playing.AddComponent<SpriteRenderer>();
        var animator = playing.AddComponent<EngineAnimator>();
        animator.Library = Library();
        animator.Play("burst");
        playing.AddComponent<AnimationAutoDestroyer>();

        Step();
        Assert.True(idle.IsDestroyed);
        Assert.False(playing.IsDestroyed);
        // With the step above this makes 14 frames, or 0.23 seconds, just past the 0.2 seconds
        // that "burst" lasts.
        Step(13);
        Assert.True(playing.IsDestroyed);
    }

    [Fact]
    public void ParticleAutoDestroyerWaitsForChildSystemsToo()
    {
        // The parent emits nothing and is over after 0.1 seconds, while the child's three
        // particles live for 0.5. At 0.3 seconds only the child keeps the object alive; at 0.7
        // both are finished. The object stays inactive until the child is attached and set up.
        var obj = new GameObject("sparks");
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Main.Looping = false;
        ps.Main.Duration = 0.1f;
        ps.Emission.RateOverTime = 0f;
        var child = new GameObject("trail");
        child.Transform.SetParent(obj.Transform, false);
        var trail = child.AddComponent<ParticleSystem>();
        trail.Main.Looping = false;
        trail.Main.Duration = 0.1f;
        trail.Main.StartLifetime = 0.5f;
        trail.Emission.RateOverTime = 0f;
        trail.Emission.Bursts.Add(new ParticleBurst(0f, 3));
        obj.AddComponent<ParticleAutoDestroyer>();
        obj.SetActive(true);

        game.Host.StepSeconds(0.3f);
        Assert.False(obj.IsDestroyed);
        game.Host.StepSeconds(0.4f);
        Assert.True(obj.IsDestroyed);
    }

    private static (ParticleSystem System, ParticleColorModifier Modifier) Tinted(Color color)
    {
        var obj = new GameObject("tinted");
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        // The system must not start by itself, since the test places its one particle by hand and
        // reads it back from slot 0. The long lifetime keeps that particle alive through the
        // steps.
        ps.Main.PlayOnAwake = false;
        var modifier = obj.AddComponent<ParticleColorModifier>();
        modifier.Color = color;
        obj.SetActive(true);
        ps.SetParticles(new[] { new Particle { RemainingLifetime = 10f, StartLifetime = 10f, StartSize = 1f, StartColor = new Color32(200, 100, 50, 255) } }, 1);
        return (ps, modifier);
    }

    private static Color32 FirstColor(ParticleSystem ps)
    {
        var buffer = new Particle[1];
        ps.GetParticles(buffer);
        return buffer[0].StartColor;
    }

    [Fact]
    public void ColorModifierTintsRelativeToTheBirthColourAndWrapsBytes()
    {
        var (ps, modifier) = Tinted(new Color(0.5f, 0.5f, 0.5f, 1f));
        Step();
        Assert.Equal(new Color32(100, 50, 25, 255), FirstColor(ps));
        // More frames under the same tint must change nothing. Were the tint applied to the
        // current colour instead of the birth colour, the red of 100 would fall to 50 on the next
        // frame.
        Step(3);
        Assert.Equal(new Color32(100, 50, 25, 255), FirstColor(ps));

        modifier.Color = new Color(2f, 1f, 1f, 1f);
        Step();
        // Red is 200 times 2, which is 400 and wraps to 144 in a byte; clamping would give 255.
        Assert.Equal(new Color32(144, 100, 50, 255), FirstColor(ps));

        // The base keeps its seen mark in w of the second stream and leaves the rest to the kind.
        var data = new List<System.Numerics.Vector4>();
        ps.GetCustomData(data, ParticleCustomData.Custom2);
        Assert.Equal(new System.Numerics.Vector4(0f, 0f, 0f, 1f), data[0]);
        // The first stream holds the birth colour in byte units, the base from which each new tint
        // is worked out.
        ps.GetCustomData(data, ParticleCustomData.Custom1);
        Assert.Equal(new System.Numerics.Vector4(200f, 100f, 50f, 255f), data[0]);
    }

    [Fact]
    public void AnimatorSetUpHappensOnceAndOnlyWithALibrary()
    {
        var obj = new GameObject("monster");
        obj.SetActive(false);
        obj.AddComponent<SpriteRenderer>();
        var setup = obj.AddComponent<SpriteAnimator>();
        setup.Animation = Library();
        setup.DefaultClipId = 1;
        // Called once before the object wakes and again after; the single engine animator below
        // shows that the repeats add nothing.
        setup.Initialize();
        obj.SetActive(true);
        setup.Initialize();
        var animators = obj.GetComponents<EngineAnimator>();
        Assert.Single(animators);
        Assert.True(animators[0].IsPlaying("burst"));

        // This object is active from the start, so the component wakes before it has a library.
        // Assigning one afterwards and calling Initialize still makes no engine animator.
        var bare = new GameObject("bare");
        var none = bare.AddComponent<SpriteAnimator>();
        none.Animation = Library();
        none.Initialize();
        Assert.Null(bare.GetComponent<EngineAnimator>());
    }

    [Fact]
    public void AnimatorModifierScalesTheClipRateWhenItFirstRuns()
    {
        var obj = new GameObject("fast");
        obj.SetActive(false);
        var setup = obj.AddComponent<SpriteAnimator>();
        setup.Animation = Library();
        // Both clips are authored at 10 frames per second, so a factor of 2.5 gives 25. The step
        // below is needed because the factor is applied when the modifier first runs.
        obj.AddComponent<SpriteAnimatorModifier>().ModifyFPS = 2.5f;
        obj.SetActive(true);
        Step();
        Assert.Equal(25f, obj.GetComponent<EngineAnimator>()!.ClipFps);
    }

    private static ParticleSystem Delayed(float authoredDelay)
    {
        var obj = new GameObject("smoke");
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Main.StartDelay = authoredDelay;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts.Add(new ParticleBurst(0f, 1));
        // Equal ends leave the random draw a single outcome, 0.5, so the test can compare exact
        // values.
        obj.AddComponent<ParticleRandomDelay>().Range = new FloatRange(0.5f, 0.5f);
        obj.SetActive(true);
        return ps;
    }

    [Fact]
    public void RandomDelayNeedsTheGameController()
    {
        // This one must be built before the controller exists: it shows that the authored delay
        // then stays as it was.
        var alone = Delayed(0.1f);
        Assert.Equal(0.1f, alone.Main.StartDelay);

        game.CreateController();
        var delayed = Delayed(0.1f);
        Assert.Equal(0.5f, delayed.Main.StartDelay);
        // The system started playing on wake; the delay set after that still holds it back.
        game.Host.StepSeconds(0.4f);
        Assert.Equal(0, delayed.ParticleCount);
        // Now 0.6 seconds have passed, beyond the 0.5 delay, so the burst of one particle has
        // fired.
        game.Host.StepSeconds(0.2f);
        Assert.Equal(1, delayed.ParticleCount);
    }
}
