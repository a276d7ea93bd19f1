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
public sealed class GameSceneSource(ContentCatalog catalog, string locFolder, MusicTable music) : ISceneSource
{
    private List<MapData>? maps;

    public ContentCatalog Catalog { get; } = catalog;

    /// <summary>The world's map records, read from the areas once.</summary>
    public IReadOnlyList<MapData> Maps => maps ??= MapDataLoader.Load(Catalog);

    public bool HasScene(string name) => Catalog.HasScene(name);

    public void Build(string name, Scene scene)
    {
        Catalog.Build(name, scene);
        foreach (var root in scene.RootObjects)
        {
            foreach (var world in root.GetComponentsInChildren<WorldData>(includeInactive: true))
                Fill(world);
            foreach (var audio in root.GetComponentsInChildren<AudioController>(includeInactive: true))
                audio.Configure(music);
        }
    }

    private void Fill(WorldData world)
    {
        world.Referenceables.Clear();
        foreach (var template in Catalog.AllTemplates)
        {
            var referenceable = template.GetComponent<Referenceable>();
            if (referenceable != null) world.Referenceables.Add(referenceable);
        }
        Localization.LoadInto(world, locFolder);
        world.Maps.Clear();
        world.Maps.AddRange(Maps);
    }
}
