using Brightwild.Monsters;

namespace Brightwild.Battle;

// The parts of the battle controller that a monster's actions read.
public partial class CombatController
{
    /// <summary>Action templates every monster has; the first stands in when a copying action finds nothing to copy.</summary>
    public List<BaseAction> DefaultActions = new();

    /// <summary>The enemy side as one action target.</summary>
    public MonsterList? TargetEnemies;

    /// <summary>The player's side as one action target.</summary>
    public MonsterList? TargetPlayerMonsters;

    public MonsterList? GetAlliedTargets(Monster monster) => monster.BelongsToPlayer ? TargetPlayerMonsters : TargetEnemies;

    public MonsterList? GetOppositeTargets(Monster monster) => monster.BelongsToPlayer ? TargetEnemies : TargetPlayerMonsters;

    /// <summary>Told when a monster's action has finished; the turn flow picks the next monster or side.</summary>
    public void MonsterActionFinished()
    {
    }
}
