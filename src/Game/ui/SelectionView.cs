/*
 * Marks the selected object with four corner arrows and a colour pulse, which run independently of
 * each other. Init has to create the arrows before they can show; SetTarget then switches the
 * target, restarts the glow and picks the animation. The state machine moves the arrows through
 * UpdateIntro, UpdateIdle or UpdateMoving, all based on GetArrowPosition, and both Intro and
 * Moving run out into Idle. The glow is a ColorTween on targetGO, started by StartTween and
 * stopped by EndTween. Locking stops the bobbing and the glow but keeps the target.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Timing;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.UI;

/// <summary>
/// The selection highlight: four corner arrows that fly in, bob and glide between targets, and a pulsing
/// glow on the selected object.
/// </summary>
public class SelectionView : Component, IFrameSkipAware
{
    public enum States
    {
        Intro = 0,
        Idle = 1,
        Moving = 2,
    }

    public const float IntroSeconds = 0.1f;
    public const float MovingSeconds = 0.08f;
    public const float GlowSeconds = 0.5f;

    /// <summary>
    /// Dead monsters pulse between these two alphas instead of using GlowingColor; EndTween makes
    /// their sprite see-through again.
    /// </summary>
    private static readonly Color DeadGlowLow = new(1f, 1f, 1f, 0.25f);
    private static readonly Color DeadGlowHigh = new(1f, 1f, 1f, 0.75f);

    public StateMachine<States> State = new();
    public Color GlowingColor = new(0.75f, 0.75f, 0.75f, 1f);
    /// <summary>
    /// Set it before a target is chosen: StartTween and EndTween both return early on it, so a glow
    /// already running would not be stopped by EndTween.
    /// </summary>
    public bool DisableColorTween;
    public bool HideSelectionArrows;
    public bool UseRecursiveColorTween = true;

    public List<SpriteRenderer>? selectionArrows;
    public ISelectionViewSelectable? target;
    /// <summary>
    /// Kept as the starting point of the glide in UpdateMoving.
    /// </summary>
    public ISelectionViewSelectable? oldTarget;
    /// <summary>
    /// Null when the target is not a Component; the arrows still work then, but there is no glow.
    /// </summary>
    public GameObject? targetGO;
    public float dTimeAcc;
    public bool isLocked;

    // Whether the framed entry was disabled when its glow was decided; a change decides again.
    private bool targetWasDisabled;

    public ISelectionViewSelectable? CurrentTarget => target;

    protected override void Awake()
    {
        State = new StateMachine<States>();
        var intro = State.GetState(States.Intro);
        intro.StateDefaultDuration = IntroSeconds;
        intro.FollowUpState = States.Idle;
        intro.UpdateFunction = UpdateIntro;
        State.GetState(States.Idle).UpdateFunction = UpdateIdle;
        var moving = State.GetState(States.Moving);
        moving.StateDefaultDuration = MovingSeconds;
        moving.FollowUpState = States.Idle;
        moving.UpdateFunction = UpdateMoving;
        State.SetState(States.Idle);
    }

    /// <summary>Creates the arrows once, from the shared arrow template.</summary>
    public void Init()
    {
        if (selectionArrows != null) return;
        selectionArrows = new List<SpriteRenderer>();
        // The list is left empty rather than null, so Init counts as done and SetLocked still
        // controls the glow.
        if (HideSelectionArrows) return;
        var template = Prefabs.Instance?.SelectionArrow;
        for (var i = 0; i < 4; i++)
        {
            var arrow = template != null ? GameObject.Instantiate(template, Transform) : NewArrowObject(i);
            arrow.Transform.LocalScale = Vector3.One;
            var sprite = arrow.GetComponent<SpriteRenderer>() ?? arrow.AddComponent<SpriteRenderer>();
            // The index picks the corner throughout this class: 0 left and 1 right at the smaller
            // y, 2 left and 3 right at the larger y.
            sprite.FlipX = i is 1 or 3;
            sprite.FlipY = i is 2 or 3;
            sprite.Visible = false;
            selectionArrows.Add(sprite);
        }
    }

    private GameObject NewArrowObject(int index)
    {
        var obj = new GameObject("SelectionArrow" + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        obj.Transform.SetParent(Transform, false);
        return obj;
    }

    protected override void Update()
    {
        dTimeAcc += Time.DeltaTime;
        // The glow has to end first, because StartTween returns without touching it when the entry
        // is now disabled. While locked the change waits, and SetLocked(false) decides again.
        if (targetGO?.GetComponent<MenuListItem>() is { } entry && entry.IsDisabled != targetWasDisabled && !isLocked)
        {
            EndTween(target);
            StartTween();
        }
        State.Update();
    }

    /// <summary>
    /// Arrows over a target move every frame; without one the states' steps do nothing and only their timeouts
    /// and the bobbing clock count.
    /// </summary>
    public float? NextDueIn() => NextDueIn(Time.DeltaTime);

    public float? NextDueIn(float deltaTime)
    {
        if (target != null) return null;
        // The same condition as in Update; without it a changed entry would keep its old glow
        // until the next timeout.
        if (targetGO?.GetComponent<MenuListItem>() is { } entry && entry.IsDisabled != targetWasDisabled && !isLocked) return 0f;
        return State.TimeoutDueIn(deltaTime);
    }

    public void SkipFrames(int frames, float deltaTime)
    {
        // Added frame by frame, as Update would do, since a single multiplication could round
        // differently.
        for (var i = 0; i < frames; i++) dTimeAcc += deltaTime;
        State.SkipFrames(frames, deltaTime);
    }

    /// <summary>
    /// Half the untrimmed width of the first arrow, or 2 while there is no arrow or sprite. It
    /// scales the distance of the fly-in.
    /// </summary>
    private float ArrowHalfWidth()
    {
        var sprite = selectionArrows is { Count: > 0 } ? selectionArrows[0].Sprite : null;
        return sprite == null ? 2f : sprite.UntrimmedSize.X / 2f;
    }

    private void UpdateIntro()
    {
        if (target == null || selectionArrows == null) return;
        var e = ArrowHalfWidth();
        var rest = 1f - State.GetTimePassedInPercent();
        for (var i = 0; i < selectionArrows.Count; i++)
        {
            var sign = i is 1 or 3 ? 1f : -1f;
            var pos = GetArrowPosition(target, i is 1 or 3, i is 2 or 3);
            // Starts four half widths outside the corner and closes in: with a half width of 8 the
            // distance is 32 at the start, 16 halfway and 0 at the end.
            Place(i, pos + new Vector3(sign * 4f * e * rest, 0f, 0f));
        }
    }

    private void UpdateIdle()
    {
        if (target == null || selectionArrows == null) return;
        // Worked out anew on each update, so the arrows bob and follow a target that moves.
        for (var i = 0; i < selectionArrows.Count; i++) Place(i, GetArrowPosition(target, i is 1 or 3, i is 2 or 3));
    }

    private void UpdateMoving()
    {
        if (target == null || oldTarget == null || selectionArrows == null) return;
        // Clamped so the arrows never overshoot the new target.
        var p = MathRules.Clamp01(State.GetTimePassedInPercent());
        for (var i = 0; i < selectionArrows.Count; i++)
        {
            // The old corner is read live too, so the glide stays right if either object moves.
            var from = GetArrowPosition(oldTarget, i is 1 or 3, i is 2 or 3);
            var to = GetArrowPosition(target, i is 1 or 3, i is 2 or 3);
            Place(i, Vector3.Lerp(from, to, p));
        }
    }

    private void Place(int index, Vector3 world) => selectionArrows![index].Transform.Position = world;

    /// <summary>Where an arrow stands at an item: outside its corner, bobbing a unit in and out twice a second.</summary>
    public Vector3 GetArrowPosition(ISelectionViewSelectable item, bool xFlipped, bool yFlipped)
    {
        var p = item.GetTargetPosition();
        var o = item.GetArrowOffset();
        var size = item.GetBoundingSize();
        var s = xFlipped ? 1f : -1f;
        // For an item at x 100 with offset 4 and width 40, the right arrow rests at 124 and the
        // left one at 76.
        var x = p.X + s * (o.X + size.X / 2f);
        // The bob is sideways only: the right arrow above stands at 123 at time 0 and at 125 a
        // quarter second later, and the left one mirrors it. Intro and lock hold it still.
        if (!isLocked && !State.IsState(States.Intro)) x -= s * MathF.Cos(4f * MathF.PI * dTimeAcc);
        var dy = o.Y + size.Y / 2f - 2f;
        var y = yFlipped ? p.Y + dy : p.Y - dy;
        // Rounded to whole units, and shifted by -0.2 in z relative to the item.
        return new Vector3(MathF.Round(x, MidpointRounding.ToEven), MathF.Round(y, MidpointRounding.ToEven), p.Z - 0.2f);
    }

    public void SetTarget(ISelectionViewSelectable? newTarget, bool animate)
    {
        // Checked before target is replaced: only a selection coming from nothing flies in.
        if (target == null) State.SetState(States.Intro);
        oldTarget = target;
        target = newTarget;
        targetGO = (newTarget as Component)?.GameObject;
        SetEnabled(true);
        // Ending the old glow must come before starting the new one, or selecting the same object
        // again would stop its fresh glow.
        EndTween(oldTarget);
        StartTween();
        SetDisplayStatus(true);
        if (target != null && selectionArrows != null)
        {
            for (var i = 0; i < selectionArrows.Count; i++) Place(i, GetArrowPosition(target, i is 1 or 3, i is 2 or 3));
        }
        // Replaces Intro even on a first target. oldTarget is null then, so UpdateMoving leaves
        // the arrows at the corners set above.
        if (animate) State.SetState(States.Moving);
        // Moves the arrows out to their starting distance now, so they do not show at the corners
        // before flying in.
        if (State.IsState(States.Intro)) UpdateIntro();
    }

    /// <summary>
    /// Enabling also unlocks but does not restart the glow. Disabling forgets the target, so the
    /// next SetTarget begins with the intro.
    /// </summary>
    public void SetEnabled(bool enabled)
    {
        if (enabled)
        {
            isLocked = false;
        }
        else
        {
            if (target != null) EndTween(target);
            target = null;
            targetGO = null;
        }
        SetDisplayStatus(enabled);
    }

    public void SetLocked(bool locked)
    {
        // Without Init the lock is ignored altogether, the glow included.
        if (selectionArrows == null) return;
        isLocked = locked;
        if (!locked) StartTween();
        else if (targetGO != null) ColorTween.EndTween(targetGO, false, UseRecursiveColorTween);
    }

    /// <summary>
    /// Restarts the bob with the arrows at their innermost point.
    /// </summary>
    public void ResetAnim() => dTimeAcc = 0f;

    public void SetDisplayStatus(bool isShow)
    {
        if (selectionArrows == null) return;
        foreach (var arrow in selectionArrows) arrow.Visible = isShow;
    }

    public void ChangedStatus(bool isShow) => SetDisplayStatus(isShow);

    public void Hidden() => SetDisplayStatus(false);

    /// <summary>
    /// Forgets the targets only; the glow, targetGO and the arrows' visibility stay as they are.
    /// SetEnabled(false) is the call that ends the glow and hides the arrows.
    /// </summary>
    public void Clear()
    {
        target = null;
        oldTarget = null;
    }

    /// <summary>
    /// Stops the present glow only; the next SetTarget or unlock can start one again.
    /// </summary>
    public void DisableFlashes()
    {
        if (target != null) EndTween(target);
    }

    // The video options carry no no-flash switch yet, so the glow always runs.
    private static bool NoFlashOptionOn() => false;

    public void StartTween()
    {
        // Recorded before the early return, so Update sees a change once even when no glow starts.
        targetWasDisabled = targetGO?.GetComponent<MenuListItem>()?.IsDisabled == true;
        if (targetGO == null || DisableColorTween || NoFlashOptionOn()) return;
        StartTweenOnMonster(targetGO);
    }

    /// <summary>
    /// Takes more than monsters: an object without a MenuListItem passes both checks below and
    /// glows, while a menu entry can opt out through either flag.
    /// </summary>
    public void StartTweenOnMonster(GameObject obj)
    {
        var entry = obj.GetComponent<MenuListItem>();
        if (entry is { isChangeColor: false } or { GlowsWhenSelected: false }) return;
        // The glow would light a disabled entry up like a usable one; the arrows alone show where the cursor is.
        if (entry is { IsDisabled: true }) return;
        if (obj.GetComponent<Monster>() is { } monster && monster.IsDead())
            ColorTween.StartTween(obj, DeadGlowLow, DeadGlowHigh, GlowSeconds, ColorTween.Type.PulseEndless, 0f, UseRecursiveColorTween, 0);
        else
            ColorTween.StartTween(obj, GlowingColor, GameDefines.Gray, GlowSeconds, ColorTween.Type.PulseEndless, 0f, UseRecursiveColorTween, 0);
    }

    public void EndTween(ISelectionViewSelectable? glowing)
    {
        // A former target may have been destroyed since it was selected, and a null target ends
        // here as well.
        if (glowing is not Component c || c.GameObject.IsDestroyed || DisableColorTween || NoFlashOptionOn()) return;
        ColorTween.EndTween(c.GameObject, true, UseRecursiveColorTween);
        // Done after the tween has ended, so that a dead monster's sprite is left see-through and
        // not in a glow colour.
        if (c.GameObject.GetComponent<Monster>() is { } monster && monster.IsDead() && c.GameObject.GetComponent<SpriteRenderer>() is { } sprite)
            sprite.Color = GameDefines.WhiteZeroA;
    }
}
