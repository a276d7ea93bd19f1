using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Items;
using Brightwild.Menus;
using Brightwild.Player;

namespace Brightwild.UI.Samples;

/// <summary>
/// The developer room's shift key: opens the shift screen for the front monster with the first shift or switch
/// stone in the bag that can change it, as using the stone from a monster screen would.
/// </summary>
public class SampleShiftKey : Component
{
    public Key OpenKey = Key.F4;

    private bool opened;

    protected override void Update()
    {
        var states = GameStateManager.Instance;
        var shift = IngameMenuController.Instance?.ShiftSelector;
        if (opened && shift?.IsOpen != true)
        {
            opened = false;
            states?.SetState(GameStateManager.GameStates.Exploring);
            return;
        }
        if (states?.IsExploring() != true || !Devices.State.IsPressed(OpenKey)) return;
        var player = PlayerController.Instance;
        var monster = player?.Monsters?.Active.FirstOrDefault();
        var stone = monster == null
            ? null
            : player!.Inventory?.Consumables.Select(e => e.Item).OfType<ShiftStone>().FirstOrDefault(s => s.OpensShiftMenu && s.CanBeUsedOnMonster(monster));
        if (shift == null || monster == null || stone == null)
        {
            Log.Error("SampleShiftKey: no shift screen, no monster or no stone that can change the front monster.");
            return;
        }
        states.SetState(GameStateManager.GameStates.IngameMenu);
        shift.Open(monster, stone, null, false);
        opened = shift.IsOpen;
    }
}
