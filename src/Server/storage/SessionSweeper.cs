using System.Globalization;
using Brightwild.Server.Grains;

namespace Brightwild.Server.Storage;

/// <summary>
/// Removes the rows of revoked sessions and of sessions a day past their end; a removed token answers as unknown,
/// which the game meets with a new sign-in as it does an expired one.
/// </summary>
public sealed class SessionSweeper(SqliteGrainStorage storage, TimeProvider clock, ILogger<SessionSweeper> log) : BackgroundService
{
    public static readonly TimeSpan Every = TimeSpan.FromMinutes(10);

    /// <summary>How long an ended session still answers "expired" rather than "unknown".</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromDays(1);

    /// <summary>Sweeps once; answers the rows removed.</summary>
    public int Sweep()
    {
        using var db = storage.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "DELETE FROM grains WHERE name = $n AND (json_extract(body, '$." + nameof(SessionState.Revoked) + "') = 1 "
            + "OR julianday(json_extract(body, '$." + nameof(SessionState.Expires) + "')) < julianday($before))";
        cmd.Parameters.AddWithValue("$n", SessionGrain.StateName);
        cmd.Parameters.AddWithValue("$before", (clock.GetUtcNow() - Grace).UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
        var removed = cmd.ExecuteNonQuery();
        if (removed > 0) log.LogInformation("Removed {Count} ended sessions", removed);
        return removed;
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(Every, clock);
        try
        {
            do
            {
                try
                {
                    Sweep();
                }
                catch (Microsoft.Data.Sqlite.SqliteException ex)
                {
                    // The next round tries again; sessions kept a little longer harm nothing.
                    log.LogWarning("Session sweep failed: {Error}", ex.Message);
                }
            }
            while (await timer.WaitForNextTickAsync(stoppingToken));
        }
        catch (OperationCanceledException)
        {
        }
    }
}
