using Brightwild.Engine.Diagnostics;

namespace Brightwild.Online;

/// <summary>The rated search's ticket: made at the service, read about once a second, given up after the last poll.</summary>
public partial class MatchmakingController
{
    /// <summary>The pending ticket, none when no search waits at the service.</summary>
    public string? ticketId;

    public float ticketCheckTime;

    public int ticketCount;

    /// <summary>A ticket of this player has been matched (never cleared).</summary>
    public bool isMatched;

    /// <summary>A game message has arrived in this session.</summary>
    public bool ReceiveData;

    /// <summary>How long a lone session waits for its opponent.</summary>
    public float inSessionTime;

    /// <summary>What is left of a private joiner's wait before its search starts.</summary>
    public float delayTime;

    private Task<string>? creatingTicket;
    private readonly List<Task<MatchTicket>> readingTickets = new();

    private void ForgetTicket()
    {
        ticketId = null;
        creatingTicket = null;
        readingTickets.Clear();
    }

    private void CreateTicket()
    {
        var id = userId ?? "";
        try
        {
            creatingTicket = Service.CreateTicket(MatchmakingConfigurationId, [id]);
        }
        catch (MatchmakingServiceException ex)
        {
            creatingTicket = Task.FromException<string>(ex);
        }
    }

    /// <summary>The search may go on: the state machine starts from its configuration.</summary>
    private void SearchReady()
    {
        ChangeMainState(MainState.Configuration);
    }

    /// <summary>Answers of the service that came in since the last frame, applied here on the main thread.</summary>
    private void ApplyTicketAnswers()
    {
        for (var i = 0; i < readingTickets.Count; i++)
        {
            var read = readingTickets[i];
            if (!read.IsCompleted) continue;
            readingTickets.RemoveAt(i--);
            if (Failed(read, "failed to get ticket")) return;
            TicketRead(read.Result);
        }
        // After the reads, so a ticket made again for a bad match is in place in the same frame.
        if (creatingTicket is { IsCompleted: true } created)
        {
            creatingTicket = null;
            if (Failed(created, "failed to create ticket")) return;
            ticketId = created.Result;
            if (m_mainState is not MainState.Configuration) SearchReady();
        }
    }

    /// <summary>Ticket polling, a little over a second apart; the turn after the last poll gives up.</summary>
    private void PollTicket(float dt)
    {
        if (ticketId == null) return;
        ticketCheckTime += dt;
        if (ticketCheckTime <= TicketPollSeconds) return;
        if (ticketCount <= MaxTicketPolls)
        {
            try
            {
                readingTickets.Add(Service.GetTicket(MatchmakingConfigurationId, ticketId));
            }
            catch (MatchmakingServiceException ex)
            {
                readingTickets.Add(Task.FromException<MatchTicket>(ex));
            }
        }
        else
        {
            EndMatch();
            ArenaMenu?.MatchmakingTimeout(NoOpponentText);
        }
        ticketCheckTime = 0;
        ticketCount++;
    }

    private void TicketRead(MatchTicket ticket)
    {
        if (ticketId == null || ticket.Status != MatchTicket.Matched) return;
        if (ticket.Players.Count != 1)
        {
            // A ticket must list this player alone; another is made and the polling goes on with the same count.
            Log.Warning("Matchmaking: a matched ticket listed " + ticket.Players.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " players; a new ticket is made");
            ticketId = null;
            CreateTicket();
            return;
        }
        if (string.IsNullOrEmpty(ticket.RoomId))
        {
            Log.Error("Matchmaking: a matched ticket named no room; still waiting");
            return;
        }
        ticketId = null;
        isMatched = true;
        m_enumeratedSessions = [new OnlineMultiplayerSessionEnumeratedRoom { m_steamLobbyId = ticket.RoomId, MemberCount = 1 }];
        OrvelPlatformCenter.SetOwnerID(ticket.CreatorId);
    }

    private bool Failed(Task task, string what)
    {
        if (task.IsCompletedSuccessfully) return false;
        var ex = task.Exception?.GetBaseException();
        var kind = ex is MatchmakingServiceException { IsServerError: true } ? ", serverEx: " : ", clientEx: ";
        Log.Error("Matchmaking: " + what + kind + (ex?.Message ?? "cancelled"));
        EndMatch();
        ArenaMenu?.MatchmakingTimeout(NetworkErrorText);
        return true;
    }

    /// <summary>Drops a pending ticket at the service without waiting; a failure is only logged.</summary>
    private void DeleteTicketQuietly()
    {
        var id = ticketId;
        ForgetTicket();
        if (id == null) return;
        try
        {
            _ = Service.DeleteTicket(MatchmakingConfigurationId, id).ContinueWith(
                t => Log.Warning("Matchmaking: the ticket could not be deleted: " + t.Exception?.GetBaseException().Message),
                CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        }
        catch (MatchmakingServiceException ex)
        {
            Log.Warning("Matchmaking: the ticket could not be deleted: " + ex.Message);
        }
    }
}
