using Brightwild.ContentGen.Atlas;
using Brightwild.ContentGen.Drawing;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.ContentGen.Art;

/// <summary>
/// The "touch" collection: the on-screen joystick's base and knob, a round pad with one icon per action
/// (jump, interact, menu, map, monster switch, online arena), the map's drag area, and the interaction prompt's
/// touch pictures (a pad with the interact, menu or jump icon).
/// </summary>
public sealed class TouchArt : IArtGenerator
{
    public const string Collection = "touch";
    public const int BaseSize = 48;
    public const int KnobSize = 20;
    public const int PadSize = 24;

    public string Name => "touch controls";

    public void Generate(GenerationOutput output)
    {
        var atlas = new AtlasBuilder(Collection);
        atlas.Add(0, "joystick_base", JoystickBase(), trim: false);
        atlas.Add(1, "joystick_knob", Knob(), trim: false);
        atlas.Add(2, "pad", Pad(), trim: false);
        atlas.Add(3, "icon_jump", Icon(IconJump), trim: false);
        atlas.Add(4, "icon_interact", Icon(IconInteract), trim: false);
        atlas.Add(5, "icon_menu", Icon(IconMenu), trim: false);
        atlas.Add(6, "icon_map", Icon(IconMap), trim: false);
        atlas.Add(7, "icon_switch", Icon(IconSwitch), trim: false);
        atlas.Add(8, "icon_arena", Icon(IconArena), trim: false);
        atlas.Add(9, "drag_area", DragArea(), trim: false);
        // The prompt's touch pictures over the keeper's head, drawn at half scale.
        atlas.Add(10, "mobile_ui_interact", PadWith(Icon(IconInteract)), trim: false);
        atlas.Add(11, "mobile_ui_pause", PadWith(Icon(IconMenu)), trim: false);
        atlas.Add(12, "mobile_ui_jump", PadWith(Icon(IconJump)), trim: false);
        output.WriteAtlas("sprites", atlas);
    }

    public static Image JoystickBase()
    {
        var p = new Painter(new Image(BaseSize, BaseSize));
        const int c = BaseSize;
        p.Disc(c, c, BaseSize - 1, Palette.Night[1]);
        p.Ring(c, c, BaseSize - 5, BaseSize - 1, Palette.Stone[2]);
        // Four notches show the directions.
        p.Triangle((c, 6), (c - 5, 12), (c + 5, 12), Palette.Stone[3]);
        p.Triangle((c, 2 * c - 6), (c - 5, 2 * c - 12), (c + 5, 2 * c - 12), Palette.Stone[3]);
        p.Triangle((6, c), (12, c - 5), (12, c + 5), Palette.Stone[3]);
        p.Triangle((2 * c - 6, c), (2 * c - 12, c - 5), (2 * c - 12, c + 5), Palette.Stone[3]);
        return p.Image;
    }

    public static Image Knob()
    {
        var p = new Painter(new Image(KnobSize, KnobSize));
        p.Disc(KnobSize, KnobSize, KnobSize - 1, Palette.Stone[2]);
        p.Disc(KnobSize - 3, KnobSize - 3, KnobSize - 8, Palette.Stone[3]);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    public static Image Pad()
    {
        var p = new Painter(new Image(PadSize, PadSize));
        p.Disc(PadSize, PadSize, PadSize - 1, Palette.Night[2]);
        p.Ring(PadSize, PadSize, PadSize - 4, PadSize - 1, Palette.Stone[2]);
        return p.Image;
    }

    /// <summary>A pad with an icon in its middle.</summary>
    public static Image PadWith(Image icon)
    {
        var image = Pad();
        image.Blit(icon, (PadSize - icon.Width) / 2, (PadSize - icon.Height) / 2, blend: true);
        return image;
    }

    public static Image DragArea()
    {
        const int s = 16;
        var p = new Painter(new Image(s, s));
        p.Rect(0, 0, s, s, new Color32(29, 53, 80, 96));
        p.Frame(0, 0, s, s, Palette.Sea[3]);
        return p.Image;
    }

    private static Image Icon(Action<Painter> draw)
    {
        var p = new Painter(new Image(14, 14));
        draw(p);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    // An arrow up over a bar.
    private static void IconJump(Painter p)
    {
        p.Triangle((14, 2), (4, 14), (24, 14), Palette.Gold[3]);
        p.Rect(5, 7, 4, 4, Palette.Gold[3]);
        p.Rect(3, 11, 8, 2, Palette.Gold[2]);
    }

    // A hand's pointing dot with a ring.
    private static void IconInteract(Painter p)
    {
        p.Ring(14, 14, 6, 10, Palette.Sea[4]);
        p.Disc(14, 14, 3, Palette.White);
    }

    // Three lines.
    private static void IconMenu(Painter p)
    {
        for (var i = 0; i < 3; i++) p.Rect(2, 3 + 3 * i, 10, 2, Palette.White);
    }

    // A folded sheet.
    private static void IconMap(Painter p)
    {
        p.Rect(2, 2, 10, 10, Palette.Gold[4]);
        p.Rect(5, 2, 1, 10, Palette.Gold[1]);
        p.Rect(8, 2, 1, 10, Palette.Gold[1]);
    }

    // Two arrows chasing each other.
    private static void IconSwitch(Painter p)
    {
        p.Rect(2, 4, 8, 2, Palette.Leaf[3]);
        p.Triangle((20, 2), (26, 10), (20, 18), Palette.Leaf[3]);
        p.Rect(4, 9, 8, 2, Palette.Leaf[4]);
        p.Triangle((8, 10), (2, 18), (8, 26), Palette.Leaf[4]);
    }

    // Crossed blades.
    private static void IconArena(Painter p)
    {
        p.Line(2, 2, 11, 11, Palette.Stone[3]);
        p.Line(11, 2, 2, 11, Palette.Stone[3]);
    }
}
