namespace Brightwild.Server.Grains;

/// <summary>The rated duels the matchmaking made and whose results are not settled yet.</summary>
[GenerateSerializer]
public sealed class RatedDuelBookState
{
    [Id(0)] public List<BookedDuel> Duels { get; set; } = [];
}

/// <summary>One matched rated duel: its id, both accounts, the room they meet in and what each side reported.</summary>
[GenerateSerializer]
public sealed class BookedDuel
{
    [Id(0)] public string MatchId { get; set; } = "";

    [Id(1)] public string[] Accounts { get; set; } = [];

    [Id(2)] public string RoomId { get; set; } = "";

    [Id(3)] public DateTimeOffset BookedAt { get; set; }

    [Id(4)] public Dictionary<string, DuelReport> Reports { get; set; } = new(StringComparer.Ordinal);

    public string Other(string account) => Accounts[0] == account ? Accounts[1] : Accounts[0];
}

/// <summary>What one side said of the duel: won or lost, the row details it posted and when.</summary>
[GenerateSerializer]
public sealed record DuelReport(
    [property: Id(0)] bool Won,
    [property: Id(1)] Dictionary<string, string> Details,
    [property: Id(2)] DateTimeOffset At);
