using Brightwild.Engine.Audio;
using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;

namespace Brightwild.Core;

/// <summary>
/// The part of the content start that needs no GL context: the sprite sheets read and decoded, the sounds,
/// the component kinds and the fonts, each begun on a worker so a host can run them while its window opens.
/// Only the sheets' uploads wait for <see cref="Finish"/> on the drawing thread.
/// </summary>
public sealed class StartupPreload
{
    private readonly SpriteFolderPreload? sheets;
    private readonly Task<AudioLibrary> clips;
    private readonly Task<ComponentRegistry> registry;
    private readonly Task<GameAssetResolver> fonts;

    private StartupPreload(string contentRoot, IRenderBackend renderer)
    {
        Renderer = renderer;
        var spriteFolder = Path.Combine(contentRoot, "gen", "sprites");
        if (Directory.Exists(spriteFolder)) sheets = SpriteFolderPreload.Start(spriteFolder, renderer);
        else Log.Warning($"No generated sprites in {spriteFolder}; pictures will be missing.");

        var audioFolder = Path.Combine(contentRoot, "gen", "audio");
        if (!Directory.Exists(audioFolder)) Log.Warning($"No generated sounds in {audioFolder}; the game runs silent.");
        clips = Task.Run(() =>
        {
            var library = new AudioLibrary();
            if (Directory.Exists(audioFolder)) library.LoadFolder(audioFolder);
            return library;
        });
        registry = Task.Run(() => new ComponentRegistry(new[] { typeof(GameController).Assembly }));
        // The fonts only keep the library to resolve "collection:" later; it fills on the drawing thread.
        fonts = Task.Run(() =>
        {
            var resolver = new GameAssetResolver(Path.Combine(contentRoot, "fonts"), Sprites);
            resolver.PrepareAll();
            return resolver;
        });
    }

    /// <summary>The renderer that decodes the sheets and, in <see cref="Finish"/>, uploads them.</summary>
    public IRenderBackend Renderer { get; }

    /// <summary>Empty until <see cref="Finish"/> uploads the sheets into it.</summary>
    public SpriteLibrary Sprites { get; } = new();

    public static StartupPreload Start(string contentRoot, IRenderBackend renderer) => new(contentRoot, renderer);

    /// <summary>Waits for the workers and uploads the sheets on this thread; a worker's failure is thrown here.</summary>
    public (AudioLibrary Clips, ComponentRegistry Registry, GameAssetResolver Fonts) Finish()
    {
        sheets?.AddTo(Sprites, Renderer);
        return (clips.GetAwaiter().GetResult(), registry.GetAwaiter().GetResult(), fonts.GetAwaiter().GetResult());
    }
}
