/*
 * Turns the number of champion scores held by ProgressManager into a rank, and the rank into a
 * scaling level, a title and the distance to the next rank. GetKeeperRank does the lookup that the
 * next-rank, scaling and feature queries start from. The three arrays are indexed by rank number,
 * so they must stay aligned with EKeeperRank.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Core.Loca;
using Brightwild.Frontend;

namespace Brightwild.Player;

/// <summary>The keeper rank, computed from the champions beaten each time it is asked; it keeps no state.</summary>
public class KeeperRank : Component
{
    public const int kTotalNumChampions = 27;

    /// <summary>
    /// Must stay ascending: GetKeeperRank stops at the first threshold not reached, so a misplaced
    /// larger one would hide the ranks after it.
    /// </summary>
    private static readonly int[] Required = { 0, 3, 5, 7, 9, 12, 15, 19, kTotalNumChampions };
    private static readonly int[] ScalingLevels = { 3, 9, 12, 15, 20, 25, 30, 35, 42 };

    private static readonly string[] Titles =
    {
        "Keeper Aspirant", "Keeper Novice", "Keeper Seeker", "Keeper Lancer", "Keeper Ranger", "Keeper Knight",
        "Keeper Champion", "Keeper Dragoon", "Keeper Master",
    };

    /// <summary>One entry per champion beaten on any difficulty.</summary>
    private static int ChampionCount => ProgressManager.Instance?.ChampionScores.Count ?? 0;

    public EKeeperRank GetKeeperRank()
    {
        // With 8 champions the first threshold above is 9 at index 4, so the rank is 3,
        // KeeperLancer.
        var count = ChampionCount;
        for (var rank = 1; rank < Required.Length; rank++)
            if (Required[rank] > count) return (EKeeperRank)(rank - 1);
        return EKeeperRank.KeeperMaster;
    }

    public int GetChampionsRequiredForRank(EKeeperRank rank) =>
        rank is > EKeeperRank.KeeperAspirant and <= EKeeperRank.KeeperMaster ? Required[(int)rank] : 0;

    public EKeeperRank GetNextKeeperRank()
    {
        var rank = GetKeeperRank();
        return rank == EKeeperRank.KeeperMaster ? rank : rank + 1;
    }

    /// <summary>
    /// At 8 champions this gives 9 - 8 = 1.
    /// </summary>
    public int GetChampionsRequiredForNextRank() =>
        GetKeeperRank() == EKeeperRank.KeeperMaster ? 0 : GetChampionsRequiredForRank(GetNextKeeperRank()) - ChampionCount;

    public int GetScalingLevel()
    {
        var rank = (int)GetKeeperRank();
        return rank is >= 0 and < 9 ? ScalingLevels[rank] : 1;
    }

    public string GetKeeperRankName(EKeeperRank rank, bool forceMaleGender)
    {
        // A number outside the enum gives an empty title instead of an index exception.
        if (rank is < EKeeperRank.KeeperAspirant or > EKeeperRank.KeeperMaster) return "";
        var title = Titles[(int)rank];
        return forceMaleGender ? Utils.LocalizeString(title, title, true, true) : Utils.LOCA(title, ELoca.KeeperRank);
    }

    public string GetNewAvailableRankFeature() => GetKeeperRank() switch
    {
        EKeeperRank.KeeperNovice => Utils.LOCA("Duel Circle"),
        EKeeperRank.KeeperSeeker => Utils.LOCA("Infinity Arena"),
        _ => "",
    };
}
