/*
 * Renders a song in two stages. Render first expands the bars into parallel lists with one entry
 * per sixteenth step, so one index means the same moment in lead, arpeggio, bass, chords and
 * drums. AddNotes and AddDrums then turn those entries into tones and render them into one shared
 * buffer, which is normalised once after all channels are in. Text errors in bars or style names
 * end the render with a FormatException.
 */
using Brightwild.Engine.Audio;

namespace Brightwild.ContentGen.Audio;

/// <summary>Turns a song's bars into tones per channel and mixes them. Every note starts its oscillator afresh.</summary>
public static class SongRenderer
{
    // Step events: a MIDI note, or one of these.
    private const int Hold = -1;
    /// <summary>
    /// The codes are negative to stay clear of the MIDI numbers that share the same lists.
    /// </summary>
    private const int Rest = -2;
    /// <summary>
    /// Stands for the whole chord of its step; AddNotes looks up the notes in the chords list.
    /// </summary>
    private const int Chord = -3;

    /// <summary>
    /// Each pattern needs exactly sixteen characters, one per step. Render appends them end to end,
    /// so a shorter one would pull the drums of all later bars forward.
    /// </summary>
    private static readonly Dictionary<string, string> DrumPatterns = new()
    {
        ["rock"] = "k.h.s.h.k.k.s.hh",
        ["light"] = "k...h...s...h...",
        ["drive"] = "k.hks.h.k.hks.hs",
        ["march"] = "k...s...k.k.s.ss",
        ["soft"] = "k.......h.......",
        ["fill"] = "k...k...s.s.ssss",
        ["none"] = "................",
    };

    public static AudioClip Render(Song song)
    {
        // Tail steps are rounded up to whole bars: 8 steps give (8 + 15) / 16 = 1 bar. The buffer
        // below counts the 8 steps alone, so the later steps of that bar start at or past its end.
        var bars = song.Intro.Concat(song.Loop).Concat(song.Loop.Take((song.TailSteps + Song.StepsPerBar - 1) / Song.StepsPerBar)).ToArray();
        var mix = new long[song.TotalSamples];

        var lead = new List<int>();
        var arp = new List<int>();
        var bass = new List<int>();
        var chords = new List<(int Root, bool Minor)>();
        var drums = new List<char>();
        foreach (var bar in bars)
        {
            var chord = ParseChord(bar.Chord);
            lead.AddRange(ParseMelody(bar.Melody, song.Name));
            for (var s = 0; s < Song.StepsPerBar; s++)
            {
                chords.Add(chord);
                arp.Add(ArpStep(song.ArpStyle, chord, s));
                bass.Add(BassStep(song.BassStyle, chord, s));
            }
            var pattern = DrumPatterns.GetValueOrDefault(bar.Drums ?? song.DrumStyle)
                ?? throw new FormatException($"{song.Name}: no drum pattern '{bar.Drums ?? song.DrumStyle}'");
            drums.AddRange(pattern);
        }

        AddNotes(mix, song, lead, chords, song.Lead);
        AddNotes(mix, song, arp, chords, song.Arp);
        AddNotes(mix, song, bass, chords, song.Bass);
        AddDrums(mix, song, drums);
        return new AudioClip(song.Name, Synth.SampleRate, 1, Synth.Normalise(mix));
    }

    private static void AddNotes(long[] mix, Song song, List<int> steps, List<(int Root, bool Minor)> chords, Instrument instrument)
    {
        for (var s = 0; s < steps.Count; s++)
        {
            var e = steps[s];
            if (e is Hold or Rest) continue;
            // Holds stretch the note, across bar lines too: a note followed by three holds lasts
            // four steps. Holds after a rest were skipped above and stay silent.
            var end = s + 1;
            while (end < steps.Count && steps[end] == Hold) end++;
            var length = (end - s) * song.StepSamples;
            var tone = new Tone
            {
                Wave = instrument.Wave,
                Duty = instrument.Duty,
                Start = s * song.StepSamples,
                Length = length,
                Attack = Math.Min(instrument.AttackMs * Synth.PerMs, length),
                Decay = instrument.DecayMs * Synth.PerMs,
                Sustain = instrument.Sustain,
                Release = Math.Min(instrument.ReleaseMs * Synth.PerMs, length),
                Volume = instrument.Volume,
                VibratoPermille = instrument.VibratoPermille,
                VibratoPeriod = instrument.VibratoMs * Synth.PerMs,
            };
            if (e == Chord)
            {
                // The chord is read where the note starts, so one held into the next bar keeps its
                // first chord. It is a single tone stepping through root, third and fifth every 20
                // ms.
                var (root, minor) = chords[s];
                var f = Pitch.OfNote(60 + root);
                tone = tone with
                {
                    FromMilliHz = f, ToMilliHz = f,
                    Arpeggio = new[] { 0, minor ? 3 : 4, 7 }, ArpeggioStep = 20 * Synth.PerMs,
                };
            }
            else
            {
                var f = Pitch.OfNote(e);
                tone = tone with { FromMilliHz = f, ToMilliHz = f };
            }
            Synth.Render(mix, tone);
        }
    }

    private static void AddDrums(long[] mix, Song song, List<char> steps)
    {
        for (var s = 0; s < steps.Count; s++)
        {
            // Example for the limit below: at 3000 samples a step, 93.75 ms at 32 kHz, the 120 ms
            // snare noise is cut to the step.
            var at = s * song.StepSamples;
            // A hit never outlasts its step, so bar starts sound the same whatever came before.
            int Len(int ms) => Math.Min(ms * Synth.PerMs, song.StepSamples);
            var v = song.DrumVolume;
            switch (steps[s])
            {
                case 'k':
                    // Volumes are shares of the drum volume in integer maths: 160 gives a kick of
                    // 200, snare parts of 120 and 80, and a hat of 53.
                    Synth.Render(mix, Hit(Waveform.Triangle, 180, 45, at, Len(90), v * 5 / 4));
                    break;
                case 's':
                    Synth.Render(mix, Hit(Waveform.Noise, 9000, 5000, at, Len(120), v * 3 / 4));
                    Synth.Render(mix, Hit(Waveform.Triangle, 220, 180, at, Len(50), v / 2));
                    break;
                case 'h':
                    Synth.Render(mix, Hit(Waveform.Noise, 20000, 20000, at, Len(30), v / 3));
                    break;
            }
        }
    }

    /// <summary>
    /// The volume is capped at 255, which a kick reaches once the drum volume is 204 or more.
    /// </summary>
    private static Tone Hit(Waveform wave, int fromHz, int toHz, int at, int length, int volume) => new()
    {
        Wave = wave, FromMilliHz = fromHz * 1000L, ToMilliHz = toHz * 1000L, Start = at, Length = length,
        Attack = Synth.PerMs, Release = length * 3 / 4, Volume = Math.Min(255, volume),
    };

    /// <summary>
    /// Roots sit in the octave from C2 (36). For a C chord, "bounce" plays 36, 43, 48, 43 on the
    /// four beats, and "drive" jumps to 48 on steps 6 and 14.
    /// </summary>
    private static int BassStep(string style, (int Root, bool Minor) chord, int s)
    {
        var r = 36 + chord.Root;
        return style switch
        {
            "eighths" => s % 4 == 0 ? r : s % 4 == 2 ? r + 12 : Hold,
            "long" => s == 0 ? r : s == 8 ? r + 7 : Hold,
            "drive" => s % 2 == 0 ? (s % 8 == 6 ? r + 12 : r) : Hold,
            "bounce" => s % 4 == 0 ? r + new[] { 0, 7, 12, 7 }[s / 4] : Hold,
            _ => throw new FormatException($"no bass style '{style}'"),
        };
    }

    /// <summary>
    /// "eighths" walks the four tones twice a bar, "sixteenths" four times. In "stabs" the chord
    /// sounds for one step, on 2, 6, 10 and 14, because the rest after it ends it.
    /// </summary>
    private static int ArpStep(string style, (int Root, bool Minor) chord, int s)
    {
        var r = 60 + chord.Root;
        int[] tones = { r, r + (chord.Minor ? 3 : 4), r + 7, r + 12 };
        return style switch
        {
            "sixteenths" => tones[s % 4],
            "eighths" => s % 2 == 0 ? tones[s / 2 % 4] : Hold,
            "stabs" => (s % 4) switch { 0 => Rest, 2 => Chord, 3 => Rest, _ => Hold },
            "pad" => s == 0 ? Chord : Hold,
            "none" => s == 0 ? Rest : Hold,
            _ => throw new FormatException($"no arpeggio style '{style}'"),
        };
    }

    /// <summary>
    /// Gives a root from 0 to 11. "Bb" becomes Bb4 = 70, so 10; "Cb" becomes 59, so -1, which the
    /// double modulo wraps to 11.
    /// </summary>
    private static (int Root, bool Minor) ParseChord(string chord)
    {
        var minor = chord.EndsWith('m');
        var root = Pitch.Parse((minor ? chord[..^1] : chord) + "4") - 60;
        return ((root % 12 + 12) % 12, minor);
    }

    /// <summary>
    /// The step count is checked at once, but notes are parsed only as the caller adds them to its
    /// list.
    /// </summary>
    private static IEnumerable<int> ParseMelody(string melody, string song)
    {
        var tokens = melody.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length != Song.StepsPerBar)
            throw new FormatException($"{song}: a bar has {tokens.Length} steps, not {Song.StepsPerBar}: \"{melody}\"");
        return tokens.Select(t => t switch { "." => Hold, "-" => Rest, _ => Pitch.Parse(t) });
    }
}
