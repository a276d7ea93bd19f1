using Brightwild.Engine.Core;
using Brightwild.Core.Audio;

namespace Brightwild.Frontend;

/// <summary>The options store.</summary>
public class OptionsManager : Component
{
    public static OptionsManager? Instance => Core.GameController.Instance?.OptionsManager;

    /// <summary>The language chosen in the options.</summary>
    public ELanguage Language = ELanguage.English;

    public ELanguage GetLanguage() => Language;

    /// <summary>Raised whenever the language is set.</summary>
    public event Action? OnLanguageChanged;

    public void SetLanguage(ELanguage language)
    {
        Language = language;
        OnLanguageChanged?.Invoke();
    }

    /// <summary>Run after the first login: the options files are not read yet, so the stored values are passed on.</summary>
    public void InitOptions() => ApplyAudioSettings();

    /// <summary>The health bars show the chance that the previewed attack is dodged.</summary>
    public bool ShowDodgeChance;

    public const int CombatSpeedSteps = 7;

    private static readonly float[] combatSpeedFactors = { 1f, 1.25f, 1.5f, 1.75f, 2f, 2.5f, 3f };

    /// <summary>Steps the battle speed, wrapping within its steps.</summary>
    public void ChangeCombatSpeed(int direction) =>
        OptionsData.CombatSpeed = ((OptionsData.CombatSpeed + direction) % CombatSpeedSteps + CombatSpeedSteps) % CombatSpeedSteps;

    /// <summary>The battle speed as a time-scale factor; a step outside the table plays at normal speed.</summary>
    public float GetCombatSpeedMultiplicator() => CombatSpeedFactor(OptionsData.CombatSpeed);

    public static float CombatSpeedFactor(int step) => step >= 0 && step < combatSpeedFactors.Length ? combatSpeedFactors[step] : 1f;

    /// <summary>The video option that keeps battle effects from flashing the screen.</summary>
    public bool IsNoFlashOptionOn;

    public bool GetCurrentRemoveFlashesMode() => IsNoFlashOptionOn;

    public void SetRemoveFlashesMode(bool on) => IsNoFlashOptionOn = on;

    public bool IsAsianLanguage() => Language is ELanguage.Chinese or ELanguage.Japanese;

    /// <summary>The stored options.</summary>
    public OptionsData OptionsData = new();

    /// <summary>Stores the sound-effect volume in hundredths and hands it to the effects controller.</summary>
    public void SetVolumeSFX(float value)
    {
        OptionsData.VolumeSFX = ToHundredths(value);
        SFXController.Instance?.SetVolume(OptionsData.VolumeSFX);
    }

    /// <summary>Stores the music volume in hundredths and writes it into both music sources.</summary>
    public void SetVolumeBGM(float value)
    {
        OptionsData.VolumeBGM = ToHundredths(value);
        ApplyMusicVolume();
    }

    /// <summary>Passes the stored volumes on, as after loading the options.</summary>
    public void ApplyAudioSettings()
    {
        SFXController.Instance?.SetVolume(OptionsData.VolumeSFX);
        ApplyMusicVolume();
    }

    private void ApplyMusicVolume()
    {
        var audio = AudioController.Instance;
        if (audio == null) return;
        var volume = ToHundredths(OptionsData.VolumeBGM);
        foreach (var primary in new[] { true, false })
        {
            var source = audio.GetAudioSource(primary);
            if (source != null) source.Volume = volume;
        }
    }

    private static float ToHundredths(float value)
    {
        if (float.IsNaN(value)) value = 0f;
        return (float)Math.Round(Math.Clamp(value, 0f, 1f), 2, MidpointRounding.ToEven);
    }
}
