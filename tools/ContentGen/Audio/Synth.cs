namespace Brightwild.ContentGen.Audio;

/// <summary>Renders tones into a mix of wide integers and turns the mix into 16-bit samples.</summary>
public static class Synth
{
    public const int SampleRate = 32000;

    /// <summary>Samples per millisecond at the synth's rate.</summary>
    public const int PerMs = SampleRate / 1000;

    /// <summary>-3 dBFS of full scale.</summary>
    public const int PeakTarget = 23197;

    /// <summary>Pitch and envelope move in steps of this many samples (a millisecond); the waveform runs per sample.</summary>
    private const int ControlBlock = PerMs;

    public static void Render(long[] mix, Tone tone)
    {
        uint phase = 0;
        var lfsr = 0x7FFF;
        var length = tone.Length;
        var end = Math.Min(tone.End, mix.Length);
        var shift = tone.CrushBits is > 0 and < 16 ? 16 - tone.CrushBits : 0;
        var pulseOffset = 65535 * tone.Duty / 256;
        for (var block = tone.Start; block < end; block += ControlBlock)
        {
            var i = block - tone.Start;
            var freq = tone.FromMilliHz + (tone.ToMilliHz - tone.FromMilliHz) * i / Math.Max(1, length);
            if (tone.Arpeggio is { Length: > 0 } arp && tone.ArpeggioStep > 0)
                freq = Pitch.Shift(freq, arp[i / tone.ArpeggioStep % arp.Length]);
            if (tone.VibratoPermille != 0 && tone.VibratoPeriod > 0)
                freq += freq * tone.VibratoPermille * Triangle(i, tone.VibratoPeriod) / 1_000_000;
            freq = Math.Clamp(freq, 1, SampleRate * 1000L - 1);
            var increment = (uint)((freq << 32) / (SampleRate * 1000L));
            long gain = (long)Envelope(tone, i) * tone.Volume;

            var blockEnd = Math.Min(block + ControlBlock, end);
            for (var n = block; n < blockEnd; n++)
            {
                int sample;
                switch (tone.Wave)
                {
                    case Waveform.Pulse:
                        // Centred on zero whatever the duty, so narrow pulses carry no offset into the mix.
                        sample = (phase < (uint)tone.Duty << 24 ? 65535 : 0) - pulseOffset;
                        break;
                    case Waveform.Triangle:
                        var up = (int)(phase >> 16);
                        var tri = up < 32768 ? up * 2 - 32768 : (65535 - up) * 2 - 32768;
                        // Sixteen steps, the way small sound chips draw it.
                        sample = ((tri >> 12) << 12) + 2048;
                        break;
                    case Waveform.Saw:
                        sample = (int)(phase >> 16) - 32768;
                        break;
                    default:
                        sample = (lfsr & 1) != 0 ? 32767 : -32768;
                        break;
                }

                var next = phase + increment;
                if (tone.Wave == Waveform.Noise && next < phase)
                {
                    var bit = (lfsr ^ (lfsr >> 1)) & 1;
                    lfsr = (lfsr >> 1) | (bit << 14);
                }
                phase = next;

                var v = sample * gain >> 24;
                if (shift > 0) v = v >> shift << shift;
                mix[n] += v;
            }
        }
    }

    /// <summary>Attack, decay to sustain, and a release that ends with the tone; 0 to 65535.</summary>
    public static int Envelope(Tone tone, int i)
    {
        var sustain = tone.Sustain * 257;
        long level;
        if (i < tone.Attack) level = 65535L * i / tone.Attack;
        else if (i < tone.Attack + tone.Decay) level = 65535 - (65535L - sustain) * (i - tone.Attack) / tone.Decay;
        else level = sustain;
        var releaseStart = tone.Length - tone.Release;
        if (tone.Release > 0 && i >= releaseStart) level = level * (tone.Length - i) / tone.Release;
        return (int)Math.Clamp(level, 0, 65535);
    }

    /// <summary>A triangle from -1000 to 1000 over a period.</summary>
    private static long Triangle(int i, int period)
    {
        var t = (long)(i % period) * 4000 / period;
        return t < 1000 ? t : t < 3000 ? 2000 - t : t - 4000;
    }

    /// <summary>Scales the mix so its loudest sample sits at -3 dBFS.</summary>
    public static short[] Normalise(long[] mix)
    {
        long peak = 0;
        foreach (var v in mix) peak = Math.Max(peak, Math.Abs(v));
        var samples = new short[mix.Length];
        if (peak == 0) return samples;
        for (var i = 0; i < mix.Length; i++) samples[i] = (short)(mix[i] * PeakTarget / peak);
        return samples;
    }
}
