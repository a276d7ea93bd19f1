namespace Brightwild.Server.Grains;

/// <summary>A rating board, keyed by its name: one row per member, ranked by score, and each member's stats.</summary>
public interface IRatingBoardGrain : IGrainWithStringKey
{
    /// <summary>Writes the member's row; on the duel board only a write one duel on from the stored row. Null when written, else why not.</summary>
    Task<string?> UpdateScore(string memberId, double score, Dictionary<string, string> properties);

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
