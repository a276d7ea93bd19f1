using Brightwild.Engine.Core;
using Brightwild.Engine.Particles;

namespace Brightwild.Core.Effects;

/// <summary>Gives the object's particle system a random start delay, so copies of one effect do not pulse together.</summary>
public class ParticleRandomDelay : Component
{
    public FloatRange Range = new();

    protected override void Awake()
    {
        // Scenes opened on their own (without the game controller) keep the authored delay.
        if (GameController.Instance == null) return;
        var system = GetComponent<ParticleSystem>();
        if (system != null) system.Main.StartDelay = Range.Random();
    }
}
