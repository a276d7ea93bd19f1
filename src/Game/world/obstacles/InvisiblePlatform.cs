using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Player;
using Brightwild.Player.Abilities;

namespace Brightwild.World.Obstacles;

/// <summary>A platform that is there only while the follower's monster has secret sight.</summary>
public class InvisiblePlatform : Component, IFrameSkipAware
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

    // The follower changes only in frames that run; a sight that already matches has nothing due.
    public float? NextDueIn() =>
        SecretVisionAbility.FollowerHasSecretVision(PlayerController.Instance?.Follower) != IsVisible ? 0f : float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
    }
}
