using System.Numerics;
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Content;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Skills;
using Brightwild.World;

namespace Brightwild.Game.Tests.Battle;

/// <summary>
/// Two sample teams from the content pack's species and action templates. The player's side uses its first
/// affordable action on the first living enemy; wild enemies play with the wild planner, keepers' enemies with
/// the keeper planner. Shared by the battle tests and the benchmark, so it needs nothing but a running host.
/// </summary>
public sealed class SampleBattle
{
    public const int AttackId = 195;
    public const int Level = 5;

    /// <summary>Species id and action ids, in menu order, of the player's team.</summary>
    public static readonly (int Species, int[] Actions)[] PlayerTeam =
    {
        (101, new[] { 603, 602, 600 }), // Spectral Wolf: Cleave, then the Slash line, highest level first
        (169, new[] { 640, 604 }),      // Dodo: Meteor, Fireball
        (375, new[] { 608, 605 }),      // Koi: Prism, Water Jet
        (107, new[] { 606 }),           // Bard: Gust
        (106, new[] { 607 }),           // Blob: Stone Toss
        (109, new[] { 600 }),           // Dizez: Slash
    };

    public static readonly (int Species, int[] Actions)[] EnemyTeam =
    {
        (115, new[] { 603, 600 }),      // Minitaur: Cleave, Slash
        (238, new[] { 608, 606 }),      // Vuzudu: Prism, Gust
        (119, new[] { 606 }),           // Gryphonix: Gust
        (121, new[] { 607 }),           // Terradrile: Stone Toss
        (108, new[] { 620 }),           // Davidaduduv: Shield Bash, which needs a shield, else the attack
        (112, new[] { 605 }),           // Changeling: Water Jet
    };

    /// <summary>
    /// Teams whose actions carry the monster and screen effects (freezes, knock-ups, tints, flashes, timed sounds
    /// and shakes, slow-downs, gravity clouds); dearer actions first, so the first-affordable player uses them all.
    /// </summary>
    public static readonly (int Species, int[] Actions)[] EffectPlayerTeam =
    {
        (375, new[] { 766, 775, 701 }),      // Koi: Cataclysm, Elemental Claws, Leeching Bite
        (238, new[] { 709, 703, 770, 774 }), // Vuzudu: Dawn Chorus, Siphon Strike, Dispel Strike, Toxic Bite
        (101, new[] { 707, 761, 620 }),      // Spectral Wolf: Bulwark Sweep, War Chant, Shield Bash
        (169, new[] { 762, 767 }),           // Dodo: Blessing, Power Focus
        (106, new[] { 705, 764 }),           // Blob: Stone Skin, Venom Strike
        (109, new[] { 773, 760 }),           // Dizez: Venom Fang, Rallying Cry
    };

    public static readonly (int Species, int[] Actions)[] EffectEnemyTeam =
    {
        (115, new[] { 764, 773, 620 }),      // Minitaur: Venom Strike, Venom Fang, Shield Bash
        (121, new[] { 705, 707, 775 }),      // Terradrile: Stone Skin, Bulwark Sweep, Elemental Claws
        (119, new[] { 760, 701, 766 }),      // Gryphonix: Rallying Cry, Leeching Bite, Cataclysm
        (108, new[] { 762, 703 }),           // Davidaduduv: Blessing, Siphon Strike
        (112, new[] { 761, 770 }),           // Changeling: War Chant, Dispel Strike
        (107, new[] { 767, 774 }),           // Bard: Power Focus, Toxic Bite
    };

    private readonly ContentCatalog catalog;

    public SampleBattle(ContentCatalog catalog) => this.catalog = catalog;

    /// <summary>The content pack's templates, with its generated sprites and sounds when they are there.</summary>
    public static ContentCatalog LoadCatalog(string contentRoot)
    {
        var sprites = new SpriteLibrary();
        var folder = Path.Combine(contentRoot, "gen", "sprites");
        if (Directory.Exists(folder)) sprites.LoadFolder(folder, new NullRenderBackend());
        var catalog = ContentCatalog.Load(contentRoot, new ComponentRegistry(new[] { typeof(Monster).Assembly }), sprites);
        catalog.AddAssetResolver(new AudioAssetResolver(LoadSounds(contentRoot)));
        return catalog;
    }

    /// <summary>The generated sounds, read lazily; none when they are not made yet.</summary>
    public static AudioLibrary LoadSounds(string contentRoot)
    {
        var clips = new AudioLibrary();
        var folder = Path.Combine(contentRoot, "gen", "audio");
        if (Directory.Exists(folder)) clips.LoadFolder(folder);
        return clips;
    }

    public CombatController Combat => CombatController.Instance!;

    public MonsterEncounter? Encounter { get; private set; }

    /// <summary>Equipment template ids every monster of both teams wears, in slot order; none by default.</summary>
    public int[] Gear { get; set; } = Array.Empty<int>();

    /// <summary>A game controller with its battle controller, as the main scene holds it; the battle plays the player's side.</summary>
    public CombatController CreateController()
    {
        var obj = GameObject.CreateTemplate("GameController");
        obj.AddComponent<GameStateManager>();
        var world = obj.AddComponent<WorldData>();
        var controller = obj.AddComponent<GameController>();
        controller.WorldData = world;
        obj.AddComponent<CombatController>();
        obj.AddComponent<GameModeManager>();
        GameObject.Instantiate(obj);
        var combat = Combat;
        combat.DefaultActions.Add(Action(AttackId));
        combat.CommandSource = new FirstAffordableAction();
        return combat;
    }

    public BaseAction Action(int id) =>
        catalog.GetTemplate(id)?.GetComponent<BaseAction>() ?? throw new InvalidOperationException($"No action template {id}.");

    /// <summary>Passive template ids every monster of both teams learns on top of its species' own; none by default.</summary>
    public int[] ExtraPassives { get; set; } = Array.Empty<int>();

    /// <summary>Every monster also learns each passive of its skill trees it lacks, tier by tier, as a fully trained one has them.</summary>
    public bool LearnTreePassives { get; set; }

    /// <summary>Live monsters of the team's species, with their actions, at the sample level.</summary>
    public List<Monster> MakeTeam((int Species, int[] Actions)[] team, bool player, int count)
    {
        var monsters = new List<Monster>();
        foreach (var (species, actions) in team.Take(count))
        {
            var template = catalog.GetTemplate(species) ?? throw new InvalidOperationException($"No species template {species}.");
            var monster = GameObject.Instantiate(template).GetComponent<Monster>()!;
            monster.Level = Level;
            monster.IsKeeperMonster = true;
            monster.BelongsToPlayer = player;
            // The species' base actions give way to the sample's list; its base passives stay.
            monster.SkillManager!.Actions.Clear();
            foreach (var id in actions) monster.SkillManager.Actions.Add(Action(id));
            for (var slot = 0; slot < Gear.Length && slot < EquipmentManager.MaxEquipmentCount; slot++)
                if (catalog.GetTemplate(Gear[slot])?.GetComponent<Equipment>() is { } item)
                    monster.Equipment?.Equip(item, (EquipmentManager.EquipmentSlot)slot, false);
            if (LearnTreePassives)
                foreach (var tree in monster.GameObject.GetComponents<SkillTree>())
                    for (var tier = 0; tier < SkillTree.TierCount; tier++)
                        foreach (var passive in tree.GetSkillGOsByTier(tier).OfType<PassiveSkill>())
                            if (!monster.SkillManager.Passives.Contains(passive)) monster.SkillManager.LearnSkill(passive, -1);
            foreach (var id in ExtraPassives)
                if (catalog.GetTemplate(id)?.GetComponent<PassiveSkill>() is { } passive) monster.SkillManager.LearnSkill(passive, -1);
            monster.CalculateCurrentStats();
            monsters.Add(monster);
        }
        return monsters;
    }

    /// <summary>
    /// Enemies made as an encounter makes its group: each learns its enemy list, and in a champion battle its
    /// champion list, the champion passive only for the one in the middle.
    /// </summary>
    public List<Monster> MakeEncounterEnemies((int Species, int[] Actions)[] team, bool champion)
    {
        var enemies = MakeTeam(team, false, team.Length);
        Encounter ??= new GameObject("Encounter").AddComponent<MonsterEncounter>();
        for (var i = 0; i < enemies.Count; i++)
        {
            var skills = enemies[i].SkillManager!;
            skills.LearnAISkills();
            if (champion) skills.LearnChampionSkills(Encounter, i == 1 || enemies.Count == 1);
            enemies[i].CalculateCurrentStats();
        }
        return enemies;
    }

    /// <summary>Starts a battle of the player's first <paramref name="playerCount"/> against the enemies' first <paramref name="enemyCount"/>.</summary>
    public (List<Monster> Players, List<Monster> Enemies) Start(EEncounterType type = EEncounterType.Normal, int playerCount = 3, int enemyCount = 3)
    {
        var players = MakeTeam(PlayerTeam, true, playerCount);
        var enemies = MakeTeam(EnemyTeam, false, enemyCount);
        Start(type, players, enemies);
        return (players, enemies);
    }

    /// <summary>Starts a battle of teams already made.</summary>
    public void Start(EEncounterType type, List<Monster> players, List<Monster> enemies)
    {
        Encounter ??= new GameObject("Encounter").AddComponent<MonsterEncounter>();
        Encounter.EncounterType = type;
        Combat.StartMenu = new AutoStartCombatMenu(Combat, players);
        Combat.StartCombat(new Vector3(-60f, 0f, 0f), new Vector3(60f, 0f, 0f), new List<Monster>(enemies), Encounter, type == EEncounterType.Normal);
    }

    /// <summary>True once a started battle has ended and the controller is back at rest.</summary>
    public bool IsOver => Combat.BattleLog.Count(BattleLogKind.CombatEnded) > 0 && Combat.State.IsState(CombatController.CombatStates.Inactive);

    /// <summary>Steps until the battle is over; the number of frames it took.</summary>
    public int RunToEnd(HeadlessHost host, int maxFrames = 200_000) => host.StepUntil(() => IsOver, "the battle to end", maxFrames);

    /// <summary>Removes the monsters of a finished battle.</summary>
    public static void Destroy(IEnumerable<Monster> monsters)
    {
        foreach (var m in monsters) GameObject.Destroy(m.GameObject);
    }
}
