namespace Brightwild.Engine.Graphics;

/// <summary>
/// A sprite folder read and decoded on workers from the start of the process, so the work runs while the
/// window and its GL context open; the uploads wait for the library that takes the sheets.
/// </summary>
public sealed class SpriteFolderPreload
{
    private readonly Task<IReadOnlyList<PreparedSpriteSheet>> work;

    private SpriteFolderPreload(string folder, Task<IReadOnlyList<PreparedSpriteSheet>> work)
    {
        Folder = folder;
        this.work = work;
    }

    public string Folder { get; }

    /// <summary>Starts preparing the folder with the backend that will upload the sheets.</summary>
    public static SpriteFolderPreload Start(string folder, IRenderBackend backend) =>
        new(folder, Task.Run(() => SpriteLibrary.PrepareFolder(folder, backend)));

    /// <summary>Waits for the sheets, then uploads them into the library on this (the drawing) thread.</summary>
    public int AddTo(SpriteLibrary library, IRenderBackend backend) => library.AddPrepared(work.GetAwaiter().GetResult(), backend);
}
