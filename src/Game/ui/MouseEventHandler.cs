using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;

namespace Brightwild.UI;

/// <summary>
/// Turns pointer and touch input into press, held, release and click events for one UI object, inside a
/// renderer's bounds plus paddings; prioritised handlers arbitrate which one answers, an inverted handler reacts
/// outside its area.
/// </summary>
public class MouseEventHandler : Component
{
    /// <summary>Enabled handlers with a priority above 0, in the order they were enabled.</summary>
    public static List<MouseEventHandler> AllAliveHandlers { get; } = new();

    /// <summary>Scratch list of the open-component lookup, shared by every handler.</summary>
    public static List<IOpenCloseUIComponent> CachedComponents { get; } = new();

    public Renderer? m_clickAreaRenderer;
    public List<Action> m_onMouseClick = new();
    public List<Action> m_onMouseUp = new();
    public List<Action> m_onMouseDown = new();
    public List<Action> m_onMouseDownContinuous = new();
    public bool m_bMousePressedOnThisObject;
    public InputController? inputController;
    public bool InverseClickableAreaOnMobile;
    public bool PushFakeCancelSignalWhenMouseUp;
    public int MobileSignalPriority;
    public GameObject? PositionTweenForMobileCheck;
    public short InteractPaddingLeft;
    public short InteractPaddingRight;
    public short InteractPaddingTop;
    public short InteractPaddingDown;
    public List<MouseEventHandler> CompactHandlersWhenInverseClick = new();
    public float mouseDownTime;
    public bool IncludeSelfTemporaryOnMobile;
    public float? endLockTime;

    /// <summary>Whether the input lock of <see cref="LockInputForSomeTime"/> still holds.</summary>
    public bool IsInputLocked => endLockTime is { } end && Time.UnscaledTime < end;

    protected override void OnEnable()
    {
        if (MobileSignalPriority > 0 && !AllAliveHandlers.Contains(this)) AllAliveHandlers.Add(this);
    }

    protected override void OnDisable()
    {
        AllAliveHandlers.Remove(this);
        m_bMousePressedOnThisObject = false;
    }

    protected override void OnDestroy() => AllAliveHandlers.Remove(this);

    protected override void Update()
    {
        if (mouseDownTime > 0f) mouseDownTime -= Time.UnscaledDeltaTime;
        // The handler waits for the game controller's input.
        inputController ??= InputController.Instance;
        if (inputController == null) return;
        var focused = Devices.State.Current.HasFocus;
        if (!inputController.GetLeftMouseButtonUp() || inputController.GetInputEntry(EInputType.Confirm)?.InputConsumed == true)
        {
            if (inputController.GetLeftMouseButtonDown())
            {
                mouseDownTime = 0.2f;
                m_bMousePressedOnThisObject = IsMouseOverThisObject();
                if (m_bMousePressedOnThisObject && focused) Run(m_onMouseDown);
            }
            if (m_bMousePressedOnThisObject && inputController.GetLeftMouseButtonDownContinuous() && IsMouseOverThisObject() && focused)
                Run(m_onMouseDownContinuous);
            return;
        }
        if (IsMouseOverThisObject())
        {
            if (m_onMouseUp.Count > 0 && focused)
            {
                Run(m_onMouseUp);
                if (PushFakeCancelSignalWhenMouseUp) Mobile.MobilePlayerInputView.Instance?.PushFakeCancelSignal();
            }
            if (m_bMousePressedOnThisObject) Run(m_onMouseClick);
        }
        m_bMousePressedOnThisObject = false;
    }

    private static void Run(List<Action> actions)
    {
        foreach (var a in actions.ToArray()) a();
    }

    private GameObject CheckObject => PositionTweenForMobileCheck ?? GameObject;

    /// <summary>Among the prioritised handlers whose object reports an open panel, the highest wins; ties go to the last enabled.</summary>
    public static MouseEventHandler? PriorityWinner()
    {
        MouseEventHandler? winner = null;
        foreach (var h in AllAliveHandlers)
        {
            if (!h.IsActiveAndEnabled || !h.ReportsOpen()) continue;
            if (winner == null || h.MobileSignalPriority >= winner.MobileSignalPriority) winner = h;
        }
        return winner;
    }

    private bool ReportsOpen()
    {
        CachedComponents.Clear();
        CheckObject.GetComponents(CachedComponents);
        var any = CachedComponents.Exists(c => c.CheckIsOpen());
        CachedComponents.Clear();
        return any;
    }

    public bool IsMouseOverThisObject()
    {
        if (MobileSignalPriority > 0 && PriorityWinner() != this) return false;
        var inside = IsTouch();
        if (!InverseClickableAreaOnMobile) return inside;
        if (inside && !IncludeSelfTemporaryOnMobile) return false;
        foreach (var h in CompactHandlersWhenInverseClick)
            if (h != null && h.IsMouseOverThisObject()) return false;
        return true;
    }

    /// <summary>The press began on the object, the pointer is over it and the button is held.</summary>
    public bool IsTouchScreenPressing() =>
        m_bMousePressedOnThisObject && IsMouseOverThisObject() && inputController?.GetLeftMouseButton() == true;

    /// <summary>The area test alone: the renderer's bounds, each half grown by three times the world scale, plus paddings.</summary>
    public bool IsTouch()
    {
        if (m_clickAreaRenderer == null) return false;
        var scale = m_clickAreaRenderer.Transform.WorldScale;
        var size = RendererSize(m_clickAreaRenderer) * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        size += new Vector2(6f * MathF.Abs(scale.X), 6f * MathF.Abs(scale.Y));
        return Utils.IsMouseInside(m_clickAreaRenderer.Transform.Position, size,
            new Vector4(InteractPaddingLeft, InteractPaddingRight, InteractPaddingTop, InteractPaddingDown), false);
    }

    private static Vector2 RendererSize(Renderer renderer) => renderer switch
    {
        SpriteRenderer sprite => Utils.GetSpriteBounds(sprite),
        TextRenderer text => Utils.GetTextMeshBounds(text),
        _ => Vector2.Zero,
    };

    public void LockInputForSomeTime(float time) => endLockTime = Time.UnscaledTime + time;
}
