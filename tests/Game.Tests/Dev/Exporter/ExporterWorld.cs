/*
 * Gives the exporter tests a controller with a hand-made journal, a temporary output folder and a
 * log sink. A test first adds skills and species, then calls Run, possibly several times over the
 * same folder, so that a later run meets the files of an earlier one. Run returns the exporter
 * component, whose results are read afterwards, with Written giving its files in comparable form.
 * Disposing the world removes the sink, the game and the folder.
 */
using Brightwild.Battle.Actions;
using Brightwild.Core;
using Brightwild.Dev.Exporter;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Monsters;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Dev.Exporter;

/// <summary>A game controller with a small hand-made journal, a working folder of its own, and exporter runs.</summary>
internal sealed class ExporterWorld : IDisposable
{
    private readonly GameHost game;
    /// <summary>
    /// Skills and species draw from the same counter, so no two templates made here share an ID.
    /// </summary>
    private int nextId = 7000;

    public ExporterWorld()
    {
        game = new GameHost();
        Controller = game.CreateController();
        Folder = Path.Combine(Path.GetTempPath(), "bw-exporter-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        // Logged already exists at this point, because property initialisers run before the
        // constructor body.
        Log.AddSink(Logged);
        game.Host.Step();
    }

    public GameController Controller { get; }
    public string Folder { get; }
    public CaptureSink Logged { get; } = new();

    /// <summary>
    /// Without parts this is the Misc folder itself, which Written uses as its base.
    /// </summary>
    public string Misc(params string[] parts) => Path.Combine(new[] { Folder, "Misc" }.Concat(parts).ToArray());

    public void Dispose()
    {
        Log.RemoveSink(Logged);
        game.Dispose();
        if (Directory.Exists(Folder)) Directory.Delete(Folder, true);
    }

    /// <summary>
    /// Enters the skill in the ID cache by hand, since it is made after the controller and is not
    /// in the list from which the cache is built.
    /// </summary>
    public T Skill<T>(string name, Action<T>? setup = null) where T : BaseSkill, new()
    {
        var skill = GameObject.CreateTemplate(name).AddComponent<T>();
        skill.Name = name;
        skill.ID = nextId++;
        WorldData.Instance!.ReferenceableCache[skill.ID] = skill;
        // Runs last, so it can override what was set above; an ID changed here would no longer
        // match the cache key.
        setup?.Invoke(skill);
        return skill;
    }

    /// <summary>A species template in the journal, with one tree per entry of <paramref name="trees"/>.</summary>
    public Monster Species(string name, BaseSkill?[][][]? trees = null, BaseSkill[]? baseSkills = null, BaseSkill[]? ultimates = null,
        string bio = "A bio.")
    {
        var template = GameObject.CreateTemplate(name);
        var species = template.AddComponent<Monster>();
        species.Name = name;
        species.ID = nextId++;
        species.baseStats = new MonsterBaseStats(10, 9, 8, 7, 6);
        species.MonsterTypes.Add(EMonsterType.Beast);
        // Without trees the species gets a single tree whose first tier holds one action, named
        // after the species with " Hit" added.
        foreach (var tiers in trees ?? new[] { new[] { new BaseSkill?[] { Skill<BaseAction>(name + " Hit") } } })
        {
            var tree = template.AddComponent<SkillTree>();
            // Tiers that were not given stay empty: an array of two fills tiers 0 and 1 and adds
            // nothing to the rest. Entries beyond TierCount are ignored.
            for (var t = 0; t < SkillTree.TierCount; t++)
                tree.GetSkillGOsByTier(t).AddRange(t < tiers.Length ? tiers[t] : Array.Empty<BaseSkill?>());
        }
        var skills = template.AddComponent<SkillManager>();
        skills.BaseSkills.AddRange(baseSkills ?? Array.Empty<BaseSkill>());
        skills.Ultimates.AddRange(ultimates ?? Array.Empty<BaseSkill>());
        skills.LightSkill = Skill<PassiveSkill>(name + " Light");
        skills.DarkSkill = Skill<PassiveSkill>(name + " Dark");
        var lore = template.AddComponent<MonsterLore>();
        lore.Bio = bio;
        lore.History = "A history.";
        // The position in this list decides the number in the file names, so species must be added
        // in the order a test expects.
        Controller.MonsterJournalList.Add(species);
        return species;
    }

    /// <summary>One exporter run to its end; the scene is gone afterwards, as when the developer closes it.</summary>
    public MJScene Run(bool withPage = false, bool quitWhenDone = false, params string[] forced)
    {
        // Cleared so that log checks after a run see only the lines of that run.
        Logged.Clear();
        var obj = new GameObject("Exporter");
        var camera = new GameObject("PageCamera").AddComponent<Camera2D>();
        // The exporter is set up on a template and only then instantiated, so the live copy has
        // its folder, sizes and forced names from the start.
        var template = GameObject.CreateTemplate("ExporterTemplate");
        var exporter = template.AddComponent<MJScene>();
        exporter.WorkingFolder = Folder;
        exporter.ResultCamera = camera;
        exporter.ResultWidth = 48;
        exporter.ResultHeight = 27;
        exporter.ForceReexportMonsters.AddRange(forced);
        exporter.QuitWhenDone = quitWhenDone;
        if (withPage) AddPage(exporter, template);
        var scene = GameObject.Instantiate(template, obj.Transform).GetComponent<MJScene>()!;
        game.Host.StepUntil(() => scene.Finished || scene.Failed, "the export to end");
        // Only the objects go; the returned component keeps its flags and lists for the caller to
        // read.
        GameObject.Destroy(obj);
        GameObject.Destroy(camera.GameObject);
        scene.ResultTexture?.Release();
        game.Host.Step();
        return scene;
    }

    /// <summary>A tier template with five slots and two rows of element icons, kept until the run's objects go.</summary>
    private static void AddPage(MJScene exporter, GameObject root)
    {
        var tier = GameObject.CreateTemplate("Tier");
        var view = tier.AddComponent<MJSkillTreeView>();
        // The icons are added in order of k, so the position in the view's list is the slot number
        // that tests index with.
        for (var k = 0; k < 5; k++)
        {
            var icon = GameObject.CreateTemplate("Slot" + k).AddComponent<MJSkillTreeIcon>();
            icon.Transform.SetParent(tier.Transform, false);
            view.Icons.Add(icon);
        }
        exporter.SkillTreePrefab = tier;
        for (var i = 0; i < 3; i++)
        {
            exporter.Weaknesses.Add(Icon(root, "Weakness" + i));
            exporter.Resistances.Add(Icon(root, "Resistance" + i));
        }
    }

    private static SpriteRenderer Icon(GameObject root, string name)
    {
        // Hung below the exporter template, so that it belongs to the hierarchy that Run
        // instantiates.
        var icon = GameObject.CreateTemplate(name).AddComponent<SpriteRenderer>();
        icon.Transform.SetParent(root.Transform, false);
        return icon;
    }

    /// <summary>
    /// Keeps the order of writing, and turns backslashes into slashes so that the expected lists
    /// hold on Windows too.
    /// </summary>
    public string[] Written(MJScene run) => run.WrittenFiles.Select(f => Path.GetRelativePath(Misc(), f).Replace('\\', '/')).ToArray();
}
