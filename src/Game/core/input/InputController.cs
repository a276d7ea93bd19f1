using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Engine.Timing;

namespace Brightwild.Core.Input;

/// <summary>
/// The one place game logic and menus read input from: the game actions of <see cref="EInputType"/>, each
/// pressed, released, held or pressed with key repeat, over the default key and gamepad bindings. It runs
/// first in every frame, which frees the presses the readers consumed in the last one.
/// </summary>
[UpdateOrder(-200)]
public class InputController : Component
{
    public const string kLeftMouseButtonAction = "MouseLeftButton";
    public const string kMouseHorizontalAction = "MouseHorizontal";
    public const string kMouseVerticalAction = "MouseVertical";

    public bool bIsContinuousMouseInput;
    public float continuousMouseDownTime;

    private readonly List<InputEntry> entries = new();
    private bool usingKeyboard;
    private bool anyDeviceUsed;

    public static InputController? Instance => GameController.Instance?.InputController;

    /// <summary>The bindings the entries read.</summary>
    public InputBindings Bindings { get; private set; } = InputBindings.CreateDefault();

    public IReadOnlyList<InputEntry> Entries => entries;

    /// <summary>True when the last device used was the keyboard; false before any was used.</summary>
    public bool CurrentlyUsingKeyboard => anyDeviceUsed && usingKeyboard;

    protected override void Awake()
    {
        entries.Clear();
        Add(EInputType.Confirm, "Confirm", 0f);
        Add(EInputType.Cancel, "Cancel", 0f);
        Add(EInputType.Jump, "Jump", 0f);
        Add(EInputType.Interact, "Interact", 0f);
        Add(EInputType.Menu, "Menu", 0f);
        Add(EInputType.Up, "Vertical", 0.3f);
        Add(EInputType.Down, "Vertical", -0.3f);
        Add(EInputType.Left, "Horizontal", -0.3f);
        Add(EInputType.Right, "Horizontal", 0.3f);
        Add(EInputType.RightMonster, "RightMonster", 0f);
        Add(EInputType.LeftMonster, "LeftMonster", 0f);
        Add(EInputType.BuffInfo, "BuffInfo", 0f);
        Add(EInputType.Map, "Map", 0f);
        Add(EInputType.ToggleDirectKeyboardInput, "ToggleDirectKeyboardInput", 0f);
        Add(EInputType.JumpToOnlineArena, "JumpToOnlineArena", 0f);
        foreach (var e in entries)
            if (e.InputType is EInputType.Confirm or EInputType.Cancel or EInputType.Interact) e.InputConsumeable = true;
    }

    private void Add(EInputType type, string action, float threshold) =>
        entries.Add(new InputEntry(type, action, threshold) { Source = Bindings });

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        foreach (var e in entries) e.Update(dt);
        var state = Devices.State;
        if (!state.Current.HasFocus) return;

        if (Bindings.AnyKeyPressed())
        {
            usingKeyboard = true;
            anyDeviceUsed = true;
        }
        else if (Bindings.AnyPadActive())
        {
            usingKeyboard = false;
            anyDeviceUsed = true;
        }

        if (!Bindings.GetButtonUp(kLeftMouseButtonAction))
        {
            if (!Bindings.GetButtonDown(kLeftMouseButtonAction) && Bindings.GetButton(kLeftMouseButtonAction))
                continuousMouseDownTime += dt;
        }
        else if (state.Touches.Count <= 1)
        {
            continuousMouseDownTime = 0f;
            bIsContinuousMouseInput = false;
        }
    }

    /// <summary>The bindings' action name behind a game action; the empty text outside the enumeration.</summary>
    public static string GetActionMapping(EInputType inputType) => inputType switch
    {
        EInputType.Left or EInputType.Right => "Horizontal",
        EInputType.Down or EInputType.Up => "Vertical",
        _ when Enum.IsDefined(inputType) => inputType.ToString(),
        _ => "",
    };

    public InputEntry? GetInputEntry(EInputType type)
    {
        foreach (var e in entries)
            if (e.InputType == type) return e;
        return null;
    }

    /// <summary>The stick threshold option: Up and Right need the axis above it, Down and Left below its negative.</summary>
    public void UpdateAxisTreshold(float value)
    {
        foreach (var e in entries)
        {
            if (e.InputType is EInputType.Up or EInputType.Right) e.AxisTreshhold = value;
            else if (e.InputType is EInputType.Down or EInputType.Left) e.AxisTreshhold = -value;
        }
    }

    public bool GetKeyDown(EInputType type) => GetInputEntry(type)?.GetKeyDown() ?? false;

    public bool GetKeyDownContinuous(EInputType type) => GetInputEntry(type)?.GetKeyDownContinuous() ?? false;

    public bool GetKeyUp(EInputType type) => GetInputEntry(type)?.GetKeyUp() ?? false;

    public bool GetKey(EInputType type) => GetInputEntry(type)?.GetKey() ?? false;

    public int GetHorizontalAxis() => GetKey(EInputType.Left) ? -1 : GetKey(EInputType.Right) ? 1 : 0;

    public int GetVerticalAxis() => GetKey(EInputType.Down) ? -1 : GetKey(EInputType.Up) ? 1 : 0;

    public int GetHorizontalAxisContinuous() =>
        GetKeyDownContinuous(EInputType.Left) ? -1 : GetKeyDownContinuous(EInputType.Right) ? 1 : 0;

    public int GetVerticalAxisContinuous() =>
        GetKeyDownContinuous(EInputType.Down) ? -1 : GetKeyDownContinuous(EInputType.Up) ? 1 : 0;

    public bool GetLeftMouseButton() => Bindings.GetButton(kLeftMouseButtonAction);

    public bool GetLeftMouseButtonDown() => Bindings.GetButtonDown(kLeftMouseButtonAction);

    public bool GetLeftMouseButtonUp() => Bindings.GetButtonUp(kLeftMouseButtonAction);

    /// <summary>The pointer press with the same key repeat as the entries.</summary>
    public bool GetLeftMouseButtonDownContinuous()
    {
        if (GetLeftMouseButtonDown()) return true;
        if (bIsContinuousMouseInput)
        {
            if (continuousMouseDownTime <= InputEntry.RepeatInterval) return false;
            continuousMouseDownTime = 0f;
            return true;
        }
        if (continuousMouseDownTime <= InputEntry.FirstRepeatDelay) return false;
        continuousMouseDownTime = 0f;
        bIsContinuousMouseInput = true;
        return true;
    }

    /// <summary>True when a reader has already taken a press this frame.</summary>
    public bool GetAnyKeyDown()
    {
        foreach (var e in entries)
            if (e.InputConsumed) return true;
        return false;
    }

    /// <summary>
    /// The "continue" of dialogues and result screens. Without the pointer it also blocks the other of
    /// Confirm and Cancel for the rest of the frame.
    /// </summary>
    public bool GetContinueDown(bool ignoreMouseInputOnMobile)
    {
        var confirm = GetInputEntry(EInputType.Confirm)!;
        var cancel = GetInputEntry(EInputType.Cancel)!;
        if (ignoreMouseInputOnMobile)
        {
            if (!(confirm.GetKeyDown() || cancel.GetKeyDown() || GetKeyDown(EInputType.Interact))) return false;
            if (!cancel.InputConsumed)
            {
                cancel.InputConsumed = true;
                return true;
            }
            if (!confirm.InputConsumed)
            {
                confirm.InputConsumed = true;
                return true;
            }
            return false;
        }
        if (GetLeftMouseButtonUp() && !confirm.InputConsumed)
        {
            confirm.InputConsumed = true;
            return true;
        }
        return confirm.GetKeyDown() || cancel.GetKeyDown() || GetKeyDown(EInputType.Interact);
    }
}
