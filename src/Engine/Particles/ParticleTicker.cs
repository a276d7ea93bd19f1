using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;

namespace Brightwild.Engine.Particles;

/// <summary>Steps every active particle system once a frame, in creation order.</summary>
internal sealed class ParticleTicker(EngineContext context) : IEngineTicker
{
    private readonly OrderedComponents particleSystems = context.Lifecycle.Kind<ParticleSystem>();

    /// <summary>Infinity when no active system plays or holds particles; null otherwise, as emitting draws randoms.</summary>
    public float? NextDueIn()
    {
        foreach (var c in particleSystems.Walk())
        {
            var s = (ParticleSystem)c;
            if (s.IsActiveAndEnabled && (s.IsPlaying || s.ParticleCount > 0)) return null;
        }
        return float.PositiveInfinity;
    }

    public void Tick(float deltaTime, float unscaledDeltaTime) =>
        particleSystems.StepActive<ParticleSystem>(deltaTime, static (item, dt) => item.Tick(dt), "Particles of");
}
