using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Particles;

namespace Brightwild.Core.Effects;

/// <summary>
/// Base of the components that adjust the object's particles each frame, late, after every per-frame step.
/// </summary>
/// <remarks>
/// Hooks in call order: <see cref="OnNewParticleCreated"/> once for each particle seen for the first time,
/// then <see cref="UpdateParticles"/> once. A kind keeps per-particle state in <c>customData1</c> and in x, y, z
/// of <c>customData2</c>; w of <c>customData2</c> belongs to this base, which marks seen particles there.
/// </remarks>
public class ParticleModifier : Component
{
    protected ParticleSystem? pSystem;
    protected Particle[] particles = Array.Empty<Particle>();
    protected List<Vector4> customData1;
    protected List<Vector4> customData2;

    public ParticleModifier()
    {
        customData1 = new List<Vector4>();
        customData2 = new List<Vector4>();
    }

    protected override void Awake()
    {
        pSystem = GetComponent<ParticleSystem>();
        particles = new Particle[Math.Max(0, pSystem?.Main.MaxParticles ?? 0)];
    }

    /// <summary>Called for a particle the modifier has not seen before; the index is into this frame's arrays.</summary>
    protected virtual void OnNewParticleCreated(int particleIndex) { }

    /// <summary>Called once a frame with the number of living particles.</summary>
    protected virtual void UpdateParticles(int particlesAlive) { }

    protected override void LateUpdate()
    {
        var system = pSystem;
        if (system == null) return;
        // A buffer smaller than the system would make the write-back kill the particles it could not hold.
        if (particles.Length < system.ParticleCount) particles = new Particle[Math.Max(system.Main.MaxParticles, system.ParticleCount)];

        var count = system.GetParticles(particles);
        system.GetCustomData(customData1, ParticleCustomData.Custom1);
        system.GetCustomData(customData2, ParticleCustomData.Custom2);
        for (var i = 0; i < count; i++)
        {
            if (customData2[i].W != 0f) continue;
            OnNewParticleCreated(i);
            var seen = customData2[i];
            seen.W = 1f;
            customData2[i] = seen;
        }
        UpdateParticles(count);
        system.SetCustomData(customData1, ParticleCustomData.Custom1);
        system.SetCustomData(customData2, ParticleCustomData.Custom2);
        system.SetParticles(particles, count);
    }
}
