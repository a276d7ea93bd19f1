using Brightwild.Engine.Input;

namespace Brightwild.Engine.Raylib;

/// <summary>
/// Alt+Enter switches full screen (the window host's key), so the game never sees that Enter: from its press with an
/// Alt key held until it is released, even when Alt goes up first, it does not also confirm a menu entry.
/// </summary>
public sealed class FullScreenChord
{
    private bool enterIsTheWindows;

    public void Apply(InputSnapshot snapshot)
    {
        var enter = (int)Key.Enter;
        var alt = snapshot.KeysDown[(int)Key.LeftAlt] || snapshot.KeysDown[(int)Key.RightAlt];
        if (alt && (snapshot.KeysPressed[enter] || snapshot.KeysDown[enter])) enterIsTheWindows = true;
        else if (!snapshot.KeysDown[enter]) enterIsTheWindows = false;
        if (!enterIsTheWindows) return;
        snapshot.KeysDown[enter] = false;
        snapshot.KeysPressed[enter] = false;
    }
}
