using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Mobile;

namespace Brightwild.UI.Samples;

/// <summary>
/// The developer room's touch key: shows or hides the map's drag area on the touch controls, which the world map
/// does not switch on yet. Without touch controls (<c>--touch</c>) it only says so.
/// </summary>
public class SampleTouchKey : Component
{
    public Key ToggleKey = Key.F7;

    protected override void Update()
    {
        if (GameStateManager.Instance?.IsExploring() != true || !Devices.State.IsPressed(ToggleKey)) return;
        if (MobilePlayerInputView.Instance is not { } view)
        {
            Engine.Diagnostics.Log.Info("SampleTouchKey: touch controls are off; start with --touch to see them.");
            return;
        }
        if (view.mapDrag is { GameObject.ActiveSelf: true }) view.DisableMapDrag();
        else view.EnableMapDrag();
    }
}
