using System.Numerics;

namespace Brightwild.Core.Maps;

/// <summary>An icon the minimap and the world map show on a map.</summary>
public class MapIconData
{
    public string IconName = "";
    public Vector2 Offset;
    public string DisplayName = "";
}
