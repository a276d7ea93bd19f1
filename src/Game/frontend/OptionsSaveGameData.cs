namespace Brightwild.Frontend;

/// <summary>
/// The gameplay, audio, language and touch options, kept in "Settings.xml". The field order is the file's element
/// order, so new fields go at the end.
/// </summary>
public class OptionsSaveGameData
{
    /// <summary>The battle speed step, 0 to 6.</summary>
    public int CombatSpeed;

    /// <summary>Music volume, 0 to 1 in hundredths.</summary>
    public float VolumeBGM = 1f;

    /// <summary>Sound-effect volume, 0 to 1 in hundredths.</summary>
    public float VolumeSFX = 1f;

    // Kept for the file's layout; the screen lives in the video record.
    public int ScreenMode;
    public int ResolutionWidth;
    public int ResolutionHeight;
    public int ResolutionRefreshRate;

    /// <summary>An <see cref="ELanguage"/> value.</summary>
    public int Language;

    /// <summary>An <see cref="EControllerGlyphPreference"/> value.</summary>
    public int ControllerGlyphPreference;

    /// <summary>How far a stick must be pushed to count.</summary>
    public float AxisTreshold;

    public bool DisableScreenShake;

    /// <summary>Ordinary battles play the alternative battle theme.</summary>
    public bool AlternativeBattleTheme;

    public bool AlternativeSnowyPeaksTheme;

    public bool AlternativeStrongholdTheme;

    /// <summary>The health bars show the chance that the previewed attack is dodged.</summary>
    public bool ShowDodgeChance;

    /// <summary>The game-mode choice is offered for a new game before New Game+ is reached.</summary>
    public bool AlternateGameModes;

    public bool FixedJoystick;

    /// <summary>The fixed-joystick choice on the devices that need their own default.</summary>
    public bool FixedJoystickVivo;

    /// <summary>On-screen button opacity step, 0 or 1.</summary>
    public int Opacity;

    /// <summary>The fixed-joystick choice of this device.</summary>
    public bool RealFixedJoystick
    {
        get => OptionsManager.IsVIVO ? FixedJoystickVivo : FixedJoystick;
        set
        {
            if (OptionsManager.IsVIVO) FixedJoystickVivo = value;
            else FixedJoystick = value;
        }
    }

    /// <summary>The snapshot the options screen restores on undo: the values it edits, the rest at zero.</summary>
    public OptionsSaveGameData Clone() => new()
    {
        CombatSpeed = CombatSpeed,
        VolumeBGM = VolumeBGM,
        VolumeSFX = VolumeSFX,
        Language = Language,
        ControllerGlyphPreference = ControllerGlyphPreference,
        AxisTreshold = AxisTreshold,
        DisableScreenShake = DisableScreenShake,
        Opacity = Opacity,
    };
}
