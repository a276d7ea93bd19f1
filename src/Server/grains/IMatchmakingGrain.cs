namespace Brightwild.Server.Grains;

/// <summary>The waiting line of one matchmaking configuration (the grain's key).</summary>
public interface IMatchmakingGrain : IGrainWithStringKey
{
    /// <summary>Queues a ticket for the account and answers its id; the account's older waiting ticket is dropped.</summary>
    Task<string> CreateTicket(string userId, string relayId);

    /// <summary>The ticket, or null when it does not exist or belongs to another account.</summary>
    Task<MatchTicketView?> ReadTicket(string userId, string ticketId);

    /// <summary>Removes the account's own ticket; false when there was none of its own by that id.</summary>
    Task<bool> DeleteTicket(string userId, string ticketId);
}
