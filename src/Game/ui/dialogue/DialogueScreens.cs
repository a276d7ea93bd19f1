using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Scenes;
using Brightwild.Engine.Text;

namespace Brightwild.UI.Dialogue;

/// <summary>Builds the dialogue box from the "ui" sprites when the root UI wakes and hands it to the root.</summary>
public class DialogueScreens : CameraHeldScreens, IRehearsesWake
{
    public const float BoxWidth = 220f;

    /// <summary>Any sprite that fills a screen when stretched; the narration backdrop.</summary>
    public Sprite? ShadeSprite;

    /// <summary>
    /// The box draws over the in-game screens it may speak over (their plates, labels and arrows reach order 14) and
    /// below the popups.
    /// </summary>
    public int SortingOrder = 16;

    /// <summary>Rest place of the box: low on the screen.</summary>
    public Vector3 RestPosition = new(0f, -70f, -80f);

    protected override void Awake()
    {
        if (GetComponent<UIController>() is not { } root) return;
        root.Dialogue = Build(CreateHolder("Dialogue"));
    }

    public void RehearseWake()
    {
        if (GetComponent<UIController>() == null) return;
        Build(CreateRehearsalHolder());
    }

    private DialogueView Build(Transform holder)
    {
        var parts = new UIKitParts(UiSprite?.Collection, Font, SortingLayer, SortingOrder, 1, 2);
        var root = GameObject.CreateTemplate("DialogueBox");
        root.Transform.LocalPosition = RestPosition;
        var view = root.AddComponent<DialogueView>();
        view.BaseHeight = 10f;
        view.BaseTextboxHeight = 4f;
        view.HeaderOffset = 9f;
        view.Background = parts.Sliced(root, "Frame", "popup_frame", new Vector2(BoxWidth, 34f), Vector3.Zero);
        view.TextBackground = parts.Sliced(root, "TextPanel", "entry", new Vector2(BoxWidth - 10f, 28f), new Vector3(0f, 0f, -0.02f));
        var header = UIKitParts.Child(root, "Header", new Vector3(0f, 21f, -0.03f));
        view.Header = header;
        parts.Sliced(header, "Plate", "popup_header", new Vector2(104f, 12f), new Vector3(-40f, 0f, 0f)).Borders = new Vector4(1f, 1f, 1f, 1f);
        // Shifted left over the missing portrait, the title still starts inside the plate's border.
        view.Title = parts.Text(header, "Title", new Vector3(-54f, 0f, -0.01f), Anchor.MiddleLeft);
        view.Title.Color = new Engine.Numerics.Color(0.08f, 0.07f, 0.12f, 1f);
        // The clip window places its sprite within the holder, so the holder alone fixes where the portrait sits.
        var portrait = UIKitParts.Child(header, "Portrait", new Vector3(-76f, 0f, -0.02f));
        view.Portrait = portrait;
        var clipped = UIKitParts.Child(portrait, "Picture", Vector3.Zero);
        var clip = clipped.AddComponent<ClippedSprite>();
        clip.SortingLayer = SortingLayer;
        clip.SortingOrder = SortingOrder + 3;
        clip.Color = GameDefines.Gray;
        view.PortraitSprite = clip;
        var anim = clipped.AddComponent<SpriteAnimationPlayer>();
        anim.PlayAutomatically = false;
        view.Text = parts.Text(root, "Text", new Vector3(-BoxWidth / 2f + 8f, 0f, -0.05f), Anchor.UpperLeft);
        view.Text.WordWrapWidth = BoxWidth - 16f;
        view.OpeningAnim = root.AddComponent<UIOpeningAnim>();
        view.OpeningAnim.RootElement = root;

        var shade = UIKitParts.Child(root, "Narration", new Vector3(0f, -RestPosition.Y, 0.5f));
        var back = shade.AddComponent<SlicedSprite>();
        back.Sprite = ShadeSprite;
        back.Dimensions = new Vector2(480f, 270f);
        back.SortingLayer = SortingLayer;
        back.SortingOrder = SortingOrder - 1;
        back.Color = GameDefines.BlackZeroA;
        view.NarrationBackground = back;
        return GameObject.Instantiate(root, holder).GetComponent<DialogueView>()!;
    }
}
