using System.Numerics;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.UI;

namespace Brightwild.Player;

/// <summary>
/// Builds the prompt over the player's head once a player exists: the interact key in its frame (or, with touch
/// controls on, the touch picture in its place) and the caption
/// naming what a press does. The player controller shows it while a door, sign or other object offers an
/// interaction; this keeps it centred over the head.
/// </summary>
public class InteractPrompt : Component, IFrameSkipAware
{
    public Sprite? KeyFrame;
    public BitmapFont? Font;

    /// <summary>Where the prompt sits relative to the player's position: just above the head.</summary>
    public Vector3 Offset = new(0f, 24f, -1f);

    public const int SortingOrder = 40;

    /// <summary>The plate's sprite behind key and caption, so the caption reads over a bright sky.</summary>
    public Sprite? Plate;

    /// <summary>The touch picture of Interact ("mobile_ui_interact"); Menu and Jump come from its collection.</summary>
    public Sprite? TouchPicture;

    private PlayerController? built;
    private SlicedSprite? plate;

    protected override void LateUpdate()
    {
        var player = PlayerController.Instance;
        if (player == null) return;
        if (built != player || player.InteractHint == null) Build(player);
        Centre(player);
    }

    /// <summary>Due at once while the prompt is still to be built for the player; centring it follows the player.</summary>
    public float? NextDueIn() =>
        PlayerController.Instance is { } player && (built != player || player.InteractHint == null) ? 0f : float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
        if (PlayerController.Instance is { } player) Centre(player);
    }

    public void Build(PlayerController player)
    {
        built = player;
        var root = new GameObject("InteractHint");
        root.Transform.SetParent(player.Transform, false);
        root.Transform.LocalPosition = Offset;
        var kit = new UIKitParts(KeyFrame?.Collection, Font, SortingLayer.Foreground, SortingOrder, 1, 2);
        plate = Plate == null ? null : kit.Sliced(root, "Plate", Plate.Name, new Vector2(12f, 14f), new Vector3(0f, 0f, 0.1f));
        var button = UIKitParts.Child(root, "Button", Vector3.Zero);
        var key = kit.Sliced(button, "Key", KeyFrame?.Name ?? "", new Vector2(12f, 12f), Vector3.Zero);
        var keyName = kit.Text(button, "KeyName", new Vector3(0f, 0f, -0.1f), Anchor.MiddleCenter);
        var view = button.AddComponent<ButtonView>();
        view.Key = key;
        view.KeyName = keyName;
        view.InputType = EInputType.Interact;
        view.noAnim = true;
        var caption = kit.Text(root, "Caption", new Vector3(9f, 0f, -0.1f), Anchor.MiddleLeft);
        SpriteRenderer? touch = null;
        if (TouchPicture != null)
        {
            touch = kit.Sprite(root, "MobileButton", TouchPicture, new Vector3(0f, 0f, -0.1f));
            touch.TintMode = TintMode.AsGiven;
            touch.Color = Engine.Numerics.Color.White;
            touch.GameObject.SetActive(false);
        }
        player.InteractHint = root;
        player.InteractButtonView = view;
        player.InteractButtonText = caption;
        player.MobileInteractButtonView = touch;
        player.ShowTouchPicture(player.currentButtonTooltip);
        root.SetActive(player.InteractHintActive);
    }

    /// <summary>Shifts the prompt so key and caption together sit centred over the player, on whole units.</summary>
    private void Centre(PlayerController player)
    {
        if (player.InteractHint is not { ActiveSelf: true } hint || player.InteractButtonView == null || player.InteractButtonText == null) return;
        var key = player.PromptPictureWidth();
        var caption = player.InteractButtonText.GetEstimatedBounds().Width;
        var width = key + 3f + caption;
        hint.Transform.LocalPosition = Offset with { X = MathF.Round(Offset.X - width / 2f + key / 2f) };
        if (plate == null) return;
        plate.Dimensions = new Vector2(MathF.Ceiling(width) + 6f, 14f);
        plate.Transform.LocalPosition = new Vector3(MathF.Round(width / 2f - key / 2f), 0f, 0.1f);
    }
}
