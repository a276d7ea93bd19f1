/*
 * Builds a sprite atlas of small status icons from data held in the class. Each entry of the icon
 * table pairs a name with a family, a glyph colour and a six-row pattern; the family picks the
 * tile's two background colours, so one pattern can serve several icons. Generate walks the table
 * in order, has Draw paint each entry on its own image, adds it under its table index and writes
 * the atlas once at the end. The table is the only shared state and no method changes it.
 */
using Brightwild.ContentGen.Atlas;
using Brightwild.ContentGen.Drawing;
using Brightwild.Engine.Graphics;

namespace Brightwild.ContentGen.Art;

/// <summary>
/// The "buff_icons" collection: 8 x 8 icons of the buffs, debuffs, special buffs and elemental markers, each a
/// framed tile of its family's colour with a 6 x 6 glyph. Ids follow the list and are only ever appended.
/// </summary>
public sealed class BuffIconArt : IArtGenerator
{
    public const string Collection = "buff_icons";
    /// <summary>
    /// Not free to change alone: Draw's glyph loop is fixed at 6 x 6 with an offset of 1, so a
    /// larger tile would leave the glyph in the upper left.
    /// </summary>
    public const int Size = 8;

    public string Name => "buff icons";

    private enum Family
    {
        Buff,
        Debuff,
        Special,
        /// <summary>
        /// Marks the elemental weakness icons only; "debuff_weakness" belongs to Debuff and gets
        /// that family's tile.
        /// </summary>
        Weakness,
        Resistance,
    }

    /// <summary>
    /// Glyph is a 0xRRGGBB colour. Rows needs at least six strings of at least six characters, or
    /// Draw's indexing throws; anything beyond the sixth is ignored.
    /// </summary>
    private sealed record Icon(string Name, Family Family, uint Glyph, string[] Rows);

    private static readonly string[] Sword = { ".....#", "....#.", "#..#..", ".##...", ".##...", "#..#.." };
    private static readonly string[] Star = { "..##..", "..##..", "######", ".####.", ".#..#.", "#....#" };
    /// <summary>
    /// Used by "buff_glory" and "champion" in the same colour, so only the family's tile tells
    /// those two apart.
    /// </summary>
    private static readonly string[] Crown = { "#.##.#", "#.##.#", "######", "######", ".####.", "......" };
    private static readonly string[] Pair = { "#...#.", "##.##.", "#...#.", "#...#.", "#.#.#.", "#.#.#." };
    private static readonly string[] Drop = { "..#...", ".###..", ".###..", "#####.", "#####.", ".###.." };
    private static readonly string[] Plus = { "..##..", "..##..", "######", "######", "..##..", "..##.." };
    private static readonly string[] Feather = { "....##", "...###", "..###.", ".###..", "##....", "#....." };
    /// <summary>
    /// Shared by six icons, the two shielding buffs and the four resistances; an edit here changes
    /// them all.
    /// </summary>
    private static readonly string[] Shield = { "######", "######", "######", ".####.", ".####.", "..##.." };
    private static readonly string[] DownArrow = { "..##..", "..##..", "..##..", "######", ".####.", "..##.." };
    private static readonly string[] UpArrow = { "..##..", ".####.", "######", "..##..", "..##..", "..##.." };
    private static readonly string[] Zigzag = { "...##.", "..##..", ".####.", "..##..", ".##...", ".#...." };
    private static readonly string[] Skull = { ".####.", "######", "#.##.#", "######", ".#..#.", ".####." };
    private static readonly string[] Flake = { "#.##.#", ".####.", "######", "######", ".####.", "#.##.#" };
    private static readonly string[] Flame = { "..#...", "..##..", ".###.#", ".#####", "######", ".####." };
    private static readonly string[] Cracked = { "###.##", "##.###", "###.##", ".#.##.", ".##.#.", "..##.." };
    private static readonly string[] Loop = { "......", "##..##", "#.##.#", "#.##.#", "##..##", "......" };
    private static readonly string[] Bolt = { "...##.", "..##..", ".#####", "..##..", ".##...", ".#...." };
    private static readonly string[] Slash = { "#.....", ".#....", "..#...", "...#..", "....#.", ".....#" };
    private static readonly string[] Hourglass = { "######", ".####.", "..##..", "..##..", ".#..#.", "######" };
    private static readonly string[] ClosedEye = { "......", "......", "######", ".#..#.", "#.##.#", "......" };
    private static readonly string[] Chain = { "##....", "#.#...", ".###..", "..###.", "...#.#", "....##" };
    private static readonly string[] Turn = { ".####.", "#....#", "....#.", "...###", "....#.", "......" };
    private static readonly string[] Target = { ".####.", "#....#", "#.##.#", "#.##.#", "#....#", ".####." };
    private static readonly string[] Claw = { "#.#.#.", "#.#.#.", "#.#.#.", ".#.#.#", ".#.#.#", "......" };

    /// <summary>
    /// An entry's position is its sprite id: "buff_might" is 0, "debuff_weakness" 9, "infinity" 15.
    /// Inserting or reordering entries renumbers those after them. The table must also stay below
    /// the glyph arrays, because static initialisers run in textual order and a pattern declared
    /// later would still be null here.
    /// </summary>
    private static readonly Icon[] icons =
    {
        new("buff_might", Family.Buff, 0xff6a4a, Sword),
        new("buff_sorcery", Family.Buff, 0x7ab8ff, Star),
        new("buff_glory", Family.Buff, 0xffd25a, Crown),
        new("buff_sidekick", Family.Buff, 0xf2f2f2, Pair),
        new("buff_channel", Family.Buff, 0x5cc6ff, Drop),
        new("buff_regeneration", Family.Buff, 0x79e052, Plus),
        new("buff_agility", Family.Buff, 0xc6ea7c, Feather),
        new("buff_spellshield", Family.Buff, 0xc08cff, Shield),
        new("buff_barrier", Family.Buff, 0xd0d6e0, Shield),
        new("debuff_weakness", Family.Debuff, 0xb08cff, DownArrow),
        new("debuff_shock", Family.Debuff, 0xffe14a, Zigzag),
        new("debuff_poison", Family.Debuff, 0x8fd23c, Skull),
        new("debuff_chill", Family.Debuff, 0xa8eddb, Flake),
        new("debuff_burn", Family.Debuff, 0xff8a2c, Flame),
        new("debuff_armorBreak", Family.Debuff, 0xc9c0b8, Cracked),
        new("infinity", Family.Special, 0xfff3b0, Loop),
        new("champion", Family.Special, 0xffd25a, Crown),
        new("charge", Family.Special, 0xffe14a, Bolt),
        new("bleed", Family.Special, 0xff4040, Drop),
        new("wound", Family.Special, 0xff6060, Slash),
        new("age", Family.Special, 0xe8d2a0, Hourglass),
        new("blind", Family.Special, 0xd8d8e8, ClosedEye),
        new("tether", Family.Special, 0xb0b8c8, Chain),
        new("redirect", Family.Special, 0x9ad0ff, Turn),
        new("powerFocus", Family.Special, 0xff9a5a, Target),
        new("predation", Family.Special, 0xf0f0f0, Claw),
        new("buff_fireWeakness", Family.Weakness, 0xff8a2c, UpArrow),
        new("buff_waterWeakness", Family.Weakness, 0x5cc6ff, UpArrow),
        new("buff_windWeakness", Family.Weakness, 0xc6ea7c, UpArrow),
        new("buff_earthWeakness", Family.Weakness, 0xd9b070, UpArrow),
        new("buff_fireResistance", Family.Resistance, 0xff8a2c, Shield),
        new("buff_waterResistance", Family.Resistance, 0x5cc6ff, Shield),
        new("buff_windResistance", Family.Resistance, 0xc6ea7c, Shield),
        new("buff_earthResistance", Family.Resistance, 0xd9b070, Shield),
    };

    /// <summary>
    /// Names come in table order, so a name's position equals its sprite id.
    /// </summary>
    public static IEnumerable<string> IconNames => icons.Select(i => i.Name);

    public void Generate(GenerationOutput output)
    {
        var atlas = new AtlasBuilder(Collection);
        for (var i = 0; i < icons.Length; i++) atlas.Add(i, icons[i].Name, Draw(icons[i]), trim: false);
        output.WriteAtlas("sprites", atlas);
    }

    private static Image Draw(Icon icon)
    {
        // Resistance has no arm of its own and takes the default blue pair, as would a family
        // added without an arm. The literals make these ints, hence the casts to uint below.
        var (frame, fill) = icon.Family switch
        {
            Family.Buff => (0x1f4a2c, 0x2f6a3c),
            Family.Debuff => (0x4a1a22, 0x6e2a30),
            Family.Special => (0x2c2246, 0x43346a),
            Family.Weakness => (0x5a1a1a, 0x7a2a24),
            _ => (0x1a2e5a, 0x28447a),
        };
        var p = new Painter(new Image(Size, Size));
        // Painting order matters: the frame colour covers the whole tile, then the fill covers
        // pixels 1 to 6 both ways, leaving a one-pixel border.
        p.Rect(0, 0, Size, Size, Palette.Hex((uint)frame));
        p.Rect(1, 1, Size - 2, Size - 2, Palette.Hex((uint)fill));
        var glyph = Palette.Hex(icon.Glyph);
        // Pattern cell (0, 0) lands on pixel (1, 1) and (5, 5) on (6, 6), so a glyph never touches
        // the border. Cells other than '#' let the fill show through.
        for (var y = 0; y < 6; y++)
            for (var x = 0; x < 6; x++)
                if (icon.Rows[y][x] == '#') p.Set(1 + x, 1 + y, glyph);
        // Round the corners.
        foreach (var (x, y) in new[] { (0, 0), (Size - 1, 0), (0, Size - 1), (Size - 1, Size - 1) }) p.Set(x, y, Palette.Clear);
        return p.Image;
    }
}
