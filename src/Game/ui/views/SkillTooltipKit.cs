/*
 * Assembles the tooltip as a template object, wires its renderers into SkillTooltip's fields and
 * then attaches it to the parent. Build makes the root plate first, then the content, then the
 * ultimate box, and its last step depends on whether the parent is itself a template.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;

namespace Brightwild.UI.Views;

/// <summary>Builds the skill tooltip from the "ui" sprites, under a template or a live parent.</summary>
public sealed class SkillTooltipKit(SpriteCollection? sprites, BitmapFont? font, SortingLayer layer = SortingLayer.Foreground, int order = 10)
{
    public static readonly Vector2 PanelSize = new(240f, 44f);
    /// <summary>
    /// Text starting at -94 can reach 102, inside the panel's right edge at 120.
    /// </summary>
    public const float WrapWidth = 196f;

    private readonly UIKitParts parts = new(sprites, font, layer, order, 1, 2);

    public SkillTooltip Build(Transform parent, Vector3 position)
    {
        var obj = GameObject.CreateTemplate("SkillTooltip");
        obj.Transform.LocalPosition = position;
        var tooltip = obj.AddComponent<SkillTooltip>();
        tooltip.Root = obj.AddComponent<SlicedSprite>();
        parts.Style(tooltip.Root, Sprite("skill_tooltip"), PanelSize);
        var content = UIKitParts.Child(obj, "Content", Vector3.Zero);
        tooltip.ContentRoot = content;
        // Starts without a sprite, so the first lookup by UISprites falls through to the icon
        // collection.
        tooltip.Icon = parts.Sprite(content, "Icon", null, new Vector3(-106f, 6f, -0.1f));
        tooltip.Name = parts.Text(content, "Name", new Vector3(-94f, 14f, -0.1f), Anchor.MiddleLeft);
        tooltip.SubTitle = parts.Text(content, "SubTitle", new Vector3(112f, 14f, -0.1f), Anchor.MiddleRight);
        tooltip.Description = parts.Text(content, "Description", new Vector3(-94f, 7f, -0.1f), Anchor.UpperLeft);
        tooltip.Description.WordWrapWidth = WrapWidth;
        // For long texts the start moves to -106 and the wrap grows to 210, so lines end at 104.
        tooltip.ContentOffsetOnMax = 12;
        tooltip.WordWrapIncreaseOnMax = 14;
        // The height of 24 is provisional, as ShowUltimateTooltip resizes and places the box to
        // suit its text.
        tooltip.UltimateBG = parts.Sliced(obj, "UltimateBox", Sprite("ultimate_box"), new Vector2(PanelSize.X, 24f), new Vector3(0f, -80f, -1f));
        tooltip.UltimateTooltip = parts.Text(tooltip.UltimateBG.GameObject, "Text", new Vector3(0f, 0f, -0.01f), Anchor.MiddleCenter);
        tooltip.UltimateTooltip.WordWrapWidth = PanelSize.X - 12f;
        tooltip.UltimateTooltip.Text = Brightwild.Core.Utils.LOCA("Ultimates are learned at level 40. A monster can use only the ultimate chosen on its skill screen.");
        tooltip.UltimateBG.GameObject.SetActive(false);
        // A live parent gets an instantiated copy; a template parent takes the built object
        // itself, keeping its local position.
        if (!parent.GameObject.IsTemplate) return GameObject.Instantiate(obj, parent).GetComponent<SkillTooltip>()!;
        obj.Transform.SetParent(parent, false);
        return tooltip;
    }

    // The tooltip's own plates when the content has them, else the popup frame.
    private string Sprite(string name) => parts.Get(name) != null ? name : "popup_frame";
}
