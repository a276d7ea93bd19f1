using Brightwild.Engine.Core;
using Brightwild.Monsters;

namespace Brightwild.Battle;

/// <summary>A whole side as one action target.</summary>
public class MonsterList : Component, ITargetable
{
    public List<Monster> Monsters = new();
}
