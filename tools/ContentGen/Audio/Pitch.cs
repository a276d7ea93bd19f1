using System.Globalization;

namespace Brightwild.ContentGen.Audio;

/// <summary>
/// Equal-tempered pitches in whole millihertz, from a table of the eighth octave halved per octave down, and
/// semitone ratios in 16.16 fixed point: integers only, so every machine renders the same samples.
/// </summary>
public static class Pitch
{
    private static readonly long[] EighthOctave =
    {
        4186009, 4434922, 4698636, 4978032, 5274041, 5587652, 5919911, 6271927, 6644875, 7040000, 7458620, 7902133,
    };

    private static readonly int[] SemitoneRatio =
    {
        65536, 69433, 73562, 77936, 82570, 87480, 92682, 98193, 104032, 110218, 116772, 123715,
    };

    /// <summary>The frequency of a MIDI note (60 is middle C) in millihertz; notes from C0 to B8.</summary>
    public static long OfNote(int midi)
    {
        var octave = midi / 12 - 1;
        if (octave is < 0 or > 8) throw new ArgumentOutOfRangeException(nameof(midi), midi, "outside C0..B8");
        return EighthOctave[midi % 12] >> (8 - octave);
    }

    /// <summary>A frequency moved by whole semitones, up or down.</summary>
    public static long Shift(long milliHz, int semitones)
    {
        var octaves = Math.DivRem(semitones, 12, out var rest);
        if (rest < 0)
        {
            rest += 12;
            octaves--;
        }
        var f = milliHz * SemitoneRatio[rest] >> 16;
        return octaves >= 0 ? f << octaves : f >> -octaves;
    }

    /// <summary>Parses "C4", "F#3", "Bb5" into a MIDI note.</summary>
    public static int Parse(string name)
    {
        if (name.Length < 2) throw new FormatException($"'{name}' is not a note");
        var pc = name[0] switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note"),
        };
        var i = 1;
        if (name[i] == '#') { pc++; i++; }
        else if (name[i] == 'b') { pc--; i++; }
        if (!int.TryParse(name.AsSpan(i), NumberStyles.Integer, CultureInfo.InvariantCulture, out var octave)) throw new FormatException($"'{name}' has no octave");
        return (octave + 1) * 12 + pc;
    }
}
