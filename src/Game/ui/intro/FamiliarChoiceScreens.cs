/*
 * Assembles the familiar choice as a template object tree and hands a live copy to the root UI.
 * Awake and RehearseWake share Build, and the kind of parent decides the outcome: under a template
 * holder the tree itself is attached, otherwise it is instantiated and its three sections hidden.
 * Both do nothing on an object without a UIController. The panel only carries references, so
 * whoever shows the choice works through those.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Engine.Scenes;
using Brightwild.Core;
using Brightwild.Monsters;
using Brightwild.UI.Popups;

namespace Brightwild.UI.Intro;

/// <summary>
/// Builds the intro's familiar choice when the root UI wakes: a list of four at the left, the hovered familiar's
/// name, base stats and damage elements beside it, and the controls hint below; the intro fills and opens them.
/// </summary>
public class FamiliarChoiceScreens : CameraHeldScreens, IRehearsesWake
{
    public const float ScreenZ = -45f;
    public const int ElementSlots = 4;
    public static readonly Vector2 EntrySize = new(88f, 16f);

    public int SortingOrder = 6;

    protected override void Awake()
    {
        if (GetComponent<UIController>() is not { } ui) return;
        var holder = CreateHolder("FamiliarChoice");
        ui.FamiliarChoice = Build(holder);
    }

    /// <summary>
    /// Goes through the same construction as Awake but does not assign the result, so
    /// ui.FamiliarChoice is left alone.
    /// </summary>
    public void RehearseWake()
    {
        if (GetComponent<UIController>() != null) Build(CreateRehearsalHolder());
    }

    private FamiliarChoicePanel Build(Transform parent)
    {
        var parts = new UIKitParts(UiSprite?.Collection, Font, SortingLayer, SortingOrder, 1, 2);
        var root = GameObject.CreateTemplate("FamiliarChoicePanel");
        root.Transform.LocalPosition = new Vector3(0f, 0f, ScreenZ);
        var panel = root.AddComponent<FamiliarChoicePanel>();

        var listObj = UIKitParts.Child(root, "Choices", new Vector3(-150f, 40f, 0f));
        var list = listObj.AddComponent<MenuList>();
        list._MaxItemsPerList = 4;
        // The list gets a template entry, not finished rows; the choices themselves are not known
        // here.
        list._MenuItemPrefab = EntryTemplate(parts);
        panel.Menu = list;

        var info = UIKitParts.Child(root, "Info", new Vector3(-40f, 40f, 0f));
        parts.Sliced(info, "Frame", "popup_frame", new Vector2(110f, 96f), new Vector3(0f, -20f, 0.5f));
        panel.InfoRoot = info;
        panel.Name = parts.Text(info, "Name", new Vector3(0f, 20f, 0f), Anchor.MiddleCenter);
        // One sorting step above the order given to the other parts, as the stats lie over the
        // info frame.
        panel.BaseStats = new PopupKit(UiSprite?.Collection, Font, SortingLayer, SortingOrder + 1).BuildStatsView(info.Transform);
        panel.BaseStats.Transform.LocalPosition = new Vector3(-24f, -4f, -0.1f);
        for (var i = 0; i < ElementSlots; i++)
        {
            // Fills two columns row by row, using integer division for the row: slots 0 to 3 land
            // at (-48, -36), (4, -36), (-48, -46) and (4, -46).
            var y = -36f - 10f * (i / 2);
            var x = -48f + 52f * (i % 2);
            // The icon starts on a sprite of the UI sheet, so the hover finds every element icon beside it; hidden until used.
            var icon = parts.Sprite(info, "ElementIcon" + i, UiSprite?.Collection?.GetSprite(GameDefines.GetElementIconString(EElement.Neutral)), new Vector3(x, y, -0.1f));
            icon.GameObject.SetActive(false);
            // Icon and name are added in the same pass, so one index addresses both lists; keep
            // them equally long.
            panel.ElementSprites.Add(icon);
            panel.ElementNames.Add(parts.Text(info, "ElementName" + i, new Vector3(x + 6f, y, -0.1f), Anchor.MiddleLeft));
        }
        var tips = UIKitParts.Child(root, "Tips", new Vector3(0f, -110f, 0f));
        parts.Text(tips, "Hint", Vector3.Zero, Anchor.MiddleCenter).Text = Core.Utils.LOCA("Choose your Familiar");
        panel.Tips = tips;

        // A template parent takes the tree as it is, with no copy made and its sections left
        // active.
        if (parent.GameObject.IsTemplate)
        {
            root.Transform.SetParent(parent, false);
            return panel;
        }
        // The panel must come from the copy, since the one filled above still points at the
        // template's own children.
        var live = GameObject.Instantiate(root, parent).GetComponent<FamiliarChoicePanel>()!;
        // Shown only while the intro offers the choice.
        live.Menu?.GameObject.SetActive(false);
        // Only the sections are switched off. The panel's root stays active, so showing the choice
        // means activating all three.
        live.InfoRoot?.SetActive(false);
        live.Tips?.SetActive(false);
        return live;
    }

    private static GameObject EntryTemplate(UIKitParts parts)
    {
        var entry = GameObject.CreateTemplate("Entry");
        var item = entry.AddComponent<MenuListItem>();
        // Equal sizes keep an entry from growing when it is expanded. The background is 2 units
        // smaller each way, 86 by 14, which leaves a gap between neighbours.
        item._ExpandedItemSize = EntrySize;
        item._ShrinkedItemSize = EntrySize;
        item.background = parts.Sliced(entry, "Background", "entry", EntrySize - new Vector2(2f, 2f), Vector3.Zero);
        // The background's left edge lies at -43, so the label starts 5 units inside it.
        item.text = parts.Text(entry, "Label", new Vector3(-38f, 0f, -0.01f), Anchor.MiddleLeft);
        return entry;
    }
}
