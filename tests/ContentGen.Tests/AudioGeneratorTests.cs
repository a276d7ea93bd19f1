/*
 * Checks the generated music and sound effects, from pitch arithmetic up to what the engine loads.
 * Songs are rendered in memory and compared with themselves across the loop point, and their intro
 * and loop lengths are held against the loop table in the repository's content folder. The sound
 * test runs the whole generator into a temporary folder and reads the clips back through the
 * engine's audio library. Two theories pin note parsing and semitone shifts in whole thousandths
 * of a hertz.
 */
using System.Text.Json;
using Brightwild.ContentGen;
using Brightwild.ContentGen.Audio;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Tests.Graphics;

namespace Brightwild.ContentGen.Tests;

public sealed class AudioGeneratorTests
{
    /// <summary>
    /// xUnit makes a new instance for each theory case, so the rendered pieces are static and made
    /// once, on first use. Two songs of one name would throw here.
    /// </summary>
    private static readonly Lazy<Dictionary<string, AudioClip>> Pieces =
        new(() => Songs.All().ToDictionary(s => s.Name, SongRenderer.Render));

    public static TheoryData<string> SongNames() => new(Songs.All().Select(s => s.Name));

    [Theory]
    [MemberData(nameof(SongNames))]
    public void JumpingBackByTheLoopLengthPastTheLoopEndIsSeamless(string name)
    {
        var song = Songs.All().Single(s => s.Name == name);
        var samples = Pieces.Value[name].Samples;

        Assert.Equal(song.TotalSamples, samples.Length);
        // What follows one intro and one loop must repeat the loop's start: with an intro of 100
        // samples, a loop of 1000 and 1300 in all, the tail is 200 and sample 1100 must equal
        // sample 100.
        var tail = samples.Length - song.IntroSamples - song.LoopSamples;
        // This bound also keeps the comparison below from passing with nothing to compare.
        Assert.True(tail >= Synth.SampleRate / 4, "a tail of at least a quarter second covers a late jump");
        for (var i = 0; i < tail; i++)
            Assert.True(samples[song.IntroSamples + song.LoopSamples + i] == samples[song.IntroSamples + i], $"{name}: differs {i} samples past the loop end");
        Assert.InRange(samples.Length / (float)Synth.SampleRate, 10f, 20f);
    }

    [Fact]
    public void TheMusicTableLoopsEveryPieceAtItsRenderedIntroAndLoop()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryContent(), "audio", "music.json")));
        var defines = json.RootElement.GetProperty("LoopDefines").EnumerateArray()
            .ToDictionary(d => d.GetProperty("ClipName").GetString()!, d => (d.GetProperty("IntroDuration").GetSingle(), d.GetProperty("LoopDuration").GetSingle()));

        foreach (var song in Songs.All())
        {
            Assert.True(defines.TryGetValue(song.Name, out var define), $"music.json has no loop points for {song.Name}");
            // The table holds seconds as floats, so the product can fall a hair below the whole
            // sample; rounding before the cast keeps it from losing one.
            Assert.Equal(song.IntroSamples, (int)Math.Round(define.Item1 * (double)Synth.SampleRate));
            Assert.Equal(song.LoopSamples, (int)Math.Round(define.Item2 * (double)Synth.SampleRate));
        }
        var pair = json.RootElement.GetProperty("ConnectedAudios")[0];
        var a = Songs.All().Single(s => s.Name == pair.GetProperty("Clip1Name").GetString());
        var b = Songs.All().Single(s => s.Name == pair.GetProperty("Clip2Name").GetString());
        // With equal step, intro and loop lengths, one sample position is the same musical place
        // in both clips.
        Assert.Equal((a.StepSamples, a.IntroSamples, a.LoopSamples), (b.StepSamples, b.IntroSamples, b.LoopSamples));
    }

    [Fact]
    public void EveryNamedSoundIsGeneratedAndLoadsAsShortLoudMonoClips()
    {
        using var root = new TempFolder();
        var log = new CaptureSink();
        Log.AddSink(log);
        try
        {
            ContentGenerator.Generate(root.Path);
            var library = new AudioLibrary();
            library.LoadFolder(Path.Combine(root.Path, "gen", "audio"));

            foreach (var name in NamedSounds.Concat(new[] { "MainTheme", "Intro", "Combat", "MountainPath" }))
            {
                var clip = library.Find(name);
                Assert.True(clip != null, $"no sound {name}");
                Assert.Equal((Synth.SampleRate, 1), (clip.SampleRate, clip.Channels));
                Assert.Equal(Synth.PeakTarget, clip.Samples.Max(s => Math.Abs((int)s)));
            }
            // Ambient sounds are exempt from the length bound by their Amb prefix alone; they
            // still had to pass the checks above.
            foreach (var name in NamedSounds.Where(n => !n.StartsWith("Amb", StringComparison.Ordinal)))
                Assert.InRange(library.Find(name)!.Length, 0.01f, 1.5f);
            Assert.Equal(0, log.Count(LogLevel.Error));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    /// <summary>
    /// The frequencies are cut, not rounded, to whole thousandths: C4 is about 261625.57 and stands
    /// as 261625.
    /// </summary>
    [Theory]
    [InlineData("A4", 69, 440000)]
    [InlineData("A5", 81, 880000)]
    [InlineData("C4", 60, 261625)]
    [InlineData("Bb3", 58, 233081)]
    [InlineData("F#2", 42, 92498)]
    public void NotesAndTheirFrequencies(string note, int midi, long milliHz)
    {
        Assert.Equal(midi, Pitch.Parse(note));
        Assert.Equal(milliHz, Pitch.OfNote(midi));
    }

    /// <summary>
    /// Seven up and five down lie an octave apart, and the expected values are exact doubles: 2 x
    /// 329627 = 659254, where the equal-tempered value would be about 659255.1.
    /// </summary>
    [Theory]
    [InlineData(12, 880000)]
    [InlineData(-12, 220000)]
    [InlineData(7, 659254)]
    [InlineData(-5, 329627)]
    public void ShiftsBySemitones(int semitones, long milliHz) => Assert.Equal(milliHz, Pitch.Shift(440000, semitones));

    private static readonly string[] NamedSounds =
    {
        "SFXMenuNavigate", "SFXMenuConfirm", "SFXMenuCancel", "SFXMonsterTurn", "SFXMonsterHit", "SFXMonsterHitCritical",
        "SFXMonsterDying", "SFXMonsterDyingLong", "SFXBuffApply", "SFXDebuffApply", "SFXHealApply", "SFXLanding",
        "SFXRecoverMana", "SFXEggBreaks", "SFXEvolve", "SFXBuySell", "SFXStartCombat", "SFXDodge", "SFXBlacksmithing",
        "SFXTeleport", "SFXJump", "SFXUseItem", "TimerSFX", "SFXAddPoints", "SFXAddStar", "SFXRatingChange", "SFXAddExp",
        "SFXLevelUp", "SFXOpenDoor", "SFXSlide", "SFXChestOpen", "SFXSplash", "SFXLever", "SFXPlate", "SFXOrb", "SFXClock",
        "SFXMonument", "SFXGrappleShoot", "SFXSummon", "SFXTypewriter", "SFXAddStrength", "SFXGoalReached", "AmbCave", "AmbLava", "AmbWind", "AmbWater",
    };

    private static string RepositoryContent()
    {
        // Climbs from the test binaries' folder to the nearest one holding the solution file;
        // above the drive's root Parent is null, which ends the loop in the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brightwild.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("No Brightwild.slnx above the test folder.");
    }
}
