using Brightwild.Engine.Core;
using Brightwild.Engine.Particles;

namespace Brightwild.Player;

// What the follower's abilities hang on the keeper: the ghost shroud and a charging mount's particles.
public partial class PlayerController
{
    /// <summary>The particle shroud of the ghost form, parented to the keeper; none without one.</summary>
    public GameObject? ShroudParticle;

    /// <summary>The particles of a charging mount, parented to the follower; none while not charging.</summary>
    public GameObject? ChargingMountParticle;

    public void DestroyShroudParticle()
    {
        if (ShroudParticle == null) return;
        ShroudParticle.GetComponent<ParticleSystem>()?.Stop();
        GameObject.Destroy(ShroudParticle);
        ShroudParticle = null;
    }
}
