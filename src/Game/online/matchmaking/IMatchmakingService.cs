namespace Brightwild.Online;

/// <summary>The matchmaking service's four operations; failures throw <see cref="MatchmakingServiceException"/>.</summary>
public interface IMatchmakingService
{
    Task Initialize();

    /// <summary>A ticket for these players (ids; their attributes are empty) under the configuration id; answers the ticket id.</summary>
    Task<string> CreateTicket(string configId, IReadOnlyList<string> playerIds);

    Task<MatchTicket> GetTicket(string configId, string ticketId);

    Task DeleteTicket(string configId, string ticketId);
}
