using Brightwild.Engine.Core;

namespace Brightwild.Items;

/// <summary>Marks a familiar monster; only its presence counts.</summary>
public class MonsterFamiliar : Component
{
}
