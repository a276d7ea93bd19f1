/*
 * Checks the music controller's choice of pieces, its crossfades between two sources, its loop
 * points and the way battles interrupt area music. AudioTestGame supplies the controller, a clip
 * library and a mixer, and game.Step moves time on by a fixed amount, so positions and bus levels
 * can be worked out exactly. The controller alternates between a primary source on Volume1 and a
 * secondary one on Volume2; a new piece normally starts on the idle source while the other bus
 * fades out. A second class runs the same controller with an empty library.
 */
using Brightwild.Core;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.World;
using FadeType = Brightwild.Core.Audio.AudioController.CrossFadeType;
using Brightwild.Core.Audio;

namespace Brightwild.Game.Tests.Core.Audio;

public sealed class AudioControllerTests : IDisposable
{
    /// <summary>
    /// Piece looks names up in the library filled from this list, so a theme used by a test has to
    /// be listed here unless the test makes its own clip.
    /// </summary>
    private static readonly string[] Pieces =
    {
        "Intro", "MainTheme", "Combat", "CombatAlternative", "Boss", "BossForgottenWorld", "FinalBoss", "ChampionSlayer",
        "KeeperBattle", "SnowyPeaksAlternative", "KeepersStrongholdAlternative",
        "MountainPath", "BlueCave", "SnowyPeaks2", "KeepersStronghold2", "KeepersTower", "EndCredits", "Override",
    };

    // An eighth of a second a frame: 4000 samples of a 32 kHz piece and an exact eighth of a crossfade second.
    private readonly AudioTestGame game = new(clips: library =>
    {
        foreach (var name in Pieces) library.Add(AudioTestGame.Clip(name));
    });

    public void Dispose() => game.Dispose();

    private AudioController Music => game.Music;
    private AudioClip Piece(string name) => game.Audio.Clips.Find(name)!;
    private AudioSource Source(bool primary) => Music.GetAudioSource(primary)!;
    /// <summary>
    /// Evaluated on each read and switches to the other source when a new piece starts. A test that
    /// follows one piece across a change keeps the source in a local variable.
    /// </summary>
    private AudioSource Current => Source(Music.IsPrimaryPlaying);
    private float Db(float volume) => AudioController.LinearToDecibels(volume);

    /// <summary>
    /// The rows fit 20 * log10 of the volume after it is clamped to 0..1 and rescaled to 0.0001..1.
    /// A volume of 0.5 becomes 0.50005, or -6.0197 dB, and 0 becomes 0.0001, which gives the floor
    /// of -80 dB and avoids the logarithm of zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -80f)]
    [InlineData(-0.5f, -80f)]
    [InlineData(2f, 0f)]
    [InlineData(0.5f, -6.0197f)]
    [InlineData(0.1f, -19.9922f)]
    public void VolumeMapsToDecibels(float volume, float db) => Assert.Equal(db, AudioController.LinearToDecibels(volume), 3);

    [Fact]
    public void PiecesComeFromTheLibraryByName()
    {
        Assert.Same(Piece("MainTheme"), Music.MainTheme);
        Assert.Same(Piece("KeepersStrongholdAlternative"), Music.KeepersStrongholdAlternative);
        Assert.Equal("Volume1", Music.GetVolumeParameter(true));
        Assert.Equal("Volume2", Music.GetVolumeParameter(false));
        Assert.NotSame(Music.GetMixerSnapshot(true), Music.GetMixerSnapshot(false));
    }

    [Fact]
    public void LinearCrossfadeMovesBothBusesInStraightLinesAndAlternatesSources()
    {
        Music.PlayBGM(Piece("MountainPath"), 0.5f, 1f);
        Assert.True(Source(true).IsPlaying);
        // The new piece is already playing but still inaudible, since its bus starts at the floor.
        Assert.Equal(-80f, game.Parameter("Volume1"));

        // Four frames are half of the one-second fade. The idle bus has gone from 0 to -40 dB, and
        // the new one from -80 to about -43 dB, half way to its target of -6.02 dB. The fade is
        // linear in decibels, not in volume.
        game.Step(4);
        Assert.Equal(0.5f * -80f, game.Parameter("Volume2"), 3);
        Assert.Equal(0.5f * (Db(0.5f) + 80f) - 80f, game.Parameter("Volume1"), 3);

        // The timer has to pass the duration, not just reach it.
        game.Step(4);
        Assert.True(Music.IsCrossFading);
        game.Step();
        Assert.False(Music.IsCrossFading);
        Assert.Equal(-80f, game.Parameter("Volume2"), 3);
        Assert.Equal(Db(0.5f), game.Parameter("Volume1"), 3);

        // The second piece takes the secondary source, and the roles of the buses swap: Volume1
        // now falls from the -6.02 dB it had reached, not from 0 dB.
        Music.PlayBGM(Piece("BlueCave"), 1f, 1f);
        Assert.Same(Piece("BlueCave"), Source(false).Clip);
        Assert.Equal(0, Source(false).PositionSamples);
        game.Step(4);
        Assert.Equal(Db(0.5f) + 0.5f * (-80f - Db(0.5f)), game.Parameter("Volume1"), 3);
        Assert.Equal(-40f, game.Parameter("Volume2"), 3);
        game.Step(8);
        // The outgoing piece plays on, unheard.
        Assert.True(Source(true).IsPlaying);
        Assert.Equal(-80f, game.Parameter("Volume1"), 3);
    }

    [Fact]
    public void ConnectedPiecesKeepThePositionAndFadeWithEqualPowerOverTwoSeconds()
    {
        // The pair works in either direction: the test goes from Clip2 to Clip1.
        Music.ConnectedAudios.Add(new AudioController.ConnectedAudioClips { Clip1Name = "KeepersStronghold2", Clip2Name = "KeepersTower" });
        Music.PlayLevelBGM(Piece("KeepersTower"), 1f, 0.5f);
        // Nine frames of 4000 samples put the piece at 36000, and their 1.125 seconds also outlast
        // the half-second fade.
        game.Step(9);

        // For a connected piece the requested half second is replaced by a two-second equal-power
        // fade, and the new source starts at sample 36000 to stay in step with the old one.
        Music.PlayLevelBGM(Piece("KeepersStronghold2"), 0.8f, 0.5f);
        Assert.Equal(36000, Current.PositionSamples);
        Assert.Equal(FadeType.EqualPower, Music.CurrentCrossFadeType);
        Assert.Equal(2f, Music.CrossFadeDuration);

        // Eight frames are one second, the middle of the fade. Both sources advance by 32000
        // samples to 68000, so the pieces are still aligned.
        game.Step(8);
        Assert.Equal(68000, Current.PositionSamples);
        Assert.Equal(68000, Source(true).PositionSamples);
        // Half way: both curves scale by the outgoing 0 dB level, 20 * log10 of a half.
        Assert.Equal(-6.0197f, game.Parameter("Volume1"), 3);
        Assert.Equal(Db(0.8f) - 6.0197f, game.Parameter("Volume2"), 3);

        // Any other piece starts from its beginning with the caller's linear fade.
        Music.PlayLevelBGM(Piece("BlueCave"), 1f, 0.5f);
        Assert.Equal(0, Current.PositionSamples);
        Assert.Equal(FadeType.Linear, Music.CurrentCrossFadeType);
    }

    [Fact]
    public void TheSameAreaPieceGoesOnUnlessItsSourceStopped()
    {
        Music.PlayLevelBGM(Piece("MountainPath"), 1f, 0.5f);
        game.Step(4);
        var source = Current;

        Music.PlayLevelBGM(Piece("MountainPath"), 1f, 0.5f);
        Assert.Same(source, Current);
        // Four frames of 4000 samples without a restart: the second request for the same piece was
        // ignored.
        Assert.Equal(16000, source.PositionSamples);

        // A paused source no longer counts as playing its piece, so the same request now starts it
        // from the beginning on the other source.
        source.Pause();
        Music.PlayLevelBGM(Piece("MountainPath"), 1f, 0.5f);
        Assert.NotSame(source, Current);
        Assert.True(Current.IsPlaying);
        Assert.Equal(0, Current.PositionSamples);
    }

    [Theory]
    [InlineData("EndCredits", false)]
    [InlineData("MainTheme", true)]
    public void OnlyTheEndCreditsPlayOnce(string piece, bool loops)
    {
        Music.PlayBGM(Piece(piece), 1f, 0.1f);
        // Looping is decided for each piece as it starts, so a source that has played the end
        // credits can loop again with its next clip.
        Assert.Equal(loops, Current.Loop);
    }

    [Theory]
    [InlineData(3_087_001, 441_001)]
    [InlineData(3_087_000, 3_087_000)]
    [InlineData(100, 100)]
    public void APiecePastItsLoopEndJumpsBackByTheLoopLength(int position, int expected)
    {
        var piece = AudioTestGame.Clip("Looping", 75f, 44100);
        // The loop ends at 10 + 60 = 70 seconds, or 3,087,000 samples at 44.1 kHz. The position
        // has to be past that point, not on it: 3,087,001 goes back by 60 seconds, 2,646,000
        // samples, to 441,001.
        Music.LoopDefines.Add(new AudioController.AudioLoopDefine { ClipName = "Looping", IntroDuration = 10f, LoopDuration = 60f });
        Music.PlayBGM(piece, 1f, 0.5f);
        Current.PositionSamples = position;

        game.Step();
        // The check runs before the frame's advance of 0.125 s at 44.1 kHz.
        Assert.Equal(expected + 5512, Current.PositionSamples);
    }

    [Fact]
    public void EveryMatchingLoopPointIsAppliedInOrderAndOthersAreLeftAlone()
    {
        var piece = AudioTestGame.Clip("Looping", 20f);
        // This entry would end its loop at 1 second and so would apply to the test position if
        // clip names were not compared.
        Music.LoopDefines.Add(new AudioController.AudioLoopDefine { ClipName = "Other", IntroDuration = 0f, LoopDuration = 1f });
        Music.LoopDefines.Add(new AudioController.AudioLoopDefine { ClipName = "Looping", IntroDuration = 2f, LoopDuration = 8f });
        Music.LoopDefines.Add(new AudioController.AudioLoopDefine { ClipName = "Looping", IntroDuration = 1f, LoopDuration = 1f });
        Music.PlayBGM(piece, 1f, 0.5f);
        Current.PositionSamples = 10 * 32000 + 1;

        game.Step();
        // Back 8 s to 2 s + 1 sample, which is past 1 s + 1 s, so back 1 s more.
        Assert.Equal(32000 + 1 + 4000, Current.PositionSamples);
    }

    [Fact]
    public void LoopPointsWaitWhileTheSourceIsPaused()
    {
        Music.LoopDefines.Add(new AudioController.AudioLoopDefine { ClipName = "MainTheme", IntroDuration = 1f, LoopDuration = 2f });
        Music.PlayBGM(Piece("MainTheme"), 1f, 0.5f);
        // The loop ends at 3 seconds, sample 96000, so this position is already past it. Only the
        // pause keeps it from jumping back.
        Current.PositionSamples = 100000;
        Current.Pause();
        game.Step();
        Assert.Equal(100000, Current.PositionSamples);
    }

    [Fact]
    public void FadeOutEndsSilentWithThePieceStillPlaying()
    {
        Music.PlayBGM(Piece("MainTheme"), 1f, 0.1f);
        game.Step(2);
        Music.FadeOutBGM(1f);

        game.Step(4);
        // Half way through, the bus is at about -6 dB, the same level as the middle of an
        // equal-power crossfade; a linear fade would be at -40 dB.
        Assert.Equal(0.25f * 80f * MathF.Log10(0.50005f), game.Parameter("Volume1"), 3);
        game.Step(5);
        Assert.True(Music.IsSilent);
        Assert.False(Music.IsFadingOut);
        Assert.True(Current.IsPlaying);
        Assert.Equal(-80f, game.Parameter("Volume1"), 2);

        // Once silent, another fade-out request is ignored. Starting a piece is what clears the
        // silent state.
        Music.FadeOutBGM(1f);
        Assert.False(Music.IsFadingOut);

        Music.PlayBGM(Piece("BlueCave"), 1f, 0.1f);
        Assert.False(Music.IsSilent);
    }

    [Fact]
    public void DisabledAudioIgnoresMusicRequests()
    {
        GameController.DisableAudio = true;
        Music.PlayLevelBGM(Piece("MainTheme"), 1f, 0.5f);
        Assert.False(Source(true).IsPlaying);
        Assert.False(Source(false).IsPlaying);
        // The request is dropped as a whole: no source starts and no crossfade is left running.
        Assert.False(Music.IsCrossFading);
    }

    [Theory]
    [InlineData("SnowyPeaks2", true, false, "SnowyPeaksAlternative", 1f)]
    [InlineData("SnowyPeaks2", false, true, "SnowyPeaks2", 0.6f)]
    [InlineData("KeepersStronghold2", false, true, "KeepersStrongholdAlternative", 1f)]
    [InlineData("KeepersTower", false, true, "KeepersStrongholdAlternative", 1f)]
    [InlineData("KeepersTower", true, false, "KeepersTower", 0.6f)]
    [InlineData("MountainPath", true, true, "MountainPath", 0.6f)]
    public void AlternativeAreaThemesReplaceTheirPieceAtFullVolume(string piece, bool snowy, bool stronghold, string played, float volume)
    {
        game.Options.AlternativeSnowyPeaksTheme = snowy;
        game.Options.AlternativeStrongholdTheme = stronghold;
        // A replaced piece ignores the requested 0.6 and plays at 1. An option affects only its
        // own area's pieces, so MountainPath keeps its clip and volume with both options on.
        Music.PlayLevelBGM(Piece(piece), 0.6f, 0.5f);

        Assert.Equal(played, Current.Clip!.Name);
        // The area piece on record is the replacement, not the piece that was asked for.
        Assert.Equal(played, Music.CurrentLevelBGM!.Name);
        Assert.Equal(volume, Music.GetMaxVolumePercent(Music.IsPrimaryPlaying));
    }

    /// <summary>
    /// The rows also fix which condition wins. An override beats even the Mad Lord's own theme, a
    /// champion beats the infinity arena, and a keeper battle ignores the alternative theme option.
    /// Only an ordinary battle is switched by that option or by the arena, and then plays at 0.9.
    /// </summary>
    public static TheoryData<CombatMusicRequest, bool, string, float> BattleThemes() => new()
    {
        { new CombatMusicRequest(), false, "Combat", 1f },
        { new CombatMusicRequest(), true, "CombatAlternative", 0.9f },
        { new CombatMusicRequest(IsInfinityArena: true), false, "CombatAlternative", 0.9f },
        { new CombatMusicRequest(IsKeeperBattle: true), true, "KeeperBattle", 0.7f },
        { new CombatMusicRequest(IsChampion: true, ChampionName: "Mad Lord"), false, "FinalBoss", 1f },
        { new CombatMusicRequest(IsChampion: true, ChampionName: "Terradrile"), false, "BossForgottenWorld", 1f },
        { new CombatMusicRequest(IsChampion: true, ChampionName: "Dracomer"), false, "BossForgottenWorld", 1f },
        { new CombatMusicRequest(IsChampion: true, ChampionName: "Vodinoy"), false, "ChampionSlayer", 1f },
        { new CombatMusicRequest(IsChampion: true, ChampionName: "Ascendant"), false, "ChampionSlayer", 1f },
        { new CombatMusicRequest(IsChampion: true, ChampionName: "Goblin King", IsInfinityArena: true), false, "Boss", 1f },
        { new CombatMusicRequest(AudioOverride: AudioTestGame.Clip("Override", 1f), IsChampion: true, ChampionName: "Mad Lord"), false, "Override", 1f },
    };

    [Theory]
    [MemberData(nameof(BattleThemes))]
    public void BattleThemeTable(CombatMusicRequest encounter, bool alternative, string piece, float volume)
    {
        game.Options.AlternativeBattleTheme = alternative;
        var (chosen, chosenVolume) = Music.ChooseCombatMusic(encounter);
        Assert.Equal(piece, chosen!.Name);
        Assert.Equal(volume, chosenVolume);
    }

    [Fact]
    public void ABattlePausesTheAreaPieceAndItsEndFadesItBackFromWhereItWas()
    {
        var normal = new CombatMusicRequest();
        // StartCombat and EndCombat are called without an argument below, so they get the
        // encounter from this function.
        Music.CurrentEncounter = () => normal;
        Music.PlayLevelBGM(Piece("MountainPath"), 0.7f, 0.5f);
        game.Step(8);
        var area = Current;

        Music.StartCombat();
        Assert.True(area.IsPaused);
        Assert.Equal("Combat", Current.Clip!.Name);
        Assert.Equal(0.1f, Music.CrossFadeDuration);
        game.Step(4);
        // The area piece stays at the 32000 samples of its first eight frames while the battle
        // piece moves on to 16000, so nothing of it is lost during the fight.
        Assert.Equal(32000, area.PositionSamples);
        Assert.Equal(16000, Current.PositionSamples);

        Music.EndCombat();
        Assert.Same(area, Current);
        game.Step(9);
        // Nine frames after the battle add 36000 samples to the paused position, and by then the
        // fade back to the area's 0.7 has finished.
        Assert.Equal(32000 + 36000, area.PositionSamples);
        Assert.Equal(Db(0.7f), game.Parameter(Music.GetVolumeParameter(Music.IsPrimaryPlaying)), 3);
        Assert.Equal(-80f, game.Parameter(Music.GetVolumeParameter(!Music.IsPrimaryPlaying)), 3);

        // Back in the area, asking for its piece again changes nothing.
        Music.PlayLevelBGM(Piece("MountainPath"), 0.7f, 0.5f);
        Assert.Same(area, Current);
    }

    [Theory]
    [InlineData(EEncounterType.InfinityArena, "CombatAlternative")]
    [InlineData(EEncounterType.KeeperBattleChallenge, "KeeperBattle")]
    [InlineData(EEncounterType.GuaranteedEggDrop, "Combat")]
    public void WithoutASourceSetTheBattleControllersEncounterChoosesThePiece(EEncounterType type, string piece)
    {
        var encounter = new GameObject("Encounter").AddComponent<MonsterEncounter>();
        encounter.EncounterType = type;
        // CurrentEncounter on the music controller is left unset, so the piece follows from the
        // type of the battle controller's encounter.
        game.Controller.Combat!.CurrentEncounter = encounter;

        Music.StartCombat();
        Assert.Equal(piece, Current.Clip!.Name);
    }

    [Fact]
    public void ABattleWhosePieceAlreadyPlaysKeepsIt()
    {
        Music.PlayLevelBGM(Piece("Combat"), 1f, 0.1f);
        game.Step(2);
        var playing = Current;

        // The battle theme is already on as area music, so it isn't restarted or faded. No frame
        // passes here, so the position stays at the 8000 samples of the first two.
        Music.StartCombat(new CombatMusicRequest());
        Assert.Same(playing, Current);
        Assert.True(playing.IsPlaying);
        Assert.False(Music.IsCrossFading);
        Assert.Equal(8000, playing.PositionSamples);
    }

    [Fact]
    public void BattleMusicThatContinuesStaysAfterTheBattle()
    {
        var keep = new CombatMusicRequest(IsKeeperBattle: true, ContinueAudioAfterCombat: true);
        Music.PlayLevelBGM(Piece("MountainPath"), 1f, 0.1f);
        Music.StartCombat(keep);
        // The flag is read from the request given at the end of the battle, so the keeper's theme
        // stays and the paused area piece isn't brought back.
        Music.EndCombat(keep);
        game.Step();
        Assert.Equal("KeeperBattle", Current.Clip!.Name);
        Assert.True(Current.IsPlaying);
    }

    [Fact]
    public void BattleMusicWithoutAnEncounterIsALoggedErrorAndNothingMore()
    {
        // Counted beforehand so that errors logged during setup don't matter. The start and the
        // end of the battle then add one each.
        var errors = game.Logged.Count(Engine.Diagnostics.LogLevel.Error);
        Music.PlayLevelBGM(Piece("MountainPath"), 1f, 0.1f);
        Music.StartCombat();
        Music.EndCombat();
        Assert.Equal("MountainPath", Current.Clip!.Name);
        Assert.Equal(errors + 2, game.Logged.Count(Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void TheMusicVolumeOptionSetsBothSourcesInHundredths()
    {
        var options = game.Controller.OptionsManager!;
        // The stored option and both sources get the same rounded value, so the level doesn't
        // change when a crossfade switches sources.
        options.SetVolumeBGM(0.456f);
        Assert.Equal(0.46f, Source(true).Volume);
        Assert.Equal(0.46f, Source(false).Volume);
        Assert.Equal(0.46f, options.OptionsData.VolumeBGM);
        options.SetVolumeBGM(1.7f);
        Assert.Equal(1f, Source(false).Volume);
        // 12.5 hundredths lies exactly between two steps and goes to the even one, 12. Values
        // above 1 are limited to 1.
        options.SetVolumeBGM(0.125f);
        Assert.Equal(0.12f, Source(true).Volume);
    }
}

/// <summary>
/// Runs the controller with no clips in its library, so each named piece is null and every request
/// has to cope with that.
/// </summary>
public sealed class MissingMusicTests : IDisposable
{
    private readonly AudioTestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void MissingPiecesAreWarningsAndSilenceNeverACrash()
    {
        Assert.True(game.Logged.ContainsText("Sound 'Combat' is missing"));
        Assert.Null(game.Music.Combat);
        // Missing pieces are reported as warnings while the game is set up. Comparing against this
        // count shows that the requests below add no errors.
        var errors = game.Logged.Count(Engine.Diagnostics.LogLevel.Error);

        // Covers the paths that can meet a null piece: a champion's theme, an area request with no
        // clip, and the return to an area that has no music.
        game.Music.StartCombat(new CombatMusicRequest(IsChampion: true, ChampionName: "Mad Lord"));
        game.Music.PlayLevelBGM(null, 1f, 0.5f);
        game.Step(4);
        game.Music.EndCombat(new CombatMusicRequest());
        game.Step(10);

        Assert.False(game.Music.GetAudioSource(true)!.IsPlaying);
        Assert.False(game.Music.GetAudioSource(false)!.IsPlaying);
        Assert.Equal(errors, game.Logged.Count(Engine.Diagnostics.LogLevel.Error));
    }
}
