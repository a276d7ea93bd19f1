/*
 * Runs the monster and buff icon generators into a temporary folder, then compares the sprite
 * names in the written atlases with the names the game code asks for. The constructor does the
 * generating, so each test starts from fresh output and only reads it. Expected names come from
 * the buff code and from the species templates in the real content folder, which FindContent
 * locates.
 */
using System.Text.Json;
using Brightwild.ContentGen;
using Brightwild.ContentGen.Art;
using Brightwild.Monsters;
using static Brightwild.Monsters.BuffManager;

namespace Brightwild.Game.Tests.Monsters;

/// <summary>The generated placeholder art holds every sprite name the monster and buff code asks for.</summary>
public sealed class MonsterArtTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so parallel or aborted runs cannot collide
    /// and Dispose can delete the whole tree.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "brightwild-monster-art-" + Guid.NewGuid().ToString("N"));
    private readonly string content;

    public MonsterArtTests()
    {
        content = FindContent();
        Directory.CreateDirectory(Path.Combine(root, "art"));
        File.Copy(Path.Combine(content, MonsterArt.InputFile), Path.Combine(root, MonsterArt.InputFile));
        var output = new GenerationOutput(Path.Combine(root, "gen"), root);
        new MonsterArt().Generate(output);
        new BuffIconArt().Generate(output);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    private static string FindContent()
    {
        // Climbs from the test binaries towards the drive root and takes the first content folder
        // that holds the input file; a content folder without that file is passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, MonsterArt.InputFile))) return candidate;
        }
        throw new DirectoryNotFoundException("content/" + MonsterArt.InputFile + " not found above the test binaries.");
    }

    private HashSet<string> SpriteNames(string collection)
    {
        var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "gen", "sprites", collection + ".atlas.json")));
        return json.RootElement.GetProperty("sprites").EnumerateArray().Select(s => s.GetProperty("name").GetString()!).ToHashSet();
    }

    [Fact]
    public void EveryBuffDebuffAndSpecialBuffIconIsDrawn()
    {
        var wanted = new List<string>();
        // The casts rely on the enum values running from 0 to the count minus 1. A gap in the
        // numbering would ask for the icon of an undefined value.
        for (var i = 0; i < BuffTypeCount; i++) wanted.Add(GetBuffIcon((BuffType)i));
        for (var i = 0; i < DebuffTypeCount; i++) wanted.Add(GetDebuffIcon((DebuffType)i));
        foreach (var kind in Enum.GetValues<ESpecialBuff>())
        {
            var icon = CreateSpecialBuff(kind)!.Icon;
            if (icon.Length > 0) wanted.Add(icon);
        }
        foreach (var element in new[] { EElement.Fire, EElement.Water, EElement.Wind, EElement.Earth })
        {
            // These two icons depend on the element set on the buff, so one instance is built for
            // each of the four elements.
            wanted.Add(new WeaknessBuff { Weakness = element }.Icon);
            wanted.Add(new ResistanceBuff { Resistance = element }.Icon);
        }
        var drawn = SpriteNames(BuffIconArt.Collection);
        // Gathering the missing names first lets one failure list them all.
        var missing = wanted.Where(w => !drawn.Contains(w)).ToList();
        Assert.True(missing.Count == 0, "Not drawn: " + string.Join(", ", missing));
    }

    [Fact]
    public void EverySpeciesHasItsIdleFramesInAllThreeShifts()
    {
        var species = MonsterArt.ReadSpecies(root).ToDictionary(s => s.Name);
        var drawn = SpriteNames(MonsterArt.Collection);
        foreach (var file in Directory.GetFiles(Path.Combine(content, "templates", "monsters"), "*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            Assert.True(species.TryGetValue(name, out var art), $"{name} has no entry in {MonsterArt.InputFile}.");
            // Names are built as prefix, "_idle", shift suffix, slash and a frame number from 0,
            // so a change to the atlas naming must be matched here.
            foreach (var suffix in MonsterArt.ShiftSuffixes)
                for (var f = 0; f < MonsterArt.IdleFrames; f++)
                    Assert.Contains($"{art!.Prefix}_idle{suffix}/{f}", drawn);
        }
    }
}
