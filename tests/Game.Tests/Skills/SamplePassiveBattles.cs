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
        // Two Beasts (the changeling counts as one) beside the Terradrile, whose passives answer their hits.
        var beasts = new[] { SampleBattle.EnemyTeam[0], SampleBattle.EnemyTeam[5], SampleBattle.EnemyTeam[3] };
        Play(60, EEncounterType.Normal, b => (b.MakeTeam(SampleBattle.PlayerTeam, true, 3), b.MakeTeam(beasts, false, 3)));
        After = Snapshot(catalog);
    }

    /// <summary>Kind names of the passives that reported to the observer or wrote a passive entry in a battle log.</summary>
    public HashSet<string> Acted { get; } = new(StringComparer.Ordinal);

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
            foreach (var r in observer.Reports) Acted.Add(r.Passive.GetType().Name);
            foreach (var e in battle.Combat.BattleLog.Entries)
                if (e.Kind == BattleLogKind.PassiveEffect && SampleContent.Catalog.GetTemplate(e.Id)?.GetComponent<PassiveSkill>() is { } p)
                    Acted.Add(p.GetType().Name);
        }
        finally
        {
            PassiveObserver.Instance = null;
        }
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
