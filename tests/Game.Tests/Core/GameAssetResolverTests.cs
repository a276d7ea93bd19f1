/*
 * Checks how the resolver prepares fonts from a folder, links their fallback and reports damaged
 * files. Each test works in its own temporary folder and reads errors from a log sink, both
 * removed afterwards.
 */
using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Game.Tests.Core.Loca;

namespace Brightwild.Game.Tests.Core;

public sealed class GameAssetResolverTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps tests that run at the same time out of each other's
    /// folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bw-fonts-" + Guid.NewGuid().ToString("N"));
    private readonly CaptureSink log = new();

    public GameAssetResolverTests()
    {
        Directory.CreateDirectory(folder);
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        Directory.Delete(folder, true);
    }

    [Fact]
    public void PreparedFontsAreTheOnesLaterLookedUp()
    {
        // Only this font and a damaged one are in the folder, so SmallFont below has to come from
        // the built-in fonts.
        File.Copy(Path.Combine(LocalizationTests.ContentFolder(), "fonts", "CjkFont10.font"), Path.Combine(folder, "CjkFont10.font"));
        File.WriteAllText(Path.Combine(folder, "Broken.font"), "font Broken\nsize 4\n");
        var resolver = new GameAssetResolver(folder);
        resolver.PrepareAll();
        // A damaged file is named once and draws as boxes; the others are made once and handed out from then on.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Broken", StringComparison.Ordinal));
        var small = resolver.GetFont("SmallFont");
        Assert.NotNull(small);
        Assert.Same(resolver.GetFont("CjkFont10"), small.Fallback);
        Assert.Same(small, resolver.Resolve("font", "SmallFont", typeof(object)));
        Assert.Null(resolver.GetFont("Broken"));
        // Counted again after the lookup of "Broken", which must return null without logging a
        // second error.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void WithoutAFontFolderOnlyTheBuiltInFontsAreMade()
    {
        // This subfolder is never created, so no fallback font can be found; that must be no
        // error.
        var resolver = new GameAssetResolver(Path.Combine(folder, "missing"));
        resolver.PrepareAll();
        Assert.NotNull(resolver.GetFont("NormalFont"));
        Assert.Null(resolver.GetFont("NormalFont")!.Fallback);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}
