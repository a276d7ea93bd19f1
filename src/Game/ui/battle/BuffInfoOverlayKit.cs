/*
 * Builds the panel as templates in code and returns a live copy of it. Build makes the root first,
 * because the overlay component added to it supplies the cell sizes that BuildBox needs. The box
 * is a separate template that the overlay keeps as its prefab, not a child of the root. Once the
 * arrows and button are wired to the overlay's fields, the root is instantiated under the given
 * parent.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;

namespace Brightwild.UI.Battle;

/// <summary>Builds the buff explanation panel from the "ui" sprites: the box template, the scrolled root, arrows and button.</summary>
public sealed class BuffInfoOverlayKit(SpriteCollection? sprites, BitmapFont? font, SortingLayer layer, int order, Sprite? icon = null)
{
    public const float ArrowY = 122f;
    /// <summary>
    /// The button's centre lies 6 units below the lower arrow's. Its 12-unit background therefore
    /// spans -134 to -122, with its top edge level with that arrow's centre.
    /// </summary>
    public const float ButtonY = 128f;

    private readonly UIKitParts parts = new(sprites, font, layer, order);

    public BuffInfoOverlay Build(Transform parent)
    {
        var root = GameObject.CreateTemplate("BuffInfoOverlay");
        root.Transform.LocalPosition = new Vector3(0f, 0f, -8f);
        var overlay = root.AddComponent<BuffInfoOverlay>();
        overlay.BuffViewPrefab = BuildBox(overlay.BuffViewSize, overlay.ExtendedBuffViewSize);
        overlay.BuffInfoRoot = UIKitParts.Child(root, "BuffInfoRoot", Vector3.Zero);
        overlay.TopArrow = parts.Sprite(root, "TopArrow", parts.Get("pager_arrow"), new Vector3(0f, ArrowY, -0.2f));
        // Both arrows share one sprite, so opposite quarter turns make them point opposite ways.
        overlay.TopArrow.Transform.EulerZ = 90f;
        overlay.BottomArrow = parts.Sprite(root, "BottomArrow", parts.Get("pager_arrow"), new Vector3(0f, -ArrowY, -0.2f));
        overlay.BottomArrow.Transform.EulerZ = -90f;
        var button = UIKitParts.Child(root, "ButtonInfo", new Vector3(0f, -ButtonY, -0.2f));
        parts.Sliced(button, "Background", "entry", new Vector2(60f, 12f), Vector3.Zero);
        overlay.ButtonInfoText = parts.Text(button, "Label", new Vector3(0f, 0f, -0.01f), Anchor.MiddleCenter);
        overlay.ButtonInfo = button;
        // The caller gets the component of the new instance, not the template's that was filled
        // above.
        return GameObject.Instantiate(root, parent).GetComponent<BuffInfoOverlay>()!;
    }

    /// <summary>One explanation box, a little narrower and lower than its cell so neighbours keep a gap.</summary>
    private GameObject BuildBox(Vector2 cell, Vector2 extendedCell)
    {
        var box = GameObject.CreateTemplate("BuffInfo");
        var info = box.AddComponent<BuffInfo>();
        // A cell of 100 by 40 gives a background of 96 by 38.
        info.BackgroundNormalSize = cell - new Vector2(4f, 2f);
        info.BackgroundIncreasedSize = extendedCell - new Vector2(4f, 2f);
        // Children are placed inwards from the corners of the normal size; the increased size is
        // only stored. At width 96 the icon's centre is at x = -48 + 9 = -39.
        var half = info.BackgroundNormalSize / 2f;
        info.Background = parts.Sliced(box, "Background", "popup_frame", info.BackgroundNormalSize, Vector3.Zero);
        info.Icon = parts.Sprite(box, "Icon", icon, new Vector3(-half.X + 9f, half.Y - 9f, -0.1f));
        info.Name = parts.Text(box, "Name", new Vector3(-half.X + 18f, half.Y - 9f, -0.1f), Anchor.MiddleLeft);
        info.Description = parts.Text(box, "Description", new Vector3(-half.X + 5f, half.Y - 15f, -0.1f), Anchor.UpperLeft);
        // The text starts 5 units inside the left edge, so taking off 10 leaves the same margin at
        // the right.
        info.Description.WordWrapWidth = info.BackgroundNormalSize.X - 10f;
        var bleed = UIKitParts.Child(box, "BleedInfo", new Vector3(half.X - 22f, half.Y - 9f, -0.1f));
        var bleedInfo = bleed.AddComponent<BleedInfo>();
        bleedInfo.Background = parts.Sliced(bleed, "Background", "entry", new Vector2(40f, 11f), Vector3.Zero);
        // Title and number are anchored back to back with 4 units between them, so longer text
        // grows outwards and the two never meet.
        bleedInfo.Title = parts.Text(bleed, "Title", new Vector3(-2f, 0f, -0.01f), Anchor.MiddleRight);
        bleedInfo.Title.Text = Utils.LOCA("Bleed");
        bleedInfo.BleedNumber = parts.Text(bleed, "Number", new Vector3(2f, 0f, -0.01f), Anchor.MiddleLeft);
        bleed.SetActive(false);
        info.BleedInfo = bleedInfo;
        box.SetActive(false);
        return box;
    }
}
