/*
 * Holds matched duels in stored state until each is settled on the duel board or dropped. Book
 * adds one and Report records one side's outcome; opposite outcomes go straight to Settle, while
 * two equal claims are discarded. SettleDue covers the passing of time: it runs from the timer and
 * at the start of Book and Report. Neither SettleDue nor Settle writes this grain's state.
 */
namespace Brightwild.Server.Grains;

public sealed class RatedDuelBookGrain(
    [PersistentState("rated-duels", ServiceHost.StorageName)] IPersistentState<RatedDuelBookState> state,
    ServiceSettings settings, TimeProvider clock, ILogger<RatedDuelBookGrain> log) : Grain, IRatedDuelBookGrain
{
    private static readonly TimeSpan SweepEvery = TimeSpan.FromSeconds(15);

    private List<BookedDuel> Duels => state.State.Duels;

    private IRatingBoardGrain Board => GrainFactory.GetGrain<IRatingBoardGrain>(DuelRatingRules.DuelBoard);

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        // Forfeits fall due while nobody calls; the sweep also keeps the book in memory while duels are open.
        this.RegisterGrainTimer(Sweep, new GrainTimerCreationOptions(SweepEvery, SweepEvery) { KeepAlive = true });
        return Task.CompletedTask;
    }

    public async Task Book(string matchId, string firstAccount, string secondAccount, string roomId)
    {
        await SettleDue();
        Duels.Add(new BookedDuel { MatchId = matchId, Accounts = [firstAccount, secondAccount], RoomId = roomId, BookedAt = clock.GetUtcNow() });
        await state.WriteStateAsync();
    }

    public async Task<DuelReportAnswer> Report(string account, Dictionary<string, string> details)
    {
        // A forfeit already due is settled before the report is matched, so an answer that comes
        // too late no longer finds that duel.
        await SettleDue();
        // A player is in one duel at a time: its result belongs to the latest one it has not reported.
        var duel = Duels.Where(d => d.Accounts.Contains(account, StringComparer.Ordinal) && !d.Reports.ContainsKey(account))
            .OrderByDescending(d => d.BookedAt).FirstOrDefault();
        if (duel == null) return DuelReportAnswer.NoBookedDuel;
        // A null outcome returns before anything is recorded, so the duel stays open and the
        // account can report again.
        var won = DuelRatingRules.Outcome(await Board.OwnScore(account), details, out var refused);
        if (won == null)
        {
            log.LogWarning("Rated duels: the result of {Account} in match {Match} is no duel's: {Reason}", account, duel.MatchId, refused);
            return DuelReportAnswer.NotADuel;
        }
        duel.Reports[account] = new DuelReport(won.Value, new Dictionary<string, string>(details, StringComparer.Ordinal), clock.GetUtcNow());
        if (duel.Reports.Count == 2)
        {
            var other = duel.Reports[duel.Other(account)];
            // One won and one lost agree on a winner: if this account says lost, the other side is
            // booked as winner.
            if (other.Won != won.Value) await Settle(duel, won.Value ? account : duel.Other(account), "both sides agree");
            else
            {
                // Two winners or two losers: no side's word counts.
                log.LogWarning("Rated duels: both sides of match {Match} say they {Outcome}; nothing booked", duel.MatchId, won.Value ? "won" : "lost");
                Duels.Remove(duel);
            }
        }
        await state.WriteStateAsync();
        return DuelReportAnswer.Taken;
    }

    private async Task Sweep(CancellationToken cancellation)
    {
        if (await SettleDue()) await state.WriteStateAsync(cancellation);
    }

    /// <summary>Settles the duels whose other side stayed silent past the forfeit time and drops those nobody reported.</summary>
    private async Task<bool> SettleDue()
    {
        var now = clock.GetUtcNow();
        var changed = false;
        // Loops over a copy, because settling or dropping a duel removes it from the list.
        foreach (var duel in Duels.ToList())
        {
            if (duel.Reports.Count == 1)
            {
                var (account, report) = duel.Reports.First();
                // Counted from the report, not the booking: with 60 seconds configured, a report
                // 59 seconds old still waits and one 60 seconds old settles.
                if (now - report.At < TimeSpan.FromSeconds(settings.DuelForfeitSeconds)) continue;
                // The lone report is believed either way, so a silent side wins when the reporter
                // said it lost.
                await Settle(duel, report.Won ? account : duel.Other(account), "the other side stayed silent");
                changed = true;
            }
            else if (duel.Reports.Count == 0 && now - duel.BookedAt >= TimeSpan.FromHours(settings.BookedDuelHours))
            {
                log.LogInformation("Rated duels: match {Match} was never reported and is dropped", duel.MatchId);
                Duels.Remove(duel);
                changed = true;
            }
        }
        return changed;
    }

    private async Task Settle(BookedDuel duel, string winner, string why)
    {
        var loser = duel.Other(winner);
        // A silent side has no report, so its details go to the board as null.
        await Board.BookDuel(new DuelSide(winner, duel.Reports.GetValueOrDefault(winner)?.Details),
            new DuelSide(loser, duel.Reports.GetValueOrDefault(loser)?.Details));
        // Removed only after the board call returns; if that call throws, the duel stays in the
        // list.
        Duels.Remove(duel);
        log.LogInformation("Rated duels: match {Match} booked, {Why}", duel.MatchId, why);
    }
}
