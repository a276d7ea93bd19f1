using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Battle.Actions;

/// <summary>The action can only be confirmed on a monster of one of <see cref="Types"/>; a Changeling always qualifies.</summary>
public class ActionTypeRestriction : ActionModifier
{
    public List<EMonsterType> Types = new();

    public bool CanTargetMonster(Monster monster)
    {
        foreach (var type in monster.MonsterTypes)
            if (type == EMonsterType.Changeling || Types.Contains(type)) return true;
        return false;
    }
}
