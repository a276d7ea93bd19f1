using System.Security.Cryptography;

namespace Brightwild.Server.Grains;

/// <summary>
/// Pairs waiting tickets two at a time in the order they arrived. Each pair gets one relay room that only those two
/// may enter, owned by the earlier ticket's player, who hosts. A waiting ticket nobody reads for a while is dropped,
/// so a player who walked away is never matched. Every pair is a rated duel, booked so that only its result counts.
/// </summary>
public sealed class MatchmakingGrain(TimeProvider clock, ILogger<MatchmakingGrain> log) : Grain, IMatchmakingGrain
{
    /// <summary>A waiting ticket unread this long is dropped; the game reads its ticket about once a second.</summary>
    public static readonly TimeSpan UnpolledLimit = TimeSpan.FromSeconds(10);

    /// <summary>A matched ticket stays readable this long, so both players learn their room.</summary>
    public static readonly TimeSpan MatchedKeep = TimeSpan.FromMinutes(2);

    private sealed class Ticket(string id, string userId, string relayId, DateTimeOffset now)
    {
        public string Id { get; } = id;
        public string UserId { get; } = userId;
        public string RelayId { get; } = relayId;
        public DateTimeOffset LastRead { get; set; } = now;
        public string? RoomId { get; set; }
        public string CreatorId { get; set; } = "";
        public bool Matched => RoomId != null;
    }

    private readonly Dictionary<string, Ticket> tickets = new(StringComparer.Ordinal);
    private readonly List<Ticket> waiting = [];

    public async Task<string> CreateTicket(string userId, string relayId)
    {
        var now = clock.GetUtcNow();
        DropStale(now);
        foreach (var old in waiting.Where(t => t.UserId == userId).ToList()) Remove(old);
        var ticket = new Ticket(Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)), userId, relayId, now);
        tickets[ticket.Id] = ticket;
        waiting.Add(ticket);
        await Pair();
        return ticket.Id;
    }

    public Task<MatchTicketView?> ReadTicket(string userId, string ticketId)
    {
        var now = clock.GetUtcNow();
        DropStale(now);
        if (!tickets.TryGetValue(ticketId, out var ticket) || ticket.UserId != userId) return Task.FromResult<MatchTicketView?>(null);
        ticket.LastRead = now;
        return Task.FromResult<MatchTicketView?>(View(ticket));
    }

    public Task<bool> DeleteTicket(string userId, string ticketId)
    {
        if (!tickets.TryGetValue(ticketId, out var ticket) || ticket.UserId != userId) return Task.FromResult(false);
        Remove(ticket);
        return Task.FromResult(true);
    }

    private async Task Pair()
    {
        while (waiting.Count >= 2)
        {
            var first = waiting[0];
            // Two tickets of one player never meet: the older one was dropped when the newer came.
            var second = waiting[1];
            waiting.RemoveRange(0, 2);
            var roomId = Guid.NewGuid().ToString("N");
            var spec = new RelayRoomSpec(2, RelayCodes.VisibilityPublic, "", first.RelayId, null);
            await GrainFactory.GetGrain<IRelayRoomGrain>(roomId).Reserve(spec, [first.RelayId, second.RelayId]);
            await GrainFactory.GetGrain<IRatedDuelBookGrain>(0).Book(Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)),
                first.UserId, second.UserId, roomId);
            foreach (var t in new[] { first, second })
            {
                t.RoomId = roomId;
                t.CreatorId = first.RelayId;
            }
            log.LogInformation("Matchmaking: two tickets paired into one room");
        }
    }

    private void DropStale(DateTimeOffset now)
    {
        foreach (var t in tickets.Values.ToList())
        {
            var limit = t.Matched ? MatchedKeep : UnpolledLimit;
            if (now - t.LastRead > limit) Remove(t);
        }
    }

    private void Remove(Ticket ticket)
    {
        tickets.Remove(ticket.Id);
        waiting.Remove(ticket);
    }

    private static MatchTicketView View(Ticket t) =>
        new(t.Id, t.Matched ? MatchTicketView.Matched : MatchTicketView.Queued, [t.UserId], t.CreatorId, t.RoomId);
}
