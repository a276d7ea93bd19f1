using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Scenes;

namespace Brightwild.UI.Popups;

/// <summary>
/// Builds the game's shared popups (the popup controller, the multi-choice popup and the button popup) and, when
/// the root has none, its shade layer, when the root UI wakes, and hands them to it. They lie in the world around
/// the camera, as the popups' layout expects, so their holder follows the camera.
/// </summary>
public class SharedPopups : CameraHeldScreens, IRehearsesWake
{
    public Sprite? ShadeSprite;

    /// <summary>Popups draw above the menus of their layer; the shade sits with the menus and moves behind its owner.</summary>
    // Above every screen that opens them, the options screen (20 to 22) included.
    public int SortingOrder = 24;

    protected override void Awake()
    {
        if (GetComponent<UIController>() is not { } root) return;
        var holder = CreateHolder("SharedPopups");
        var shade = root.ShadeLayer ??= ShadeLayer.Create(holder, ShadeSprite, SortingLayer, 0);
        var (popup, choice, buttons) = Build(holder, shade);
        root.PopupController = popup;
        root.MultiChoicePopup = choice;
        root.ButtonPopup = buttons;
    }

    public void RehearseWake()
    {
        if (GetComponent<UIController>() == null) return;
        var holder = CreateRehearsalHolder();
        Build(holder, ShadeLayer.Create(holder, ShadeSprite, SortingLayer, 0));
    }

    private (PopupController Popup, MultiChoicePopup Choice, ButtonPopup Buttons) Build(Transform holder, ShadeLayer shade)
    {
        var kit = new PopupKit(UiSprite?.Collection, Font, SortingLayer, SortingOrder);
        var popup = kit.BuildPopup(holder);
        popup.Shade = shade;
        foreach (var button in new[] { popup.ConfirmButton, popup.OpenAllButton, popup.CancelButton })
            if (button?.text != null) button.text.Text = Utils.LOCA(button.text.Text);
        var choice = kit.BuildMultiChoice(holder);
        choice.Shade = shade;
        var buttons = kit.BuildButtonPopup(holder);
        buttons.Transform.LocalPosition = new Vector3(0f, -60f, -80f);
        return (popup, choice, buttons);
    }
}
