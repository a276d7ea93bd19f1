/*
 * Builds a WAVE file in memory, a fixed 44-byte header followed by the samples, which Save then
 * writes to disk in one go.
 */
using System.Buffers.Binary;

namespace Brightwild.Engine.Audio;

/// <summary>Writes a clip as a canonical 16-bit PCM WAVE file.</summary>
public static class WavWriter
{
    public static byte[] Encode(AudioClip clip)
    {
        // Counts the samples of all channels, two bytes each; reading Samples loads a clip that is
        // still on disk.
        var dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Tag(span, 0, "RIFF");
        // The RIFF size leaves out the file's first 8 bytes: 100 samples give 236 in a file of
        // 244.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        Tag(span, 8, "WAVE");
        Tag(span, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second: 48000 Hz stereo gives 192000.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        Tag(span, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < clip.Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], clip.Samples[i]);
        return bytes;
    }

    public static void Save(AudioClip clip, string path)
    {
        var folder = Path.GetDirectoryName(path);
        // A bare file name has an empty folder part, which CreateDirectory rejects.
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, Encode(clip));
    }

    private static void Tag(Span<byte> span, int offset, string tag)
    {
        // Four characters are read, so "fmt " needs its trailing space.
        for (var i = 0; i < 4; i++) span[offset + i] = (byte)tag[i];
    }
}
