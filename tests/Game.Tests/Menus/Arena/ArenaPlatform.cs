/*
 * Answers the arena menu's online checks from fields a test can set, calling back within the
 * request itself.
 */
using Brightwild.Online;
using Brightwild.Platform;

namespace Brightwild.Game.Tests.Menus.Arena;

/// <summary>A platform with online features whose stats, ban list and rating answers a test sets.</summary>
internal sealed class ArenaPlatform : AbstractPlatform
{
    public bool Online = true;
    public bool StatReadable = true;
    public int OpponentRatingStat;
    public List<OnlinePlayerID> Banned = [];
    public ulong OwnId = 77;

    /// <summary>The rating answer; null keeps the request waiting.</summary>
    public (int Rating, int[] Details)? Answer = (1250, [0, 0, 0, 0, 0, 0, 0, 3, 2]);

    /// <summary>
    /// Thrown by GetUserStat; the rating request does not look at it.
    /// </summary>
    public Exception? Fails;
    public int RatingRequests { get; private set; }

    public override bool AreOnlineFeaturesAvailable() => Online;

    public override OnlinePlayerID GetOnlinePlayerID() => new() { UserID = OwnId };

    public override void GetBannedPlayers(OnGetBannedPlayers callback) => callback(Banned);

    public override bool GetUserStat(string statName, out int stat)
    {
        if (Fails != null) throw Fails;
        // Filled in even when StatReadable is false, so a caller has to go by the return value.
        stat = OpponentRatingStat;
        return StatReadable;
    }

    public override void GetUserRating(OnGetUserRating callback)
    {
        // Counted before the null check, so a request left waiting counts too.
        RatingRequests++;
        if (Answer is { } answer) callback(answer.Rating, answer.Details);
    }
}
