using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;

namespace Brightwild.Engine.Particles;

/// <summary>Steps every active particle system once a frame, in creation order.</summary>
internal sealed class ParticleTicker(EngineContext context) : IEngineTicker
{
    private readonly List<ParticleSystem> systems = new();

    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        systems.Clear();
        context.Lifecycle.Collect(systems);
        foreach (var s in systems)
        {
            if (!s.IsActiveAndEnabled) continue;
            try
            {
                s.Tick(deltaTime);
            }
            catch (Exception ex)
            {
                Diagnostics.Log.Exception(ex, $"Particles of '{s.GameObject.Name}'");
            }
        }
        systems.Clear();
    }
}
