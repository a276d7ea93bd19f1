/*
 * Borrows the root UI's shared popups in Start and makes its own sample items and a status label
 * for them. Each Update first moves the label's holder to the camera, then turns a pressed number
 * key into one Show call. The callbacks handed to the popups end in Answer, which overwrites the
 * status line. The popup field doubles as the ready mark: while it is null, Update does nothing
 * beyond following the camera.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Text;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.UI.Popups;

namespace Brightwild.UI.Samples;

/// <summary>
/// The developer room's popup board: while exploring, the number keys 1 to 8 open the shared popups with sample
/// items and monsters, and the board tells what the last popup answered.
/// </summary>
public class SamplePopupBoard : Component
{
    /// <summary>
    /// The position decides the popup: index 0 calls Show(1), index 7 calls Show(8). A new key
    /// needs a matching case in Show.
    /// </summary>
    private static readonly Key[] Keys = { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8 };

    public BitmapFont? Font;
    public SortingLayer MenuSortingLayer = SortingLayer.Foreground;

    private PopupController? popup;
    private MultiChoicePopup? choice;
    private ButtonPopup? buttonPopup;
    private TextRenderer? status;
    /// <summary>
    /// Has no parent, so it does not move or go away with the board; FollowCamera places it and
    /// OnDestroy removes it.
    /// </summary>
    private GameObject? holder;
    private Consumable? potion;
    private Equipment? sword;
    private UniqueItem? egg;

    protected override void Start()
    {
        if (GameController.Instance == null) return;
        // The status line stays at the bottom of the view: its holder follows the camera, as the popups' does.
        holder = new GameObject("SamplePopups");
        FollowCamera();
        // The root UI's shared popups, as the game uses them.
        if (UIController.Instance is not { PopupController: { } shared } root)
        {
            Log.Error($"{GameObject.Name}: the root UI has no shared popups; the board shows none");
            return;
        }
        popup = shared;
        choice = root.MultiChoicePopup;
        buttonPopup = root.ButtonPopup;

        var items = new GameObject("SampleItems");
        items.Transform.SetParent(Transform, false);
        // Switched off before the items are added, so they serve as data for the popups without
        // ever being active in the scene.
        items.SetActive(false);
        potion = SampleItem<Consumable>(items, "Potion");
        potion.Icon = "item_potion";
        potion.Description = "Heals a monster a little.";
        sword = SampleItem<Equipment>(items, "Sword");
        sword.Type = Equipment.EquipmentType.Weapon;
        sword.Icon = "item_sword";
        sword.Attack = 4;
        sword.Magic = 1;
        // A plain item in an egg's look: a real egg names the species it hatches.
        egg = SampleItem<UniqueItem>(items, "Egg");
        egg.Icon = "item_egg";
        egg.Description = "Something moves inside.";

        // Relative to the holder, so the line sits 120 units below the camera's centre.
        status = Label("Status", new Vector3(0f, -120f, -0.5f));
        status.Text = Utils.LOCA("Keys 1 to 8 open the popups");
    }

    /// <summary>
    /// The name goes to both the object and the item, and the item stays under the inactive parent.
    /// </summary>
    private static T SampleItem<T>(GameObject parent, string name) where T : BaseItem, new()
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        var item = obj.AddComponent<T>();
        item.Name = name;
        return item;
    }

    /// <summary>
    /// Takes x and y from the camera but z from the board, which keeps the board's depth. Without a
    /// main camera the holder stays where it was.
    /// </summary>
    private void FollowCamera()
    {
        if (holder == null || Camera2D.Main is not { } camera) return;
        var c = camera.Transform.Position;
        holder.Transform.Position = new Vector3(c.X, c.Y, Transform.Position.Z);
    }

    protected override void OnDestroy() => GameObject.Destroy(holder);

    protected override void Update()
    {
        // Comes before the exploring check, so the status line keeps following the camera while a
        // popup is open.
        FollowCamera();
        if (popup == null || GameStateManager.Instance?.IsExploring() != true) return;
        // At most one popup opens per frame and the lowest key wins: with 2 and 5 pressed
        // together, only Show(2) runs.
        for (var i = 0; i < Keys.Length; i++)
        {
            if (!Devices.State.IsPressed(Keys[i])) continue;
            Show(i + 1);
            return;
        }
    }

    /// <summary>
    /// Needs popup to be set, which Update checks before calling.
    /// </summary>
    private void Show(int which)
    {
        var p = popup!;
        switch (which)
        {
            case 1:
                p.ShowMessage(Utils.LOCA("Note"), Utils.LOCA("The shrine hums {quietly}."), () => Answer("closed"));
                break;
            case 2:
                p.ShowRequest(Utils.LOCA("Potion"), Utils.LOCA("Use a {Potion}?"), () => Answer("confirmed"), () => Answer("declined"));
                break;
            case 3:
                // UsedOpenAll is read when the player confirms, not when the request opens, so the
                // answer tells which way the chest was opened.
                p.ShowRequest(Utils.LOCA("Chest"), Utils.LOCA("Open the {chest}?"), () => Answer(p.UsedOpenAll ? "open all" : "confirmed"),
                    () => Answer("declined"), isLootBox: true);
                break;
            case 4:
                p.ShowReceiveItem(sword, 1, true, () => Answer("closed"));
                break;
            case 5:
                p.ShowRewards(new List<InventoryItem> { new(potion!, 3), new(sword!) }, new List<InventoryItem> { new(egg!, 1, 1) }, 120,
                    () => Answer("continued"));
                break;
            case 6:
                // Without a sample monster the key does nothing, as the hatch request needs one to
                // show.
                if (SampleMonster() is { } monster)
                    p.ShowHatchRequest(Utils.LOCA("Egg"), Utils.LOCA("Hatch the {egg}?"), () => Answer("hatched"), () => Answer("declined"),
                        monster, EShift.Light);
                break;
            case 7:
                // The answer is the option's index from zero, so choosing Name reports 1.
                choice!.Open(true, i => Answer(i.ToString(System.Globalization.CultureInfo.InvariantCulture)), Utils.LOCA("Sort by"), 0,
                    Utils.LOCA("Level"), Utils.LOCA("Name"), Utils.LOCA("Type"));
                // Matched to the three options by position; the empty text keeps a place for Type.
                choice.SetupDescriptions(new List<string> { Utils.LOCA("Highest level first"), Utils.LOCA("From A to Z"), "" });
                break;
            case 8:
                buttonPopup!.Open(ButtonPopup.PopupType.MonsterAbility, () => Answer("dismissed"));
                break;
        }
    }

    /// <summary>
    /// Walks the world's referenceables and returns the first monster named exactly Dodo, or null
    /// when there is no world data or no match.
    /// </summary>
    private static Monster? SampleMonster()
    {
        var world = WorldData.Instance;
        if (world == null) return null;
        foreach (var r in world.Referenceables)
            if (r is Monster { Name: "Dodo" } dodo) return dodo;
        return null;
    }

    /// <summary>
    /// Keeps only the latest answer. The word is translated here, so callers pass it raw.
    /// </summary>
    private void Answer(string what)
    {
        if (status != null) status.Text = Utils.LOCA("Answer") + ": " + Utils.LOCA(what);
    }

    /// <summary>
    /// Needs the holder, so Start creates that first.
    /// </summary>
    private TextRenderer Label(string name, Vector3 position)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(holder!.Transform, false);
        obj.Transform.LocalPosition = position;
        // Texts set by code: the localizer only follows them, drawing Chinese and Japanese in the Asian font.
        obj.AddComponent<Localizer>().AutoLocalize = false;
        var text = obj.AddComponent<TextRenderer>();
        text.Font = Font;
        text.Anchor = Anchor.MiddleCenter;
        text.Alignment = Engine.Text.TextAlignment.Center;
        text.Color = GameDefines.Gray;
        text.SortingLayer = MenuSortingLayer;
        return text;
    }
}
