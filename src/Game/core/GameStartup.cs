using Brightwild.Engine.Audio;
using Brightwild.Engine.Content;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;
using Brightwild.Engine.Scenes;
using Brightwild.Core.Audio;
using Brightwild.Core.Effects;
using Brightwild.World.Scripts;

namespace Brightwild.Core;

/// <summary>
/// How a host starts the game: fills the host options from the content folder, then loads the first scene
/// of the build once the engine runs.
/// </summary>
public static class GameStartup
{
    /// <summary>
    /// Reads the content pack (generated art must already be in content/gen) and sets the scene source,
    /// build list and leak check. The renderer must be set first: sprite sheets load through it.
    /// </summary>
    /// <param name="preload">Begun by <see cref="StartupPreload.Start"/> with the same content and renderer, so
    /// it ran while the host opened its window; without one the same work runs here.</param>
    public static GameSceneSource Configure(HostOptions options, string contentRoot, StartupPreload? preload = null)
    {
        var renderer = options.Renderer ?? preload?.Renderer ?? new NullRenderBackend();
        options.Renderer = renderer;
        preload ??= StartupPreload.Start(contentRoot, renderer);
        var sprites = preload.Sprites;
        var (clips, registry, fonts) = preload.Finish();
        options.AudioClips = clips;
        options.InputDefaults = InputDefaults.Load(Path.Combine(contentRoot, "input-defaults.json"));

        var catalog = ContentCatalog.Load(contentRoot, registry, sprites, renderer);
        catalog.AddAssetResolver(fonts);
        catalog.AddAssetResolver(new AudioAssetResolver(clips));
        catalog.AddAssetResolver(new AnimationLibraryResolver(Path.Combine(contentRoot, "gen", "anims"), sprites));
        catalog.AddAssetResolver(new ScriptGraphResolver(Path.Combine(contentRoot, "scripts"), catalog.Binder));
        var music = MusicTable.Load(Path.Combine(contentRoot, "audio", "music.json"));
        var source = new GameSceneSource(catalog, Path.Combine(contentRoot, "loc"), music);
        options.Scenes = source;
        options.BuildList = catalog.BuildList;
        options.LeakCheck ??= GameStatics.StillSet;
        options.ResetStatics ??= GameStatics.ResetAll;
        return source;
    }

    /// <summary>
    /// Starts the boot: loads build scene 0. Call after the session is created, before the first frame.
    /// A developer start scene is loaded on its own instead, and boots the main scene the way an area started
    /// alone does; a name that is not in the build list is logged and the normal boot runs.
    /// </summary>
    public static void Begin(EngineContext context, string? startScene = null)
    {
        GameStatics.ResetAll();
        var scenes = context.Scenes;
        if (startScene != null)
        {
            // Developer scenes are left out of the build and load by name only.
            if (scenes.BuildList.Contains(startScene, StringComparer.Ordinal) || startScene.StartsWith(DeveloperScenePrefix, StringComparison.Ordinal))
            {
                Log.Info($"Starting in scene '{startScene}'");
                scenes.LoadAsync(startScene, LoadMode.Single);
                return;
            }
            Log.Error($"Scene '{startScene}' is not in the build list ({string.Join(", ", scenes.BuildList)}); opening the title instead.");
        }
        scenes.LoadAsync(0);
    }

    public const string DeveloperScenePrefix = "dev/";

    /// <summary>Walks up from a folder to the one holding content/manifest.json.</summary>
    public static string? FindContentRoot(string startFolder)
    {
        for (var dir = new DirectoryInfo(startFolder); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "manifest.json"))) return candidate;
        }
        return null;
    }
}
