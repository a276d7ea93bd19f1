using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Core.Maps;

/// <summary>An encounter of a map, as the minimap uses it to set encounter levels.</summary>
public class EncounterEntry
{
    public bool IsVariableLevel;
    public List<Monster> Monsters = new();
    public int EncounterType;
    public int MinLevel;
}
