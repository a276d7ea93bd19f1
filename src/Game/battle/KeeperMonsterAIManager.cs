namespace Brightwild.Battle;

/// <summary>The planner of keeper enemies, duels included.</summary>
public class KeeperMonsterAIManager : AbstractMonsterAIManager
{
}
