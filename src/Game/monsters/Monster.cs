using Brightwild.Core;

namespace Brightwild.Monsters;

/// <summary>The component of every monster, identified by its species template.</summary>
public class Monster : Referenceable
{
    public string Name = "";
    public int Level = 1;
}
