/*
 * Loads the whole content pack with a log sink attached and checks rules that the built templates
 * and the raw JSON must keep. Templates pairs each JSON file of a folder with the component the
 * catalog built for its id, and the species and passive tests start from it. The placeholder and
 * main scene tests read the JSON themselves, because they check what is written there. The sink
 * has to be in place before the catalog loads and is removed after each test.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Skills;

namespace Brightwild.Game.Tests.Skills;

/// <summary>The skills, passives and trees of the content pack's species.</summary>
public sealed class SkillContentTests : IDisposable
{
    private readonly CaptureSink log = new();
    private readonly ContentCatalog catalog;

    public SkillContentTests()
    {
        // Added before the load so that errors logged while templates are built end up in the
        // sink.
        Log.AddSink(log);
        catalog = ContentCatalog.Load(ContentPack.Root, new ComponentRegistry(new[] { typeof(Monster).Assembly }), new SpriteLibrary());
    }

    /// <summary>
    /// Log is shared by the process, so a sink left behind would go on receiving lines from later
    /// tests.
    /// </summary>
    public void Dispose() => Log.RemoveSink(log);

    /// <summary>
    /// A lazy iterator: a file is read and asserted when the caller reaches it, so the first
    /// template that did not build ends the loop. Null covers both an id the catalog lacks and a
    /// template without a T.
    /// </summary>
    private IEnumerable<(string File, T Template)> Templates<T>(string folder) where T : class
    {
        foreach (var file in Directory.GetFiles(Path.Combine(ContentPack.Root, "templates", folder), "*.json").Order(StringComparer.Ordinal))
        {
            var id = JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("id").GetInt32();
            var template = catalog.GetTemplate(id)?.GetComponent<T>();
            Assert.True(template != null, $"{Path.GetFileName(file)}: template {id} did not build a {typeof(T).Name}.");
            yield return (Path.GetFileName(file), template!);
        }
    }

    [Fact]
    public void EveryPassiveTemplateBuildsInItsBlockWithADescription()
    {
        var passives = Templates<PassiveSkill>("passives").ToList();
        Assert.NotEmpty(passives);
        // A component that is not null does not show that its fields loaded without an error, so
        // the log is checked as well.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("templates/passives", StringComparison.Ordinal));
        foreach (var (file, p) in passives)
        {
            Assert.True(p.ID is >= 1100 and <= 1799, $"{file}: id {p.ID} is outside the passive blocks.");
            Assert.False(string.IsNullOrEmpty(p.Description), $"{file} has no description.");
            Assert.DoesNotContain("{", p.BuildDescription(p.Description).Replace("^C", "", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Works on the raw descriptions, because the built text no longer shows which placeholders
    /// were asked for.
    /// </summary>
    [Fact]
    public void EveryPassiveTemplateNamesAPassiveKindAndOnlyPlaceholdersOfItsParameters()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(ContentPack.Root, "templates", "passives"), "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(file);
            var root = JsonDocument.Parse(File.ReadAllText(file)).RootElement;
            foreach (var component in root.GetProperty("components").EnumerateArray())
            {
                var kind = component.GetProperty("kind").GetString() ?? "";
                var type = typeof(PassiveSkill).Assembly.GetTypes().FirstOrDefault(t => t.Name == kind);
                Assert.True(type != null && type.IsSubclassOf(typeof(PassiveSkill)), $"{name}: {kind} is no passive kind.");
                if (!component.TryGetProperty("Description", out var text)) continue;
                var passive = (PassiveSkill)Activator.CreateInstance(type!)!;
                // Placeholder numbers count just the int and float fields, in the order of
                // Parameters. With parameters of type int, string and float, {0} is the int and
                // {1} the float.
                var numbered = passive.Parameters.Select(p => type!.GetField(p)?.FieldType).Where(t => t == typeof(int) || t == typeof(float)).ToList();
                foreach (Match m in Regex.Matches(text.GetString() ?? "", @"\{([0-9]+)(%?)\}"))
                {
                    var n = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                    // This bound check must come before the type check, which indexes the same
                    // list. With two numbered parameters {0} and {1} pass and {2} fails.
                    Assert.True(n < numbered.Count, $"{name}: {m.Value} has no parameter; {kind} numbers {numbered.Count}.");
                    Assert.True(m.Groups[2].Length == 0 || numbered[n] == typeof(float), $"{name}: {m.Value} asks a percentage of a whole number.");
                }
            }
        }
    }

    [Fact]
    public void BaseActionsSitInTheFirstNonEmptyTierOfTheirTreeAndUpgradesATierAfterTheirParent()
    {
        foreach (var (file, species) in Templates<Monster>("monsters"))
        {
            var skills = species.GameObject.GetComponent<SkillManager>()!;
            var trees = species.GameObject.GetComponents<SkillTree>();
            Assert.True(trees.Count > 0, $"{file} has no skill tree.");
            Assert.All(skills.BaseSkills, s => Assert.NotNull(s));
            foreach (var action in skills.BaseSkills.OfType<BaseAction>())
                Assert.True(trees.Any(t => FirstTier(t).Contains(action)), $"{file}: base action {action.Name} is not in a first tier.");
            foreach (var tree in trees)
            {
                Assert.NotEmpty(tree.GetSkillGOsByTier(SkillTree.TierCount - 1));
                // Starts at 1 because the lowest tier has none before it to hold a parent. Just
                // the tier directly before is searched, so an upgrade at index 3 whose parent sits
                // at index 1 fails.
                for (var t = 1; t < SkillTree.TierCount; t++)
                    foreach (var upgrade in tree.GetSkillGOsByTier(t).OfType<BaseAction>().Where(a => a.ParentAction != null))
                        Assert.True(tree.GetSkillGOsByTier(t - 1).Contains(upgrade.ParentAction), $"{file}: {upgrade.GameObject.Name} is not a tier after its parent.");
            }
            // Three of every species' own; the sample species carry more so the sample battles try every kind.
            Assert.True(skills.BaseSkills.OfType<PassiveSkill>().Count() >= 3, $"{file} has fewer than three base passives.");
            // A species without ultimates passes; a null or an action without the Ultimate flag
            // fails the pattern.
            Assert.All(skills.Ultimates, u => Assert.True(u is BaseAction { Ultimate: true }, $"{file}: an ultimate that is not one"));
        }
    }

    /// <summary>
    /// A tree may leave its lowest tiers empty, so its first usable tier is searched for. With
    /// tiers [], [X], [Y] the result is [X]; a tree with nothing in it falls back to Tier1Skills,
    /// so the caller still has a list to search.
    /// </summary>
    private static List<BaseSkill?> FirstTier(SkillTree tree)
    {
        for (var t = 0; t < SkillTree.TierCount; t++)
            if (tree.GetSkillGOsByTier(t).Count > 0) return tree.GetSkillGOsByTier(t);
        return tree.Tier1Skills;
    }

    [Fact]
    public void TheMainSceneCarriesTheSixDefaultActionsInTheirOrder()
    {
        var scene = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPack.Root, "scenes", "MainScene.scene.json")));
        // Scene objects without components are skipped, since GetProperty would throw on them.
        // Single fails the test both when there is no combat controller and when there are
        // several.
        var combat = scene.RootElement.GetProperty("objects").EnumerateArray()
            .Where(o => o.TryGetProperty("components", out _)).SelectMany(o => o.GetProperty("components").EnumerateArray())
            .Single(c => c.GetProperty("kind").GetString() == "CombatController");
        var ids = combat.GetProperty("DefaultActions").EnumerateArray().Select(e => e.GetInt32()).ToArray();

        Assert.Equal(new[] { 195, 193, 233, 1038, 2117, 2116 }, ids);
        Assert.All(ids, id => Assert.True(catalog.GetTemplate(id)?.GetComponent<BaseAction>() is { IsDefaultAction: true }, $"default action {id}"));
    }

    [Fact]
    public void EnemySkillListsHoldSkillsAndAChampionListAtMostOneChampionPassive()
    {
        // Assert.All passes on an empty list, so the species with all five lists filled are
        // counted. At least one is needed, or the checks in the loop could pass on empty lists.
        var withLists = 0;
        foreach (var (file, species) in Templates<Monster>("monsters"))
        {
            var skills = species.GameObject.GetComponent<SkillManager>()!;
            var lists = new[] { skills.AISkills, skills.AdvancedAISkills, skills.ChampionSkills, skills.DarkVuzozuvadSkills, skills.MasterAISkills };
            foreach (var list in lists) Assert.All(list, s => Assert.True(s != null, $"{file}: an enemy skill that does not resolve"));
            Assert.True(skills.ChampionSkills.OfType<Brightwild.Skills.Passives.PassiveChampion>().Count() <= 1, $"{file}: two champion passives");
            if (lists.All(l => l.Count > 0)) withLists++;
        }
        Assert.True(withLists > 0, "no species carries every enemy list");
    }
}
