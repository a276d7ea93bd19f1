using Brightwild.Engine.Scenes;
using Brightwild.UI;

namespace Brightwild.Menus;

/// <summary>
/// Builds the monster status screen when the root UI wakes and hands it to the pause screen. It lies in the world
/// around the camera, as the other screens do, so its holder follows the camera.
/// </summary>
public class StatusScreens : CameraHeldScreens, IRehearsesWake
{
    public int SortingOrder = 8;

    protected override void Awake()
    {
        if (GetComponent<UIController>() is not { } root) return;
        var status = Kit().Build(CreateHolder("StatusScreens"));
        if (root.IngameMenu is { } pause) pause.StatusMenu = status;
    }

    public void RehearseWake()
    {
        if (GetComponent<UIController>() != null) Kit().Build(CreateRehearsalHolder());
    }

    private StatusScreensKit Kit() => new(UiSprite?.Collection, Font, SortingLayer, SortingOrder);
}
