/*
 * Checks AudioSource playback state and the AudioSystem's voice counts by stepping a headless host
 * by hand. Each Step is one frame of 0.125 s, and positions are counted in clip frames, so
 * expected values can be worked out exactly. The tests share one source, made fresh for each test
 * in a scene of its own. A clip is assigned before the position is written, because changing the
 * clip rewinds the playhead.
 */
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;

namespace Brightwild.Engine.Tests.Audio;

/// <summary>Playheads without a device: they move by real frame time times clip rate times pitch.</summary>
public sealed class AudioSourceTests : IDisposable
{
    // An eighth of a second is 4000 frames at 32 kHz, so every expected position is a whole number.
    private readonly HeadlessHost host = new(new HostOptions { FixedDeltaTime = 0.125f });
    private readonly AudioSource source;

    public AudioSourceTests()
    {
        // The scene is made first so that the speaker object has one to live in.
        host.Scenes.CreateScene("Test");
        source = new GameObject("Speaker").AddComponent<AudioSource>();
    }

    public void Dispose() => host.Dispose();

    private AudioSystem Audio => host.Context.AudioSystem;

    [Theory]
    [InlineData(0, 0)]
    [InlineData(12345, 12345)]
    [InlineData(31999, 31999)]
    [InlineData(40000, 31999)]
    [InlineData(-5, 0)]
    public void WrittenPositionReadsBackExactly(int written, int expected)
    {
        source.Clip = AudioTestClips.Ramp("ramp", 32000);
        // The position is held within the clip: in 32000 frames, 40000 becomes 31999, the last
        // frame, and -5 becomes 0.
        source.PositionSamples = written;
        Assert.Equal(expected, source.PositionSamples);
    }

    [Fact]
    public void PlayStartsWhereThePlayheadWasWritten()
    {
        source.Clip = AudioTestClips.Ramp("ramp", 32000);
        source.PositionSamples = 12345;
        source.Play();
        host.Step();
        // 12345 plus one step of 4000 frames.
        Assert.Equal(16345, source.PositionSamples);
    }

    [Fact]
    public void WritingWhilePlayingJumpsAndGoesOnFromThere()
    {
        source.Clip = AudioTestClips.Ramp("ramp", 100000);
        source.Loop = true;
        source.Play();
        host.Step(3);
        Assert.Equal(12000, source.PositionSamples);

        // An odd target shows that the jump is not rounded to a step or buffer border.
        source.PositionSamples = 50001;
        Assert.Equal(50001, source.PositionSamples);
        host.Step();
        Assert.Equal(54001, source.PositionSamples);
        Assert.True(source.IsPlaying);
    }

    [Theory]
    [InlineData(true, 2000, true)]
    [InlineData(false, 0, false)]
    public void AtTheEndALoopingSourceWrapsAndAnotherStops(bool loop, int expectedPosition, bool expectedPlaying)
    {
        source.Clip = AudioTestClips.Ramp("ramp", 10000);
        source.Loop = loop;
        source.Play();
        // Three steps cover 12000 frames of a 10000-frame clip. Looping carries the surplus 2000
        // over the end; without it the source stops, rewinds to 0 and gives up its voice.
        host.Step(3);

        Assert.Equal(expectedPlaying, source.IsPlaying);
        Assert.Equal(expectedPosition, source.PositionSamples);
        Assert.Equal(expectedPlaying ? 1 : 0, Audio.ActiveVoiceCount);
    }

    [Theory]
    [InlineData(1f, 4000)]
    [InlineData(2f, 8000)]
    [InlineData(0.5f, 2000)]
    public void PitchScalesTheAdvance(float pitch, int perFrame)
    {
        source.Clip = AudioTestClips.Ramp("ramp", 100000);
        source.Pitch = pitch;
        source.Play();
        host.Step(2);
        Assert.Equal(2 * perFrame, source.PositionSamples);
    }

    [Fact]
    public void ClipRateNotOutputRateSetsTheAdvance()
    {
        source.Clip = AudioTestClips.Ramp("ramp", 100000, rate: 44100);
        source.Play();
        host.Step(8);
        // Eight steps make one second. Each step is 5512.5 frames, so the half must be carried
        // between steps: dropping it each time would end at 44096.
        Assert.Equal(44100, source.PositionSamples);
    }

    [Fact]
    public void PauseHoldsThePlayheadAndUnPauseGoesOn()
    {
        source.Clip = AudioTestClips.Ramp("ramp", 100000);
        source.Play();
        host.Step();
        source.Pause();
        Assert.False(source.IsPlaying);
        // Four steps while paused must add nothing to the 4000 frames already played.
        host.Step(4);
        Assert.Equal(4000, source.PositionSamples);

        source.UnPause();
        host.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(8000, source.PositionSamples);

        // Stop rewinds and also ends the pause, so a later UnPause has nothing to resume.
        source.Stop();
        source.UnPause();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.PositionSamples);
    }

    [Fact]
    public void AnotherClipStopsAndRewinds()
    {
        source.Clip = AudioTestClips.Ramp("a", 100000);
        source.Play();
        host.Step();
        source.Clip = AudioTestClips.Ramp("b", 100000);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.PositionSamples);
    }

    [Fact]
    public void OneShotsLeaveTheClipAloneAndTheOldestYieldsPastTheVoiceLimit()
    {
        source.Clip = AudioTestClips.Ramp("music", 100000);
        source.Play();
        host.Step();
        var shot = AudioTestClips.Constant("shot", 32000);
        // With the music this asks for five voices more than the limit. The music keeps its voice,
        // so five one-shots are dropped and MaxVoices - 1 remain.
        for (var i = 0; i < AudioSystem.MaxVoices + 4; i++) source.PlayOneShot(shot, 0.5f);

        Assert.Equal(AudioSystem.MaxVoices, Audio.ActiveVoiceCount);
        Assert.Equal(AudioSystem.MaxVoices - 1, Audio.OneShotCountOf(source));
        // No step has run since the music reached 4000, so any change here would come from the
        // one-shots themselves.
        Assert.Equal(4000, source.PositionSamples);
        Assert.Equal("music", source.Clip!.Name);

        // One second of one-shot is over after eight frames; the music goes on.
        host.Step(8);
        Assert.Equal(0, Audio.OneShotCountOf(source));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void DestroyedSourcesLeaveTheMixer()
    {
        source.Clip = AudioTestClips.Ramp("music", 100000);
        source.Play();
        source.PlayOneShot(AudioTestClips.Constant("shot", 32000));
        Assert.Equal(2, Audio.ActiveVoiceCount);

        GameObject.Destroy(source.GameObject);
        // The voices are counted only after a step, which gives the destruction a frame to take
        // effect.
        host.Step();
        Assert.Equal(0, Audio.ActiveVoiceCount);
    }

    [Fact]
    public void SourcesOnTemplatesNeverPlay()
    {
        var template = GameObject.CreateTemplate("Template").AddComponent<AudioSource>();
        template.Clip = AudioTestClips.Ramp("music", 100000);
        template.Play();
        // Neither way of starting a sound may take a voice for a template, even though it has a
        // clip.
        template.PlayOneShot(template.Clip);
        Assert.False(template.IsPlaying);
        Assert.Equal(0, Audio.ActiveVoiceCount);
    }
}
