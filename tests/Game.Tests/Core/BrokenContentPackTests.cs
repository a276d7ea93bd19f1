/*
 * Damages a single byte in a private copy of the content and boots the main scene from it. The
 * constructor copies the whole pack and starts the log capture; the test then corrupts one name,
 * loads the scene and checks that the maps, the texts and the species itself survive. The loss
 * must show up as one precise content error, not as a general fault.
 */
using System.Text;
using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Game.Tests.Core;

/// <summary>A copy of the shipped content with one bad byte in a species template: only that value is lost.</summary>
public sealed class BrokenContentPackTests : IDisposable
{
    /// <summary>
    /// The GUID gives every test instance its own folder, so runs cannot collide and the shipped
    /// content is never written to.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "brightwild-broken-pack-" + Guid.NewGuid().ToString("N"));
    private readonly CaptureSink log = new();

    public BrokenContentPackTests()
    {
        Copy(ContentPack.Root, root);
        Log.AddSink(log);
    }

    /// <summary>
    /// The host is disposed at the end of the test method, before this deletes the folder it was
    /// configured with.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(log);
        Directory.Delete(root, recursive: true);
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    [Fact]
    public void ABadByteInASpeciesTemplateCostsThatFieldAndTheWorldStillGetsItsTablesAndMaps()
    {
        var blob = Path.Combine(root, "templates", "monsters", "Blob.json");
        var text = File.ReadAllBytes(blob);
        var name = Encoding.UTF8.GetBytes("\"Name\": \"Blob\"");
        var at = text.AsSpan().IndexOf(name);
        // Without this check a missing match, -1, would make the write below hit byte 10 of the
        // file instead of the name.
        Assert.True(at >= 0);
        // The pattern is 14 bytes long, so this is its byte 11, the o of Blob. 0xFF cannot occur
        // in UTF-8, while the quotes and the length stay intact, so the JSON around the value
        // still reads normally.
        text[at + name.Length - 3] = 0xFF;
        File.WriteAllBytes(blob, text);

        var options = new HostOptions();
        GameStartup.Configure(options, root);
        using var host = new HeadlessHost(options);
        host.Scenes.LoadNow(GameController.MainSceneName);

        var world = WorldData.Instance!;
        Assert.NotEmpty(world.Maps);
        Assert.NotEmpty(world.LocaData);
        // The object's own name is still Blob; only the Monster's Name field was lost.
        Assert.Contains(world.Referenceables, r => r?.GetComponent<Monster>() is { } m && m.GameObject.Name == "Blob");
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error &&
                                        l.Text.StartsWith("templates/monsters/Blob.json: object 'Blob', field 'Monster.Name': the text is not valid UTF-8", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("unexpected fault", StringComparison.Ordinal));
    }
}
