/*
 * Assembles the options screen as a template and hands each part to the matching field of
 * OptionsMenu. Build makes everything in one run and returns the component of the instantiated
 * copy. List creates a MenuList, Entry a button placed by hand, and Row a line that a list uses as
 * its item prefab. Sprites and texts come from two part kits, the popup's sorting four orders
 * higher than the page's. The hand-placed entries are only created here; OptionsMenu adds them to
 * their lists in Start.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.UI;

namespace Brightwild.Frontend;

/// <summary>Builds the options screen and its choice popup from the "ui" sprites, as a template copied once.</summary>
public sealed class OptionsScreensKit(SpriteCollection? sprites, BitmapFont? font, SortingLayer layer = SortingLayer.Foreground, int order = 20)
{
    public const float RowHeight = 16f;
    public const float TopRowY = 80f;
    public static readonly Vector2 CaptionSize = new(100f, 16f);
    public static readonly Vector2 ValueSize = new(56f, 16f);
    public static readonly Vector2 TabSize = new(90f, 16f);
    public static readonly Vector2 FrameSize = new(470f, 262f);
    /// <summary>
    /// Shared by the caption and value lists, so that both break into columns after the same number
    /// of lines and a caption stays level with its value.
    /// </summary>
    public const int MaxLines = 10;

    private readonly UIKitParts parts = new(sprites, font, layer, order, 1, 2);

    // The choice popup and the key panel draw over the page's lines.
    private readonly UIKitParts popupParts = new(sprites, font, layer, order + 4, 1, 2);

    public OptionsMenu Build(Transform parent)
    {
        var root = GameObject.CreateTemplate("OptionsMenu");
        root.Transform.LocalPosition = new Vector3(0f, 0f, -40f);
        var menu = root.AddComponent<OptionsMenu>();
        var anim = root.AddComponent<UIOpeningAnim>();
        anim.RootElement = root;
        menu.OpeningAnim = anim;
        parts.Sliced(root, "Background", "popup_frame", FrameSize, Vector3.Zero);

        var tabs = List(root, "Categories", new Vector3(0f, 112f, -0.3f), null, 1, fixedPositions: true);
        menu.CategoryMenu = tabs;
        // The order counts: the finished items go to the category fields by position, so swapping
        // two names here would put a label on another tab's page.
        string[] tabNames = ["Gameplay", "Input", "Audio", "Video"];
        var tabItems = new MenuListItem[4];
        // The centres fall at -150, -50, 50 and 150, even about the middle. Tabs 90 wide at steps
        // of 100 leave gaps of 10.
        for (var i = 0; i < 4; i++) tabItems[i] = Entry(tabs.GameObject, tabNames[i], new Vector3(-150f + 100f * i, 0f, 0f), TabSize);
        (menu.GameplayCategory, menu.InputCategory, menu.AudioCategory, menu.VideoCategory) = (tabItems[0], tabItems[1], tabItems[2], tabItems[3]);

        var captions = List(root, "Captions", new Vector3(0f, 0f, -0.3f), Row("CaptionRow", CaptionSize), MaxLines, fixedPositions: true);
        // Captions are only read. Without input this list cannot compete with the value list for
        // keys or the pointer.
        captions.InputEnabled = false;
        captions.UseOpeningAnim = false;
        menu.Captions = captions;
        var values = List(root, "Values", new Vector3(0f, 0f, -0.3f), Row("ValueRow", ValueSize, centred: true), MaxLines, fixedPositions: true);
        values.UseOpeningAnim = false;
        menu.BaseOptions = values;

        var footer = List(root, "Footer", new Vector3(0f, -112f, -0.3f), null, 1, fixedPositions: true);
        menu.FooterMenu = footer;
        menu.BackButton = Entry(footer.GameObject, "Back", new Vector3(-50f, 0f, 0f), TabSize);
        menu.DefaultsButton = Entry(footer.GameObject, "Defaults", new Vector3(50f, 0f, 0f), TabSize);

        var agreement = List(root, "Agreement", new Vector3(180f, -70f, -0.3f), null, 4, fixedPositions: true);
        // Starts without a selection, so the tabs hold the keys when the screen opens.
        agreement.startUnselect = true;
        menu.Agreement = agreement;
        menu.UserAgreementButton = Entry(agreement.GameObject, "User Agreement", new Vector3(0f, 0f, 0f), TabSize);
        menu.privacyAgreementButton = Entry(agreement.GameObject, "Privacy Policy", new Vector3(0f, -16f, 0f), TabSize);
        // Shares its place with the logout entry below. They do not collide because OptionsMenu
        // hides this one in Awake and moves the other to the left.
        menu.logoutAndClearButton = Entry(agreement.GameObject, "Delete Account", new Vector3(60f, -32f, 0f), TabSize);
        menu.logoutButton = Entry(agreement.GameObject, "Log Out", new Vector3(60f, -32f, 0f), TabSize);
        // Linked in both directions, so the keys can go from the footer to the agreement list and
        // back again.
        footer.ConnectedMenuRight = agreement;
        agreement.ConnectedMenuLeft = footer;

        (menu.beianList, menu.beianButton) = Link(root, "RecordFiling", "Record Filing", new Vector3(-180f, -96f, -0.3f));
        (menu.thirdList, menu.thirdButton) = Link(root, "OutsideServices", "Outside Services", new Vector3(-180f, -80f, -0.3f));

        menu.ValueSlider = UIKitParts.Child(root, "ValueSlider", new Vector3(0f, 0f, -0.5f));
        // Each arrow is centred 4 beyond the edge of a value: 56 / 2 + 4 = 32 to either side. Both
        // use the same sprite, and the scale of -1 mirrors the left one.
        var left = parts.Sprite(menu.ValueSlider, "Left", parts.Get("pager_arrow"), new Vector3(-ValueSize.X / 2f - 4f, 0f, 0f));
        left.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        parts.Sprite(menu.ValueSlider, "Right", parts.Get("pager_arrow"), new Vector3(ValueSize.X / 2f + 4f, 0f, 0f));

        menu.InputPopup = UIKitParts.Child(root, "InputPopup", new Vector3(0f, 0f, -8f));
        // Drawn with the popup kit, because parts from the page's kit would share the sorting
        // orders of the lines this panel has to cover.
        popupParts.Sliced(menu.InputPopup, "Background", "popup_frame", new Vector2(200f, 50f), Vector3.Zero);
        popupParts.Text(menu.InputPopup, "Text", new Vector3(0f, 0f, -0.1f), Anchor.MiddleCenter).Text = Utils.LOCA("Press a key to bind it");
        menu.InputButtonRoot = UIKitParts.Child(root, "InputButtons", new Vector3(0f, -92f, -0.3f));
        menu.InputButtons.Add(Prompt(menu.InputButtonRoot, EInputType.Confirm, "Bind", -60f));
        menu.InputButtons.Add(Prompt(menu.InputButtonRoot, EInputType.Interact, "Clear", 30f));

        menu.OptionPopup = Popup(root);
        // Over the entries' plates and labels; the choice popup's own over its plates.
        menu.ArrowLayer = layer;
        menu.ArrowSortingOrder = order + 3;
        menu.PopupArrowSortingOrder = order + 7;
        // Fields have to be set on the template before this line. The caller receives the
        // component of the copy, so a later change to menu would not reach the screen in use.
        return GameObject.Instantiate(root, parent).GetComponent<OptionsMenu>()!;
    }

    private OptionPopup Popup(GameObject parent)
    {
        var obj = UIKitParts.Child(parent, "OptionPopup", new Vector3(0f, 0f, -10f));
        var popup = obj.AddComponent<OptionPopup>();
        popup.Background = popupParts.Sliced(obj, "Background", "popup_frame", new Vector2(130f, 100f), Vector3.Zero);
        // Sits just inside the frame: 124 of 130 leaves 3 at each side, and a centre of 42 with a
        // height of 12 ends at 48, 2 below the frame's top edge at 50.
        popup.Header = popupParts.Tiled(obj, "Header", "popup_header", new Vector2(124f, 12f), new Vector3(0f, 42f, -0.05f));
        popup.HeaderText = popupParts.Text(obj, "Caption", new Vector3(0f, 42f, -0.1f), Anchor.MiddleCenter);
        // The rows must come from popupParts, or they would sort with the page's lines. Unlike the
        // other lists, this one is not given fixed positions, so it lays out its rows itself.
        var list = List(obj, "Entries", new Vector3(0f, 0f, -0.2f), Row("PopupRow", new Vector2(110f, RowHeight), centred: true, kit: popupParts), 11, fixedPositions: false);
        list.TakesCancelKey = true;
        popup.MenuList = list;
        // Stands clear of the popup: its left edge is at 150 - 75 = 75 and the popup's right edge
        // at 65, a gap of 10. OptionsMenu hides it in Awake.
        popup.DescriptionGO = UIKitParts.Child(obj, "Description", new Vector3(150f, 0f, -0.1f));
        popupParts.Sliced(popup.DescriptionGO, "Background", "popup_frame", new Vector2(150f, 60f), Vector3.Zero);
        popup.OptionDescription = popupParts.Text(popup.DescriptionGO, "Text", new Vector3(0f, 0f, -0.1f), Anchor.MiddleCenter);
        return popup;
    }

    /// <summary>A key frame that names the bound key, with its caption to the right.</summary>
    private ButtonView Prompt(GameObject parent, EInputType input, string caption, float x)
    {
        var obj = UIKitParts.Child(parent, input + "Prompt", new Vector3(x, 0f, 0f));
        var view = obj.AddComponent<ButtonView>();
        view.InputType = input;
        view.ForceKeyboardVisuals = true;
        view.noAnim = true;
        view.Key = parts.Sliced(obj, "Key", "key_frame", new Vector2(12f, 12f), Vector3.Zero);
        // Gets no text here; RefreshPage calls UpdateKey on the prompts, so the name follows a
        // changed binding.
        view.KeyName = parts.Text(obj, "KeyName", new Vector3(0f, 0f, -0.1f), Anchor.MiddleCenter);
        parts.Text(obj, "Caption", new Vector3(24f, 0f, -0.1f), Anchor.MiddleLeft).Text = Utils.LOCA(caption);
        return view;
    }

    private (MenuList, MenuListItem) Link(GameObject root, string name, string label, Vector3 position)
    {
        var list = List(root, name, position, null, 1, fixedPositions: true);
        // With only one entry and no selection at the start, the list leaves the keys to the tabs.
        list.startUnselect = true;
        return (list, Entry(list.GameObject, label, Vector3.Zero, TabSize));
    }

    private static MenuList List(GameObject root, string name, Vector3 position, GameObject? row, int perList, bool fixedPositions)
    {
        var obj = UIKitParts.Child(root, name, position);
        var list = obj.AddComponent<MenuList>();
        // Null for lists whose entries are placed by hand and added later; a row is given only
        // where the lines are made from a prefab.
        list._MenuItemPrefab = row;
        list._MaxItemsPerList = perList;
        list.FixedItemPositions = fixedPositions;
        list.TakesCancelKey = true;
        // Drawn at full size at once: a list still scaling ignores keys and the pointer.
        list.UseOpeningAnim = false;
        return list;
    }

    private MenuListItem Entry(GameObject parent, string label, Vector3 position, Vector2 size)
    {
        // The object's name is the label without spaces, so "Log Out" becomes "LogOut". The label
        // itself goes through LOCA for display.
        var obj = UIKitParts.Child(parent, label.Replace(" ", "", StringComparison.Ordinal), position);
        var item = obj.AddComponent<MenuListItem>();
        parts.FillListRow(item, obj, size);
        item.SetTextAnchor(Anchor.MiddleCenter);
        if (item.text != null)
        {
            // Centring takes both steps: the anchor is set to the middle and the text is moved to
            // the plate's centre, with a small Z offset from the plate.
            item.text.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
            item.text.Text = Utils.LOCA(label);
        }
        return item;
    }

    private GameObject Row(string name, Vector2 size, bool centred = false, UIKitParts? kit = null)
    {
        var entry = GameObject.CreateTemplate(name);
        var item = entry.AddComponent<MenuListItem>();
        (kit ?? parts).FillListRow(item, entry, size);
        // Only values and popup rows are centred. Captions keep the text position that FillListRow
        // gives them.
        if (centred && item.text is { } text)
        {
            item.SetTextAnchor(Anchor.MiddleCenter);
            text.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        }
        return entry;
    }
}
