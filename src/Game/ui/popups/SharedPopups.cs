using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;

namespace Brightwild.UI.Popups;

/// <summary>
/// Builds the game's shared popups (the popup controller, the multi-choice popup and the button popup) and, when
/// the root has none, its shade layer, when the root UI wakes, and hands them to it. They lie in the world around
/// the camera, as the popups' layout expects, so their holder follows the camera.
/// </summary>
[UpdateOrder(100)]
public class SharedPopups : Component
{
    /// <summary>Any sprite of the "ui" collection; the popups take their pieces from its collection by name.</summary>
    public Sprite? UiSprite;
    public Sprite? ShadeSprite;
    public BitmapFont? Font;
    public SortingLayer SortingLayer = SortingLayer.Foreground;

    /// <summary>Popups draw above the menus of their layer; the shade sits with the menus and moves behind its owner.</summary>
    public int SortingOrder = 10;

    private GameObject? holder;

    protected override void Awake()
    {
        if (GetComponent<UIController>() is not { } root) return;
        holder = new GameObject("SharedPopups");
        holder.Transform.SetParent(Transform, false);
        var kit = new PopupKit(UiSprite?.Collection, Font, SortingLayer, SortingOrder);
        var shade = root.ShadeLayer ??= ShadeLayer.Create(holder.Transform, ShadeSprite, SortingLayer, 0);
        var popup = kit.BuildPopup(holder.Transform);
        popup.Shade = shade;
        foreach (var button in new[] { popup.ConfirmButton, popup.OpenAllButton, popup.CancelButton })
            if (button?.text != null) button.text.Text = Utils.LOCA(button.text.Text);
        var choice = kit.BuildMultiChoice(holder.Transform);
        choice.Shade = shade;
        var buttons = kit.BuildButtonPopup(holder.Transform);
        buttons.Transform.LocalPosition = new Vector3(0f, -60f, -80f);
        root.PopupController = popup;
        root.MultiChoicePopup = choice;
        root.ButtonPopup = buttons;
        FollowCamera();
    }

    protected override void LateUpdate() => FollowCamera();

    private void FollowCamera()
    {
        if (holder == null || Camera2D.Main is not { } camera) return;
        var c = camera.Transform.Position;
        holder.Transform.Position = new Vector3(c.X, c.Y, holder.Transform.Position.Z);
    }
}
