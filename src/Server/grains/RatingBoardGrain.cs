namespace Brightwild.Server.Grains;

public sealed class RatingBoardGrain([PersistentState("board", ServiceHost.StorageName)] IPersistentState<RatingBoardState> state)
    : Grain, IRatingBoardGrain
{
    public async Task<string?> UpdateScore(string memberId, double score, Dictionary<string, string> properties)
    {
        if (this.GetPrimaryKeyString() == DuelRatingRules.DuelBoard)
        {
            var refused = DuelRatingRules.Check(state.State.Rows.GetValueOrDefault(memberId), score, properties);
            if (refused != null) return refused;
        }
        state.State.Rows[memberId] = new BoardRow(memberId, score, new Dictionary<string, string>(properties, StringComparer.Ordinal));
        await state.WriteStateAsync();
        return null;
    }

    public Task<int> Stat(string memberId, string stat) =>
        Task.FromResult(state.State.Stats.TryGetValue(memberId, out var stats) && stats.TryGetValue(stat, out var value) ? value : 0);

    public async Task SetStat(string memberId, string stat, int value)
    {
        if (!state.State.Stats.TryGetValue(memberId, out var stats)) state.State.Stats[memberId] = stats = new Dictionary<string, int>(StringComparer.Ordinal);
        stats[stat] = value;
        await state.WriteStateAsync();
    }

    public Task<BoardRow?> OwnScore(string memberId) =>
        Task.FromResult(state.State.Rows.TryGetValue(memberId, out var row) ? row : null);

    public Task<BoardPage> List(int start, int count)
    {
        // Ties keep a stable order by member id, so pages never repeat or skip a row.
        var ranked = state.State.Rows.Values.OrderByDescending(r => r.Score).ThenBy(r => r.MemberId, StringComparer.Ordinal).ToList();
        var page = ranked.Skip(Math.Max(0, start)).Take(Math.Max(0, count)).ToList();
        return Task.FromResult(new BoardPage(page, ranked.Count));
    }
}
