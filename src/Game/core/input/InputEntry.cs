using Brightwild.Engine.Input;

namespace Brightwild.Core.Input;

/// <summary>
/// One game action over a named action of the bindings: a button (threshold 0) or one side of an axis
/// (positive threshold: pressed above it; negative: below it). A press is reported once a frame.
/// </summary>
public sealed class InputEntry
{
    public const float FirstRepeatDelay = 0.3f;
    public const float RepeatInterval = 0.05f;

    public EInputType InputType;
    public string ActionName;

    /// <summary>Marks Confirm, Cancel and Interact; every press is consumed alike, so nothing reads it further.</summary>
    public bool InputConsumeable;

    /// <summary>A press was reported this frame.</summary>
    public bool InputConsumed;

    public float AxisTreshhold;
    public float continuousDownTime;
    public bool isContinuousInput;

    public InputEntry(EInputType inputType, string actionName, float axisTreshhold)
    {
        InputType = inputType;
        ActionName = actionName;
        AxisTreshhold = axisTreshhold;
    }

    /// <summary>The mapping layer's player the action is read from; the controller sets it.</summary>
    public InputPlayer? Source { get; set; }

    /// <summary>Always the space key's code.</summary>
    public int GetDisplayKeycode() => 32;

    /// <summary>Pressed this frame; true only for the first reader in a frame.</summary>
    public bool GetKeyDown()
    {
        if (InputConsumed || Source == null) return false;
        bool down;
        if (AxisTreshhold < 0f) down = Source.GetAxis(ActionName) <= AxisTreshhold && Source.GetAxisPrevious(ActionName) > AxisTreshhold;
        else if (AxisTreshhold > 0f) down = Source.GetAxis(ActionName) >= AxisTreshhold && Source.GetAxisPrevious(ActionName) < AxisTreshhold;
        else down = Source.GetButtonDown(ActionName);
        // The on-screen pads of these act when the finger lifts, not when it lands.
        if (!down && InputType is EInputType.Cancel or EInputType.Menu or EInputType.JumpToOnlineArena)
            down = Mobile.MobilePlayerInputView.Instance?.GetKeyTouchPressUp(InputType) ?? false;
        if (down) InputConsumed = true;
        return down;
    }

    /// <summary>Held: strictly past the threshold for an axis side.</summary>
    public bool GetKey()
    {
        if (Source == null) return false;
        if (AxisTreshhold < 0f) return Source.GetAxis(ActionName) < AxisTreshhold;
        if (AxisTreshhold > 0f) return Source.GetAxis(ActionName) > AxisTreshhold;
        return Source.GetButton(ActionName);
    }

    /// <summary>Released this frame; never consumed.</summary>
    public bool GetKeyUp() => Source?.GetButtonUp(ActionName) ?? false;

    /// <summary>A press, or a key repeat while held: first after 0.3 s, then every 0.05 s, taken by the first reader.</summary>
    public bool GetKeyDownContinuous()
    {
        if (GetKeyDown()) return true;
        if (isContinuousInput)
        {
            if (continuousDownTime <= RepeatInterval) return false;
            continuousDownTime = 0f;
            return true;
        }
        if (continuousDownTime <= FirstRepeatDelay) return false;
        continuousDownTime = 0f;
        isContinuousInput = true;
        return true;
    }

    /// <summary>Start of a frame: frees the press and advances the hold clock.</summary>
    public void Update(float deltaTime)
    {
        InputConsumed = false;
        if (GetKey())
        {
            continuousDownTime += deltaTime;
        }
        else
        {
            continuousDownTime = 0f;
            isContinuousInput = false;
        }
    }
}
