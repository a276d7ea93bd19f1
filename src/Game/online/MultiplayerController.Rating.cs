using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Monsters;
using Brightwild.Platform;
using Brightwild.Player;

namespace Brightwild.Online;

// The rating after a rated duel: read from the board, moved by the duel's outcome, written back with the team,
// looks, wins and losses, and the pending duel cleared.
public partial class MultiplayerController
{
    /// <summary>A rating record holds this many details: six monsters, looks, wins, losses.</summary>
    public const int RatingDetailCount = 9;

    public const int MasterRating = 1200;

    private int opponentRating;
    private bool cacheWin;
    private bool cacheKeepOldDetails;
    private AbstractPlatform.OnGetUserRating? ratingUpdatedDelegate;

    /// <summary>The opponent's rating, from its join or reply data.</summary>
    public int OpponentRating
    {
        get => Match?.OpponentRating ?? opponentRating;
        set
        {
            opponentRating = value;
            if (Match != null) Match.OpponentRating = value;
        }
    }

    /// <summary>Reads this player's rating, then writes the one the duel's outcome gives.</summary>
    public virtual void UpdateRating(bool win, bool keepOldDetails, AbstractPlatform.OnGetUserRating? updateRatingDelegate)
    {
        cacheWin = win;
        cacheKeepOldDetails = keepOldDetails;
        ratingUpdatedDelegate = updateRatingDelegate;
        var platform = AbstractPlatform.Instance;
        if (platform == null)
        {
            Log.Error("Duel: no platform to read the rating from; the rating is not updated.");
            return;
        }
        platform.GetUserRating(OnReceiveRating);
    }

    public virtual void OnReceiveRating(int rating, int[] details)
    {
        var platform = AbstractPlatform.Instance;
        var statName = Utils.GetUserStatName(EUserStat.OpponentRating);
        if (details == null || details.Length != RatingDetailCount || rating < 0)
        {
            Log.Error($"Duel: the rating reply ({rating}, {details?.Length ?? 0} details) is no rating record; nothing was written.");
            return;
        }
        var callback = ratingUpdatedDelegate;
        ratingUpdatedDelegate = null;
        if (cacheKeepOldDetails && details[7] == 0 && details[8] == 0)
        {
            platform?.SetUserStat(statName, 0);
            callback?.Invoke(rating, details);
            return;
        }
        if (Rating != 0 && Rating != rating)
        {
            Log.Warning($"Duel: the board holds {rating} where {Rating} was read before the duel; the update was dropped.");
            return;
        }
        var newRating = NextRating(rating, OpponentRating, cacheWin);
        var written = (int[])details.Clone();
        if (!cacheKeepOldDetails) WriteTeam(written);
        var player = PlayerController.Instance;
        written[6] = player == null ? written[6] : (int)player.CharacterGender + 4 * player.CharacterVariation;
        if (cacheWin) written[7]++;
        else written[8]++;
        platform?.SetUserStat(statName, 0);
        platform?.SetUserRating(newRating, written);
        platform?.StoreStats();
        callback?.Invoke(newRating, written);
    }

    /// <summary>From Master up the Elo change, never below Master; below it the beginner ladder.</summary>
    public static int NextRating(int rating, int opponentRating, bool win)
    {
        if (rating < MasterRating) return Utils.GetUpdatedRatingSub1200(rating, win);
        return Math.Max(MasterRating, rating + Utils.GetEloRatingChange(rating, opponentRating, win));
    }

    /// <summary>Details 0 to 5: the party in order, species + 10000 x shift, -1 where it has no monster.</summary>
    public static void WriteTeam(int[] details)
    {
        var party = PlayerController.Instance?.Monsters?.Active ?? new List<Monster>();
        for (var i = 0; i < TeamSize; i++) details[i] = i < party.Count ? party[i].ID + 10000 * (int)party[i].Shift : -1;
    }
}
