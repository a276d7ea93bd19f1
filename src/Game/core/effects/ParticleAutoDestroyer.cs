using Brightwild.Engine.Core;
using Brightwild.Engine.Particles;

namespace Brightwild.Core.Effects;

/// <summary>Destroys its object once its particle system and the systems below it are no longer alive.</summary>
public class ParticleAutoDestroyer : Component
{
    private ParticleSystem? particle;

    protected override void Awake() => particle = GetComponent<ParticleSystem>();

    protected override void Update()
    {
        if (particle == null || !particle.IsAlive(true)) GameObject.Destroy(GameObject);
    }
}
