using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Menus;
using Brightwild.Player;

namespace Brightwild.UI.Samples;

/// <summary>The developer room's status key: opens the pause screen with the front monster's status screen on top.</summary>
public class SampleStatusKey : Component
{
    public Key OpenKey = Key.F6;

    protected override void Update()
    {
        if (GameStateManager.Instance?.IsExploring() != true || !Devices.State.IsPressed(OpenKey)) return;
        if (IngameMenuController.Instance is not { StatusMenu: { } status } pause)
        {
            Engine.Diagnostics.Log.Error("SampleStatusKey: there is no status screen to open.");
            return;
        }
        if (PlayerController.Instance?.Monsters?.Active.FirstOrDefault() is not { } front)
        {
            Engine.Diagnostics.Log.Error("SampleStatusKey: the party is empty.");
            return;
        }
        pause.OpenMenu();
        // As from the monster row: the lists below keep still while the screen is in front.
        pause.BaseMenu?.MenuList?.SetLocked(true);
        pause.Summary?.MenuList?.SetLocked(true);
        status.Open(front, null);
    }
}
