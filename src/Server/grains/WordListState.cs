/*
 * Holds the word list that WordListGrain seeds and stores on first use.
 */
namespace Brightwild.Server.Grains;

[GenerateSerializer]
public sealed class WordListState
{
    [Id(0)] public List<string> Words { get; set; } = [];
}
