using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Timing;
using Brightwild.Frontend;

namespace Brightwild.Core.Audio;

/// <summary>
/// The background music: two sources used in turn so that every change is a crossfade, loop points for
/// pieces that loop back past an intro, pieces that share a timeline, and the battle themes.
/// </summary>
public class AudioController : Component, IFrameSkipAware
{
    public enum CrossFadeType
    {
        Linear = 0,
        EqualPower = 1,
    }

    /// <summary>Two pieces on one timeline: switching between them keeps the playback position.</summary>
    public sealed class ConnectedAudioClips
    {
        public string Clip1Name = "";
        public string Clip2Name = "";
    }

    /// <summary>The piece loops back by <see cref="LoopDuration"/> whenever it passes intro plus loop.</summary>
    public sealed class AudioLoopDefine
    {
        public string ClipName = "";
        public float IntroDuration;
        public float LoopDuration;
    }

    public const string PrimaryVolumeParameter = "Volume1";
    public const string SecondaryVolumeParameter = "Volume2";

    public static AudioController? Instance => GameController.Instance?.Audio;

    public AudioClip? Intro;
    public AudioClip? MainTheme;
    public AudioClip? Combat;
    public AudioClip? CombatAlternative;
    public AudioClip? Boss;
    public AudioClip? BossForgottenWorld;
    public AudioClip? FinalBoss;
    public AudioClip? ChampionSlayer;
    public AudioClip? KeeperBattle;
    public AudioClip? SnowyPeaksAlternative;
    public AudioClip? KeepersStrongholdAlternative;

    public AudioSource? audioSourcePrimary;
    public AudioSource? audioSourceSecondary;
    public AudioMixerSnapshot? primaryPlaying;
    public AudioMixerSnapshot? secondaryPlaying;
    public AudioMixer? mixer;
    public List<ConnectedAudioClips> ConnectedAudios = new();
    public List<AudioLoopDefine> LoopDefines = new();

    /// <summary>
    /// Where <see cref="StartCombat()"/> and <see cref="EndCombat()"/> learn about the battle being fought; unset,
    /// they read the battle controller's current encounter.
    /// </summary>
    public Func<CombatMusicRequest?>? CurrentEncounter;

    private bool isPrimaryPlaying;
    private bool isCrossFading;
    private bool isFadingOut;
    private float crossFadeTimer;
    private float crossFadeDuration;
    private CrossFadeType crossFadeType;
    private float primaryMaxVolume = 1f;
    private float secondaryMaxVolume = 1f;

    /// <summary>The area piece last asked for through <see cref="PlayLevelBGM"/>.</summary>
    public AudioClip? CurrentLevelBGM { get; set; }

    /// <summary>True after a fade-out has finished, until the next piece starts.</summary>
    public bool IsSilent { get; set; }

    /// <summary>The battle theme of ordinary battles, by the player's choice.</summary>
    public AudioClip? CombatAudio => AlternativeBattleTheme ? CombatAlternative : Combat;

    internal bool IsPrimaryPlaying => isPrimaryPlaying;
    internal bool IsCrossFading => isCrossFading;
    internal bool IsFadingOut => isFadingOut;
    internal CrossFadeType CurrentCrossFadeType => crossFadeType;
    internal float CrossFadeDuration => crossFadeDuration;

    private OptionsSaveGameData? Options => OptionsManager.Instance?.OptionsData;
    private bool AlternativeBattleTheme => Options?.AlternativeBattleTheme ?? false;

    protected override void Awake()
    {
        EnsureSources();
        var clips = EngineContext.Current?.AudioSystem.Clips;
        if (clips != null) AssignClips(clips);
    }

    /// <summary>Fills every piece that is not set yet from the clip library, by the piece's name.</summary>
    public void AssignClips(AudioLibrary clips)
    {
        Intro ??= clips.Get(nameof(Intro));
        MainTheme ??= clips.Get(nameof(MainTheme));
        Combat ??= clips.Get(nameof(Combat));
        CombatAlternative ??= clips.Get(nameof(CombatAlternative));
        Boss ??= clips.Get(nameof(Boss));
        BossForgottenWorld ??= clips.Get(nameof(BossForgottenWorld));
        FinalBoss ??= clips.Get(nameof(FinalBoss));
        ChampionSlayer ??= clips.Get(nameof(ChampionSlayer));
        KeeperBattle ??= clips.Get(nameof(KeeperBattle));
        SnowyPeaksAlternative ??= clips.Get(nameof(SnowyPeaksAlternative));
        KeepersStrongholdAlternative ??= clips.Get(nameof(KeepersStrongholdAlternative));
    }

    /// <summary>Takes the loop points and connected pieces of a music table, replacing the current ones.</summary>
    public void Configure(MusicTable table)
    {
        LoopDefines = table.LoopDefines.ToList();
        ConnectedAudios = table.ConnectedAudios.ToList();
    }

    /// <summary>Linear level to decibels: 1 is 0 dB, 0 is -80 dB.</summary>
    public static float LinearToDecibels(float volume)
    {
        var v = float.IsNaN(volume) ? 0f : MathRules.Clamp(volume, 0f, 1f);
        return 20f * MathF.Log10(0.0001f + 0.9999f * v);
    }

    public AudioSource? GetAudioSource(bool primary) => primary ? audioSourcePrimary : audioSourceSecondary;

    public float GetMaxVolumePercent(bool primary) => primary ? primaryMaxVolume : secondaryMaxVolume;

    public float GetMaxVolume(bool primary) => LinearToDecibels(GetMaxVolumePercent(primary));

    public void SetMaxVolume(bool primary, float volume)
    {
        if (primary) primaryMaxVolume = volume;
        else secondaryMaxVolume = volume;
    }

    public AudioMixerSnapshot? GetMixerSnapshot(bool primary) => primary ? primaryPlaying : secondaryPlaying;

    public string GetVolumeParameter(bool primary) => primary ? PrimaryVolumeParameter : SecondaryVolumeParameter;

    /// <summary>Plays an area's piece; asking again for the piece that already plays changes nothing.</summary>
    public void PlayLevelBGM(AudioClip? bgm, float volume, float transitionTime)
    {
        var options = Options;
        if (bgm != null && options != null)
        {
            if (bgm.Name == "SnowyPeaks2" && options.AlternativeSnowyPeaksTheme && SnowyPeaksAlternative != null)
            {
                bgm = SnowyPeaksAlternative;
                volume = 1f;
            }
            else if (bgm.Name is "KeepersStronghold2" or "KeepersTower" && options.AlternativeStrongholdTheme && KeepersStrongholdAlternative != null)
            {
                bgm = KeepersStrongholdAlternative;
                volume = 1f;
            }
        }
        var current = CurrentSource;
        if (bgm == CurrentLevelBGM && current is { IsPlaying: true }) return;
        CurrentLevelBGM = bgm;
        PlayBGM(bgm, volume, transitionTime);
    }

    /// <summary>Starts a piece on the idle source and crossfades to it.</summary>
    public void PlayBGM(AudioClip? bgm, float volume, float transitionTime)
    {
        if (GameController.DisableAudio) return;
        EnsureSources();
        if (audioSourcePrimary == null || audioSourceSecondary == null) return;
        if (bgm == null) Log.Warning("Music was asked to play no piece; it fades to silence.");
        isCrossFading = true;
        crossFadeDuration = transitionTime;
        crossFadeTimer = 0f;
        IsSilent = false;
        crossFadeType = CrossFadeType.Linear;

        var current = CurrentSource!;
        var position = 0;
        if (current.Clip != null && bgm != null && AreConnected(current.Clip.Name, bgm.Name))
        {
            position = current.PositionSamples;
            crossFadeDuration = 2f;
            crossFadeType = CrossFadeType.EqualPower;
        }

        isPrimaryPlaying = !isPrimaryPlaying;
        SetMaxVolume(isPrimaryPlaying, volume);
        var next = CurrentSource!;
        next.Stop();
        next.Clip = bgm;
        next.PositionSamples = position;
        next.Loop = bgm?.Name != "EndCredits";
        // Start the incoming bus where its curve starts, so nothing is heard at full level before the next step.
        mixer?.SetParameter(GetVolumeParameter(isPrimaryPlaying), IncomingLevel(0f));
        next.Play();
    }

    /// <summary>Stops the current piece at once.</summary>
    public void StopBGM() => CurrentSource?.Stop();

    /// <summary>Fades the current piece to silence; it keeps playing, unheard.</summary>
    public void FadeOutBGM(float fadeDuration)
    {
        if (IsSilent) return;
        crossFadeTimer = 0f;
        isFadingOut = true;
        crossFadeDuration = fadeDuration;
    }

    /// <summary>Starts the battle music of the current encounter.</summary>
    public void StartCombat()
    {
        var encounter = CurrentBattle();
        if (encounter == null)
        {
            Log.Error("Battle music was started without a current encounter.");
            return;
        }
        StartCombat(encounter);
    }

    /// <summary>Pauses the area piece where it is and crossfades to the battle's piece.</summary>
    public void StartCombat(CombatMusicRequest encounter)
    {
        var (piece, volume) = ChooseCombatMusic(encounter);
        var current = CurrentSource;
        if (current == null) return;
        if (current.IsPlaying && current.Clip == piece) return;
        current.Pause();
        PlayBGM(piece, volume, 0.1f);
    }

    /// <summary>The battle piece and its volume for an encounter; a missing piece falls back to the battle theme.</summary>
    public (AudioClip? Piece, float Volume) ChooseCombatMusic(CombatMusicRequest encounter)
    {
        AudioClip? piece;
        float volume;
        if (encounter.AudioOverride != null) (piece, volume) = (encounter.AudioOverride, 1f);
        else if (encounter.IsChampion) (piece, volume) = (ChampionTheme(encounter.ChampionName), 1f);
        else if (encounter.IsInfinityArena) (piece, volume) = (CombatAlternative, 0.9f);
        else if (encounter.IsKeeperBattle) (piece, volume) = (KeeperBattle, 0.7f);
        else (piece, volume) = (CombatAudio, AlternativeBattleTheme ? 0.9f : 1f);
        return (piece ?? CombatAudio ?? Combat, volume);
    }

    private AudioClip? ChampionTheme(string? champion) => champion switch
    {
        "Mad Lord" => FinalBoss,
        "Terradrile" or "Dracomer" => BossForgottenWorld,
        "Vodinoy" or "Diavola" or "Gryphonix" or "Aazerach" or "Vertraag" or "Ascendant" => ChampionSlayer,
        _ => Boss,
    };

    /// <summary>Does nothing: the battle piece plays on over the victory.</summary>
    public void CombatVictory()
    {
    }

    /// <summary>Returns to the area music of the current encounter's battle.</summary>
    public void EndCombat()
    {
        var encounter = CurrentBattle();
        if (encounter == null)
        {
            Log.Error("Battle music was ended without a current encounter.");
            return;
        }
        EndCombat(encounter);
    }

    /// <summary>Resumes the paused area piece and fades it back in over 1 s, unless the battle music is to go on.</summary>
    public void EndCombat(CombatMusicRequest encounter)
    {
        if (encounter.ContinueAudioAfterCombat) return;
        IdleSource?.UnPause();
        crossFadeType = CrossFadeType.Linear;
        crossFadeDuration = 1f;
        crossFadeTimer = 0f;
        isCrossFading = true;
        isPrimaryPlaying = !isPrimaryPlaying;
    }

    protected override void Update()
    {
        var mix = mixer;
        if (isCrossFading)
        {
            crossFadeTimer += Time.DeltaTime;
            var p = Progress();
            var outgoing = !isPrimaryPlaying;
            var dbOut = GetMaxVolume(outgoing);
            var outLevel = crossFadeType == CrossFadeType.Linear
                ? dbOut + p * (Decibels.Silent - dbOut)
                : dbOut + 0.25f * (80f - dbOut) * MathF.Log10(1f - 0.9999f * p);
            mix?.SetParameter(GetVolumeParameter(outgoing), outLevel);
            mix?.SetParameter(GetVolumeParameter(isPrimaryPlaying), IncomingLevel(p));
            if (crossFadeTimer > crossFadeDuration) isCrossFading = false;
        }

        if (isFadingOut)
        {
            crossFadeTimer += Time.DeltaTime;
            var p = Progress();
            var db = GetMaxVolume(isPrimaryPlaying);
            mix?.SetParameter(GetVolumeParameter(isPrimaryPlaying), db + 0.25f * (80f - db) * MathF.Log10(1f - 0.9999f * p));
            if (crossFadeTimer > crossFadeDuration)
            {
                isFadingOut = false;
                IsSilent = true;
            }
        }

        ApplyLoopPoints();
    }

    /// <summary>
    /// A fade is stepped every frame; otherwise due a little before the playing piece passes its loop point (the
    /// playhead runs in real time), and never when it has none.
    /// </summary>
    public float? NextDueIn()
    {
        if (isCrossFading || isFadingOut) return null;
        var source = CurrentSource;
        var clip = source?.Clip;
        if (source == null || clip == null || !source.IsPlaying) return float.PositiveInfinity;
        var due = float.PositiveInfinity;
        foreach (var define in LoopDefines)
        {
            if (define.ClipName != clip.Name) continue;
            var end = (double)(define.IntroDuration + define.LoopDuration) * clip.SampleRate;
            var seconds = (end - source.PositionSamples) / clip.SampleRate;
            due = MathF.Min(due, MathF.Max(0f, (float)seconds - LoopPointMargin) * Time.TimeScale);
        }
        return due;
    }

    // Landing a little early only runs a frame more; the sum of real frame times may run ahead of the seconds.
    private const float LoopPointMargin = 0.1f;

    public void SkipFrames(int frames, float deltaTime)
    {
    }

    /// <summary>Moves a looping piece back by its loop length once it has passed intro plus loop.</summary>
    private void ApplyLoopPoints()
    {
        var source = CurrentSource;
        var clip = source?.Clip;
        if (source == null || clip == null || !source.IsPlaying) return;
        foreach (var define in LoopDefines)
        {
            if (define.ClipName != clip.Name) continue;
            var end = (double)(define.IntroDuration + define.LoopDuration) * clip.SampleRate;
            if (source.PositionSamples > end)
                source.PositionSamples -= MathRules.RoundToInt((double)define.LoopDuration * clip.SampleRate);
        }
    }

    /// <summary>The incoming source's level at crossfade progress p.</summary>
    private float IncomingLevel(float p)
    {
        var dbIn = GetMaxVolume(isPrimaryPlaying);
        if (crossFadeType == CrossFadeType.Linear) return p * (dbIn + 80f) - 80f;
        // Both equal-power curves scale by the outgoing level.
        var dbOut = GetMaxVolume(!isPrimaryPlaying);
        return dbIn + 0.25f * (80f - dbOut) * MathF.Log10(0.0001f + 0.9999f * p);
    }

    private float Progress()
    {
        if (!(crossFadeDuration > 0f)) return 1f;
        return MathRules.Clamp(crossFadeTimer / crossFadeDuration, 0f, 1f);
    }

    private bool AreConnected(string a, string b)
    {
        foreach (var pair in ConnectedAudios)
            if ((pair.Clip1Name == a && pair.Clip2Name == b) || (pair.Clip1Name == b && pair.Clip2Name == a))
                return true;
        return false;
    }

    private CombatMusicRequest? CurrentBattle() =>
        CurrentEncounter != null ? CurrentEncounter() : CombatMusicRequest.FromBattle(CombatController.Instance);

    private AudioSource? CurrentSource => GetAudioSource(isPrimaryPlaying);

    private AudioSource? IdleSource => GetAudioSource(!isPrimaryPlaying);

    private void EnsureSources()
    {
        if (IsOnTemplate) return;
        mixer ??= EngineContext.Current?.AudioSystem.Mixer;
        audioSourcePrimary ??= GameObject.AddComponent<AudioSource>();
        audioSourceSecondary ??= GameObject.AddComponent<AudioSource>();
        audioSourcePrimary.OutputGroup ??= mixer?.FindGroup(AudioMixer.Music1);
        audioSourceSecondary.OutputGroup ??= mixer?.FindGroup(AudioMixer.Music2);
        primaryPlaying ??= new AudioMixerSnapshot("PrimaryPlaying");
        secondaryPlaying ??= new AudioMixerSnapshot("SecondaryPlaying");
    }
}
