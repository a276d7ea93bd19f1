/*
 * Checks that a saved game survives being written and read, both as raw records and as live game
 * state. Each test builds its own SaveWorld, fills it through the game's managers, turns it into a
 * record with BuildRecord or SaveGame, and then inspects the bytes or loads the record back. The
 * tests on layout read the bytes with NrbfDecoder, which knows nothing of the game's classes, so
 * they pin the stored names; the rest go through the store's own reader. Loading happens in the
 * same world that saved, so template ids resolve to the very objects the test registered.
 */
using System.Formats.Nrbf;
using System.Numerics;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Game.Tests.Frontend;

/// <summary>The slot file as an object graph: names and order the platform decoder sees, shared templates, and our reader.</summary>
public sealed class SaveFormatTests
{
    /// <summary>
    /// The comparison with the decoded root is by sequence, so a member that is renamed, added,
    /// dropped or moved in the record fails the test. Change this list only together with a
    /// deliberate change of the stored layout.
    /// </summary>
    private static readonly string[] RootMembers =
    {
        "GameVersion", "uniqueId", "GameVersionMajor", "GameVersionMinor", "GameVersionPatch", "GameVersionBuild", "CurrentSceneName",
        "Position", "Direction", "IsInWater", "Gold", "PlayerName", "Velocity", "StreamVelocity", "CollisionInfo", "CurrentSpawnLevel",
        "CurrentSpawnExp", "CharacterVisuals", "CharacterVariation", "UsedDoubleJump", "UsedFlyingAction", "BlobForm", "PlayerRespawnerId",
        "Difficulty", "NewGamePlus", "ExtendedPVPSearchSetting", "TimerAvailable", "TimerEnabled", "Timer", "BraveryMode", "RandomizerMode",
        "PermadeathMode", "RelicMode", "Seed", "BraveryMonsters", "BraveryFamiliarIndex", "BraveryMonsterZad", "BraveryMonsterSwimming",
        "BraveryMonsterCryomancer", "BraveryMonsterRequiredCryomancer", "BraveryMonstersEndOfTime", "BraveryMonsterArmy",
        "RandomizerMonsterMapping", "BraveryShiftOffset", "RelicEquipments", "RelicAreaChests", "Inventory", "RecordInventoryAddition",
        "ActiveMonster", "InactiveMonster", "FarmMonsters", "PermadeadMonsters", "FamiliarIndex", "SelectedIndex", "MonsterTeamCounter",
        "MonsterTeams", "MinimapEntries", "ProgressionBools", "ProgressionInts", "RecentEncounters", "EncountersShiftData", "ChampionsKilled",
        "ChampionScores", "ChampionScoresEasy", "ChampionScoresMaster", "OldChampionScores", "OldChampionScoresEasy", "OldChampionScoresMaster",
        "MonsterDatabase", "MonsterArmy", "MonsterArmyRewardsClaimed", "DisplayedMonsterArmyStrength",
    };

    /// <summary>
    /// GetArray yields the elements as loosely typed records, so the cast is what makes their
    /// members reachable. It suits only elements stored as class records; a null element passes the
    /// cast and fails at the first member read.
    /// </summary>
    private static ClassRecord Item(SZArrayRecord<SerializationRecord> array, int i) => (ClassRecord)array.GetArray()[i]!;

    /// <summary>
    /// Pins the stored layout from the outside: type names, member names and their order, and which
    /// objects are shared. The bytes come straight from the formatter, so no slot file is involved.
    /// </summary>
    [Fact]
    public void The_platform_decoder_sees_the_records_members_and_hidden_names_of_the_format()
    {
        using var w = new SaveWorld();
        // Without the starting items, so the sword is the first entry and the first marker.
        w.Inventory.Clear();
        w.Inventory.ClearRecord();
        var sword = w.Weapon("Sword");
        w.Inventory.AddItem(sword, 2, 0);
        var a = w.AddMonster(w.Template<Monster>("Wolf"));
        var b = w.AddMonster(w.Template<Monster>("Eagle"));
        // Both monsters get the same template object that the inventory already holds, which sets
        // up the sharing checked further down.
        a.Equipment!.Equip(sword, EquipmentManager.EquipmentSlot.Weapon, false);
        b.Equipment!.Equip(sword, EquipmentManager.EquipmentSlot.Weapon, false);
        w.Progress.SetInt("Steps", 4);
        var bytes = w.Store.CreateBinaryFormatter().Serialize(w.Store.BuildRecord(false));

        // The bytes are decoded twice, each time from a fresh stream because decoding moves the
        // stream on. The first pass gives the root; the second also gives a map of all records by
        // id, needed to count how often a template was written.
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
        NrbfDecoder.Decode(new MemoryStream(bytes), out var records);
        Assert.Equal("SaveGameData", root.TypeName.FullName);
        Assert.Equal(RootMembers, root.MemberNames);
        Assert.Equal(new[] { "above", "below", "left", "right", "climbingSlope", "descendingSlope", "slopeAngle", "slopeAngleOld", "velocityOld" },
            root.GetClassRecord("CollisionInfo")!.MemberNames);
        Assert.Equal("PlayerPhysics+CollisionInfo", root.GetClassRecord("CollisionInfo")!.TypeName.FullName);

        var inventory = root.GetClassRecord("Inventory")!;
        // Only the start is compared, because the generic argument goes on with the assembly's
        // name.
        Assert.StartsWith("System.Collections.Generic.List`1[[InventoryItem, ", inventory.TypeName.FullName);
        Assert.Equal(new[] { "_items", "_size", "_version" }, inventory.MemberNames);
        var entry = Item((SZArrayRecord<SerializationRecord>)inventory.GetArrayRecord("_items")!, 0);
        // These are the names C# gives the hidden fields behind automatic properties. They are
        // part of the stored format, so turning such a property into a plain field, or renaming
        // it, changes what is written.
        Assert.Equal(new[] { "<Item>k__BackingField", "<Quantity>k__BackingField", "<Variation>k__BackingField" }, entry.MemberNames);
        Assert.Equal(2, entry.GetInt32("<Quantity>k__BackingField"));

        // The markers are a dictionary, which the format stores as these four members, with its
        // contents in an array of key and value pairs. Each value here is a list in turn, hence
        // the second step through _items below.
        var markers = root.GetClassRecord("RecordInventoryAddition")!;
        Assert.Equal(new[] { "Version", "Comparer", "HashSize", "KeyValuePairs" }, markers.MemberNames);
        var pair = Item((SZArrayRecord<SerializationRecord>)markers.GetArrayRecord("KeyValuePairs")!, 0);
        Assert.Equal("InventoryMenu+ECategory", pair.GetClassRecord("key")!.TypeName.FullName);
        var marker = Item((SZArrayRecord<SerializationRecord>)pair.GetClassRecord("value")!.GetArrayRecord("_items")!, 0);
        Assert.Equal(("InventoryManager+AdditionID", sword.ID), (marker.TypeName.FullName, marker.GetInt32("itemId")));

        // One template worn by two monsters and held in the inventory: one id record, the rest references.
        var swords = records.Values.OfType<ClassRecord>().Where(r => r.TypeName.FullName == "Equipment").ToList();
        // Three places refer to the sword, yet exactly one Equipment record may exist, holding
        // nothing but the ID. Writing a copy per use would give three.
        Assert.Single(swords);
        Assert.Equal(new[] { "ID" }, swords[0].MemberNames);
        var monsters = (SZArrayRecord<SerializationRecord>)root.GetClassRecord("ActiveMonster")!.GetArrayRecord("_items")!;
        // Equal record ids mean that both monsters point at the one sword record, in the order in
        // which they were added.
        Assert.Equal(swords[0].Id, Item(monsters, 0).GetClassRecord("Weapon")!.Id);
        Assert.Equal(swords[0].Id, Item(monsters, 1).GetClassRecord("Weapon")!.Id);
        // An empty equipment slot still has its member, with null as the value. The spelling of
        // the name belongs to the format.
        Assert.Null(Item(monsters, 0).GetSerializationRecord("Accessorie4"));
        // When the pairs are not an array of records the expression yields -1, so the check fails
        // with a plain mismatch. Single also demands that the key occurs exactly once.
        Assert.Equal(4, root.GetClassRecord("ProgressionInts")!.GetArrayRecord("KeyValuePairs") is SZArrayRecord<SerializationRecord> ints
            ? ((ClassRecord)ints.GetArray().Single(r => ((ClassRecord)r!).GetString("key") == "Steps")!).GetInt32("value") : -1);
    }

    /// <summary>
    /// Takes the full way through the disk: SaveGame writes the slot file, ReadSlot reads it, and
    /// Load applies it to the world that saved it.
    /// </summary>
    [Fact]
    public void A_saved_game_reads_back_into_the_running_game()
    {
        using var w = new SaveWorld();
        var sword = w.Weapon("Sword");
        var egg = w.Template<Egg>("WolfEgg");
        var wolf = w.Template<Monster>("Wolf");
        var eagle = w.Template<Monster>("Eagle");
        w.Inventory.AddItem(sword, 1, 0);
        // Three eggs of variation 2, next to a sword of variation 0. The quantities are later
        // asked for by template and variation together, so losing the variation would show.
        w.Inventory.AddItem(egg, 3, 2);
        w.Inventory.Gold = 777;
        w.AddMonster(wolf);
        var second = w.AddMonster(eagle);
        second.Name = "Sky";
        second.CustomName = true;
        second.Level = 12;
        second.Equipment!.Equip(sword, EquipmentManager.EquipmentSlot.Weapon, false);
        // The second monster becomes the one that follows the player, while the wolf stays the
        // familiar; the load has to restore the two roles separately.
        w.Player.Follower!.SetVisuals(second);
        w.Progress.SetBool("FinishedIntro", true);
        w.Progress.SetInt("Keys", 2);
        w.Progress.AddSolvedEncounter("MountainPath_Intro", 3);
        w.Progress.ChampionKilled(wolf, 4, 1200, 1);
        w.Player.PlayerName = "Ada";
        Assert.True(w.Store.SaveGame(false));

        // fromBackup must be false, otherwise the checks below would be judging another copy than
        // the file just written.
        var record = w.Store.ReadSlot(w.Store.SaveGameSlot, out var fromBackup);
        Assert.NotNull(record);
        Assert.False(fromBackup);
        w.Load(record!, w.Store.SaveGameSlot);

        Assert.Equal(("Ada", 777), (w.Player.PlayerName, w.Inventory.Gold));
        Assert.Equal(3, w.Inventory.GetItemQuantity(egg, 2));
        Assert.Equal(1, w.Inventory.GetItemQuantity(sword, 0));
        Assert.True(w.Inventory.Contians(egg, 2));
        // In the story game the second monster goes in front of the familiar.
        Assert.Equal(new[] { "Sky", "Wolf" }, w.Monsters.Active.Select(m => m.Name));
        var sky = w.Monsters.Active[0];
        Assert.Equal((true, 12), (sky.CustomName, sky.Level));
        // Index 0 is the weapon slot. Same, not Equal, shows that the stored id led back to the
        // registered template and not to a new object.
        Assert.Same(sword, sky.Equipment!.Equipment[0]);
        Assert.Equal(wolf.ID, w.Monsters.Familiar!.ID);
        Assert.True(w.Progress.GetBool("FinishedIntro"));
        Assert.Equal(2, w.Progress.GetInt("Keys"));
        Assert.True(w.Progress.ContainsSolvedEncounter("MountainPath_Intro", 3));
        Assert.Equal(4, w.Progress.GetChampionScore(wolf, 1, false));
        // One kill was recorded, and the three lists for the difficulties hold three entries
        // between them, so the entry count does not depend on the difficulty played alone.
        Assert.Equal(3, w.Progress.ChampionScoresEasy.Count + w.Progress.ChampionScoresMaster.Count + w.Progress.ChampionScores.Count);
    }

    /// <summary>
    /// Follows a skill learned from a tree through the slot file, together with the points left
    /// over after learning it.
    /// </summary>
    [Fact]
    public void Learned_tree_skills_and_unspent_points_come_back_from_the_slot_file()
    {
        using var w = new SaveWorld();
        var species = w.Template<Monster>("Sage");
        var strike = w.Template<Brightwild.Battle.Actions.BaseAction>("Strike");
        strike.Name = "Strike";
        var focus = w.Template<Brightwild.Skills.PassiveSkill>("Focus");
        focus.Name = "Focus";
        var tree = species.GameObject.AddComponent<Brightwild.Skills.SkillTree>();
        tree.Tier1Skills.Add(strike);
        tree.Tier2Skills.Add(focus);
        // Strike is both a base skill and a tier 1 skill of the tree. After loading it has to
        // appear once among the actions, not twice.
        species.GameObject.GetComponent<Brightwild.Skills.SkillManager>()!.BaseSkills.Add(strike);
        var sage = w.AddMonster(species);
        sage.SetLevel(8);
        // The tier argument counts from zero: 1 reaches Tier2Skills, so the skill learned here is
        // Focus.
        sage.SkillManager!.LearnSkill(sage.SkillManager.SkillTrees[0].GetSkillsByTier(1)[0]);
        // Read after learning, so this is the unspent remainder that the file has to bring back.
        var points = sage.SkillManager.SkillPoints;
        Assert.True(w.Store.SaveGame(false));

        w.Load(w.Store.ReadSlot(w.Store.SaveGameSlot, out _)!, w.Store.SaveGameSlot);

        var loaded = w.Monsters.Active.Single();
        Assert.Equal(new[] { "Strike" }, loaded.SkillManager!.Actions.Select(a => a!.Name));
        Assert.Contains(focus, loaded.SkillManager.Passives);
        Assert.Equal(points, loaded.SkillManager.SkillPoints);
        // Checked before the actions are added, so that the later false can only come from them.
        Assert.True(loaded.CheckMonsterValidity());
        // A second ultimate makes the monster unfit for a duel.
        var nova = w.Template<Brightwild.Battle.Actions.BaseAction>("Nova");
        nova.Ultimate = true;
        var storm = w.Template<Brightwild.Battle.Actions.BaseAction>("Storm");
        storm.Ultimate = true;
        loaded.SkillManager.Actions.AddRange(new[] { nova, storm });
        Assert.False(loaded.CheckMonsterValidity());
    }

    /// <summary>
    /// Saves with all content present, then takes some of it away before reading, so the bytes hold
    /// ids that nothing answers to.
    /// </summary>
    [Fact]
    public void Unknown_template_ids_read_as_empty_and_a_monster_of_no_species_is_skipped_without_moving_the_familiar()
    {
        using var w = new SaveWorld();
        var logged = w.Game.Logged;
        var ghost = w.Template<Monster>("Ghost");
        var wolf = w.Template<Monster>("Wolf");
        var eagle = w.Template<Monster>("Eagle");
        var lostSword = w.Weapon("Lost Sword");
        // Outside the story game the active monsters keep their saved order; in the story game the
        // second one would be moved to the front and upset the order checked below.
        w.Controller.IsStoryMode = false;
        var lostFood = w.Template<Food>("Lost Pie");
        var keptFood = w.Template<Food>("Pie");
        w.AddMonster(ghost);
        var wolfMonster = w.AddMonster(wolf);
        w.AddMonster(eagle);
        wolfMonster.Equipment!.Equip(lostSword, EquipmentManager.EquipmentSlot.Weapon, false);
        wolfMonster.RecentMeals.AddRange(new[] { lostFood, keptFood });
        w.Inventory.AddItem(lostSword, 1, 0);
        w.Inventory.AddItem(keptFood, 2, 0);
        // The wolf stands at index 1 of Ghost, Wolf, Eagle. Once the ghost is skipped it stands at
        // 0, and using 1 unchanged would make the eagle the familiar.
        w.Monsters.Familiar = wolfMonster;
        // The follower has the same problem: the eagle is saved at index 2, but only two monsters
        // remain after loading.
        w.Player.Follower!.SetVisuals(w.Monsters.Active[2]);
        var bytes = w.Store.CreateBinaryFormatter().Serialize(w.Store.BuildRecord(false));

        // The species, the sword and one food are gone from the content.
        var cache = w.Controller.WorldData!.ReferenceableCache;
        // Removal from the cache has to follow the serialising and precede the reading, so that
        // the ids are in the bytes but resolve to nothing.
        cache.Remove(ghost.ID);
        cache.Remove(lostSword.ID);
        cache.Remove(lostFood.ID);
        // Missing templates must not make the reading itself fail. The reader's error text serves
        // as the message if it does.
        Assert.True(w.Store.BF.TryDeserialize(bytes, out var record, out var error), error);
        w.Load(record!);

        Assert.Equal(new[] { "Wolf", "Eagle" }, w.Monsters.Active.Select(m => m.Name));
        Assert.Equal("Wolf", w.Monsters.Familiar!.Name);
        Assert.Equal("Eagle", w.Player.Follower!.Monster!.Name);
        var loadedWolf = w.Monsters.Active[0];
        // A lost weapon leaves its slot empty, while a lost meal is taken out of the list
        // altogether, so RecentMeals holds one entry and no null.
        Assert.Null(loadedWolf.Equipment!.Equipment[0]);
        Assert.Equal(new[] { keptFood }, loadedWolf.RecentMeals);
        Assert.Empty(w.Inventory.Weapons);
        Assert.Equal(2, w.Inventory.GetItemQuantity(keptFood, 0));
        // A skipped monster has to leave a trace in the log; otherwise its loss would go
        // unnoticed.
        Assert.True(logged.Contains("MonsterManager: a saved monster names the species"));
    }

    /// <summary>
    /// Covers the parts of the record that hang on the player and the game modes: team presets,
    /// explored map cells, activated interactables and the relic settings.
    /// </summary>
    [Fact]
    public void Team_presets_minimap_entries_and_game_modes_round_trip_in_their_layout()
    {
        using var w = new SaveWorld();
        var sword = w.Weapon("Sword");
        var wolf = w.Template<Monster>("Wolf");
        var teams = w.Player.MonsterTeams!;
        teams.MonsterTeamCounter = 3;
        teams.MonsterTeams.Add(new MonsterTeam
        {
            Name = "Fire",
            Monsters = { new MonsterTeamData { MonsterTeamId = 3, Equipment = { sword }, Actions = { 7 }, Monster = null, MarkedForUpdate = true } },
        });
        var map = w.Controller.WorldData!.GetMapDataBySceneName("MountainPath_Intro")!;
        var minimap = w.Player.Minimap!;
        minimap.Clear();
        var entry = minimap.CreateMinimapEntry(map);
        // Marks the spot by position in floats, while the check after loading asks for cell (0, 0)
        // in whole numbers; position 0, 0 lies in that cell.
        entry.SetExplored(0f, 0f);
        entry.ActivateInteractable(41);
        var modes = w.Controller.GameModes!;
        modes.RelicMode = true;
        modes.Seed = 4242;
        modes.RelicAreaChests.Add(new KeyValuePair<string, int>("MountainPath_Intro", 5));
        var bytes = w.Store.CreateBinaryFormatter().Serialize(w.Store.BuildRecord(false));

        var team = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
        // Walks down from the root: the list of teams, its first team, that team's list of
        // monsters, and its first member. Every list hides its elements in _items, which is why
        // the casts repeat.
        var member = (ClassRecord)((SZArrayRecord<SerializationRecord>)((ClassRecord)((SZArrayRecord<SerializationRecord>)
            team.GetClassRecord("MonsterTeams")!.GetArrayRecord("_items")!).GetArray()[0]!).GetClassRecord("Monsters")!.GetArrayRecord("_items")!).GetArray()[0]!;
        // The last two names are hidden property fields, the others plain fields; as with the
        // root, their order counts.
        Assert.Equal(new[] { "MonsterTeamId", "Equipment", "Actions", "ParentActions", "PassivesEntries", "<Monster>k__BackingField", "<MarkedForUpdate>k__BackingField" },
            member.MemberNames);

        // Empties the teams, the minimap and the relic settings, so that what is found in them
        // after loading has come from the record.
        teams.Clear();
        minimap.Clear();
        modes.RelicMode = false;
        modes.RelicAreaChests.Clear();
        Assert.True(w.Store.BF.TryDeserialize(bytes, out var record, out var error), error);
        w.Load(record!);

        Assert.Equal(3, teams.MonsterTeamCounter);
        Assert.Equal(("Fire", sword, true), (teams.MonsterTeams[0].Name, teams.MonsterTeams[0].Monsters[0].Equipment[0], teams.MonsterTeams[0].Monsters[0].MarkedForUpdate));
        var loaded = minimap.GetMapEntry("MountainPath_Intro")!;
        // The entry has to be tied to the world's own map data again, not to a copy of it.
        Assert.Same(map, loaded.MapData);
        Assert.True(loaded.IsExplored(0, 0));
        Assert.True(loaded.IsInteractableActivated(41));
        Assert.Equal((true, 4242), (modes.RelicMode, modes.Seed));
        Assert.Equal(new KeyValuePair<string, int>("MountainPath_Intro", 5), modes.RelicAreaChests.Single());
        _ = wolf;
    }

    /// <summary>
    /// Null lists stand for a record that never held these members. Loading has to cope with them
    /// and leave usable lists behind.
    /// </summary>
    [Fact]
    public void A_record_without_the_easy_and_master_lists_rebuilds_them_from_the_normal_champions()
    {
        using var w = new SaveWorld();
        var record = new SaveGameData { ChampionScoresEasy = null!, ChampionScoresMaster = null!, MonsterArmy = null! };
        record.ChampionScores.Add(new ChampionScore(77, 3, 900));
        w.Store.LoadSaveGame(record, 0, true);
        // The champion's id, 77, is carried over from the normal list, but the score of 3 and the
        // 900 points are not: the rebuilt entries start at zero.
        Assert.Equal(new ChampionScore(77, 0, 0), w.Progress.ChampionScoresEasy.Single());
        Assert.Equal(new ChampionScore(77, 0, 0), w.Progress.ChampionScoresMaster.Single());
        Assert.Empty(w.Progress.MonsterArmy);
    }

    /// <summary>
    /// The offset belongs to the record only. BuildRecord(true) adds 24 units on one axis, and
    /// BuildRecord(false) ignores the direction.
    /// </summary>
    [Fact]
    public void Saved_position_moves_24_units_on_in_the_direction_of_a_transition()
    {
        using var w = new SaveWorld();
        var at = w.Player.PlayerPosition;
        foreach (var (direction, offset) in new[] { (Brightwild.World.EDirection.Right, new Vector3(24f, 0f, 0f)), (Brightwild.World.EDirection.Left, new Vector3(-24f, 0f, 0f)),
                     (Brightwild.World.EDirection.Top, new Vector3(0f, 24f, 0f)), (Brightwild.World.EDirection.Bottom, new Vector3(0f, -24f, 0f)) })
        {
            w.Player.TransitionDirection = direction;
            Assert.Equal(at + offset, w.Store.BuildRecord(true).Position);
            // Checked after each direction, this also shows that building a record does not move
            // the player and that offsets do not add up over the loop.
            Assert.Equal(at, w.Store.BuildRecord(false).Position);
        }
        Assert.DoesNotContain(w.Game.Logged.Lines, l => l.Level >= LogLevel.Error);
    }
}
