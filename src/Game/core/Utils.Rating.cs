using System.Globalization;
using Brightwild.Engine.Numerics;
using Brightwild.Online;

namespace Brightwild.Core;

public static partial class Utils
{
    // Below Master the ladder runs from 1000 in steps of 5 points, 0.5 to 5 stars per division.
    private const int LadderBase = 990;
    private const int DivisionPoints = 50;
    private const int MasterRating = 1200;

    public static ELeaderboardDivision GetLeaderboardDivision(int rating)
    {
        if (rating >= MasterRating) return ELeaderboardDivision.Master;
        if (rating > 1144) return ELeaderboardDivision.Diamond;
        if (rating > 1094) return ELeaderboardDivision.Gold;
        if (rating > 1044) return ELeaderboardDivision.Silver;
        return ELeaderboardDivision.Bronze;
    }

    /// <summary>The stars within the division; ratings are read inside [1000, 1195].</summary>
    public static float GetRatingStarsCount(int rating)
    {
        var r = Math.Max(Math.Min(rating, 1195), 1000);
        return (r + 5) % DivisionPoints / 5 * 0.5f + 0.5f;
    }

    public static int GetRating(ELeaderboardDivision division, float stars) =>
        MathRules.TruncToInt(stars * 10f) + (int)division * DivisionPoints + LadderBase;

    /// <summary>A win climbs 10 points (into the next division past 5 stars); a loss drops 5 within the division.</summary>
    public static int GetUpdatedRatingSub1200(int rating, bool won)
    {
        var division = GetLeaderboardDivision(rating);
        var stars = GetRatingStarsCount(rating);
        if (won)
        {
            stars += 1f;
            if (stars > 5f)
            {
                if (division == ELeaderboardDivision.Diamond) return MasterRating;
                division++;
                stars -= 5f;
            }
        }
        else if (division != ELeaderboardDivision.Bronze)
        {
            stars -= 0.5f;
            if (stars < 0.5f) stars = 0.5f;
        }
        return GetRating(division, stars);
    }

    /// <summary>The Elo change of a duel from Master up, at least 5 and at most 35 points, never below a rating of 0.</summary>
    public static int GetEloRatingChange(int rating, int opponentRating, bool won)
    {
        var qa = MathF.Pow(10f, rating / 400f);
        var qb = MathF.Pow(10f, opponentRating / 400f);
        var change = MathRules.RoundToInt(((won ? 1f : 0f) - qa / (qa + qb)) * 40f);
        change = won ? MathRules.Clamp(change, 5, 35) : MathRules.Clamp(change, -35, -5);
        return Math.Max(change, -rating);
    }

    public static string GetUserStatName(EUserStat stat) => stat == EUserStat.OpponentRating ? "opponent_rating" : "";

    public static string GetLeaderboardName(int season) =>
        season == 0 ? "bannedPlayers" : "season" + season.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads (high, low) pairs into ids until the first (0, 0) pair or the end of the data.</summary>
    public static void ConstructBannedPlayersList(List<OnlinePlayerID> list, int[] data)
    {
        for (var i = 0; 2 * i + 1 < data.Length; i++)
        {
            var high = data[2 * i];
            var low = data[2 * i + 1];
            if (high == 0 && low == 0) break;
            var id = new OnlinePlayerID();
            id.SetIdFromInts(high, low);
            list.Add(id);
        }
    }

    /// <summary>Writes the ids as (high, low) pairs; the array is not resized and its tail is left alone.</summary>
    public static void GetBannedPlayerData(List<OnlinePlayerID> list, int[] data)
    {
        for (var i = 0; i < list.Count; i++)
        {
            data[2 * i] = list[i].IntValueHigh();
            data[2 * i + 1] = list[i].IntValueLow();
        }
    }
}
