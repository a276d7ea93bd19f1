using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Player;
using Brightwild.Player.Abilities;

namespace Brightwild.World.Obstacles;

/// <summary>A platform that is there only while the follower's monster has secret sight.</summary>
public class InvisiblePlatform : Component
{
    public GameObject? PlatformRoot;
    public bool IsVisible;

    protected override void Start()
    {
        if (GameController.Instance == null) return;
        PlatformRoot?.SetActive(false);
    }

    protected override void Update()
    {
        if (GameController.Instance == null) return;
        var visible = SecretVisionAbility.FollowerHasSecretVision(PlayerController.Instance?.Follower);
        if (visible == IsVisible) return;
        IsVisible = visible;
        PlatformRoot?.SetActive(visible);
    }
}
