/*
 * Builds the title screen's widgets in code and hands them to the MainMenu on the same object
 * through its fields. Awake makes one holder, fills a sleeping list with the five entries and the
 * marker, then has TitleLoginEntries add the sign-in pieces to the same holder and list root.
 * Explanation adds the New Game+ window last. The list and the window are both left inactive, so
 * showing them is up to other code.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.UI;

namespace Brightwild.Frontend;

/// <summary>
/// Builds the title's pieces when the title scene wakes, before its controller does: the five-entry list under
/// the logo, the New Game+ marker and the New Game+ explanation, laid out around the camera.
/// </summary>
public class TitleMenuLayout : CameraHeldScreens
{
    public const string NewGamePlusHeadline = "New Game+";
    public const string NewGamePlusText =
        "Start again from a finished save. The story begins anew, your team and your items come with you, the monsters grow stronger.";
    public const string NewGamePlusHint = "Enter: choose a save    Esc: back";

    public static readonly Vector2 EntrySize = new(100f, 16f);
    public static readonly Vector3 ListPosition = new(0f, -57f, -1f);
    public static readonly Vector2 ExplanationSize = new(250f, 82f);

    // Dark letters on the gold headline bar.
    private static readonly Color HeadlineInk = new(0.08f, 0.07f, 0.12f, 1f);

    /// <summary>
    /// Base of three layers: with 4, the list draws from order 4, the sign-in pieces from 8 and the
    /// New Game+ window from 12. Keep the steps in Awake in that order when changing it.
    /// </summary>
    public int SortingOrder = 4;

    protected override void Awake()
    {
        // Without a MainMenu beside it there is nobody to receive the pieces, so nothing is built.
        if (GetComponent<MainMenu>() is not { } title) return;
        var holder = CreateHolder("TitleScreens");
        var parts = new UIKitParts(UiSprite?.Collection, Font, SortingLayer, SortingOrder, 0, 1);
        // Built asleep, so the list and its entries wake with their fields set.
        var root = UIKitParts.Child(holder.GameObject, "TitleList", ListPosition);
        root.SetActive(false);
        var list = root.AddComponent<MenuList>();
        root.AddComponent<UIOpeningAnimMainMenu>().RootElement = root;
        list._MaxItemsPerList = 5;
        title.MenuList = list;
        title.ButtonNewGame = Entry(parts, root, "New Game");
        title.ButtonContinue = Entry(parts, root, "Continue");
        title.ButtonOptions = Entry(parts, root, "Options");
        title.ButtonCredits = Entry(parts, root, "Credits");
        title.ButtonExit = Entry(parts, root, "Exit");

        // The marker hangs on the list root, not on an entry, so its place is worked out: x is 100
        // / 2 + 4 = 54, just past the plate, and y is 2 * 16 = 32, the top of five centred rows.
        // Moving New Game from first place or changing the row count means moving this too.
        var marker = parts.Text(root, "NewGamePlusIcon", new Vector3(EntrySize.X / 2f + 4f, 2f * EntrySize.Y, -0.02f), Anchor.MiddleLeft);
        marker.Text = "+";
        marker.Color = new Color(0.9f, 0.7f, 0.2f, 1f);
        title.NewGamePlusIcon = marker.GameObject;

        TitleLoginEntries.Build(new UIKitParts(UiSprite?.Collection, Font, SortingLayer, SortingOrder + 4, 0, 1), holder.GameObject, root, title);

        title.NewGamePlusExplanation = Explanation(new UIKitParts(UiSprite?.Collection, Font, SortingLayer, SortingOrder + 8, 0, 1), holder.GameObject, title);

        // Waking the root lets the list start up before it is cleared and filled; the order of the
        // array is the order on screen. The sign-in entries under this root are not added here.
        root.SetActive(true);
        list.Clear();
        foreach (var item in new[] { title.ButtonNewGame, title.ButtonContinue, title.ButtonOptions, title.ButtonCredits, title.ButtonExit })
            list.AddMenuItem(item, 0);
        root.SetActive(false);
    }

    /// <summary>
    /// TitleLoginEntries builds its entries with this too and overrides the size afterwards where
    /// it needs another.
    /// </summary>
    internal static MenuListItem Entry(UIKitParts parts, GameObject list, string label) => parts.CentredEntry(list, label, EntrySize);

    private static UIOpeningAnim Explanation(UIKitParts parts, GameObject holder, MainMenu title)
    {
        var root = UIKitParts.Child(holder, "NewGamePlusExplanation", new Vector3(0f, -40f, -3f));
        root.SetActive(false);
        var anim = root.AddComponent<UIOpeningAnim>();
        anim.RootElement = root;
        parts.Sliced(root, "Frame", "popup_frame", ExplanationSize, Vector3.Zero);
        var header = parts.Tiled(root, "Header", "popup_header", new Vector2(ExplanationSize.X - 20f, 12f), new Vector3(0f, ExplanationSize.Y / 2f - 8f, -0.03f));
        var headline = parts.Text(header.GameObject, "Headline", new Vector3(0f, 0f, -0.01f), Anchor.MiddleCenter);
        headline.Text = Utils.LOCA(NewGamePlusHeadline);
        headline.Color = HeadlineInk;
        // The text starts at -250 / 2 + 10 = -115 and wraps at 230, which leaves a margin of 10 on
        // both sides.
        var text = parts.Text(root, "Text", new Vector3(-ExplanationSize.X / 2f + 10f, 20f, -0.05f), Anchor.UpperLeft);
        text.WordWrapWidth = ExplanationSize.X - 20f;
        text.Text = Utils.LOCA(NewGamePlusText);
        var hint = parts.Text(root, "Hint", new Vector3(0f, -ExplanationSize.Y / 2f + 10f, -0.05f), Anchor.MiddleCenter);
        hint.Text = Utils.LOCA(NewGamePlusHint);
        hint.Color = new Color(0.35f, 0.35f, 0.4f, 1f);
        // The root is still asleep, so Title is set before the component wakes.
        root.AddComponent<NewGamePlusExplanationKeys>().Title = title;
        return anim;
    }
}
