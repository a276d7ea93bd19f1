/*
 * Turns the device's fingers into answers about game actions. Once per Update the controls are
 * tinted, shown or hidden by whether the player may act, and then RouteFingers matches each
 * reported finger to the control it holds and passes on press, move or lift. The pads and the
 * stick keep the resulting state themselves, and the GetKey methods only read it, except for the
 * cancel signal, which a read uses up. The fingers table is the state shared between frames;
 * hiding the controls lifts and empties it.
 */
using System.Numerics;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Numerics;
using Brightwild.Frontend;

namespace Brightwild.Mobile;

/// <summary>
/// The touch control set: the joystick, the action pads and the map drag area, asked per game action whether it is
/// held, pressed or released. Each finger is its own pointer, held by the control it landed on until it lifts; on a
/// desktop the left mouse button is one more finger.
/// </summary>
[UpdateOrder(-190)]
public class MobilePlayerInputView : Component
{
    private static readonly Color GuidanceTint = new(0.4f, 0.4f, 0.4f, 1f);

    public MobileUITouchPad? keyLeft, keyRight, keyUp, keyDown;
    public MobileUITouchPad? keyMap, keyJump, keyInteract;
    public MobileUITouchPad? keyEcs;
    public MobileUITouchPad? keyMonsterSwitch;
    public MobileUITouchPad? keyJumpOnlineArena;
    public GameJoystick? joystick;
    public MobileUIDragPad? mapDrag;
    /// <summary>
    /// Splits the stick between sideways and vertical. At 0.5 the sectors meet; at 0.4 a direction
    /// with |x| from 0.4 to 0.6 holds two actions at once, while at 0.6 the span between holds
    /// none.
    /// </summary>
    public float mValue = 0.5f;
    public bool fakeCancelSignal;

    /// <summary>The canvas group: the alpha of every control, and whether they take fingers.</summary>
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;

    /// <summary>
    /// Finger id to the control it holds and its last point in reference units, from which the next
    /// drag step is measured.
    /// </summary>
    private readonly Dictionary<int, (Component Control, Vector2 Last)> fingers = new();
    /// <summary>
    /// Scratch collections, cleared and refilled by each RouteFingers call.
    /// </summary>
    private readonly HashSet<int> seen = new();
    private readonly List<int> gone = new();

    public static MobilePlayerInputView? Instance { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        fakeCancelSignal = false;
    }

    protected override void OnDestroy()
    {
        // A newer instance may already have taken the place in Awake; it must not be unregistered
        // by the older one going away.
        if (Instance != this) return;
        Instance = null;
        fakeCancelSignal = false;
    }

    /// <summary>
    /// Cancel has no pad, so it reads false here and leaves a pending fake signal untouched.
    /// </summary>
    public bool GetKeyTouching(EInputType type) => type switch
    {
        EInputType.Left or EInputType.Right or EInputType.Down or EInputType.Up => JoystickHolds(type),
        _ => PadFor(type)?.IsPressing() ?? false,
    };

    /// <summary>
    /// Directions stay true for as long as the stick holds them, whereas a pad answers only in the
    /// frame of the press and the one after. Asking for Cancel consumes the signal, so a second
    /// question gets false.
    /// </summary>
    public bool GetKeyTouchPressDown(EInputType type) => type switch
    {
        EInputType.Left or EInputType.Right or EInputType.Down or EInputType.Up => JoystickHolds(type),
        EInputType.Cancel => TakeFakeCancel(),
        _ => PadFor(type)?.IsPressedDown() ?? false,
    };

    /// <summary>
    /// Cancel shares its single signal with the press-down question: whichever is asked first takes
    /// it.
    /// </summary>
    public bool GetKeyTouchPressUp(EInputType type) => type switch
    {
        EInputType.Left => keyLeft?.IsPressUP() ?? false,
        EInputType.Right => keyRight?.IsPressUP() ?? false,
        EInputType.Down => keyDown?.IsPressUP() ?? false,
        EInputType.Up => keyUp?.IsPressUP() ?? false,
        EInputType.Cancel => TakeFakeCancel(),
        _ => PadFor(type)?.IsPressUP() ?? false,
    };

    public void ConsumePressDown(EInputType type)
    {
        var pad = type switch
        {
            EInputType.Left => keyLeft,
            EInputType.Right => keyRight,
            EInputType.Down => keyDown,
            EInputType.Up => keyUp,
            _ => PadFor(type),
        };
        // Zeroing the pad's press frame ends its two-frame window early, so a later reader does
        // not act on the same press; the pad still counts as held.
        pad?.ConsumePressDown();
    }

    public void PushFakeCancelSignal() => fakeCancelSignal = true;

    public void HideInputTouch() => SetGroup(0f, false);

    public void EnableInputTouch() => SetGroup((OptionsManager.Instance?.GetOpacityMultiplicator() ?? 100) / 100f, true);

    /// <summary>Shows the controls while the player explores and hides them otherwise, checked every frame.</summary>
    public void ShowForExploring(bool exploring)
    {
        // Comparing Alpha with the option applies a changed opacity without hiding first. Exact
        // float equality works because both sides come from the same division. A HideInputTouch
        // made while exploring lasts only until this check runs again.
        if (exploring && (!Interactable || Alpha != (OptionsManager.Instance?.GetOpacityMultiplicator() ?? 100) / 100f)) EnableInputTouch();
        else if (!exploring && Interactable) HideInputTouch();
    }

    public void ResetGameJoystickOffset() => joystick?.Reset();

    public void EnableMapDrag() => mapDrag?.GameObject.SetActive(true);

    public void DisableMapDrag()
    {
        // Guards against a drag area destroyed before this call, which a null test with ?. may not
        // catch.
        if (mapDrag != null && !mapDrag.IsDestroyed) mapDrag.GameObject.SetActive(false);
    }

    public void ShowJumpOnlineArenaBtn(bool active) => keyJumpOnlineArena?.GameObject.SetActive(active);

    /// <summary>
    /// The joystick's sectors: with d the offset's direction, Left and Right need |x| of at least mValue, Up and
    /// Down |x| of at most 1 - mValue, so on a boundary both hold.
    /// </summary>
    public static bool DirectionHolds(Vector2 offset, EInputType type, float mValue)
    {
        // Only direction counts, not distance. With mValue 0.5, offset (30, 40) becomes (0.6,
        // 0.8): Right holds since 0.6 >= 0.5, and Up fails since 0.6 > 0.5, although y is larger.
        // A near-zero offset skips the division and holds nothing.
        var length = offset.Length();
        var d = length <= 0.00001f ? Vector2.Zero : offset / length;
        if (d.LengthSquared() < 1e-10f) return false;
        return type switch
        {
            EInputType.Left => d.X <= -mValue && d.X < 0f,
            EInputType.Right => d.X >= mValue && d.X > 0f,
            EInputType.Down => Math.Abs(d.X) <= 1f - mValue && d.Y < 0f,
            EInputType.Up => Math.Abs(d.X) <= 1f - mValue && d.Y > 0f,
            _ => false,
        };
    }

    private bool JoystickHolds(EInputType type) => joystick != null && DirectionHolds(joystick.Offset, type, mValue);

    private MobileUITouchPad? PadFor(EInputType type) => type switch
    {
        EInputType.Interact => keyInteract,
        EInputType.Menu => keyEcs,
        EInputType.RightMonster => keyMonsterSwitch,
        EInputType.Map => keyMap,
        EInputType.Jump => keyJump,
        EInputType.JumpToOnlineArena => keyJumpOnlineArena,
        _ => null,
    };

    private bool TakeFakeCancel()
    {
        if (!fakeCancelSignal) return false;
        fakeCancelSignal = false;
        return true;
    }

    private void SetGroup(float alpha, bool interactive)
    {
        Alpha = alpha;
        Interactable = interactive;
        BlocksRaycasts = interactive;
        // Inactive children are included, so a control switched on later already has the current
        // alpha.
        foreach (var r in GameObject.GetComponentsInChildren<Renderer>(true))
            r.Color = r.Color with { A = alpha };
        // Without this a control held at the moment of hiding would stay pressed.
        if (!interactive) ReleaseAll();
    }

    protected override void Update()
    {
        var tint = QuarroBeginnerGuidance.Runing ? GuidanceTint : Color.White;
        // These pads are recoloured each frame because leaving a pad sets its icon to opaque
        // white, which would drop both the guidance tint and the group's alpha.
        foreach (var pad in new[] { keyEcs, keyMonsterSwitch, keyJumpOnlineArena })
            pad?.OverlayColor(pad.isPointing ? pad.pressedColor : tint with { A = Alpha });
        // Runs before the routing, so controls hidden in this frame accept no new finger.
        ShowForExploring(Player.PlayerController.Instance?.InputAllowed() ?? false);
        RouteFingers();
    }

    private void RouteFingers()
    {
        var touches = Devices.State.Fingers;
        var screen = EngineContext.Current?.Screen;
        seen.Clear();
        foreach (var touch in touches)
        {
            seen.Add(touch.FingerId);
            var point = screen?.ScreenToReference(touch.Position) ?? touch.Position;
            if (!fingers.TryGetValue(touch.FingerId, out var held))
            {
                // An unknown finger that is already ending presses nothing. One that finds no
                // control is not stored, so it is tried again next frame and can slide onto a
                // control.
                if (touch.Phase == TouchPhase.Ended || !Interactable || !BlocksRaycasts) continue;
                if (ControlAt(point) is not { } control) continue;
                fingers[touch.FingerId] = (control, point);
                Press(control, point);
            }
            else
            {
                Move(held.Control, point, held.Last, touch.Position);
                fingers[touch.FingerId] = (held.Control, point);
            }
            // An ending finger has first been moved to its final point; every path reaching here
            // has it stored.
            if (touch.Phase != TouchPhase.Ended) continue;
            Lift(fingers[touch.FingerId].Control);
            fingers.Remove(touch.FingerId);
        }
        // A finger the device stopped reporting without an end is lifted all the same.
        gone.Clear();
        // Ids are gathered first so the table is not changed while its keys are walked.
        foreach (var id in fingers.Keys)
            if (!seen.Contains(id)) gone.Add(id);
        foreach (var id in gone)
        {
            Lift(fingers[id].Control);
            fingers.Remove(id);
        }
        if (touches.Count == 0) joystick?.Reset();
    }

    /// <summary>The topmost active control under a point: pads first, then the stick, then the drag area.</summary>
    private Component? ControlAt(Vector2 point)
    {
        // Where pads overlap, the earlier one in this array wins.
        foreach (var pad in new[] { keyJump, keyInteract, keyEcs, keyMap, keyMonsterSwitch, keyJumpOnlineArena, keyLeft, keyRight, keyUp, keyDown })
            if (pad is { IsActiveAndEnabled: true } && pad.Contains(point)) return pad;
        if (joystick is { IsActiveAndEnabled: true } && joystick.Contains(point)) return joystick;
        if (mapDrag is { IsActiveAndEnabled: true } && mapDrag.Contains(point)) return mapDrag;
        return null;
    }

    private static void Press(Component control, Vector2 point)
    {
        switch (control)
        {
            case MobileUITouchPad pad:
                pad.OnPointerEnter();
                pad.OnPointerDown();
                break;
            case GameJoystick stick:
                stick.OnPointerDown(point);
                break;
            case MobileUIDragPad drag:
                drag.OnBeginDrag();
                break;
        }
    }

    private static void Move(Component control, Vector2 point, Vector2 last, Vector2 screenPoint)
    {
        switch (control)
        {
            case MobileUITouchPad pad:
                // Sliding off stops the hold but the pad keeps the finger; sliding back resumes
                // the hold without a new press frame.
                var inside = pad.Contains(point);
                if (inside && !pad.isPointing) pad.OnPointerEnter();
                else if (!inside && pad.isPointing) pad.OnPointerExit();
                break;
            case GameJoystick stick:
                stick.OnDrag(point);
                break;
            case MobileUIDragPad drag:
                var scale = EngineContext.Current?.Screen.Scale ?? 1f;
                // Converts reference units to the screen pixels the pad reports: 3 units at scale
                // 4 give 12. A resting finger gives zero, which stops the scroll.
                drag.OnDrag((point - last) * scale);
                break;
        }
    }

    private static void Lift(Component control)
    {
        switch (control)
        {
            case MobileUITouchPad pad:
                // The release frame is stamped even if the finger had slid off the pad before
                // lifting.
                pad.OnPointerUp();
                pad.OnPointerExit();
                break;
            case GameJoystick stick:
                stick.OnPointerUp();
                stick.OnEndDrag();
                break;
            case MobileUIDragPad drag:
                drag.OnEndDrag();
                break;
        }
    }

    private void ReleaseAll()
    {
        // A finger still down is forgotten too, so once the controls return it counts as new and
        // presses whatever lies under it.
        foreach (var (control, _) in fingers.Values) Lift(control);
        fingers.Clear();
    }
}
