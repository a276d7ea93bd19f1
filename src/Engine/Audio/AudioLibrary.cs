using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Audio;

/// <summary>
/// Every loaded clip, found by name (the file name without its extension). A missing clip is a warning,
/// once per name, and plays as silence.
/// </summary>
public sealed class AudioLibrary
{
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    public int Count => clips.Count;

    public IEnumerable<AudioClip> Clips => clips.Values;

    /// <summary>Adds a clip; one of the same name is replaced, with a warning.</summary>
    public void Add(AudioClip clip)
    {
        if (clips.ContainsKey(clip.Name)) Log.Warning($"Sound '{clip.Name}' loaded twice; the later one replaces the earlier.");
        clips[clip.Name] = clip;
    }

    public bool Contains(string name) => clips.ContainsKey(name);

    /// <summary>The clip of that name, or null without a word.</summary>
    public AudioClip? Find(string name) => clips.GetValueOrDefault(name);

    /// <summary>The clip of that name; when missing, a warning (once per name) and null.</summary>
    public AudioClip? Get(string name)
    {
        if (clips.TryGetValue(name, out var clip)) return clip;
        if (reportedMissing.Add(name)) Log.Warning($"Sound '{name}' is missing; it stays silent.");
        return null;
    }

    /// <summary>
    /// Loads every .wav file of the folder and its subfolders, in path order. A missing folder is a warning;
    /// a broken file is a logged error and is skipped. Returns the number of clips loaded.
    /// </summary>
    public int LoadFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Log.Warning($"Sound folder '{ContentFile.DisplayPath(folder)}' does not exist; the game runs without those sounds.");
            return 0;
        }
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.wav", SearchOption.AllDirectories);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot list sound folder '{ContentFile.DisplayPath(folder)}': {ex.Message}");
            return 0;
        }
        Array.Sort(files, StringComparer.Ordinal);
        var loaded = 0;
        foreach (var file in files)
        {
            var clip = WavReader.Load(file);
            if (clip == null) continue;
            Add(clip);
            loaded++;
        }
        return loaded;
    }
}
