using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;

namespace Brightwild.Player;

/// <summary>
/// The monster that walks with another keeper. For now it only stands beside its keeper, shows or hides (fading
/// when asked) and faces a way; walking after the keeper comes with the follower of other keepers.
/// </summary>
public class NPCFollower : Component
{
    public const float FadeSeconds = 0.3f;

    /// <summary>The character it belongs to.</summary>
    public GameObject? FollowTarget { get; private set; }

    public bool IsVisible { get; private set; } = true;

    public void Follow(GameObject target) => FollowTarget = target;

    public void SetVisible(bool visible, bool fade)
    {
        IsVisible = visible;
        if (!fade)
        {
            GameObject.SetActive(visible);
            return;
        }
        GameObject.SetActive(true);
        if (visible) ColorTween.Fadein(GameObject, FadeSeconds, true);
        else ColorTween.FadeOut(GameObject, FadeSeconds, true);
    }

    /// <summary>Faces right for a positive direction and left for a negative one.</summary>
    public void SetDirection(float direction)
    {
        if (direction == 0f) return;
        var scale = Transform.LocalScale;
        Transform.LocalScale = scale with { X = MathF.Abs(scale.X) * MathF.Sign(direction) };
    }
}
