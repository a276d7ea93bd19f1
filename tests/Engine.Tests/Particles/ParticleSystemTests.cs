/*
 * Runs particle systems inside a headless host and checks emission, lifetime, custom data,
 * pausing, motion and template copies. A test builds its system through the System helper,
 * advances time with the host's Step or StepSeconds, then reads counts, flags or particle buffers.
 * Expected counts follow from rate times elapsed time plus bursts, with a small range where step
 * rounding can shift an emission. The order matters: the constructor creates the scene before a
 * test adds objects to it.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Particles;

namespace Brightwild.Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class per test, so no particles or elapsed time carry over
    /// between tests.
    /// </summary>
    private readonly HeadlessHost host = new();

    public ParticleSystemTests() => host.Scenes.CreateScene("Test");

    public void Dispose() => host.Dispose();

    /// <summary>A system built on an inactive object so its settings are in place when it wakes.</summary>
    private static ParticleSystem System(Action<ParticleSystem> setup, GameObject? parent = null)
    {
        var obj = new GameObject("particles");
        if (parent != null) obj.Transform.SetParent(parent.Transform, false);
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        setup(ps);
        obj.SetActive(true);
        return ps;
    }

    /// <summary>
    /// Velocity and colour keep their zero defaults, and both lifetimes are equal, so the particle
    /// starts at age zero.
    /// </summary>
    private static Particle Still(float x, float lifetime) =>
        new() { Position = new Vector3(x, 0f, 0f), RemainingLifetime = lifetime, StartLifetime = lifetime, StartSize = 1f };

    [Fact]
    public void CustomDataStaysWithItsParticleWhenAnEarlierOneDies()
    {
        var ps = System(p =>
        {
            p.Main.PlayOnAwake = false;
            // With emission off, the particles set by hand are the only ones in the buffer, which
            // makes the indices below predictable.
            p.Emission.Enabled = false;
        });
        ps.SetParticles(new[] { Still(1f, 1f), Still(2f, 0.01f), Still(3f, 1f) }, 3);
        ps.SetCustomData(new List<Vector4> { new(10, 0, 0, 1), new(20, 0, 0, 1), new(30, 0, 0, 1) }, ParticleCustomData.Custom1);
        ps.SetCustomData(new List<Vector4> { new(0, 0, 1, 1), new(0, 0, 2, 1), new(0, 0, 3, 1) }, ParticleCustomData.Custom2);

        // One step must outlast the middle particle's 0.01 s yet stay under the 1 s of its
        // neighbours.
        host.Step();

        var buffer = new Particle[8];
        Assert.Equal(2, ps.GetParticles(buffer));
        var data1 = new List<Vector4>();
        var data2 = new List<Vector4>();
        ps.GetCustomData(data1, ParticleCustomData.Custom1);
        ps.GetCustomData(data2, ParticleCustomData.Custom2);
        // Particles 1 and 3 survive. Both custom streams must drop the same slot, giving 10 and 30
        // in one and 1 and 3 in the other; otherwise data would slide onto the wrong particle.
        Assert.Equal(new[] { 1f, 3f }, buffer.Take(2).Select(p => p.Position.X));
        Assert.Equal(new[] { 10f, 30f }, data1.Select(v => v.X));
        Assert.Equal(new[] { 1f, 3f }, data2.Select(v => v.Z));

        // A newcomer starts with zero data in both streams.
        ps.Emit(1);
        ps.GetCustomData(data1, ParticleCustomData.Custom1);
        ps.GetCustomData(data2, ParticleCustomData.Custom2);
        // Two survivors hold slots 0 and 1, so the newcomer is at 2. This relies on GetCustomData
        // replacing the contents of the reused lists: appending would leave 10 at index 2 of
        // data1.
        Assert.Equal(Vector4.Zero, data1[2]);
        Assert.Equal(Vector4.Zero, data2[2]);
    }

    [Fact]
    public void SettingFewerParticlesKillsTheRest()
    {
        var ps = System(p => p.Main.PlayOnAwake = false);
        ps.SetParticles(new[] { Still(1f, 1f), Still(2f, 1f), Still(3f, 1f) }, 3);
        ps.SetParticles(new[] { Still(5f, 1f) }, 1);
        Assert.Equal(1, ps.ParticleCount);
    }

    [Fact]
    public void ParentStaysAliveWhileAChildStillEmits()
    {
        var parent = System(p =>
        {
            p.Main.Looping = false;
            p.Main.Duration = 0.1f;
            // The parent itself emits nothing, so once its 0.1 s cycle is over only the child can
            // keep it alive.
            p.Emission.RateOverTime = 0f;
        });
        var child = System(p =>
        {
            p.Main.StartLifetime = 0.5f;
            p.Emission.RateOverTime = 20f;
        }, parent.GameObject);

        host.StepSeconds(0.25f);
        // Passing false asks about this system alone; the call without an argument also counts its
        // children.
        Assert.False(parent.IsAlive(false));
        Assert.True(parent.IsAlive());
        Assert.True(child.ParticleCount > 0);

        // Stop ends emission but leaves existing particles to live out their 0.5 s, which is why
        // the parent is still alive here and dead after another 0.6 s.
        child.Stop();
        Assert.True(parent.IsAlive());
        host.StepSeconds(0.6f);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void RateAndBurstsEmitOverTheCycleAndStopAtTheEnd()
    {
        var ps = System(p =>
        {
            p.Main.Looping = false;
            p.Main.Duration = 1f;
            p.Main.StartLifetime = 1.5f;
            p.Emission.RateOverTime = 10f;
            p.Emission.Bursts.Add(new ParticleBurst(0.5f, 5));
        });
        host.StepSeconds(0.45f);
        // 10 per second over 0.45 s is 4.5, hence 4 or 5. At 0.55 s the rate has given 5 or 6 and
        // the burst adds 5, hence 10 or 11.
        Assert.InRange(ps.ParticleCount, 4, 5);
        host.StepSeconds(0.1f);
        Assert.InRange(ps.ParticleCount, 10, 11);
        host.StepSeconds(0.55f);
        // At 1.1 s the cycle has ended with 10 from the rate and 5 from the burst. The 1.5 s
        // lifetime means none has died yet, so the total is exact.
        Assert.Equal(15, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive());
        // This reaches 2.6 s. The last particles were born by 1 s and die by 2.5 s, so the system
        // goes from finished emitting to not alive.
        host.StepSeconds(1.5f);
        Assert.False(ps.IsAlive());
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void StartDelayIsReadWhileWaitingAndMaxParticlesCaps()
    {
        var ps = System(p =>
        {
            p.Main.MaxParticles = 3;
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts.Add(new ParticleBurst(0f, 10));
        });
        // Set after the system started playing on wake, as a random delay component does.
        ps.Main.StartDelay = 0.5f;
        host.StepSeconds(0.4f);
        Assert.Equal(0, ps.ParticleCount);
        // An empty system still counts as alive while its delay runs; at 0.6 s the burst of 10 is
        // cut to the cap of 3.
        Assert.True(ps.IsAlive());
        host.StepSeconds(0.2f);
        Assert.Equal(3, ps.ParticleCount);
    }

    [Fact]
    public void SimulateRunsAheadAndLeavesTheSystemPaused()
    {
        var ps = System(p =>
        {
            p.Main.PlayOnAwake = false;
            p.Emission.RateOverTime = 10f;
        });
        ps.Simulate(2f);
        // 10 per second for 2 s is 20, with 19 allowed for rounding at the last step.
        Assert.InRange(ps.ParticleCount, 19, 20);
        Assert.True(ps.IsPaused);
        var before = ps.ParticleCount;
        host.Step(30);
        Assert.Equal(before, ps.ParticleCount);

        ps.Play();
        host.StepSeconds(1f);
        Assert.True(ps.ParticleCount > before);

        // A second Simulate starts afresh instead of adding to what is there: 0.5 s at 10 per
        // second gives about 5.
        ps.Simulate(0.5f);
        Assert.InRange(ps.ParticleCount, 4, 5);
    }

    [Fact]
    public void ParticlesMoveUnderGravityAndAreDrawnAsQuads()
    {
        var ps = System(p =>
        {
            p.Main.PlayOnAwake = false;
            p.Main.Gravity = 10f;
        });
        // Opaque (a particle's default colour is clear, which draws nothing).
        var white = new Brightwild.Engine.Numerics.Color32(255, 255, 255, 255);
        ps.SetParticles(new[] { Still(0f, 5f) with { StartColor = white }, Still(4f, 5f) with { StartColor = white } }, 2);
        // Falling from the top of the view, so they are still in it when drawn.
        ps.Transform.Position = new Vector3(0f, 270f, 0f);
        host.StepSeconds(1f);
        var buffer = new Particle[2];
        ps.GetParticles(buffer);
        // After 1 s at gravity 10 the speed is 10 downwards and the fall is ½·10·1² = 5; the wider
        // position range leaves room for stepwise integration. The position reads near -5 although
        // the transform is at 270, so it is relative to the system.
        Assert.InRange(buffer[0].Velocity.Y, -10.01f, -9.99f);
        Assert.InRange(buffer[0].Position.Y, -5.2f, -4.8f);
        Assert.Equal(2, ((NullRenderBackend)host.Renderer).RectsDrawn);
    }

    [Fact]
    public void CopiesOfATemplateOwnTheirSettings()
    {
        var template = GameObject.CreateTemplate("effect");
        var original = template.AddComponent<ParticleSystem>();
        original.Emission.Bursts.Add(new ParticleBurst(0f, 2));
        var copy = GameObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        copy.Main.StartDelay = 3f;
        copy.Emission.Bursts.Clear();
        // If the copy shared its settings objects with the template, the delay here would read 3
        // and the burst list would be empty.
        Assert.Equal(0f, original.Main.StartDelay);
        Assert.Single(original.Emission.Bursts);
        Assert.True(copy.IsPlaying);
    }
}
