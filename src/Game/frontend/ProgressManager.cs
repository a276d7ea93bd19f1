using Brightwild.Engine.Core;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Player;

namespace Brightwild.Frontend;

/// <summary>Story progress as named flags and named integers.</summary>
public class ProgressManager : Component
{
    public static ProgressManager? Instance => Core.GameController.Instance?.ProgressManager;

    private readonly Dictionary<string, bool> bools = new();
    private readonly Dictionary<string, int> ints = new();

    public void Clear(bool addDefaultValues)
    {
        bools.Clear();
        ints.Clear();
        championScores.Clear();
        receivedItems.Clear();
    }

    public bool GetBool(string name) => bools.GetValueOrDefault(name);

    public void SetBool(string name, bool value, bool updateAchievement = true) => bools[name] = value;

    public int GetInt(string name) => ints.GetValueOrDefault(name);

    public void SetInt(string name, int value) => ints[name] = value;

    // Champion results by species: the best stars per difficulty; items received by species.
    private readonly Dictionary<int, int[]> championScores = new();
    private readonly Dictionary<int, HashSet<int>> receivedItems = new();

    /// <summary>Records a champion result, keeping the best stars of each difficulty.</summary>
    public void ChampionKilled(Monster champion, int score, int points, EDifficulty difficulty)
    {
        if (!championScores.TryGetValue(champion.ID, out var scores))
            championScores[champion.ID] = scores = new int[Enum.GetValues<EDifficulty>().Length];
        var d = Math.Clamp((int)difficulty, 0, scores.Length - 1);
        scores[d] = Math.Max(scores[d], score);
    }

    /// <summary>The champion's best stars over all difficulties, at least 1.</summary>
    public int GetBestChampionScore(Monster champion) =>
        championScores.TryGetValue(champion.ID, out var scores) ? Math.Max(scores.Max(), 1) : 1;

    /// <summary>Champions with a recorded result.</summary>
    public int GetChampionCount() => championScores.Count;

    public void ReceiveItemFromMonster(Monster monster, BaseItem item)
    {
        if (!receivedItems.TryGetValue(monster.ID, out var items)) receivedItems[monster.ID] = items = new HashSet<int>();
        items.Add(item.ID);
    }

    public bool HasReceivedItemFromMonster(Monster monster, BaseItem item) =>
        receivedItems.TryGetValue(monster.ID, out var items) && items.Contains(item.ID);
}
