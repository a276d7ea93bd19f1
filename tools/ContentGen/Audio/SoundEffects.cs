/*
 * Turns a table of short synth patches in code into one WAV file per clip. Generate walks Patches
 * and hands each tone list to Render, which adds the tones into one wide-integer mix with
 * Synth.Render, then scales it to 16-bit samples with Synth.Normalise. The table is written in
 * milliseconds and hertz; T converts these to samples (32 per millisecond) and millihertz, the
 * units Synth expects. No state is kept between clips, and noise starts from a fixed register
 * value, so the same table gives the same samples on each run.
 */
using Brightwild.Engine.Audio;
using static Brightwild.ContentGen.Audio.Waveform;

namespace Brightwild.ContentGen.Audio;

/// <summary>The sound effects: one small patch of synth tones per clip name, written as gen/audio/sfx/&lt;Name&gt;.wav.</summary>
public sealed class SoundEffects : IArtGenerator
{
    /// <summary>
    /// Joined to the clip name with a forward slash on every platform, giving for example
    /// audio/sfx/SFXJump.wav.
    /// </summary>
    public const string Folder = "audio/sfx";

    /// <summary>
    /// A label only: the output paths are built from Folder and the patch names.
    /// </summary>
    public string Name => "sound effects";

    /// <summary>
    /// The tones live in code, while ContentGenerator.HashContentInputs covers only JSON files.
    /// After retuning a patch, raise ContentGenerator.Version; otherwise an existing gen folder is
    /// rebuilt only when forced or when the build passes a different inputs hash.
    /// </summary>
    public void Generate(GenerationOutput output)
    {
        // The patch name alone tells one path from another, so it must be unique in the table.
        // Each patch is mixed and scaled by itself, so changing one leaves the samples of the
        // others as they were.
        foreach (var (name, tones) in Patches())
            output.WriteWav($"{Folder}/{name}.wav", Render(name, tones));
    }

    /// <summary>
    /// Takes tones already in samples and millihertz, as T makes them. The list must hold at least
    /// one tone, because Max throws on an empty sequence.
    /// </summary>
    public static AudioClip Render(string name, IReadOnlyList<Tone> tones)
    {
        // Sized by the latest end, which need not belong to the last tone. In
        // SFXMonsterHitCritical the first tone ends at 220 ms and the last at 30 + 160 = 190 ms,
        // so the mix holds 220 * 32 = 7040 samples. A shorter mix would cut tones off, since
        // Synth.Render stops at its end.
        var mix = new long[tones.Max(t => t.End)];
        // Overlapping tones are summed, and the long elements let a sum pass the 16-bit range
        // without clipping. Each call starts its own phase and noise register, so the order of the
        // tones does not change the result.
        foreach (var t in tones) Synth.Render(mix, t);
        // Scaling has to wait until the whole mix is summed, because it depends on the loudest
        // sample. It brings any clip that is not silent to the same peak, so a tone's vol sets its
        // balance against the other tones of its patch, not the loudness of one clip against
        // another: a lone tone at 120 peaks as high as a lone tone at 230.
        return new AudioClip(name, Synth.SampleRate, 1, Synth.Normalise(mix));
    }

    /// <summary>A tone in milliseconds and hertz.</summary>
    private static Tone T(Waveform wave, int fromHz, int toHz, int atMs, int ms, int vol = 200, int duty = 128,
        int a = 2, int d = 0, int s = 255, int r = 10, int[]? arp = null, int arpMs = 0, int vib = 0, int vibMs = 0, int crush = 0) => new()
    {
        Wave = wave, Duty = duty, FromMilliHz = fromHz * 1000L, ToMilliHz = toHz * 1000L,
        Start = atMs * Synth.PerMs, Length = ms * Synth.PerMs,
        Attack = a * Synth.PerMs, Decay = d * Synth.PerMs, Sustain = s, Release = Math.Min(r, ms) * Synth.PerMs,
        Volume = vol, Arpeggio = arp, ArpeggioStep = arpMs * Synth.PerMs,
        VibratoPermille = vib, VibratoPeriod = vibMs * Synth.PerMs, CrushBits = crush,
    };

    private static Tone[] P(params Tone[] tones) => tones;

    /// <summary>A soft noise bed that rises and falls, so a restarted loop does not click.</summary>
    private static Tone Bed(int hz, int ms, int vol, int vib = 0, int vibMs = 0) =>
        T(Noise, hz, hz, 0, ms, vol, a: 600, r: 600, vib: vib, vibMs: vibMs);

    /// <summary>
    /// The leading arguments of T are waveform, start and end pitch, start time, length and volume.
    /// SFXMonsterTurn holds 523 Hz for 170 ms and changes arpeggio step every 35 ms: offsets 0, 4,
    /// 7 and 12, then 0 again from 140 ms, as the list wraps. In SFXMenuConfirm the second tone
    /// starts at 50 ms, before the first ends at 55 ms, so they overlap. The Amb patches take their
    /// 3000 ms length from Bed; their short extra tones end before its fade-out begins at 2400 ms,
    /// which leaves the loop point quiet.
    /// </summary>
    public static IReadOnlyList<(string Name, Tone[] Tones)> Patches() => new (string, Tone[])[]
    {
        ("SFXMenuNavigate", P(T(Pulse, 880, 880, 0, 45, 160, duty: 64, d: 25, s: 120, r: 15))),
        ("SFXMenuConfirm", P(T(Pulse, 660, 660, 0, 55, 170, duty: 64, r: 10), T(Pulse, 990, 990, 50, 100, 170, duty: 64, d: 40, s: 140, r: 40))),
        ("SFXAddStrength", P(T(Pulse, 1320, 1320, 0, 30, 120, duty: 32, r: 10))),
        ("SFXGoalReached", P(T(Pulse, 784, 784, 0, 90, 170, duty: 64, r: 10), T(Pulse, 1047, 1047, 90, 90, 170, duty: 64, r: 10),
            T(Pulse, 1319, 1319, 180, 300, 170, duty: 64, vib: 10, vibMs: 60, r: 150))),
        ("SFXRatingTick", P(T(Pulse, 1568, 1568, 0, 35, 140, duty: 32, d: 20, s: 100, r: 12))),
        ("SFXMenuCancel", P(T(Pulse, 440, 220, 0, 130, 170, duty: 64, d: 60, s: 150, r: 40))),
        ("SFXMonsterTurn", P(T(Triangle, 523, 523, 0, 170, 230, arp: new[] { 0, 4, 7, 12 }, arpMs: 35, r: 40))),
        ("SFXMonsterHit", P(T(Noise, 4000, 800, 0, 150, 220, d: 80, s: 80, r: 50), T(Pulse, 220, 60, 0, 100, 160, duty: 128, r: 40))),
        ("SFXMonsterHitCritical", P(
            T(Noise, 6000, 700, 0, 220, 230, d: 90, s: 100, r: 80),
            T(Pulse, 1400, 250, 0, 160, 150, duty: 32, crush: 6, r: 50),
            T(Pulse, 180, 50, 30, 160, 170, r: 60))),
        ("SFXMonsterDying", P(T(Pulse, 600, 80, 0, 600, 170, duty: 64, vib: 40, vibMs: 60, d: 200, s: 180, r: 200), T(Noise, 1500, 300, 200, 400, 90, r: 300))),
        ("SFXMonsterDyingLong", P(T(Pulse, 700, 60, 0, 1200, 170, duty: 64, vib: 50, vibMs: 80, d: 400, s: 170, r: 500), T(Noise, 1800, 200, 300, 900, 90, r: 600))),
        ("SFXBuffApply", P(T(Pulse, 400, 400, 0, 320, 170, duty: 32, arp: new[] { 0, 4, 7, 12 }, arpMs: 40, r: 80))),
        ("SFXDebuffApply", P(T(Pulse, 330, 330, 0, 320, 170, duty: 64, arp: new[] { 12, 7, 3, 0 }, arpMs: 40, r: 80))),
        ("SFXHealApply", P(T(Triangle, 500, 1000, 0, 420, 220, vib: 15, vibMs: 70, a: 30, r: 150), T(Pulse, 1000, 2000, 60, 360, 70, duty: 32, r: 150))),
        ("SFXLanding", P(T(Noise, 800, 200, 0, 80, 200, r: 50), T(Triangle, 120, 60, 0, 60, 200, r: 30))),
        ("SFXRecoverMana", P(T(Saw, 600, 600, 0, 360, 130, arp: new[] { 0, 7, 12, 19 }, arpMs: 45, vib: 10, vibMs: 50, r: 100))),
        ("SFXEggBreaks", P(
            T(Noise, 5000, 3000, 0, 50, 200, r: 30), T(Noise, 4000, 2500, 90, 50, 190, r: 30),
            T(Noise, 3500, 1200, 180, 160, 220, r: 100), T(Pulse, 900, 500, 180, 80, 110, duty: 32, r: 40))),
        ("SFXEvolve", P(
            T(Pulse, 200, 1600, 0, 1300, 150, duty: 64, vib: 20, vibMs: 60, a: 200, r: 300),
            T(Triangle, 400, 400, 0, 1300, 180, arp: new[] { 0, 4, 7, 12, 16, 19 }, arpMs: 50, a: 200, r: 300))),
        ("SFXBuySell", P(T(Pulse, 988, 988, 0, 70, 170, duty: 128, r: 10), T(Pulse, 1319, 1319, 65, 220, 170, duty: 128, d: 60, s: 120, r: 120))),
        ("SFXStartCombat", P(T(Saw, 1200, 100, 0, 500, 170, d: 200, s: 160, r: 150), T(Noise, 2500, 600, 0, 500, 120, a: 100, r: 250))),
        ("SFXDodge", P(T(Noise, 6000, 2000, 0, 150, 120, a: 30, r: 80), T(Pulse, 1500, 2500, 20, 100, 90, duty: 32, r: 50))),
        ("SFXBlacksmithing", P(T(Pulse, 1760, 1760, 0, 260, 170, duty: 32, d: 80, s: 60, r: 120, crush: 7), T(Noise, 7000, 4000, 0, 40, 200, r: 20))),
        ("SFXTeleport", P(T(Pulse, 300, 1200, 0, 620, 160, duty: 64, arp: new[] { 0, 7, 12, 19, 24 }, arpMs: 25, vib: 20, vibMs: 40, a: 20, r: 200))),
        ("SFXJump", P(T(Pulse, 250, 600, 0, 130, 170, duty: 128, d: 60, s: 170, r: 40))),
        ("SFXUseItem", P(T(Triangle, 660, 660, 0, 220, 220, arp: new[] { 0, 5, 9 }, arpMs: 50, r: 60))),
        ("TimerSFX", P(T(Pulse, 2000, 2000, 0, 22, 140, duty: 32, r: 8))),
        ("SFXAddPoints", P(T(Pulse, 1200, 1200, 0, 35, 150, duty: 64, r: 5), T(Pulse, 1600, 1600, 35, 45, 150, duty: 64, r: 15))),
        ("SFXAddStar", P(T(Triangle, 880, 880, 0, 360, 220, arp: new[] { 0, 4, 7, 12, 16 }, arpMs: 45, r: 120), T(Pulse, 1760, 1760, 180, 180, 60, duty: 32, r: 120))),
        ("SFXRatingChange", P(T(Pulse, 440, 880, 0, 210, 160, duty: 128, r: 60))),
        ("SFXAddExp", P(T(Pulse, 700, 1400, 0, 80, 130, duty: 32, r: 30))),
        ("SFXLevelUp", P(
            T(Pulse, 523, 523, 0, 70, 160, duty: 64, r: 10), T(Pulse, 659, 659, 70, 70, 160, duty: 64, r: 10),
            T(Pulse, 784, 784, 140, 70, 160, duty: 64, r: 10), T(Pulse, 1047, 1047, 210, 420, 170, duty: 64, vib: 12, vibMs: 60, d: 100, s: 170, r: 200),
            T(Triangle, 262, 262, 210, 420, 200, r: 200))),
        ("SFXOpenDoor", P(T(Noise, 300, 150, 0, 500, 160, a: 40, r: 200), T(Saw, 80, 60, 0, 500, 120, a: 40, r: 200))),
        ("SFXSlide", P(T(Noise, 600, 500, 0, 420, 150, a: 80, r: 150))),
        ("SFXChestOpen", P(T(Noise, 900, 400, 0, 180, 110, a: 30, r: 80), T(Pulse, 523, 523, 150, 260, 160, duty: 64, arp: new[] { 0, 4, 7, 12 }, arpMs: 50, r: 80))),
        ("SFXSplash", P(T(Noise, 3000, 500, 0, 320, 200, d: 100, s: 140, r: 150), T(Noise, 6000, 3000, 60, 120, 90, r: 60))),
        ("SFXLever", P(T(Pulse, 300, 300, 0, 30, 150, duty: 32, r: 10), T(Noise, 3000, 3000, 0, 20, 140, r: 10), T(Pulse, 200, 200, 60, 45, 150, duty: 32, r: 15))),
        ("SFXPlate", P(T(Triangle, 200, 150, 0, 90, 220, r: 40), T(Noise, 1200, 800, 0, 40, 130, r: 20))),
        ("SFXOrb", P(T(Triangle, 1046, 1046, 0, 520, 210, vib: 12, vibMs: 80, a: 20, r: 250), T(Pulse, 2093, 2093, 0, 520, 50, duty: 32, a: 20, r: 250))),
        ("SFXSignal", P(T(Pulse, 1175, 1175, 0, 90, 150, duty: 64, r: 20), T(Pulse, 1568, 1568, 120, 90, 150, duty: 64, r: 20), T(Triangle, 2349, 2349, 240, 260, 170, vib: 15, vibMs: 50, r: 150))),
        ("SFXClock", P(T(Pulse, 1500, 1500, 0, 18, 150, duty: 32, r: 6), T(Pulse, 1200, 1200, 250, 18, 150, duty: 32, r: 6))),
        ("SFXMonument", P(T(Triangle, 131, 131, 0, 1300, 220, vib: 8, vibMs: 120, a: 150, r: 600), T(Saw, 196, 196, 100, 1200, 70, a: 300, r: 600))),
        ("SFXGrappleShoot", P(T(Noise, 2000, 5000, 0, 100, 140, r: 40), T(Pulse, 800, 1600, 0, 100, 120, duty: 32, r: 40))),
        ("SFXSummon", P(T(Saw, 200, 800, 0, 720, 140, arp: new[] { 0, 3, 7, 10, 12 }, arpMs: 40, a: 60, r: 250))),
        ("SFXTypewriter", P(T(Noise, 5000, 5000, 0, 15, 120, r: 8))),
        ("SFXZap", P(T(Noise, 8000, 3000, 0, 90, 170, r: 40), T(Saw, 1800, 900, 0, 70, 90, crush: 6, r: 30))),
        ("SFXRumble", P(T(Noise, 400, 200, 0, 600, 190, a: 60, r: 250), T(Triangle, 70, 55, 0, 600, 150, a: 60, r: 250))),
        ("SFXRockBreak", P(T(Noise, 1800, 300, 0, 380, 210, d: 120, s: 120, r: 160), T(Triangle, 110, 50, 0, 260, 190, r: 100))),
        ("SFXMelodyChime", P(T(Triangle, 784, 784, 0, 900, 200, arp: new[] { 0, 4, 7, 12, 7, 4 }, arpMs: 120, vib: 10, vibMs: 90, a: 20, r: 300))),
        ("SFXMelodyDissolve", P(T(Triangle, 1568, 392, 0, 1800, 150, vib: 20, vibMs: 70, a: 200, r: 600), T(Noise, 6000, 2000, 0, 1800, 50, a: 400, r: 600))),
        ("AmbCave", P(Bed(400, 3000, 60), T(Triangle, 1500, 900, 700, 45, 120, r: 30), T(Triangle, 1300, 800, 2100, 45, 100, r: 30))),
        ("AmbLava", P(Bed(150, 3000, 110), T(Triangle, 200, 420, 500, 70, 120, r: 30), T(Triangle, 180, 380, 1400, 70, 110, r: 30), T(Triangle, 220, 460, 2300, 70, 120, r: 30))),
        ("AmbWind", P(Bed(1200, 3000, 90, vib: 300, vibMs: 1500))),
        ("AmbWater", P(Bed(2500, 3000, 70), T(Triangle, 1800, 1100, 400, 40, 110, r: 25), T(Triangle, 1600, 1000, 1250, 40, 100, r: 25), T(Triangle, 2000, 1200, 2200, 40, 100, r: 25))),
    };
}
