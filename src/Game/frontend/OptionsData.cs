namespace Brightwild.Frontend;

/// <summary>The options record the options manager keeps and saves.</summary>
public class OptionsData
{
    /// <summary>Ordinary battles play the alternative battle theme.</summary>
    public bool AlternativeBattleTheme;

    public bool AlternativeSnowyPeaksTheme;

    public bool AlternativeStrongholdTheme;

    /// <summary>Sound-effect volume, 0 to 1 in hundredths.</summary>
    public float VolumeSFX = 1f;

    /// <summary>Music volume, 0 to 1 in hundredths.</summary>
    public float VolumeBGM = 1f;

    /// <summary>The battle speed step, 0 to 6.</summary>
    public int CombatSpeed;
}
