using Brightwild.Engine.Core;
using Brightwild.Engine.Scenes;
using Brightwild.UI;

namespace Brightwild.Menus;

/// <summary>
/// Builds the shift screen, the saved-team list and the hint panel when the root UI wakes and hands them to the
/// pause screen. They lie in the world around the camera, as the other screens do.
/// </summary>
public class ShiftAndTeamScreens : CameraHeldScreens, IRehearsesWake
{
    public int SortingOrder = 7;
    public GameObject? LightShiftEffect;
    public GameObject? DarkShiftEffect;

    protected override void Awake()
    {
        if (GetComponent<UIController>() is not { } root) return;
        var holder = CreateHolder(nameof(ShiftAndTeamScreens));
        var kit = new ShiftAndTeamScreensKit(UiSprite?.Collection, Font, SortingLayer, SortingOrder);
        var shift = kit.BuildShift(holder, LightShiftEffect, DarkShiftEffect);
        var team = kit.BuildTeam(holder);
        var guide = kit.BuildGuide(holder);
        if (root.IngameMenu is not { } pause) return;
        pause.ShiftSelector = shift;
        pause.TeamMenu = team;
        pause.guideTextMenu = guide;
    }

    public void RehearseWake()
    {
        if (GetComponent<UIController>() == null) return;
        var kit = new ShiftAndTeamScreensKit(UiSprite?.Collection, Font, SortingLayer, SortingOrder);
        var holder = CreateRehearsalHolder();
        kit.BuildShift(holder, LightShiftEffect, DarkShiftEffect);
        kit.BuildTeam(holder);
        kit.BuildGuide(holder);
    }
}
