using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Core.Maps;

namespace Brightwild.World;

/// <summary>Where a world object lies on the world map: its area's record, its cell and its world-map position.</summary>
internal static class WorldPlacement
{
    /// <summary>The record of the object's own scene, else of the current scene.</summary>
    public static MapData? MapOf(Component component)
    {
        var controller = GameController.Instance;
        var world = controller?.WorldData;
        if (world == null) return null;
        var scene = component.GameObject.Scene?.Name;
        return (scene != null ? world.GetMapDataBySceneName(scene) : null) ?? controller!.CurrentMapData;
    }

    public static Vector2 Local(Component component)
    {
        var p = component.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The object's world-map position: its map's lower-left cell times the cell size plus its position.</summary>
    public static Vector2 Global(Component component, MapData? map) => map?.ToWorldMap(Local(component)) ?? Local(component);

    /// <summary>The first map of the world, in list order, that holds the cell and whose indoor flag is as asked.</summary>
    public static MapData? FindMap(Vector2 cell, bool indoor)
    {
        var maps = GameController.Instance?.WorldData?.Maps;
        if (maps == null) return null;
        foreach (var map in maps)
            if (map != null && map.IsIndoor == indoor && map.Contains(cell)) return map;
        return null;
    }
}
