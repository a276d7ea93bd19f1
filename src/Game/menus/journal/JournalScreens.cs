/*
 * Builds the monster journal's objects and gives the finished journal to the pause menu
 * controller. Awake and RehearseWake share Build, which wires everything on a template: Awake
 * places a live copy under the controller, while the rehearsal hangs the template under another
 * template and assigns nothing. Build makes one row for each place on a page, with Portrait adding
 * its button, and MonsterJournal refills these rows on every page change. The sprite, font and
 * sorting fields are read during the build, so they must be set before it.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Scenes;
using Brightwild.Engine.Text;
using Brightwild.Menus.Elements;
using Brightwild.UI;

namespace Brightwild.Menus.Journal;

/// <summary>Builds the monster journal under the pause screen's root when the root UI wakes.</summary>
public class JournalScreens : Component, IRehearsesWake
{
    /// <summary>
    /// Twenty rows of height 10 take 200 of the 240 high background.
    /// </summary>
    public static readonly Vector2 RowSize = new(96f, 10f);
    public static readonly Vector2 PortraitFrame = new(14f, 10f);

    public Sprite? UiSprite;
    public BitmapFont? Font;
    public SortingLayer SortingLayer = SortingLayer.Foreground;
    public int SortingOrder = 6;

    /// <summary>
    /// Needs a UIController on the same object with its IngameMenu already set; otherwise no
    /// journal is built.
    /// </summary>
    protected override void Awake()
    {
        if (GetComponent<UIController>() is not { IngameMenu: { } controller }) return;
        controller.MonsterJournal = GameObject.Instantiate(Build().GameObject, controller.Transform).GetComponent<MonsterJournal>();
    }

    /// <summary>
    /// Asks only for the UIController, since the result is not handed to the pause menu.
    /// </summary>
    public void RehearseWake()
    {
        if (GetComponent<UIController>() != null) Build().Transform.SetParent(GameObject.CreateTemplate(nameof(JournalScreens)).Transform, false);
    }

    /// <summary>The row's button: the species' framed portrait at the row's left, before its name.</summary>
    private MonsterButton Portrait(UIKitParts parts, MenuListItem row)
    {
        var button = row.GameObject.AddComponent<MonsterButton>();
        button.MenuListItem = row;
        // The frame's centre is at -48 + 1 + 7 = -40, so it covers -47 to -33. The row's label
        // starts at -48 + 4 + 14 = -30, which leaves a gap of 3.
        var frame = UIKitParts.Child(row.GameObject, "Portrait", new Vector3(-RowSize.X / 2f + 1f + PortraitFrame.X / 2f, 0f, -0.02f));
        button.Background = parts.Sliced(frame, "Frame", "entry", PortraitFrame, Vector3.Zero);
        var picture = UIKitParts.Child(frame, "Picture", Vector3.Zero).AddComponent<ClippedSprite>();
        // This sprite is added directly and not through the parts helper, so its layer and order
        // are set by hand.
        picture.SortingLayer = SortingLayer;
        picture.SortingOrder = SortingOrder + 2;
        picture.Color = MonsterButton.Normal;
        button.Sprite = picture;
        button.animator = picture.GameObject.AddComponent<SpriteAnimationPlayer>();
        return button;
    }

    /// <summary>
    /// Returns the component on the template, so each caller decides where the journal goes.
    /// </summary>
    private MonsterJournal Build()
    {
        var parts = new UIKitParts(UiSprite?.Collection, Font, SortingLayer, SortingOrder, 1, 2);
        var root = GameObject.CreateTemplate("MonsterJournal");
        root.Transform.LocalPosition = new Vector3(0f, 0f, -6f);
        var journal = root.AddComponent<MonsterJournal>();
        parts.Sliced(root, "Background", "popup_frame", new Vector2(400f, 240f), new Vector3(0f, 0f, 0.5f));
        var listObj = UIKitParts.Child(root, "Species", new Vector3(-140f, 0f, 0f));
        var list = listObj.AddComponent<MenuList>();
        // The limit and the number of rows both come from the new journal's own MonstersPerPage,
        // which keeps them equal.
        list._MaxItemsPerList = journal.MonstersPerPage;
        list.TakesCancelKey = true;
        list.UseOpeningAnim = false;
        journal.MonsterMenu = list;
        for (var i = 0; i < journal.MonstersPerPage; i++)
        {
            var obj = UIKitParts.Child(listObj, "Species" + i, Vector3.Zero);
            var item = obj.AddComponent<MenuListItem>();
            // Both sizes are the same, so a row has no different size when it expands.
            item._ExpandedItemSize = RowSize;
            item._ShrinkedItemSize = RowSize;
            item.background = parts.Sliced(obj, "Background", "entry", RowSize - new Vector2(2f, 0f), Vector3.Zero);
            item.text = parts.Text(obj, "Label", new Vector3(-RowSize.X / 2f + 4f + PortraitFrame.X, 0f, -0.01f), Anchor.MiddleLeft);
            // The order in MonsterList is the place on the page; the journal works out the species
            // number from it.
            journal.MonsterList.Add(Portrait(parts, item));
        }
        // The page arrows stand in the gaps either side of the list, clear of its rows.
        journal.LeftArrow = Label(parts, root, "Left", new Vector3(-192f, 0f, 0f), "<");
        // Rows centred on -140 and 96 wide cover -188 to -92, so arrows at -192 and -88 stand 4
        // outside them.
        journal.RightArrow = Label(parts, root, "Right", new Vector3(-88f, 0f, 0f), ">");
        journal.NameText = parts.Text(root, "Name", new Vector3(-70f, 108f, 0f), Anchor.UpperLeft);
        journal.MonsterTypes = parts.Text(root, "Types", new Vector3(-70f, 96f, 0f), Anchor.UpperLeft);
        // The remainder picks the column and the division the line: 0 and 1 go side by side at 82,
        // 2 and 3 at 72. This matches RewardName, where the first two slots are common rewards and
        // the others rare.
        for (var i = 0; i < 4; i++)
            journal.RewardNames.Add(parts.Text(root, "Reward" + i, new Vector3(-70f + 130f * (i % 2), 82f - 10f * (i / 2), 0f), Anchor.UpperLeft));
        journal.ExploreAbility = parts.Text(root, "Explore", new Vector3(-70f, 58f, 0f), Anchor.UpperLeft);
        // Text from -70 with this width ends at 190, 10 short of the background's right edge.
        journal.ExploreAbility.WordWrapWidth = 260f;
        journal.LoreText = parts.Text(root, "Lore", new Vector3(-70f, 28f, 0f), Anchor.UpperLeft);
        journal.LoreText.WordWrapWidth = 260f;
        journal.Pager = UIKitParts.Child(root, "Pager", new Vector3(60f, -100f, 0f));
        // The page text is a child of the pager, so hiding the pager hides it too.
        journal.PageText = parts.Text(journal.Pager, "Page", Vector3.Zero, Anchor.MiddleCenter);
        return journal;
    }

    /// <summary>
    /// Returns the holder and not the text, because the journal switches the arrows on and off as
    /// whole objects.
    /// </summary>
    private static GameObject Label(UIKitParts parts, GameObject parent, string name, Vector3 position, string text)
    {
        var obj = UIKitParts.Child(parent, name, position);
        parts.Text(obj, "Label", Vector3.Zero, Anchor.MiddleCenter).Text = text;
        return obj;
    }
}
