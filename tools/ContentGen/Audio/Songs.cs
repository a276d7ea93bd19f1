/*
 * Holds the score as plain data: each method builds a new Song from a tempo constant, instruments,
 * style names and bars, and All gathers them for rendering. Nothing is checked here; note, chord
 * and style strings are parsed when the song is rendered, so a typo shows up only then. A bar's
 * third argument replaces the song's drum style for that bar alone. Styles a song leaves out fall
 * back to the defaults in Song.
 */
using static Brightwild.ContentGen.Audio.Waveform;

namespace Brightwild.ContentGen.Audio;

/// <summary>The placeholder score: short original pieces, each an intro and a loop of a few bars.</summary>
public static class Songs
{
    /// <summary>
    /// One rest and fifteen holds make the sixteen tokens a bar needs. The leading rest matters:
    /// holds alone would carry on the lead note of the bar before. Only the lead is silenced; bass
    /// and arpeggio still play the bar's chord.
    /// </summary>
    private const string Silent = "- . . . . . . . . . . . . . . .";

    // Samples per sixteenth at 32 kHz: 150, 100, 160, 128 and 100 beats a minute.
    private const int Bpm150 = 3200;
    /// <summary>
    /// A beat is four steps, so 60 * 32000 / (4800 * 4) = 100 beats a minute. A bar of sixteen
    /// steps is 76800 samples, or 2.4 s.
    /// </summary>
    private const int Bpm100 = 4800;
    /// <summary>
    /// A step of 93.75 ms and a bar of 1.5 s.
    /// </summary>
    private const int Bpm160 = 3000;
    /// <summary>
    /// A step of about 117 ms and a bar of 1.875 s.
    /// </summary>
    private const int Bpm128 = 3750;
    /// <summary>
    /// 60 * 32000 / (4000 * 4) = 120 beats a minute, with a bar of exactly 2 s.
    /// </summary>
    private const int Bpm120 = 4000;

    /// <summary>
    /// Shared by several songs, directly or through a with expression. Such a copy leaves this
    /// instance alone, but a change here reaches every song that does not override the changed
    /// value.
    /// </summary>
    private static readonly Instrument BrightLead = new(Pulse, Duty: 64, AttackMs: 4, DecayMs: 80, Sustain: 170, ReleaseMs: 40, Volume: 150, VibratoPermille: 6, VibratoMs: 180);
    /// <summary>
    /// Also the base of the PostCredits lead, so a change here can alter a melody as well as the
    /// arpeggios.
    /// </summary>
    private static readonly Instrument SoftArp = new(Pulse, Duty: 32, DecayMs: 40, Sustain: 110, ReleaseMs: 20, Volume: 70);

    /// <summary>
    /// A song is rendered only if it is listed here. Names must differ, since each one becomes the
    /// name of the wav file.
    /// </summary>
    public static IReadOnlyList<Song> All() => new[]
    {
        MainTheme(), Intro(), Combat(), MountainPath(), KeepersStronghold2(), KeepersTower(),
        CombatAlternative(), Boss(), BossForgottenWorld(), FinalBoss(), ChampionSlayer(), KeeperBattle(),
        SnowyPeaksAlternative(), KeepersStrongholdAlternative(), PostCredits(),
    };

    /// <summary>After the end-credits roll: a slow, warm reprise in C that loops quietly under the supporter lists.</summary>
    public static Song PostCredits() => new()
    {
        Name = "PostCredits",
        StepSamples = Bpm100,
        Lead = SoftArp with { Duty = 64, Volume = 90, AttackMs = 20, DecayMs = 160, Sustain = 120, ReleaseMs = 120 },
        Arp = SoftArp with { Volume = 45 },
        ArpStyle = "sixteenths",
        BassStyle = "long",
        DrumStyle = "none",
        Intro = new[] { new Bar("C", Silent, "none") },
        Loop = new[]
        {
            new Bar("C", "E5 . . . . . G5 . . . . . C6 . . .", "none"),
            new Bar("Am", "A5 . . . . . E5 . . . . . C5 . . .", "none"),
            new Bar("F", "F5 . . . A5 . . . C6 . . . A5 . . .", "none"),
            new Bar("G", "G5 . . . . . . . D5 . . . - . . .", "none"),
        },
    };

    /// <summary>
    /// Sets no styles, so it follows the defaults: eighths for arpeggio and bass, rock drums. The
    /// second intro bar rests until step 12, then G4 and B4 lead up to the loop's E5. Eight loop
    /// bars of 51200 samples make 12.8 s.
    /// </summary>
    public static Song MainTheme() => new()
    {
        Name = "MainTheme",
        StepSamples = Bpm150,
        Lead = BrightLead,
        Arp = SoftArp,
        Intro = new[]
        {
            new Bar("C", Silent, "soft"),
            new Bar("G", "- . . . . . . . - . . . G4 . B4 .", "fill"),
        },
        Loop = new[]
        {
            new Bar("C", "E5 . . . G5 . C6 . . . B5 . G5 . E5 ."),
            new Bar("G", "D5 . . . G5 . B5 . . . A5 . G5 . D5 ."),
            new Bar("Am", "C5 . E5 . A5 . . . G5 . E5 . C5 . E5 ."),
            new Bar("F", "F5 . . . E5 . . . D5 . . . C5 . . ."),
            new Bar("C", "E5 . G5 . C6 . G5 . E5 . G5 . C6 . D6 ."),
            new Bar("G", "B5 . . . A5 . G5 . . . D5 . G5 . A5 ."),
            new Bar("F", "A5 . . . G5 . F5 . A5 . . . C6 . . ."),
            new Bar("G", "B5 . . . D6 . . . G5 . . . - . . .", "fill"),
        },
    };

    /// <summary>
    /// The intro bar has neither lead nor drums, so the arpeggio and the long bass open the piece
    /// alone. In the loop, the E bar is a major chord, having no trailing m, which is why its
    /// melody uses G#4. The drum volume of 110 gives a kick of 137.
    /// </summary>
    public static Song Intro() => new()
    {
        Name = "Intro",
        StepSamples = Bpm100,
        Lead = BrightLead with { Duty = 128, AttackMs = 20, Volume = 130, VibratoPermille = 8 },
        Arp = SoftArp with { Volume = 60 },
        ArpStyle = "sixteenths",
        BassStyle = "long",
        DrumStyle = "soft",
        DrumVolume = 110,
        Intro = new[] { new Bar("Am", Silent, "none") },
        Loop = new[]
        {
            new Bar("Am", "A4 . . . . . C5 . E5 . . . D5 . C5 ."),
            new Bar("F", "C5 . . . A4 . . . F4 . . . A4 . C5 ."),
            new Bar("C", "G4 . . . . . E4 . G4 . C5 . . . E5 ."),
            new Bar("E", "D5 . . . B4 . . . G#4 . . . B4 . . ."),
        },
    };

    /// <summary>
    /// The drive bass plays E2 in eighths under the Em bars and jumps an octave on steps 6 and 14.
    /// The B bars are major, so their D#5 is the chord's third. Eight bars of 48000 samples loop in
    /// 12 s.
    /// </summary>
    public static Song Combat() => new()
    {
        Name = "Combat",
        StepSamples = Bpm160,
        Lead = new Instrument(Pulse, Duty: 64, AttackMs: 2, DecayMs: 50, Sustain: 180, ReleaseMs: 25, Volume: 150, VibratoPermille: 5, VibratoMs: 150),
        Arp = new Instrument(Pulse, Duty: 128, DecayMs: 30, Sustain: 90, ReleaseMs: 10, Volume: 60),
        ArpStyle = "sixteenths",
        BassStyle = "drive",
        DrumStyle = "drive",
        Intro = new[] { new Bar("Em", Silent, "fill") },
        Loop = new[]
        {
            new Bar("Em", "E5 . E5 . G5 . E5 . B5 . . . A5 . G5 ."),
            new Bar("C", "E5 . . . C5 . E5 . G5 . . . F#5 . E5 ."),
            new Bar("D", "F#5 . . . D5 . F#5 . A5 . . . G5 . F#5 ."),
            new Bar("B", "D#5 . . . F#5 . . . B5 . . . A5 . F#5 ."),
            new Bar("Em", "G5 . F#5 . E5 . F#5 . G5 . A5 . B5 . . ."),
            new Bar("C", "C6 . B5 . A5 . G5 . E5 . . . G5 . . ."),
            new Bar("Am", "A5 . . . G5 . E5 . C5 . E5 . A5 . . ."),
            new Bar("B", "B5 . . . . . A5 . F#5 . . . D#5 . . .", "fill"),
        },
    };

    /// <summary>
    /// The bounce bass moves once a beat: G2, D3, G3, D3 under a G chord. The intro's D5 on step 12
    /// leads into the loop, whose last bar rests from step 12, so the jump back comes out of a
    /// silent lead.
    /// </summary>
    public static Song MountainPath() => new()
    {
        Name = "MountainPath",
        StepSamples = Bpm128,
        Lead = BrightLead with { Duty = 32, Volume = 140 },
        Arp = SoftArp with { Duty = 64 },
        BassStyle = "bounce",
        DrumStyle = "light",
        Intro = new[] { new Bar("G", "- . . . . . . . - . . . D5 . . .", "soft") },
        Loop = new[]
        {
            new Bar("G", "D5 . G5 . . . A5 . B5 . . . A5 . G5 ."),
            new Bar("D", "F#5 . . . A5 . . . D5 . . . . . . ."),
            new Bar("Em", "E5 . G5 . B5 . . . A5 . G5 . F#5 . E5 ."),
            new Bar("C", "G5 . . . E5 . . . C5 . . . - . . ."),
            new Bar("G", "B5 . . . D6 . B5 . G5 . . . A5 . B5 ."),
            new Bar("D", "A5 . . . F#5 . . . D5 . E5 . F#5 . A5 ."),
            new Bar("C", "G5 . E5 . G5 . C6 . B5 . . . A5 . . ."),
            new Bar("D", "F#5 . . . . . . . A5 . . . - . . ."),
        },
    };

    // The stronghold and its tower share tempo, bars and length, so a crossfade between them keeps its place.
    private static readonly Bar[] StrongholdIntro = { new("Dm", Silent, "march") };

    /// <summary>
    /// Both songs use this very array, so an edit to a bar changes both and their loops stay
    /// equally long: 6 bars of 76800 samples, 14.4 s. "Bb" is read as B lowered by a semitone, the
    /// same note as A#.
    /// </summary>
    private static readonly Bar[] StrongholdLoop =
    {
        new("Dm", "D5 . . . F5 . . . A5 . . . G5 . F5 ."),
        new("Bb", "D5 . . . . . F5 . Bb5 . . . A5 . G5 ."),
        new("F", "A5 . . . C6 . . . A5 . . . F5 . . ."),
        new("C", "G5 . . . E5 . . . C5 . . . E5 . G5 ."),
        new("Gm", "Bb5 . . . A5 . G5 . D5 . . . G5 . . ."),
        new("A", "A5 . . . . . . . C#5 . . . E5 . . .", "fill"),
    };

    /// <summary>
    /// The step length must stay equal to that of KeepersTower, or the two would drift apart
    /// although they share their bars. The stabs fall between the beats, on steps 2, 6, 10 and 14,
    /// against a bass in eighths.
    /// </summary>
    public static Song KeepersStronghold2() => new()
    {
        Name = "KeepersStronghold2",
        StepSamples = Bpm100,
        Lead = new Instrument(Pulse, Duty: 128, AttackMs: 6, DecayMs: 120, Sustain: 160, ReleaseMs: 60, Volume: 140, VibratoPermille: 6, VibratoMs: 200),
        Arp = SoftArp,
        ArpStyle = "stabs",
        BassStyle = "eighths",
        DrumStyle = "march",
        Intro = StrongholdIntro,
        Loop = StrongholdLoop,
    };

    /// <summary>
    /// Differs from KeepersStronghold2 in instruments and styles, not in notes of the lead. Drum
    /// names set on the shared bars win over the soft style here, so the intro still marches and
    /// the last loop bar still plays the fill.
    /// </summary>
    public static Song KeepersTower() => new()
    {
        Name = "KeepersTower",
        StepSamples = Bpm100,
        Lead = new Instrument(Saw, AttackMs: 30, DecayMs: 200, Sustain: 140, ReleaseMs: 80, Volume: 110, VibratoPermille: 10, VibratoMs: 160),
        Arp = SoftArp with { Duty = 64, Volume = 55 },
        ArpStyle = "sixteenths",
        BassStyle = "long",
        DrumStyle = "soft",
        Intro = StrongholdIntro,
        Loop = StrongholdLoop,
    };

    /// <summary>
    /// Has the tempo of Combat but six loop bars instead of eight, 9 s against 12 s, so a position
    /// in one loop does not carry over to the other. The intro lead enters at step 8 with E5 and
    /// then A5.
    /// </summary>
    public static Song CombatAlternative() => new()
    {
        Name = "CombatAlternative",
        StepSamples = Bpm160,
        Lead = new Instrument(Pulse, Duty: 32, AttackMs: 2, DecayMs: 60, Sustain: 170, ReleaseMs: 20, Volume: 145, VibratoPermille: 4, VibratoMs: 140),
        Arp = new Instrument(Pulse, Duty: 64, DecayMs: 25, Sustain: 80, ReleaseMs: 10, Volume: 55),
        ArpStyle = "sixteenths",
        BassStyle = "drive",
        DrumStyle = "rock",
        Intro = new[] { new Bar("Am", "- . . . . . . . E5 . . . A5 . . .", "fill") },
        Loop = new[]
        {
            new Bar("Am", "A5 . . . C6 . B5 . A5 . E5 . . . G5 ."),
            new Bar("F", "F5 . . . A5 . G5 . F5 . C5 . . . E5 ."),
            new Bar("G", "G5 . . . B5 . A5 . G5 . D5 . . . F5 ."),
            new Bar("E", "E5 . G#5 . B5 . . . D6 . . . B5 . G#5 .", "fill"),
            new Bar("Dm", "D5 . F5 . A5 . . . G5 . F5 . E5 . D5 ."),
            new Bar("E", "B4 . . . E5 . G#5 . B5 . . . - . . .", "fill"),
        },
    };

    /// <summary>
    /// The intro strikes D4 on step 0 and again on step 8; repeating the note name starts a new
    /// note, where a dot would have held the first. Six loop bars of 51200 samples last 9.6 s.
    /// </summary>
    public static Song Boss() => new()
    {
        Name = "Boss",
        StepSamples = Bpm150,
        Lead = new Instrument(Saw, AttackMs: 3, DecayMs: 90, Sustain: 170, ReleaseMs: 30, Volume: 120, VibratoPermille: 8, VibratoMs: 120),
        Arp = new Instrument(Pulse, Duty: 128, DecayMs: 30, Sustain: 90, ReleaseMs: 10, Volume: 60),
        ArpStyle = "stabs",
        BassStyle = "drive",
        DrumStyle = "drive",
        Intro = new[] { new Bar("Dm", "D4 . . . . . . . D4 . . . C#4 . . .", "march") },
        Loop = new[]
        {
            new Bar("Dm", "D5 . . . A4 . D5 . F5 . . . E5 . D5 ."),
            new Bar("Bb", "F5 . . . D5 . F5 . Bb5 . . . A5 . F5 ."),
            new Bar("Gm", "G5 . . . Bb5 . A5 . G5 . D5 . . . G5 ."),
            new Bar("A", "A5 . . . C#6 . . . E6 . . . C#6 . A5 .", "fill"),
            new Bar("Dm", "A5 . . . F5 . D5 . A4 . . . D5 . F5 ."),
            new Bar("A", "E5 . . . C#5 . . . A4 . . . - . . .", "fill"),
        },
    };

    /// <summary>
    /// Flats are written as sharps here: D#5 parses to 75, the same as Eb5 would. At this tempo a
    /// step lasts 125 ms, so the 120 ms snare noise fits without being cut. The four loop bars last
    /// 8 s.
    /// </summary>
    public static Song BossForgottenWorld() => new()
    {
        Name = "BossForgottenWorld",
        StepSamples = Bpm120,
        Lead = new Instrument(Triangle, AttackMs: 15, DecayMs: 160, Sustain: 170, ReleaseMs: 60, Volume: 170, VibratoPermille: 12, VibratoMs: 220),
        Arp = new Instrument(Pulse, Duty: 16, DecayMs: 40, Sustain: 80, ReleaseMs: 20, Volume: 55),
        ArpStyle = "sixteenths",
        BassStyle = "long",
        DrumStyle = "march",
        Intro = new[] { new Bar("Cm", Silent, "soft") },
        Loop = new[]
        {
            new Bar("Cm", "C5 . . . D#5 . . . G5 . . . F#5 . G5 ."),
            new Bar("G#", "G#5 . . . G5 . D#5 . C5 . . . D#5 . . ."),
            new Bar("Fm", "F5 . . . G#5 . . . C6 . . . B5 . G#5 ."),
            new Bar("G", "G5 . . . . . F5 . D5 . . . B4 . . .", "fill"),
        },
    };

    /// <summary>
    /// "F#" has no trailing m and is read as a major chord on 6, which the A# in its melody
    /// matches; "Bm" loses its m and gives root 11, so its bass sits on B2 (47). Six loop bars last
    /// 9 s.
    /// </summary>
    public static Song FinalBoss() => new()
    {
        Name = "FinalBoss",
        StepSamples = Bpm160,
        Lead = new Instrument(Saw, AttackMs: 2, DecayMs: 70, Sustain: 180, ReleaseMs: 25, Volume: 125, VibratoPermille: 6, VibratoMs: 110),
        Arp = new Instrument(Pulse, Duty: 64, DecayMs: 20, Sustain: 90, ReleaseMs: 8, Volume: 60),
        ArpStyle = "sixteenths",
        BassStyle = "drive",
        DrumStyle = "drive",
        Intro = new[] { new Bar("Bm", "B4 . . . B4 . . . B4 . . . A#4 . . .", "fill") },
        Loop = new[]
        {
            new Bar("Bm", "B5 . F#5 . B5 . D6 . C#6 . B5 . A#5 . F#5 ."),
            new Bar("G", "G5 . D5 . G5 . B5 . A5 . G5 . F#5 . D5 ."),
            new Bar("Em", "E5 . G5 . B5 . E6 . D6 . B5 . G5 . B5 ."),
            new Bar("F#", "F#5 . A#5 . C#6 . F#6 . . . . . C#6 . A#5 .", "fill"),
            new Bar("G", "B5 . . . G5 . D5 . G5 . B5 . D6 . . ."),
            new Bar("F#", "C#6 . . . A#5 . . . F#5 . . . - . . .", "fill"),
        },
    };

    /// <summary>
    /// The intro climbs the D major chord in eighths from step 8, A4, D5, F#5, A5, and lands on the
    /// loop's D6. Both loop bars marked fill leave the lead silent from step 12, which sets off the
    /// bar that follows.
    /// </summary>
    public static Song ChampionSlayer() => new()
    {
        Name = "ChampionSlayer",
        StepSamples = Bpm150,
        Lead = BrightLead with { Duty = 128, Volume = 150 },
        Arp = SoftArp with { Duty = 64 },
        ArpStyle = "eighths",
        BassStyle = "bounce",
        DrumStyle = "rock",
        Intro = new[] { new Bar("D", "- . . . . . . . A4 . D5 . F#5 . A5 .", "fill") },
        Loop = new[]
        {
            new Bar("D", "D6 . . . A5 . . . F#5 . A5 . D6 . E6 ."),
            new Bar("A", "C#6 . . . A5 . . . E5 . A5 . C#6 . . ."),
            new Bar("Bm", "B5 . D6 . F#6 . . . E6 . D6 . B5 . . ."),
            new Bar("G", "G5 . B5 . D6 . . . A5 . . . - . . .", "fill"),
            new Bar("Em", "E6 . . . D6 . B5 . G5 . B5 . E6 . . ."),
            new Bar("A", "E6 . . . C#6 . . . A5 . . . - . . .", "fill"),
        },
    };

    /// <summary>
    /// A#5 and the Bb5 of other songs are the same MIDI note, 82, here the minor third over Gm. The
    /// intro rests on its last two steps, so the loop's opening G5 comes after a short gap. Four
    /// loop bars last 7.5 s.
    /// </summary>
    public static Song KeeperBattle() => new()
    {
        Name = "KeeperBattle",
        StepSamples = Bpm128,
        Lead = new Instrument(Pulse, Duty: 64, AttackMs: 3, DecayMs: 70, Sustain: 170, ReleaseMs: 30, Volume: 145, VibratoPermille: 5, VibratoMs: 160),
        Arp = SoftArp with { Duty = 128, Volume = 60 },
        ArpStyle = "sixteenths",
        BassStyle = "eighths",
        DrumStyle = "drive",
        Intro = new[] { new Bar("Gm", "G4 . . . . . D5 . . . G5 . . . - .", "fill") },
        Loop = new[]
        {
            new Bar("Gm", "G5 . . . A#5 . . . D6 . C6 . A#5 . A5 ."),
            new Bar("D#", "G5 . . . D#5 . G5 . A#5 . . . G5 . . ."),
            new Bar("F", "A5 . . . C6 . . . F5 . A5 . C6 . D6 ."),
            new Bar("D", "D6 . . . C6 . A5 . F#5 . . . D5 . . .", "fill"),
        },
    };

    /// <summary>
    /// The drum volume of 90 gives a kick of 112 and a hat of 30, and the soft pattern has one of
    /// each per bar. In the D bar each lead note is held for eight steps, 1.2 s.
    /// </summary>
    public static Song SnowyPeaksAlternative() => new()
    {
        Name = "SnowyPeaksAlternative",
        StepSamples = Bpm100,
        Lead = new Instrument(Triangle, AttackMs: 10, DecayMs: 200, Sustain: 150, ReleaseMs: 90, Volume: 170, VibratoPermille: 7, VibratoMs: 240),
        Arp = SoftArp with { Duty = 16, Volume = 50 },
        ArpStyle = "sixteenths",
        BassStyle = "long",
        DrumStyle = "soft",
        DrumVolume = 90,
        Intro = new[] { new Bar("Em", Silent, "none") },
        Loop = new[]
        {
            new Bar("Em", "B5 . . . . . G5 . E5 . . . F#5 . G5 ."),
            new Bar("C", "E5 . . . . . C5 . G5 . . . . . . ."),
            new Bar("G", "D5 . . . G5 . . . B5 . . . A5 . G5 ."),
            new Bar("D", "F#5 . . . . . . . A5 . . . . . . ."),
        },
    };

    /// <summary>
    /// The pad style plays one chord tone per bar, held for all sixteen steps, 2.4 s. The loop has
    /// four bars against the six of KeepersStronghold2, so despite the equal tempo the two do not
    /// line up for a crossfade.
    /// </summary>
    public static Song KeepersStrongholdAlternative() => new()
    {
        Name = "KeepersStrongholdAlternative",
        StepSamples = Bpm100,
        Lead = new Instrument(Pulse, Duty: 32, AttackMs: 8, DecayMs: 140, Sustain: 150, ReleaseMs: 70, Volume: 135, VibratoPermille: 6, VibratoMs: 200),
        Arp = SoftArp with { Volume = 55 },
        ArpStyle = "pad",
        BassStyle = "eighths",
        DrumStyle = "light",
        Intro = new[] { new Bar("F", Silent, "soft") },
        Loop = new[]
        {
            new Bar("F", "A5 . . . C6 . . . F5 . . . G5 . A5 ."),
            new Bar("Dm", "F5 . . . A5 . . . D5 . . . E5 . F5 ."),
            new Bar("Bb", "D5 . . . F5 . Bb5 . A5 . . . G5 . . ."),
            new Bar("C", "E5 . . . G5 . . . C6 . . . - . . .", "fill"),
        },
    };
}
