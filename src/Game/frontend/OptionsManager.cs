using System.Globalization;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.UI;

namespace Brightwild.Frontend;

/// <summary>
/// The options store: the gameplay and video records, read from the user's folder after the first login, with
/// defaults written where a file is missing or unreadable, and the values handed to audio, input and the screen.
/// </summary>
public class OptionsManager : Component
{
    public const float DefaultVolumeBGM = 0.4f;
    public const float DefaultVolumeSFX = 0.75f;
    public const float DefaultAxisTreshold = 0.4f;
    public const int MinResolutionWidth = 480;
    public const int MinResolutionHeight = 270;
    public const int CombatSpeedSteps = 7;

    private static readonly float[] combatSpeedFactors = { 1f, 1.25f, 1.5f, 1.75f, 2f, 2.5f, 3f };

    public static OptionsManager? Instance => Core.GameController.Instance?.OptionsManager;

    /// <summary>The gameplay record; replaced whole when the file is read.</summary>
    public OptionsSaveGameData OptionsData = new();

    /// <summary>The video record; replaced whole when the file is read.</summary>
    public VideoOptionsSaveGameData VideoOptionsData = new();

    /// <summary>Raised whenever the language is set.</summary>
    public event Action? OnLanguageChanged;

    /// <summary>The system language's culture name; the host's culture unless a test or platform sets one.</summary>
    public string SystemLanguage = CultureInfo.CurrentUICulture.Name;

    /// <summary>The device name the joystick default looks at; read once, when first asked.</summary>
    public string DeviceName
    {
        get => deviceName;
        set
        {
            deviceName = value;
            cachedIsVivo = null;
        }
    }

    private string deviceName = Environment.MachineName;

    private bool? cachedIsVivo;

    // ---- the records as the rest of the game reads them ----

    public ELanguage Language
    {
        get => Enum.IsDefined((ELanguage)OptionsData.Language) ? (ELanguage)OptionsData.Language : ELanguage.English;
        set => OptionsData.Language = (int)value;
    }

    public bool ShowDodgeChance
    {
        get => OptionsData.ShowDodgeChance;
        set => OptionsData.ShowDodgeChance = value;
    }

    public bool IsNoFlashOptionOn
    {
        get => VideoOptionsData.IsNoFlashOptionOn;
        set => VideoOptionsData.IsNoFlashOptionOn = value;
    }

    // ---- lifetime ----

    /// <summary>Run after the first login, when the user's folder is known.</summary>
    public void InitOptions()
    {
        OptionsData = new OptionsSaveGameData();
        VideoOptionsData = new VideoOptionsSaveGameData();
        var store = SaveGameManager.Instance;
        if (store?.LoadOptions() != true)
        {
            InitDefaultsAll();
            store?.SaveOptions();
        }
        if (store?.LoadVideoOptions() != true)
        {
            VideoOptionsData.IsNoFlashOptionOn = false;
            store?.SaveVideoOptions();
        }
        if (store?.LoadInputMaps() != true) store?.SaveInputMaps();
        if (OptionsData.AxisTreshold == 0f) OptionsData.AxisTreshold = DefaultAxisTreshold;
        ApplySettings();
        RestoreScreen();
    }

    public void ApplySettings()
    {
        SetVolumeSFX(OptionsData.VolumeSFX);
        SetVolumeBGM(OptionsData.VolumeBGM);
        SetAxisTreshold(OptionsData.AxisTreshold);
        ApplyVideoSettings();
    }

    /// <summary>Passes the stored volumes on, as after loading the options.</summary>
    public void ApplyAudioSettings()
    {
        SFXController.Instance?.SetVolume(OptionsData.VolumeSFX);
        ApplyMusicVolume();
    }

    public void ApplyVideoSettings() => SetRemoveFlashesMode(VideoOptionsData.IsNoFlashOptionOn);

    // The stored window comes back at start; a record that never held a size leaves the window as it opened.
    private void RestoreScreen()
    {
        var video = VideoOptionsData;
        if (video.ResolutionWidth <= 0 || video.ResolutionHeight <= 0) return;
        var mode = Enum.IsDefined((EScreenMode)video.ScreenMode) ? (EScreenMode)video.ScreenMode : EScreenMode.Windowed;
        SetResolution(video.ResolutionWidth, video.ResolutionHeight, mode);
    }

    // ---- defaults ----

    public void InitDefaultsAll()
    {
        InitDefaultsGameplay();
        InitDefaultsAudio();
        InitDefaultsVideo();
    }

    public void InitDefaultsGameplay()
    {
        OptionsData.CombatSpeed = 0;
        // Stored only: the audio defaults that follow are the ones played.
        OptionsData.VolumeBGM = 1f;
        OptionsData.VolumeSFX = 1f;
        OptionsData.FixedJoystick = true;
        OptionsData.FixedJoystickVivo = false;
        OptionsData.AxisTreshold = DefaultAxisTreshold;
        OptionsData.Opacity = 0;
        SetDefaultLanguage();
    }

    public void InitDefaultsAudio()
    {
        SetVolumeBGM(DefaultVolumeBGM);
        SetVolumeSFX(DefaultVolumeSFX);
    }

    public void InitDefaultsVideo() => VideoOptionsData.IsNoFlashOptionOn = false;

    public void SetDefaultLanguage() => SetLanguage(LanguageOf(SystemLanguage));

    /// <summary>The game's language for a system culture name; Japanese and every unlisted language give English.</summary>
    public static ELanguage LanguageOf(string cultureName)
    {
        var code = cultureName.Split('-', '_')[0].ToLowerInvariant();
        return code switch
        {
            "zh" => ELanguage.Chinese,
            "fr" => ELanguage.French,
            "de" => ELanguage.German,
            "it" => ELanguage.Italian,
            "pt" => ELanguage.Portuguese,
            "ru" => ELanguage.Russian,
            "es" => ELanguage.Spanish,
            _ => ELanguage.English,
        };
    }

    // ---- battle speed and buttons ----

    /// <summary>Steps the battle speed; past the last step it wraps to the first and back.</summary>
    public void ChangeCombatSpeed(int direction)
    {
        var speed = OptionsData.CombatSpeed + direction;
        if (speed > CombatSpeedSteps - 1) speed = 0;
        else if (speed < 0) speed = CombatSpeedSteps - 1;
        OptionsData.CombatSpeed = speed;
    }

    /// <summary>The battle speed as a time-scale factor; a step outside the table plays at normal speed.</summary>
    public float GetCombatSpeedMultiplicator() => CombatSpeedFactor(OptionsData.CombatSpeed);

    public static float CombatSpeedFactor(int step) => step >= 0 && step < combatSpeedFactors.Length ? combatSpeedFactors[step] : 1f;

    public int GetOpacityMultiplicator() => OptionsData.Opacity == 1 ? 25 : 100;

    public void ChangeOpacity(int direction)
    {
        var opacity = OptionsData.Opacity + direction;
        if (opacity > 1) opacity = 0;
        else if (opacity < 0) opacity = 1;
        OptionsData.Opacity = opacity;
    }

    // ---- audio and input ----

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

    /// <summary>Clamped to 0-1 and rounded half to even in hundredths, the scaling done in single precision so
    /// that 0.015 is the 1.5 it reads as, not the 1.4999... of its double.</summary>
    public static float ToHundredths(float value)
    {
        if (float.IsNaN(value)) value = 0f;
        float scaled = Math.Clamp(value, 0f, 1f) * 100f;
        return MathF.Round(scaled, MidpointRounding.ToEven) / 100f;
    }

    public const float MinAxisTreshold = 0.1f;
    public const float MaxAxisTreshold = 0.9f;

    /// <summary>
    /// Stores the stick threshold and passes it on. Zero is a record that never held one; any other value outside
    /// the option's range is cut into it, since at zero every direction key would read as its opposite too.
    /// </summary>
    public void SetAxisTreshold(float value)
    {
        if (value == 0f) value = DefaultAxisTreshold;
        else if (!(value >= MinAxisTreshold && value <= MaxAxisTreshold))
        {
            var fixedValue = float.IsNaN(value) ? DefaultAxisTreshold : Math.Clamp(value, MinAxisTreshold, MaxAxisTreshold);
            Log.Error($"Options: axis threshold {value} is outside {MinAxisTreshold} to {MaxAxisTreshold}; {fixedValue} is used.");
            value = fixedValue;
        }
        OptionsData.AxisTreshold = value;
        InputController.Instance?.UpdateAxisTreshold(value);
    }

    public void DisableScreenShake(bool on) => OptionsData.DisableScreenShake = on;

    // ---- language ----

    public ELanguage GetLanguage() => Language;

    public void SetLanguage(ELanguage language)
    {
        Language = language;
        OnLanguageChanged?.Invoke();
    }

    public bool IsAsianLanguage() => Language is ELanguage.Chinese or ELanguage.Japanese;

    public EControllerGlyphPreference GetControllerGlyphPreference() => (EControllerGlyphPreference)OptionsData.ControllerGlyphPreference;

    public void SetControllerGlyphPreference(EControllerGlyphPreference value) => OptionsData.ControllerGlyphPreference = (int)value;

    // ---- video ----

    public bool GetCurrentRemoveFlashesMode() => VideoOptionsData.IsNoFlashOptionOn;

    /// <summary>Turning flashes off also stills the menus flashing now: a locked list's item is let go, others stop.</summary>
    public void SetRemoveFlashesMode(bool on)
    {
        if (on)
        {
            foreach (var list in MenuList.MenuStack.ToArray())
            {
                if (!list.IsSelecting) continue;
                if (list.IsLocked) list.CurrentSelected?.SetLocked(false);
                else list.SelectionView?.DisableFlashes();
            }
        }
        VideoOptionsData.IsNoFlashOptionOn = on;
    }

    public static FullScreenMode GetFullScreenModeForEScreenMode(EScreenMode mode) => mode switch
    {
        EScreenMode.FullScreen => FullScreenMode.ExclusiveFullScreen,
        EScreenMode.FullBorderless => FullScreenMode.FullScreenWindow,
        _ => FullScreenMode.Windowed,
    };

    public EScreenMode GetCurrentScreenMode() => EngineContext.Current?.Screen.Mode switch
    {
        FullScreenMode.Windowed or null => EScreenMode.Windowed,
        FullScreenMode.ExclusiveFullScreen => EScreenMode.FullScreen,
        _ => EScreenMode.FullBorderless,
    };

    public void SetResolution(int width, int height) => SetResolution(width, height, (EScreenMode)VideoOptionsData.ScreenMode);

    /// <summary>Switches the window; a size below the reference view takes the first supported one that holds it.</summary>
    public void SetResolution(int width, int height, EScreenMode mode)
    {
        var screen = EngineContext.Current?.Screen;
        if (screen == null) return;
        if (width < MinResolutionWidth || height < MinResolutionHeight)
        {
            foreach (var (w, h) in screen.SupportedResolutions())
            {
                if (w < MinResolutionWidth || h < MinResolutionHeight) continue;
                width = w;
                height = h;
                break;
            }
        }
        var fullScreen = GetFullScreenModeForEScreenMode(mode);
        if (screen.Width == width && screen.Height == height && screen.Mode == fullScreen) return;
        VideoOptionsData.ResolutionHeight = height;
        VideoOptionsData.ResolutionWidth = width;
        VideoOptionsData.ScreenMode = (int)mode;
        // The view follows the screen's resize; there is no second camera to rebuild.
        screen.RequestMode(width, height, fullScreen);
    }

    /// <summary>The largest supported size with an area.</summary>
    public (int Width, int Height) CalculateHighestSupportedResolution()
    {
        var best = (0, 0);
        if (EngineContext.Current?.Screen is { } screen)
            foreach (var r in screen.SupportedResolutions())
                if (r.Width * r.Height > 0) best = r;
        return best;
    }

    // ---- device ----

    /// <summary>Whether this device keeps its own fixed-joystick choice; asked once per run.</summary>
    public bool IsVivoDevice => cachedIsVivo ??= IsVivoName(DeviceName);

    public static bool IsVIVO => Instance?.IsVivoDevice == true;

    /// <summary>A device name beginning with the letter v, in either case.</summary>
    public static bool IsVivoName(string? name) => !string.IsNullOrEmpty(name) && char.ToLowerInvariant(name[0]) == 'v';
}
