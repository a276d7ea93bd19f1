/*
 * Loads the content pack as the game's startup does and follows skill templates from their JSON
 * files to the pictures they show. Both tests take the ids from the files of a template folder and
 * ask the catalog for the objects built from them. The action test ends in a lookup in the skills
 * sprite collection; the passive test finds effect fields by reflection and inspects the prefabs
 * they hold.
 */
using System.Reflection;
using System.Text.Json;
using Brightwild.Battle.Actions;
using Brightwild.Core;
using Brightwild.Engine.Content;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills;

/// <summary>
/// The pictures the skills of the pack show: an icon of the skills collection for every action, and a playing
/// effect for every effect a passive kind shows, so no skill button is blank and no passive proc is invisible.
/// </summary>
public sealed class SkillArtContentTests
{
    private readonly ContentCatalog catalog = GameStartup.Configure(new HostOptions(), ContentPack.Root).Catalog;

    /// <summary>
    /// The null render backend lets the generated sprites load without a drawing device.
    /// </summary>
    private readonly SpriteCollection skillIcons =
        SpriteLibrary.FromFolder(Path.Combine(ContentPack.Root, "gen", "sprites"), new NullRenderBackend()).GetCollection("skills")!;

    /// <summary>
    /// Ordinal order makes failures come in the same sequence on each machine, and the file name
    /// travels along so a message can name the template that failed.
    /// </summary>
    private IEnumerable<(string File, GameObject Template)> Templates(string folder) =>
        Directory.GetFiles(Path.Combine(ContentPack.Root, "templates", folder), "*.json").Order(StringComparer.Ordinal)
            .Select(file => (Path.GetFileName(file), catalog.GetTemplate(JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("id").GetInt32())!));

    /// <summary>The effect fields of a passive kind: prefab fields, but not a whole action the passive casts.</summary>
    private static IEnumerable<FieldInfo> EffectFields(Type kind) =>
        kind.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(GameObject) && f.Name != nameof(PassiveMagicAttack.Attack));

    [Fact]
    public void EveryActionTemplateShowsAnIconOfTheSkillsCollection()
    {
        var actions = Templates("actions").ToList();
        Assert.NotEmpty(actions);
        foreach (var (file, template) in actions)
        {
            var action = template.GetComponent<BaseAction>();
            Assert.True(action != null, $"{file} builds no action");
            var icon = action!.GetIcon();
            Assert.False(string.IsNullOrEmpty(icon), $"{file} has no icon");
            Assert.True(skillIcons.GetSprite(icon) != null, $"{file}: icon '{icon}' is not in the skills collection");
        }
    }

    [Fact]
    public void EveryEffectAPassiveKindShowsIsSetAndPlaysGeneratedFrames()
    {
        var passives = Templates("passives").Select(t => (t.File, Passive: t.Template.GetComponent<PassiveSkill>()!)).ToList();
        // Kinds are found by reflection, so a new passive kind with a public prefab field is
        // covered without a change here. Abstract kinds are left out because no template can be
        // exactly of that type.
        var kindsWithEffects = typeof(PassiveSkill).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(PassiveSkill)) && !t.IsAbstract && EffectFields(t).Any()).ToList();
        Assert.NotEmpty(kindsWithEffects);
        // The match is on the exact type: a template of a derived kind does not count for its
        // base.
        foreach (var kind in kindsWithEffects)
            Assert.True(passives.Any(p => p.Passive.GetType() == kind), $"{kind.Name} shows an effect but no template uses it");

        foreach (var (file, passive) in passives)
            foreach (var field in EffectFields(passive.GetType()))
            {
                var effect = field.GetValue(passive) as GameObject;
                Assert.True(effect != null, $"{file}: {field.Name} is not set");
                var sprite = effect!.GetComponent<SpriteRenderer>();
                Assert.True(sprite?.Sprite != null, $"{file}: {field.Name} ({effect.Name}) draws no picture");
                var clip = effect.GetComponent<SpriteAnimationPlayer>()?.Library?.Clips.FirstOrDefault();
                // The first clip of the library stands for the effect and needs at least two
                // frames: with a single frame there is a picture but nothing to animate.
                Assert.True(clip != null && clip.Frames.Count > 1, $"{file}: {field.Name} ({effect.Name}) has no clip to play");
                Assert.All(clip!.Frames, f => Assert.NotNull(f.Sprite));
            }
    }
}
