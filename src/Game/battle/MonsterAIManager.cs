namespace Brightwild.Battle;

/// <summary>The planner of wild and champion enemies.</summary>
public class MonsterAIManager : AbstractMonsterAIManager
{
}
