/*
 * Checks which skills a monster ends up with when it is set up as an enemy, enters combat or
 * learns as a keeper's monster. Species and Encounter build the templates and the encounter, Party
 * gives the player a team, and CombatController.SetupEnemies turns them into enemies whose actions
 * and passives are compared by name. The tests of master skills, keeper learning and the upgrade
 * search skip that path and call the SkillManager of a monster made by SkillWorld. The combat
 * controller is reached through its static instance, so the SkillWorld field has to exist first
 * and is disposed after each test.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.Skills;
using Brightwild.Skills.Passives;
using Brightwild.World;

namespace Brightwild.Game.Tests.Skills;

/// <summary>The skills of monsters the player fights: enemy lists by level, master skills, champions, the randomizer and keeper learning.</summary>
public sealed class EnemySkillSetTests : IDisposable
{
    private readonly SkillWorld world = new();

    public void Dispose() => world.Dispose();

    private static CombatController Combat => CombatController.Instance!;

    /// <summary>
    /// Level 9 is just below the required level and level 10 just reaches it. The advanced skills
    /// are added to the basic ones and do not replace them.
    /// </summary>
    [Theory]
    [InlineData(9, new[] { "Claw", "Ward" })]
    [InlineData(10, new[] { "Claw", "Roar", "Ward", "Thorns" })]
    public void AnEnemyLearnsItsAdvancedListFromTheRequiredLevel(int level, string[] expected)
    {
        Party(1);
        var species = Species("Wild", 320);
        var skills = species.GetComponent<SkillManager>()!;
        // Species fills the champion list for other tests; emptying it leaves only the two AI
        // lists as a source of skills.
        skills.ChampionSkills.Clear();
        skills.AISkills.AddRange(new BaseSkill[] { world.Action("Claw"), world.Passive("Ward") });
        skills.AdvancedAISkills.AddRange(new BaseSkill[] { world.Action("Roar"), world.Passive("Thorns") });
        var encounter = Encounter(EEncounterType.Normal, species);
        encounter.PredefinedMonsters!.level = level;
        // A level that varied could cross the bound between 9 and 10 and spoil the row.
        encounter.VariableLevel = false;

        var enemy = Combat.SetupEnemies(encounter, new Vector3(60f, 0f, 0f), false).Single();

        Assert.Equal(expected, Names(enemy));
    }

    /// <summary>
    /// Actions come before passives, whatever the order of learning, so the expected names are
    /// grouped the same way.
    /// </summary>
    private static IEnumerable<string> Names(Monster monster) =>
        monster.SkillManager!.Actions.Select(a => a!.Name).Concat(monster.SkillManager.Passives.Select(p => p!.Name));

    /// <summary>
    /// The counts follow four combats: learned in the first, not doubled in the second, removed in
    /// the Normal one and learned again in the last. A keeper's monster stays at 0 throughout.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 1, 1, 0, 1 })]
    [InlineData(true, new[] { 0, 0, 0, 0 })]
    public void MasterSkillsAreLearnedOnceForMasterCombatsAndLeaveWithTheNextOtherCombatButNeverTouchKeeperMonsters(bool keeper, int[] counts)
    {
        var strike = world.Action("Master Strike");
        var aura = world.Passive("Master Aura");
        var monster = world.Make(5, Array.Empty<BaseSkill?[][]>());
        monster.IsKeeperMonster = keeper;
        var skills = monster.SkillManager!;
        skills.MasterAISkills.AddRange(new BaseSkill[] { strike, aura });
        var player = new GameObject("Player").AddComponent<PlayerController>();
        Combat.CurrentEncounter = new GameObject("Encounter").AddComponent<MonsterEncounter>();

        var seen = new List<int>();
        // The order matters: two Master combats in a row test for duplicates, and the Normal one
        // has to come after them to have something to remove.
        foreach (var difficulty in new[] { EDifficulty.Master, EDifficulty.Master, EDifficulty.Normal, EDifficulty.Master })
        {
            player.Difficulty = difficulty;
            skills.StartCombat();
            // The action and the passive must come and go together, so counting the action alone
            // is enough for the list below.
            Assert.Equal(skills.Actions.Count(a => a == strike), skills.Passives.Count(p => p == aura));
            seen.Add(skills.Actions.Count(a => a == strike));
        }
        Assert.Equal(counts, seen);
    }

    /// <summary>
    /// All three learn their own Horn, but only index 1 gets its Crown.
    /// </summary>
    [Fact]
    public void InAChampionGroupOfThreeOnlyTheMiddleMonsterHasTheChampionPassive()
    {
        Party(3);
        var species = Enumerable.Range(0, 3).Select(i => Species("c" + i, 300 + i)).ToArray();
        var encounter = Encounter(EEncounterType.Champion, species);

        var enemies = Combat.SetupEnemies(encounter, new Vector3(60f, 0f, 0f), true);

        Assert.Equal(new[] { false, true, false }, enemies.Select(e => e.SkillManager!.Passives.OfType<PassiveChampion>().Any()));
        Assert.All(enemies, e => Assert.Equal(e.Name + " Horn", e.SkillManager!.Actions.Single()!.Name));
        // Outside the battle every one names its own; during it only position 1 does.
        Assert.All(enemies, e => Assert.NotNull(e.SkillManager!.GetChampionPassive(false, -1)));
        // The position is looked up through the current encounter's enemies, so both are set
        // before the state changes to Combat.
        encounter.DeterminedEnemies = enemies;
        Combat.CurrentEncounter = encounter;
        GameStateManager.Instance!.SetState(GameStateManager.GameStates.Combat);
        Assert.Equal(new[] { false, true, false }, enemies.Select(e => e.SkillManager!.GetChampionPassive(false, -1) != null));
        // With -1 the middle monster's own position was used and gave a passive; an explicit 2
        // takes its place and gives none.
        Assert.Null(enemies[1].SkillManager!.GetChampionPassive(false, 2));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARandomizerReplacementCarriesTheReplacedChampionsPassiveExceptInTheDarkEncounter(bool dark)
    {
        Party(3);
        var original = Species("Original", 310);
        var replacement = Species("Stand-in", 311);
        var dread = world.Passive("Dread");
        replacement.GetComponent<SkillManager>()!.DarkVuzozuvadSkills.Add(dread);
        var modes = GameModeManager.Instance!;
        modes.RandomizerMode = true;
        // The pair runs from original to replacement, but the encounter below already holds the
        // replacement. Setup therefore has to search the mapping backwards to find whose Crown is
        // due.
        modes.MonsterMapping.Add((original.GetComponent<Monster>()!, replacement.GetComponent<Monster>()!));
        var encounter = Encounter(EEncounterType.Champion, Species("Left", 312), replacement, Species("Right", 313));
        encounter.DarkVuzozuvad = dark;

        var champion = Combat.SetupEnemies(encounter, new Vector3(60f, 0f, 0f), true)[1];

        var passives = champion.SkillManager!.Passives.Select(p => p!.Name).ToList();
        if (dark)
        {
            Assert.Equal(new[] { "Stand-in Crown", "Dread" }, passives);
            Assert.Equal(EShift.Dark, champion.Shift);
        }
        else
        {
            Assert.Equal(new[] { "Original Crown" }, passives);
            Assert.Equal("Original Crown", champion.SkillManager.GetChampionPassive(false, -1)!.Name);
            Assert.Equal(EShift.Normal, champion.Shift);
        }
    }

    /// <summary>
    /// The tier is an index from 0: index 3 is closed at 15 and open at 20, index 1 is open at 3. A
    /// tier of -1 matches no tier, so the ultimate is offered only through the ultimates list,
    /// closed at 39 and open at 40.
    /// </summary>
    [Theory]
    [InlineData(15, 3, false, false)]
    [InlineData(20, 3, false, true)]
    [InlineData(3, 1, false, true)]
    [InlineData(39, -1, true, false)]
    [InlineData(40, -1, true, true)]
    public void AKeeperMonsterLearnsATreeSkillInTheTiersItsLevelOpensAndAnUltimateFromForty(int level, int tier, bool ultimate, bool learns)
    {
        var skill = world.Action("Skill", ultimate: ultimate);
        // The skill stands behind an empty slot, so the search must step over null; its entry is
        // therefore read at index 1.
        var tiers = Enumerable.Range(0, SkillTree.TierCount).Select(t => t == tier ? new BaseSkill?[] { null, skill } : new BaseSkill?[] { world.Action("Filler" + t) }).ToArray();
        var monster = world.Make(level, new[] { tiers }, ultimates: ultimate ? new BaseSkill[] { skill } : null);
        var skills = monster.SkillManager!;

        Assert.Equal(learns, skills.NPCKeeperMonsterTryLearnSkill(skill));
        Assert.Equal(learns ? 1 : 0, skills.Actions.Count(a => a == skill));
        if (tier >= 0) Assert.Equal(learns, SkillWorld.Entry(monster, 0, tier, 1).Learned);
        // The one entry is used up; a second try finds nothing more on the trees.
        if (!ultimate) Assert.False(skills.NPCKeeperMonsterTryLearnSkill(skill));
    }

    /// <summary>
    /// A2 is learned first, although its parent A is not known yet. A then joins it in Actions
    /// instead of being replaced or moved to ParentActions.
    /// </summary>
    [Fact]
    public void KeeperLearningAppendsUpgradesBesideTheirParentAndWalksTheOpenTiersInTreeOrder()
    {
        var a = world.Action("A");
        var a2 = world.Action("A2", a);
        var far = world.Action("Far");
        var p = world.Passive("P");
        var monster = world.Make(10, new[]
        {
            new[] { new BaseSkill?[] { a }, new BaseSkill?[] { null, a2 }, new BaseSkill?[] { p }, new BaseSkill?[] { far } },
        });
        var skills = monster.SkillManager!;
        // The learned marks are cleared so that the calls below decide what gets learned.
        skills.ClearSkillTreeEntriesLearned();

        Assert.True(skills.NPCKeeperMonsterTryLearnSkill(a2));
        // The three calls give A, then P, then nothing: A2 is already learned and the tier of Far
        // is closed.
        skills.LearnNextAvailableSkill();
        skills.LearnNextAvailableSkill();
        skills.LearnNextAvailableSkill();

        Assert.Equal(new BaseAction?[] { a2, a }, skills.Actions);
        Assert.Empty(skills.ParentActions);
        Assert.Equal(new PassiveSkill?[] { p }, skills.Passives);
        // Tier index 3 opens at 20: "Far" stays out of reach at level 10.
        Assert.False(SkillWorld.Entry(monster, 0, 3, 0).Learned);
    }

    [Fact]
    public void ALoopOfParentsInTheTreesEndsTheUpgradeSearch()
    {
        var a = world.Action("A");
        var b = world.Action("B", a);
        // The loop can only be closed here, because B needs A to exist when it is made.
        a.ParentAction = b;
        var monster = world.Make(30, new[] { new[] { new BaseSkill?[] { a }, new BaseSkill?[] { b }, new BaseSkill?[] { a } } });
        // Ample mana keeps the cost from ending the search early. Either action is a valid answer;
        // what counts is that the call returns.
        monster.CurrentMana = 1000;

        Assert.Contains(monster.SkillManager!.GetHighestUsableSkill(a), new[] { a, b });
    }

    /// <summary>
    /// Adds the given number of species to the player's active team: one for the single enemy,
    /// three for the champion groups. Their IDs start at 390, clear of the enemies' IDs from 300 to
    /// 320.
    /// </summary>
    private static void Party(int count)
    {
        var obj = new GameObject("Player");
        var party = obj.AddComponent<MonsterManager>();
        obj.AddComponent<PlayerController>();
        for (var i = 0; i < count; i++) party.Active.Add(Species("a" + i, 390 + i).GetComponent<Monster>()!);
    }

    /// <summary>A species whose champion list holds a horn action and a crown champion passive named after it.</summary>
    private static GameObject Species(string name, int id)
    {
        // The template gets the components an enemy is set up from. Both champion skills bear the
        // species' name, so a test can tell whose skill a monster ended up with.
        var template = GameObject.CreateTemplate(name);
        var monster = template.AddComponent<Monster>();
        monster.Name = name;
        monster.ID = id;
        monster.baseStats = Monsters.MonsterWorld.AllTens;
        var skills = template.AddComponent<SkillManager>();
        var horn = GameObject.CreateTemplate(name + " Horn").AddComponent<BaseAction>();
        horn.Name = name + " Horn";
        // The Crown is a PassiveChampion, which is how the champion test finds it among the
        // passives.
        var crown = GameObject.CreateTemplate(name + " Crown").AddComponent<PassiveChampion>();
        crown.Name = name + " Crown";
        skills.ChampionSkills.AddRange(new BaseSkill[] { crown, horn });
        template.AddComponent<EquipmentManager>();
        template.AddComponent<MonsterStateManager>();
        return template;
    }

    /// <summary>
    /// The order of the species is the order of the enemies, so the second is the middle one of
    /// three. The level is 5 unless a test changes PredefinedMonsters afterwards.
    /// </summary>
    private static MonsterEncounter Encounter(EEncounterType type, params GameObject[] species)
    {
        var encounter = new GameObject("Encounter").AddComponent<MonsterEncounter>();
        encounter.EncounterType = type;
        encounter.PredefinedMonsters = new EncounterConfig { level = 5, Monster = species };
        return encounter;
    }
}
