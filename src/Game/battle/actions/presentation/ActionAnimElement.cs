using System.Numerics;
using Brightwild.Battle.Effects;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Timing;
using Brightwild.Monsters;
using Color = Brightwild.Engine.Numerics.Color;

namespace Brightwild.Battle.Actions.Presentation;

/// <summary>
/// Spawns an animation element at the target (one per living member of a side, staggered by list place, or one
/// for the whole side) once its delay has passed, tinted, turned and overridden as authored.
/// </summary>
public class ActionAnimElement : PresentationModifier
{
    /// <summary>A ground ray starts this far above the spawn point.</summary>
    public const float GroundRayUp = 32f;
    public const float GroundRayLength = 256f;

    public GameObject? AnimElement;
    public Vector3 Offset;
    public float Rotation;
    public Color Color = new(0.5f, 0.5f, 0.5f, 1f);
    public EOrientation Orientation = EOrientation.Center;
    public float Delay;
    public bool FlipHorizontally;
    public bool FlipVertically;
    public bool FlipDependingOnEnemies = true;
    public bool TriggerOnEverySingleTarget = true;
    public float MultipleEnemiesDelay;
    public List<AnimElementOverride> Overrides = new();
    public bool PositionOnGround;
    public bool IncludeDeadMonsterPosition;
    public List<GameObject> GOs = new();
    public float timer;
    public int targetCount = 1;
    public bool triggeredAnimElement;

    protected override void Awake()
    {
        base.Awake();
        GOs = new List<GameObject>();
    }

    public bool IsFlippedHorizontally() => FacingRule.IsFlipped(FlipDependingOnEnemies, Caster);

    protected override void FirstFrame()
    {
        if (IsFlippedHorizontally()) Offset.X = -Offset.X;
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (triggeredAnimElement || timer < Delay) return;
        Delay = 0f;
        PlayAnimElements();
        timer = 0f;
        triggeredAnimElement = true;
    }

    public override float? NextDueIn(float deltaTime) =>
        triggeredAnimElement ? float.PositiveInfinity : FrameSums.Until(timer, Delay, deltaTime, true);

    protected override void CountTime(float deltaTime) => timer += deltaTime;

    public virtual void PlayAnimElements()
    {
        targetCount = 0;
        PlayOnTargets(PlayAnimElement, TriggerOnEverySingleTarget, MultipleEnemiesDelay);
    }

    public virtual void PlayAnimElement(Monster? monster) => Spawn(monster);

    /// <summary>Spawns one element for the monster (none: the whole side); none when there is nothing to place.</summary>
    protected AnimElement? Spawn(Monster? monster)
    {
        if (AnimElement == null) return null;
        if (GetTargetPosition(monster) is not { } at)
        {
            LogSkippedOnce("no living member of the target side to place a whole-side element at");
            return null;
        }
        var element = Actions.AnimElement.PlayAnimElement(AnimElement, at + Offset, IsFlippedHorizontally() != FlipHorizontally, FlipVertically);
        if (element == null) return null;
        element.Caster = Caster;
        element.Target = monster;
        foreach (var entry in Overrides) entry.Apply(element);
        targetCount++;
        element.Transform.LocalEulerZ += Rotation;
        GOs.Add(element.GameObject);
        if (element.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = TintAroundGrey(sprite.Color, Color);
        return element;
    }

    /// <summary>The monster's anchor point, or the mean over the side; dropped to the ground below when asked.</summary>
    public virtual Vector3? GetTargetPosition(Monster? monster)
    {
        var at = monster != null
            ? Utils.GetOrientationPosition(monster, Orientation)
            : MeanOverTargets(m => Utils.GetOrientationPosition(m, Orientation), IncludeDeadMonsterPosition);
        if (at is not { } position || !PositionOnGround) return at;
        var hit = Utils.CheckForGround(position, GroundRayUp, GroundRayLength);
        if (hit.Collider != null) position.Y = hit.Point.Y;
        return position;
    }
}
