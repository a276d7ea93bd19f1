using System.Globalization;
using Brightwild.Core.Maps;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Player;

/// <summary>
/// What the player has seen of one map: explored cells, markers, used-up interactables and the level of its
/// variable-level encounters. Cells are 480 x 320; index = x + y x width.
/// </summary>
public class MinimapEntry
{
    public MapData? MapData { get; set; }

    public bool[] Explored { get; set; } = Array.Empty<bool>();

    public List<int> InteractableActivated = new();
    public int EncounterLevel;
    public int[] MinimapCustomIcons = Array.Empty<int>();
    public string?[] MinimapCustomStrings = Array.Empty<string?>();

    // The world map screen's view of each cell; never saved.
    [NonSerialized]
    private object?[] minimapTileViews = Array.Empty<object?>();

    public object?[] MinimapTileViews => minimapTileViews;

    public int Width => MapData == null ? 0 : MathRules.TruncToInt(MapData.Size.X);

    public int Height => MapData == null ? 0 : MathRules.TruncToInt(MapData.Size.Y);

    public int CellCount => Math.Max(0, Width) * Math.Max(0, Height);

    public void Init(MapData mapData)
    {
        MapData = mapData;
        Explored = new bool[CellCount];
        MinimapCustomIcons = new int[CellCount];
        MinimapCustomStrings = new string?[CellCount];
        InteractableActivated = new List<int>();
        InitTileViews();
        DetermineEncounterLevel();
    }

    /// <summary>
    /// An entry of its own with copied cells, markers and interactables (no tile views; what an older file lacked
    /// stays missing), for a save record the game no longer touches.
    /// </summary>
    public MinimapEntry Copy() => new()
    {
        MapData = MapData,
        Explored = (bool[])Explored?.Clone()!,
        InteractableActivated = InteractableActivated?.ToList()!,
        EncounterLevel = EncounterLevel,
        MinimapCustomIcons = (int[])MinimapCustomIcons?.Clone()!,
        MinimapCustomStrings = (string?[])MinimapCustomStrings?.Clone()!,
    };

    public void InitTileViews() => minimapTileViews = new object?[CellCount];

    /// <summary>
    /// The encounter level follows the player's spawn level when the entry is made and on every load; the rewards of
    /// the map's variable-level encounters then feed the spawn experience, so maps entered later come out stronger.
    /// </summary>
    public void DetermineEncounterLevel()
    {
        var player = PlayerController.Instance;
        var old = EncounterLevel;
        EncounterLevel = player?.CurrentSpawnLevel ?? EncounterLevel;
        if (MapData == null) return;
        var found = false;
        foreach (var encounter in MapData.Encounters)
        {
            if (encounter is not { IsVariableLevel: true }) continue;
            found = true;
            // This used to only log: without the added experience every map stayed at the start level.
            player?.AddSpawnExp(SpawnExpOf(encounter, EncounterLevel));
        }
        if (found) Log.Info($"SETUP ENCOUNTER LEVEL: {MapData.SceneName} Level {old} -> {EncounterLevel}");
    }

    /// <summary>The rewards of one encounter at the level: x 5.5 for a champion that has its passive, else x 1.1, each rounded half to even.</summary>
    public static int SpawnExpOf(EncounterEntry encounter, int level)
    {
        var sum = 0;
        foreach (var monster in encounter.Monsters)
        {
            if (monster == null) continue;
            var champion = encounter.EncounterType == (int)World.EEncounterType.Champion
                           && (monster.SkillManager ?? monster.GetComponent<Skills.SkillManager>())?.GetChampionPassive(false, -1) != null;
            sum += MathRules.RoundToInt(monster.GetExpReward(level) * (champion ? 5.5f : 1.1f));
        }
        return sum;
    }

    public int GetIndex(int x, int y) => x + y * Width;

    public bool IsExplored(int x, int y)
    {
        var i = GetIndex(x, y);
        return i >= 0 && i < Explored.Length && Explored[i];
    }

    public bool IsExplored(float x, float y) => IsExplored(MathRules.TruncToInt(x), MathRules.TruncToInt(y));

    public void SetExplored(float x, float y)
    {
        var i = GetIndex(MathRules.TruncToInt(x), MathRules.TruncToInt(y));
        if (i >= 0 && i < Explored.Length) Explored[i] = true;
    }

    public void ExploreAll() => Array.Fill(Explored, true);

    public bool IsFullyExplored() => Explored.All(e => e);

    public int GetMinimapMarker(int index) => index >= 0 && index < MinimapCustomIcons.Length ? MinimapCustomIcons[index] : 0;

    public string? GetMinimapMarkerText(int index) =>
        index >= 0 && index < MinimapCustomStrings.Length ? MinimapCustomStrings[index] : null;

    public void SetMinimapMarker(int index, int icon, string? text)
    {
        if (index < 0 || index >= MinimapCustomIcons.Length || index >= MinimapCustomStrings.Length) return;
        MinimapCustomIcons[index] = icon;
        MinimapCustomStrings[index] = text;
    }

    public void DeleteMinimapMarker(int index) => SetMinimapMarker(index, 0, "");

    public void ActivateInteractable(int id)
    {
        // A second use of one ID points at a duplicated ID in the map, so it is reported rather than ignored.
        if (InteractableActivated.Contains(id))
        {
            Log.Warning("Tried to activate Interactable of ID that was already activated! " + id.ToString(CultureInfo.InvariantCulture));
            return;
        }
        InteractableActivated.Add(id);
    }

    public bool IsInteractableActivated(int id) => InteractableActivated.Contains(id);

    /// <summary>Entries of older files, or of maps that grew, get arrays of the map's full cell count.</summary>
    public void ValidateExploredData()
    {
        var n = CellCount;
        if (MinimapCustomIcons == null || MinimapCustomStrings == null)
        {
            MinimapCustomIcons = new int[n];
            MinimapCustomStrings = new string?[n];
        }
        Explored ??= Array.Empty<bool>();
        InteractableActivated ??= new List<int>();
        if (Explored.Length < n) Explored = Grow(Explored, n);
        if (MinimapCustomIcons.Length < n)
        {
            MinimapCustomIcons = Grow(MinimapCustomIcons, n);
            MinimapCustomStrings = Grow(MinimapCustomStrings, n);
        }
        else if (MinimapCustomStrings.Length < n) MinimapCustomStrings = Grow(MinimapCustomStrings, n);
    }

    private static T[] Grow<T>(T[] old, int n)
    {
        var grown = new T[n];
        Array.Copy(old, grown, Math.Min(old.Length, n));
        return grown;
    }
}
