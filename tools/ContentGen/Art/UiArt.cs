using Brightwild.ContentGen.Atlas;
using Brightwild.ContentGen.Drawing;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.ContentGen.Art;

/// <summary>
/// The "ui" collection: the selection arrow, list-menu entry plates, the pager arrow, and the popup pieces: frame,
/// headline bar, eggs and their shards, stat bars, element and sign icons, weapon symbols and item icons.
/// </summary>
public sealed class UiArt : IArtGenerator
{
    public const string Collection = "ui";

    public string Name => "ui art";

    public void Generate(GenerationOutput output)
    {
        var atlas = new AtlasBuilder(Collection);
        atlas.Add(0, "selection_arrow", SelectionArrow(), trim: false);
        atlas.Add(1, "entry", Entry(), trim: false);
        atlas.Add(2, "pager_arrow", PagerArrow(), trim: false);
        atlas.Add(3, "popup_frame", PopupFrame(), trim: false);
        atlas.Add(4, "popup_header", PopupHeader(), trim: false);
        atlas.Add(5, "BaseEgg", Egg(Palette.Stone[3], Palette.Leaf[3]), trim: false);
        atlas.Add(6, "LightEgg", Egg(Palette.Gold[4], Palette.Gold[3]), trim: false);
        atlas.Add(7, "DarkEgg", Egg(Palette.Stone[1], Palette.Sea[1]), trim: false);
        atlas.Add(8, "egg_shard", Shard(), trim: false);
        atlas.Add(9, "stat_bar", StatBar(), trim: false);
        var id = 10;
        foreach (var (name, body, light) in ElementIcons)
            atlas.Add(id++, name, ElementIcon(body, light), trim: false);
        atlas.Add(id++, "WeaknessSign", Sign(up: false, Palette.Gold[1]), trim: false);
        atlas.Add(id++, "ResistanceSign", Sign(up: true, Palette.Sea[3]), trim: false);
        atlas.Add(id++, "attack_icon", Blade(), trim: false);
        atlas.Add(id++, "magic_icon", Star(), trim: false);
        atlas.Add(id++, "item_potion", Potion(), trim: false);
        atlas.Add(id++, "item_sword", ItemSword(), trim: false);
        atlas.Add(id++, "item_egg", ItemEgg(Palette.Stone[3], Palette.Leaf[3]), trim: false);
        atlas.Add(id++, "item_egg_light", ItemEgg(Palette.Gold[4], Palette.Gold[3]), trim: false);
        atlas.Add(id++, "item_egg_dark", ItemEgg(Palette.Stone[1], Palette.Sea[1]), trim: false);
        // Added later; kept after the others so earlier ids stay put.
        atlas.Add(id++, "ElementDebuff", ElementIcon(Palette.Stone[0], Palette.Gold[1]), trim: false);
        atlas.Add(id++, "ElementQuad", QuadIcon(), trim: false);
        atlas.Add(id++, "icon_potion", Potion(), trim: false);
        atlas.Add(id++, "key_frame", KeyFrame(), trim: false);
        atlas.Add(id++, "item_iron_ore", Ore(Palette.Stone[2], Palette.Gold[1]), trim: false);
        atlas.Add(id++, "item_silver_ore", Ore(Palette.Stone[3], Palette.White), trim: false);
        // The icons the item kinds show by default.
        atlas.Add(id++, "icon_weapon", ItemSword(), trim: false);
        atlas.Add(id++, "icon_craftable", Ore(Palette.Stone[2], Palette.Sea[3]), trim: false);
        atlas.Add(id++, "icon_egg", ItemEgg(Palette.Stone[3], Palette.Leaf[3]), trim: false);
        atlas.Add(id++, "icon_egg_light", ItemEgg(Palette.Gold[4], Palette.Gold[3]), trim: false);
        atlas.Add(id++, "icon_egg_dark", ItemEgg(Palette.Stone[1], Palette.Sea[1]), trim: false);
        atlas.Add(id++, "icon_key", ItemKey(), trim: false);
        atlas.Add(id++, "icon_box", ItemBox(), trim: false);
        atlas.Add(id++, "icon_unique", Star(), trim: false);
        // The pause screen's item set: accessories, food, badge, stones, bell and the panel's key items.
        atlas.Add(id++, "item_blade_song", ItemStaff(), trim: false);
        atlas.Add(id++, "item_ring", ItemRing(), trim: false);
        atlas.Add(id++, "item_amulet", ItemAmulet(), trim: false);
        atlas.Add(id++, "item_clover", ItemClover(), trim: false);
        atlas.Add(id++, "item_bread", ItemBread(), trim: false);
        atlas.Add(id++, "item_badge", ItemBadge(), trim: false);
        atlas.Add(id++, "item_stone_shift", ItemStone(Palette.Gold[3], Palette.Stone[1]), trim: false);
        atlas.Add(id++, "item_stone_switch", ItemStone(Palette.Stone[1], Palette.Gold[3]), trim: false);
        atlas.Add(id++, "item_stone_clear", ItemStone(Palette.Sea[4], Palette.White), trim: false);
        atlas.Add(id++, "item_bell", ItemBell(), trim: false);
        atlas.Add(id++, "item_boots", ItemBoots(), trim: false);
        atlas.Add(id++, "item_map_charm", ItemMapCharm(), trim: false);
        // The keeper panel shows its key items without the ink rim, small beside the name.
        atlas.Add(id++, "item_boots_borderless", Borderless(ItemBoots()), trim: false);
        atlas.Add(id++, "item_map_charm_borderless", Borderless(ItemMapCharm()), trim: false);
        atlas.Add(id++, "icon_unique_borderless", Star(), trim: false);
        // The inventory tabs that had no picture of their own.
        atlas.Add(id++, "icon_food", ItemBread(), trim: false);
        atlas.Add(id++, "icon_bomb", ItemBomb(), trim: false);
        atlas.Add(id++, "icon_material", Ore(Palette.Stone[2], Palette.Gold[3]), trim: false);
        atlas.Add(id++, "icon_catalyst", ItemSeed(), trim: false);
        atlas.Add(id++, "icon_accessory", ItemRing(), trim: false);
        // The skill tooltip, its ultimate box and the status screen's bar and entry plates.
        atlas.Add(id++, "skill_tooltip", Panel(Palette.Night[1], Palette.Gold[2]), trim: false);
        atlas.Add(id++, "ultimate_box", Panel(Palette.Night[1], Palette.Leaf[3]), trim: false);
        atlas.Add(id++, "exp_bar", Bar(Palette.Gold[3]), trim: false);
        atlas.Add(id++, "exp_bar_frame", Panel(Palette.Stone[0], Palette.Stone[2]), trim: false);
        atlas.Add(id++, "status_item", Panel(Palette.Stone[1], Palette.Stone[3]), trim: false);
        // The title's sign-in pieces and the cloud list.
        atlas.Add(id++, "checkbox_off", Checkbox(ticked: false), trim: false);
        atlas.Add(id++, "checkbox_on", Checkbox(ticked: true), trim: false);
        atlas.Add(id++, "login_button", LoginButton(), trim: false);
        atlas.Add(id++, "tip_frame", TipFrame(), trim: false);
        atlas.Add(id++, "notice_frame", NoticeFrame(), trim: false);
        atlas.Add(id++, "cloud_row", CloudRow(), trim: false);
        foreach (var (name, rows, colour) in Badges)
            atlas.Add(id++, name, Badge(rows, colour), trim: false);
        // The rating stars: white, so the division's colour tints them.
        atlas.Add(id++, "StarSmall", SmallStar(half: false), trim: false);
        atlas.Add(id++, "StarSmallHalf", SmallStar(half: true), trim: false);
        // The guided first battle's text box, its inner plate and its pointer.
        atlas.Add(id++, "guide_box", Panel(Palette.Night[1], Palette.Gold[3]), trim: false);
        atlas.Add(id++, "guide_box_inner", GuideBoxInner(), trim: false);
        atlas.Add(id++, "guide_arrow", GuideArrow(), trim: false);
        // The symbols that name the rows of the base-stat bars.
        foreach (var (name, rows, colour) in StatSymbols)
            atlas.Add(id++, name, Badge(rows, colour), trim: false);
        output.WriteAtlas("sprites", atlas);
    }

    /// <summary>A 16 x 16 sliced plate with no rim, a shade lighter than the box, so the text sits on a calm field.</summary>
    internal static Image GuideBoxInner()
    {
        const int s = 16;
        var p = new Painter(new Image(s, s));
        p.Rect(1, 1, s - 2, s - 2, Palette.Night[2]);
        p.Rect(1, 1, s - 2, 1, Palette.Night[0]);
        ClearCorners(p, s);
        return p.Image;
    }

    /// <summary>
    /// A 10 x 10 pointer drawn pointing down (rows run top-down, so its tip is the bottom row); the guidance turns it
    /// towards its target. A gold head on a short shaft with an ink outline, to read over any backdrop.
    /// </summary>
    internal static Image GuideArrow()
    {
        const int s = 10;
        var p = new Painter(new Image(s, s));
        // The shaft.
        p.Rect(3, 0, 4, 5, Palette.Ink);
        p.Rect(4, 0, 2, 5, Palette.Gold[3]);
        // The head, widest at its top row and closing to the tip.
        for (var row = 0; row < 5; row++)
        {
            var half = 5 - row;
            p.Rect(5 - half, 4 + row, 2 * half, 1, Palette.Ink);
            if (half > 1) p.Rect(6 - half, 4 + row, 2 * half - 2, 1, row == 0 ? Palette.Gold[4] : Palette.Gold[3]);
        }
        return p.Image;
    }

    /// <summary>A 16 x 16 sliced plate: a filled middle, a coloured rim inside an ink edge.</summary>
    internal static Image Panel(Color32 fill, Color32 rim)
    {
        const int s = 16;
        var p = new Painter(new Image(s, s));
        p.Rect(1, 1, s - 2, s - 2, fill);
        p.Frame(1, 1, s - 2, s - 2, rim);
        p.Frame(0, 0, s, s, Palette.Ink);
        ClearCorners(p, s);
        return p.Image;
    }

    /// <summary>A 4 x 4 solid bar piece with a lighter top row, stretched to the fill.</summary>
    internal static Image Bar(Color32 fill)
    {
        var p = new Painter(new Image(4, 4));
        p.Rect(0, 0, 4, 4, fill);
        p.Rect(0, 0, 4, 1, Palette.White);
        return p.Image;
    }

    /// <summary>
    /// A 6 x 6 corner chevron that sits at the lower left of what it frames and points up and right, into it;
    /// the other three corners mirror it.
    /// </summary>
    internal static Image SelectionArrow()
    {
        const int s = 6;
        var p = new Painter(new Image(s, s));
        // Image rows run top-down: the chevron's arms lie along the bottom row and the left column.
        p.Rect(0, s - 2, s, 2, Palette.Gold[3]);
        p.Rect(0, 0, 2, s, Palette.Gold[3]);
        p.Rect(0, s - 1, s, 1, Palette.Gold[1]);
        p.Rect(0, 0, 1, s, Palette.Gold[2]);
        p.Set(1, s - 2, Palette.Gold[4]);
        return p.Image;
    }

    /// <summary>A 16 x 16 plate for nine-slice drawing with 4-pixel borders: dark body, light top edge, ink rim.</summary>
    internal static Image Entry()
    {
        const int s = 16;
        var p = new Painter(new Image(s, s));
        p.Rect(1, 1, s - 2, s - 2, Palette.Night[2]);
        p.Rect(1, 1, s - 2, 1, Palette.Stone[2]);
        p.Rect(1, s - 2, s - 2, 1, Palette.Night[0]);
        p.Frame(0, 0, s, s, Palette.Ink);
        ClearCorners(p, s);
        return p.Image;
    }

    // Rounded frames: the four corner pixels of an s x s tile stay clear.
    private static void ClearCorners(Painter p, int s)
    {
        p.Set(0, 0, Palette.Clear);
        p.Set(s - 1, 0, Palette.Clear);
        p.Set(0, s - 1, Palette.Clear);
        p.Set(s - 1, s - 1, Palette.Clear);
    }

    /// <summary>A 9 x 9 box with an ink rim; ticked, a gold check mark fills it.</summary>
    internal static Image Checkbox(bool ticked)
    {
        const int s = 9;
        var p = new Painter(new Image(s, s));
        p.Rect(1, 1, s - 2, s - 2, Palette.Night[2]);
        p.Rect(1, 1, s - 2, 1, Palette.Night[0]);
        p.Frame(0, 0, s, s, Palette.Stone[3]);
        if (ticked)
        {
            // Image rows run top-down: the short arm drops to the lowest point, the long one rises to the top right.
            p.Line(2, 4, 3, 6, Palette.Gold[3]);
            p.Line(3, 6, 6, 2, Palette.Gold[3]);
            p.Line(2, 5, 3, 7, Palette.Gold[1]);
            p.Line(4, 6, 7, 2, Palette.Gold[1]);
        }
        return p.Image;
    }

    /// <summary>A 16 x 16 gold plate for nine-slice drawing: the one button the logged-out title asks for.</summary>
    internal static Image LoginButton()
    {
        const int s = 16;
        var p = new Painter(new Image(s, s));
        p.Ramp(1, 1, s - 2, s - 2, new[] { Palette.Gold[2], Palette.Gold[1], Palette.Gold[0] });
        p.Rect(1, 1, s - 2, 1, Palette.Gold[4]);
        p.Rect(1, s - 2, s - 2, 1, Palette.Gold[0]);
        p.Frame(0, 0, s, s, Palette.Ink);
        ClearCorners(p, s);
        return p.Image;
    }

    /// <summary>A 16 x 16 half-clear dark plate with a sea rim, under the short tips that wait on the service.</summary>
    internal static Image TipFrame()
    {
        const int s = 16;
        var p = new Painter(new Image(s, s));
        p.Rect(1, 1, s - 2, s - 2, Palette.WithAlpha(Palette.Night[0], 200));
        p.Frame(1, 1, s - 2, s - 2, Palette.Sea[2]);
        p.Frame(0, 0, s, s, Palette.Ink);
        ClearCorners(p, s);
        return p.Image;
    }

    /// <summary>A 16 x 16 frame for the login notices: the popup's body with a sea rim and a lit top band.</summary>
    internal static Image NoticeFrame()
    {
        const int s = 16;
        var p = new Painter(new Image(s, s));
        p.Rect(1, 1, s - 2, s - 2, Palette.Night[1]);
        p.Frame(1, 1, s - 2, s - 2, Palette.Sea[3]);
        p.Rect(2, 2, s - 4, 1, Palette.Sea[4]);
        p.Frame(0, 0, s, s, Palette.Ink);
        ClearCorners(p, s);
        return p.Image;
    }

    /// <summary>A 16 x 16 row plate for the cloud list: a stone body with a thin light top edge.</summary>
    internal static Image CloudRow()
    {
        const int s = 16;
        var p = new Painter(new Image(s, s));
        p.Rect(1, 1, s - 2, s - 2, Palette.Stone[0]);
        p.Rect(1, 1, s - 2, 1, Palette.Sea[2]);
        p.Rect(1, s - 2, s - 2, 1, Palette.Night[0]);
        p.Frame(0, 0, s, s, Palette.Ink);
        ClearCorners(p, s);
        return p.Image;
    }

    /// <summary>The cloud row's mode badges, 7 x 7 each: New Game+, randomizer, permadeath, bravery, relic.</summary>
    private static readonly (string Name, string[] Rows, Color32 Colour)[] Badges =
    {
        ("badge_ngplus", new[] { "...#...", "...#...", "#######", "...#...", "...#...", ".......", "......." }, Palette.Gold[3]),
        ("badge_rng", new[] { "#######", "#.....#", "#.#.#.#", "#.....#", "#.#.#.#", "#.....#", "#######" }, Palette.Sea[3]),
        ("badge_permadeath", new[] { ".#####.", "#######", "#..#..#", "#######", ".##.##.", ".#.#.#.", "......." }, Palette.Stone[3]),
        ("badge_bravery", new[] { "#######", "#######", "#######", ".#####.", ".#####.", "..###..", "...#..." }, Palette.Gold[1]),
        ("badge_relic", new[] { "...#...", "..###..", ".#####.", "#######", ".#####.", "..###..", "...#..." }, Palette.Leaf[3]),
    };

    /// <summary>6 x 6 symbols of attack, magic, defense, health and mana, in the order of the stat rows.</summary>
    internal static readonly (string Name, string[] Rows, Color32 Colour)[] StatSymbols =
    {
        ("stat_attack", new[] { ".....#", "....#.", "...#..", "#.#...", ".#....", "#.#..." }, Palette.Gold[2]),
        ("stat_magic", new[] { "..##..", ".####.", "######", "######", ".####.", "..##.." }, Palette.Sea[4]),
        ("stat_defense", new[] { "######", "######", "######", "######", ".####.", "..##.." }, Palette.Stone[3]),
        ("stat_health", new[] { ".#..#.", "######", "######", "######", ".####.", "..##.." }, Palette.Hex(0xe0504a)),
        ("stat_mana", new[] { "..##..", "..##..", ".####.", "######", "######", ".####." }, Palette.Hex(0x5a8cf0)),
    };

    private static Image Badge(string[] rows, Color32 colour)
    {
        var p = new Painter(new Image(rows[0].Length, rows.Length));
        for (var y = 0; y < rows.Length; y++)
            for (var x = 0; x < rows[y].Length; x++)
                if (rows[y][x] == '#') p.Set(x, y, colour);
        return p.Image;
    }

    /// <summary>A 5 x 7 triangle pointing right; the left arrow mirrors it.</summary>
    internal static Image PagerArrow()
    {
        var p = new Painter(new Image(5, 7));
        for (var x = 0; x < 4; x++)
            p.Rect(x, x, 1, 7 - 2 * x, Palette.Gold[3]);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    private static readonly (string Name, Color32 Body, Color32 Light)[] ElementIcons =
    {
        ("ElementNeutral", Palette.Stone[2], Palette.Stone[3]),
        ("ElementFire", Palette.Gold[1], Palette.Gold[3]),
        ("ElementWater", Palette.Sea[2], Palette.Sea[4]),
        ("ElementWind", Palette.Leaf[3], Palette.Leaf[4]),
        ("ElementEarth", Palette.Gold[0], Palette.Gold[2]),
        ("ElementPhysical", Palette.Stone[2], Palette.White),
        ("ElementMagical", Palette.Sea[1], Palette.Gold[4]),
    };

    /// <summary>A 16 x 16 nine-slice popup frame, 4-pixel borders: a gold rim around a dark body.</summary>
    internal static Image PopupFrame()
    {
        const int s = 16;
        var p = new Painter(new Image(s, s));
        p.Rect(1, 1, s - 2, s - 2, Palette.Night[1]);
        p.Frame(1, 1, s - 2, s - 2, Palette.Gold[2]);
        p.Rect(2, 2, s - 4, 1, Palette.Gold[3]);
        p.Frame(0, 0, s, s, Palette.Ink);
        ClearCorners(p, s);
        return p.Image;
    }

    /// <summary>An 8 x 12 tile of the headline bar: a gold ramp with an ink edge above and below.</summary>
    internal static Image PopupHeader()
    {
        var p = new Painter(new Image(8, 12));
        p.Ramp(0, 1, 8, 10, new[] { Palette.Gold[3], Palette.Gold[2], Palette.Gold[1] });
        p.Rect(0, 0, 8, 1, Palette.Ink);
        p.Rect(0, 11, 8, 1, Palette.Ink);
        return p.Image;
    }

    /// <summary>A 14 x 18 egg: an ink-rimmed oval with a lit side and a band of spots.</summary>
    internal static Image Egg(Color32 shell, Color32 spots)
    {
        const int w = 14, h = 18;
        var p = new Painter(new Image(w, h));
        // Wider below the middle, as eggs are.
        p.Shape((x, y) =>
        {
            // Shape hands over pixel centres in half pixels.
            var cx = x / 2f;
            var cy = y / 2f;
            var dx = (cx - w / 2f) / (w / 2f - 1f);
            var dy = (cy - h * 0.55f) / (cy < h * 0.55f ? h * 0.55f - 1f : h * 0.45f - 1f);
            return dx * dx + dy * dy <= 1f;
        }, shell);
        p.Rect(4, 4, 2, 4, Palette.White);
        p.Set(8, 9, spots);
        p.Set(9, 10, spots);
        p.Set(5, 11, spots);
        p.Set(10, 13, spots);
        p.Set(6, 14, spots);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    internal static Image Shard()
    {
        var p = new Painter(new Image(3, 3));
        p.Rect(0, 1, 3, 1, Palette.Stone[3]);
        p.Set(1, 0, Palette.White);
        p.Set(1, 2, Palette.Stone[2]);
        return p.Image;
    }

    /// <summary>A 3 x 6 mid-grey bar; its tint gives the colour of where the point comes from.</summary>
    internal static Image StatBar()
    {
        var p = new Painter(new Image(3, 6));
        p.Rect(0, 0, 3, 6, Palette.Hex(0x9a9a9a));
        p.Rect(0, 0, 3, 1, Palette.Hex(0xcfcfcf));
        return p.Image;
    }

    /// <summary>A 7 x 7 round element badge.</summary>
    internal static Image ElementIcon(Color32 body, Color32 light)
    {
        var p = new Painter(new Image(7, 7));
        p.Disc(7, 7, 5, body);
        p.Set(2, 2, light);
        p.Set(3, 2, light);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    /// <summary>A 5 x 5 arrow: down for a weakness, up for a resistance.</summary>
    internal static Image Sign(bool up, Color32 c)
    {
        var p = new Painter(new Image(5, 5));
        for (var row = 0; row < 3; row++)
        {
            var y = up ? row : 4 - row;
            p.Rect(2 - row, y, 1 + 2 * row, 1, c);
        }
        p.Rect(2, up ? 3 : 0, 1, 2, c);
        return p.Image;
    }

    internal static Image Blade()
    {
        var p = new Painter(new Image(7, 7));
        p.Line(1, 5, 5, 1, Palette.Stone[3]);
        p.Set(6, 0, Palette.White);
        p.Line(1, 3, 3, 5, Palette.Gold[1]);
        return p.Image;
    }

    /// <summary>A 9 x 9 five-point star; the half star keeps only its left half.</summary>
    internal static Image SmallStar(bool half)
    {
        var p = new Painter(new Image(9, 9));
        var rows = new[] { (4, 1), (4, 1), (3, 3), (0, 9), (1, 7), (2, 5), (2, 5), (1, 3), (1, 1) };
        for (var y = 0; y < rows.Length; y++)
        {
            var (x, w) = rows[y];
            p.Rect(x, y, w, 1, Palette.White);
            if (y == 7) p.Rect(9 - x - w, y, w, 1, Palette.White);
            if (y == 8) p.Rect(9 - x - w, y, w, 1, Palette.White);
        }
        if (half) p.Rect(5, 0, 4, 9, Palette.Clear);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    internal static Image Star()
    {
        var p = new Painter(new Image(7, 7));
        p.Rect(3, 0, 1, 7, Palette.Sea[3]);
        p.Rect(0, 3, 7, 1, Palette.Sea[3]);
        p.Rect(2, 2, 3, 3, Palette.Sea[4]);
        return p.Image;
    }

    internal static Image Potion()
    {
        var p = new Painter(new Image(12, 12));
        p.Rect(5, 1, 2, 3, Palette.Stone[3]);
        p.Disc(12, 15, 8, Palette.Leaf[3]);
        p.Set(4, 6, Palette.White);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    internal static Image ItemSword()
    {
        var p = new Painter(new Image(12, 12));
        p.Line(2, 9, 9, 2, Palette.Stone[3]);
        p.Line(3, 9, 10, 2, Palette.White);
        p.Line(1, 7, 4, 10, Palette.Gold[2]);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    internal static Image ItemEgg(Color32 shell, Color32 spots)
    {
        var p = new Painter(new Image(12, 12));
        p.Shape((x, y) =>
        {
            var dx = (x / 2f - 6f) / 4.5f;
            var dy = (y / 2f - 6.5f) / 5f;
            return dx * dx + dy * dy <= 1f;
        }, shell);
        p.Set(4, 4, Palette.White);
        p.Set(7, 7, spots);
        p.Set(5, 9, spots);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    /// <summary>The four element colours in quarters of the element badge.</summary>
    private static Image QuadIcon()
    {
        var fire = ElementIcon(Palette.Gold[1], Palette.Gold[3]);
        var water = ElementIcon(Palette.Sea[2], Palette.Sea[4]);
        var wind = ElementIcon(Palette.Leaf[3], Palette.Leaf[4]);
        var earth = ElementIcon(Palette.Gold[0], Palette.Gold[2]);
        var result = fire.Clone();
        var (w, h) = (fire.Width, fire.Height);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var from = x < w / 2 ? (y < h / 2 ? fire : earth) : (y < h / 2 ? water : wind);
                result.SetPixel(x, y, from.GetPixel(x, y));
            }
        return result;
    }

    /// <summary>A keycap for the on-screen key prompts: ink rim, a lit edge, a dark face for light text, sliced 4 a side.</summary>
    private static Image KeyFrame()
    {
        var p = new Painter(new Image(12, 12));
        p.Rect(1, 0, 10, 12, Palette.Ink);
        p.Rect(0, 1, 12, 10, Palette.Ink);
        p.Rect(1, 1, 10, 9, Palette.Stone[3]);
        p.Rect(2, 2, 8, 7, Palette.Stone[1]);
        p.Rect(1, 10, 10, 1, Palette.Stone[0]);
        return p.Image;
    }

    /// <summary>A gold key lying across the icon: a ring at the lower left, the bit at the upper right.</summary>
    internal static Image ItemKey()
    {
        var p = new Painter(new Image(12, 12));
        p.Disc(7, 7, 5, Palette.Gold[3]);
        p.Line(5, 5, 10, 10, Palette.Gold[3]);
        p.Rect(8, 9, 1, 2, Palette.Gold[2]);
        p.Set(3, 3, Palette.Ink);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    /// <summary>A small wooden chest with a gold band.</summary>
    internal static Image ItemBox()
    {
        var p = new Painter(new Image(12, 12));
        p.Rect(2, 2, 8, 7, Palette.Gold[0]);
        p.Rect(2, 6, 8, 1, Palette.Gold[3]);
        p.Rect(5, 5, 2, 2, Palette.Gold[4]);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    /// <summary>A rough lump of rock with glints of the metal in it.</summary>
    internal static Image Ore(Color32 rock, Color32 glint)
    {
        var p = new Painter(new Image(12, 12));
        p.Triangle((4, 20), (22, 20), (12, 6), rock);
        p.Triangle((2, 20), (10, 10), (8, 22), rock);
        p.Rect(3, 9, 7, 1, Palette.Stone[1]);
        p.Set(5, 6, glint);
        p.Set(7, 8, glint);
        p.Set(4, 8, glint);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    /// <summary>A staff with a blade set in its head: the blade's second line.</summary>
    internal static Image ItemStaff()
    {
        var p = new Painter(new Image(12, 12));
        p.Line(2, 10, 8, 4, Palette.Gold[0]);
        p.Line(7, 3, 9, 1, Palette.White);
        p.Line(8, 4, 10, 2, Palette.Stone[3]);
        p.Set(8, 3, Palette.Sea[4]);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    internal static Image ItemRing()
    {
        var p = new Painter(new Image(12, 12));
        p.Ring(12, 14, 5, 8, Palette.Gold[3]);
        p.Disc(12, 6, 3, Palette.Sea[4]);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    internal static Image ItemAmulet()
    {
        var p = new Painter(new Image(12, 12));
        p.Line(2, 1, 5, 6, Palette.Stone[3]);
        p.Line(9, 1, 6, 6, Palette.Stone[3]);
        p.Disc(12, 16, 5, Palette.Gold[3]);
        p.Set(6, 8, Palette.Gold[1]);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    internal static Image ItemClover()
    {
        var p = new Painter(new Image(12, 12));
        p.Disc(9, 9, 4, Palette.Leaf[3]);
        p.Disc(15, 9, 4, Palette.Leaf[3]);
        p.Disc(9, 15, 4, Palette.Leaf[3]);
        p.Disc(15, 15, 4, Palette.Leaf[3]);
        p.Line(6, 7, 8, 10, Palette.Leaf[1]);
        p.Set(4, 4, Palette.Leaf[4]);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    internal static Image ItemBread()
    {
        var p = new Painter(new Image(12, 12));
        PixelShape(p, (x, y) =>
        {
            var dx = (x - 5.5f) / 5f;
            var dy = (y - 6.5f) / 3.5f;
            return dx * dx + dy * dy <= 1f;
        }, Palette.Gold[2]);
        p.Rect(2, 7, 8, 2, Palette.Gold[1]);
        p.Set(4, 5, Palette.Gold[4]);
        p.Set(7, 5, Palette.Gold[4]);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    internal static Image ItemBadge()
    {
        var p = new Painter(new Image(12, 12));
        p.Triangle((6, 0), (12, 12), (8, 12), Palette.Sea[2]);
        p.Triangle((12, 12), (18, 0), (16, 12), Palette.Sea[2]);
        p.Disc(12, 15, 6, Palette.Gold[3]);
        p.Set(6, 7, Palette.Gold[4]);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    /// <summary>A cut stone, one half in each colour: the shift stones differ by which half is light.</summary>
    internal static Image ItemStone(Color32 left, Color32 right)
    {
        var p = new Painter(new Image(12, 12));
        PixelShape(p, (x, y) => Math.Abs(x - 5.5f) + Math.Abs(y - 5.5f) <= 5f, left);
        PixelShape(p, (x, y) => Math.Abs(x - 5.5f) + Math.Abs(y - 5.5f) <= 5f && x >= 6, right);
        p.Set(4, 3, Palette.White);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    internal static Image ItemBell()
    {
        var p = new Painter(new Image(12, 12));
        PixelShape(p, (x, y) => y >= 2 && y <= 8 && Math.Abs(x - 5.5f) <= 1.5f + (y - 2) * 0.6f, Palette.Gold[3]);
        p.Rect(5, 1, 2, 1, Palette.Gold[1]);
        p.Rect(5, 9, 2, 2, Palette.Gold[0]);
        p.Set(4, 4, Palette.Gold[4]);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    internal static Image ItemBoots()
    {
        var p = new Painter(new Image(12, 12));
        p.Rect(3, 2, 3, 7, Palette.Gold[0]);
        p.Rect(3, 8, 6, 2, Palette.Gold[0]);
        p.Rect(3, 2, 3, 1, Palette.Gold[2]);
        p.Rect(8, 3, 2, 1, Palette.White);
        p.Rect(9, 5, 2, 1, Palette.White);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    internal static Image ItemMapCharm()
    {
        var p = new Painter(new Image(12, 12));
        p.Rect(2, 3, 8, 7, Palette.Gold[4]);
        p.Line(3, 8, 8, 4, Palette.Gold[1]);
        p.Set(8, 4, Palette.Gold[0]);
        p.Rect(2, 3, 8, 1, Palette.Gold[2]);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    internal static Image ItemBomb()
    {
        var p = new Painter(new Image(12, 12));
        p.Disc(11, 15, 8, Palette.Stone[1]);
        p.Line(7, 3, 9, 1, Palette.Gold[0]);
        p.Set(9, 0, Palette.Gold[3]);
        p.Set(4, 6, Palette.Stone[3]);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    internal static Image ItemSeed()
    {
        var p = new Painter(new Image(12, 12));
        PixelShape(p, (x, y) =>
        {
            var dx = (x - 5.5f) / 3f;
            var dy = (y - 6.5f) / 4.5f;
            return dx * dx + dy * dy <= 1f;
        }, Palette.Gold[1]);
        p.Line(6, 1, 8, 0, Palette.Leaf[3]);
        p.Set(4, 5, Palette.Gold[3]);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    /// <summary>
    /// Fills the pixels whose column and row (whole pixels, from the top left) pass the test. The painter's own
    /// shapes take half-pixel centres; a test written in pixels against those lands in the picture's top-left quarter.
    /// </summary>
    private static void PixelShape(Painter p, Func<int, int, bool> inside, Color32 c) =>
        p.Shape((x2, y2) => inside((x2 - 1) / 2, (y2 - 1) / 2), c);

    /// <summary>The icon with its ink rim taken off.</summary>
    internal static Image Borderless(Image icon)
    {
        var result = icon.Clone();
        for (var y = 0; y < result.Height; y++)
            for (var x = 0; x < result.Width; x++)
                if (result.GetPixel(x, y) == Palette.Ink) result.SetPixel(x, y, default);
        return result;
    }
}
