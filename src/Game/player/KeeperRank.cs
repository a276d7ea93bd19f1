using Brightwild.Core;
using Brightwild.Frontend;

namespace Brightwild.Player;

/// <summary>The player's keeper rank, earned by defeating champions.</summary>
public static class KeeperRank
{
    // Champions needed for KeeperNovice and each rank after it.
    private static readonly int[] ChampionsNeeded = { 3, 5, 7, 9, 12, 15, 19, 27 };

    public static EKeeperRank GetKeeperRank()
    {
        var champions = ProgressManager.Instance?.GetChampionCount() ?? 0;
        var rank = EKeeperRank.KeeperAspirant;
        for (var i = 0; i < ChampionsNeeded.Length; i++)
            if (champions >= ChampionsNeeded[i]) rank = (EKeeperRank)(i + 1);
        return rank;
    }

    /// <summary>The localised title: the rank's name with a space after "Keeper".</summary>
    public static string GetKeeperRankName(EKeeperRank rank, bool forceMaleGender) =>
        Utils.LOCA(rank.ToString().Replace("Keeper", "Keeper ", StringComparison.Ordinal), Core.Loca.ELoca.KeeperRank);

    /// <summary>The feature the current rank opens in the Keepers' Tower; none until the tower lists its features.</summary>
    public static string GetNewAvailableRankFeature() => "";
}
