namespace Brightwild.Player;

/// <summary>
/// The player's sound requests, in one place: the effects controller does not play clips by name yet, so a
/// request is dropped here and the movement code stays free of audio checks.
/// </summary>
public static class PlayerSounds
{
    public const string Jump = "SFXJump";
    public const string Landing = "SFXLanding";

    public static void Play(string clipName, float pitch = 1f)
    {
        _ = clipName;
        _ = pitch;
    }
}
