namespace Brightwild.Online;

/// <summary>A matchmaking ticket as the service answers it: status, its players' ids, the host's id and, once matched, the room.</summary>
public sealed record MatchTicket(string TicketId, string Status, IReadOnlyList<string> Players, string CreatorId, string? RoomId)
{
    public const string Matched = "matched";
}
