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
        var id = 6;
        foreach (var (name, draw) in Icons) atlas.Add(id++, name, draw(), trim: false);
        output.WriteAtlas("sprites", atlas);
    }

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
    };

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
        p.Rect(7, 11, 2, 2, Palette.Stone[3]);
        return p.Image;
    }

    // One to three blades, one per level of the line.
    internal static Image Slash(int level, Color32 c)
    {
        var p = Base();
        for (var i = 0; i < level; i++)
        {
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
        p.Rect(6, 8, 4, 5, c);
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
        p.Disc(16, 16, 4, Palette.White);
        return p.Image;
    }

    /// <summary>A 16 x 16 plate for nine-slice drawing with 4-pixel borders.</summary>
    internal static Image Plate(Color32 body, Color32 edge)
    {
        var p = new Painter(new Image(16, 16));
        p.Rect(1, 1, 14, 14, body);
        p.Rect(1, 1, 14, 1, edge);
        p.Frame(0, 0, 16, 16, Palette.Ink);
        return p.Image;
    }

    /// <summary>A 20 x 20 white ring two pixels wide, tinted by the screen while it pulses.</summary>
    internal static Image Outline()
    {
        var p = new Painter(new Image(20, 20));
        p.Frame(0, 0, 20, 20, Palette.White);
        p.Frame(1, 1, 18, 18, Palette.White);
        return p.Image;
    }

    internal static Image Line()
    {
        var p = new Painter(new Image(2, 2));
        p.Rect(0, 0, 2, 2, Palette.White);
        return p.Image;
    }
}
