using System.Reflection;
using System.Text.RegularExpressions;
using Brightwild.ContentGen.Audio;
using Brightwild.Core.Audio;
using Brightwild.Core.Effects;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;

namespace Brightwild.Game.Tests.Core;

/// <summary>
/// Walks what the content and the code ask for by name (sprites, clip libraries and their clips, sounds, music)
/// and checks each exists in the generated content, so a renamed or forgotten asset fails here, not on screen.
/// </summary>
public sealed partial class ContentCatalogueTests : IDisposable
{
    private static readonly string[] MonsterClips = { "idle", "attack", "hit", "die" };

    private readonly CaptureSink log = new();
    private readonly string content = ContentPack.Root;
    private readonly SpriteLibrary sprites;

    public ContentCatalogueTests()
    {
        Log.AddSink(log);
        sprites = SpriteLibrary.FromFolder(Path.Combine(content, "gen", "sprites"), new NullRenderBackend());
    }

    public void Dispose() => Log.RemoveSink(log);

    private string Repo => Path.GetDirectoryName(Path.GetFullPath(content))!;

    [Fact]
    public void EveryGeneratedAtlasLoadsWithoutAnError()
    {
        Assert.NotEmpty(sprites.Collections);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void EverySpriteTheContentNamesExists()
    {
        var missing = ContentReferences("sprite").Where(r => r.Name.Length > 0 && sprites.GetSprite(r.Name) == null).ToList();
        Assert.True(missing.Count == 0, "Missing sprites: " + string.Join(", ", missing.Select(m => $"{m.Name} ({m.File})")));
    }

    [Fact]
    public void EveryClipLibraryTheContentNamesLoadsWithAllItsFrames()
    {
        var libraries = ContentReferences("anim").Select(r => r.Name).Distinct().ToList();
        Assert.NotEmpty(libraries);
        foreach (var name in libraries) Assert.NotNull(LoadLibrary(name));
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>The clips the player controller plays, in every look the new game offers.</summary>
    [Theory]
    [InlineData("keeper_male")]
    [InlineData("keeper_female")]
    public void EachKeeperLookHasEveryClipThePlayerPlays(string library)
    {
        var clips = LoadLibrary(library);
        Assert.NotNull(clips);
        // The battle's command gesture and stance, and the flying follower's lift, are played from outside the player code.
        // The followers' files play their monsters' clips, not the keeper's.
        var played = CodeClipNames("player", "PlayerFollower", "NPCFollower").Concat(new[] { "walk", "order", "combatIdle", "fly" }).Distinct();
        var missing = played.Where(c => clips!.GetClipByName(c) == null).ToList();
        Assert.True(missing.Count == 0, $"{library} lacks " + string.Join(", ", missing));
    }

    [Fact]
    public void EveryMonsterTemplatePlaysALibraryWithItsBattleClipsInEachShift()
    {
        var templates = Directory.GetFiles(Path.Combine(content, "templates", "monsters"), "*.json");
        Assert.NotEmpty(templates);
        foreach (var file in templates)
        {
            var match = AnimReference().Match(File.ReadAllText(file));
            Assert.True(match.Success, $"{Path.GetFileName(file)} names no clip library");
            var library = LoadLibrary(match.Groups[1].Value);
            Assert.NotNull(library);
            foreach (var clipName in MonsterClips)
            {
                var clip = library!.GetClipByName(clipName);
                Assert.True(clip != null, $"{library.Name} lacks '{clipName}'");
                // The battle swaps each frame for its "_light" or "_dark" twin by name.
                foreach (var frame in clip!.Frames)
                {
                    Assert.NotNull(frame.Sprite);
                    var name = frame.SpriteName;
                    var slash = name.IndexOf('/', StringComparison.Ordinal);
                    foreach (var suffix in new[] { "_light", "_dark" })
                        Assert.NotNull(frame.Sprite!.Collection!.GetSprite(name[..slash] + suffix + name[slash..]));
                }
            }
        }
    }

    [Fact]
    public void EveryMonsterFrameHugsTheBodyAndKeepsOneBoxThroughItsClips()
    {
        // Bars and markers sit on the sprite's box: empty rows on top float them, a box that changes between
        // clips makes them jump when an attack or a hit plays.
        var monsters = sprites.GetCollection("monsters")!;
        Assert.True(PngReader.TryLoad(Path.Combine(content, "gen", "sprites", "monsters.png"), out var sheet, out var error), error);
        foreach (var species in monsters.Sprites.Where(s => s.Name.EndsWith("_idle/0", StringComparison.Ordinal)))
        {
            var prefix = species.Name[..^"_idle/0".Length];
            var top = Enumerable.Range(0, (int)species.Size.X).Min(x => FirstOpaqueRow(sheet, species, x));
            // One row for the idle bob, one to keep the height even.
            Assert.True(top <= 2, $"{species.Name}: {top} empty rows on top");
            foreach (var clip in MonsterClips)
                Assert.Equal(species.UntrimmedSize, monsters.GetSprite($"{prefix}_{clip}_dark/0")!.UntrimmedSize);
        }
    }

    private static int FirstOpaqueRow(Image image, Sprite sprite, int x)
    {
        for (var y = 0; y < (int)sprite.Size.Y; y++)
            if (image.GetPixel((int)sprite.Source.X + x, (int)sprite.Source.Y + y).A > 0) return y;
        return int.MaxValue;
    }

    [Fact]
    public void EverySpriteTheInterfaceCodeOrAnItemNamesExists()
    {
        var names = CodeUiSpriteNames().Concat(ContentIcons()).ToList();
        Assert.Contains("popup_frame", names);
        var missing = names.Where(n => sprites.GetSprite(n) == null).ToList();
        Assert.True(missing.Count == 0, "Missing interface sprites: " + string.Join(", ", missing));
    }

    /// <summary>Every sound and music field the controllers look up by their own name has its file.</summary>
    [Theory]
    [InlineData(typeof(SFXController), "sfx")]
    [InlineData(typeof(AudioController), "music")]
    public void EverySoundTheControllersLookUpExists(Type controller, string folder)
    {
        var fields = controller.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(AudioClip)).ToList();
        Assert.NotEmpty(fields);
        var missing = fields.Where(f => !File.Exists(Path.Combine(content, "gen", "audio", folder, f.Name + ".wav"))).Select(f => f.Name).ToList();
        Assert.True(missing.Count == 0, "Missing: " + string.Join(", ", missing));
    }

    [Fact]
    public void EverySoundAndPieceTheContentNamesExists()
    {
        foreach (var (kind, folder) in new[] { ("sfx", "sfx"), ("music", "music") })
            foreach (var r in ContentReferences(kind))
                Assert.True(File.Exists(Path.Combine(content, "gen", "audio", folder, r.Name + ".wav")), $"{kind}:{r.Name} in {r.File}");
    }

    /// <summary>The table lists exactly the pieces written, each its own recording long enough for its loop.</summary>
    [Fact]
    public void TheMusicTableNamesEveryPieceAndNoPieceStandsInForAnother()
    {
        var table = MusicTable.Load(Path.Combine(content, "audio", "music.json"));
        var songs = Songs.All().ToDictionary(s => s.Name);
        Assert.Equal(songs.Keys.Order(StringComparer.Ordinal), table.Pieces.Select(p => p.Name).Order(StringComparer.Ordinal));
        foreach (var define in table.LoopDefines)
        {
            var song = songs[define.ClipName];
            var wav = new FileInfo(Path.Combine(content, "gen", "audio", "music", define.ClipName + ".wav"));
            Assert.True(wav.Length > 2L * (song.IntroSamples + song.LoopSamples), define.ClipName + " is shorter than its loop");
        }
        Assert.Equal(table.Pieces.Count, table.LoopDefines.Count);
        // No two pieces are the same recording under two names.
        var hashes = table.Pieces.Select(p => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(
            File.ReadAllBytes(Path.Combine(content, "gen", "audio", "music", p.Name + ".wav"))))).ToList();
        Assert.Equal(hashes.Count, hashes.Distinct().Count());
    }

    private SpriteAnimationLibrary? LoadLibrary(string name) =>
        new AnimationLibraryResolver(Path.Combine(content, "gen", "anims"), sprites).Resolve("anim", name, typeof(SpriteAnimationLibrary)) as SpriteAnimationLibrary;

    /// <summary>"kind:name" references in the content's JSON and map files.</summary>
    private IEnumerable<(string Name, string File)> ContentReferences(string kind)
    {
        var pattern = new Regex("\"" + kind + ":([^\"]*)\"");
        foreach (var file in Directory.GetFiles(content, "*.*", SearchOption.AllDirectories)
                     .Where(f => (f.EndsWith(".json", StringComparison.Ordinal) || f.EndsWith(".tmj", StringComparison.Ordinal))
                                 && !f.Contains(Path.DirectorySeparatorChar + "gen" + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
            foreach (Match m in pattern.Matches(File.ReadAllText(file)))
                yield return (m.Groups[1].Value, Path.GetRelativePath(content, file));
    }

    /// <summary>The icon names item templates show in lists and rewards.</summary>
    private IEnumerable<string> ContentIcons() =>
        Directory.GetFiles(Path.Combine(content, "templates"), "*.json", SearchOption.AllDirectories)
            .SelectMany(f => ItemIcon().Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value));

    private IEnumerable<string> SourceFiles(string folder) =>
        Directory.GetFiles(Path.Combine(Repo, "src", "Game", folder), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal));

    /// <summary>Clip names the code of a folder plays as literals.</summary>
    private IEnumerable<string> CodeClipNames(string folder, params string[] except) =>
        SourceFiles(folder).Where(f => !except.Any(e => Path.GetFileName(f).StartsWith(e, StringComparison.Ordinal))).SelectMany(f => ClipLiteral().Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value)).Distinct();

    /// <summary>Sprite names the interface code builds its screens from or shows by name.</summary>
    private IEnumerable<string> CodeUiSpriteNames()
    {
        var files = SourceFiles("ui").Concat(SourceFiles("monsters")).Concat(SourceFiles("items"))
            .Append(Path.Combine(Repo, "src", "Game", "core", "GameDefines.cs"));
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var text = File.ReadAllText(file);
            foreach (var regex in new[] { SlicedOrTiled(), KitGet(), ShowByName(), IconAssignment(), ElementIcon() })
                foreach (Match m in regex.Matches(text))
                    names.Add(m.Groups[1].Value);
        }
        return names;
    }

    [GeneratedRegex("\"anim:([^\"]+)\"")]
    private static partial Regex AnimReference();

    // A clip asked of the follower (Follower?.PlayAnimation) is the follower monster's, not the keeper's.
    [GeneratedRegex("(?<![Ff]ollower\\??\\.)(?:PlayAnimation\\(|IsPlaying\\(|clip = |\\? |: )\"([a-z][A-Za-z]+)\"")]
    private static partial Regex ClipLiteral();

    [GeneratedRegex("(?:Sliced|Tiled)\\([^,()]+, [^,()]+, \"([A-Za-z0-9_]+)\"")]
    private static partial Regex SlicedOrTiled();

    [GeneratedRegex("\\bGet\\(\"([A-Za-z0-9_]+)\"\\)")]
    private static partial Regex KitGet();

    [GeneratedRegex("UISprites\\.Show\\([^,()]+, \"([A-Za-z0-9_]+)\"\\)")]
    private static partial Regex ShowByName();

    [GeneratedRegex("\"Icon\": \"([A-Za-z0-9_]+)\"")]
    private static partial Regex ItemIcon();

    [GeneratedRegex("\\bIcon = \"([A-Za-z0-9_]+)\"")]
    private static partial Regex IconAssignment();

    [GeneratedRegex("=> \"(Element[A-Za-z]+|WeaknessSign|ResistanceSign)\"")]
    private static partial Regex ElementIcon();
}
