/*
 * Covers the path of audio data from WAV bytes to clips, then to the library and the content
 * resolver that hand clips out by name. Encoded clips serve as good input, and some tests alter
 * their bytes by hand. Failures are not thrown: the reader gives null or silence and logs. A
 * capture sink is therefore attached for the length of each test, and the tests count its errors
 * and warnings.
 */
using Brightwild.Engine.Audio;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Tests.Graphics;

namespace Brightwild.Engine.Tests.Audio;

public sealed class WavTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly CaptureSink log = new();

    public WavTests() => Log.AddSink(log);

    public void Dispose()
    {
        // The sink was added to the static Log, so it has to come off again or it would go on
        // collecting from later tests.
        Log.RemoveSink(log);
        folder.Dispose();
    }

    [Theory]
    [InlineData(1, 32000)]
    [InlineData(2, 44100)]
    public void WrittenFilesReadBackSampleForSample(int channels, int rate)
    {
        // The values cover both signs. In stereo they run past 32767 and wrap in the cast: the
        // last, 1997 * 37 - 16000 = 57889, becomes -7647.
        var samples = Enumerable.Range(0, 999 * channels).Select(i => (short)(i * 37 - 16000)).ToArray();
        var clip = new AudioClip("x", rate, channels, samples);

        var back = WavReader.Decode(WavWriter.Encode(clip), "x");

        Assert.NotNull(back);
        Assert.Equal(rate, back.SampleRate);
        Assert.Equal(channels, back.Channels);
        // Length counts frames, not single values: the stereo case holds 1998 samples but is still
        // 999 long.
        Assert.Equal(999, back.LengthSamples);
        Assert.Equal(samples, back.Samples);
    }

    [Fact]
    public void UnknownChunksAndOddPaddingAreSkipped()
    {
        var plain = WavWriter.Encode(new AudioClip("x", 32000, 1, new short[] { 1, -2, 3 }));
        // Insert a 3-byte "LIST" chunk (padded to 4) between the format and the data.
        var extra = new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 9, 9, 9, 0 };
        // The first 36 bytes are the 12-byte RIFF header and the 24-byte format chunk. The size in
        // the RIFF header is left as it was, so the reader must find the data by walking the
        // chunks.
        var file = plain[..36].Concat(extra).Concat(plain[36..]).ToArray();

        var back = WavReader.Decode(file, "x");
        Assert.Equal(new short[] { 1, -2, 3 }, back!.Samples);
    }

    [Theory]
    [InlineData("not a wave at all")]
    [InlineData("RIFF\0\0\0\0WAVE")]
    [InlineData("RIFF\0\0\0\0WAVEdata\xff\xff\xff\xff")]
    [InlineData("RIFF\0\0\0\0WAVEfmt \x10\0\0\0\x01\0\0\0\x44\xac\0\0\0\0\0\0\0\0\x10\0data\xff\xff\xff\x7f")]
    public void BrokenFilesAreALoggedErrorAndNoClip(string text)
    {
        Assert.Null(WavReader.Decode(System.Text.Encoding.ASCII.GetBytes(text), "broken"));
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void EightBitFilesAreRefused()
    {
        var bytes = WavWriter.Encode(new AudioClip("x", 8000, 1, new short[4]));
        // Byte 34 is the low byte of the bits-per-sample field, so the header now claims 8 bits.
        bytes[34] = 8;
        Assert.Null(WavReader.Decode(bytes, "x"));
        Assert.True(log.ContainsText("8-bit"));
    }

    [Fact]
    public void LibraryLoadsAFolderTreeByFileNameAndSkipsBrokenFiles()
    {
        Directory.CreateDirectory(Path.Combine(folder.Path, "sfx"));
        WavWriter.Save(new AudioClip("ignored", 32000, 1, new short[10]), Path.Combine(folder.Path, "sfx", "SFXJump.wav"));
        WavWriter.Save(new AudioClip("ignored", 32000, 1, new short[20]), Path.Combine(folder.Path, "MainTheme.wav"));
        folder.Write(Path.Combine("sfx", "Broken.wav"), "garbage");

        var library = new AudioLibrary();
        // Only clips that loaded are counted; the broken file costs one error and does not stop
        // the rest.
        Assert.Equal(2, library.LoadFolder(folder.Path));
        // The key is the file name without folder or extension; the clip's own name, "ignored",
        // plays no part.
        Assert.Equal(10, library.Get("SFXJump")!.LengthSamples);
        Assert.Equal(20, library.Get("MainTheme")!.LengthSamples);
        Assert.Equal(1, log.Count(LogLevel.Error));

        Assert.Null(library.Get("Nothing"));
        // The second lookup is deliberate: a missing name is warned about once, not on each
        // request.
        Assert.Null(library.Get("Nothing"));
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Equal(0, library.LoadFolder(Path.Combine(folder.Path, "missing")));
    }

    [Fact]
    public void AFileClipReadsItsSamplesOnFirstUseAndAGoneFilePlaysAsSilence()
    {
        var samples = Enumerable.Range(0, 300).Select(i => (short)(i * 91 - 9000)).ToArray();
        var kept = Path.Combine(folder.Path, "Kept.wav");
        var gone = Path.Combine(folder.Path, "Gone.wav");
        WavWriter.Save(new AudioClip("ignored", 22050, 2, samples), kept);
        WavWriter.Save(new AudioClip("ignored", 22050, 2, samples), gone);

        var clip = WavReader.Load(kept)!;
        var lost = WavReader.Load(gone)!;
        Assert.False(clip.IsLoaded);
        // Rate, channels and length are known before the samples are read: 300 values in 2
        // channels make 150 frames.
        Assert.Equal((22050, 2, 150), (clip.SampleRate, clip.Channels, clip.LengthSamples));
        Assert.Equal(samples, clip.Samples);
        Assert.True(clip.IsLoaded);

        // The file must go before the first use of Samples, since that is when it is read. The
        // clip then yields 300 zeros and keeps its length.
        File.Delete(gone);
        Assert.Equal(new short[300], lost.Samples);
        Assert.Equal(150, lost.LengthSamples);
        Assert.True(log.ContainsText("Gone.wav"));
    }

    [Fact]
    public void AHostsLibraryServesTheRunAndContentReferences()
    {
        var clips = new AudioLibrary();
        var jump = new AudioClip("SFXJump", 32000, 1, new short[4]);
        clips.Add(jump);
        // The host is disposed before the resolver runs, and the library passed in still serves
        // the same clip afterwards.
        using (var host = new Hosting.HeadlessHost(new Hosting.HostOptions { AudioClips = clips }))
            Assert.Same(jump, host.Context.AudioSystem.Clips.Find("SFXJump"));

        var resolver = new AudioAssetResolver(clips);
        Assert.Same(jump, resolver.Resolve("sfx", "SFXJump", typeof(AudioClip)));
        Assert.Same(jump, resolver.Resolve("music", "SFXJump", typeof(object)));
        // A foreign kind or a type that cannot hold a clip gives null without a warning. Only the
        // unknown name below is logged, hence the count of one.
        Assert.Null(resolver.Resolve("sprite", "SFXJump", typeof(object)));
        Assert.Null(resolver.Resolve("sfx", "SFXJump", typeof(string)));
        Assert.Null(resolver.Resolve("music", "NoSuchPiece", typeof(AudioClip)));
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }
}
