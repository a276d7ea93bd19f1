/*
 * Keeps one board's score rows and its members' stats, storing them after each change. UpdateScore
 * replaces a row outright, but is refused on the duel board, whose rows change through BookDuel
 * with values from DuelRatingRules. List ranks the rows afresh on each call, so writers need not
 * keep any order. Stats live apart from rows, so setting one adds no member to the ranking.
 */
namespace Brightwild.Server.Grains;

public sealed class RatingBoardGrain([PersistentState("board", ServiceHost.StorageName)] IPersistentState<RatingBoardState> state)
    : Grain, IRatingBoardGrain
{
    public async Task<string?> UpdateScore(string memberId, double score, Dictionary<string, string> properties)
    {
        // The duel board moves only by duels the service booked.
        if (this.GetPrimaryKeyString() == DuelRatingRules.DuelBoard) return "the duel board is written by booked duels only";
        state.State.Rows[memberId] = new BoardRow(memberId, score, new Dictionary<string, string>(properties, StringComparer.Ordinal));
        await state.WriteStateAsync();
        return null;
    }

    public async Task BookDuel(DuelSide winner, DuelSide loser)
    {
        var rows = state.State.Rows;
        // Null for a member without a row; the assignment below then creates it.
        var won = rows.GetValueOrDefault(winner.MemberId);
        var lost = rows.GetValueOrDefault(loser.MemberId);
        // Both from the ratings before this duel, each against the other's.
        rows[winner.MemberId] = DuelRatingRules.Booked(winner.MemberId, won, DuelRatingRules.Rating(lost), true, winner.Posted);
        rows[loser.MemberId] = DuelRatingRules.Booked(loser.MemberId, lost, DuelRatingRules.Rating(won), false, loser.Posted);
        await state.WriteStateAsync();
    }

    /// <summary>
    /// A stored 0 and a stat never set read the same.
    /// </summary>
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
        // Negative values count as 0 and a short last page is allowed: with 12 rows, start 10 and
        // count 5 give 2 rows and a total of 12.
        var page = ranked.Skip(Math.Max(0, start)).Take(Math.Max(0, count)).ToList();
        return Task.FromResult(new BoardPage(page, ranked.Count));
    }
}
