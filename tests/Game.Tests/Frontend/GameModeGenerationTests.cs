/*
 * Generates the game modes from fixed seeds in a ModesWorld and checks the results: the
 * randomizer's monster mapping, bravery's monsters, relic mode's equipment and chests. Most tests
 * call Setup and then read Modes. Others write a SaveGameData, damage it in places and load it
 * back, or fill the lists of Modes by hand and call a single step. A log sink collects messages
 * during each test, and Errors reads it to show either that a run was quiet or that the expected
 * message came.
 */
using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Frontend;
using Brightwild.UI.Samples;
using Brightwild.World;

namespace Brightwild.Game.Tests.Frontend;

/// <summary>What the game modes generate from a seed over a 110-entry journal, and how the save keeps it.</summary>
public sealed class GameModeGenerationTests : IDisposable
{
    private readonly CaptureSink log = new();

    /// <summary>
    /// The test framework creates a new instance for each case, so every case starts with an empty
    /// sink, and Dispose takes it out of the shared Log again.
    /// </summary>
    public GameModeGenerationTests() => Log.AddSink(log);

    public void Dispose() => Log.RemoveSink(log);

    // The bare controller of the fixture has no global scripts; that is not the modes' business.
    private List<string> Errors => log.Lines.Where(l => l.Level == LogLevel.Error && !l.Text.Contains("Global Scripts", StringComparison.Ordinal)).Select(l => l.Text).ToList();

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    public void TheSameSeedGivesTheSameGameAndAnotherSeedAnother(bool bravery, bool randomizer, bool relic)
    {
        using var world = new ModesWorld();
        world.Setup(4242, bravery, randomizer, relic);
        var first = SampleModesBoard.Describe(world.Modes);
        // The second run uses the same world, so equality also requires that nothing from the
        // first run leaks into the result.
        world.Setup(4242, bravery, randomizer, relic);
        Assert.Equal(first, SampleModesBoard.Describe(world.Modes));
        world.Setup(777, bravery, randomizer, relic);
        Assert.NotEqual(first, SampleModesBoard.Describe(world.Modes));

        // Each line compares a flag with the sizes its mode must produce, so a mode that is off
        // must not show them. The 106 is the journal's 110 entries less the four familiars.
        Assert.Equal(bravery, world.Modes.BraveryMonsters.Count == 10 && world.Modes.EndOfTimeMonsters.Count == 3);
        Assert.Equal(randomizer, world.Modes.MonsterMapping.Count == 106);
        Assert.Equal(relic, world.Modes.RelicEquipments.Count == 10 && world.Modes.RelicAreaChests.Count == 10);
        Assert.Empty(Errors);
    }

    [Fact]
    public void PermadeathAloneNeitherSeedsNorGeneratesAnything()
    {
        using var world = new ModesWorld();
        // Puts the shared generator in a known state. The next value equals the first of a fresh
        // GameRandom(5) only if Setup neither reseeded it nor drew from it.
        Rng.Use(new GameRandom(5));
        world.Setup(4242, permadeath: true);
        Assert.Equal(new GameRandom(5).Value, Rng.Game.Value);
        // Skips the first line of the description and keeps what follows the colon and space, so
        // "x: none" becomes "none".
        Assert.Equal(new[] { "none", "none", "none", "none" }, SampleModesBoard.Describe(world.Modes).Skip(1).Select(l => l[(l.IndexOf(':') + 2)..]));
        Assert.True(world.Modes.PermadeathMode);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(99)]
    [InlineData(123456)]
    public void TheMappingKeepsSwimmersAndImprovedFlyersWhereTheStoryAllowsThem(int seed)
    {
        using var world = new ModesWorld();
        world.Setup(seed, randomizer: true);
        var modes = world.Modes;
        var mapping = modes.MonsterMapping;
        bool Swims(Brightwild.Monsters.Monster m) => world.Has(m, "Swimming");
        // No replacement occurs twice, which is what makes the reverse lookup below unambiguous.
        Assert.Equal(mapping.Count, mapping.Select(p => p.Replacement).Distinct().Count());
        // Journal entry 49 heads the mapping and must get a swimmer; the loop below exempts it
        // from the rule against swimmers.
        var (first, swimmer) = mapping[0];
        Assert.Same(world.Journal[49], first);
        Assert.True(Swims(swimmer));
        foreach (var (replaced, replacement) in mapping)
        {
            var index = world.Journal.IndexOf(replaced);
            // The Tanuki is entry 109, beyond both index limits, yet it follows the rules of the
            // early entries and so is tested by name.
            var tanuki = replaced.Name == "Tanuki";
            // Entries up to 23 may not become improved flyers, and entries up to 83 may not become
            // swimmers. Entry 30, for example, may turn into an improved flyer but not into a
            // swimmer.
            if (index <= 23 || tanuki) Assert.False(world.Has(replacement, "Improved Flying"), $"{replaced.Name} -> {replacement.Name}");
            if (index != 49 && (index <= 83 || tanuki)) Assert.False(Swims(replacement), $"{replaced.Name} -> {replacement.Name}");
            // The lookup must work both ways: from the replacement back to the replaced monster,
            // and forward by game object.
            Assert.Same(replaced, modes.GetReverseReplacement(replacement));
            Assert.Same(replacement.GameObject, modes.GetReplacementMonster(replaced.GameObject));
        }
        // Familiars are never replaced.
        Assert.Same(world.Journal[0], modes.GetReplacementMonster(world.Journal[0]));
        Assert.Contains(log.Lines, l => l.Text.StartsWith("Randomizer Tries: ", StringComparison.Ordinal));
    }

    [Fact]
    public void ARandomizerSaveHolds106IdsAndLoadsBackTheSameMapping()
    {
        using var world = new ModesWorld();
        world.Setup(31, randomizer: true);
        // The copy keeps the pairs for comparison after Clear and LoadGame have changed the
        // manager's own mapping.
        var mapping = world.Modes.MonsterMapping.ToList();
        var record = new SaveGameData();
        world.Modes.SaveGame(record);
        Assert.Equal(106, record.RandomizerMonsterMapping.Count);
        // The list holds the ids of replacements without the monsters they replace, so on loading
        // the position has to tell which pair an id belongs to.
        Assert.Equal(mapping[0].Replacement.ID, record.RandomizerMonsterMapping[0]);

        world.Modes.Clear();
        world.Modes.LoadGame(record);
        // Both sides are sorted by the replaced monster's ID, so the pairs must match but their
        // order need not.
        Assert.Equal(mapping.OrderBy(p => p.Replaced.ID), world.Modes.MonsterMapping.OrderBy(p => p.Replaced.ID));
        Assert.All(mapping, p => Assert.Same(p.Replaced, world.Modes.GetReverseReplacement(p.Replacement)));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// One id too few and one too many around the 106 that a 110-entry journal needs.
    /// </summary>
    [Theory]
    [InlineData(105, "holds 105 monsters, the journal needs 106")]
    [InlineData(107, "holds 107 monsters, the journal needs 106")]
    public void AStoredMappingOfTheWrongLengthIsLoggedAndReplacesNothing(int length, string error)
    {
        using var world = new ModesWorld();
        var record = new SaveGameData { RandomizerMode = true };
        record.RandomizerMonsterMapping.AddRange(world.All.Take(length).Select(m => m.ID));
        world.Modes.LoadGame(record);
        Assert.Empty(world.Modes.MonsterMapping);
        Assert.Contains(Errors, e => e.Contains(error, StringComparison.Ordinal));
        // Entry 10 is one that the randomizer would replace, so getting it back unchanged shows
        // that the rejected mapping has no effect.
        Assert.Same(world.Journal[10], world.Modes.GetReplacementMonster(world.Journal[10]));
    }

    [Fact]
    public void StoredIdsThatNameNothingAreLoggedAndTheirMonstersStayThemselves()
    {
        using var world = new ModesWorld();
        world.Setup(8, randomizer: true);
        var record = new SaveGameData();
        world.Modes.SaveGame(record);
        // Two kinds of bad id: 999999 belongs to nothing the world registers, while BirdRelic
        // resolves to an Equipment. Only these two pairs drop out, so 106 - 2 = 104 remain.
        record.RandomizerMonsterMapping[5] = 999999;
        record.RandomizerMonsterMapping[6] = ModesWorld.BirdRelic;
        world.Modes.LoadGame(record);
        Assert.Equal(104, world.Modes.MonsterMapping.Count);
        Assert.Contains(Errors, e => e.Contains("999999", StringComparison.Ordinal));
        Assert.Contains(Errors, e => e.Contains("which is no monster", StringComparison.Ordinal));
    }

    [Fact]
    public void AShortJournalReplacesEntriesFourToItsLast()
    {
        using var world = new ModesWorld(journalLength: 40);
        world.Setup(3, randomizer: true);
        // With 40 entries, 36 remain after the familiars, namely 4 to 39. Entry 49 does not exist
        // here, so the mapping simply follows journal order.
        Assert.Equal(Enumerable.Range(4, 36).Select(j => world.Journal[j]), world.Modes.MonsterMapping.Select(p => p.Replaced));
        var record = new SaveGameData();
        world.Modes.SaveGame(record);
        world.Modes.LoadGame(record);
        // The expected length of a stored mapping follows the journal: 36 ids are accepted here,
        // although the full journal needs 106.
        Assert.Equal(36, world.Modes.MonsterMapping.Count);
    }

    [Theory]
    [InlineData("randomizer", "Randomizer Mode turned off", "a mount stand-in")]
    [InlineData("bravery", "Bravery Mode turned off", "a mount monster")]
    public void ContentThatCanNeverPassTurnsTheModeOffAndNamesWhatIsMissing(string mode, string error, string missing)
    {
        using var world = new ModesWorld();
        // Without a mount ability in the list no monster counts as a mount, so no draw can
        // succeed. The set-up has to end, switch the mode off and leave its lists empty.
        world.Modes.MountAbilities.Clear();
        world.Setup(1, bravery: mode == "bravery", randomizer: mode == "randomizer");
        Assert.False(world.Modes.BraveryMode || world.Modes.RandomizerMode);
        Assert.Empty(world.Modes.MonsterMapping);
        Assert.Empty(world.Modes.BraveryMonsters);
        // Exactly one error may start this way, so the failure is reported once and not for each
        // attempt.
        var line = Assert.Single(Errors, e => e.StartsWith(error, StringComparison.Ordinal));
        Assert.Contains(missing, line, StringComparison.Ordinal);
        Assert.Contains("1000", line, StringComparison.Ordinal);
    }

    [Fact]
    public void APoolOfOnlySwimmersFailsTheDrawInsteadOfDrawingForEver()
    {
        using var world = new ModesWorld();
        world.Modes.monsterPool.Clear();
        // Entries 100 to 103 all swim. The second argument decides whether swimmers may be drawn:
        // false leaves no candidate and gives -1, true gives an index into the pool of four.
        world.Modes.monsterPool.AddRange(world.All.Skip(100).Take(4));
        Assert.Equal(-1, world.Modes.DetermineRandomizerMonster(true, false));
        Assert.InRange(world.Modes.DetermineRandomizerMonster(true, true), 0, 3);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(50)]
    [InlineData(9001)]
    public void BraveryKeepsEveryKeyAbilityInTheFutureParty(int seed)
    {
        using var world = new ModesWorld();
        world.Setup(seed, bravery: true);
        var modes = world.Modes;
        var active = world.Player.Monsters!.Active;
        var (m1, m2) = (active[0], active[1]);
        Assert.NotEqual(m1.ID, m2.ID);
        foreach (var m in new[] { m1, m2 })
        {
            var index = world.Journal.FindIndex(j => j.ID == m.ID);
            // The range shuts out the familiars 0 to 3 and the Tanuki at 109.
            Assert.InRange(index, 4, 108);
            Assert.False(world.Has(m, "Improved Flying") || world.Has(m, "Swimming"));
        }
        Assert.InRange(modes.FamiliarIndex, 0, 3);
        // The argument is a monster to leave out of the search; null leaves nobody out, so this
        // asks about the whole future party.
        Assert.True(modes.HasBreakWallMonster(null) && modes.HasMountMonster(null) && modes.HasImprovedFlyingMonster(null) && modes.HasSecretVisionMonster(null));
        // The Tanuki is filtered out first, so only the other monsters have to be distinct.
        var chosen = modes.BraveryMonsters.Select(b => b.Monster).Where(m => m.Name != "Tanuki").ToList();
        Assert.Equal(chosen.Count, chosen.Select(m => m.ID).Distinct().Count());
        // The cryomancer leaves another holder of each key ability behind.
        var asked = modes.CryomancerRequiredMonster!;
        // Each line reads as "if the requested monster has the ability, someone else has it too";
        // a monster without the ability passes at once.
        Assert.True(!world.Has(asked, "Improved Flying") || modes.HasImprovedFlyingMonster(asked));
        Assert.True(!world.Has(asked, "Secret Vision") || modes.HasSecretVisionMonster(asked));
        Assert.True(!world.Has(asked, "Mount") || modes.HasMountMonster(asked));
        Assert.InRange(modes.BraveryShiftOffset, 0, 999);
        Assert.Equal(7, modes.MonsterArmyMonsters.Count);
    }

    [Fact]
    public void WithoutAnIgniteHolderTheFirstArmyMonsterIgnites()
    {
        using var world = new ModesWorld();
        // Entry 14 carries Ignite and lives in Area1, which holds entries 14 to 23, so that whole
        // area is removed before the set-up.
        world.Modes.MonsterAreas.RemoveAll(a => a.Monsters.Contains(world.All[14].GameObject));
        world.Setup(12, bravery: true);
        // Confirms the precondition for this seed: none of the chosen monsters can ignite, so the
        // army has to supply the ability.
        Assert.False(world.Modes.HasEndgameAbilityMonster(world.Modes.IgniteAbilities));
        Assert.True(world.Has(world.Modes.MonsterArmyMonsters[0], "Ignite"));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    [InlineData(511)]
    public void RelicsAreDistinctAndTheBirdRelicOnlyLiesWhereABirdIsInTheParty(int seed)
    {
        using var world = new ModesWorld();
        world.Setup(seed, bravery: true, relic: true);
        var modes = world.Modes;
        Assert.Equal(10, modes.RelicEquipments.Select(r => r.Equipment).Distinct().Count());
        foreach (var (area, relic) in modes.RelicEquipments)
        {
            if (relic.ID != ModesWorld.BirdRelic) continue;
            // The types that count are those of the active party plus those of the bravery monster
            // gained in the relic's own area.
            var owned = world.Player.Monsters!.Active.Select(m => m.MonsterTypes).Append(modes.BraveryMonsters.Find(b => b.Area == area).Monster.MonsterTypes);
            Assert.Contains(owned, types => types.Contains(Brightwild.Monsters.EMonsterType.Bird));
        }
        for (var k = 0; k < 10; k++)
        {
            // Chests are stored in area order as pairs of scene name and chest ID, and each map
            // has just the chests 1 and 2.
            Assert.Equal($"Area{k}_Map", modes.RelicAreaChests[k].Key);
            Assert.InRange(modes.RelicAreaChests[k].Value, 1, 2);
        }
    }

    [Fact]
    public void AnAreaWithoutAChestTurnsRelicModeOffWithItsName()
    {
        using var world = new ModesWorld();
        // Maps are added in the same order as the areas, so index 3 is the map of Area3, the name
        // the error must contain.
        world.Controller.WorldData!.Maps[3].Chests.Clear();
        world.Setup(6, relic: true);
        Assert.False(world.Modes.RelicMode);
        Assert.Empty(world.Modes.RelicAreaChests);
        Assert.Contains(Errors, e => e.StartsWith("Relic Mode turned off", StringComparison.Ordinal) && e.Contains("Area3", StringComparison.Ordinal));
    }

    /// <summary>
    /// The results fit the encounter ID modulo the two roster entries: 7 % 2 = 1 and 8 % 2 = 0. An
    /// expected value of -1 means that the keeper's own entry comes back, as in an online battle.
    /// </summary>
    [Theory]
    [InlineData(EEncounterType.KeeperBattle, 7, 1)]
    [InlineData(EEncounterType.KeeperBattle, 8, 0)]
    [InlineData(EEncounterType.OnlineBattle, 7, -1)]
    public void KeeperBattlesFieldARosterEntryOfTheReplacementChosenByTheEncounter(EEncounterType type, int encounterId, int expected)
    {
        using var world = new ModesWorld();
        world.Setup(21, randomizer: true);
        var (replaced, replacement) = world.Modes.MonsterMapping[10];
        var keeper = GameObject.CreateTemplate("Keeper");
        // Adds one more roster component to the same keeper template, so the keeper ends up with
        // one entry of the replaced monster and two of its replacement.
        NPCKeeperMonster Entry(Brightwild.Monsters.Monster m)
        {
            var e = keeper.AddComponent<NPCKeeperMonster>();
            e.MonsterPrefab = m.GameObject;
            return e;
        }
        var own = Entry(replaced);
        var rosters = new[] { Entry(replacement), Entry(replacement) };
        world.Modes.KeeperEncounters.Add(keeper);
        // The pool is emptied and rebuilt after the keeper is registered, so that it contains this
        // keeper's entries and the expected indexes hold.
        world.Modes.keeperMonsterPool.Clear();
        world.Modes.InitRandomizerKeeperMonsters();
        var encounter = new GameObject("Encounter").AddComponent<MonsterEncounter>();
        encounter.EncounterType = type;
        encounter.ID = encounterId;
        var result = world.Modes.GetReplacementMonster(encounter, own);
        Assert.Same(expected < 0 ? own : rosters[expected], result);
    }

    [Fact]
    public void AnOldBraverySaveWithoutTheCryomancerRequestGetsTheSameOneOnEveryLoad()
    {
        using var world = new ModesWorld();
        world.Setup(64, bravery: true);
        var record = new SaveGameData();
        world.Modes.SaveGame(record);
        // A request of 0 plays the part of a save without one: loading leaves the monster null,
        // and OnPlayerMonstersLoaded then chooses it.
        record.BraveryMonsterRequiredCryomancer = 0;
        var asked = new List<int?>();
        for (var i = 0; i < 2; i++)
        {
            world.Modes.LoadGame(record);
            Assert.Null(world.Modes.CryomancerRequiredMonster);
            world.Modes.OnPlayerMonstersLoaded();
            asked.Add(world.Modes.CryomancerRequiredMonster?.ID);
        }
        // Without this check two missing requests would compare as equal and the test would pass.
        Assert.NotNull(asked[0]);
        Assert.Equal(asked[0], asked[1]);
        Assert.Equal(record.BraveryMonsters, world.Modes.BraveryMonsters.Select(b => b.Monster.ID));
    }

    /// <summary>
    /// The three end-of-time monsters go in order to the three familiars the player did not choose.
    /// With familiar 1, Wolf, Eagle and Lion give 0, 1 and 2. The chosen familiar shares a
    /// neighbour's monster, here 1 for the Toad.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 0, 1, 2 })]
    [InlineData(1, new[] { 0, 1, 1, 2 })]
    [InlineData(3, new[] { 0, 1, 2, 2 })]
    public void ASpectralFamiliarStandsForItsEndOfTimeMonster(int familiarIndex, int[] expected)
    {
        using var world = new ModesWorld();
        var modes = world.Modes;
        modes.EndOfTimeMonsters.AddRange(world.All.Skip(50).Take(3));
        modes.FamiliarIndex = familiarIndex;
        var names = new[] { "Spectral Wolf", "Spectral Toad", "Spectral Eagle", "Spectral Lion" };
        var results = names.Select(n =>
        {
            // The same monster is renamed for each query, so the name alone decides the result;
            // IndexOf would give -1 for a monster outside the list.
            world.All[0].Name = n;
            return modes.EndOfTimeMonsters.IndexOf(modes.GetSpectralReplacement(world.All[0])!);
        });
        Assert.Equal(expected, results);
    }
}
