/*
 * Spawns an effect at the target, then polls it until it is destroyed. StartNode sets up the
 * instance, Update finishes once it is gone and Skip destroys it early. FinishNode closes the
 * cinematic state that StartNode opened.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Effects;
using Brightwild.Engine.Core;

namespace Brightwild.World.Scripts.Staging;

/// <summary>Plays an effect at an object and waits until it has played out.</summary>
public class AnimElementAction : ScriptAction
{
    public GameObject? Anim;
    public GameObject? Target;
    public GameObject? Caster;
    public Vector3 Offset;

    /// <summary>Degrees about the view axis.</summary>
    public float Rotation;

    public bool Flip;
    public List<AnimElementOverride> Overrides = new();

    [NonSerialized] public AnimElement? instance;

    public override void StartNode(ScriptImpulse impulse)
    {
        instance = null;
        StartCinematic();
        var target = GetTarget(Target);
        // Returning without Finish is enough here: instance is still null, so the next Update ends
        // the node.
        if (!Staging.InScene(target)) return;
        // A target mirrored by an X scale of exactly -1 inverts Flip, so Flip on a mirrored target
        // plays the effect unflipped.
        var mirrored = target!.Transform.LocalScale.X == -1f;
        instance = AnimElement.PlayAnimElement(Anim, target.Transform.Position + Staging.Finite(Offset), Flip != mirrored, false);
        if (instance == null) return;
        // Added to the angle the effect already has; a value that is not finite is ignored.
        if (float.IsFinite(Rotation)) instance.Transform.LocalEulerZ += Rotation;
        if (Caster != null && GetTarget(Caster) is { } caster) instance.CasterPosition = caster.Transform.Position;
        foreach (var o in Overrides) o.Apply(instance);
    }

    public override void Update()
    {
        if (instance == null || instance.IsDestroyed) Finish();
    }

    public override void Skip()
    {
        if (instance != null && !instance.IsDestroyed) GameObject.Destroy(instance.GameObject);
        instance = null;
        Finish();
    }

    public override void FinishNode(ScriptImpulse impulse)
    {
        EndCinematic();
        base.FinishNode(impulse);
    }
}
