using Brightwild.Player;

namespace Brightwild.World.Scripts.Conditions;

/// <summary>Branches on whether the minimap knows an area, that is whether the player has been there.</summary>
public class MapCondition : ScriptCondition
{
    public string MapName = "";
    public bool Visited = true;

    public override bool EvaluateCondition() => (PlayerController.Instance?.Minimap?.GetMapEntry(MapName) != null) == Visited;
}
