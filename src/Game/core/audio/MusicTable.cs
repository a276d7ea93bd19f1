using System.Text.Json;
using System.Text.Json.Serialization;
using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Core.Audio;

/// <summary>
/// The authored music table: each piece's default volume, the loop points and the pieces that share a timeline.
/// A broken file is a logged error and an empty table, so the music still plays, only without loop points.
/// </summary>
public sealed partial class MusicTable
{
    /// <summary>The rate the generated pieces are rendered at; loop points are whole samples of it.</summary>
    public const int PieceSampleRate = 32000;

    /// <summary>One piece and the volume areas play it at unless they say otherwise.</summary>
    public sealed class Piece
    {
        public string Name = "";
        public float Volume = 1f;
    }

    public List<Piece> Pieces = new();
    public List<AudioController.AudioLoopDefine> LoopDefines = new();
    public List<AudioController.ConnectedAudioClips> ConnectedAudios = new();

    /// <summary>The default volume of a piece; 1 for a piece the table does not list.</summary>
    public float VolumeOf(string name)
    {
        foreach (var p in Pieces)
            if (p.Name == name) return p.Volume;
        return 1f;
    }

    public static MusicTable Load(string path)
    {
        var text = ContentFile.ReadText(path, error => $"Cannot read the music table '{path}': {error}; music plays without loop points.");
        return text == null ? new MusicTable() : Parse(text, path);
    }

    public static MusicTable Parse(string json, string origin = "music table")
    {
        MusicTable? table;
        try
        {
            table = JsonSerializer.Deserialize(json, MusicTableJson.Default.MusicTable);
        }
        catch (JsonException ex)
        {
            Log.Error($"The music table '{origin}' is malformed: {ex.Message}");
            return new MusicTable();
        }
        if (table == null) return new MusicTable();
        table.Pieces ??= new();
        table.LoopDefines ??= new();
        table.ConnectedAudios ??= new();
        table.Validate(origin);
        return table;
    }

    /// <summary>Drops loop points that cannot work and warns about ones that are not whole samples.</summary>
    private void Validate(string origin)
    {
        LoopDefines.RemoveAll(d =>
        {
            if (d == null || d.ClipName.Length == 0 || !(d.LoopDuration > 0f) || !(d.IntroDuration >= 0f))
            {
                Log.Error($"The music table '{origin}' has a loop point without a piece or with a loop of no length; it is ignored.");
                return true;
            }
            return false;
        });
        foreach (var d in LoopDefines)
            foreach (var seconds in new[] { d.IntroDuration, d.LoopDuration })
            {
                // Whole when the nearest float to some whole number of samples is this very value.
                var samples = Math.Round((double)seconds * PieceSampleRate);
                if ((float)(samples / PieceSampleRate) != seconds)
                    Log.Warning($"The loop point of '{d.ClipName}' in '{origin}' ({seconds} s) is not a whole number of samples at {PieceSampleRate} Hz.");
            }
        ConnectedAudios.RemoveAll(c => c == null);
        Pieces.RemoveAll(p => p == null);
    }

    // Compiled with the build, like the sprite atlases: reflection made the first read cost the start tens of ms.
    [JsonSourceGenerationOptions(IncludeFields = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
    [JsonSerializable(typeof(MusicTable))]
    private sealed partial class MusicTableJson : JsonSerializerContext;
}
