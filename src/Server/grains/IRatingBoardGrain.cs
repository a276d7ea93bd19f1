namespace Brightwild.Server.Grains;

/// <summary>A rating board, keyed by its name: one row per member, ranked by score, and each member's stats.</summary>
public interface IRatingBoardGrain : IGrainWithStringKey
{
    /// <summary>Writes the member's row; never on the duel board, which only booked duels move. Null when written, else why not.</summary>
    Task<string?> UpdateScore(string memberId, double score, Dictionary<string, string> properties);

    /// <summary>Books one settled duel on both rows: new ratings by the duel rules, one more win and one more loss.</summary>
    Task BookDuel(DuelSide winner, DuelSide loser);

    Task<BoardRow?> OwnScore(string memberId);

    Task<BoardPage> List(int start, int count);

    /// <summary>A member's stat; 0 when never set.</summary>
    Task<int> Stat(string memberId, string stat);

    Task SetStat(string memberId, string stat, int value);
}

[GenerateSerializer]
public sealed record BoardRow([property: Id(0)] string MemberId, [property: Id(1)] double Score, [property: Id(2)] Dictionary<string, string> Properties);

[GenerateSerializer]
public sealed record BoardPage([property: Id(0)] List<BoardRow> Rows, [property: Id(1)] int Total);

/// <summary>One side of a settled duel: the member and the details it posted (null for a side that stayed silent).</summary>
[GenerateSerializer]
public sealed record DuelSide([property: Id(0)] string MemberId, [property: Id(1)] Dictionary<string, string>? Posted);
