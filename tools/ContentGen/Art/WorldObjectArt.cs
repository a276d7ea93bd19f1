using Brightwild.ContentGen.Atlas;
using Brightwild.ContentGen.Drawing;
using Brightwild.Engine.Graphics;

namespace Brightwild.ContentGen.Art;

/// <summary>
/// The "world_objects" collection: a treasure chest whose lid swings up ("chest": "closed", "opening") and a floor
/// lever whose handle swings from left to right ("lever": "idle", "PullRight", "PullLeft"). Each picture stands on
/// its bottom row, so an object whose box sits on the floor shows on the floor.
/// </summary>
public sealed class WorldObjectArt : IArtGenerator
{
    public const string Collection = "world_objects";
    public const string ChestLibrary = "chest";
    public const string LeverLibrary = "lever";
    public const int Size = 16;
    public const int ChestFrames = 4;
    public const int LeverFrames = 3;
    private const int ChestFirstId = 0;
    private const int LeverFirstId = 10;

    public string Name => "world objects";

    public static string ChestFrame(int frame) => $"chest/{frame}";

    public static string LeverFrame(int frame) => $"lever/{frame}";

    public void Generate(GenerationOutput output)
    {
        var atlas = new AtlasBuilder(Collection);
        for (var f = 0; f < ChestFrames; f++) atlas.Add(ChestFirstId + f, ChestFrame(f), DrawChest(f), trim: false);
        for (var f = 0; f < LeverFrames; f++) atlas.Add(LeverFirstId + f, LeverFrame(f), DrawLever(f), trim: false);
        output.WriteAtlas("sprites", atlas);
        output.WriteText($"anims/{ChestLibrary}.anim.json", ClipLibraryJson.Write(ChestLibrary, Collection, "closed", new[]
        {
            new ClipEntry("closed", 1, "once", new[] { ChestFrame(0) }),
            new ClipEntry("opening", 12, "once", Enumerable.Range(0, ChestFrames).Select(ChestFrame).ToArray()),
        }));
        output.WriteText($"anims/{LeverLibrary}.anim.json", ClipLibraryJson.Write(LeverLibrary, Collection, "idle", new[]
        {
            new ClipEntry("idle", 1, "once", new[] { LeverFrame(0) }),
            new ClipEntry("PullRight", 12, "once", Enumerable.Range(0, LeverFrames).Select(LeverFrame).ToArray()),
            new ClipEntry("PullLeft", 12, "once", Enumerable.Range(0, LeverFrames).Reverse().Select(LeverFrame).ToArray()),
        }));
    }

    /// <summary>A wooden box with a gold band and lock; the lid rises with the frame and a glow shows inside.</summary>
    public static Image DrawChest(int frame)
    {
        var p = new Painter(new Image(Size, Size));
        const int bottom = Size - 1;
        p.Rect(2, bottom - 6, 12, 7, Palette.Gold[0]);
        p.Rect(2, bottom - 6, 12, 1, Palette.Gold[1]);
        p.Rect(7, bottom - 5, 2, 3, Palette.Gold[3]);
        var lift = frame * 2;
        if (frame > 0) p.Rect(3, bottom - 7, 10, 1, Palette.Gold[frame >= 2 ? 4 : 3]);
        // The lid: a band of wood with a gold rim, lifted and shortened as it swings back.
        var lidHeight = Math.Max(1, 4 - frame);
        p.Rect(2, bottom - 7 - lift - lidHeight + 1, 12, lidHeight, Palette.Gold[1]);
        p.Rect(2, bottom - 7 - lift, 12, 1, Palette.Gold[3]);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    /// <summary>A stone base with a handle leaning left, upright, then right.</summary>
    public static Image DrawLever(int frame)
    {
        var p = new Painter(new Image(Size, Size));
        const int bottom = Size - 1;
        var tipX = 4 + frame * 4;
        p.Line(8, bottom - 3, tipX, bottom - 11, Palette.Gold[0]);
        p.Disc(2 * tipX, 2 * (bottom - 11), 3, Palette.Gold[3]);
        p.Rect(4, bottom - 3, 8, 4, Palette.Stone[2]);
        p.Rect(4, bottom - 3, 8, 1, Palette.Stone[3]);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }
}
