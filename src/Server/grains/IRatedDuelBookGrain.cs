namespace Brightwild.Server.Grains;

/// <summary>
/// The book of rated duels (one grain, key 0): the matchmaking books each match it makes, each side reports its
/// outcome, and the duel board moves once per match when both agree or one side's silence runs past the forfeit time.
/// </summary>
public interface IRatedDuelBookGrain : IGrainWithIntegerKey
{
    Task Book(string matchId, string firstAccount, string secondAccount, string roomId);

    /// <summary>The account's outcome of its latest unsettled duel, read from the row it posted.</summary>
    Task<DuelReportAnswer> Report(string account, Dictionary<string, string> details);
}

public enum DuelReportAnswer
{
    /// <summary>Taken: the duel settled now or waits for the other side.</summary>
    Taken = 0,

    /// <summary>The account has no booked duel waiting for its result.</summary>
    NoBookedDuel = 1,

    /// <summary>The posted row is not one duel on from the account's row.</summary>
    NotADuel = 2,
}
