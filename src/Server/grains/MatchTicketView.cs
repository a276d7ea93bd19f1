namespace Brightwild.Server.Grains;

/// <summary>
/// A ticket as its own player reads it: "queued" or "matched"; once matched, the relay room the pair meets in and the
/// relay id of the player who hosts it (the one whose ticket came first).
/// </summary>
[GenerateSerializer]
public sealed record MatchTicketView(
    [property: Id(0)] string TicketId,
    [property: Id(1)] string Status,
    [property: Id(2)] string[] Players,
    [property: Id(3)] string CreatorId,
    [property: Id(4)] string? RoomId)
{
    public const string Queued = "queued";
    public const string Matched = "matched";
}
