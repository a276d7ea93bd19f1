/*
 * Copies a particle template for the action's target and places each copy by its index in
 * particleGOs. FirstFrame starts the play when Delay is 0, otherwise Update does so once the delay
 * has passed. PlayParticleEffects decides between one effect and one for each living member, using
 * timers for the staggered ones. PlayParticleEffect makes the copy, lists it, places it and hands
 * the path modifier its end points. Subclasses change the placement by overriding UpdatePosition.
 */
using System.Numerics;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Core.Effects;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Monsters;

namespace Brightwild.Battle.Actions.Presentation;

/// <summary>
/// Spawns a particle effect at the target, or at each living member of a side one per-target delay apart
/// (counting living members), and tells a path modifier on it where it flies from and to.
/// </summary>
public class ActionParticle : PresentationModifier
{
    public Vector3 Offset;
    public EOrientation Orientation;

    /// <summary>Euler degrees; the view turns about z only.</summary>
    public Vector3 Rotation;
    public GameObject? ParticleEffect;
    /// <summary>
    /// A nonzero value means the play is still to come; Update clears it, so the effect plays once.
    /// </summary>
    public float Delay;
    public bool FlipDependingOnEnemies;
    public bool TriggerOnEverySingleTarget = true;
    public float MultipleEnemiesDelay;
    public float timer;
    /// <summary>
    /// Copies are listed in spawn order and stay listed, so an index keeps meaning the same copy; a
    /// user of the list has to expect destroyed entries.
    /// </summary>
    public List<GameObject> particleGOs = new();
    public int targetCount = 1;

    public bool IsFlippedHorizontally() => FacingRule.IsFlipped(FlipDependingOnEnemies, Caster);

    protected override void FirstFrame()
    {
        if (IsFlippedHorizontally()) Offset.X = -Offset.X;
        if (Delay == 0f) PlayParticleEffects();
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (Delay == 0f || timer < Delay) return;
        Delay = 0f;
        PlayParticleEffects();
        // The timer counts from the play from here on, which subclasses can use as the clock of a
        // movement.
        timer = 0f;
    }

    public override float? NextDueIn(float deltaTime) =>
        Delay != 0f ? FrameSums.Until(timer, Delay, deltaTime, true) : float.PositiveInfinity;

    protected override void CountTime(float deltaTime) => timer += deltaTime;

    public void PlayParticleEffects()
    {
        // A single monster, no target, or a side treated as a whole gets one effect without
        // stagger.
        if (ActionTarget is not MonsterList side || !TriggerOnEverySingleTarget)
        {
            PlayParticleEffect();
            return;
        }
        targetCount = 0;
        var livingBefore = 0;
        for (var i = 0; i < side.Monsters.Count; i++)
        {
            var m = side.Monsters[i];
            if (m == null || m.IsDead()) continue;
            // The wait counts living members and not list places: with a delay of 0.2 and member 0
            // dead, member 1 waits 0 and member 2 waits 0.2. Member 0 never needs a timer.
            if (i != 0 && MultipleEnemiesDelay != 0f) Timer.StartTimer(GameObject, MultipleEnemiesDelay * livingBefore, PlayParticleEffect);
            else PlayParticleEffect();
            livingBefore++;
            targetCount++;
        }
    }

    public virtual void PlayParticleEffect()
    {
        if (ParticleEffect == null) return;
        var copy = GameObject.Instantiate(ParticleEffect);
        copy.Transform.LocalEulerZ += Rotation.Z;
        if (IsFlippedHorizontally())
        {
            // Half a turn about y is a mirror in a flat view.
            var scale = copy.Transform.LocalScale;
            copy.Transform.LocalScale = scale with { X = -scale.X };
        }
        // Added only when the template does not bring its own, so that no copy carries two.
        if (copy.GetComponent<ParticleAutoDestroyer>() == null) copy.AddComponent<ParticleAutoDestroyer>();
        // Listed before it is placed, because GetTargetPosition finds the copy's target by its
        // index; an unlisted copy would get null on a side.
        particleGOs.Add(copy);
        UpdatePosition(copy);
        if (copy.GetComponent<ParticleActionModifier>() is { } path)
        {
            // The path aims at the bare target position, without Offset. When there is no
            // position, its Target is left as it was.
            if (GetTargetPosition(copy) is { } aim) path.Target = aim;
            path.Initiator = Caster;
        }
    }

    public virtual void UpdatePosition(GameObject obj)
    {
        // Without a position the copy stays where it was.
        if (GetTargetPosition(obj) is { } at) obj.Transform.Position = at + Offset;
    }

    /// <summary>The single target, the effect's own living member of the side, or the mean of the living members.</summary>
    public Vector3? GetTargetPosition(GameObject obj)
    {
        switch (ActionTarget)
        {
            case Monster monster:
                return Utils.GetOrientationPosition(monster, Orientation);
            case MonsterList when TriggerOnEverySingleTarget:
                var living = LivingTargets();
                var n = particleGOs.IndexOf(obj);
                // Copy n goes with the living target n; a copy beyond the end of that list gets
                // null.
                return n >= 0 && n < living.Count ? Utils.GetOrientationPosition(living[n], Orientation) : null;
            case MonsterList:
                // The mean is null when no member is living; that is logged and passed on, and the
                // effect is not moved.
                var mean = MeanOverTargets(m => Utils.GetOrientationPosition(m, Orientation), false);
                if (mean == null) LogSkippedOnce("no living member of the target side to place the effect at");
                return mean;
            default:
                return null;
        }
    }
}
