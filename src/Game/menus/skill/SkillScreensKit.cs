/*
 * Assembles the whole skill screen in code. Build creates a root object, hangs the tree panel,
 * monster panel, touch button and tooltip on it, stores each piece in a SkillMenu field, then
 * instantiates the root under the given parent and returns the copy's SkillMenu. Row and BaseIcon
 * make separate templates that the menu receives as prefabs, while UltimateSlot fills its three
 * slots directly. Two part builders share font, layer and order but draw from different sprite
 * collections, and one lookup serves the menu and its icons.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Menus.Elements;
using Brightwild.UI;
using Brightwild.UI.Popups;
using Brightwild.UI.Views;

namespace Brightwild.Menus.Skill;

/// <summary>
/// Builds the skill-tree screen: the tree panel with its row template, captions and ultimate slots, the monster
/// panel with picture, stats and base skills, the tooltip and the touch button. Icons come from the "skills"
/// sprites, frames from the "ui" sprites.
/// </summary>
public sealed class SkillScreensKit(SpriteCollection? ui, SpriteCollection? skills, BitmapFont? font, SortingLayer layer = SortingLayer.Foreground, int order = 8)
{
    /// <summary>
    /// Also used for the touch button and the tooltip, which hang on the root rather than on the
    /// tree panel, so moving the panel through this constant moves all three together.
    /// </summary>
    public const float TreePanelX = 40f;
    public const float MonsterPanelX = -172f;
    public const float UltimateRowY = -101f;
    /// <summary>
    /// With centred plates, the monster panel spans x -228 to -116 and the tree panel -42 to 122; a
    /// width of 468 reaches from -234 to 234 and so covers both and the gap between them.
    /// </summary>
    public static readonly Vector2 BackdropSize = new(468f, 232f);
    /// <summary>
    /// One y per caption, top to bottom. The last reuses UltimateRowY because the caption holder
    /// and the panel share the same y origin, which keeps that caption level with the ultimate
    /// slots.
    /// </summary>
    public static readonly float[] CaptionY = { 23f, -17f, -45f, -73f, UltimateRowY };

    private readonly UIKitParts parts = new(ui, font, layer, order, 1, 2);
    private readonly UIKitParts skillParts = new(skills, font, layer, order, 1, 2);
    private readonly ISpriteLookup lookup = new Lookup(skills, ui);

    /// <summary>
    /// The returned component belongs to the instantiated copy, not to the local menu variable, so
    /// everything must be wired on the template before the last line.
    /// </summary>
    public SkillMenu Build(Transform parent)
    {
        var root = GameObject.CreateTemplate("SkillMenu");
        root.Transform.LocalPosition = new Vector3(0f, 0f, -26f);
        var menu = root.AddComponent<SkillMenu>();
        menu.IconSprites = lookup;
        // Puts arrows above all the row's pieces: with order 8, the row background is 7,
        // connectors 8, icons 10, outlines 11, level text 12 and arrows 14.
        menu.ArrowSortingOrder = order + 6;
        var anim = root.AddComponent<UIOpeningAnim>();
        menu.OpeningAnim = anim;

        // The two panels leave gaps; this plate keeps the pause screen behind from showing through them.
        parts.Sliced(root, "Backdrop", "popup_frame", BackdropSize, new Vector3(0f, -10f, 1f));
        var panel = UIKitParts.Child(root, "TreePanel", new Vector3(TreePanelX, 0f, 0f));
        // The opening animation receives the tree panel alone; the backdrop, monster panel, button
        // and tooltip are its siblings, not its children.
        anim.RootElement = panel;
        menu.Background = parts.Sliced(panel, "Background", "popup_frame", new Vector2(164f, 186f), new Vector3(0f, -28f, 0.5f));
        menu.Header = parts.Sliced(panel, "Header", "popup_header", new Vector2(158f, 12f), new Vector3(0f, 58f, 0.4f));
        menu.SkillTreeRoot = UIKitParts.Child(panel, "Trees", Vector3.Zero);
        menu.SkillTreeViewPrefab = Row();
        var captions = UIKitParts.Child(panel, "TierCaptions", new Vector3(-75f, 0f, -0.1f));
        menu.TierCaptions = captions;
        for (var i = 0; i < CaptionY.Length; i++)
            menu.LevelCaptions.Add(parts.Text(captions, "Caption" + i, new Vector3(0f, CaptionY[i], 0f), Anchor.MiddleCenter));
        var data = UIKitParts.Child(panel, "MonsterData", new Vector3(-47f, 58f, -0.1f));
        menu.MonsterData = data;
        menu.Name = parts.Text(data, "Name", Vector3.Zero, Anchor.MiddleLeft);
        menu.Level = parts.Text(data, "Level", new Vector3(70f, 0f, 0f), Anchor.MiddleLeft);
        var ultimates = UIKitParts.Child(panel, "Ultimates", new Vector3(0f, UltimateRowY, -0.1f));
        menu.UltimatesRoot = ultimates;
        for (var k = 0; k < 3; k++) menu.Ultimates.Add(UltimateSlot(ultimates, k));

        var side = UIKitParts.Child(root, "MonsterPanel", new Vector3(MonsterPanelX, 0f, 0f));
        parts.Sliced(side, "Background", "popup_frame", new Vector2(112f, 222f), new Vector3(0f, -10f, 0.5f));
        menu.Skillpoints = parts.Text(side, "Skillpoints", new Vector3(0f, 92f, -0.1f), Anchor.MiddleCenter);
        menu.Monster = parts.Sprite(side, "Monster", null, new Vector3(0f, 62f, -0.1f));
        menu.Animator = menu.Monster.GameObject.AddComponent<SpriteAnimationPlayer>();
        menu.BaseStatsView = new PopupKit(ui, font, layer, order).BuildStatsView(side.Transform, 10);
        menu.BaseStatsView.Transform.LocalPosition = new Vector3(-18f, 22f, -0.1f);
        // The order here is a contract: label i and value i share a line, and the tuple assignment
        // below hands out values by index. Inserting or moving a stat means changing that
        // assignment too.
        string[] stats = { "Attack", "Magic", "Defense", "Health", "Mana", "Crit", "Crit Dmg", "Mana Regen" };
        var values = new TextRenderer[stats.Length];
        for (var i = 0; i < stats.Length; i++)
        {
            // Lines step down by 9 from -2, so the eighth stat sits at -65, above the base skills
            // at -96.
            var y = -2f - 9f * i;
            parts.Text(side, "Stat" + i, new Vector3(-50f, y, -0.1f), Anchor.MiddleLeft).Text = Utils.LOCA(stats[i]);
            values[i] = parts.Text(side, "Current" + i, new Vector3(50f, y, -0.1f), Anchor.MiddleRight);
        }
        (menu.CurrentAttack, menu.CurrentMagic, menu.CurrentDefense, menu.CurrentHealth, menu.CurrentMana, menu.CurrentCritChance,
            menu.CurrentCritDmg, menu.CurrentManaRegen) = (values[0], values[1], values[2], values[3], values[4], values[5], values[6], values[7]);
        menu.BaseSkillsContainer = UIKitParts.Child(side, "BaseSkills", new Vector3(-10f, -96f, -0.1f));
        menu.BaseSkillPrefab = BaseIcon();
        // The menu keeps the arrow's GameObject, not its text component, which is why the next
        // line fetches the TextRenderer again to set the glyph.
        menu.leftBtn = parts.Text(side, "Left", new Vector3(-48f, 62f, -0.1f), Anchor.MiddleCenter).GameObject;
        menu.leftBtn.GetComponent<TextRenderer>()!.Text = "<";
        menu.rightBtn = parts.Text(side, "Right", new Vector3(48f, 62f, -0.1f), Anchor.MiddleCenter).GameObject;
        menu.rightBtn.GetComponent<TextRenderer>()!.Text = ">";

        menu.skillBtn = UIKitParts.Child(root, "SkillButton", new Vector3(TreePanelX + 60f, -122f, -0.3f));
        skillParts.Sliced(menu.skillBtn, "Plate", "skill_button", SkillMenu.ButtonSize, Vector3.Zero);
        menu.skillBtnText = parts.Text(menu.skillBtn, "Label", new Vector3(0f, 0f, -0.05f), Anchor.MiddleCenter);
        menu.Tooltip = Tooltip(root);
        return GameObject.Instantiate(root, parent).GetComponent<SkillMenu>()!;
    }

    // The shared skill tooltip, held in place over the tree; its icon starts from the skill icons so the skill's own is found there.
    private SkillTooltip Tooltip(GameObject root)
    {
        var tip = new SkillTooltipKit(ui, font, layer, order + 2).Build(root.Transform, new Vector3(TreePanelX, SkillMenu.TooltipY, -1f));
        if (tip.Icon != null) tip.Icon.Sprite = lookup.GetSprite("");
        return tip;
    }

    /// <summary>
    /// Builds one row with SlotCount icon slots, added to row.Icons from left to right, so an index
    /// in that list is also the column.
    /// </summary>
    private GameObject Row()
    {
        var obj = GameObject.CreateTemplate("SkillTreeRow");
        var row = obj.AddComponent<SkillTreeView>();
        row.Background = skillParts.Sliced(obj, "Background", "skill_row", new Vector2(68f, 24f), new Vector3(0f, 0f, 0.3f));
        row.Background.SortingOrder = order - 1;
        for (var i = 0; i < SkillTreeView.SlotCount; i++)
        {
            // The first slot is at x -50 and each later one is SlotWidth further right.
            var slot = UIKitParts.Child(obj, "Slot" + i, new Vector3(SkillTreeView.SlotWidth * i - 50f, 0f, -0.05f));
            var icon = slot.AddComponent<SkillTreeIcon>();
            icon.IconSprites = lookup;
            // The upper line's lower end sits at y 8 and its 6 units reach y 14, where the
            // horizontal bar is centred. The lower line mirrors this from -8 to -14. Changing one
            // length or offset opens a gap unless the others follow.
            icon.UpperConnector = Line(slot, "Upper", new Vector2(2f, 6f), new Vector3(0f, 8f, 0.25f), Anchor.LowerCenter);
            icon.LowerConnector = Line(slot, "Lower", new Vector2(2f, 6f), new Vector3(0f, -8f, 0.25f), Anchor.UpperCenter);
            icon.HorizontalConnector = Line(slot, "Bar", new Vector2(2f, 2f), new Vector3(0f, 14f, 0.25f), Anchor.MiddleCenter);
            icon.Icon = skillParts.Sprite(slot, "Icon", null, Vector3.Zero);
            icon.Icon.SortingOrder = order + 2;
            icon.Outline = skillParts.Sliced(slot, "Outline", "skill_outline", new Vector2(20f, 20f), new Vector3(0f, 0f, -0.02f));
            icon.Outline.SortingOrder = order + 3;
            icon.Level = parts.Text(slot, "Level", new Vector3(8f, -6f, -0.04f), Anchor.MiddleRight);
            icon.Level.SortingOrder = order + 4;
            row.Icons.Add(icon);
        }
        return obj;
    }

    /// <summary>
    /// The anchor names the point of the line that sits at the given position, so a vertical
    /// connector extends away from its icon instead of around its own middle.
    /// </summary>
    private TiledSprite Line(GameObject parent, string name, Vector2 size, Vector3 position, Anchor anchor)
    {
        var line = skillParts.Tiled(parent, name, "skill_line", size, position);
        line.Anchor = anchor;
        line.SortingOrder = order;
        return line;
    }

    private UltimateIcon UltimateSlot(GameObject parent, int k)
    {
        // Subtracting 1 centres the three slots on the parent: k 0, 1 and 2 give x -22, 0 and 22.
        var slot = UIKitParts.Child(parent, "Ultimate" + k, new Vector3(22f * (k - 1), 0f, 0f));
        var icon = slot.AddComponent<UltimateIcon>();
        icon.IconSprites = lookup;
        icon.Icon = skillParts.Sprite(slot, "Icon", null, Vector3.Zero);
        icon.Icon.SortingOrder = order + 2;
        icon.Outline = skillParts.Sliced(slot, "Outline", "skill_outline", new Vector2(20f, 20f), new Vector3(0f, 0f, -0.02f));
        icon.Outline.SortingOrder = order + 3;
        return icon;
    }

    private GameObject BaseIcon()
    {
        var obj = GameObject.CreateTemplate("BaseSkillIcon");
        var icon = obj.AddComponent<BaseSkillIcon>();
        icon.IconSprites = lookup;
        icon.Icon = skillParts.Sprite(obj, "Icon", null, Vector3.Zero);
        icon.Icon.SortingOrder = order + 2;
        return obj;
    }

    /// <summary>Skill icons first, then the shared "ui" pieces; a skill without an icon of its own gets the plain one.</summary>
    private sealed class Lookup(SpriteCollection? first, SpriteCollection? second) : ISpriteLookup
    {
        public const string PlainIcon = "icon_skill";

        public Sprite? GetSprite(string name)
        {
            if (name.Length == 0) name = PlainIcon;
            // The last step asks only the skill collection for the plain icon. The result is null
            // when that collection is missing and the second has no sprite of the requested name,
            // so callers must handle null.
            return first?.GetSprite(name) ?? second?.GetSprite(name) ?? first?.GetSprite(PlainIcon);
        }
    }
}
