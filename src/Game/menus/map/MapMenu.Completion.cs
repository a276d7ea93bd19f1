using System.Globalization;
using Brightwild.Core;
using Brightwild.Player;

namespace Brightwild.Menus;

/// <summary>How much of the world and of each area is explored, as the map's completion text.</summary>
public partial class MapMenu
{
    /// <summary>One record per area in the world's map order, then the sum as "All Areas"; run on every opening.</summary>
    public void GetAllAreas()
    {
        areaInfos.Clear();
        var maps = GameController.Instance?.WorldData?.Maps;
        if (maps == null) return;
        var names = new List<string>();
        foreach (var map in maps)
            if (map.MapArea?.Name is { Length: > 0 } name && !names.Contains(name)) names.Add(name);
        float explored = 0f, total = 0f;
        foreach (var name in names)
        {
            var (e, t) = GetAreCount(name);
            areaInfos.Add(new AreaExplorationProgress(name, e, t));
            explored += e;
            total += t;
        }
        areaInfos.Add(new AreaExplorationProgress(nameOfAllAreas, explored, total));
    }

    /// <summary>(fully explored outdoor maps of the player's, outdoor maps of the world) for the area.</summary>
    public (int Explored, int Total) GetAreCount(string areaName)
    {
        var explored = 0;
        foreach (var entry in PlayerController.Instance?.Minimap?.Entries ?? new List<MinimapEntry>())
            if (entry.MapData is { IsIndoor: false } map && map.MapArea?.Name == areaName && entry.IsFullyExplored()) explored++;
        var total = 0;
        foreach (var map in GameController.Instance?.WorldData?.Maps ?? new List<Core.Maps.MapData>())
            if (!map.IsIndoor && map.MapArea?.Name == areaName) total++;
        return (explored, total);
    }

    public void CheckAllAreas()
    {
        if (AreaPercentText == null) return;
        var all = areaInfos.LastOrDefault(a => a.Name == nameOfAllAreas);
        AreaPercentText.Text = Utils.LOCA("Total Completion") + " - " + Percent(all) + "%";
    }

    public void CheckCurrentArea()
    {
        if (AreaPercentText == null) return;
        var area = (CursorTile ?? GetCurrentTile())?.MinimapEntry?.MapData?.MapArea;
        var record = areaInfos.FirstOrDefault(a => a.Name == area?.Name);
        var title = area?.GetComponent<Core.Maps.MapArea>()?.GetName() ?? area?.Name ?? "";
        AreaPercentText.Text = title + " - " + Percent(record) + "%";
    }

    private static string Percent(AreaExplorationProgress? record) => (record?.Percent ?? 0f).ToString(CultureInfo.InvariantCulture);
}
