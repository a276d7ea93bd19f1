/*
 * Compares the sprite names that monster and buff code will ask for with those listed in the
 * generated atlases. The buff test builds its wanted list by calling the game's own icon methods
 * and buff classes. The species test starts from the monster template files and joins them to the
 * art input by name. Both look names up in the set SpriteNames reads from a collection's atlas
 * JSON.
 */
using System.Text.Json;
using Brightwild.ContentGen.Art;
using Brightwild.Game.Tests;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using static Brightwild.Monsters.Buffs.BuffManager;

namespace Brightwild.ContentGen.Tests;

/// <summary>The generated placeholder art holds every sprite name the monster and buff code asks for.</summary>
public sealed class MonsterArtTests
{
    private readonly string content = ContentPack.Root;

    private HashSet<string> SpriteNames(string collection)
    {
        var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "gen", "sprites", collection + ".atlas.json")));
        return json.RootElement.GetProperty("sprites").EnumerateArray().Select(s => s.GetProperty("name").GetString()!).ToHashSet();
    }

    [Fact]
    public void EveryBuffDebuffAndSpecialBuffIconIsDrawn()
    {
        var wanted = new List<string>();
        for (var i = 0; i < BuffTypeCount; i++) wanted.Add(GetBuffIcon((BuffType)i));
        for (var i = 0; i < DebuffTypeCount; i++) wanted.Add(GetDebuffIcon((DebuffType)i));
        foreach (var kind in Enum.GetValues<ESpecialBuff>())
        {
            // An empty icon name means the buff shows none and is skipped. Each enum value must
            // still create a buff, as a null here would throw.
            var icon = CreateSpecialBuff(kind)!.Icon;
            if (icon.Length > 0) wanted.Add(icon);
        }
        foreach (var element in new[] { EElement.Fire, EElement.Water, EElement.Wind, EElement.Earth })
        {
            wanted.Add(new WeaknessBuff { Weakness = element }.Icon);
            wanted.Add(new ResistanceBuff { Resistance = element }.Icon);
        }
        var drawn = SpriteNames(BuffIconArt.Collection);
        var missing = wanted.Where(w => !drawn.Contains(w)).ToList();
        Assert.True(missing.Count == 0, "Not drawn: " + string.Join(", ", missing));
    }

    [Fact]
    public void EverySpeciesHasItsIdleFramesInAllThreeShifts()
    {
        // ToDictionary throws on a repeated species name, so duplicates in the art input fail the
        // test too.
        var species = MonsterArt.ReadSpecies(content).ToDictionary(s => s.Name);
        var drawn = SpriteNames(MonsterArt.Collection);
        foreach (var file in Directory.GetFiles(Path.Combine(content, "templates", "monsters"), "*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            Assert.True(species.TryGetValue(name, out var art), $"{name} has no entry in {MonsterArt.InputFile}.");
            // The names looked for are prefix, "_idle", shift suffix, slash and a frame number
            // counted from zero.
            foreach (var suffix in MonsterArt.ShiftSuffixes)
                for (var f = 0; f < MonsterArt.IdleFrames; f++)
                    Assert.Contains($"{art!.Prefix}_idle{suffix}/{f}", drawn);
        }
    }
}
