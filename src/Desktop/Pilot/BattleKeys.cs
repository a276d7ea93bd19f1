using Brightwild.Battle.Flow;
using Brightwild.Engine.Input;
using Brightwild.UI;
using Brightwild.UI.Battle;

namespace Brightwild.Desktop.Pilot;

/// <summary>
/// The key a pilot presses next in a battle: Start on the versus screen, a step left off a skill that cannot be
/// paid, else Enter (on the opponent's turn it does nothing).
/// </summary>
public sealed class BattleKeys
{
    public Key Next()
    {
        // The versus screen's keys move a cursor of their own, which stands on Start once the buttons take keys.
        if (CombatController.Instance?.StartMenu is StartCombatMenu { IsOpen: true, Menu.IsSelecting: true } versus)
            return versus.KeyCursorItem == versus.BtnStart ? Key.Enter : Key.Up;
        // A skill the monster cannot pay for yet takes no Enter: step over to the plain actions' column.
        if (MenuList.MenuStack is [.., { CurrentSelected.IsDisabled: true }]) return Key.Left;
        return Key.Enter;
    }
}
