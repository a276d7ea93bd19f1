/*
 * Runs the content generator against throwaway folders and checks when it regenerates, what it
 * writes and how it fails. Output lands in gen under the root, together with a stamp whose version
 * and inputs hash help decide whether a later run has work to do; the freshness tests change the
 * stamp, the hash or the inputs between runs and watch the answer. Other tests load the sprites
 * back through the engine, pack a small atlas by hand, or compare the progress text exactly.
 */
using System.Numerics;
using Brightwild.ContentGen;
using Brightwild.ContentGen.Art;
using Brightwild.ContentGen.Atlas;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Tests.Graphics;

namespace Brightwild.ContentGen.Tests;

/// <summary>
/// xUnit builds one instance per test case, so each case starts with its own folder and log sink,
/// and Dispose runs even when the case fails.
/// </summary>
public sealed class ContentGenTests : IDisposable
{
    private readonly TempFolder root = new();
    private readonly CaptureSink log = new();

    public ContentGenTests() => Log.AddSink(log);

    public void Dispose()
    {
        // The sink comes off the shared log first, so a folder that cannot be deleted does not
        // leave it attached for later tests.
        Log.RemoveSink(log);
        root.Dispose();
    }

    private string Stamp => Path.Combine(root.Path, "gen", ContentGenerator.StampFile);

    [Fact]
    public void GeneratesOnceThenOnlyWhenStaleOrForced()
    {
        Assert.True(ContentGenerator.EnsureGenerated(root.Path));
        Assert.Equal(ContentGenerator.Version, ContentGenerator.ReadStamp(root.Path));
        var sheet = Path.Combine(root.Path, "gen", "sprites", "title.png");
        // A write time one day back: rewriting the sheet would move it to the present, so finding
        // it unchanged shows that the run left the file alone.
        var marker = DateTime.UtcNow.AddDays(-1);
        File.SetLastWriteTimeUtc(sheet, marker);

        Assert.False(ContentGenerator.EnsureGenerated(root.Path));
        Assert.Equal(marker, File.GetLastWriteTimeUtc(sheet));

        // One version lower makes the stamp stale, and the run that follows must also clear the
        // stray atlas out of the folder.
        File.WriteAllText(Stamp, (ContentGenerator.Version - 1) + "\n");
        File.WriteAllText(Path.Combine(root.Path, "gen", "sprites", "leftover.atlas.json"), "{}");
        Assert.True(ContentGenerator.EnsureGenerated(root.Path));
        Assert.NotEqual(marker, File.GetLastWriteTimeUtc(sheet));
        Assert.False(File.Exists(Path.Combine(root.Path, "gen", "sprites", "leftover.atlas.json")));

        // A stamp that holds no number counts as stale. The run after it writes a good one again,
        // so the last run has only force to act on.
        File.WriteAllText(Stamp, "garbage");
        Assert.True(ContentGenerator.EnsureGenerated(root.Path));
        Assert.True(ContentGenerator.EnsureGenerated(root.Path, force: true));
    }

    [Fact]
    public void TheBuildsInputsHashRegeneratesOnlyWhenItDiffers()
    {
        Assert.True(ContentGenerator.EnsureGenerated(root.Path, inputsHash: "a1"));
        Assert.Equal(ContentGenerator.Version, ContentGenerator.ReadStamp(root.Path));
        Assert.Equal("a1", ContentGenerator.ReadInputsHash(root.Path));

        Assert.False(ContentGenerator.EnsureGenerated(root.Path, inputsHash: "a1"));
        // Tests and tools that bring no hash take what the build made.
        Assert.False(ContentGenerator.EnsureGenerated(root.Path));
        Assert.True(ContentGenerator.EnsureGenerated(root.Path, inputsHash: "b2"));
        Assert.Equal("b2", ContentGenerator.ReadInputsHash(root.Path));

        // A stamp written without a hash is stale for the build.
        Assert.True(ContentGenerator.EnsureGenerated(root.Path, force: true));
        // The forced run gave no hash, so the recorded b2 must be gone; were it kept, the next
        // call would find its own hash and do nothing.
        Assert.Null(ContentGenerator.ReadInputsHash(root.Path));
        Assert.True(ContentGenerator.EnsureGenerated(root.Path, inputsHash: "b2"));
    }

    [Fact]
    public void OutputIsTheSameOnEveryRun()
    {
        using var other = new TempFolder();
        ContentGenerator.Generate(root.Path);
        var written = ContentGenerator.Generate(other.Path).Written;

        // An empty list would let the loop below pass with nothing compared.
        Assert.NotEmpty(written);
        foreach (var file in written)
        {
            var a = File.ReadAllBytes(Path.Combine(root.Path, "gen", file));
            var b = File.ReadAllBytes(Path.Combine(other.Path, "gen", file));
            Assert.True(a.AsSpan().SequenceEqual(b), file);
        }
    }

    [Fact]
    public void CheckReproducesAFreshOutputAndNamesEveryFileThatDrifted()
    {
        ContentGenerator.Generate(root.Path);
        Assert.Empty(ContentGenerator.Check(root.Path));

        var gen = Path.Combine(root.Path, "gen");
        var sheet = Path.Combine(gen, "sprites", "title.png");
        var bytes = File.ReadAllBytes(sheet);
        // One flipped bit keeps the file's length, so only a comparison of contents can find it.
        bytes[^5] ^= 1;
        File.WriteAllBytes(sheet, bytes);
        File.Delete(Path.Combine(gen, "sprites", "title.atlas.json"));
        File.WriteAllText(Path.Combine(gen, "sprites", "stray.png"), "x");
        File.WriteAllText(Path.Combine(gen, ContentGenerator.StampFile), "the stamp is not part of the output");

        // Paths are relative to gen with forward slashes, and the order of the three findings is
        // part of what is compared.
        Assert.Equal(new[] { "extra: sprites/stray.png", "missing: sprites/title.atlas.json", "differs: sprites/title.png" },
            ContentGenerator.Check(root.Path));
    }

    /// <summary>
    /// The sizes are those before trimming, so a margin cut off in the atlas must still be counted.
    /// </summary>
    [Theory]
    [InlineData("title/logo", 240, 60)]
    [InlineData("title/splash_studio", 200, 100)]
    [InlineData("title/loading_icon", 16, 16)]
    [InlineData("title/panel", 32, 32)]
    [InlineData("title/pixel", 1, 1)]
    public void TitleSpritesLoadThroughTheEngine(string name, int width, int height)
    {
        ContentGenerator.EnsureGenerated(root.Path);
        var library = SpriteLibrary.FromFolder(Path.Combine(root.Path, "gen", "sprites"), new RecordingBackend());

        var sprite = library.GetSprite(name);
        Assert.NotNull(sprite);
        Assert.Equal(new Vector2(width, height), sprite.UntrimmedSize);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void TrimmedPictureKeepsItsCentreThroughTheAtlas()
    {
        var picture = new Image(10, 6);
        var red = new Color32(255, 0, 0, 255);
        // The pixel covers x 7 to 8 and y 1 to 2, counted from the top, and the frame's centre is
        // at (5, 3). From the pixel's lower-left corner (7, 2) that is 5 - 7 = -2 across and, with
        // y turned upwards, 2 - 3 = -1, the pivot expected below.
        picture.SetPixel(7, 1, red);
        var atlas = new AtlasBuilder("test");
        atlas.Add(3, "speck", picture);
        atlas.Add(0, "blank", new Image(4, 4));
        var (sheet, json) = atlas.Build();

        var png = PngWriter.Encode(sheet);
        var collection = SpriteCollection.Parse(json, "test.atlas.json", _ => png, new RecordingBackend());

        var speck = collection!.GetSprite("speck")!;
        Assert.Equal(3, speck.Id);
        Assert.Equal(new Vector2(1, 1), speck.Size);
        // Source is where the atlas placed the trimmed picture; finding red there shows that the
        // rectangle points at the right pixel.
        Assert.Equal(red, sheet.GetPixel((int)speck.Source.X, (int)speck.Source.Y));
        // Seen from the speck's lower-left corner (y up), the 10 x 6 frame's centre is 2 left and 1 down.
        Assert.Equal(new Vector2(-2, -1), speck.Pivot);
        // A picture with nothing drawn still takes one pixel, not an empty rectangle, and can be
        // found by name.
        Assert.Equal(new Vector2(1, 1), collection.GetSprite("blank")!.Size);
    }
    private string SpeciesArt => Path.Combine(root.Path, "art", "species-art.json");

    private void WriteSpecies(string json)
    {
        // A new root has no art folder, and the write would fail without one.
        Directory.CreateDirectory(Path.GetDirectoryName(SpeciesArt)!);
        File.WriteAllText(SpeciesArt, json);
    }

    [Fact]
    public void AChangedInputRegeneratesWithoutForce()
    {
        // Without a species file the run still succeeds; adding one then changes the inputs, with
        // neither force nor a new hash given.
        Assert.Equal(GenerationResult.Generated, ContentGenerator.Run(root.Path));
        Assert.Equal(GenerationResult.UpToDate, ContentGenerator.Run(root.Path));

        WriteSpecies("{\"species\": [{\"id\": 1, \"name\": \"Blob\", \"prefix\": \"blob\", \"body\": \"blob\", \"size\": \"small\", \"colour\": \"808080\", \"features\": []}]}");

        Assert.Equal(GenerationResult.Generated, ContentGenerator.Run(root.Path));
        // The changed inputs must now be on record, or each further run would generate again.
        Assert.Equal(GenerationResult.UpToDate, ContentGenerator.Run(root.Path));
    }

    /// <summary>
    /// The prefix doubles as the name and goes into the JSON unescaped, so it must hold no quote or
    /// backslash. Doubled braces in the interpolated string come out as single ones.
    /// </summary>
    private static string SpeciesJson(params (int Id, string Prefix)[] species) =>
        "{\"species\": [" + string.Join(", ", species.Select(s =>
            $"{{\"id\": {s.Id}, \"name\": \"{s.Prefix}\", \"prefix\": \"{s.Prefix}\", \"body\": \"blob\", \"size\": \"small\", \"colour\": \"808080\", \"features\": []}}")) + "]}";

    [Fact]
    public void TheHighestSpeciesIdKeepsItsClipsBelowThePortraitsAndLoadsWhole()
    {
        // The bound is pinned as a number: raising it could let the highest clip ids run into the
        // portrait ids, and the error text checked in the next test states it too.
        Assert.Equal(405, MonsterArt.MaxSpeciesId);
        // Species 0 owns the lowest portrait id, the one the highest clips would reach first.
        WriteSpecies(SpeciesJson((MonsterArt.MaxSpeciesId, "blob"), (0, "dot")));

        Assert.Equal(GenerationResult.Generated, ContentGenerator.Run(root.Path));
        var library = SpriteLibrary.FromFolder(Path.Combine(root.Path, "gen", "sprites"), new RecordingBackend());
        Assert.Equal(0, log.Count(LogLevel.Error));
        // Both species are checked frame by frame, since clashing ids could cost either of them a
        // sprite.
        foreach (var prefix in new[] { "blob", "dot" })
        {
            Assert.NotNull(library.GetSprite(prefix + "_portrait"));
            foreach (var clip in MonsterArt.Clips)
                for (var f = 0; f < clip.Frames.Length; f++)
                    Assert.NotNull(library.GetSprite($"{prefix}_{clip.Name}_dark/{f}"));
        }
    }

    /// <summary>
    /// 406 is the first id past the bound and -1 the first below it; 450 lies further out.
    /// </summary>
    [Theory]
    [InlineData(406)]
    [InlineData(450)]
    [InlineData(-1)]
    public void ASpeciesIdPastTheBoundFailsTheRunAndSaysWhy(int id)
    {
        WriteSpecies(SpeciesJson((id, "blob")));

        Assert.Equal(GenerationResult.Failed, ContentGenerator.Run(root.Path, inputsHash: "a1"));
        Assert.False(File.Exists(Stamp));
        // Exactly one error may name the species by its prefix; errors without 'blob' do not count
        // against this check.
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'blob'", StringComparison.Ordinal));
        Assert.Contains($"has id {id}", error.Text);
        Assert.Contains("0 to 405", error.Text);
    }

    [Fact]
    public void AFailedGeneratorLeavesNoStampSoTheNextRunTriesAgainAndARepairIsPickedUp()
    {
        // The id is text where a number belongs: the file is still valid JSON, but the generator
        // that reads it fails.
        WriteSpecies("{\"species\": [{\"id\": \"one\"}]}");

        Assert.Equal(GenerationResult.Failed, ContentGenerator.Run(root.Path, inputsHash: "a1"));
        Assert.False(File.Exists(Stamp));
        Assert.Contains(log.Lines, l => l.Text.StartsWith("ContentGen: 1 generator(s) failed; no stamp is written", StringComparison.Ordinal));
        // Inputs and hash are those of the failed run; an answer of up to date here would hide the
        // failure until something changed.
        Assert.Equal(GenerationResult.Failed, ContentGenerator.Run(root.Path, inputsHash: "a1"));

        // Removing the file brings the root back to a state that generates, and only this success
        // records the hash.
        File.Delete(SpeciesArt);
        Assert.Equal(GenerationResult.Generated, ContentGenerator.Run(root.Path, inputsHash: "a1"));
        Assert.Equal("a1", ContentGenerator.ReadInputsHash(root.Path));
    }

    [Fact]
    public void ARunTellsEachGeneratorAsItStartsAndHowFarItIs()
    {
        using var console = new StringWriter();
        Assert.Equal(GenerationResult.Generated, ContentGenerator.Run(root.Path, progress: new GenerationProgress(console, inPlace: false)));

        var names = ContentGenerator.CreateGenerators().Select(g => g.Name).ToList();
        var expected = names.Select((name, i) => $"content: [{i + 1}/{names.Count}] {name} ...");
        // StringWriter ends lines with the platform's newline, and the empty piece after the last
        // one is dropped. Order and count must match the generators.
        Assert.Equal(expected, console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));

        // Up to date: nothing is made, so nothing is told.
        using var quiet = new StringWriter();
        Assert.Equal(GenerationResult.UpToDate, ContentGenerator.Run(root.Path, progress: new GenerationProgress(quiet, inPlace: false)));
        Assert.Empty(quiet.ToString());
    }

    [Fact]
    public void UnderTheBuildsLiveDisplayTheStepsShareOneLineThatIsClearedAtTheEnd()
    {
        using var console = new StringWriter();
        var progress = new GenerationProgress(console, inPlace: true);
        progress.Step(1, 2, "sound and music");
        progress.Step(2, 2, "ui art");
        // The escape code erases from the cursor to the line's end, so a carriage return followed
        // by it leaves the line blank with the cursor at its start.
        progress.Done();

        // No line feed ever: the display above keeps its place; each step clears what a longer one left.
        Assert.Equal("\rcontent: [1/2] sound and music ...\u001b[K\rcontent: [2/2] ui art ...\u001b[K\r\u001b[K", console.ToString());
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsAFailureNotUpToDate()
    {
        // A file where the gen folder belongs cannot be replaced by a folder.
        var blocked = new TempFolder();
        try
        {
            File.WriteAllText(Path.Combine(blocked.Path, "gen"), "not a folder");
            Assert.Equal(GenerationResult.Failed, ContentGenerator.Run(blocked.Path));
            // EnsureGenerated answers false for a failure as it does for fresh output, so only
            // Run's result tells the two apart.
            Assert.False(ContentGenerator.EnsureGenerated(blocked.Path));
        }
        finally
        {
            blocked.Dispose();
        }
    }
}
