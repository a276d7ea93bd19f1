using System.Text;
using Brightwild.ContentGen.Atlas;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Graphics;

namespace Brightwild.ContentGen;

/// <summary>Where generators write: paths are relative to the gen folder and use '/'.</summary>
public sealed class GenerationOutput(string genFolder, string contentRoot)
{
    private readonly List<string> written = new();

    public string GenFolder { get; } = genFolder;

    /// <summary>The content folder, for generators that read inputs from it (content/art/*.json).</summary>
    public string ContentRoot { get; } = contentRoot;

    public IReadOnlyList<string> Written => written;

    /// <summary>How many generators failed in the run; the stamp is written only when none did.</summary>
    public int Failures { get; internal set; }

    public string PathOf(string relative) => Path.Combine(GenFolder, relative.Replace('/', Path.DirectorySeparatorChar));

    public void WritePng(string relative, Image image)
    {
        PngWriter.Save(image, PathOf(relative));
        written.Add(relative);
    }

    public void WriteWav(string relative, AudioClip clip)
    {
        WavWriter.Save(clip, PathOf(relative));
        written.Add(relative);
    }

    public void WriteText(string relative, string text)
    {
        var path = PathOf(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, new UTF8Encoding(false));
        written.Add(relative);
    }

    /// <summary>Writes an atlas sheet and its JSON into a folder of gen ("sprites").</summary>
    public void WriteAtlas(string folder, AtlasBuilder atlas)
    {
        atlas.Save(PathOf(folder));
        written.Add($"{folder}/{atlas.Collection}.png");
        written.Add($"{folder}/{atlas.Collection}.atlas.json");
    }
}
