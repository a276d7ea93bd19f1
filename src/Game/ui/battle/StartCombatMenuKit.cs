/*
 * Puts together the object trees of the versus screen and the backup panels and returns the
 * component of the live copy, so a caller never gets the template. BuildMenu makes both button and
 * card lists, both sides' cards and the extra labels, and Card fills one card for either side. The
 * small private helpers pass the shared font, layer and sorting orders on to one UIKitParts.
 * StartCombatScreens calls BuildMenu first and then BuildBackupPanel twice, because the panels are
 * stored in fields of the menu.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.UI.Popups;

namespace Brightwild.UI.Battle;

/// <summary>
/// Builds the versus screen and the two backup panels from the "ui" sprites: every object is made as a
/// template, then one live copy is placed under the parent. Positions are in the 480 × 270 reference screen,
/// for a battle whose enemies stand on the right; the screen mirrors itself for the other side.
/// </summary>
public sealed class StartCombatMenuKit(SpriteCollection? sprites, BitmapFont? font, SortingLayer layer = SortingLayer.Foreground, int order = 5)
{
    /// <summary>
    /// Used for the card's background, its confirm overlay and both sizes of its list item, so
    /// these stay equal.
    /// </summary>
    public static readonly Vector2 CardSize = new(64f, 46f);
    public static readonly Vector2 ButtonSize = new(96f, 16f);
    /// <summary>
    /// Rows lie 50 apart and a card is 46 high, which leaves a gap of 4. The "VS" sprite shares y
    /// 12 with the middle row.
    /// </summary>
    public static readonly float[] CardRows = { 62f, 12f, -38f };
    /// <summary>
    /// A card reaches 32 to each side, so this column spans 164 to 228 and the backup column at 128
    /// spans 96 to 160, again with a gap of 4.
    /// </summary>
    public const float FighterColumnX = 196f;
    public const float BackupColumnX = 128f;

    /// <summary>Opposing cards of ordinary battles move out by the card's outset, onto the fighter column.</summary>
    public const float EnemyFighterColumnX = FighterColumnX - MonsterStartCombatSummary.EnemyOutset;

    /// <summary>
    /// Given outright, not derived from EnemyOutset: a change to the outset moves the enemy fighter
    /// column but not this one.
    /// </summary>
    public const float EnemyBackupColumnX = 60f;

    /// <summary>
    /// The whole tree must be finished before the last line copies it; what is added to the
    /// template later does not reach the live menu. PlayerBackups and EnemyBackups are left for the
    /// caller to set.
    /// </summary>
    public StartCombatMenu BuildMenu(Transform parent)
    {
        var root = GameObject.CreateTemplate("StartCombatMenu");
        var menu = root.AddComponent<StartCombatMenu>();

        var buttons = Child(root, "Menu", new Vector3(40f, -100f, -0.5f));
        var list = buttons.AddComponent<MenuList>();
        list._MaxItemsPerList = 3;
        list.startUnselect = true;
        list.repeatClick = true;
        menu.Menu = list;
        menu.BtnStart = Button(buttons, "StartCombat", "Start");
        menu.BtnSelectMonster = Button(buttons, "SelectMonster", "Select Monster");
        menu.BtnRetreat = Button(buttons, "Retreat", "Retreat");

        var cards = Child(root, "MonsterMenu", new Vector3(0f, 0f, -0.2f));
        var monsterList = cards.AddComponent<MenuList>();
        monsterList._MaxItemsPerList = 3;
        monsterList.startUnselect = true;
        monsterList.repeatClick = true;
        monsterList.FixedItemPositions = true;
        // The cards tween themselves; the list's opening animation would scale them too.
        monsterList.UseOpeningAnim = false;
        menu.MonsterMenu = monsterList;
        // The first three indices fill the fighter column and later ones the backup column, with i
        // % 3 as the row. Index 4, for example, gives x 128 and CardRows[1], so y 12.
        for (var i = 0; i < StartCombatMenu.CardCount; i++)
        {
            var x = i < 3 ? FighterColumnX : BackupColumnX;
            menu.Monsters.Add(Card(cards, "Monster" + i, new Vector3(x, CardRows[i % 3], 0f), false, i));
        }
        // This parent gets no MenuList, unlike the player's cards, although Card still gives each
        // enemy card a MenuListItem.
        var enemies = Child(root, "Enemies", new Vector3(0f, 0f, -0.2f));
        for (var i = 0; i < StartCombatMenu.CardCount; i++)
        {
            var x = i < 3 ? EnemyFighterColumnX : EnemyBackupColumnX;
            menu.Enemies.Add(Card(enemies, "Enemy" + i, new Vector3(x, CardRows[i % 3], 0f), true, i));
        }

        // The label is a child of the sprite, so moving or scaling VSSprite carries the text
        // along.
        var vs = Sprite(root, "VS", "entry", new Vector3(0f, 12f, -0.4f));
        vs.GameObject.Transform.LocalScale = Vector3.One;
        var vsText = Text(vs.GameObject, "Label", new Vector3(0f, 0f, -0.01f), Anchor.MiddleCenter);
        vsText.Text = "VS";
        menu.VSSprite = vs;

        var wait = Child(root, "WaitForOponnent", new Vector3(0f, -70f, -0.5f));
        Text(wait, "Label", Vector3.Zero, Anchor.MiddleCenter).Text = Utils.LOCA("Waiting for opponent...");
        menu.WaitForOponnent = wait;
        var header = Child(root, "StartOnline", new Vector3(0f, 110f, -0.5f));
        Sliced(header, "Plate", "popup_header", new Vector2(200f, 14f), Vector3.Zero);
        menu.StartOnlineTitle = Text(header, "Title", new Vector3(0f, 0f, -0.01f), Anchor.MiddleCenter);
        menu.StartOnlineContainer = header;
        var back = Child(root, "Back", new Vector3(-200f, -110f, -0.5f));
        Sliced(back, "Plate", "entry", new Vector2(40f, 16f), Vector3.Zero);
        Text(back, "Label", new Vector3(0f, 0f, -0.01f), Anchor.MiddleCenter).Text = Utils.LOCA("Back");
        menu.backBtn = back;
        // Switched off on the template, before the copy is made. The waiting text and the online
        // header are left active here.
        back.SetActive(false);

        // The null-forgiving mark holds because the component was added to the root at the start
        // of the method.
        return GameObject.Instantiate(root, parent).GetComponent<StartCombatMenu>()!;
    }

    /// <summary>A side's backup panel; the player's stands left of the screen's centre when the enemies stand right.</summary>
    public BackupMonsterList BuildBackupPanel(Transform parent, string name, float x)
    {
        // The row is a template of its own and not a child of the panel. The panel receives it as
        // MonsterViewPrefab, so the panel is built without any rows.
        var row = GameObject.CreateTemplate("BackupRow");
        var view = row.AddComponent<BackupMonsterView>();
        view.MonsterPortrait = Sprite(row, "Portrait", "BaseEgg", new Vector3(0f, 4f, 0f));
        var bar = Sprite(row, "Health", "stat_bar", new Vector3(0f, -12f, -0.01f));
        view.HealthBar = bar;

        var root = GameObject.CreateTemplate(name);
        root.Transform.LocalPosition = new Vector3(x, 20f, -0.3f);
        var panel = root.AddComponent<BackupMonsterList>();
        panel.MonsterViewPrefab = row;
        panel.Backuptitle = Text(root, "Title", Vector3.Zero, Anchor.MiddleCenter);
        panel.Backuptitle.Text = Utils.LOCA("Backup");
        return GameObject.Instantiate(root, parent).GetComponent<BackupMonsterList>()!;
    }

    /// <summary>
    /// The outer object carries the list item, the summary and the background, while everything
    /// else hangs under "Root". Moving or scaling Root therefore shifts the contents and leaves the
    /// background in place.
    /// </summary>
    private MonsterStartCombatSummary Card(GameObject parent, string name, Vector3 position, bool isEnemy, int index)
    {
        var obj = Child(parent, name, position);
        var item = obj.AddComponent<MenuListItem>();
        // Equal sizes, so the item's expanded and shrunk states take up the same room.
        item._ExpandedItemSize = CardSize;
        item._ShrinkedItemSize = CardSize;
        // The card keeps its own colours.
        item.UpdateColors = false;
        var card = obj.AddComponent<MonsterStartCombatSummary>();
        card.MenuItem = item;
        card.IsEnemy = isEnemy;
        card.Index = index;
        card.Background = Sliced(obj, "Background", "entry", CardSize, Vector3.Zero);
        item.boundingSprite = card.Background;
        var rootObj = Child(obj, "Root", Vector3.Zero);
        card.Root = rootObj;
        // Name on top, picture (standing on y -11, at most its box high) between it and the level, the order number
        // in the corner below the badges.
        card.MonsterSprite = Sprite(rootObj, "Monster", "BaseEgg", new Vector3(14f, -11f, -0.05f));
        card.Name = Text(rootObj, "Name", new Vector3(0f, 16f, -0.06f), Anchor.MiddleCenter);
        card.Level = Text(rootObj, "Level", new Vector3(14f, -16f, -0.06f), Anchor.MiddleCenter);
        card.Order = Text(rootObj, "Order", new Vector3(-27f, -16f, -0.06f), Anchor.MiddleCenter);
        // This kit serves only to build the badges. Its base order is one above the card's, the
        // level at which the card's own sprites lie.
        var kit = new PopupKit(sprites, font, layer, order + 1);
        var elements = kit.BuildElementView(rootObj.Transform);
        elements.Transform.LocalPosition = new Vector3(0f, 0f, -0.06f);
        card.ElementView = elements;
        // The badges are placed at x 0 above; the two offsets are equal and opposite, one for each
        // way the card can face.
        card.ElementOffsetNormal = -20f;
        card.ElementOffsetMirrored = 20f;
        // As large as the card, and with the lowest z of Root's children, ahead of picture, texts
        // and badges.
        card.ConfirmOverlay = Sliced(rootObj, "Confirm", "entry", CardSize, new Vector3(0f, 0f, -0.1f));
        card.ConfirmOverlay.Color = GameDefines.GrayZeroA;
        // The card's top edge is at y 23, so the arrow is centred 3 above it.
        var sign = Sprite(rootObj, "SwitchSign", "selection_arrow", new Vector3(0f, 26f, -0.07f));
        card.SwitchSign = sign.GameObject;
        card.ActiveBackgroundColor = GameDefines.Gray;
        card.InactiveBackgroundColor = new Engine.Numerics.Color(0.3f, 0.3f, 0.3f, 1f);
        return card;
    }

    /// <summary>
    /// CentredEntry takes the label before the name, the reverse of this method. Both are strings,
    /// so a swap would still compile.
    /// </summary>
    private MenuListItem Button(GameObject row, string name, string label) => parts.CentredEntry(row, label, ButtonSize, name);

    // Sprites sit one order above the panels, texts two.
    private readonly UIKitParts parts = new(sprites, font, layer, order, 1, 2);

    private static GameObject Child(GameObject parent, string name, Vector3 position) => UIKitParts.Child(parent, name, position);

    private Sprite? Get(string name) => parts.Get(name);

    private SlicedSprite Sliced(GameObject parent, string name, string sprite, Vector2 size, Vector3 position) =>
        parts.Sliced(parent, name, sprite, size, position);

    /// <summary>
    /// Sliced hands the sprite's name on, but parts.Sprite wants the sprite itself, so it is looked
    /// up here first.
    /// </summary>
    private SpriteRenderer Sprite(GameObject parent, string name, string sprite, Vector3 position) => parts.Sprite(parent, name, Get(sprite), position);

    private TextRenderer Text(GameObject parent, string name, Vector3 position, Anchor anchor) => parts.Text(parent, name, position, anchor);
}
