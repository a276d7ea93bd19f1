using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using EngineAnimator = Brightwild.Engine.Graphics.SpriteAnimationPlayer;

namespace Brightwild.Core.Effects;

/// <summary>
/// Sets up the object's engine animator from an authored library and default clip, once, when it wakes
/// or when called earlier (a monster swapped in needs its animator at once).
/// </summary>
public class SpriteAnimator : Component
{
    public SpriteAnimationLibrary? Animation;
    public int DefaultClipId;
    public bool PlayAutomatically = true;
    private bool initialized;

    protected override void Awake() => Initialize();

    /// <summary>Adds the engine animator and plays the default clip when set to; without a library nothing is added.</summary>
    public void Initialize()
    {
        if (initialized) return;
        initialized = true;
        if (Animation == null) return;
        var animator = GameObject.AddComponent<EngineAnimator>();
        animator.Library = Animation;
        animator.DefaultClipId = DefaultClipId;
        animator.PlayAutomatically = PlayAutomatically;
        if (PlayAutomatically) animator.Play();
    }
}
