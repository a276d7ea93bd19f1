using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle.AI;

/// <summary>The planner of keeper enemies, duels included.</summary>
public class KeeperMonsterAIManager : AbstractMonsterAIManager
{
}
