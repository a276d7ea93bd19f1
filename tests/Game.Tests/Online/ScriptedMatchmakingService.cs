using Brightwild.Online;

namespace Brightwild.Game.Tests.Online;

/// <summary>A matchmaking service answering at once from a script; it notes every call.</summary>
internal sealed class ScriptedMatchmakingService : IMatchmakingService
{
    private int made;

    public List<string> Calls { get; } = new();

    /// <summary>The answer to a read of the given ticket; queued with no players unless the script says otherwise.</summary>
    public Func<string, MatchTicket> Read { get; set; } = id => new MatchTicket(id, "queued", ["me"], "", null);

    public MatchmakingServiceException? Fail { get; set; }

    public Task Initialize() => Task.CompletedTask;

    public Task<string> CreateTicket(string configId, IReadOnlyList<string> playerIds)
    {
        Calls.Add("create " + string.Join(",", playerIds));
        if (Fail != null) return Task.FromException<string>(Fail);
        return Task.FromResult("t" + (++made).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public Task<MatchTicket> GetTicket(string configId, string ticketId)
    {
        Calls.Add("read " + ticketId);
        if (Fail != null) return Task.FromException<MatchTicket>(Fail);
        return Task.FromResult(Read(ticketId));
    }

    public Task DeleteTicket(string configId, string ticketId)
    {
        Calls.Add("delete " + ticketId);
        return Task.CompletedTask;
    }
}
