using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle.Actions;

/// <summary>Marks an action that copies the last action of the monster it targets.</summary>
public class ActionCounterfeit : ActionModifier
{
}
