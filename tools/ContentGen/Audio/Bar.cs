namespace Brightwild.ContentGen.Audio;

/// <summary>
/// One bar of sixteen steps: the chord the bass and the arpeggio follow, and the melody as sixteen tokens
/// ("E5" starts a note, "." holds it, "-" rests). <see cref="Drums"/> overrides the song's drum pattern.
/// </summary>
public sealed record Bar(string Chord, string Melody, string? Drums = null);
