/*
 * Fills an InputSnapshot from raylib's polled state and serves the clipboard from the same window.
 * Poll is the entry point: it reads keys, mouse, touches and gamepads in turn, then typed
 * characters and window state. RaylibKeyMap translates key codes, and TouchTracker compares this
 * frame's fingers with those of the previous call, so Poll has to run once per frame on the same
 * instance. Positions are converted from window points to render pixels by PixelsPerPoint, which
 * the renderer and its Present also rely on.
 */
using System.Numerics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlGamepadAxis = Raylib_cs.GamepadAxis;
using RlGamepadButton = Raylib_cs.GamepadButton;
using RlMouseButton = Raylib_cs.MouseButton;
using GamepadAxis = Brightwild.Engine.Input.GamepadAxis;
using GamepadButton = Brightwild.Engine.Input.GamepadButton;

namespace Brightwild.Engine.Raylib;

/// <summary>Reads keyboard, mouse, touch and gamepads from the raylib window once per frame.</summary>
public sealed class RaylibInputBackend : IInputBackend, IClipboard
{
    /// <summary>
    /// Buttons are paired by their place on the pad, so South is the lower face button whatever its
    /// label. PollGamepads writes just the buttons listed here, so a new button needs a row.
    /// </summary>
    private static readonly (RlGamepadButton Code, GamepadButton Button)[] ButtonPairs =
    {
        (RlGamepadButton.RightFaceDown, GamepadButton.South),
        (RlGamepadButton.RightFaceRight, GamepadButton.East),
        (RlGamepadButton.RightFaceLeft, GamepadButton.West),
        (RlGamepadButton.RightFaceUp, GamepadButton.North),
        (RlGamepadButton.LeftTrigger1, GamepadButton.LeftShoulder),
        (RlGamepadButton.RightTrigger1, GamepadButton.RightShoulder),
        (RlGamepadButton.MiddleLeft, GamepadButton.Select),
        (RlGamepadButton.MiddleRight, GamepadButton.Start),
        (RlGamepadButton.LeftFaceUp, GamepadButton.DPadUp),
        (RlGamepadButton.LeftFaceDown, GamepadButton.DPadDown),
        (RlGamepadButton.LeftFaceLeft, GamepadButton.DPadLeft),
        (RlGamepadButton.LeftFaceRight, GamepadButton.DPadRight),
        (RlGamepadButton.LeftThumb, GamepadButton.LeftStick),
        (RlGamepadButton.RightThumb, GamepadButton.RightStick),
    };

    private readonly RaylibKeyMap keys = new();
    private readonly FullScreenChord fullScreenChord = new();
    /// <summary>
    /// Remembers the fingers of the last poll, so it must live as long as this backend.
    /// </summary>
    private readonly TouchTracker touchTracker = new();
    /// <summary>
    /// Refilled on each poll and kept as a field so that polling does not allocate a new list every
    /// frame.
    /// </summary>
    private readonly List<(int, Vector2)> rawTouches = new();

    /// <summary>
    /// Off on desktops unless touch controls are on: there the window library has no touch input; the engine
    /// turns the left mouse button into a finger itself.
    /// </summary>
    public bool ReadTouches { get; set; }

    /// <summary>
    /// A second call in the same frame would make TouchTracker report a finger that just began as
    /// stationary, and would find raylib's key and character queues already emptied.
    /// </summary>
    public void Poll(InputSnapshot snapshot)
    {
        PollKeys(snapshot);
        PollMouse(snapshot);
        PollTouches(snapshot);
        PollGamepads(snapshot);
        // Several characters can arrive within one frame, so the queue is read until it returns 0;
        // they are added in typing order.
        for (var c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed()) snapshot.TypedChars.Add(c);
        snapshot.HasFocus = Rl.IsWindowFocused();
        snapshot.CloseRequested = Rl.WindowShouldClose();
    }

    /// <summary>The clipboard's text, read only when a paste asks for it.</summary>
    public string GetClipboardText() => Rl.GetClipboardText_() ?? "";

    /// <summary>
    /// Null is written as an empty text, because raylib's native call needs a string.
    /// </summary>
    public void SetClipboardText(string text) => Rl.SetClipboardText(text ?? "");

    private void PollKeys(InputSnapshot snapshot)
    {
        // The loop below sets entries to true but not back to false, so without this clear a
        // released key would stay down.
        Array.Clear(snapshot.KeysDown);
        foreach (var (code, key) in keys.Pairs)
        {
            // Set only when down, not assigned: Enter and the keypad's Enter share one key, and
            // assigning would let the released one overwrite the held one.
            if (Rl.IsKeyDown(code)) snapshot.KeysDown[(int)key] = true;
            if (Rl.IsKeyPressed(code)) snapshot.KeysPressed[(int)key] = true;
        }
        // The press queue keeps a key that went down and up again between two polls.
        for (var code = Rl.GetKeyPressed(); code != 0; code = Rl.GetKeyPressed())
        {
            var key = keys.ToKey((KeyboardKey)code);
            // Codes without a mapping come back as Key.None and are dropped, so they do not mark
            // that slot as pressed.
            if (key != Key.None) snapshot.KeysPressed[(int)key] = true;
        }
        // Runs last so that it works on the finished key state, including presses found only in
        // the queue.
        fullScreenChord.Apply(snapshot);
    }


    private static void PollMouse(InputSnapshot snapshot)
    {
        // Raylib reports window points while the snapshot holds render pixels: at 2 pixels per
        // point, (100, 50) becomes (200, 100).
        snapshot.MousePosition = Rl.GetMousePosition() * PixelsPerPoint();
        snapshot.MouseDown[(int)Input.MouseButton.Left] = Rl.IsMouseButtonDown(RlMouseButton.Left);
        snapshot.MouseDown[(int)Input.MouseButton.Right] = Rl.IsMouseButtonDown(RlMouseButton.Right);
        snapshot.MouseDown[(int)Input.MouseButton.Middle] = Rl.IsMouseButtonDown(RlMouseButton.Middle);
        snapshot.MouseWheel = Rl.GetMouseWheelMove();
    }

    private void PollTouches(InputSnapshot snapshot)
    {
        // With ReadTouches off the list stays empty but still goes to the tracker, so fingers that
        // were down when it was switched off are reported as ended.
        rawTouches.Clear();
        if (ReadTouches)
        {
            var scale = PixelsPerPoint();
            var count = Rl.GetTouchPointCount();
            for (var i = 0; i < count; i++) rawTouches.Add((Rl.GetTouchPointId(i), Rl.GetTouchPosition(i) * scale));
        }
        touchTracker.Update(rawTouches, snapshot.Touches);
    }

    private static void PollGamepads(InputSnapshot snapshot)
    {
        for (var pad = 0; pad < InputSnapshot.MaxGamepads; pad++)
        {
            var state = snapshot.Gamepads[pad];
            if (!Rl.IsGamepadAvailable(pad))
            {
                // A pad that was unplugged with a button held must not keep reporting it.
                state.Clear();
                continue;
            }
            state.Connected = true;
            foreach (var (code, button) in ButtonPairs) state.Buttons[(int)button] = Rl.IsGamepadButtonDown(pad, code);
            // Our sticks are y up like the world; raylib's point down.
            state.Axes[(int)GamepadAxis.LeftX] = Rl.GetGamepadAxisMovement(pad, RlGamepadAxis.LeftX);
            state.Axes[(int)GamepadAxis.LeftY] = -Rl.GetGamepadAxisMovement(pad, RlGamepadAxis.LeftY);
            state.Axes[(int)GamepadAxis.RightX] = Rl.GetGamepadAxisMovement(pad, RlGamepadAxis.RightX);
            state.Axes[(int)GamepadAxis.RightY] = -Rl.GetGamepadAxisMovement(pad, RlGamepadAxis.RightY);
            // Triggers rest at -1 in raylib; ours run 0 (released) to 1 (fully pulled).
            state.Axes[(int)GamepadAxis.LeftTrigger] = TriggerValue(Rl.GetGamepadAxisMovement(pad, RlGamepadAxis.LeftTrigger));
            state.Axes[(int)GamepadAxis.RightTrigger] = TriggerValue(Rl.GetGamepadAxisMovement(pad, RlGamepadAxis.RightTrigger));
        }
    }

    /// <summary>
    /// Maps -1..1 onto 0..1: -1 gives 0, 0 gives 0.5 and 1 gives 1. The clamp catches readings
    /// slightly outside raylib's range.
    /// </summary>
    private static float TriggerValue(float raw) => MathRules.Clamp01((raw + 1f) / 2f);

    /// <summary>Render pixels per window point: above 1 only on high-density displays.</summary>
    internal static float PixelsPerPoint()
    {
        var points = Rl.GetScreenWidth();
        // The cast avoids integer division, so 1440 pixels over 960 points gives 1.5, not 1. A
        // width of 0 falls back to 1 instead of dividing by zero.
        return points > 0 ? Rl.GetRenderWidth() / (float)points : 1f;
    }
}
