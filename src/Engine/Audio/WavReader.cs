using System.Buffers.Binary;
using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Audio;

/// <summary>Reads RIFF/WAVE files of 16-bit PCM, mono or stereo. Anything else is a logged error and no clip.</summary>
public static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// Opens a file: its format and length are read and checked now, its samples when the clip is first mixed.
    /// The clip is named after the file without its extension.
    /// </summary>
    public static AudioClip? Load(string path)
    {
        var display = ContentFile.DisplayPath(path);
        var name = Path.GetFileNameWithoutExtension(path);
        WavFormat format;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (ReadFormat(stream, display) is not { } read) return null;
            format = read;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read sound '{display}': {ex.Message}");
            return null;
        }
        return new AudioClip(name, format.Rate, format.Channels, format.Frames, () => LoadSamples(path, name, display, format));
    }

    /// <summary>The samples of an opened file; a file changed or gone since is a logged error and plays as silence.</summary>
    private static short[] LoadSamples(string path, string name, string display, WavFormat format)
    {
        var data = ContentFile.ReadBytes(path, error => $"Cannot read sound '{display}': {error}");
        var clip = data == null ? null : Decode(data, name, display);
        if (clip != null && clip.SampleRate == format.Rate && clip.Channels == format.Channels && clip.LengthSamples == format.Frames)
            return clip.Samples;
        if (clip != null) Log.Error($"Sound '{display}' changed since the game started; it plays as silence.");
        return new short[format.Frames * format.Channels];
    }

    /// <summary>Walks the chunk headers of a file, reading only the format chunk's body.</summary>
    private static WavFormat? ReadFormat(Stream stream, string origin)
    {
        Span<byte> head = stackalloc byte[12];
        if (stream.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12 || !Tag(head, 0, "RIFF") || !Tag(head, 8, "WAVE"))
            return FailFormat(origin, "not a RIFF/WAVE file");
        var length = stream.Length;
        int channels = 0, rate = 0, bits = 0;
        var haveFormat = false;
        long pcmLength = -1;
        long offset = 12;
        Span<byte> chunk = stackalloc byte[26];
        while (offset + 8 <= length)
        {
            stream.Position = offset;
            if (stream.ReadAtLeast(chunk[..8], 8, throwOnEndOfStream: false) < 8) break;
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var body = offset + 8;
            // The same rules as a whole file's decoding: a truncated last chunk counts as far as it goes.
            var available = Math.Min(size, length - body);
            if (Tag(chunk, 0, "fmt "))
            {
                if (available < 16) return FailFormat(origin, "format chunk too short");
                var read = stream.ReadAtLeast(chunk, (int)Math.Min(available, chunk.Length), throwOnEndOfStream: false);
                var format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]), int.MaxValue);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                if (format == FormatExtensible && available >= 26 && read >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                if (format != FormatPcm) return FailFormat(origin, $"format {format} is not PCM");
                haveFormat = true;
            }
            else if (Tag(chunk, 0, "data") && pcmLength < 0)
            {
                pcmLength = available;
            }
            var next = body + size + (size & 1);
            if (next > length) break;
            offset = next;
        }
        if (Problem(haveFormat, pcmLength >= 0, bits, channels, rate) is { } why) return FailFormat(origin, why);
        if (pcmLength > int.MaxValue) return FailFormat(origin, "data chunk too large");
        return new WavFormat(rate, channels, (int)(pcmLength / (2 * channels)));
    }

    /// <summary>Why a file with these chunks and this format is not read; null when it is.</summary>
    private static string? Problem(bool haveFormat, bool havePcm, int bits, int channels, int rate)
    {
        if (!haveFormat) return "no format chunk";
        if (!havePcm) return "no data chunk";
        if (bits != 16) return $"{bits}-bit samples (only 16-bit is read)";
        if (channels is not (1 or 2)) return $"{channels} channels (only mono and stereo are read)";
        if (rate is < 1000 or > 384000) return $"sample rate {rate}";
        return null;
    }

    private readonly record struct WavFormat(int Rate, int Channels, int Frames);

    /// <summary>Decodes a whole file held in memory; <paramref name="origin"/> names it in errors.</summary>
    public static AudioClip? Decode(ReadOnlySpan<byte> data, string name, string? origin = null)
    {
        origin ??= name;
        if (data.Length < 12 || !Tag(data, 0, "RIFF") || !Tag(data, 8, "WAVE"))
            return Fail(origin, "not a RIFF/WAVE file");

        int channels = 0, rate = 0, bits = 0;
        var haveFormat = false;
        var offset = 12;
        // Chunks may come in any order; a data chunk before its format is tolerated.
        ReadOnlySpan<byte> pcm = default;
        var havePcm = false;
        while (offset + 8 <= data.Length)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data[(offset + 4)..]);
            var body = offset + 8;
            // A truncated last chunk is read as far as it goes; some writers leave the size unset.
            var available = (int)Math.Min(size, (uint)(data.Length - body));
            if (Tag(data, offset, "fmt "))
            {
                if (available < 16) return Fail(origin, "format chunk too short");
                var format = BinaryPrimitives.ReadUInt16LittleEndian(data[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 2)..]);
                rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(data[(body + 4)..]), int.MaxValue);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 14)..]);
                if (format == FormatExtensible && available >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 24)..]);
                if (format != FormatPcm) return Fail(origin, $"format {format} is not PCM");
                haveFormat = true;
            }
            else if (Tag(data, offset, "data") && !havePcm)
            {
                pcm = data.Slice(body, available);
                havePcm = true;
            }
            // Chunks are padded to an even size.
            var next = (long)body + size + (size & 1);
            if (next > data.Length) break;
            offset = (int)next;
        }

        if (Problem(haveFormat, havePcm, bits, channels, rate) is { } why) return Fail(origin, why);

        var frames = pcm.Length / (2 * channels);
        var samples = new short[frames * channels];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(pcm[(i * 2)..]);
        return new AudioClip(name, rate, channels, samples);
    }

    private static bool Tag(ReadOnlySpan<byte> data, int offset, string tag) =>
        data[offset] == tag[0] && data[offset + 1] == tag[1] && data[offset + 2] == tag[2] && data[offset + 3] == tag[3];

    private static AudioClip? Fail(string origin, string why)
    {
        Log.Error($"Sound '{origin}' cannot be loaded: {why}.");
        return null;
    }

    private static WavFormat? FailFormat(string origin, string why)
    {
        Fail(origin, why);
        return null;
    }
}
