using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;

namespace Brightwild.Core.Audio;

/// <summary>
/// The sound effects: one-shots at any pitch with a short repeat guard per clip, and the areas' ambient
/// loops, one shared container per clip so emitters of the same sound never stack.
/// </summary>
public class SFXController : Component
{
    /// <summary>A clip asked for again within this many seconds of its last play is dropped.</summary>
    public const float RepeatGuardSeconds = 0.05f;

    public static SFXController? Instance => GameController.Instance?.SFX;

    private AudioSource? source;

    public AudioClip? SFXMenuNavigate;
    public AudioClip? SFXMenuConfirm;
    public AudioClip? SFXMenuCancel;
    public AudioClip? SFXMonsterTurn;
    public AudioClip? SFXMonsterHit;
    public AudioClip? SFXMonsterHitCritical;
    public AudioClip? SFXMonsterDying;
    public AudioClip? SFXMonsterDyingLong;
    public AudioClip? SFXBuffApply;
    public AudioClip? SFXDebuffApply;
    public AudioClip? SFXHealApply;
    public AudioClip? SFXLanding;
    public AudioClip? SFXRecoverMana;
    public AudioClip? SFXEggBreaks;
    public AudioClip? SFXEvolve;
    public AudioClip? SFXBuySell;
    public AudioClip? SFXStartCombat;
    public AudioClip? SFXDodge;
    public AudioClip? SFXBlacksmithing;
    public AudioClip? SFXTeleport;
    public AudioClip? SFXJump;
    public AudioClip? SFXUseItem;

    private readonly Dictionary<AudioClip, float> lastPlayedTimes = new();

    /// <summary>One extra source per pitch value asked for, made on first use.</summary>
    public Dictionary<float, AudioSource> PitchedSources = new();

    /// <summary>The ambient container of each clip, made on its first emitter.</summary>
    public Dictionary<AudioClip, EnvironmentSFXContainer> EnvironmentSources = new();

    /// <summary>The main effects source, which plays everything at pitch 1.</summary>
    public AudioSource? Source
    {
        get => source;
        set => source = value;
    }

    protected override void Awake()
    {
        EnsureSource();
        var clips = EngineContext.Current?.AudioSystem.Clips;
        if (clips != null) AssignClips(clips);
    }

    /// <summary>Fills every named clip that is not set yet from the clip library, by the field's name.</summary>
    public void AssignClips(AudioLibrary clips)
    {
        SFXMenuNavigate ??= clips.Get(nameof(SFXMenuNavigate));
        SFXMenuConfirm ??= clips.Get(nameof(SFXMenuConfirm));
        SFXMenuCancel ??= clips.Get(nameof(SFXMenuCancel));
        SFXMonsterTurn ??= clips.Get(nameof(SFXMonsterTurn));
        SFXMonsterHit ??= clips.Get(nameof(SFXMonsterHit));
        SFXMonsterHitCritical ??= clips.Get(nameof(SFXMonsterHitCritical));
        SFXMonsterDying ??= clips.Get(nameof(SFXMonsterDying));
        SFXMonsterDyingLong ??= clips.Get(nameof(SFXMonsterDyingLong));
        SFXBuffApply ??= clips.Get(nameof(SFXBuffApply));
        SFXDebuffApply ??= clips.Get(nameof(SFXDebuffApply));
        SFXHealApply ??= clips.Get(nameof(SFXHealApply));
        SFXLanding ??= clips.Get(nameof(SFXLanding));
        SFXRecoverMana ??= clips.Get(nameof(SFXRecoverMana));
        SFXEggBreaks ??= clips.Get(nameof(SFXEggBreaks));
        SFXEvolve ??= clips.Get(nameof(SFXEvolve));
        SFXBuySell ??= clips.Get(nameof(SFXBuySell));
        SFXStartCombat ??= clips.Get(nameof(SFXStartCombat));
        SFXDodge ??= clips.Get(nameof(SFXDodge));
        SFXBlacksmithing ??= clips.Get(nameof(SFXBlacksmithing));
        SFXTeleport ??= clips.Get(nameof(SFXTeleport));
        SFXJump ??= clips.Get(nameof(SFXJump));
        SFXUseItem ??= clips.Get(nameof(SFXUseItem));
    }

    /// <summary>Plays a clip once over whatever already sounds; none, or the same clip again within 0.05 s, plays nothing.</summary>
    public void PlaySFX(AudioClip? clip, float volume = 1f, float pitch = 1f)
    {
        if (clip == null) return;
        var now = Time.TimeSinceStart;
        if (lastPlayedTimes.TryGetValue(clip, out var last) && now <= last + RepeatGuardSeconds) return;
        var target = SourceFor(pitch);
        if (target == null) return;
        target.Pitch = pitch;
        target.PlayOneShot(clip, volume);
        lastPlayedTimes[clip] = now;
    }

    /// <summary>Plays a clip of the library by name; a missing one is a warning and silence.</summary>
    public void PlayNamedSFX(string clipName, float volume = 1f, float pitch = 1f) =>
        PlaySFX(EngineContext.Current?.AudioSystem.Clips.Get(clipName), volume, pitch);

    /// <summary>The effects volume, for the main source and every pitched one.</summary>
    public void SetVolume(float value)
    {
        EnsureSource();
        if (source != null) source.Volume = value;
        foreach (var pitched in PitchedSources.Values) pitched.Volume = value;
    }

    public void RegisterEnvironmentSFX(EnvironmentSFX environmentSource)
    {
        var clip = environmentSource.SFX;
        if (clip == null) return;
        if (!EnvironmentSources.TryGetValue(clip, out var container))
        {
            container = GameObject.AddComponent<EnvironmentSFXContainer>();
            container.Init(clip);
            EnvironmentSources.Add(clip, container);
        }
        container.RegisterEnvironmentSFX(environmentSource);
    }

    public void UnregisterEnvironmentSFX(EnvironmentSFX environmentSource)
    {
        var clip = environmentSource.SFX;
        if (clip != null && EnvironmentSources.TryGetValue(clip, out var container))
            container.UnregisterEnvironmentSFX(environmentSource);
    }

    /// <summary>Every ambient sound fades out over a third of a second.</summary>
    public void StartSceneChange()
    {
        foreach (var container in EnvironmentSources.Values) container.Fadeout();
    }

    private AudioSource? SourceFor(float pitch)
    {
        EnsureSource();
        if (pitch == 1f || source == null) return source;
        if (!PitchedSources.TryGetValue(pitch, out var pitched))
        {
            pitched = GameObject.AddComponent<AudioSource>();
            pitched.OutputGroup = source.OutputGroup;
            pitched.Volume = source.Volume;
            PitchedSources.Add(pitch, pitched);
        }
        return pitched;
    }

    private void EnsureSource()
    {
        if (source != null || IsOnTemplate) return;
        source = GameObject.AddComponent<AudioSource>();
        source.OutputGroup = EngineContext.Current?.AudioSystem.Mixer.FindGroup(AudioMixer.Sfx);
    }
}
