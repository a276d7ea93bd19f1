using Brightwild.Engine.Core;
using EngineAnimator = Brightwild.Engine.Graphics.SpriteAnimationPlayer;

namespace Brightwild.Core.Effects;

/// <summary>Destroys its object as soon as its sprite animator is not playing.</summary>
public class AnimationAutoDestroyer : Component
{
    private EngineAnimator? animator;

    protected override void Awake() => animator = GetComponent<EngineAnimator>();

    protected override void Update()
    {
        // An animator added after this woke (by the object's animation set-up) still counts.
        animator ??= GetComponent<EngineAnimator>();
        if (animator == null || !animator.IsPlaying()) GameObject.Destroy(GameObject);
    }
}
