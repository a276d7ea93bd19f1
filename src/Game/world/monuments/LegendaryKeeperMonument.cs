using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;
using Brightwild.Player;
using Brightwild.World.Scripts;

namespace Brightwild.World.Monuments;

/// <summary>A monument that glows once its legendary keeper is beaten, brighter for a Master win.</summary>
public class LegendaryKeeperMonument : Component
{
    public const string MasterSuffix = "Master";

    /// <summary>The keeper's flag; the same name followed by "Master" records a Master win.</summary>
    public string BoolName = "";

    public Vector3 ParticleOffset = new(0f, -24f, 1f);
    public GameObject? ParticleInstance;
    public GameObject? MasterParticleInstance;

    protected override void Start()
    {
        if (GameController.Instance == null) return;
        UpdateParticles();
    }

    /// <summary>Records the keeper's defeat at the player's difficulty; bound to the keeper's after-battle script.</summary>
    [CalledFromContent]
    public void KeeperDefeated()
    {
        var master = PlayerController.Instance?.Difficulty == EDifficulty.Master;
        ProgressManager.Instance?.SetBool(master ? BoolName + MasterSuffix : BoolName, true);
        UpdateParticles();
    }

    public void UpdateParticles()
    {
        var progress = ProgressManager.Instance;
        if (progress == null || BoolName.Length == 0) return;
        if (progress.GetBool(BoolName + MasterSuffix))
        {
            ParticleInstance?.SetActive(false);
            MasterParticleInstance ??= CreateEffect(Prefabs.Instance?.LegendaryKeeperParticleMaster, nameof(Prefabs.LegendaryKeeperParticleMaster));
        }
        else if (progress.GetBool(BoolName))
        {
            ParticleInstance ??= CreateEffect(Prefabs.Instance?.LegendaryKeeperParticle, nameof(Prefabs.LegendaryKeeperParticle));
        }
    }

    private GameObject? CreateEffect(GameObject? template, string name)
    {
        if (template == null)
        {
            Log.Error($"LegendaryKeeperMonument '{GameObject.Name}': the shared template {name} is missing; no effect shown.");
            return null;
        }
        var effect = GameObject.Instantiate(template, Transform);
        effect.Transform.LocalPosition = ParticleOffset;
        return effect;
    }
}
