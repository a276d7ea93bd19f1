/*
 * Renders each listed song to a wav file named after it, one after another.
 */
using Brightwild.Engine.Diagnostics;

namespace Brightwild.ContentGen.Audio;

/// <summary>Renders the placeholder score into gen/audio/music/&lt;Piece&gt;.wav.</summary>
public sealed class MusicGenerator : IArtGenerator
{
    public const string Folder = "audio/music";

    public string Name => "music";

    public void Generate(GenerationOutput output)
    {
        foreach (var song in Songs.All())
        {
            // A bad note, chord or style name surfaces as a FormatException while rendering, so it
            // costs that one piece and the loop goes on.
            try
            {
                output.WriteWav($"{Folder}/{song.Name}.wav", SongRenderer.Render(song));
            }
            catch (FormatException ex)
            {
                Log.Error($"ContentGen: piece '{song.Name}' is not written: {ex.Message}");
            }
        }
    }
}
