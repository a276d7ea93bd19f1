using Brightwild.Engine.Core;

namespace Brightwild.Monsters.Views;

/// <summary>Marks an object that holds a group of monsters; it carries nothing and does nothing.</summary>
public class MonsterGroup : Component
{
}
