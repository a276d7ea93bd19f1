namespace Brightwild.Server.Grains;

/// <summary>Seeds the stored list from our own small list the first time it is asked for.</summary>
public sealed class WordListGrain([PersistentState("words", ServiceHost.StorageName)] IPersistentState<WordListState> state)
    : Grain, IWordListGrain
{
    public static readonly string[] Seed = ["idiot", "stupid", "dummkopf", "笨蛋", "傻瓜", "蠢货"];

    public async Task<string[]> Words()
    {
        if (!state.RecordExists)
        {
            state.State.Words = [.. Seed];
            await state.WriteStateAsync();
        }
        return [.. state.State.Words];
    }
}
