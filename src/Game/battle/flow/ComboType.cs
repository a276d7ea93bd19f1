using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle.Flow;

/// <summary>What the running action does, for the combo message's title.</summary>
public enum ComboType
{
    Damage = 0,
    Heal = 1,
    Buffs = 2,
    Shield = 3,
    RemoveDebuff = 4,
}
