using System.Numerics;
using Brightwild.Battle.Targeting;
using Brightwild.Core.Effects;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Timing;
using Brightwild.Monsters;

namespace Brightwild.Battle.Actions.Presentation;

/// <summary>
/// Base of the action modifiers that only make the show of an action. They queue nothing and change no game
/// state: each counts its own scaled time from the action object's first frame and ends with that object. When
/// frames are never drawn they switch themselves off on their first frame, so such a battle spends nothing on them.
/// </summary>
public abstract class PresentationModifier : ActionModifier, IFrameSkipAware
{
    protected Monster? Caster => Action?.Caster;
    protected ITargetable? ActionTarget => Action?.Target;

    /// <summary>
    /// False when nothing is drawn or a headless host lets the waits pass unseen; whatever only the eye needs is
    /// left out then, which changes nothing else, since none of it draws from the battle's generator.
    /// </summary>
    public static bool IsWatched() => !EffectAudience.NobodyWatches;

    protected sealed override void Start()
    {
        if (!IsWatched())
        {
            Enabled = false;
            return;
        }
        FirstFrame();
    }

    /// <summary>The step of the action object's first frame.</summary>
    protected virtual void FirstFrame()
    {
    }

    public float? NextDueIn() => NextDueIn(Time.DeltaTime);

    /// <summary>Scaled seconds until a frame does more than count time; 0 for every frame while moving things.</summary>
    public abstract float? NextDueIn(float deltaTime);

    public void SkipFrames(int frames, float deltaTime)
    {
        for (var i = 0; i < frames; i++) CountTime(deltaTime);
    }

    /// <summary>What a frame that only counts time does to the modifier's own clock.</summary>
    protected abstract void CountTime(float deltaTime);

    /// <summary>Living members of the action's target list in list order; the single target alone.</summary>
    protected List<Monster> LivingTargets()
    {
        var living = new List<Monster>();
        switch (ActionTarget)
        {
            case Monster m:
                living.Add(m);
                break;
            case MonsterList side:
                foreach (var m in side.Monsters)
                    if (m != null && !m.IsDead()) living.Add(m);
                break;
        }
        return living;
    }

    /// <summary>The mean of a point over the target list's members; none when no member counts.</summary>
    protected Vector3? MeanOverTargets(Func<Monster, Vector3> point, bool includeDead)
    {
        if (ActionTarget is not MonsterList side) return null;
        var sum = Vector3.Zero;
        var n = 0;
        foreach (var m in side.Monsters)
        {
            if (m == null || (!includeDead && m.IsDead())) continue;
            sum += point(m);
            n++;
        }
        return n > 0 ? sum / n : null;
    }

    /// <summary>One log line per template for a spawn left out because the target cannot carry it.</summary>
    /// <summary>
    /// One play for a single target; for a whole side one play for the side (none as the monster), or with
    /// <paramref name="everySingleTarget"/> one per living member, staggered by list position.
    /// </summary>
    protected void PlayOnTargets(Timer.TimeoutFunctionMonster play, bool everySingleTarget, float perTargetDelay)
    {
        switch (ActionTarget)
        {
            case Monster monster:
                play(monster);
                break;
            case MonsterList when !everySingleTarget:
                play(null!);
                break;
            case MonsterList:
                ExecuteOnTargets(play, perTargetDelay, false);
                break;
        }
    }

    protected void LogSkippedOnce(string why) =>
        Log.Once(GetType().Name + ":" + (Action?.Name ?? GameObject.Name) + ":" + why,
            $"{GetType().Name} on '{Action?.Name ?? GameObject.Name}': {why}; nothing spawned.");

    /// <summary>A colour with its rgb doubled around grey, as tints are multiplied onto sprites.</summary>
    protected static Engine.Numerics.Color TintAroundGrey(Engine.Numerics.Color current, Engine.Numerics.Color tint) =>
        new(current.R * 2f * tint.R, current.G * 2f * tint.G, current.B * 2f * tint.B, current.A * tint.A);

}
