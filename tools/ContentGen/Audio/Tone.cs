namespace Brightwild.ContentGen.Audio;

/// <summary>
/// One voice event of the synth: a waveform gliding from one frequency to another under an ADSR envelope,
/// with optional arpeggio, vibrato and bit-crush. Times are in samples, frequencies in millihertz.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Pulse;

    /// <summary>Share of the cycle spent high, of 256: 32 is 12.5 %, 64 is 25 %, 128 is 50 %.</summary>
    public int Duty { get; init; } = 128;

    public long FromMilliHz { get; init; }
    public long ToMilliHz { get; init; }
    public int Start { get; init; }
    public int Length { get; init; }
    public int Attack { get; init; }
    public int Decay { get; init; }

    /// <summary>Sustain level of 255.</summary>
    public int Sustain { get; init; } = 255;

    public int Release { get; init; }

    /// <summary>Level of 255.</summary>
    public int Volume { get; init; } = 200;

    /// <summary>Semitone offsets stepped through every <see cref="ArpeggioStep"/> samples.</summary>
    public int[]? Arpeggio { get; init; }

    public int ArpeggioStep { get; init; }

    /// <summary>Vibrato depth in thousandths of the frequency, and its period in samples.</summary>
    public int VibratoPermille { get; init; }

    public int VibratoPeriod { get; init; }

    /// <summary>Bits kept of 16; 0 keeps them all.</summary>
    public int CrushBits { get; init; }

    public int End => Start + Length;
}
