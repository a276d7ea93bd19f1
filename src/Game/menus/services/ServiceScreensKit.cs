/*
 * Lays out four service screens in code: evolution, duels, champion rematches and costumes. Each
 * public Build method makes a template root, adds the menu component, fills the menu's fields with
 * the parts it creates, and only then instantiates the root under the parent and returns the menu
 * of that copy. Fields therefore have to be set before the copy is made, as a later write would
 * reach only the template. The private helpers make the rows, cards, tiles and buttons the screens
 * share, and the two part kits differ only in sorting order.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.UI;

namespace Brightwild.Menus.Services;

/// <summary>
/// Builds the screens the world's service characters open (evolution, costumes, champion rematches, duels) from
/// the "ui" sprites: every object is made as a template, then one live copy is placed under the parent.
/// </summary>
public sealed class ServiceScreensKit(SpriteCollection? sprites, BitmapFont? font, SortingLayer layer = SortingLayer.Foreground, int order = 8)
{
    /// <summary>
    /// These sizes are in the same units as the positions below, and offsets are derived from them:
    /// the duel mark, for example, sits 8 inside the right edge of a row, at 130 / 2 - 8 = 57.
    /// </summary>
    public static readonly Vector2 RowSize = new(130f, 14f);
    public static readonly Vector2 CostumeSize = new(30f, 38f);
    public static readonly Vector2 CardSize = new(92f, 120f);

    /// <summary>
    /// Draws everything at the base order; overParts draws 4 higher, for what has to show on top of
    /// these parts.
    /// </summary>
    private readonly UIKitParts parts = new(sprites, font, layer, order, 1, 2);

    // The variation grid lies over the costume grid.
    private readonly UIKitParts overParts = new(sprites, font, layer, order + 4, 1, 2);

    public EvolveMenu BuildEvolve(Transform parent)
    {
        var root = GameObject.CreateTemplate("EvolveMenu");
        root.Transform.LocalPosition = new Vector3(0f, 10f, -24f);
        var menu = root.AddComponent<EvolveMenu>();
        // The frame size and the close button's place are starting values. When the list opens,
        // EvolveMenu.Rebuild fits frame and header to the list and moves the button to 2 above the
        // frame's lower edge, so a change to the button's y here does not show in the open list.
        menu.Background = parts.Sliced(root, "Background", "popup_frame", new Vector2(140f, 120f), Vector3.Zero);
        menu.Header = parts.Sliced(root, "Header", "popup_header", new Vector2(134f, 12f), new Vector3(0f, 52f, -0.05f));
        parts.Text(menu.Header.GameObject, "Title", new Vector3(0f, 0f, -0.05f), Anchor.MiddleCenter).Text = Utils.LOCA("Catalyst");
        menu.MenuList = List(root, "Catalysts", new Vector3(0f, 30f, -0.1f), Row(), 6);
        menu.closeBtn = Button(root, "Close", new Vector3(0f, -52f, -0.1f), Utils.LOCA("Close"));
        // The local menu belongs to the template. The caller needs the component of the live copy,
        // which is sure to be there because the template was given one above.
        return GameObject.Instantiate(root, parent).GetComponent<EvolveMenu>()!;
    }

    public DuelChallengeMenu BuildDuel(Transform parent)
    {
        var root = GameObject.CreateTemplate("DuelChallengeMenu");
        root.Transform.LocalPosition = new Vector3(0f, 10f, -24f);
        var menu = root.AddComponent<DuelChallengeMenu>();
        // Also a starting size: DuelChallengeMenu.Open passes frame and header to
        // Utils.AdjustSizeToMenu each time it has filled the list.
        menu.Background = parts.Sliced(root, "Background", "popup_frame", new Vector2(150f, 80f), Vector3.Zero);
        menu.Header = parts.Sliced(root, "Header", "popup_header", new Vector2(144f, 12f), new Vector3(0f, 30f, -0.05f));
        parts.Text(menu.Header.GameObject, "Title", new Vector3(0f, 0f, -0.05f), Anchor.MiddleCenter).Text = Utils.LOCA("Challenge");
        var entry = GameObject.CreateTemplate("DuelChallengeRow");
        // The row needs this type and not a plain MenuListItem: DuelChallengeMenu.Open finds the
        // mark by casting the row to it, and a row of another type would simply show no mark,
        // without an error.
        var item = entry.AddComponent<DuelChallengeMenuItem>();
        parts.FillListRow(item, entry, RowSize);
        item.CompleteIcon = parts.Sprite(entry, "Complete", parts.Get("icon_unique_borderless"), new Vector3(RowSize.X / 2f - 8f, 0f, -0.02f)).GameObject;
        menu.MenuList = List(root, "Challenges", new Vector3(0f, 0f, -0.1f), entry, 6);
        return GameObject.Instantiate(root, parent).GetComponent<DuelChallengeMenu>()!;
    }

    public ChampionChallengeMenu BuildChampion(Transform parent)
    {
        var root = GameObject.CreateTemplate("ChampionChallengeMenu");
        root.Transform.LocalPosition = new Vector3(0f, 0f, -24f);
        var menu = root.AddComponent<ChampionChallengeMenu>();
        menu.Background = parts.Sliced(root, "Background", "popup_frame", new Vector2(300f, 160f), Vector3.Zero);
        menu.Header = parts.Sliced(root, "Header", "popup_header", new Vector2(294f, 12f), new Vector3(0f, 74f, -0.05f));
        menu.DifficultyTitle = parts.Text(menu.Header.GameObject, "Difficulty", new Vector3(0f, 0f, -0.05f), Anchor.MiddleCenter);
        menu.DifficultyLeftButton = Button(menu.Header.GameObject, "Left", new Vector3(-36f, 0f, -0.05f), "<");
        menu.DifficultyRightButton = Button(menu.Header.GameObject, "Right", new Vector3(36f, 0f, -0.05f), ">");
        var listObj = UIKitParts.Child(root, "Cards", new Vector3(0f, 0f, -0.1f));
        var list = listObj.AddComponent<MenuList>();
        list._MenuItemPrefab = Card();
        // One card to a list and three columns put the cards side by side. Three cards of 92 take
        // 276 of the frame's 300, so a wider card or a fourth column needs a wider frame.
        list._MaxItemsPerList = 1;
        list.TakesCancelKey = true;
        var paged = listObj.AddComponent<PagedMenuList>();
        paged.MaxColumns = 3;
        menu.MenuList = list;
        menu.PagedMenuList = paged;
        return GameObject.Instantiate(root, parent).GetComponent<ChampionChallengeMenu>()!;
    }

    private GameObject Card()
    {
        var entry = GameObject.CreateTemplate("ChampionCard");
        var item = entry.AddComponent<MenuListItem>();
        // Both sizes are the same, so a card keeps its measure whether it is expanded or shrunk.
        // The plate is 2 smaller each way, 90 by 118, which leaves a thin gap between neighbours.
        item._ExpandedItemSize = CardSize;
        item._ShrinkedItemSize = CardSize;
        item.background = parts.Sliced(entry, "Background", "entry", CardSize - new Vector2(2f, 2f), Vector3.Zero);
        var card = entry.AddComponent<ChampionSummary>();
        card.MenuItem = item;
        card.Background = item.background as SlicedSprite;
        var content = UIKitParts.Child(entry, "Root", new Vector3(0f, 0f, -0.02f));
        // Text, monster and stars hang under this one object, apart from the plate, so they can be
        // switched together while the plate stays.
        card.Root = content;
        card.Name = parts.Text(content, "Name", new Vector3(0f, 50f, 0f), Anchor.MiddleCenter);
        card.Level = parts.Text(content, "Level", new Vector3(0f, 40f, 0f), Anchor.MiddleCenter);
        card.MonsterSprite = parts.Sprite(content, "Monster", null, new Vector3(0f, -2f, 0f));
        card.MonsterAnimator = card.MonsterSprite.GameObject.AddComponent<SpriteAnimationPlayer>();
        // Six stars 14 apart, centred on the card: the first is at -35 and the last at -35 + 14 *
        // 5 = 35. Another count or spacing needs a new start value to stay centred.
        for (var i = 0; i < 6; i++)
            card.Stars.Add(parts.Sprite(content, "Star" + i, parts.Get("icon_unique_borderless"), new Vector3(-35f + 14f * i, -34f, 0f)));
        card.ScorePoints = parts.Text(content, "Score", new Vector3(0f, -48f, 0f), Anchor.MiddleCenter);
        return entry;
    }

    public CostumeMenu BuildCostume(Transform parent)
    {
        var root = GameObject.CreateTemplate("CostumeMenu");
        root.Transform.LocalPosition = new Vector3(0f, 0f, -24f);
        var menu = root.AddComponent<CostumeMenu>();
        parts.Sliced(root, "Background", "popup_frame", new Vector2(220f, 180f), Vector3.Zero);
        var header = parts.Sliced(root, "Header", "popup_header", new Vector2(214f, 12f), new Vector3(0f, 84f, -0.05f));
        parts.Text(header.GameObject, "Title", new Vector3(0f, 0f, -0.05f), Anchor.MiddleCenter).Text = Utils.LOCA("Costumes");
        var gridObj = UIKitParts.Child(root, "Costumes", new Vector3(0f, 18f, -0.1f));
        var grid = gridObj.AddComponent<MenuList>();
        grid._MaxItemsPerList = 3;
        grid.MenuListItemSizeOverride = CostumeSize;
        grid.TakesCancelKey = true;
        menu.MenuList = grid;
        // One male and one female tile are made for each ECostume value, in step, so the same
        // index in both lists means the same costume. A new enum value gets its tiles without a
        // change here.
        var costumes = Enum.GetValues<ECostume>().Length;
        for (var i = 0; i < costumes; i++)
        {
            menu.VisualsMale.Add(Costume(gridObj, "Male" + i));
            menu.VisualsFemale.Add(Costume(gridObj, "Female" + i));
        }
        var variationsObj = UIKitParts.Child(root, "Variations", new Vector3(0f, 0f, -2f));
        // The frame added next lies 0.6 behind this grid but still before the costumes: measured
        // from the root its z is -2 - 0.1 + 0.6 = -1.5, against -0.1 for the costume grid. Its 102
        // by 88 holds three columns of 30 and two rows of 38, with 12 to spare each way.
        var variations = UIKitParts.Child(variationsObj, "Grid", new Vector3(0f, 0f, -0.1f)).AddComponent<MenuList>();
        // Under the grid, so the frame hides with it instead of standing empty over the costumes.
        overParts.Sliced(variations.GameObject, "Background", "popup_frame", new Vector2(102f, 88f), new Vector3(0f, 0f, 0.6f));
        variations._MaxItemsPerList = 2;
        variations.MenuListItemSizeOverride = CostumeSize;
        variations.TakesCancelKey = true;
        menu.VariationMenuList = variations;
        for (var i = 0; i < CostumeMenu.VariationsPerCostume; i++) menu.Variations.Add(Costume(variations.GameObject, "Variation" + i, overParts));
        menu.InfoTitle = parts.Text(root, "InfoTitle", new Vector3(0f, -52f, -0.1f), Anchor.MiddleCenter);
        menu.InfoText = parts.Text(root, "InfoText", new Vector3(0f, -63f, -0.1f), Anchor.MiddleCenter);
        menu.backBtn = Button(root, "Back", new Vector3(90f, -80f, -0.1f), Utils.LOCA("Back"));
        menu.CostumeInfo = CostumeInfo(root);
        return GameObject.Instantiate(root, parent).GetComponent<CostumeMenu>()!;
    }

    // Beside the grid, so it covers nothing the player is choosing.
    private QuarroCostumeInfo CostumeInfo(GameObject root)
    {
        // The box is 100 wide, so its left edge is at 166 - 50 = 116, which is 6 clear of the main
        // frame's right edge at 110. Widening either one means moving this x.
        var obj = UIKitParts.Child(root, "CostumeInfo", new Vector3(166f, 10f, -1f));
        var info = obj.AddComponent<QuarroCostumeInfo>();
        overParts.Sliced(obj, "Frame", "popup_frame", new Vector2(100f, 120f), Vector3.Zero);
        info.Icon = overParts.Sprite(obj, "Icon", null, new Vector3(0f, 40f, -0.1f));
        // Without a sprite collection there is no lookup, and QuarroCostumeInfo.Open then leaves
        // the icon's picture as it is.
        info.IconSprites = sprites == null ? null : new SpriteCollectionLookup(sprites);
        info.Name = overParts.Text(obj, "Name", new Vector3(0f, 22f, -0.1f), Anchor.MiddleCenter);
        info.ItemType = overParts.Text(obj, "Type", new Vector3(0f, 12f, -0.1f), Anchor.MiddleCenter);
        info.Description = overParts.Text(obj, "Description", new Vector3(0f, 0f, -0.1f), Anchor.UpperCenter);
        // QuarroCostumeInfo.Awake keeps this width as its normal one, and Open returns to it for
        // short texts, so it has to be set before that Awake runs.
        info.Description.WordWrapWidth = 90f;
        // The box starts hidden; its Open and OpenText switch it on.
        obj.SetActive(false);
        return info;
    }

    private CostumeMenuItem Costume(GameObject parent, string name) => Costume(parent, name, parts);

    /// <summary>
    /// Static, with the kit passed in, so the caller chooses the drawing order: costume tiles use
    /// the base kit and variation tiles the raised one. The parameter hides the field of the same
    /// name.
    /// </summary>
    private static CostumeMenuItem Costume(GameObject parent, string name, UIKitParts parts)
    {
        var obj = UIKitParts.Child(parent, name, Vector3.Zero);
        var item = obj.AddComponent<CostumeMenuItem>();
        item._ExpandedItemSize = CostumeSize;
        item._ShrinkedItemSize = CostumeSize;
        item.DisplayWhenEmpty = true;
        item.UpdateColors = false;
        item.background = parts.Sliced(obj, "Background", "entry", CostumeSize - new Vector2(2f, 2f), Vector3.Zero);
        item.Sprite = parts.Sprite(obj, "Keeper", null, new Vector3(0f, 0f, -0.02f));
        // The animator shares the sprite's object. CostumeMenuItem hands it to
        // Utils.SetCharacterVisuals to dress the keeper, then plays clips on it.
        item.Animator = item.Sprite.GameObject.AddComponent<SpriteAnimationPlayer>();
        return item;
    }

    /// <summary>
    /// The row is a template the list makes its entries from, so it is not placed under any parent
    /// here.
    /// </summary>
    private MenuList List(GameObject parent, string name, Vector3 position, GameObject row, int rows)
    {
        var list = UIKitParts.Child(parent, name, position).AddComponent<MenuList>();
        list._MenuItemPrefab = row;
        list._MaxItemsPerList = rows;
        list.TakesCancelKey = true;
        return list;
    }

    private GameObject Row()
    {
        var entry = GameObject.CreateTemplate("ServiceRow");
        parts.FillListRow(entry.AddComponent<MenuListItem>(), entry, RowSize);
        return entry;
    }

    private GameObject Button(GameObject parent, string name, Vector3 position, string label)
    {
        var obj = UIKitParts.Child(parent, name, position);
        parts.Text(obj, "Label", Vector3.Zero, Anchor.MiddleCenter).Text = label;
        return obj;
    }
}
