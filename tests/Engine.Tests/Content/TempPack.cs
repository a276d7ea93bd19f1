/*
 * Builds a small content folder on disk for tests that need their own, possibly damaged, files.
 * The constructor writes a manifest and one empty scene, a test adds or replaces files with Write,
 * and then Load reads the folder and Host runs the result. Load reads what is on disk at that
 * moment, so files have to be written first.
 */
using System.Text;
using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Tests.Graphics;

namespace Brightwild.Engine.Tests.Content;

/// <summary>
/// A content folder written by the test, with a log capture. In file texts "&lt;BAD&gt;" stands for the byte 0xFF,
/// which is never part of UTF-8.
/// </summary>
internal sealed class TempPack : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Made by the first call to Host and reused after that, so a different catalog passed to a
    /// later call has no effect.
    /// </summary>
    private HeadlessHost? host;

    /// <summary>
    /// The name goes unescaped into both the JSON and the file path, so it has to be valid in each.
    /// </summary>
    public TempPack(string buildScene = "Fuzz")
    {
        Log.AddSink(Captured);
        Write("manifest.json", $"{{\"version\": \"1\", \"buildScenes\": [\"{buildScene}\"]}}");
        Write($"scenes/{buildScene}.scene.json", "{\"objects\": []}");
    }

    public string Root => folder.Path;
    public CaptureSink Captured { get; } = new();

    /// <summary>
    /// A lazy query: each enumeration filters the lines captured up to then.
    /// </summary>
    public IEnumerable<string> Errors => Captured.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    /// <summary>
    /// Turns "a&lt;BAD&gt;b" into the bytes 61 FF 62. Working on bytes is what makes this possible,
    /// since no string encodes to FF in UTF-8.
    /// </summary>
    public static byte[] Bytes(string text)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        var marker = "<BAD>"u8;
        var output = new List<byte>(utf8.Length);
        for (var i = 0; i < utf8.Length; i++)
        {
            if (utf8.AsSpan(i).StartsWith(marker))
            {
                output.Add(0xFF);
                // The marker has five bytes: four are skipped here and the fifth by the loop's own
                // step.
                i += marker.Length - 1;
            }
            else output.Add(utf8[i]);
        }
        return output.ToArray();
    }

    public void Write(string relative, string text) => Write(relative, Bytes(text));

    public void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public ContentCatalog Load() => ContentCatalog.Load(Root, Pack.Registry(), new TestSprites("icons/potion"));

    /// <summary>A headless engine running the pack's scenes.</summary>
    public HeadlessHost Host(ContentCatalog catalog) =>
        host ??= new HeadlessHost(new HostOptions { Scenes = catalog, BuildList = catalog.BuildList });

    public void Dispose()
    {
        // Null when the test only loaded the catalog. The host goes first, while the sink still
        // listens and the folder still exists.
        host?.Dispose();
        Log.RemoveSink(Captured);
        folder.Dispose();
    }
}
