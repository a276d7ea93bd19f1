namespace Brightwild.Server.Grains;

/// <summary>A rating board, keyed by its name: one row per member, ranked by score.</summary>
public interface IRatingBoardGrain : IGrainWithStringKey
{
    Task UpdateScore(string memberId, double score, Dictionary<string, string> properties);

    Task<BoardRow?> OwnScore(string memberId);

    Task<BoardPage> List(int start, int count);
}

[GenerateSerializer]
public sealed record BoardRow([property: Id(0)] string MemberId, [property: Id(1)] double Score, [property: Id(2)] Dictionary<string, string> Properties);

[GenerateSerializer]
public sealed record BoardPage([property: Id(0)] List<BoardRow> Rows, [property: Id(1)] int Total);
