using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Battle.Targeting;

/// <summary>A whole side as one action target. It shares the side's list, so it always shows the side as it stands.</summary>
public class MonsterList : Component, ITargetable
{
    public List<Monster> Monsters = new();

    public override string ToString() => CombatController.Instance?.TargetEnemies == this ? "Enemies" : "Allies";
}
