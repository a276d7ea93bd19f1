using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle.Flow;

/// <summary>What the battle reads of the infinity arena's host: the run's level, its revive items and its rounds.</summary>
public interface IInfinityArenaHost
{
    int MaxReviveItems { get; }

    int ReviveItemsUsed { get; set; }

    /// <summary>The arena level of the current round.</summary>
    int CurrentLevel { get; set; }

    /// <summary>Builds the next group and starts its battle.</summary>
    void StartNewRound();

    /// <summary>Ends the run; it closes the battle with <see cref="CombatController.CleanupCombat"/>.</summary>
    void FinishInfinityArena();
}
