using Brightwild.Engine.Content;
using Brightwild.Engine.Scenes;
using Brightwild.Core.Audio;
using Brightwild.Core.Loca;
using Brightwild.Core.Maps;

namespace Brightwild.Core;

/// <summary>
/// The content catalog as the game's scene source: a scene holding the world data gets every template and
/// the localisation tables and the map records, and the music controller its loop points, before anything in it wakes.
/// </summary>
public sealed class GameSceneSource(ContentCatalog catalog, string locFolder, MusicTable music) : ISteppedSceneSource
{
    // Templates read a step while a scene builds over frames (the first read of each builds it).
    private const int TemplatesPerStep = 8;

    private List<MapData>? maps;

    public ContentCatalog Catalog { get; } = catalog;

    /// <summary>The world's map records, read from the areas once.</summary>
    public IReadOnlyList<MapData> Maps => maps ??= MapDataLoader.Load(Catalog);

    public bool HasScene(string name) => Catalog.HasScene(name);

    public void Build(string name, Scene scene)
    {
        Catalog.Build(name, scene);
        foreach (var _ in Finish(scene)) { }
    }

    public IEnumerable<bool> BuildInSteps(string name, Scene scene)
    {
        foreach (var step in Catalog.BuildInSteps(name, scene, ReadTemplatesAhead)) yield return step;
        foreach (var step in Finish(scene)) yield return step;
    }

    // A world scene's bindings reach into the templates (the game controller's monster lists), and the first read
    // of a template builds it and the templates it names: read them in steps before the bindings, so no single
    // binding step builds a dozen monsters with their skills.
    private IEnumerable<bool> ReadTemplatesAhead(Scene scene)
    {
        if (!scene.RootObjects.Any(root => root.GetComponentsInChildren<WorldData>(includeInactive: true).Count > 0)) yield break;
        var read = 0;
        foreach (var _ in Catalog.AllTemplates)
        {
            // The first with a step of its own: it compiles the binding of everything it names as it goes.
            if (++read == 1 || read % TemplatesPerStep == 0) yield return true;
        }
    }

    // Each part its own step: the tables and the maps are each read in full the first time. Built at once, the
    // templates are read here; built in steps, they were read ahead and this is quick.
    private IEnumerable<bool> Finish(Scene scene)
    {
        var worlds = new List<WorldData>();
        var audio = new List<AudioController>();
        foreach (var root in scene.RootObjects)
        {
            worlds.AddRange(root.GetComponentsInChildren<WorldData>(includeInactive: true));
            audio.AddRange(root.GetComponentsInChildren<AudioController>(includeInactive: true));
        }
        foreach (var world in worlds)
        {
            world.Referenceables.Clear();
            foreach (var template in Catalog.AllTemplates)
            {
                var referenceable = template.GetComponent<Referenceable>();
                if (referenceable != null) world.Referenceables.Add(referenceable);
            }
            yield return true;
            Localization.LoadInto(world, locFolder);
            yield return true;
            if (maps == null)
            {
                // An area's map a step and its record the next: the first of each also compiles its reader.
                var areas = new List<MapData>();
                foreach (var (sceneName, tiled) in MapDataLoader.ReadAreas(Catalog))
                {
                    yield return true;
                    areas.Add(MapDataLoader.Read(sceneName, tiled, Catalog));
                    yield return true;
                }
                maps ??= areas;
            }
            world.Maps.Clear();
            world.Maps.AddRange(maps);
            yield return true;
        }
        foreach (var controller in audio) controller.Configure(music);
    }
}
