using System.Numerics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Particles;

/// <summary>
/// Emits, moves and draws particles. The simulation is ours and the same in every host; it advances in the
/// engine phase of the frame on scaled time, with one random generator per system.
/// </summary>
/// <remarks>
/// Particles are kept in birth order. When some die, the survivors move down in order and both custom data
/// streams move with them, so an index names the same particle in the particles and in its custom data.
/// Custom data is zero when a particle is born. "Children" are the systems on active descendants.
/// </remarks>
public sealed class ParticleSystem : Renderer
{
    private const float SimulateStep = 1f / 30f;
    private const int MaxBurstCyclesPerStep = 1000;

    public ParticleMainModule Main = new();
    public ParticleEmissionModule Emission = new();
    public ParticleShapeModule Shape = new();
    public ParticleColorOverLifetimeModule ColorOverLifetime = new();
    public ParticleRenderModule Render = new();

    /// <summary>Drawn for each particle; without one a particle is a filled square.</summary>
    public Sprite? Sprite;

    /// <summary>When false, <see cref="RandomSeed"/> seeds the generator, so the system repeats itself.</summary>
    public bool UseAutoRandomSeed = true;

    public int RandomSeed;

    private Particle[] particles = Array.Empty<Particle>();
    private Vector4[] custom1 = Array.Empty<Vector4>();
    private Vector4[] custom2 = Array.Empty<Vector4>();
    private int count;
    private GameRandom? random;
    private bool playing;
    private bool paused;

    // Seconds since play, the start delay included.
    private float playTime;
    private float rateAccumulator;

    public int ParticleCount => count;

    /// <summary>Playing and not paused. A finished non-looping system stops once its last particle dies.</summary>
    public bool IsPlaying => playing && !paused;

    public bool IsPaused => paused;

    public bool IsStopped => !playing && !paused && count == 0;

    /// <summary>Still giving birth to particles (or waiting out its start delay to do so).</summary>
    public bool IsEmitting => playing && !EmissionFinished;

    /// <summary>Seconds into the current cycle, after the start delay.</summary>
    public float Time
    {
        get
        {
            var t = MathF.Max(0f, playTime - Main.StartDelay);
            if (!Main.Looping) return MathF.Min(t, Main.Duration);
            var d = CycleLength;
            return t - MathF.Floor(t / d) * d;
        }
    }

    private float CycleLength => Main.Duration > 1e-4f ? Main.Duration : 1e-4f;

    private bool EmissionFinished => !Main.Looping && playTime - Main.StartDelay >= Main.Duration;

    protected override void Awake()
    {
        random = NewGenerator();
        if (Main.PlayOnAwake) Play(false);
    }

    /// <summary>Particles show their texels times their colour.</summary>
    public ParticleSystem() => TintMode = TintMode.AsGiven;

    private GameRandom NewGenerator() => new(UseAutoRandomSeed ? Rng.Cosmetic.Range(0, int.MaxValue) : RandomSeed);

    private GameRandom Random => random ??= NewGenerator();

    /// <summary>Starts from the beginning when stopped, resumes when paused, else does nothing.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var s in Systems(withChildren)) s.PlayOwn();
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        foreach (var s in Systems(withChildren))
        {
            s.playing = false;
            s.paused = false;
            if (behavior == ParticleStopBehavior.StopEmittingAndClear) s.count = 0;
        }
    }

    /// <summary>Freezes emission and particles until the next play.</summary>
    public void Pause(bool withChildren = true)
    {
        foreach (var s in Systems(withChildren)) s.paused = true;
    }

    /// <summary>Removes every particle; playback state is kept.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var s in Systems(withChildren)) s.count = 0;
    }

    /// <summary>True while it has particles or will still emit; with children, while any of them is alive.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (count > 0 || IsEmitting) return true;
        if (!withChildren) return false;
        // Asked every frame by auto-destroyers, so it walks the tree without building a list.
        foreach (var child in Transform.Children)
            if (AnyAlive(child.GameObject)) return true;
        return false;
    }

    private static bool AnyAlive(Core.GameObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf) return false;
        foreach (var c in obj.Components)
            if (c is ParticleSystem { IsDestroyed: false } ps && (ps.count > 0 || ps.IsEmitting)) return true;
        foreach (var child in obj.Transform.Children)
            if (AnyAlive(child.GameObject)) return true;
        return false;
    }

    /// <summary>
    /// Runs the simulation ahead by some seconds at once, from the start when <paramref name="restart"/> is
    /// set, and leaves the system paused on the result; <see cref="Play"/> continues from there.
    /// </summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = true)
    {
        foreach (var s in Systems(withChildren))
        {
            if (restart)
            {
                s.count = 0;
                s.playing = false;
            }
            s.paused = false;
            if (!s.playing) s.PlayOwn();
            var left = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
            while (left > 0f)
            {
                var step = MathF.Min(SimulateStep, left);
                s.Step(step);
                left -= step;
            }
            s.paused = true;
        }
    }

    /// <summary>Copies the living particles into a buffer; returns how many were copied.</summary>
    public int GetParticles(Span<Particle> destination)
    {
        var n = Math.Min(count, destination.Length);
        particles.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    /// <summary>
    /// Replaces the first particles. Fewer than there are kills the rest; more adds particles with zero
    /// custom data. A particle with no remaining lifetime dies in the next step.
    /// </summary>
    public void SetParticles(ReadOnlySpan<Particle> source, int particleCount)
    {
        var n = Math.Clamp(particleCount, 0, Math.Min(source.Length, Math.Max(0, Main.MaxParticles)));
        EnsureCapacity(n);
        source[..n].CopyTo(particles);
        for (var i = count; i < n; i++)
        {
            custom1[i] = Vector4.Zero;
            custom2[i] = Vector4.Zero;
        }
        count = n;
    }

    /// <summary>Fills the list with one entry per living particle; returns the count.</summary>
    public int GetCustomData(List<Vector4> data, ParticleCustomData stream)
    {
        data.Clear();
        var source = stream == ParticleCustomData.Custom1 ? custom1 : custom2;
        for (var i = 0; i < count; i++) data.Add(source[i]);
        return count;
    }

    /// <summary>Writes the list's entries to the living particles, as far as both reach.</summary>
    public void SetCustomData(List<Vector4> data, ParticleCustomData stream)
    {
        var target = stream == ParticleCustomData.Custom1 ? custom1 : custom2;
        var n = Math.Min(count, data.Count);
        for (var i = 0; i < n; i++) target[i] = data[i];
    }

    /// <summary>Emits particles now, whatever the emission settings say.</summary>
    public void Emit(int particleCount)
    {
        for (var i = 0; i < particleCount && count < Main.MaxParticles; i++) Spawn();
    }

    internal void Tick(float deltaTime)
    {
        if (paused || deltaTime < 0f || !float.IsFinite(deltaTime)) return;
        if (!playing && count == 0) return;
        Step(deltaTime);
    }

    private void PlayOwn()
    {
        if (paused)
        {
            paused = false;
            if (playing) return;
        }
        if (playing) return;
        playing = true;
        playTime = 0f;
        rateAccumulator = 0f;
        random ??= NewGenerator();
    }

    private void Step(float dt)
    {
        Age(dt);
        if (!playing) return;

        var delay = Main.StartDelay;
        var from = playTime - delay;
        playTime += dt;
        var to = playTime - delay;
        if (to > 0f && Emission.Enabled)
        {
            var a = MathF.Max(from, 0f);
            var b = to;
            if (!Main.Looping)
            {
                a = MathF.Min(a, Main.Duration);
                b = MathF.Min(b, Main.Duration);
            }
            if (b > a)
            {
                EmitRate(b - a);
                EmitBursts(a, b);
            }
        }
        if (EmissionFinished && count == 0) playing = false;
    }

    private void Age(float dt)
    {
        var gravity = Main.Gravity * dt;
        var alive = 0;
        for (var i = 0; i < count; i++)
        {
            var p = particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f) continue;
            var v = p.Velocity;
            v.Y -= gravity;
            p.Velocity = v;
            p.Position += v * dt;
            if (alive != i)
            {
                custom1[alive] = custom1[i];
                custom2[alive] = custom2[i];
            }
            particles[alive++] = p;
        }
        count = alive;
    }

    private void EmitRate(float seconds)
    {
        if (Emission.RateOverTime <= 0f) return;
        rateAccumulator += Emission.RateOverTime * seconds;
        // A little slack so float steps that sum to a whole second still give the last particle.
        var n = (int)MathF.Floor(rateAccumulator + 1e-3f);
        rateAccumulator -= n;
        Emit(n);
    }

    // Fires the bursts whose times fall in [a, b) of the emission clock.
    private void EmitBursts(float a, float b)
    {
        if (Emission.Bursts.Count == 0) return;
        var d = CycleLength;
        var firstCycle = (int)MathF.Floor(a / d);
        var lastCycle = Math.Min((int)MathF.Floor(b / d), firstCycle + MaxBurstCyclesPerStep);
        for (var c = firstCycle; c <= lastCycle; c++)
        {
            var cycleStart = c * d;
            foreach (var burst in Emission.Bursts)
            {
                var cycles = burst.Cycles <= 0 ? int.MaxValue : burst.Cycles;
                var interval = burst.Interval > 1e-4f ? burst.Interval : 1e-4f;
                for (var k = 0; k < cycles; k++)
                {
                    var t = burst.Time + k * interval;
                    if (t >= d) break;
                    var at = cycleStart + t;
                    if (at >= b) break;
                    if (at >= a) Emit(burst.Count);
                }
            }
        }
    }

    private void Spawn()
    {
        EnsureCapacity(count + 1);
        var rng = Random;
        var (position, direction) = ShapeSample(rng);
        var speed = Main.StartSpeed.Evaluate(rng);
        var velocity = new Vector3(direction * speed, 0f);
        var pos3 = new Vector3(position, 0f);
        if (Main.SimulationSpace == ParticleSimulationSpace.World)
        {
            var world = Transform.TransformPoint(position);
            pos3 = new Vector3(world, Transform.Position.Z);
            var (sin, cos) = MathF.SinCos(Transform.EulerZ * MathRules.Deg2Rad);
            velocity = new Vector3(velocity.X * cos - velocity.Y * sin, velocity.X * sin + velocity.Y * cos, 0f);
        }
        var lifetime = MathF.Max(0f, Main.StartLifetime.Evaluate(rng));
        particles[count] = new Particle
        {
            Position = pos3,
            Velocity = velocity,
            StartLifetime = lifetime,
            RemainingLifetime = lifetime,
            StartSize = Main.StartSize.Evaluate(rng),
            Rotation = Main.StartRotation.Evaluate(rng),
            StartColor = Main.StartColor.Evaluate(rng).ToColor32(),
            Seed = rng.Next(),
        };
        custom1[count] = Vector4.Zero;
        custom2[count] = Vector4.Zero;
        count++;
    }

    private (Vector2 Position, Vector2 Direction) ShapeSample(GameRandom rng)
    {
        switch (Shape.Type)
        {
            case ParticleShapeType.Circle:
            {
                var angle = rng.Range(0f, MathF.Tau);
                var r = Shape.Radius * MathF.Sqrt(rng.Value);
                var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                return (dir * r, dir);
            }
            case ParticleShapeType.Box:
            {
                var x = (rng.Value - 0.5f) * Shape.BoxSize.X;
                var y = (rng.Value - 0.5f) * Shape.BoxSize.Y;
                return (new Vector2(x, y), Vector2.UnitY);
            }
            default:
            {
                var angle = rng.Range(0f, MathF.Tau);
                return (Vector2.Zero, new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            }
        }
    }

    private void EnsureCapacity(int needed)
    {
        if (particles.Length >= needed) return;
        var size = Math.Max(needed, Math.Max(16, particles.Length * 2));
        size = Math.Min(size, Math.Max(needed, Main.MaxParticles));
        Array.Resize(ref particles, size);
        Array.Resize(ref custom1, size);
        Array.Resize(ref custom2, size);
    }

    private IEnumerable<ParticleSystem> Systems(bool withChildren)
    {
        yield return this;
        if (!withChildren) yield break;
        var found = new List<ParticleSystem>();
        foreach (var child in Transform.Children) Collect(child.GameObject, found);
        foreach (var s in found) yield return s;
    }

    private static void Collect(Core.GameObject obj, List<ParticleSystem> found)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf) return;
        foreach (var c in obj.Components)
            if (c is ParticleSystem ps && !ps.IsDestroyed) found.Add(ps);
        foreach (var child in obj.Transform.Children) Collect(child.GameObject, found);
    }

    // Particles carry their own colours; the batch leaves out the clear ones.
    protected internal override bool IsFullyTransparent => false;

    public override void Draw(RenderContext context)
    {
        if (count == 0) return;
        var local = Main.SimulationSpace == ParticleSimulationSpace.Local;
        var scale = local ? MathF.Abs(Transform.WorldScale.X) : 1f;
        var texture = Sprite?.Texture;
        for (var i = 0; i < count; i++)
        {
            var p = particles[i];
            var c = p.StartColor;
            var color = new Color(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            if (ColorOverLifetime.Enabled) color *= ColorOverLifetime.Gradient.Evaluate(p.NormalizedAge);
            var pos = new Vector2(p.Position.X, p.Position.Y);
            if (local) pos = Transform.TransformPoint(pos);
            var size = p.StartSize * scale;
            if (size <= 0f) continue;
            var view = context.WorldToView(pos);
            if (texture != null)
            {
                var src = Sprite!.Source;
                var aspect = src.Width > 0f ? src.Height / src.Width : 1f;
                var rotation = p.Rotation * MathRules.Rad2Deg + (local ? Transform.EulerZ : 0f);
                context.DrawSprite(texture, src, view, new Vector2(size, size * aspect) * context.Zoom, rotation, false, false, color, TintMode, Render.Blend);
            }
            else
            {
                var s = size * context.Zoom;
                context.DrawRect(new Rect(view.X - s / 2f, view.Y - s / 2f, s, s), color, TintMode, Render.Blend);
            }
        }
    }
}
