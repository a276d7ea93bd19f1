/*
 * Checks the samples the mixer hands to an audio device and how far playheads move as it does so.
 * The fake device pulls one stereo buffer of 1024 frames at 48 kHz in each host step and keeps it
 * in Last, left and right samples alternating. Tests set up the source, step the host, then read
 * Last or the source's position. Unlike the tests without a device, the 0.125 s frame time does
 * not set the advance here.
 */
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;

namespace Brightwild.Engine.Tests.Audio;

/// <summary>The stream a device hears: levels, buses, resampling, and playheads that follow the stream.</summary>
public sealed class MixerTests : IDisposable
{
    private readonly FakeDevice device = new();
    private readonly HeadlessHost host;
    private readonly AudioSource source;

    public MixerTests()
    {
        host = new HeadlessHost(new HostOptions { Audio = device, FixedDeltaTime = 0.125f });
        host.Scenes.CreateScene("Test");
        source = new GameObject("Speaker").AddComponent<AudioSource>();
    }

    public void Dispose() => host.Dispose();

    private AudioMixer Mixer => host.Context.AudioSystem.Mixer;

    [Theory]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(0.5f, 0f, 0.25f)]
    [InlineData(1f, -20f, 0.05f)]
    [InlineData(1f, -80f, 0f)]
    [InlineData(1f, -120f, 0f)]
    public void SourceVolumeAndGroupDecibelsScaleTheSamples(float volume, float db, float expected)
    {
        // 16384 of 32768 is half of full scale, so full volume gives 0.5; -20 dB multiplies by 0.1
        // and gives 0.05. A constant clip keeps its value through the resampling from 32 kHz.
        source.Clip = AudioTestClips.Constant("half", 100000, value: 16384);
        source.Volume = volume;
        // The group matters: "Volume1" scales what is routed to Music1.
        source.OutputGroup = Mixer.FindGroup(AudioMixer.Music1);
        Assert.True(Mixer.SetParameter("Volume1", db));
        source.Play();
        host.Step();

        Assert.Equal(expected, device.Last[0], 4);
        // The last right-hand sample must match the first left-hand one, so the level holds across
        // the whole buffer and both channels.
        Assert.Equal(expected, device.Last[^1], 4);
    }

    [Fact]
    public void WithADeviceThePlayheadFollowsTheStreamAtTheClipsRate()
    {
        // 1024 output frames at 48 kHz are 512 frames of a 24 kHz clip; the frame time plays no part.
        source.Clip = AudioTestClips.Ramp("ramp", 100000, rate: 24000);
        source.Play();
        host.Step(3);
        Assert.Equal(3 * 512, source.PositionSamples);

        source.Pitch = 2f;
        host.Step();
        // Pitch doubles only the buffer pulled after it is set, adding 1024 clip frames instead of
        // 512.
        Assert.Equal(3 * 512 + 1024, source.PositionSamples);
    }

    [Fact]
    public void ResamplingInterpolatesBetweenFrames()
    {
        source.Clip = AudioTestClips.Ramp("ramp", 100000, rate: 24000);
        source.PositionSamples = 1000;
        source.Play();
        host.Step();

        // Every second output frame falls halfway between two clip frames.
        Assert.Equal(1000f / 32768f, device.Last[0], 6);
        // Index 2 is the left sample of the second output frame, since the channels alternate.
        Assert.Equal(1000.5f / 32768f, device.Last[2], 6);
        Assert.Equal(1001f / 32768f, device.Last[4], 6);
    }

    [Fact]
    public void MuteMasterAndUnknownParametersSilenceOnlyWhatTheySay()
    {
        source.Clip = AudioTestClips.Constant("half", 100000, rate: 48000);
        source.Play();
        source.Mute = true;
        host.Step();
        Assert.Equal(0f, device.Last[0]);
        // Muting silences the output but the playhead moves on; at 48 kHz one buffer is exactly
        // 1024 clip frames.
        Assert.Equal(1024, source.PositionSamples);

        source.Mute = false;
        host.Context.AudioSystem.MasterVolume = 0.5f;
        host.Step();
        Assert.Equal(0.25f, device.Last[0], 4);

        Assert.False(Mixer.SetParameter("NoSuchVolume", -10f));
        Assert.False(Mixer.TryGetParameter("NoSuchVolume", out _));
    }

    [Fact]
    public void LoudVoicesAreClippedNotWrapped()
    {
        var loud = AudioTestClips.Constant("loud", 100000, value: 30000);
        source.Clip = loud;
        source.Play();
        for (var i = 0; i < 4; i++) source.PlayOneShot(loud);
        host.Step();
        // Five voices of about 0.916 add up to roughly 4.58, which must be held at 1.
        Assert.Equal(1f, device.Last[0]);
    }

    /// <summary>
    /// Levels of -80 dB count as full silence, not as a gain of 0.0001, and NaN also gives 0 so
    /// that it cannot spread into the mix.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-80f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void DecibelsToGain(float db, float gain) => Assert.Equal(gain, Decibels.ToGain(db), 4);
}
