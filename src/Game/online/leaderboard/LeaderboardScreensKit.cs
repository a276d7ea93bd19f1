/*
 * Builds the whole object tree of the rating board in code and wires it into a ZuvoLeaderboard.
 * BuildLeaderboard makes the panel, the list, the two signs and the tooltip on a template, with
 * Row supplying the prefab for the list, and returns the screen of the live copy. Positions are
 * worked out from the size constants, while the column offsets are plain numbers that the headings
 * and Row must share.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.UI;
using Brightwild.UI.Views;

namespace Brightwild.Online.Leaderboard;

/// <summary>
/// Builds the rating board screen from the "ui" sprites: the paged list of rows beside the hovered player's
/// tooltip. Every object is made as a template, then one live copy is placed under the parent.
/// </summary>
public sealed class LeaderboardScreensKit(SpriteCollection? sprites, BitmapFont? font, SortingLayer layer = SortingLayer.Foreground, int order = 8)
{
    public static readonly Vector2 RowSize = new(220f, 10f);
    /// <summary>
    /// Leaves 8 units on either side of a 220 wide row.
    /// </summary>
    public static readonly Vector2 PanelSize = new(236f, 240f);
    public static readonly Vector2 TooltipSize = new(132f, 120f);

    private readonly UIKitParts parts = new(sprites, font, layer, order, 1, 2);

    public ZuvoLeaderboard BuildLeaderboard(Transform parent)
    {
        var root = GameObject.CreateTemplate("ZuvoLeaderboard");
        root.Transform.LocalPosition = new Vector3(0f, 0f, -24f);
        var screen = root.AddComponent<ZuvoLeaderboard>();
        // Moved left to make room for the tooltip, whose position takes the same 64 into account.
        var panel = UIKitParts.Child(root, "Panel", new Vector3(-64f, 0f, 0f));
        parts.Sliced(panel, "Background", "popup_frame", PanelSize, Vector3.Zero);
        var header = parts.Sliced(panel, "Header", "popup_header", new Vector2(PanelSize.X - 6f, 12f), new Vector3(0f, PanelSize.Y / 2f - 9f, -0.05f));
        // Centred on its bar like the other screens' headers; the pager keeps the right end.
        parts.Text(header.GameObject, "Title", new Vector3(0f, 0f, -0.05f), Anchor.MiddleCenter).Text = Utils.LOCA("Leaderboard");
        screen.PageText = parts.Text(header.GameObject, "Page", new Vector3(PanelSize.X / 2f - 8f, 0f, -0.05f), Anchor.MiddleRight);
        var columns = UIKitParts.Child(panel, "Columns", new Vector3(0f, PanelSize.Y / 2f - 22f, -0.1f));
        parts.Text(columns, "Name", new Vector3(-RowSize.X / 2f + 4f, 0f, 0f), Anchor.MiddleLeft).Text = Utils.LOCA("Name");
        // The x values 26, 74 and 98 recur in Row; change them together or the headings leave
        // their columns.
        parts.Text(columns, "Rating", new Vector3(26f, 0f, 0f), Anchor.MiddleCenter).Text = Utils.LOCA("Rating");
        parts.Text(columns, "Wins", new Vector3(74f, 0f, 0f), Anchor.MiddleCenter).Text = "W";
        parts.Text(columns, "Losses", new Vector3(98f, 0f, 0f), Anchor.MiddleCenter).Text = "L";
        // Twenty rows of height 10 have 190 between the first and last centre, half of which is
        // 9.5 rows. The y is 120 - 33 - 95 = -8, so a change of the row count needs a new factor
        // here.
        var list = UIKitParts.Child(panel, "Rows", new Vector3(0f, PanelSize.Y / 2f - 33f - RowSize.Y * 9.5f, -0.1f)).AddComponent<MenuList>();
        list._MenuItemPrefab = Row();
        // Equals the default of ZuvoLeaderboard.EntriesPerPage, so one fetched page fills one
        // list.
        list._MaxItemsPerList = 20;
        list.TakesCancelKey = true;
        list.SpecialBehaviorOnVerticalBounds = true;
        screen.Menu = list;
        // Both signs sit at the same point; ViewPage switches the second off when it shows the
        // first.
        screen.LoadingSign = Sign(panel, "Loading", Utils.LOCA("Loading..."));
        screen.NoEntriesSign = Sign(panel, "NoEntries", Utils.LOCA("No entries yet."));
        var anim = root.AddComponent<UIOpeningAnim>();
        anim.RootElement = panel;
        screen.OpeningAnim = anim;
        screen.Tooltip = BuildTooltip(root);
        // The caller gets the component on the live copy, not the template's, so all wiring
        // belongs above this line.
        return GameObject.Instantiate(root, parent).GetComponent<ZuvoLeaderboard>()!;
    }

    /// <summary>A rating view of five stars in a row and the number where Master ratings show.</summary>
    public RatingView Rating(GameObject parent, string name, Vector3 position) => RatingBadge.Build(parts, parent, name, position);

    /// <summary>
    /// Makes the template that the list uses for its rows; ZuvoLeaderboard later finds the
    /// LeaderboardEntryView on each item and fills it.
    /// </summary>
    private GameObject Row()
    {
        var entry = GameObject.CreateTemplate("LeaderboardRow");
        var item = entry.AddComponent<MenuListItem>();
        // Both sizes are equal, so a row has the same size expanded or shrunk.
        item._ExpandedItemSize = RowSize;
        item._ShrinkedItemSize = RowSize;
        // One unit less than the row height leaves a thin gap between neighbouring rows.
        item.background = parts.Sliced(entry, "Background", "entry", RowSize - new Vector2(2f, 1f), Vector3.Zero);
        item.text = parts.Text(entry, "Name", new Vector3(-RowSize.X / 2f + 4f, 0f, -0.01f), Anchor.MiddleLeft);
        var view = entry.AddComponent<LeaderboardEntryView>();
        // The list item and the view share this renderer, so SetEntry puts the filtered name in
        // the item's own text.
        view.Name = item.text;
        view.Rating = parts.Text(entry, "Rating", new Vector3(26f, 0f, -0.01f), Anchor.MiddleCenter);
        view.RatingView = Rating(entry, "RatingView", new Vector3(26f, 0f, -0.01f));
        view.Wins = parts.Text(entry, "Wins", new Vector3(74f, 0f, -0.01f), Anchor.MiddleCenter);
        view.Losses = parts.Text(entry, "Losses", new Vector3(98f, 0f, -0.01f), Anchor.MiddleCenter);
        return entry;
    }

    private LeaderboardTooltip BuildTooltip(GameObject root)
    {
        // The tooltip hangs on the root, not on the panel, so x includes the panel's shift: 118 -
        // 64 is the panel's right edge at 54, then a gap of 8 and half the tooltip's width give
        // 128.
        var obj = UIKitParts.Child(root, "Tooltip", new Vector3(PanelSize.X / 2f - 64f + 8f + TooltipSize.X / 2f, 40f, -0.5f));
        var tooltip = obj.AddComponent<LeaderboardTooltip>();
        parts.Sliced(obj, "Background", "popup_frame", TooltipSize, Vector3.Zero);
        tooltip.PlayerSprite = parts.Sprite(obj, "Keeper", null, new Vector3(-42f, 30f, -0.05f));
        tooltip.PlayerAnimator = tooltip.PlayerSprite.GameObject.AddComponent<SpriteAnimationPlayer>();
        tooltip.PlayerName = parts.Text(obj, "Name", new Vector3(-18f, 44f, -0.05f), Anchor.MiddleLeft);
        tooltip.Rating = parts.Text(obj, "Rating", new Vector3(-18f, 32f, -0.05f), Anchor.MiddleLeft);
        tooltip.Wins = parts.Text(obj, "Wins", new Vector3(-18f, 20f, -0.05f), Anchor.MiddleLeft);
        for (var i = 0; i < 6; i++)
        {
            // Three slots to a row: the remainder picks the column and the whole division the row.
            // Slot 4 lands at x = -40 + 40 = 0 and y = -12 - 34 = -46.
            var slot = parts.Sprite(obj, "Monster" + i, null, new Vector3(-40f + 40f * (i % 3), -12f - 34f * (i / 3), -0.05f));
            // LeaderboardTooltip.ShowMonster looks this player up on the slot to run the idle
            // clip.
            slot.GameObject.AddComponent<SpriteAnimationPlayer>();
            // The order of adding is the slot order, which Open matches with the indexes of
            // entry.Data.
            tooltip.Monsters.Add(slot);
        }
        return tooltip;
    }

    /// <summary>
    /// Returns the object rather than the text, as the screen only switches the sign on and off.
    /// </summary>
    private GameObject Sign(GameObject parent, string name, string text)
    {
        var sign = parts.Text(parent, name, new Vector3(0f, 0f, -0.2f), Anchor.MiddleCenter);
        sign.Text = text;
        return sign.GameObject;
    }
}
