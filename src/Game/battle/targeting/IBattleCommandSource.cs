using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Battle.Targeting;

/// <summary>Gives the player's commands in place of the action menu and the target selection.</summary>
public interface IBattleCommandSource
{
    /// <summary>Asked each frame while the player's current monster waits, idle; false while there is no command yet.</summary>
    bool TryGetCommand(Monster monster, out BattleCommand command);
}
