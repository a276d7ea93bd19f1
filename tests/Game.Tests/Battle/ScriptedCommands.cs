using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Game.Tests.Battle;

/// <summary>Plays the player's side like the plain fighter, but only while <see cref="Hold"/> is off.</summary>
internal sealed class ScriptedCommands : IBattleCommandSource
{
    private readonly FirstAffordableAction fighter = new();

    public bool Hold { get; set; }

    public int Asked { get; private set; }

    public bool TryGetCommand(Monster monster, out BattleCommand command)
    {
        Asked++;
        command = default;
        return !Hold && fighter.TryGetCommand(monster, out command);
    }
}
