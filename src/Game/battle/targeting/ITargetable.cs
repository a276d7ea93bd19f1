using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle.Targeting;

/// <summary>Marks what an action can target: one monster or a whole side.</summary>
public interface ITargetable
{
}
