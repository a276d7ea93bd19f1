using Brightwild.Engine.Core;
using EngineAnimator = Brightwild.Engine.Graphics.SpriteAnimationPlayer;

namespace Brightwild.Core.Effects;

/// <summary>Speeds up or slows down the clip the object's animator plays when this first runs.</summary>
public class SpriteAnimatorModifier : Component
{
    public float ModifyFPS = 1f;
    private EngineAnimator? animator;

    protected override void Start()
    {
        animator = GetComponent<EngineAnimator>();
        var clip = animator?.CurrentClip;
        if (animator != null && clip != null) animator.ClipFps = clip.Fps * ModifyFPS;
    }
}
