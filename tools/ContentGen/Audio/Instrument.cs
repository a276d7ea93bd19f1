namespace Brightwild.ContentGen.Audio;

/// <summary>How one channel of a song sounds: its waveform and the envelope every note gets.</summary>
public sealed record Instrument(
    Waveform Wave,
    int Duty = 128,
    int AttackMs = 2,
    int DecayMs = 0,
    int Sustain = 255,
    int ReleaseMs = 20,
    int Volume = 150,
    int VibratoPermille = 0,
    int VibratoMs = 0);
