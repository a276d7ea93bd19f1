/*
 * Draws the skill screen's pictures in code and packs them into one sprite atlas. Generate is the
 * entry point: it adds the six fixed pictures under ids 0 to 5, then walks the Icons table,
 * calling each entry's delegate for its image, and finally writes the atlas. The table reuses a
 * small set of glyph methods with different colours. Each glyph starts from a fresh tile made by
 * Base and paints over it, so later calls cover earlier ones, while the plates, outline and line
 * piece build their own images.
 */
using Brightwild.ContentGen.Atlas;
using Brightwild.ContentGen.Drawing;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.ContentGen.Art;

/// <summary>
/// The "skills" collection of the skill-tree screen: a 16 x 16 icon for every skill the content names, the blank
/// and unknown icons, the row plate, the learned outline, a white line piece the connectors tint, and the button.
/// </summary>
public sealed class SkillArt : IArtGenerator
{
    public const string Collection = "skills";

    public string Name => "skill art";

    public void Generate(GenerationOutput output)
    {
        var atlas = new AtlasBuilder(Collection);
        atlas.Add(0, "icon_blank", Blank(), trim: false);
        atlas.Add(1, "icon_Question", Question(), trim: false);
        atlas.Add(2, "skill_row", Plate(Palette.Night[1], Palette.Night[2]), trim: false);
        atlas.Add(3, "skill_outline", Outline(), trim: false);
        atlas.Add(4, "skill_line", Line(), trim: false);
        atlas.Add(5, "skill_button", Plate(Palette.Stone[1], Palette.Stone[2]), trim: false);
        // Table entries follow the fixed ids, so position decides the id: icon_slash gets 6,
        // icon_slash2 gets 7. Appending to Icons leaves existing ids alone, while inserting or
        // reordering shifts those after the change.
        var id = 6;
        foreach (var (name, draw) in Icons) atlas.Add(id++, name, draw(), trim: false);
        output.WriteAtlas("sprites", atlas);
    }

    /// <summary>
    /// The delegates put off drawing until Generate calls them. Several entries differ by colour
    /// alone: icon_guard and icon_ward are the same Shield, icon_heal and icon_heal_all the same
    /// Cross.
    /// </summary>
    private static readonly (string Name, Func<Image> Draw)[] Icons =
    {
        ("icon_slash", () => Slash(1, Palette.Stone[3])),
        ("icon_slash2", () => Slash(2, Palette.Gold[3])),
        ("icon_slash3", () => Slash(3, Palette.Gold[4])),
        ("icon_attack_up", () => Arrow(Palette.Gold[2])),
        ("icon_mana_regen", () => Arrow(Palette.Sea[3])),
        ("icon_guard", () => Shield(Palette.Stone[3])),
        ("icon_fire", () => Orb(Palette.Gold[1], Palette.Gold[3])),
        ("icon_water", () => Orb(Palette.Sea[2], Palette.Sea[4])),
        ("icon_leaf", () => Orb(Palette.Leaf[2], Palette.Leaf[4])),
        ("icon_passive", () => Diamond(Palette.Leaf[3])),
        ("icon_ultimate_1", () => Burst(Palette.Gold[3])),
        ("icon_ultimate_2", () => Burst(Palette.Sea[3])),
        ("icon_ultimate_3", () => Burst(Palette.Leaf[3])),
        ("icon_skill", () => Diamond(Palette.Stone[3])),
        ("icon_attack", () => Fist(Palette.Gold[2])),
        ("icon_items", () => Flask(Palette.Sea[3])),
        ("icon_info", () => Info(Palette.Sea[4])),
        ("icon_swap", () => Swap(Palette.Leaf[3])),
        ("icon_forfeit", () => Flag(Palette.Stone[3])),
        ("icon_retreat", () => Retreat(Palette.Gold[3])),
        ("icon_heal", () => Cross(Palette.Leaf[3], Palette.Leaf[4])),
        ("icon_heal_all", () => Cross(Palette.Sea[3], Palette.Sea[4])),
        ("icon_revive", () => Revive(Palette.Gold[3])),
        ("icon_cleanse", () => Drop(Palette.Sea[4])),
        ("icon_buff", () => Arrow(Palette.Leaf[3])),
        ("icon_hex", () => ArrowDown(Palette.Stone[2])),
        ("icon_frost_hex", () => ArrowDown(Palette.Sea[4])),
        ("icon_focus", () => Focus(Palette.Gold[4])),
        ("icon_bite", () => Bite(Palette.White, Palette.Gold[1])),
        ("icon_venom", () => Bite(Palette.Leaf[4], Palette.Leaf[1])),
        ("icon_claw", () => Claw(Palette.Stone[3])),
        ("icon_rock", () => Rock(Palette.Stone[2], Palette.Stone[3])),
        ("icon_prism", () => Prism()),
        ("icon_fire_bomb", () => Bomb(Palette.Gold[2])),
        ("icon_dispel", () => Burst(Palette.Stone[3])),
        ("icon_ward", () => Shield(Palette.Leaf[3])),
        ("icon_cataclysm", () => Burst(Palette.Gold[1])),
        ("icon_ooze", () => Orb(Palette.Leaf[1], Palette.Leaf[3])),
    };

    /// <summary>
    /// Returns the painter rather than the image so the caller can go on drawing. The fill covers
    /// pixels 1 to 14 and the ink frame takes the outermost ring, 0 and 15, so the two don't
    /// overlap.
    /// </summary>
    private static Painter Base()
    {
        var p = new Painter(new Image(16, 16));
        p.Rect(1, 1, 14, 14, Palette.Night[2]);
        p.Frame(0, 0, 16, 16, Palette.Ink);
        return p;
    }

    internal static Image Blank()
    {
        var p = Base();
        p.Rect(4, 7, 8, 2, Palette.Stone[1]);
        return p.Image;
    }

    internal static Image Question()
    {
        var p = Base();
        p.Rect(5, 3, 6, 2, Palette.Stone[3]);
        p.Rect(10, 5, 2, 3, Palette.Stone[3]);
        p.Rect(7, 8, 3, 2, Palette.Stone[3]);
        // Row 10 stays empty between the hook, which ends on row 9, and this dot.
        p.Rect(7, 11, 2, 2, Palette.Stone[3]);
        return p.Image;
    }

    // One to three blades, one per level of the line.
    internal static Image Slash(int level, Color32 c)
    {
        var p = Base();
        for (var i = 0; i < level; i++)
        {
            // Integer division sets the spread: level 1 gives offset 0, level 2 gives 0 and 3,
            // level 3 gives -3, 0 and 3. Only odd levels are therefore centred on the tile.
            var o = (i - (level - 1) / 2) * 3;
            p.Line(3 + o, 12, 12 + o, 3, c);
            p.Line(4 + o, 12, 12 + o, 4, Palette.White);
        }
        return p.Image;
    }

    internal static Image Arrow(Color32 c)
    {
        var p = Base();
        p.Triangle((8, 3), (3, 8), (13, 8), c);
        // The shaft starts on row 8, the base row of the head, so no gap shows between them.
        p.Rect(6, 8, 4, 5, c);
        return p.Image;
    }

    internal static Image ArrowDown(Color32 c)
    {
        var p = Base();
        p.Rect(6, 3, 4, 5, c);
        p.Triangle((3, 8), (13, 8), (8, 13), c);
        return p.Image;
    }

    internal static Image Fist(Color32 c)
    {
        var p = Base();
        p.Rect(4, 5, 8, 6, c);
        // Dark one-pixel grooves at x = 4, 6, 8 and 10 leave columns of the main colour between
        // them, which read as fingers.
        for (var x = 4; x < 12; x += 2) p.Rect(x, 5, 1, 3, Palette.Gold[0]);
        p.Rect(5, 11, 6, 2, Palette.Gold[1]);
        return p.Image;
    }

    internal static Image Flask(Color32 c)
    {
        var p = Base();
        p.Rect(7, 3, 2, 3, Palette.Stone[3]);
        // Disc takes half-pixel units, unlike Rect and Line: (16, 19) with radius 9 is a centre at
        // (8, 9.5) and a radius of 4.5 pixels. Its top is at 5, so it joins the neck, which fills
        // rows 3 to 5.
        p.Disc(16, 19, 9, c);
        p.Disc(13, 17, 2, Palette.White);
        return p.Image;
    }

    internal static Image Info(Color32 c)
    {
        var p = Base();
        p.Rect(7, 3, 2, 2, c);
        p.Rect(7, 6, 2, 7, c);
        p.Rect(6, 12, 4, 1, c);
        return p.Image;
    }

    internal static Image Swap(Color32 c)
    {
        var p = Base();
        p.Rect(3, 5, 7, 2, c);
        p.Triangle((10, 3), (13, 6), (10, 8), c);
        // The returning arrow is stone-coloured whatever the argument; c tints the upper arrow
        // alone.
        p.Rect(6, 10, 7, 2, Palette.Stone[3]);
        p.Triangle((6, 8), (3, 11), (6, 13), Palette.Stone[3]);
        return p.Image;
    }

    internal static Image Flag(Color32 c)
    {
        var p = Base();
        p.Rect(4, 3, 1, 10, Palette.Stone[2]);
        p.Rect(5, 3, 7, 5, c);
        p.Rect(5, 3, 7, 1, Palette.White);
        return p.Image;
    }

    internal static Image Retreat(Color32 c)
    {
        var p = Base();
        p.Triangle((7, 3), (2, 8), (7, 13), c);
        p.Rect(7, 6, 6, 4, c);
        return p.Image;
    }

    internal static Image Cross(Color32 c, Color32 light)
    {
        var p = Base();
        p.Rect(6, 3, 4, 10, c);
        p.Rect(3, 6, 10, 4, c);
        p.Rect(7, 4, 1, 4, light);
        return p.Image;
    }

    internal static Image Revive(Color32 c)
    {
        // Takes the finished Cross image and wraps it in a second painter. Returning p works
        // because q draws into that same image. The sparks land near pixels (12, 4) and (4, 12),
        // in the corners between the cross's arms.
        var p = Cross(Palette.Leaf[3], Palette.Leaf[4]);
        var q = new Painter(p);
        q.Disc(24, 8, 3, c);
        q.Disc(8, 24, 2, c);
        return p;
    }

    internal static Image Drop(Color32 c)
    {
        var p = Base();
        p.Triangle((8, 3), (4, 9), (12, 9), c);
        // In pixels the centre is (8, 9.5) and the radius 4, so the disc spans x 4 to 12, the same
        // width as the triangle's base, and the outline runs on smoothly.
        p.Disc(16, 19, 8, c);
        p.Disc(13, 19, 2, Palette.White);
        return p.Image;
    }

    internal static Image Focus(Color32 c)
    {
        var p = Base();
        p.Ring(16, 16, 12, 18, c);
        p.Disc(16, 16, 4, c);
        return p.Image;
    }

    // Two rows of teeth closing on the middle.
    internal static Image Bite(Color32 teeth, Color32 gum)
    {
        var p = Base();
        p.Rect(3, 3, 10, 2, gum);
        p.Rect(3, 11, 10, 2, gum);
        // x takes 3, 6, 9 and 12, giving four pairs of teeth. Upper and lower tooth share the tip
        // (x + 1, 8), so the jaws meet on row 8.
        for (var x = 3; x < 13; x += 3)
        {
            p.Triangle((x, 5), (x + 2, 5), (x + 1, 8), teeth);
            p.Triangle((x, 11), (x + 2, 11), (x + 1, 8), teeth);
        }
        return p.Image;
    }

    internal static Image Claw(Color32 c)
    {
        var p = Base();
        for (var i = 0; i < 3; i++) p.Line(3 + 3 * i, 3, 6 + 3 * i, 12, i == 1 ? Palette.White : c);
        return p.Image;
    }

    internal static Image Rock(Color32 body, Color32 light)
    {
        var p = Base();
        p.Disc(16, 18, 10, body);
        p.Rect(5, 6, 3, 2, light);
        p.Rect(9, 11, 2, 1, Palette.Stone[0]);
        return p.Image;
    }

    internal static Image Prism()
    {
        var p = Base();
        p.Triangle((8, 3), (3, 12), (13, 12), Palette.Stone[3]);
        // The three rays leave the face on neighbouring rows 7, 8 and 9 and fan out to rows 5, 8
        // and 11. They come after the triangle so their starts stay visible on it.
        p.Line(9, 7, 13, 5, Palette.Gold[3]);
        p.Line(9, 8, 13, 8, Palette.Sea[3]);
        p.Line(9, 9, 13, 11, Palette.Leaf[3]);
        return p.Image;
    }

    internal static Image Bomb(Color32 spark)
    {
        var p = Base();
        p.Disc(15, 19, 9, Palette.Night[0]);
        p.Disc(12, 16, 2, Palette.Stone[2]);
        p.Line(9, 5, 11, 3, Palette.Gold[0]);
        // Drawn last, so the spark covers the fuse's end at (11, 3).
        p.Rect(11, 2, 2, 2, spark);
        return p.Image;
    }

    internal static Image Shield(Color32 c)
    {
        var p = Base();
        p.Rect(4, 3, 8, 6, c);
        p.Triangle((4, 9), (12, 9), (8, 13), c);
        return p.Image;
    }

    internal static Image Orb(Color32 body, Color32 light)
    {
        var p = Base();
        p.Disc(16, 16, 10, body);
        p.Disc(13, 13, 3, light);
        return p.Image;
    }

    internal static Image Diamond(Color32 c)
    {
        var p = Base();
        p.Triangle((8, 3), (3, 8), (13, 8), c);
        // Shares the edge from (3, 8) to (13, 8) with the upper triangle, which closes the diamond
        // without a seam.
        p.Triangle((3, 8), (13, 8), (8, 13), c);
        return p.Image;
    }

    internal static Image Burst(Color32 c)
    {
        var p = Base();
        p.Line(3, 3, 12, 12, c);
        p.Line(3, 12, 12, 3, c);
        p.Rect(7, 2, 2, 12, c);
        p.Rect(2, 7, 12, 2, c);
        // The white core goes on last to hide the crossing of the four strokes.
        p.Disc(16, 16, 4, Palette.White);
        return p.Image;
    }

    /// <summary>A 16 x 16 plate for nine-slice drawing with 4-pixel borders.</summary>
    internal static Image Plate(Color32 body, Color32 edge)
    {
        var p = new Painter(new Image(16, 16));
        p.Rect(1, 1, 14, 14, body);
        // The highlight sits on row 1, inside the 4-pixel top border, so nine-slice stretching
        // doesn't thicken it. The centre, pixels 4 to 11 both ways, is plain body colour and can
        // stretch freely.
        p.Rect(1, 1, 14, 1, edge);
        p.Frame(0, 0, 16, 16, Palette.Ink);
        return p.Image;
    }

    /// <summary>A 20 x 20 white ring two pixels wide, tinted by the screen while it pulses.</summary>
    internal static Image Outline()
    {
        var p = new Painter(new Image(20, 20));
        p.Frame(0, 0, 20, 20, Palette.White);
        // The second frame, one pixel further in, makes the ring two wide and leaves a 16 x 16
        // opening, the size of an icon tile.
        p.Frame(1, 1, 18, 18, Palette.White);
        return p.Image;
    }

    /// <summary>
    /// Plain white, because multiplying white by a tint gives exactly the tint colour.
    /// </summary>
    internal static Image Line()
    {
        var p = new Painter(new Image(2, 2));
        p.Rect(0, 0, 2, 2, Palette.White);
        return p.Image;
    }
}
