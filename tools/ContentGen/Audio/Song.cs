namespace Brightwild.ContentGen.Audio;

/// <summary>
/// A four-channel chiptune: lead, arpeggio (two pulses), triangle bass and drums. It plays its intro bars once and
/// then its loop bars; the file goes on for <see cref="TailSteps"/> past the loop with the loop's own start, so a
/// jump back by the loop length, made a little late, is never heard.
/// </summary>
public sealed class Song
{
    public const int StepsPerBar = 16;

    public required string Name { get; init; }

    /// <summary>Samples per sixteenth note; a whole number, so loop points are whole samples.</summary>
    public required int StepSamples { get; init; }

    public required Bar[] Intro { get; init; }
    public required Bar[] Loop { get; init; }
    public int TailSteps { get; init; } = 8;

    public required Instrument Lead { get; init; }
    public required Instrument Arp { get; init; }
    public Instrument Bass { get; init; } = new(Waveform.Triangle, ReleaseMs: 15, Volume: 200);
    public int DrumVolume { get; init; } = 160;

    public string ArpStyle { get; init; } = "eighths";
    public string BassStyle { get; init; } = "eighths";
    public string DrumStyle { get; init; } = "rock";

    public int IntroSamples => Intro.Length * StepsPerBar * StepSamples;
    public int LoopSamples => Loop.Length * StepsPerBar * StepSamples;
    public int TotalSamples => IntroSamples + LoopSamples + TailSteps * StepSamples;

    /// <summary>Beats per minute, for the record.</summary>
    public double Tempo => 60.0 * Synth.SampleRate / (StepSamples * 4.0);
}
