using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Engine.Timing;
using Brightwild.UI;

namespace Brightwild.Core.Input;

/// <summary>
/// The one place game logic and menus read input from: the game actions of <see cref="EInputType"/>, each
/// pressed, released, held or pressed with key repeat, read from player 0 of the action-mapping layer, and
/// the pointer's taps on the open menu lists. It runs first in every frame, which frees the presses the
/// readers consumed in the last one.
/// </summary>
[UpdateOrder(-200)]
public class InputController : Component, IFrameSkipAware
{
    public const string kLeftMouseButtonAction = "MouseLeftButton";
    public const string kMouseHorizontalAction = "MouseHorizontal";
    public const string kMouseVerticalAction = "MouseVertical";

    /// <summary>The longest hold, from press to release, that still counts as a tap.</summary>
    public const float TapTime = 0.2f;

    public bool bIsContinuousMouseInput;
    public float continuousMouseDownTime;

    /// <summary>Runs the pointer-held step once without a press.</summary>
    public bool bForceMouseSelectionUpdate;

    /// <summary>Frame number of the last pointer press.</summary>
    public int buttonDownFrame;

    /// <summary>The action pairs whose keys the options screen lets the player share; content of the scene.</summary>
    public List<AssignableInputPair> AssignableInputPairs = new();

    private InputPlayer? player;
    private readonly List<InputEntry> entries = new();

    public static InputController? Instance => GameController.Instance?.InputController;

    /// <summary>Player 0 of the mapping layer, which every entry reads.</summary>
    public InputPlayer? Player => player;

    public IReadOnlyList<InputEntry> Entries => entries;

    /// <summary>True when the last device used was the keyboard; false before any was used.</summary>
    public bool CurrentlyUsingKeyboard => Devices.Actions.LastActiveDevice == ControllerType.Keyboard;

    protected override void Awake()
    {
        player = Devices.Actions.GetPlayer(0);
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
        entries.Add(new InputEntry(type, action, threshold) { Source = player });

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        foreach (var e in entries) e.Update(dt);
        if (!Devices.State.Current.HasFocus) return;

        var released = GetLeftMouseButtonUp();
        if (bForceMouseSelectionUpdate || (GetLeftMouseButton() && !released))
        {
            // The screens that follow the held pointer (in-game menu focus, skill menu, map) take their step
            // here once they exist.
            bForceMouseSelectionUpdate = false;
            Battle.Flow.CombatController.Instance?.TargetSelector.ProcessMouseInput(false, null);
            Menus.IngameMenuController.Instance?.Skills?.ProcessMouseInput(false, null);
        }

        if (!released)
        {
            if (GetLeftMouseButtonDown())
            {
                buttonDownFrame = Time.FrameCount;
                Menus.IngameMenuController.Instance?.Map?.ProcessMouseInput(true);
            }
            else if (GetLeftMouseButton()) continuousMouseDownTime += dt;
            return;
        }
        // A release while a second finger is still on the screen is part of a gesture, not a tap.
        if (Devices.State.TouchCount > 1) return;
        var heldTime = continuousMouseDownTime;
        continuousMouseDownTime = 0f;
        bIsContinuousMouseInput = false;
        Battle.Flow.CombatController.Instance?.TargetSelector.ProcessMouseInput(heldTime <= TapTime, buttonDownFrame);
        Menus.IngameMenuController.Instance?.Map?.ProcessMouseInput(heldTime <= TapTime);
        Menus.IngameMenuController.Instance?.Skills?.ProcessMouseInput(heldTime <= TapTime, buttonDownFrame);
        UI.UIController.Instance?.OptionsMenu?.ProcessMouseInput();
        TapMenus(heldTime);
    }

    /// <summary>
    /// Never due while no key, button or pointer is down and nothing was consumed or asked for: a frame then only
    /// clears what is already clear. A held key counts its hold every frame.
    /// </summary>
    public float? NextDueIn()
    {
        if (bForceMouseSelectionUpdate) return 0f;
        foreach (var e in entries)
        {
            if (e.InputConsumed) return 0f;
            if (e.GetKey()) return null;
        }
        if (Devices.State.Current.HasFocus && (GetLeftMouseButton() || GetLeftMouseButtonDown() || GetLeftMouseButtonUp())) return null;
        return float.PositiveInfinity;
    }

    public void SkipFrames(int frames, float deltaTime)
    {
    }

    /// <summary>
    /// Offers a release to the open lists in the order they began selecting: the first with an entry under the
    /// pointer takes it, selecting the entry, or confirming it when it was already current, the tap was short
    /// and the selection did not change during the press.
    /// </summary>
    private void TapMenus(float heldTime)
    {
        foreach (var list in MenuList.MenuStack.ToArray())
        {
            if (list.IsDestroyed || !list.IsSelecting || list.IsLocked) continue;
            var item = Utils.GetHoveredMenuItem(list);
            if (item == null) continue;
            GetInputEntry(EInputType.Confirm)!.InputConsumed = true;
            if (item != list.CurrentSelected || list.repeatClick) list.SelectMenuItem(item, false);
            // A guided step that asks only to touch an entry takes the tap as a highlight, as it takes the confirm key.
            else if (heldTime <= TapTime && list.CurrentSelectedChangedFrame < buttonDownFrame && Mobile.QuarroBeginnerGuidance.Instance?.TouchOnly != true) list.ItemSelected(item);
            return;
        }
    }

    /// <summary>Sets the pointer-held step to run once in the next frame without a press.</summary>
    public void ForceMouseSelectionUpdate() => bForceMouseSelectionUpdate = true;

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

    public float GetMouseHorizontalAxis() => player?.GetAxis(kMouseHorizontalAction) ?? 0f;

    public float GetMouseVerticalAxis() => player?.GetAxis(kMouseVerticalAction) ?? 0f;

    public bool GetLeftMouseButton() => player?.GetButton(kLeftMouseButtonAction) ?? false;

    public bool GetLeftMouseButtonDown() => player?.GetButtonDown(kLeftMouseButtonAction) ?? false;

    public bool GetLeftMouseButtonUp() => player?.GetButtonUp(kLeftMouseButtonAction) ?? false;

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
