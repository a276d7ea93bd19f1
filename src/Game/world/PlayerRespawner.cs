using Brightwild.Core;
using Brightwild.Engine.Content;
using Brightwild.Player;

namespace Brightwild.World;

/// <summary>A place the player is put back at after touching a hazard; touching it registers it.</summary>
[TriggerCollider]
public class PlayerRespawner : Interactable
{
    protected override void Start()
    {
        base.Start();
        // A loaded game names the respawner it had registered by its id.
        if (GameController.Instance != null && PlayerController.Instance is { } player && player.RegisteredPlayerRespawnerId == ID)
            player.RegisteredPlayerRespawner = this;
    }

    public override bool CanInteract() => false;

    public override void PlayerContact()
    {
        if (PlayerController.Instance is { } player) player.RegisteredPlayerRespawner = this;
    }
}
