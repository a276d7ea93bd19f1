/*
 * Selects the formula Synth.Render uses to compute each sample of a tone.
 */
namespace Brightwild.ContentGen.Audio;

public enum Waveform
{
    Pulse,
    Triangle,
    Saw,
    Noise,
}
