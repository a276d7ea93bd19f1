using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Brightwild.Battle;
using Brightwild.Engine.Hosting;
using Brightwild.Game.Tests.Battle;
using Brightwild.Monsters;
using Brightwild.Skills;
using Brightwild.Skills.Dispatch;
using Brightwild.World;

namespace Brightwild.Game.Tests.Skills;

/// <summary>
/// Seeded battles between the sample teams, every monster knowing its trees' passives, run once for the tests
/// that read them: keeper battles with either
/// half of each team in front, a plain one, one in the sample gear and a champion battle. Keeps which passive
/// kinds acted (the battle log's passive entries and the dispatch observer) and every passive template's fields
/// before and after.
/// </summary>
public sealed class SamplePassiveBattles
{
    /// <summary>The test collection that shares one run of the battles.</summary>
    public const string Collection = "Sample passive battles";

    public SamplePassiveBattles()
    {
        var catalog = SampleContent.Catalog;
        Before = Snapshot(catalog);
        Play(1, EEncounterType.KeeperBattle, b => (b.MakeTeam(SampleBattle.PlayerTeam, true, 6), b.MakeTeam(SampleBattle.EnemyTeam, false, 6)));
        Play(2, EEncounterType.KeeperBattle, b => (Back(b.MakeTeam(SampleBattle.PlayerTeam, true, 6)), Back(b.MakeTeam(SampleBattle.EnemyTeam, false, 6))));
        Play(3, EEncounterType.Normal, b => (b.MakeTeam(SampleBattle.PlayerTeam, true, 3), b.MakeTeam(SampleBattle.EnemyTeam, false, 3)));
        Play(4, EEncounterType.Normal, b =>
        {
            // Wooden Stick+2, Old Warden Blade, Leather Vest+2, Bloodthorn Ring, Amulet+2, Charm+2.
            b.Gear = new[] { 452, 485, 455, 484, 461, 467 };
            return (Back(b.MakeTeam(SampleBattle.PlayerTeam, true, 6)).Take(3).ToList(), Back(b.MakeTeam(SampleBattle.EnemyTeam, false, 6)).Take(3).ToList());
        });
        // Terradrile in the middle carries the champion passive.
        var champions = new[] { SampleBattle.EnemyTeam[0], SampleBattle.EnemyTeam[3], SampleBattle.EnemyTeam[1] };
        Play(5, EEncounterType.Champion, b => (b.MakeTeam(SampleBattle.PlayerTeam, true, 3), b.MakeEncounterEnemies(champions, true)));
        // Healers and shielders: Dizez heals one ally and then all, Dodo shields an ally and itself, the wolf blesses
        // its side with Regeneration and gifts buffs; Terradrile shields itself and its side.
        Play(30, EEncounterType.Normal, b => (
            b.MakeTeam(new[] { (109, new[] { 702, 700, 600 }), (169, new[] { 706, 705, 604 }), (101, new[] { 762, 763, 600 }) }, true, 3),
            b.MakeTeam(new[] { (121, new[] { 705, 706, 607 }), (115, new[] { 600 }), (119, new[] { 606 }) }, false, 3)));
        // A potion drinker beside the wolf, so the side's potion passive has a potion to answer.
        Play(20, EEncounterType.Normal, b => (b.MakeTeam(new[] { SampleBattle.PlayerTeam[0], (169, new[] { 780 }), SampleBattle.PlayerTeam[2] }, true, 3),
            b.MakeTeam(SampleBattle.EnemyTeam, false, 3)));
        // Support actions first in the menu, so heals, shields and buffs start actions the support passives react to.
        var supporters = new (int Species, int[] Actions)[]
        {
            (375, new[] { 700, 763, 705, 608 }), // Koi: Healing Wave, Wild Gift, Stone Skin, Prism
            (238, new[] { 608, 606 }),           // Vuzudu: Prism, Gust
            (119, new[] { 606 }),                // Gryphonix: Gust
        };
        Play(40, EEncounterType.Normal, b => (b.MakeTeam(supporters, true, 3), b.MakeTeam(SampleBattle.PlayerTeam, false, 3)));
        // Support actions first, so buffs are given, echoed and dispelled, support hooks act and bled enemies die;
        // Bard brings a goblin to the side.
        Play(80, EEncounterType.Normal, b => (b.MakeTeam(SupportTeam, true, 3), b.MakeTeam(DispelTeam, false, 3)));
        // The enemy lists of four enemy species against the player's front, in a normal battle.
        var listed = new[] { SampleBattle.EnemyTeam[0], SampleBattle.EnemyTeam[1], SampleBattle.EnemyTeam[2], SampleBattle.EnemyTeam[3] };
        Play(90, EEncounterType.Normal, b => (b.MakeTeam(SampleBattle.PlayerTeam, true, 4), b.MakeEncounterEnemies(listed, false)));
        // The Bard opens with a buff, so the kinds that answer actions without damage act too.
        Play(50, EEncounterType.Normal, b => (b.MakeTeam(new[] { (107, new[] { 760, 606 }), SampleBattle.PlayerTeam[0], SampleBattle.PlayerTeam[1] }, true, 3),
            b.MakeTeam(SampleBattle.EnemyTeam, false, 3)));
        // Two Beasts (the changeling counts as one) beside the Terradrile, whose passives answer their hits.
        var beasts = new[] { SampleBattle.EnemyTeam[0], SampleBattle.EnemyTeam[5], SampleBattle.EnemyTeam[3] };
        Play(60, EEncounterType.Normal, b => (b.MakeTeam(SampleBattle.PlayerTeam, true, 3), b.MakeTeam(beasts, false, 3)));
        // Dizez heals the side with a real heal, not a potion; Terradrile shields itself.
        Play(100, EEncounterType.Normal, b => (
            b.MakeTeam(new[] { (109, new[] { 708, 700 }), (121, new[] { 705 }), SampleBattle.PlayerTeam[1] }, true, 3),
            b.MakeTeam(SampleBattle.EnemyTeam, false, 3)));
        // The enemy lists' damage-over-time kinds on the player's side: Cataclysm burns, poisons, chills and shocks,
        // Venom Strike poisons the burned, and Terradrile's champion Congeal (1298) turns Chill into ticks.
        Play(101, EEncounterType.Normal, b =>
        {
            var side = b.MakeTeam(new[] { (119, new[] { 764, 766 }), (238, new[] { 766, 765 }), (121, new[] { 766, 765 }) }, true, 3);
            foreach (var m in side) m.SkillManager!.LearnAISkills();
            Learn(side[2], 1298);
            return (side, b.MakeTeam(SampleBattle.EnemyTeam, false, 3));
        });
        // Minitaur's magic meets the enemies' warding aura; Dodo ages beside Gryphonix, whose enemy list answers Age.
        Play(102, EEncounterType.Normal, b =>
        {
            var side = b.MakeTeam(new[] { (115, new[] { 604, 764 }), (169, new[] { 604 }), (119, new[] { 764, 766 }) }, true, 3);
            foreach (var m in side) m.SkillManager!.LearnAISkills();
            return (side, b.MakeTeam(SampleBattle.EnemyTeam, false, 3));
        });
        // Dizez gifts buffs to one ally and revives the fallen; Terradrile knows no action but the attack that its
        // champion Arcane Strikes (1294) replaces.
        Play(103, EEncounterType.Normal, b =>
        {
            var side = b.MakeTeam(new[] { (109, new[] { 708, 763 }), (121, Array.Empty<int>()), (107, new[] { 606 }) }, true, 3);
            Learn(side[1], 1294);
            return (side, b.MakeTeam(SampleBattle.EnemyTeam, false, 3));
        });
        // A young Dodo without its later tiers has little mana, so Meteor leaves it low.
        Play(104, EEncounterType.Normal, b =>
        {
            b.LearnTreePassives = false;
            var side = b.MakeTeam(new[] { SampleBattle.PlayerTeam[1] }, true, 1);
            side[0].Level = 1;
            side[0].CalculateCurrentStats();
            return (side, b.MakeTeam(SampleBattle.EnemyTeam, false, 3));
        });
        After = Snapshot(catalog);
    }

    /// <summary>Passive templates a monster learns on top of its lists, as a champion or an encounter would give them.</summary>
    private static void Learn(Monster monster, params int[] passives)
    {
        foreach (var id in passives)
            monster.SkillManager!.LearnSkill(SampleContent.Catalog.GetTemplate(id)?.GetComponent<PassiveSkill>()
                ?? throw new InvalidOperationException($"No passive template {id}."), -1);
        monster.CalculateCurrentStats();
    }

    private static readonly (int Species, int[] Actions)[] SupportTeam =
    {
        (169, new[] { 760, 604 }), // Dodo: Rallying Cry, Fireball
        (375, new[] { 763, 605 }), // Koi: Wild Gift, Water Jet
        (107, new[] { 606 }),      // Bard: Gust
    };

    private static readonly (int Species, int[] Actions)[] DispelTeam =
    {
        (119, new[] { 770, 606 }), // Gryphonix: Dispel Strike, Gust
        (115, new[] { 600 }),      // Minitaur: Slash
        (238, new[] { 606 }),      // Vuzudu: Gust
    };

    /// <summary>Kind names of the passives that reported to the observer or wrote a passive entry in a battle log.</summary>
    public HashSet<string> Acted { get; } = new(StringComparer.Ordinal);

    /// <summary>Kind names of the passives that wrote a passive entry in a battle log: effects, not answers to a query.</summary>
    public HashSet<string> Logged { get; } = new(StringComparer.Ordinal);

    /// <summary>Fails unless a passive kind of that name exists and wrote its own battle-log entry in one of the battles.</summary>
    public void AssertLogged(string kind)
    {
        Assert.True(PassiveCatalogueTestBase.Kind(kind) != null, $"There is no passive kind {kind}.");
        Assert.True(Logged.Contains(kind), $"{kind} never wrote a battle-log entry in the seeded sample battles.");
    }

    /// <summary>Fails unless a passive kind of that name exists and acted in one of the battles.</summary>
    public void AssertActed(string kind)
    {
        Assert.True(PassiveCatalogueTestBase.Kind(kind) != null, $"There is no passive kind {kind}.");
        Assert.True(Acted.Contains(kind), $"{kind} never acted in the seeded sample battles: no battle-log entry and no answer the dispatch observer saw.");
    }

    public Dictionary<int, Dictionary<string, string>> Before { get; }

    public Dictionary<int, Dictionary<string, string>> After { get; }

    /// <summary>The back half of a team first, so the monsters that start in the backup play from the first turn.</summary>
    private static List<Monster> Back(List<Monster> team) => team.Skip(team.Count / 2).Concat(team.Take(team.Count / 2)).ToList();

    private void Play(int seed, EEncounterType type, Func<SampleBattle, (List<Monster> Players, List<Monster> Enemies)> teams)
    {
        using var game = new GameHost("Battle", new HostOptions { Seed = seed });
        var battle = new SampleBattle(SampleContent.Catalog) { LearnTreePassives = true };
        battle.CreateController();
        game.Host.Step();
        var observer = PassiveObserver.Instance = new PassiveObserver();
        try
        {
            var (players, enemies) = teams(battle);
            foreach (var m in players.Concat(enemies)) LearnFirstTierPassives(m);
            battle.Start(type, players, enemies);
            battle.RunToEnd(game.Host);
            foreach (var r in observer.Reports)
                if (Counts(r.Dispatcher, r.Passive.GetType())) Acted.Add(r.Passive.GetType().Name);
            foreach (var e in battle.Combat.BattleLog.Entries)
                if (e.Kind == BattleLogKind.PassiveEffect && SampleContent.Catalog.GetTemplate(e.Id)?.GetComponent<PassiveSkill>() is { } p)
                {
                    Acted.Add(p.GetType().Name);
                    Logged.Add(p.GetType().Name);
                }
        }
        finally
        {
            PassiveObserver.Instance = null;
        }
    }

    // A stat pass reports every passive it visits; such a visit counts only for a kind that overrides that pass's hook.
    private static readonly Dictionary<string, string> StatPassHooks = new(StringComparer.Ordinal)
    {
        ["CalculateBaseStats"] = nameof(PassiveSkill.OnCalculateBaseStats),
        ["CalculateCurrentStats"] = nameof(PassiveSkill.OnCalculateStats),
        ["CalculateCurrentStatsPostMultiplication"] = nameof(PassiveSkill.OnCalculateStatsPostMultiplication),
        ["CalculateTeamMonsterStats"] = nameof(PassiveSkill.OnCalculateTeamMonsterStats),
        ["CalculateEnemyStats"] = nameof(PassiveSkill.OnCalculateEnemyStats),
    };

    private static bool Counts(string dispatcher, Type kind)
    {
        if (!StatPassHooks.TryGetValue(dispatcher, out var hook)) return true;
        for (var t = kind; t != null && t != typeof(PassiveSkill); t = t.BaseType)
            if (t.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).Any(m => m.Name == hook)) return true;
        return false;
    }

    /// <summary>The passives of the first tier of the species' trees, the ones a keeper picks first.</summary>
    private static void LearnFirstTierPassives(Monster monster)
    {
        var skills = monster.SkillManager!;
        foreach (var tree in skills.SkillTrees)
            foreach (var skill in tree.Tier1Skills)
                if (skill is PassiveSkill passive && !skills.Passives.Contains(passive)) skills.LearnSkill(passive, -1);
        monster.CalculateCurrentStats();
    }

    /// <summary>Every passive template's own fields as text, by template id; a lazily filled overlay list is left out.</summary>
    private static Dictionary<int, Dictionary<string, string>> Snapshot(Engine.Content.ContentCatalog catalog)
    {
        var all = new Dictionary<int, Dictionary<string, string>>();
        foreach (var id in catalog.TemplateIds)
        {
            if (catalog.GetTemplate(id)?.GetComponent<PassiveSkill>() is not { } passive) continue;
            var fields = new Dictionary<string, string>(StringComparer.Ordinal);
            for (var t = passive.GetType(); t != null && t != typeof(BaseSkill).BaseType; t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                    if (!f.Name.StartsWith("overlay", StringComparison.OrdinalIgnoreCase))
                        fields[t.Name + "." + f.Name] = Show(f.GetValue(passive));
            all[id] = fields;
        }
        return all;
    }

    private static string Show(object? value) => value switch
    {
        null => "none",
        string s => '"' + s + '"',
        IFormattable f when value.GetType().IsPrimitive || value.GetType().IsEnum => f.ToString(null, CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        IEnumerable list => "[" + string.Join(", ", list.Cast<object?>().Select(Show)) + "]",
        _ when value.GetType().IsValueType => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
        _ => value.GetType().Name + "#" + RuntimeHelpers.GetHashCode(value).ToString(CultureInfo.InvariantCulture),
    };
}
