/*
 * Counts a delay down frame by frame, then starts one colour tween on each target with the
 * configured colours, duration and type. Start covers a zero delay and Update the rest, with
 * didStart keeping Update from tinting again. NextDueIn reports the wait that is left, and
 * SkipFrames takes skipped frames off it.
 */
using Brightwild.Battle.Targeting;
using Brightwild.Core.Effects;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Monsters;
using Color = Brightwild.Engine.Numerics.Color;

namespace Brightwild.Battle.Actions.Screen;

/// <summary>Tints the targets once their wait is over: by default one pulse from no tint to full white and back.</summary>
public class ActionColorTween : ActionModifier, IFrameSkipAware
{
    public Color startColor = ColorTween.Neutral;
    public Color endColor = new(1f, 1f, 1f, 1f);
    public ColorTween.Type type = ColorTween.Type.PulseOnce;
    public float duration = 1f;
    public float delay;
    public bool didStart;

    protected override void Start()
    {
        // Nobody watches a host that skips its waits; what only shows stays out of it.
        if (EffectAudience.NobodyWatches)
        {
            Enabled = false;
            return;
        }
        if (delay == 0f) StartTween();
    }

    protected override void Update()
    {
        delay -= Time.DeltaTime;
        if (delay <= 0f && !didStart) StartTween();
    }

    public void StartTween()
    {
        switch (Action?.Target)
        {
            case Monster monster:
                Tint(monster);
                break;
            case MonsterList side:
                // Empty slots and dead members are passed over here; a single target is tinted
                // without that check.
                foreach (var m in side.Monsters)
                    if (m != null && !m.IsDead()) Tint(m);
                break;
        }
        // Set even when nothing was tinted, so Update does not try again.
        didStart = true;
    }

    private void Tint(Monster monster) => ColorTween.StartTween(monster.GameObject, startColor, endColor, duration, type);

    public float? NextDueIn() => didStart ? float.PositiveInfinity : MathF.Max(0f, delay);

    public float? NextDueIn(float deltaTime) => didStart ? float.PositiveInfinity : FrameSums.UntilSpent(delay, deltaTime);

    public void SkipFrames(int frames, float deltaTime)
    {
        if (didStart) return;
        // Subtracts frame by frame as Update does; one multiplied step could round differently and
        // shift the start by a frame.
        for (var i = 0; i < frames; i++) delay -= deltaTime;
    }
}
