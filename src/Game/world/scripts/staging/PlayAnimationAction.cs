/*
 * Starts the clip, then lets the wrap mode of the animator's current clip decide: a looping one,
 * or none at all, finishes the node at once, and others are polled in Update until AnimName no
 * longer plays. Only the waiting path opens the cinematic state, and the flag tells FinishNode to
 * close it.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;

namespace Brightwild.World.Scripts.Staging;

/// <summary>Plays a sprite clip; a clip that plays once is waited for (holding the cinematic state), a looping one is not.</summary>
public class PlayAnimationAction : ScriptAction
{
    public GameObject? Target;
    public string AnimName = "";

    private SpriteAnimationPlayer? animator;
    private bool cinematic;

    public override void StartNode(ScriptImpulse impulse)
    {
        animator = GetTarget(Target)?.GetComponent<SpriteAnimationPlayer>();
        cinematic = false;
        if (animator?.Library is not { } library)
        {
            Finish();
            return;
        }
        // A name the library lacks starts nothing, except "chuckle", which falls back to "attack"
        // where that clip exists.
        if (library.GetClipByName(AnimName) != null) animator.Play(AnimName);
        else if (AnimName == "chuckle" && library.GetClipByName("attack") != null) animator.Play("attack");
        if (animator.CurrentClip?.WrapMode is null or SpriteClip.Wrap.Loop or SpriteClip.Wrap.LoopSection or SpriteClip.Wrap.PingPong or SpriteClip.Wrap.RandomLoop)
        {
            Finish();
            return;
        }
        cinematic = true;
        StartCinematic();
    }

    public override void Update()
    {
        if (animator == null || animator.IsDestroyed || !animator.IsPlaying(AnimName)) Finish();
    }

    public override void Skip() => Finish();

    public override void FinishNode(ScriptImpulse impulse)
    {
        if (cinematic) EndCinematic();
        cinematic = false;
        base.FinishNode(impulse);
    }
}
