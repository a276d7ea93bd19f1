/*
 * Lays out the upgrade, trade and two talk screens in code. Each public Build method makes a
 * template root, fills the menu's fields with the parts it creates, then instantiates the root
 * under the parent and returns the menu of the copy; whatever is set after that reaches only the
 * template. The upgrade and trade screens share one plan, a paged list on the left with tooltips
 * at SideX, and take their frame from RowSize and Rows. The talk screens use centred topic rows at
 * fixed positions instead.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.UI;
using Brightwild.UI.Battle;
using Brightwild.UI.Popups;
using Brightwild.UI.Views;

namespace Brightwild.Menus.Services;

/// <summary>Builds the smith's, the trader's and the talk screens from the "ui" sprites, as templates copied once.</summary>
public sealed class ShopScreensKit(SpriteCollection? sprites, BitmapFont? font, SortingLayer layer = SortingLayer.Foreground, int order = 8)
{
    public static readonly Vector2 RowSize = new(150f, 16f);
    /// <summary>
    /// Sets both the entries in a column and the height of the frames, so the two stay in step: 16
    /// * 8 + 24 = 152.
    /// </summary>
    public const int Rows = 8;

    /// <summary>Where the tooltips and side panels sit, right of the list.</summary>
    public const float SideX = 230f;
    /// <summary>
    /// Added to the y of the touch talk screen's root, so all its parts move up together and keep
    /// their distances.
    /// </summary>
    public const float TalkRaise = 20f;

    private readonly UIKitParts parts = new(sprites, font, layer, order, 1, 2);
    /// <summary>
    /// Drawn 2 above the base order, so tooltips show over the frames and rows of the same screen.
    /// </summary>
    private readonly PopupKit popups = new(sprites, font, layer, order + 2);

    public UpgradeMenu BuildUpgrade(Transform parent)
    {
        var root = GameObject.CreateTemplate("UpgradeMenu");
        root.Transform.LocalPosition = new Vector3(-120f, 10f, -24f);
        var menu = root.AddComponent<UpgradeMenu>();
        // Gives 160 by 152. Header, title and back button are placed from these numbers, the
        // header for example at 152 / 2 - 8 = 68, so they follow when the row size or count
        // changes.
        var frameSize = new Vector2(RowSize.X + 10f, RowSize.Y * Rows + 24f);
        menu.Background = parts.Sliced(root, "Background", "popup_frame", frameSize, Vector3.Zero);
        menu.Header = parts.Tiled(root, "Header", "popup_header", new Vector2(frameSize.X - 6f, 12f), new Vector3(0f, frameSize.Y / 2f - 8f, -0.05f));
        parts.Text(root, "Title", new Vector3(0f, frameSize.Y / 2f - 8f, -0.1f), Anchor.MiddleCenter).Text = Brightwild.Core.Utils.LOCA("Upgrade");
        var (list, paged) = List(root, "Items", new Vector3(0f, -6f, -0.3f), UpgradeRow());
        menu.ItemList = list;
        menu.PagedItemList = paged;

        // SideX counts from the root, which itself stands at -120, so the side panels are centred
        // at 230 - 120 = 110 under the parent. Moving the root moves them as well.
        var materials = UIKitParts.Child(root, "Materials", new Vector3(SideX, -50f, -0.3f));
        menu.MaterialBackground = parts.Sliced(materials, "Background", "popup_frame", new Vector2(110f, 60f), Vector3.Zero);
        menu.MaterialHeader = parts.Sliced(materials, "Header", "popup_header", new Vector2(104f, 12f), new Vector3(0f, 24f, -0.05f));
        var materialList = UIKitParts.Child(materials, "List", new Vector3(0f, 8f, -0.1f)).AddComponent<MenuList>();
        materialList._MenuItemPrefab = Row("MaterialRow", new Vector2(100f, 14f));
        materialList._MaxItemsPerList = 4;
        // The materials are only shown. With its input off, this list does not compete with the
        // item list for the player's keys.
        materialList.InputEnabled = false;
        menu.MaterialList = materialList;
        menu.ArrowContainer = UIKitParts.Child(root, "Arrow", new Vector3(SideX, 45f, -0.3f));
        parts.Text(menu.ArrowContainer, "Label", Vector3.Zero, Anchor.MiddleCenter).Text = "v";
        menu.ItemTooltip = SideTooltip(root);
        menu.UpgradeTooltip = SideTooltip(root);
        // Right of centre and above the frame: x is 80 - 14 = 66, and y is 76 + 6 = 82, past the
        // top edge at 76.
        menu.backBtn = UIKitParts.Child(root, "Back", new Vector3(frameSize.X / 2f - 14f, frameSize.Y / 2f + 6f, -0.2f));
        parts.Text(menu.backBtn, "Label", Vector3.Zero, Anchor.MiddleCenter).Text = Brightwild.Core.Utils.LOCA("Back");
        return GameObject.Instantiate(root, parent).GetComponent<UpgradeMenu>()!;
    }

    public TradeMenu BuildTrade(Transform parent)
    {
        var root = GameObject.CreateTemplate("TradeMenu");
        root.Transform.LocalPosition = new Vector3(-120f, 10f, -24f);
        var menu = root.AddComponent<TradeMenu>();
        var frameSize = new Vector2(RowSize.X + 10f, RowSize.Y * Rows + 24f);
        menu.Background = parts.Sliced(root, "Background", "popup_frame", frameSize, Vector3.Zero);
        menu.Header = parts.Tiled(root, "Header", "popup_header", new Vector2(frameSize.X - 6f, 12f), new Vector3(0f, frameSize.Y / 2f - 8f, -0.05f));
        menu.Title = parts.Text(root, "Title", new Vector3(0f, frameSize.Y / 2f - 8f, -0.1f), Anchor.MiddleCenter);
        // Under the frame: the gold markup would not read on the orange header.
        menu.Gold = parts.Text(root, "Gold", new Vector3(frameSize.X / 2f - 6f, -frameSize.Y / 2f - 8f, -0.1f), Anchor.MiddleRight);
        // The row uses the same RowSize the frame was measured from; another size here would no
        // longer fit it.
        var (list, paged) = List(root, "Items", new Vector3(0f, -6f, -0.3f), Row("TradeRow", RowSize));
        menu.MenuList = list;
        menu.PagedMenuList = paged;
        menu.ItemTooltip = SideTooltip(root);
        menu.backBtn = UIKitParts.Child(root, "Back", new Vector3(frameSize.X / 2f - 14f, frameSize.Y / 2f + 6f, -0.2f));
        parts.Text(menu.backBtn, "Label", Vector3.Zero, Anchor.MiddleCenter).Text = Brightwild.Core.Utils.LOCA("Back");
        menu.TradePopup = Popup(root);
        return GameObject.Instantiate(root, parent).GetComponent<TradeMenu>()!;
    }

    private TradePopup Popup(GameObject parent)
    {
        // Stands in the side column, with a z of -6 that puts it well before the list and the
        // tooltip.
        var obj = UIKitParts.Child(parent, "TradePopup", new Vector3(SideX, -45f, -6f));
        var popup = obj.AddComponent<TradePopup>();
        parts.Sliced(obj, "Background", "popup_frame", new Vector2(120f, 96f), Vector3.Zero);
        parts.Sliced(obj, "HeaderBar", "popup_header", new Vector2(114f, 12f), new Vector3(0f, 40f, -0.05f));
        popup.Header = parts.Text(obj, "Header", new Vector3(0f, 40f, -0.1f), Anchor.MiddleCenter);
        popup.Icon = parts.Sprite(obj, "Icon", null, new Vector3(-48f, 24f, -0.1f));
        popup.ItemName = parts.Text(obj, "Name", new Vector3(-38f, 24f, -0.1f), Anchor.MiddleLeft);
        popup.OwnedQuantityText = parts.Text(obj, "Owned", new Vector3(54f, 24f, -0.1f), Anchor.MiddleRight);
        popup.QuantityText = parts.Text(obj, "Quantity", new Vector3(-20f, 8f, -0.1f), Anchor.MiddleCenter);
        popup.TotalPrice = parts.Text(obj, "Total", new Vector3(30f, 8f, -0.1f), Anchor.MiddleCenter);
        // The arrows stand 24 to either side of the quantity at -20, so at -44 and 4. Move all
        // three together to keep the number centred between them.
        var left = parts.Sprite(obj, "ArrowLeft", parts.Get("pager_arrow"), new Vector3(-44f, 8f, -0.1f));
        // There is one arrow picture, pointing right; a negative x scale mirrors it for the left
        // side.
        left.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var right = parts.Sprite(obj, "ArrowRight", parts.Get("pager_arrow"), new Vector3(4f, 8f, -0.1f));
        // Left goes in first, so index 0 is the left arrow and index 1 the right one.
        popup.Arrows.Add(left);
        popup.Arrows.Add(right);
        var listObj = UIKitParts.Child(obj, "Options", new Vector3(0f, -12f, -0.2f));
        var list = listObj.AddComponent<MenuList>();
        list._MaxItemsPerList = 2;
        // The two options are placed by hand below, and this keeps the list from laying them out
        // itself. No row template is set, as this list's entries are made here.
        list.FixedItemPositions = true;
        list.TakesCancelKey = true;
        popup.MenuList = list;
        popup.ConfirmItem = Option(listObj, "Confirm", 0f);
        // Options are 16 high, so a step of 18 leaves a gap of 2 between them.
        popup.CancelItem = Option(listObj, "Cancel", -18f);
        return popup;
    }

    private MenuListItem Option(GameObject parent, string name, float y)
    {
        var obj = UIKitParts.Child(parent, name, new Vector3(0f, y, 0f));
        var item = obj.AddComponent<MenuListItem>();
        parts.FillListRow(item, obj, new Vector2(100f, 16f));
        // FillListRow lays the text out for a list row, so anchor and position are both changed
        // afterwards to centre it. Changing the anchor alone would leave the text centred on its
        // old position.
        item.SetTextAnchor(Anchor.MiddleCenter);
        if (item.text != null) item.text.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        return item;
    }

    public TalkMenu BuildTalk(Transform parent)
    {
        var root = GameObject.CreateTemplate("TalkMenu");
        root.Transform.LocalPosition = new Vector3(0f, 0f, -24f);
        var menu = root.AddComponent<TalkMenu>();
        menu.Background = parts.Sliced(root, "Background", "popup_frame", new Vector2(200f, 150f), new Vector3(0f, 20f, 0f));
        // Title and familiar share this parent, so they can be moved or hidden as one, apart from
        // the topics.
        menu.UpperPart = UIKitParts.Child(root, "Upper", Vector3.Zero);
        menu.Title = parts.Text(menu.UpperPart, "Title", new Vector3(0f, 0f, -0.1f), Anchor.MiddleCenter);
        menu.FamiliarSprite = parts.Sprite(menu.UpperPart, "Familiar", null, new Vector3(0f, 28f, -0.1f));
        menu.FamiliarAnimator = menu.FamiliarSprite.GameObject.AddComponent<SpriteAnimationPlayer>();
        menu.PrimaryHeader = UIKitParts.Child(root, "PrimaryHeader", Vector3.Zero);
        menu.PrimaryText = parts.Text(menu.PrimaryHeader, "Label", Vector3.Zero, Anchor.MiddleCenter);
        menu.PrimaryText.Color = Brightwild.Core.GameDefines.ColorInfo;
        menu.OtherHeader = UIKitParts.Child(root, "OtherHeader", Vector3.Zero);
        menu.OtherText = parts.Text(menu.OtherHeader, "Label", Vector3.Zero, Anchor.MiddleCenter);
        menu.OtherText.Color = Brightwild.Core.GameDefines.ColorInfo;
        var list = UIKitParts.Child(root, "Topics", new Vector3(0f, 0f, -0.2f)).AddComponent<MenuList>();
        list._MenuItemPrefab = Row("TopicRow", new Vector2(180f, 16f), centred: true);
        list._MaxItemsPerList = 40;
        // Rows stay where they are put instead of being stacked by the list, which leaves room for
        // the two headers between groups of topics.
        list.FixedItemPositions = true;
        list.TakesCancelKey = true;
        menu.MenuList = list;
        return GameObject.Instantiate(root, parent).GetComponent<TalkMenu>()!;
    }

    /// <summary>The touch talk menu: the same frame with page buttons and a text line the topic's words are typed into.</summary>
    public QuarroTalkMenu BuildQuarroTalk(Transform parent)
    {
        var root = GameObject.CreateTemplate("QuarroTalkMenu");
        // Raised and a little shorter, so the page row stays clear of the hint panel low on the screen.
        root.Transform.LocalPosition = new Vector3(0f, TalkRaise, -24f);
        var menu = root.AddComponent<QuarroTalkMenu>();
        // The frame is centred at 6 and 176 high, so it runs from -82 to 94. The title at 84 and
        // the page row at -74 lie just inside those edges.
        parts.Sliced(root, "Background", "popup_frame", new Vector2(240f, 176f), new Vector3(0f, 6f, 0f));
        menu.Title = parts.Text(root, "Title", new Vector3(0f, 84f, -0.1f), Anchor.MiddleCenter);
        menu.PrimaryHeader = UIKitParts.Child(root, "PrimaryHeader", new Vector3(-60f, 66f, -0.1f));
        menu.PrimaryText = parts.Text(menu.PrimaryHeader, "Label", Vector3.Zero, Anchor.MiddleCenter);
        menu.PrimaryText.Color = Brightwild.Core.GameDefines.ColorInfo;
        menu.OtherHeader = UIKitParts.Child(root, "OtherHeader", Vector3.Zero);
        menu.OtherText = parts.Text(menu.OtherHeader, "Label", Vector3.Zero, Anchor.MiddleCenter);
        menu.OtherText.Color = Brightwild.Core.GameDefines.ColorInfo;
        var listObj = UIKitParts.Child(root, "Topics", new Vector3(0f, 0f, -0.2f));
        menu.menuRoot = listObj.Transform;
        var list = listObj.AddComponent<MenuList>();
        list._MenuItemPrefab = Row("TalkTopicRow", new Vector2(180f, 16f), centred: true);
        // The page length comes from the menu's own constant, so the list holds exactly as many
        // rows as the menu counts to a page.
        list._MaxItemsPerList = QuarroTalkMenu.TopicsPerPage;
        list.FixedItemPositions = true;
        list.TakesCancelKey = true;
        menu.MenuList = list;
        menu.switchPage = UIKitParts.Child(root, "Pages", new Vector3(0f, -74f, -0.1f));
        menu.pageText = parts.Text(menu.switchPage, "Count", Vector3.Zero, Anchor.MiddleCenter);
        menu.previousPage = PageButton(menu.switchPage, "Previous", -40f, "<");
        menu.nextPage = PageButton(menu.switchPage, "Next", 40f, ">");
        // The panel is 40 high around -60, so it covers -80 to -40 and with it the page row at
        // -74; its z of -0.5 puts it in front of that row.
        menu.promptTalkGo = UIKitParts.Child(root, "Talk", new Vector3(0f, -60f, -0.5f));
        parts.Sliced(menu.promptTalkGo, "Frame", "popup_frame", new Vector2(230f, 40f), Vector3.Zero);
        menu.title = parts.Text(menu.promptTalkGo, "Speaker", new Vector3(-100f, 12f, -0.1f), Anchor.MiddleLeft);
        menu.text = parts.Text(menu.promptTalkGo, "Line", new Vector3(-100f, 4f, -0.1f), Anchor.UpperLeft);
        // The line starts at -100 and wraps after 210, so it ends at 110, inside the panel's right
        // edge at 115.
        menu.text.WordWrapWidth = 210f;
        // Hidden in the template, so the live copy starts without the panel.
        menu.promptTalkGo.SetActive(false);
        return GameObject.Instantiate(root, parent).GetComponent<QuarroTalkMenu>()!;
    }

    // A small plate that takes taps; the menu binds it to its page switch when it starts.
    private MouseEventHandler PageButton(GameObject parent, string name, float x, string caption)
    {
        var obj = UIKitParts.Child(parent, name, new Vector3(x, 0f, 0f));
        var plate = parts.Sliced(obj, "Key", "entry", new Vector2(16f, 12f), Vector3.Zero);
        parts.Text(obj, "Caption", new Vector3(0f, 0f, -0.01f), Anchor.MiddleCenter).Text = caption;
        var handler = obj.AddComponent<MouseEventHandler>();
        // Taps are taken over the plate's 16 by 12 and not just over the small caption, so the
        // plate's size is also the size of the target.
        handler.m_clickAreaRenderer = plate;
        return handler;
    }

    /// <summary>
    /// Only x changes; y and z stay as PopupKit set them. The position is a value, so it is copied
    /// with the new x and assigned back. Two calls give two separate tooltips that start at the
    /// same place.
    /// </summary>
    private ItemTooltip SideTooltip(GameObject root)
    {
        var tooltip = popups.BuildTooltip(root.Transform);
        tooltip.Transform.LocalPosition = tooltip.Transform.LocalPosition with { X = SideX };
        return tooltip;
    }

    /// <summary>
    /// Both components sit on one object, where the pager works on the list beside it. One column
    /// of eight rows makes a page.
    /// </summary>
    private (MenuList, PagedMenuList) List(GameObject root, string name, Vector3 position, GameObject row)
    {
        var obj = UIKitParts.Child(root, name, position);
        var list = obj.AddComponent<MenuList>();
        list._MenuItemPrefab = row;
        list._MaxItemsPerList = Rows;
        list.TakesCancelKey = true;
        var paged = obj.AddComponent<PagedMenuList>();
        paged.MaxColumns = 1;
        return (list, paged);
    }

    private GameObject UpgradeRow()
    {
        var entry = GameObject.CreateTemplate("UpgradeRow");
        // Takes the place of the plain MenuListItem, as only this type has the Portrait field that
        // is filled below.
        var item = entry.AddComponent<UpgradeMenuItem>();
        parts.FillListRow(item, entry, RowSize);
        var obj = UIKitParts.Child(entry, "Portrait", new Vector3(RowSize.X / 2f - 12f, 0f, -0.02f));
        var portrait = obj.AddComponent<MonsterPortrait>();
        var picture = UIKitParts.Child(obj, "Picture", Vector3.Zero).AddComponent<ClippedSprite>();
        // This sprite is not made by the part kit, so it has to be given its layer and order here;
        // one above the base order keeps it over the row's plate.
        picture.SortingLayer = layer;
        picture.SortingOrder = order + 1;
        portrait.sprite = picture;
        item.Portrait = portrait;
        // Rows start without a portrait, so one shows only after it has been switched on for that
        // row.
        obj.SetActive(false);
        return entry;
    }

    private GameObject Row(string name, Vector2 size, bool centred = false)
    {
        var entry = GameObject.CreateTemplate(name);
        parts.FillListRow(entry.AddComponent<MenuListItem>(), entry, size);
        // Besides the flag this needs a text made by FillListRow; a row without one is returned as
        // it is.
        if (centred && entry.GetComponent<MenuListItem>() is { text: { } text } item)
        {
            item.SetTextAnchor(Anchor.MiddleCenter);
            text.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        }
        return entry;
    }
}
