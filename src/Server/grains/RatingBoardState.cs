namespace Brightwild.Server.Grains;

[GenerateSerializer]
public sealed class RatingBoardState
{
    [Id(0)] public Dictionary<string, BoardRow> Rows { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Per member, its stats by name ("opponent_rating": the rating of a rated duel not yet booked).</summary>
    [Id(1)] public Dictionary<string, Dictionary<string, int>> Stats { get; set; } = new(StringComparer.Ordinal);
}
