using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;

namespace Brightwild.Core.Maps;

/// <summary>
/// The record of one map scene in the world data: where it lies on the world map (in cells of 480 x 320),
/// how large it is, its area, whether it is indoors, and what the minimap marks on it. Content; never
/// changed while the game runs.
/// </summary>
public class MapData
{
    /// <summary>Width and height of one world-map cell in scene units.</summary>
    public static readonly Vector2 CellSize = new(480f, 320f);

    /// <summary>Maps that do not count towards exploring the world map.</summary>
    public static readonly IReadOnlyList<string> unchartedScenes = Array.AsReadOnly(new[]
    {
        "MountainPath_OldBuranHouse", "SnowyPeaks_ClothesmakerHouse", "Underworld_Entrance", "MysticalWorkshop_Vertraag",
        "VezuvuVizavavove_EndOfTime", "MountainPath_HiddenChampion",
    });

    /// <summary>The map's offset in cells within its area.</summary>
    public Vector2 Position;

    /// <summary>The template object carrying the area's <see cref="Core.MapArea"/> component.</summary>
    public GameObject? MapArea;

    public List<MapIconData> MapIcons = new();
    public bool IsIndoor;

    /// <summary>A fixed cell for the minimap's player mark; (-1, -1) is none.</summary>
    public Vector2 FixedPlayerPosition = new(-1f, -1f);

    /// <summary>The map's size in cells.</summary>
    public Vector2 Size;

    public string SceneName = "";
    public List<DoorEntry> Doors = new();
    public List<EncounterEntry> Encounters = new();
    public List<ChestEntry> Chests = new();
    public bool HasTeleporter;
    public Vector2 TeleporterPos;

    /// <summary>The area component of <see cref="MapArea"/>, or null.</summary>
    public MapArea? Area => MapArea?.GetComponent<MapArea>();

    /// <summary>The map's lower-left cell on the world map: the area's offset plus <see cref="Position"/>.</summary>
    public Vector2 GetFullPosition() => (Area?.MinimapOffset ?? Vector2.Zero) + Position;

    /// <summary>Whether a world-map cell lies in the map's rectangle; the right and upper edges are outside.</summary>
    public bool Contains(Vector2 position)
    {
        var full = GetFullPosition();
        return position.X >= full.X && position.Y >= full.Y && position.X < full.X + Size.X && position.Y < full.Y + Size.Y;
    }

    public bool UnchartedScene() => unchartedScenes.Contains(SceneName);

    /// <summary>The cell of a scene point within its map: (x / 480, y / 320), each truncated toward zero.</summary>
    public static Vector2 CellOf(Vector2 scenePoint) =>
        new(MathRules.TruncToInt(scenePoint.X / CellSize.X), MathRules.TruncToInt(scenePoint.Y / CellSize.Y));

    /// <summary>A scene point in world-map units: the lower-left cell times the cell size, plus the point.</summary>
    public Vector2 ToWorldMap(Vector2 scenePoint) => GetFullPosition() * CellSize + scenePoint;

    public override string ToString() => SceneName;
}
