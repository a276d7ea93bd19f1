using Brightwild.Battle.Flow;
using Brightwild.Engine.Input;
using Brightwild.UI;
using Brightwild.UI.Battle;

namespace Brightwild.Desktop.Pilot;

/// <summary>
/// The key a pilot presses next in a battle: the versus screen's Start, a step left off a skill that cannot be
/// paid, else Enter (on the opponent's turn it does nothing).
/// </summary>
public sealed class BattleKeys
{
    private bool startFramed;

    public Key Next()
    {
        // The versus screen's keys move a cursor of their own: the first arrow frames Start, then Enter taps it.
        var versus = CombatController.Instance?.StartMenu as StartCombatMenu;
        var versusUp = versus is { IsOpen: true } && versus.Menu is { IsSelecting: true };
        if (versusUp && !startFramed)
        {
            startFramed = true;
            return Key.Down;
        }
        if (!versusUp) startFramed = false;
        // A skill the monster cannot pay for yet takes no Enter: step over to the plain actions' column.
        if (MenuList.MenuStack is [.., { CurrentSelected.IsDisabled: true }]) return Key.Left;
        return Key.Enter;
    }
}
