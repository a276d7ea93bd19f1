using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Menus;

namespace Brightwild.UI.Samples;

/// <summary>
/// The developer room's map key: opens the world map on its teleporters as a stone would. The room has no stone
/// of its own, so the nearest teleporter on the map stands in as the starting one.
/// </summary>
public class SampleMapKey : Component
{
    public Key OpenKey = Key.T;

    protected override void Update()
    {
        if (GameStateManager.Instance?.IsExploring() != true || !Devices.State.IsPressed(OpenKey)) return;
        if (IngameMenuController.Instance?.Map is not { } map)
        {
            Engine.Diagnostics.Log.Error("SampleMapKey: there is no world map screen to open.");
            return;
        }
        GameStateManager.Instance.SetState(GameStateManager.GameStates.IngameMenu);
        UIController.Instance?.Minimap?.Hide(true);
        map.Open(MapMenu.EOpenType.Teleporting);
    }
}
