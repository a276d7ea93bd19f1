namespace Brightwild.Server.Grains;

[GenerateSerializer]
public sealed class RatingBoardState
{
    [Id(0)] public Dictionary<string, BoardRow> Rows { get; set; } = new(StringComparer.Ordinal);
}
