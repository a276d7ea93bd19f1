/*
 * Builds a small world in which every monster, area and relic is known by its index, so tests can
 * state exact results. The constructor creates the controller first, then the monsters, the
 * ability lists, the areas with their maps and the relics, since later steps refer to earlier
 * ones. Monster i has ID 3000 + i and relic r has 5000 + r, so the two ranges stay apart in the
 * shared ReferenceableCache. Tests may then alter Modes or the world data before they call Setup,
 * and Dispose ends the game host.
 */
using Brightwild.Core;
using Brightwild.Core.Maps;
using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.Player.Abilities;

namespace Brightwild.Game.Tests.Frontend;

/// <summary>
/// The game-mode manager over a 110-entry journal of plain species: familiars 0 to 3 break walls, a few species
/// carry each ability, entries 100 to 103 swim, 109 is the Tanuki; ten areas of ten monsters each, one map with two
/// chests per area and twelve relics, one of them for birds only. <see cref="Journal"/> can be cut shorter.
/// </summary>
internal sealed class ModesWorld : IDisposable
{
    /// <summary>
    /// The ID of the last of the twelve relics, 5000 + 11, and the only one given a monster type
    /// restriction.
    /// </summary>
    public const int BirdRelic = 5011;

    /// <summary>
    /// Explore ability by monster index. Familiars and swimmers are not listed because Species
    /// handles them itself; any other index missing here gets no explore action.
    /// </summary>
    private static readonly Dictionary<int, string> Abilities = new()
    {
        [10] = "Mount", [20] = "Mount", [30] = "Mount", [60] = "Mount",
        [11] = "Flying", [21] = "Flying", [61] = "Flying",
        [42] = "Improved Flying", [52] = "Improved Flying", [62] = "Improved Flying", [72] = "Improved Flying",
        [13] = "Secret Vision", [23] = "Secret Vision", [63] = "Secret Vision",
        [14] = "Ignite", [15] = "Light", [16] = "Crush", [17] = "Big Rock", [18] = "Grappling", [19] = "Blob Form", [24] = "Levitate",
        [94] = "Ignite", [95] = "Light", [96] = "Crush", [97] = "Big Rock", [98] = "Grappling", [99] = "Blob Form", [104] = "Levitate",
    };

    private readonly GameHost game = new();
    private readonly Dictionary<string, GameObject> abilityTemplates = new();

    public ModesWorld(int journalLength = 110)
    {
        // This has to come first, because Species and the loops below write into the controller's
        // world data.
        Controller = game.CreateBattleController();
        // The story places the familiar after the start team.
        Controller.IsStoryMode = true;
        Player = new GameObject("Player").AddComponent<PlayerController>();
        Player.Monsters = Player.GameObject.AddComponent<MonsterManager>();
        Modes = GameModeManager.Instance!;
        var world = Controller.WorldData!;
        // All holds the 110 monsters whatever the journal length, so the fixed indexes used below
        // stay valid with a short journal.
        for (var i = 0; i < 110; i++) All.Add(Species(i));
        Journal.AddRange(All.Take(journalLength));

        // These templates are separate objects from the abilities on the monsters; the two sides
        // share only the ability's name.
        Modes.BreakWallAbilities.Add(Ability("Break Wall"));
        Modes.MountAbilities.Add(Ability("Mount"));
        Modes.FlyingAbilities.Add(Ability("Flying"));
        Modes.ImprovedFlyingAbilities.Add(Ability("Improved Flying"));
        Modes.SecretVisionAbilities.Add(Ability("Secret Vision"));
        Modes.IgniteAbilities.Add(Ability("Ignite"));
        Modes.LightAbilities.Add(Ability("Light"));
        Modes.CrushAbilities.Add(Ability("Crush"));
        Modes.BigRockAbilities.Add(Ability("Big Rock"));
        Modes.GrapplingAbilities.Add(Ability("Grappling"));
        Modes.BlobFormAbilities.Add(Ability("Blob Form"));
        Modes.LevitateAbilities.Add(Ability("Levitate"));
        for (var i = 100; i <= 103; i++) Modes.SwimmingMonsterList.Add(All[i].GameObject);
        Modes.TanukiMonster = All[109];

        for (var k = 0; k < 10; k++)
        {
            var area = GameObject.CreateTemplate("Area" + k).AddComponent<MapArea>();
            area.Name = "Area" + k;
            // Area k takes entries 4 + 10k to 13 + 10k: Area0 has 4 to 13 and Area9 has 94 to 103.
            // The familiars and entries 104 to 109 live in no area.
            for (var j = 4 + k * 10; j < 14 + k * 10; j++)
            {
                area.Monsters.Add(All[j].GameObject);
                area.RandomizerCheckList.Add(All[j].GameObject);
            }
            Modes.MonsterAreas.Add(area);
            var map = new MapData { MapArea = area.GameObject, SceneName = "Area" + k + "_Map" };
            map.Chests.Add(new ChestEntry(1));
            map.Chests.Add(new ChestEntry(2));
            world.Maps.Add(map);
        }
        var a = Modes.MonsterAreas;
        (Modes.MountainPath, Modes.BlueCave, Modes.SnowyPeaks, Modes.SunPalace, Modes.AncientWoods) = (a[0], a[1], a[2], a[3], a[4]);
        (Modes.StrongholdDungeon, Modes.MagmaChamber, Modes.MysticalWorkshop, Modes.HorizonBeach, Modes.ForgottenWorld) = (a[5], a[6], a[7], a[8], a[9]);

        for (var r = 0; r < 12; r++)
        {
            var relic = GameObject.CreateTemplate("Relic" + r).AddComponent<Equipment>();
            relic.ID = 5000 + r;
            relic.Name = "Relic" + r;
            relic.IsRelic = true;
            if (relic.ID == BirdRelic) relic.MonsterTypeRestriction = EMonsterType.Bird;
            world.Relics.Add(relic);
            world.ReferenceableCache[relic.ID] = relic;
        }
        game.Host.Step();
    }

    public GameController Controller { get; }
    public PlayerController Player { get; }
    public GameModeManager Modes { get; }
    public List<Monster> All { get; } = new();
    /// <summary>
    /// This is the controller's own list and not a copy, so adding to it changes the journal the
    /// game reads.
    /// </summary>
    public List<Monster> Journal => Controller.MonsterJournalList;
    public Engine.Hosting.HeadlessHost Host => game.Host;

    /// <summary>
    /// A monster without an explore ability yields null here and so counts as not having the
    /// ability.
    /// </summary>
    public bool Has(Monster monster, string ability) => monster.GetExploreAbility()?.Name == ability;

    /// <summary>Runs the set-up for the modes and seed; the modes that stay on afterwards.</summary>
    public void Setup(int seed, bool bravery = false, bool randomizer = false, bool relic = false, bool permadeath = false)
    {
        (Modes.BraveryMode, Modes.RandomizerMode, Modes.RelicMode, Modes.PermadeathMode, Modes.Seed) = (bravery, randomizer, relic, permadeath, seed);
        // The flags and the seed must be set before this call, which may switch a mode off again.
        // Modes the caller leaves out are set to false, so none stays on from an earlier Setup.
        Modes.SetupGame();
    }

    private Monster Species(int i)
    {
        var obj = GameObject.CreateTemplate(i == 109 ? "Tanuki" : "Species" + i);
        var monster = obj.AddComponent<Monster>();
        monster.ID = 3000 + i;
        monster.Name = obj.Name;
        // Every seventh monster is a bird, starting with 0, 7 and 14, so birds occur among the
        // familiars and in the areas too.
        monster.MonsterTypes.Add(i % 7 == 0 ? EMonsterType.Bird : EMonsterType.Beast);
        var egg = GameObject.CreateTemplate(obj.Name + "Egg").AddComponent<Egg>();
        egg.Monster = obj;
        monster.RewardsRare.Add(egg);
        // The familiar and swimmer ranges are checked before the table. Entry 2 gets "Break Wall",
        // 101 "Swimming", 42 "Improved Flying" and 5 null, which skips the block below.
        var ability = i < 4 ? "Break Wall" : i is >= 100 and <= 103 ? "Swimming" : Abilities.GetValueOrDefault(i);
        if (ability != null)
        {
            var child = GameObject.CreateTemplate("ExploreAction");
            child.Transform.SetParent(obj.Transform, false);
            child.AddComponent<AttackAbility>().Name = ability;
            monster.ExploreAction = child;
        }
        // Registered by ID so that a monster id stored in a save can be resolved on loading.
        Controller.WorldData!.ReferenceableCache[monster.ID] = monster;
        return monster;
    }

    private GameObject Ability(string name)
    {
        // One template per name: a repeated request returns the object made the first time.
        if (abilityTemplates.TryGetValue(name, out var t)) return t;
        var obj = GameObject.CreateTemplate(name);
        obj.AddComponent<AttackAbility>().Name = name;
        return abilityTemplates[name] = obj;
    }

    public void Dispose() => game.Dispose();
}
