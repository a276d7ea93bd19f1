/*
 * Checks the action templates in the content pack against the rules the game relies on. A helper
 * lists the JSON files, reads the id of each and asks the shared catalog to build it, so a broken
 * template appears as a null action beside its file name. The other tests look up fixed ids and
 * check how the built objects refer to one another.
 */
using System.Text.Json;
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Game.Tests.Battle.Actions;

/// <summary>The sample action templates of the content pack, built through the content catalog.</summary>
public sealed class ActionTemplateTests
{
    /// <summary>
    /// Runs lazily, reading and building a file as the caller reaches it. Ordinal sorting keeps the
    /// order the same on every machine, and a null action is passed on so that the test can name
    /// the file in its message.
    /// </summary>
    private static IEnumerable<(string File, int Id, BaseAction? Action)> Templates()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(ContentPack.Root, "templates", "actions"), "*.json").Order(StringComparer.Ordinal))
        {
            var id = JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("id").GetInt32();
            yield return (Path.GetFileName(file), id, SampleContent.Catalog.GetTemplate(id)?.GetComponent<BaseAction>());
        }
    }

    [Fact]
    public void EveryActionTemplateBuildsInItsIdBlockAndLastsPastItsHits()
    {
        var templates = Templates().ToList();
        // Without this lower bound an empty folder would pass, because the loop below would have
        // nothing to check.
        Assert.True(templates.Count >= 10);
        foreach (var (file, id, action) in templates)
        {
            Assert.True(action != null, $"{file}: template {id} did not build an action.");
            // The six default actions keep their pinned ids; 1038 inside the block is one of them.
            Assert.True(id is 195 or 193 or 233 or 1038 or 2116 or 2117 || id is >= 600 and <= 1099, $"{file}: id {id} is outside the action block.");
            Assert.Equal(Path.GetFileNameWithoutExtension(file), action!.GameObject.Name);
            var damage = action.GetComponent<ActionDamage>();
            // The pattern skips actions without a damage part or without hit times, for which Max
            // would throw. The small tolerance absorbs float rounding in the sum.
            if (damage is { HitTimings.Count: > 0 })
                Assert.True(action.Duration >= damage.HitTimings.Max() + BaseAction.QueueTail - 1e-4f, $"{file}: the duration ends before the last hit.");
        }
    }

    [Fact]
    public void AttackIsAFreeDefaultActionAndSlashIsALineOfThreeLevels()
    {
        var attack = SampleContent.Catalog.GetTemplate(SampleBattle.AttackId)!.GetComponent<BaseAction>()!;
        Assert.True(attack.IsDefaultAction);
        Assert.Equal(0, attack.Mana);
        var third = SampleContent.Catalog.GetTemplate(602)!.GetComponent<BaseAction>()!;
        Assert.Equal("Slash Lvl 3", third.GetFullName());
        // Two parent steps from 602 must reach the very object the catalog returns for 600, so the
        // levels are linked to shared templates and not to copies.
        Assert.Same(SampleContent.Catalog.GetTemplate(600)!.GetComponent<BaseAction>(), third.ParentAction!.ParentAction);
    }

    [Fact]
    public void TheChangelingKnowsAndLearnsMimicryWhichCopiesItsTarget()
    {
        var mimicry = SampleContent.Catalog.GetTemplate(609)!.GetComponent<BaseAction>()!;
        Assert.Equal("Mimicry", mimicry.Name);
        Assert.NotNull(mimicry.GetComponent<ActionCounterfeit>());
        Assert.Equal(ETargetType.SingleEnemy, mimicry.TargetType);
        var changeling = SampleContent.Catalog.GetTemplate(112)!;
        // The mimicry found by id must be in both lists: the skills the monster starts with and
        // the first tier it can learn from.
        Assert.Contains(mimicry, changeling.GetComponent<Brightwild.Skills.SkillManager>()!.BaseSkills);
        Assert.Contains(mimicry, changeling.GetComponent<Brightwild.Skills.SkillTree>()!.Tier1Skills);
    }
}
