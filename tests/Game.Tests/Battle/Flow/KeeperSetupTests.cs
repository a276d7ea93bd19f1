/*
 * Builds keeper rosters in code and checks what battle set-up makes of them: level, gear, skills,
 * meals, shift and who is fielded. The constructor prepares a battle scene with a controller, a
 * progress manager and a player, whose difficulty and familiar steer several results. Each test
 * makes templates, adds NPCKeeperMonster entries to one MonsterEncounter, and then either sets up
 * a single entry through SetUp or hands the whole encounter to
 * CombatController.SetupKeeperBattleEnemies. The skill templates are fields shared by the species
 * of a test, so an entry can list the very objects that the species' skill tree holds.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.Skills;
using Brightwild.World;

namespace Brightwild.Game.Tests.Battle.Flow;

/// <summary>A keeper's roster entries turned into its monsters: level, gear by difficulty, skills, meals, shifts, and a duel roster's check.</summary>
public sealed class KeeperSetupTests : IDisposable
{
    /// <summary>
    /// Collects log lines, so a test can check that a refused entry or roster was reported as an
    /// error.
    /// </summary>
    private readonly CaptureSink log = new();
    private readonly GameHost game = new("Battle");
    private readonly GameController controller;
    private readonly PlayerController player;
    /// <summary>
    /// Species and items draw their IDs from this one counter, so no two templates of a test share
    /// one.
    /// </summary>
    private int nextId = 7000;

    public KeeperSetupTests()
    {
        // The sink is registered before the controller and player are built, so errors logged
        // while they are created are captured too.
        Log.AddSink(log);
        // The progress manager is attached in the creation callback because the shift test writes
        // its world flag through controller.ProgressManager.
        controller = game.CreateBattleController(obj => obj.GetComponent<GameController>()!.ProgressManager = obj.AddComponent<ProgressManager>());
        var obj = new GameObject("Player");
        obj.AddComponent<MonsterManager>();
        player = obj.AddComponent<PlayerController>();
        game.Host.Step();
    }

    public void Dispose()
    {
        // The game goes down while the sink is still registered, so lines logged during teardown
        // still reach it.
        game.Dispose();
        Log.RemoveSink(log);
    }

    private CombatController Combat => CombatController.Instance!;

    // A species whose one tree holds a base action and a base passive in tier 1 and eight further skills up to tier index 2.
    private readonly BaseAction bite = Skill<BaseAction>("Bite");
    /// <summary>
    /// Species puts this passive among the base skills but not in the tree, so a "Hide" in a result
    /// was kept from the template and does not count towards the skills learned.
    /// </summary>
    private readonly PassiveSkill hide = Skill<PassiveSkill>("Hide");
    /// <summary>
    /// Actions and passives are mixed on purpose: Names lists them apart, so T1b shows up after the
    /// actions however early it was learned.
    /// </summary>
    private readonly BaseSkill[] tier1 = { Skill<BaseAction>("T1a"), Skill<PassiveSkill>("T1b"), Skill<BaseAction>("T1c") };
    private readonly BaseSkill[] tier2 = { Skill<BaseAction>("T2a"), Skill<PassiveSkill>("T2b"), Skill<BaseAction>("T2c") };
    private readonly BaseSkill[] tier3 = { Skill<BaseAction>("T3a"), Skill<BaseAction>("T3b") };
    /// <summary>
    /// The one skill in Tier4Skills. The tests expect it to be refused at levels 2, 3 and 19 and
    /// accepted at 42.
    /// </summary>
    private readonly BaseSkill far = Skill<BaseAction>("Far");
    private readonly BaseAction ultimate = Ultimate("Last Light");

    private static T Skill<T>(string name) where T : BaseSkill, new()
    {
        // Each skill lives on a template object of its own, and its type argument decides whether
        // it ends up among the actions or the passives.
        var skill = GameObject.CreateTemplate(name).AddComponent<T>();
        skill.Name = name;
        return skill;
    }

    private static BaseAction Ultimate(string name)
    {
        var action = Skill<BaseAction>(name);
        action.Ultimate = true;
        return action;
    }

    /// <summary>
    /// Each call gives a new species with a new ID, while the skills in its tree are the shared
    /// fields. The default type, Beast, is what makes an item restricted to Aquatic wrong for it.
    /// </summary>
    private GameObject Species(EMonsterType type = EMonsterType.Beast)
    {
        var template = GameObject.CreateTemplate("Keeperling");
        var monster = template.AddComponent<Monster>();
        monster.Name = "Keeperling";
        monster.ID = nextId++;
        monster.baseStats = BattleWorld.AllTens;
        monster.MonsterTypes.Add(type);
        var tree = template.AddComponent<SkillTree>();
        // The order of these additions matters: when an entry lists too few skills, the rest are
        // learned in tree order, so Bite comes before T1a, T1b and T1c.
        tree.Tier1Skills.Add(bite);
        tree.Tier1Skills.AddRange(tier1);
        tree.Tier2Skills.AddRange(tier2);
        tree.Tier3Skills.AddRange(tier3);
        tree.Tier4Skills.Add(far);
        var skills = template.AddComponent<SkillManager>();
        skills.BaseSkills.AddRange(new BaseSkill[] { bite, hide });
        skills.Ultimates.Add(ultimate);
        template.AddComponent<EquipmentManager>();
        template.AddComponent<MonsterStateManager>();
        return template;
    }

    /// <summary>An upgrade chain of items named name, name+1, ...</summary>
    private Equipment[] Chain(string name, int length, Equipment.EquipmentType type = Equipment.EquipmentType.Weapon)
    {
        var chain = new Equipment[length];
        for (var i = 0; i < length; i++)
        {
            chain[i] = GameObject.CreateTemplate(name).AddComponent<Equipment>();
            chain[i].Name = i == 0 ? name : $"{name}+{i}";
            chain[i].ID = nextId++;
            chain[i].Type = type;
            if (i == 0) continue;
            // Neighbours are linked in both directions, since gear can move down or up its chain.
            // The first item has no UpgradesFrom and the last no UpgradesTo, which marks the ends;
            // a chain of length 1 has neither.
            chain[i].UpgradesFrom = chain[i - 1];
            chain[i - 1].UpgradesTo = chain[i];
        }
        return chain;
    }

    private static MonsterEncounter Encounter(EEncounterType type = EEncounterType.KeeperBattle)
    {
        var encounter = new GameObject("Keeper").AddComponent<MonsterEncounter>();
        encounter.EncounterType = type;
        // With variable level off, the tests can expect exactly the levels written in the entries.
        encounter.VariableLevel = false;
        return encounter;
    }

    /// <summary>
    /// Entries are components on the encounter's own object, so GetComponents returns the roster in
    /// the order of these calls. The callback runs last and can therefore replace the species, or
    /// count the entry itself among the components.
    /// </summary>
    private NPCKeeperMonster Entry(MonsterEncounter encounter, Action<NPCKeeperMonster>? setup = null)
    {
        var entry = encounter.GameObject.AddComponent<NPCKeeperMonster>();
        entry.MonsterPrefab = Species();
        setup?.Invoke(entry);
        return entry;
    }

    /// <summary>
    /// Sets up one entry directly, without the roster handling of the combat controller. Leaving
    /// out the original means that the entry replaces nobody and acts as its own original.
    /// </summary>
    private static Monster SetUp(NPCKeeperMonster entry, MonsterEncounter encounter, NPCKeeperMonster? original = null)
    {
        var monster = GameObject.Instantiate(entry.MonsterPrefab!).GetComponent<Monster>()!;
        entry.SetupMonster(monster, encounter, original ?? entry);
        return monster;
    }

    /// <summary>
    /// Actions come first and passives after them, each group in its manager's order, so expected
    /// arrays do not show the order in which the two kinds were learned.
    /// </summary>
    private static string[] Names(Monster monster) =>
        monster.SkillManager!.Actions.Select(a => a!.Name).Concat(monster.SkillManager.Passives.Select(p => p!.Name)).ToArray();

    [Fact]
    public void AnEntryWithoutAuthoredLevelComesAtLevelTenAsAKeeperMonster()
    {
        // Neither Entry nor this test sets a level, so the 10 comes from what the entry does
        // without one.
        var encounter = Encounter();
        var monster = SetUp(Entry(encounter), encounter);

        Assert.Equal(10, monster.Level);
        Assert.True(monster.IsKeeperMonster);
    }

    /// <summary>
    /// The entry lists Blade+2, Ring+1 and Charm. Normal keeps them, Easy goes back to the start of
    /// each chain (Blade+2 drops two steps to Blade), and Master goes one step up (Ring+1 becomes
    /// Ring+2). Charm is a chain of one, so it stays the same on each difficulty.
    /// </summary>
    [Theory]
    [InlineData(EDifficulty.Normal, new[] { "Blade+2", "Ring+1", "Charm" })]
    [InlineData(EDifficulty.Easy, new[] { "Blade", "Ring", "Charm" })]
    [InlineData(EDifficulty.Master, new[] { "Blade+3", "Ring+2", "Charm" })]
    public void TheGearFollowsTheDifficultyAlongItsUpgradeChain(EDifficulty difficulty, string[] expected)
    {
        player.Difficulty = difficulty;
        var blade = Chain("Blade", 4);
        var ring = Chain("Ring", 3, Equipment.EquipmentType.Ring);
        var charm = Chain("Charm", 1, Equipment.EquipmentType.Misc);
        var encounter = Encounter();
        var monster = SetUp(Entry(encounter, e => e.Equipment.AddRange(new[] { blade[2], ring[1], charm[0] })), encounter);

        // Slot 1 is the second weapon slot and stays empty with a single blade, so the accessories
        // are read from slots 2 and 3.
        var worn = monster.Equipment!.Equipment;
        Assert.Equal(expected, new[] { worn[0], worn[2], worn[3] }.Select(e => e!.Name));
    }

    [Fact]
    public void WeaponsAndAccessoriesFillTheirOwnSlotsInListOrder()
    {
        var sword = Chain("Sword", 1)[0];
        var ring = Chain("Ring", 1, Equipment.EquipmentType.Ring)[0];
        var axe = Chain("Axe", 1)[0];
        var necklace = Chain("Necklace", 1, Equipment.EquipmentType.Necklace)[0];
        var encounter = Encounter();
        var monster = SetUp(Entry(encounter, e => e.Equipment.AddRange(new[] { sword, ring, axe, necklace })), encounter);

        // Slots 0 and 1 take weapons and the accessories start at slot 2, so the listed sword,
        // ring, axe and necklace land in slots 0, 2, 1 and 3. Unused slots hold null.
        Assert.Equal(new Equipment?[] { sword, axe, ring, necklace, null, null }, monster.Equipment!.Equipment);
    }

    [Fact]
    public void AReplacementEntryWearsItsOwnChainAtTheReplacedEntrysLevelStoppingAtItsEnd()
    {
        var encounter = Encounter();
        // Items are matched by list position. Old+3 asks for three upgrades of the first item, but
        // the Short chain ends at Short+1; Kept+1 asks for one upgrade of the second, which gives
        // Long+1.
        var original = Entry(encounter, e => e.Equipment.AddRange(new[] { Chain("Old", 4)[3], Chain("Kept", 3)[1] }));
        var shortChain = Chain("Short", 2);
        var stand = Entry(encounter, e => e.Equipment.AddRange(new[] { shortChain[0], Chain("Long", 4)[0] }));

        var monster = SetUp(stand, encounter, original);

        Assert.Equal(new[] { "Short+1", "Long+1" }, monster.Equipment!.Equipment.Take(2).Select(e => e!.Name));
    }

    /// <summary>
    /// Expected names are in the order of Names, with Hide as the kept base passive on top of the
    /// count. At level 3 the short list gives T2c, then Bite, T1a and T1b from the tree, which
    /// makes 3 + 1 = 4.
    /// </summary>
    public static TheoryData<string, int, bool, string[]> SkillCases => new()
    {
        // More listed than the level allows: Level + 1 learned, a failing entry not counted, the rest left.
        { "long list", 2, false, new[] { "T1a", "T1c", "T2a", "Hide" } },
        // Fewer listed: the trees' own order completes Level + 1.
        { "short list", 3, false, new[] { "T2c", "Bite", "T1a", "Hide", "T1b" } },
        // Master: of two master skills one is learned and one fails (tier index 3 is shut at level 3); each
        // counts one more, so Level + 1 + 2 in all.
        { "short list", 3, true, new[] { "T2c", "Bite", "T1a", "T1c", "T2a", "Hide", "T1b" } },
    };

    [Theory]
    [MemberData(nameof(SkillCases))]
    public void AKeeperMonsterLearnsLevelPlusOneSkillsAndOneMorePerMasterSkillOnMaster(string list, int level, bool master, string[] expected)
    {
        player.Difficulty = master ? EDifficulty.Master : EDifficulty.Normal;
        var encounter = Encounter();
        var entry = Entry(encounter, e =>
        {
            e.Level = level;
            // The refused skill stands second, so set-up has to pass over it to reach three
            // learned skills at level 2: T1a, T1c and T2a. T2c and T3a are then left out.
            if (list == "long list") e.Skills.AddRange(new[] { tier1[0], far, tier1[2], tier2[0], tier2[2], tier3[0] });
            else e.Skills.Add(tier2[2]);
            // Master skills are listed in each case but count only on Master. The long list shows
            // this on Normal, where T1b is absent from the result.
            e.MasterSkills.AddRange(new[] { tier1[1], far });
        });

        var monster = SetUp(entry, encounter);

        // The species' base passive stays; its base action went with the set-up and comes back only as a tree skill.
        Assert.Equal(expected, Names(monster));
    }

    [Fact]
    public void MealsGoToTheRecentMeals()
    {
        var cake = GameObject.CreateTemplate("Cake").AddComponent<Food>();
        var pie = GameObject.CreateTemplate("Pie").AddComponent<Food>();
        var encounter = Encounter();
        var monster = SetUp(Entry(encounter, e => e.Foods.AddRange(new[] { cake, pie })), encounter);

        // Compared as a sequence, so the meals must keep the entry's order with nothing else in
        // the list.
        Assert.Equal(new[] { cake, pie }, monster.RecentMeals);
    }

    [Theory]
    [InlineData(false, false, false, EShift.Normal)]
    [InlineData(true, false, false, EShift.Dark)]
    [InlineData(false, true, false, EShift.Dark)]
    [InlineData(false, false, true, EShift.Normal)]
    public void KeeperMonstersStayUnshiftedBeforeTheWorldShiftsUnlessTheEncountersOwnEntryForcesIt(bool worldShifted, bool forcedOnOriginal,
        bool forcedOnStandIn, EShift expected)
    {
        // The flag has to be set before SetUp, which decides the shift while it builds the
        // monster.
        controller.ProgressManager!.SetBool(CombatController.WorldShiftedFlag, worldShifted);
        var encounter = Encounter();
        var original = Entry(encounter, e => e.ForceShifted = forcedOnOriginal);
        var stand = Entry(encounter, e =>
        {
            e.Shift = EShift.Dark;
            e.SpecialEvolutionId = 0;
            e.ForceShifted = forcedOnStandIn;
        });

        Assert.Equal(expected, SetUp(stand, encounter, original).Shift);
    }

    [Fact]
    public void ADuelRosterLearnsEveryListedSkillKeepsItsGearAndAlwaysShifts()
    {
        // Master is chosen because it would change a keeper's monster: the blade would move up to
        // Blade+2, and the master skill would raise the number of skills.
        player.Difficulty = EDifficulty.Master;
        var blade = Chain("Blade", 3);
        var encounter = Encounter(EEncounterType.OnlineBattle);
        var entry = Entry(encounter, e =>
        {
            e.Level = 1;
            e.Skills.AddRange(new[] { tier1[0], tier1[1], tier1[2], tier2[0] });
            e.MasterSkills.Add(tier2[1]);
            e.Equipment.Add(blade[1]);
            e.Shift = EShift.Light;
        });

        var monster = SetUp(entry, encounter);

        // The four listed skills are learned at level 1, where a keeper's monster would stop at 1
        // + 1 + 1 = 3. T2b, given as a master skill, is not learned.
        Assert.Equal(new[] { "T1a", "T1c", "T2a", "Hide", "T1b" }, Names(monster));
        Assert.Same(blade[1], monster.Equipment!.Equipment[0]);
        // Light is applied although neither the world flag nor ForceShifted is set.
        Assert.Equal(EShift.Light, monster.Shift);
    }

    [Fact]
    public void AKeepersRosterBecomesItsEnemiesWithTheLastThreeWaitingInactive()
    {
        var encounter = Encounter();
        // The count already includes the entry being set up, so the seven entries get levels 12 to
        // 18 and each enemy can be told by its level.
        for (var i = 0; i < 7; i++) Entry(encounter, e => e.Level = 11 + e.GameObject.GetComponents<NPCKeeperMonster>().Count);
        var roster = encounter.GameObject.GetComponents<NPCKeeperMonster>();
        // This drops level 13, and the missing species below drops level 16. Five remain: the
        // first three are active, and levels 17 and 18 wait inactive.
        roster[1].MarkedForDestruction = true;
        roster[4].MonsterPrefab = null;

        var enemies = Combat.SetupKeeperBattleEnemies(encounter);

        Assert.Equal(new[] { 12, 14, 15, 17, 18 }, enemies.Select(e => e.Level));
        Assert.Equal(new[] { true, true, true, false, false }, enemies.Select(e => e.GameObject.ActiveSelf));
        // The waiting monsters are registered as spawned enemies as well, not just the active
        // ones.
        Assert.All(enemies, e => Assert.Contains(e, controller.EnemiesSpawned));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("names no species", StringComparison.Ordinal));
    }

    // The player's familiar first; then a roster of the wolf, eagle and toad familiars around a plain monster.
    [Theory]
    [InlineData("Wolf", EEncounterType.KeeperBattle, false, false, new[] { "Eagle", "Plain" })]
    [InlineData("Eagle", EEncounterType.KeeperBattle, false, false, new[] { "Wolf", "Plain" })]
    [InlineData("Wolf", EEncounterType.KeeperBattle, true, false, new[] { "Eagle", "Plain", "Toad" })]
    [InlineData("Wolf", EEncounterType.KeeperBattle, false, true, new[] { "Wolf", "Eagle", "Plain", "Toad" })]
    [InlineData("Wolf", EEncounterType.OnlineBattle, false, false, new[] { "Wolf", "Eagle", "Plain", "Toad" })]
    [InlineData(null, EEncounterType.KeeperBattle, false, false, new[] { "Wolf", "Plain" })]
    public void AKeeperFieldsOnlyAFamiliarOfAnotherKindThanThePlayersOwn(string? own, EEncounterType type, bool multiple, bool dontReplace, string[] expected)
    {
        // Without a familiar of the player's own, nothing is a duplicate, and the first familiar
        // of the roster, the wolf, is the one kept.
        if (own != null) player.GetComponent<MonsterManager>()!.Familiar = GameObject.Instantiate(Familiar(Enum.Parse<EFamiliar>(own))).GetComponent<Monster>();
        var encounter = Encounter(type);
        encounter.HasMultipleFamiliars = multiple;
        encounter.DontReplaceFamiliar = dontReplace;
        // The roster order decides which familiar stays: with the player's wolf the eagle is the
        // first of another kind, so the toad is dropped unless several familiars are allowed.
        foreach (var name in new[] { "Wolf", "Eagle", "Plain", "Toad" })
            Entry(encounter, e =>
            {
                e.Level = 10;
                e.MonsterPrefab = name == "Plain" ? Species() : Familiar(Enum.Parse<EFamiliar>(name));
            });

        var enemies = Combat.SetupKeeperBattleEnemies(encounter);

        // A plain monster has no MonsterFamiliar component, so the null result is turned into
        // "Plain".
        Assert.Equal(expected, enemies.Select(e => e.GetComponent<MonsterFamiliar>()?.FamiliarType.ToString() ?? "Plain"));
    }

    /// <summary>
    /// Each familiar is a new species with its own ID, so the player's wolf and the keeper's wolf
    /// have only their FamiliarType in common.
    /// </summary>
    private GameObject Familiar(EFamiliar kind)
    {
        var template = Species();
        template.AddComponent<MonsterFamiliar>().FamiliarType = kind;
        return template;
    }

    /// <summary>
    /// Each name must match a case label in the test's switch. A name without a case would leave
    /// the roster unbroken, and the test would fail on the fielded enemies.
    /// </summary>
    public static TheoryData<string> BrokenRosters => new()
    {
        "no species", "level above the cap", "skill off the trees", "skill in a shut tier", "ultimate below forty", "two ultimates",
        "item of another type", "unshifted item on a shifted monster", "two items of one chain", "three weapons",
    };

    [Theory]
    [MemberData(nameof(BrokenRosters))]
    public void ADuelRosterThatNoSaveCouldHoldIsOutOfSyncAndNobodyIsFielded(string fault)
    {
        var encounter = Encounter(EEncounterType.OnlineBattle);
        Entry(encounter, e =>
        {
            // Level 42 opens the fourth tier and allows an ultimate, so this entry shows that both
            // are accepted where the level permits.
            e.Level = 42;
            e.Skills.AddRange(new[] { tier1[0], far, ultimate });
            e.Equipment.AddRange(new[] { Chain("Blade", 1)[0], Chain("Ring", 1, Equipment.EquipmentType.Ring)[0] });
        });
        // The first entry is checked alone, so a refusal further down must come from the second
        // one.
        Assert.True(OnlineRosterCheck.IsValid(encounter.GameObject.GetComponents<NPCKeeperMonster>(), out _));
        // This entry has index 1, which is the "monster 1" expected in the log. At level 40 one
        // ultimate is allowed, so "two ultimates" fails by number and not by level.
        var entry = Entry(encounter, e => e.Level = 40);
        var blade = Chain("Sabre", 2);
        switch (fault)
        {
            case "no species": entry.MonsterPrefab = null; break;
            case "level above the cap": entry.Level = GameController.LevelCap + 1; break;
            case "skill off the trees": entry.Skills.Add(Skill<BaseAction>("Stranger")); break;
            case "skill in a shut tier": entry.Level = 19; entry.Skills.Add(far); break;
            case "ultimate below forty": entry.Level = 39; entry.Skills.Add(ultimate); break;
            case "two ultimates": entry.Skills.AddRange(new[] { ultimate, ultimate }); break;
            case "item of another type": entry.Equipment.Add(Restricted(EMonsterType.Aquatic)); break;
            case "unshifted item on a shifted monster":
                // Both halves are needed for the fault: a shifted monster and an item that only
                // unshifted ones may wear.
                entry.Shift = EShift.Dark;
                blade[0].OnlyUnshifted = true;
                entry.Equipment.Add(blade[0]);
                break;
            // Two weapons would fit the two weapon slots, so the shared chain is the fault here;
            // the next case uses three separate chains to overfill the slots.
            case "two items of one chain": entry.Equipment.AddRange(new[] { blade[0], blade[1] }); break;
            case "three weapons": entry.Equipment.AddRange(new[] { Chain("Axe", 1)[0], Chain("Club", 1)[0], blade[0] }); break;
        }

        var enemies = Combat.SetupKeeperBattleEnemies(encounter);

        // One bad entry refuses the whole roster, including the first entry that passed the check.
        Assert.Empty(enemies);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("out of sync", StringComparison.Ordinal) && l.Text.Contains("monster 1", StringComparison.Ordinal));
    }

    private Equipment Restricted(EMonsterType type)
    {
        // A single ring fits the accessory slots, which leaves the type restriction as the reason
        // for refusal.
        var item = Chain("Fin", 1, Equipment.EquipmentType.Ring)[0];
        item.MonsterTypeRestriction = type;
        return item;
    }
}
