/*
 * Builds enemy groups with SetupEnemies from encounters made of small monster templates, and reads
 * the Tanuki's outcome from the player's counter after SetupPlayerMonsters. The constructor sets
 * up a battle host, a progress manager for the flags and a player object that carries the party.
 * Tests fill the party with Team, because the size and placing of a group depend on it. Where an
 * outcome hangs on a random draw, the test installs a SequenceRandom with a known value just
 * before the set-up.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Core.Maps;
using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Numerics;
using Brightwild.Frontend;
using Brightwild.Game.Tests.Core;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using Brightwild.Skills;
using Brightwild.World;

namespace Brightwild.Game.Tests.Battle.Flow;

/// <summary>Enemy groups built from an encounter's configuration: their size, level, shifts and places; and the Tanuki's odds.</summary>
public sealed class EnemyGroupTests : IDisposable
{
    private static readonly Vector3 EnemyPos = new(60f, 0f, 0f);

    private readonly GameHost game = new("Battle", new HostOptions { Seed = 4 });
    private readonly GameController controller;
    private readonly MonsterManager party;
    private readonly PlayerController player;

    public EnemyGroupTests()
    {
        // The progress manager is attached while the controller is being created, since the shift
        // and Tanuki tests keep their flags in it.
        controller = game.CreateBattleController(obj => obj.GetComponent<GameController>()!.ProgressManager = obj.AddComponent<ProgressManager>());
        var obj = new GameObject("Player");
        party = obj.AddComponent<MonsterManager>();
        player = obj.AddComponent<PlayerController>();
        game.Host.Step();
    }

    public void Dispose() => game.Dispose();

    private CombatController Combat => CombatController.Instance!;
    private ProgressManager Progress => controller.ProgressManager!;

    /// <summary>
    /// Makes a bare species with equal base stats, so that groups differ only by name, shift and
    /// place. The light skill may be null; the arena test uses it to mark a species.
    /// </summary>
    private static GameObject Species(string name, PassiveSkill? lightSkill = null)
    {
        var template = GameObject.CreateTemplate(name);
        var monster = template.AddComponent<Monster>();
        monster.Name = name;
        monster.baseStats = BattleWorld.AllTens;
        template.AddComponent<SkillManager>().LightSkill = lightSkill;
        template.AddComponent<EquipmentManager>();
        template.AddComponent<MonsterStateManager>();
        return template;
    }

    private static MonsterEncounter Encounter(EEncounterType type, int level, params GameObject[] species)
    {
        var encounter = new GameObject("Encounter").AddComponent<MonsterEncounter>();
        encounter.EncounterType = type;
        encounter.PredefinedMonsters = new EncounterConfig { level = level, Monster = species };
        return encounter;
    }

    /// <summary>
    /// New templates on each call, with the one given skill shared by the three.
    /// </summary>
    private static GameObject[] ThreeSpecies(PassiveSkill? lightSkill = null) =>
        new[] { Species("s0", lightSkill), Species("s1", lightSkill), Species("s2", lightSkill) };

    /// <summary>
    /// Permadead monsters go into their own list. They still count for the size of an enemy group,
    /// but not for where it stands.
    /// </summary>
    private void Team(int active, int permadead)
    {
        for (var i = 0; i < active; i++) party.Active.Add(Species("a" + i).GetComponent<Monster>()!);
        for (var i = 0; i < permadead; i++) party.Permadead.Add(Species("d" + i).GetComponent<Monster>()!);
    }

    /// <summary>
    /// The size is the smaller of the template count and the active and permadead monsters
    /// together: 2 + 1 against 3 templates gives 3, and 3 against 2 gives 2. The place follows the
    /// active ones alone, so the first two rows both start at 59 although their groups differ in
    /// size. In the first row the third enemy stands at x 62 and z -0.2.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 3, 3, 59f)]
    [InlineData(2, 0, 3, 2, 59f)]
    [InlineData(3, 0, 2, 2, 58f)]
    [InlineData(1, 0, 3, 1, 60f)]
    [InlineData(5, 0, 3, 3, 58f)]
    public void TheGroupIsNeverLargerThanThePlayersTeamAndLinesUpAwayFromIt(int active, int permadead, int templates, int expected, float firstX)
    {
        Team(active, permadead);
        var encounter = Encounter(EEncounterType.Normal, 17, ThreeSpecies().Take(templates).ToArray());

        var enemies = Combat.SetupEnemies(encounter, EnemyPos, false);

        Assert.Equal(expected, enemies.Count);
        for (var i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            Assert.Equal("s" + i, e.Name);
            Assert.Equal(17, e.Level);
            Assert.False(e.BelongsToPlayer);
            Assert.NotNull(e.AI);
            Assert.Equal(i, e.Index);
            Assert.Contains(e, controller.EnemiesSpawned);
            // Centred for a player line of min(active, 3), rounded half to even: 59.25 gives 59, 58.5 gives 58.
            Assert.Equal(new Vector3(firstX + 1.5f * i, 0f, -0.1f * i), e.CombatPos);
            Assert.Equal(e.CombatPos, e.Transform.Position);
        }
    }

    [Fact]
    public void OnceTheWorldHasShiftedAQuarterOfTheEncountersShowAShiftedEnemyLightThenDark()
    {
        Team(3, 0);
        // Every draw is 0.1: below the quarter, and slot 0.
        Rng.Use(new SequenceRandom(0.1f));
        // The draw is already low enough for a shift, so only the missing world flag keeps this
        // group normal.
        Assert.All(Combat.SetupEnemies(Encounter(EEncounterType.Normal, 5, ThreeSpecies()), EnemyPos, false), e => Assert.Equal(EShift.Normal, e.Shift));

        Progress.SetBool(CombatController.WorldShiftedFlag, true);
        var shifts = new List<EShift>();
        // Three groups in a row show the alternation, which is remembered in the progress flags
        // from one set-up to the next: light, dark, then light again.
        for (var i = 0; i < 3; i++)
            shifts.AddRange(Combat.SetupEnemies(Encounter(EEncounterType.Normal, 5, ThreeSpecies()), EnemyPos, false).Select(e => e.Shift));
        Assert.Equal(new[]
        {
            EShift.Light, EShift.Normal, EShift.Normal,
            EShift.Dark, EShift.Normal, EShift.Normal,
            EShift.Light, EShift.Normal, EShift.Normal,
        }, shifts);

        // 0.3 lies above the quarter, so nobody shifts. The flag left by the light shift before it
        // must stay set, since a group without a shift does not take a turn in the alternation.
        Rng.Use(new SequenceRandom(0.3f));
        Assert.All(Combat.SetupEnemies(Encounter(EEncounterType.Normal, 5, ThreeSpecies()), EnemyPos, false), e => Assert.Equal(EShift.Normal, e.Shift));
        Assert.True(Progress.GetBool(CombatController.LastMonsterShiftedFlag));
    }

    /// <summary>
    /// The shifted count rises from 0 at level 60 to the whole group of 3 at level 160. Only the
    /// number is checked, not which slots were chosen.
    /// </summary>
    [Theory]
    [InlineData(60, 0, false)]
    [InlineData(100, 1, false)]
    [InlineData(145, 2, false)]
    [InlineData(160, 3, false)]
    [InlineData(160, 3, true)]
    public void TheArenaShiftsMoreOfItsGroupTheHigherItsLevelAndTheDivineShieldAlwaysComesDark(int level, int shifted, bool divineShield)
    {
        Team(3, 0);
        Progress.SetBool(CombatController.WorldShiftedFlag, true);
        // The skill is recognised by its name on the species' light skill, and it forces the dark
        // shift on its bearer.
        var lightSkill = divineShield ? BattleWorld.Passive<PassiveSkill>(p => p.Name = CombatController.DivineShieldSkill) : null;

        var enemies = Combat.SetupEnemies(Encounter(EEncounterType.InfinityArena, level, ThreeSpecies(lightSkill)), EnemyPos, false);

        Assert.Equal(shifted, enemies.Count(e => e.Shift != EShift.Normal));
        if (divineShield) Assert.All(enemies, e => Assert.Equal(EShift.Dark, e.Shift));
    }

    /// <summary>
    /// The draw is 0.5, so a chance of 0.6 brings the Tanuki and sets the counter to 0, while 0.4
    /// fails and raises it from 3 to 4. A count of 50 brings it even at chance 0. Without the
    /// visit, or against a champion, even chance 1 leaves the counter at 3.
    /// </summary>
    [Theory]
    [InlineData(EEncounterType.Normal, true, 0.6f, 3, 0)]
    [InlineData(EEncounterType.GuaranteedEggDrop, true, 0.4f, 3, 4)]
    [InlineData(EEncounterType.Normal, true, 0f, 50, 0)]
    [InlineData(EEncounterType.Normal, false, 1f, 3, 3)]
    [InlineData(EEncounterType.Champion, true, 1f, 3, 3)]
    public void TheTanukiComesByTheMapAreasChanceOrAfterFiftyEncountersWithoutIt(EEncounterType type, bool visited, float chance, int before, int after)
    {
        var area = GameObject.CreateTemplate("Area").AddComponent<MapArea>();
        area.TanukiEncounterChance = chance;
        controller.WorldData!.Maps.Add(new MapData { SceneName = "Battle", MapArea = area.GameObject });
        // Has to match the SceneName of the map entry above, through which the area and its chance
        // are found.
        controller.CurrentSceneName = "Battle";
        Progress.SetBool("VisitedOldBuran", visited);
        player.EncounterWithoutTanuki = before;
        Combat.CurrentEncounter = Encounter(type, 5);
        // The draw is 0.5.
        Rng.Use(new SequenceRandom(0.5f));

        // Takes the encounter from CurrentEncounter and not as an argument, so that has to be set
        // first.
        Combat.SetupPlayerMonsters();

        Assert.Equal(after, player.EncounterWithoutTanuki);
    }
}
