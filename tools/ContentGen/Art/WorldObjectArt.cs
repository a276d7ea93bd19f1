using Brightwild.ContentGen.Atlas;
using Brightwild.ContentGen.Drawing;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.ContentGen.Art;

/// <summary>
/// The "world_objects" collection: a treasure chest whose lid swings up ("chest": "closed", "opening") and a floor
/// lever whose handle swings from left to right ("lever": "idle", "PullRight", "PullLeft"), and a gate whose bars sink
/// into the floor ("gate": "closed", "Open"). Each picture stands on
/// its bottom row, so an object whose box sits on the floor shows on the floor. Still pictures: a barred gate, a
/// plank lift, a pressure plate (drawn in its upper half, so it shows on the floor under a point on the floor), a
/// keeper's stone, a stone with a blob carved in it and a rune stone, dark or lit. Two tar tiles repeat over a pit: its surface with a bubble
/// and the dark body below.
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
    public const string Gate = "gate";
    public const string GateLibrary = "gate";
    public const int GateOpenFrames = 4;
    private const int GateOpenFirstId = 30;
    public const string RuneStone = "rune_stone";
    public const string TeleportStone = "teleport_stone";
    public const string Lift = "lift";
    public const string Plate = "plate";
    public const string KeeperStone = "keeper_monument";
    public const string BlobStone = "blob_monument";
    public const string TarSurface = "tar/surface";
    public const string TarBody = "tar/body";
    public const int TarSurfaceHeight = 12;

    public string Name => "world objects";

    public static string ChestFrame(int frame) => $"chest/{frame}";

    public static string LeverFrame(int frame) => $"lever/{frame}";

    public static string GateOpenFrame(int frame) => $"gate_open/{frame}";

    public void Generate(GenerationOutput output)
    {
        var atlas = new AtlasBuilder(Collection);
        for (var f = 0; f < ChestFrames; f++) atlas.Add(ChestFirstId + f, ChestFrame(f), DrawChest(f), trim: false);
        for (var f = 0; f < LeverFrames; f++) atlas.Add(LeverFirstId + f, LeverFrame(f), DrawLever(f), trim: false);
        atlas.Add(20, Gate, DrawGate(), trim: false);
        atlas.Add(21, Lift, DrawLift(), trim: false);
        atlas.Add(22, Plate, DrawPlate(), trim: false);
        atlas.Add(23, KeeperStone, DrawStone(Palette.Gold[3]), trim: false);
        atlas.Add(24, BlobStone, DrawStone(Palette.Leaf[3]), trim: false);
        atlas.Add(25, TarSurface, DrawTar(surface: true), trim: false);
        atlas.Add(26, TarBody, DrawTar(surface: false), trim: false);
        atlas.Add(27, RuneStone, DrawRuneStone(lit: false), trim: false);
        atlas.Add(28, TeleportStone, DrawRuneStone(lit: true), trim: false);
        for (var f = 0; f < GateOpenFrames; f++) atlas.Add(GateOpenFirstId + f, GateOpenFrame(f), DrawGateOpening(f), trim: false);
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
        output.WriteText($"anims/{GateLibrary}.anim.json", ClipLibraryJson.Write(GateLibrary, Collection, "closed", new[]
        {
            new ClipEntry("closed", 1, "once", new[] { GateOpenFrame(0) }),
            new ClipEntry("Open", 4, "once", Enumerable.Range(0, GateOpenFrames).Select(GateOpenFrame).ToArray()),
        }));
    }

    /// <summary>The gate's bars sinking into the floor rail, a quarter of the way further each frame.</summary>
    public static Image DrawGateOpening(int frame)
    {
        var p = new Painter(new Image(Size, 3 * Size));
        var top = 1 + frame * (3 * Size - 4) / GateOpenFrames;
        for (var x = 2; x < Size - 2; x += 4) p.Rect(x, top, 2, 3 * Size - 1 - top, Palette.Stone[2]);
        p.Rect(1, top, Size - 2, 2, Palette.Stone[3]);
        p.Rect(1, 3 * Size - 3, Size - 2, 2, Palette.Stone[1]);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    /// <summary>An upright stone with a carved rune; lit, the rune glows sea-green and a pale ring shows round it.</summary>
    public static Image DrawRuneStone(bool lit)
    {
        var p = new Painter(new Image(Size, Size));
        const int bottom = Size - 1;
        if (lit) p.Ring(16, 15, 10, 15, Palette.WithAlpha(Palette.Sea[3], 160));
        p.Rect(4, 2, 8, bottom - 2, Palette.Stone[1]);
        p.Rect(4, 2, 8, 1, Palette.Stone[2]);
        p.Rect(2, bottom - 1, 12, 2, Palette.Stone[0]);
        var rune = lit ? Palette.Sea[4] : Palette.Stone[0];
        p.Line(8, 4, 8, 11, rune);
        p.Line(6, 6, 10, 9, rune);
        p.Line(10, 6, 6, 9, rune);
        p.OutlineInk(Palette.Ink);
        return p.Image;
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

    /// <summary>Iron bars between a top and a bottom rail, one tile wide and three high.</summary>
    public static Image DrawGate()
    {
        var p = new Painter(new Image(Size, 3 * Size));
        for (var x = 2; x < Size - 2; x += 4) p.Rect(x, 1, 2, 3 * Size - 2, Palette.Stone[2]);
        p.Rect(1, 1, Size - 2, 2, Palette.Stone[3]);
        p.Rect(1, 3 * Size - 3, Size - 2, 2, Palette.Stone[1]);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    /// <summary>Three planks on two beams, three tiles wide.</summary>
    public static Image DrawLift()
    {
        var p = new Painter(new Image(3 * Size, Size));
        p.Rect(1, 1, 3 * Size - 2, 5, Palette.Gold[1]);
        for (var x = Size; x < 3 * Size - 1; x += Size) p.Rect(x, 1, 1, 5, Palette.Gold[0]);
        p.Rect(4, 6, 3, 9, Palette.Gold[0]);
        p.Rect(3 * Size - 7, 6, 3, 9, Palette.Gold[0]);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    public static Image DrawPlate()
    {
        var p = new Painter(new Image(Size, 8));
        p.Rect(2, 1, Size - 4, 3, Palette.Stone[2]);
        p.Rect(2, 1, Size - 4, 1, Palette.Stone[3]);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    /// <summary>A rounded standing stone, two tiles high, with a mark in the given colour.</summary>
    public static Image DrawStone(Color32 mark)
    {
        var p = new Painter(new Image(Size, 2 * Size));
        p.Rect(2, 6, Size - 4, 2 * Size - 7, Palette.Stone[1]);
        p.Disc(Size, 12, 12, Palette.Stone[1]);
        p.Rect(3, 2 * Size - 3, Size - 6, 2, Palette.Stone[0]);
        p.Disc(Size, 26, 5, mark);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    /// <summary>
    /// Near-black tar with a violet sheen; the surface tile, as high as a shallow pit, has a lit rim and a bubble,
    /// the body a few specks.
    /// </summary>
    public static Image DrawTar(bool surface)
    {
        var height = surface ? TarSurfaceHeight : Size;
        var p = new Painter(new Image(Size, height));
        p.Rect(0, 0, Size, height, Palette.Night[0]);
        if (surface)
        {
            p.Rect(0, 0, Size, 1, Palette.Stone[1]);
            p.Rect(0, 1, Size, 1, Palette.Night[2]);
            p.Disc(22, 9, 3, Palette.Night[3]);
            p.Set(10, 3, Palette.Stone[2]);
        }
        else
        {
            p.Set(3, 5, Palette.Night[1]);
            p.Set(12, 10, Palette.Night[1]);
            p.Set(7, 13, Palette.Night[1]);
        }
        return p.Image;
    }
}
