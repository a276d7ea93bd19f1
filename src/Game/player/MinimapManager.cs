using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Maps;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Frontend;

namespace Brightwild.Player;

/// <summary>The minimap model: one entry per visited map, in order of first visit, and the player's cell.</summary>
public class MinimapManager : Component, IFrameSkipAware
{
    public MinimapEntry? CurrentEntry;
    public Vector2 PlayerPosition;
    public List<MinimapEntry> Entries = new();

    public MinimapEntry? GetMapEntry(string sceneName)
    {
        foreach (var e in Entries)
            if (e.MapData != null && string.Equals(e.MapData.SceneName, sceneName, StringComparison.Ordinal)) return e;
        return null;
    }

    public MinimapEntry? GetMapData(MapData mapData) => GetMapEntry(mapData.SceneName);

    public MinimapEntry LoadMapData(MapData mapData) => GetMapData(mapData) ?? CreateMinimapEntry(mapData);

    public MinimapEntry CreateMinimapEntry(MapData mapData)
    {
        var entry = new MinimapEntry();
        entry.Init(mapData);
        Entries.Add(entry);
        return entry;
    }

    public void Clear() => Entries.Clear();

    // Nothing marked the player's cell before: the step runs every exploring frame (and after each arrival).
    protected override void Update()
    {
        if (IsExploring()) UpdatePlayerPosition();
    }

    public float? NextDueIn() => IsExploring() && CurrentEntry != null ? 0f : float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
    }

    private static bool IsExploring() => GameStateManager.Instance?.CurrentState == GameStateManager.GameStates.Exploring;

    /// <summary>Marks the player's cell of the current map as explored.</summary>
    public void UpdatePlayerPosition()
    {
        if (CurrentEntry?.MapData is not { } map) return;
        var position = PlayerController.Instance?.PlayerPosition ?? Vector3.Zero;
        Vector2 cell;
        if (map.FixedPlayerPosition.X >= 0f && map.FixedPlayerPosition.Y >= 0f) cell = map.FixedPlayerPosition;
        else
        {
            float cx = MathRules.TruncToInt(position.X / MapData.CellSize.X);
            float cy = MathRules.TruncToInt(position.Y / MapData.CellSize.Y);
            cell = new Vector2(Math.Clamp(cx, 0f, Math.Max(0f, map.Size.X - 1f)), Math.Clamp(cy, 0f, Math.Max(0f, map.Size.Y - 1f)));
        }
        PlayerPosition = cell;
        if (CurrentEntry.IsExplored(cell.X, cell.Y)) return;
        CurrentEntry.SetExplored(cell.X, cell.Y);
        if (CurrentEntry.IsFullyExplored() && !map.UnchartedScene()) Core.AchievementsManager.Instance?.OnMapAreaFullyExplored();
    }

    /// <summary>Copies: the record is encoded on a worker while the player goes on exploring.</summary>
    public void SaveGame(SaveGameData saveGameData)
    {
        foreach (var entry in Entries) saveGameData.MinimapEntries.Add(entry.Copy());
    }

    /// <summary>Takes the saved entries; an entry whose map no longer exists is dropped.</summary>
    public void LoadGame(SaveGameData saveGameData)
    {
        if (saveGameData.MinimapEntries != null)
            foreach (var e in saveGameData.MinimapEntries)
                if (e != null) Entries.Add(e);
        var world = WorldData.Instance;
        for (var i = 0; i < Entries.Count;)
        {
            var entry = Entries[i];
            entry.InitTileViews();
            var sceneName = entry.MapData?.SceneName;
            entry.MapData = sceneName == null ? null : world?.GetMapDataBySceneName(sceneName);
            if (entry.MapData == null)
            {
                Entries.RemoveAt(i);
                continue;
            }
            entry.ValidateExploredData();
            entry.InitTileViews();
            i++;
        }
    }

    /// <summary>Fully explored maps that count towards the world map.</summary>
    public int CountAllExploredMaps()
    {
        var world = WorldData.Instance;
        if (world == null) return 0;
        var count = 0;
        foreach (var map in world.Maps)
        {
            if (map == null) continue;
            var entry = GetMapData(map);
            if (entry != null && entry.IsFullyExplored() && !map.UnchartedScene()) count++;
        }
        return count;
    }
}
