using System.Buffers.Binary;
using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Audio;

/// <summary>Reads RIFF/WAVE files of 16-bit PCM, mono or stereo. Anything else is a logged error and no clip.</summary>
public static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Loads a file; the clip is named after the file without its extension.</summary>
    public static AudioClip? Load(string path)
    {
        var display = ContentFile.DisplayPath(path);
        var data = ContentFile.ReadBytes(path, error => $"Cannot read sound '{display}': {error}");
        if (data == null) return null;
        return Decode(data, Path.GetFileNameWithoutExtension(path), display);
    }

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

        if (!haveFormat) return Fail(origin, "no format chunk");
        if (!havePcm) return Fail(origin, "no data chunk");
        if (bits != 16) return Fail(origin, $"{bits}-bit samples (only 16-bit is read)");
        if (channels is not (1 or 2)) return Fail(origin, $"{channels} channels (only mono and stereo are read)");
        if (rate is < 1000 or > 384000) return Fail(origin, $"sample rate {rate}");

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
}
