/*
 * Connects the game's rating, stats and online checks to the account service's rating board. The
 * overrides start asynchronous calls and return at once; each call goes through
 * AccountService.Send, and those with a result to deliver go back to the main thread before
 * parsing it and calling back. Stats are answered from a local cache, which ReadStat fills and
 * SetUserStat changes ahead of the service. Waking creates the relay manager, but the relay
 * connection waits for OpenRelay, which needs a signed-in player.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Online;
using Brightwild.Platform.Sdk;
using Brightwild.Player;

namespace Brightwild.Platform;

/// <summary>
/// The platform over our own service (replies are handled on the frame loop's thread): the rating on the board "ZuvoRating" (score = rating, details "0"-"8",
/// "DisplayName"), its pages and the online tests. A failure calls nothing back, but for an authentication failure
/// of the own rating, which answers -1 with eight zeros.
/// </summary>
public class BaseMobilePlatform : AbstractPlatform
{
    public const string leaderboardName = "ZuvoRating";

    /// <summary>
    /// Set by the first OpenRelay that finds a player and not cleared here, so one instance opens
    /// the connection at most once.
    /// </summary>
    private bool relayOpened;

    /// <summary>The relay's manager object, made once by the first mobile platform that wakes.</summary>
    protected override void Awake()
    {
        // The base settles Instance first; a duplicate platform then fails the next test and makes
        // no manager.
        base.Awake();
        if (Instance != this || OrvelMobileSkarnManager.Instance != null) return;
        var manager = new GameObject(RelayRoomConnection.ManagerName);
        manager.AddComponent<OrvelMobileSkarnManager>();
        // Without this the manager would go with the scene that was loaded when it was made.
        EngineContext.Current?.Scenes.KeepAcrossSceneLoads(manager);
    }

    /// <summary>The relay hub admits a signed-in player only, so the sign-in opens the connection once it has one.</summary>
    public void OpenRelay()
    {
        // A call before sign-in returns without setting the flag, so a later call can still open
        // the relay.
        if (relayOpened || !IsOnline()) return;
        relayOpened = true;
        // Fills the cache with the opponent rating in the background; until the reply comes,
        // GetUserStat gives 0 for it.
        _ = ReadStat(Brightwild.Core.Utils.GetUserStatName(Brightwild.Core.EUserStat.OpponentRating), null);
        RelayRoomConnection.Open(ServiceConnection.Instance);
    }

    /// <summary>
    /// Online means that the sign-in has produced a relay player; it does not say that the relay
    /// connection is open.
    /// </summary>
    public override bool IsOnline() => TessikPlatform.IfMade?.RelayPlayer != null;

    /// <summary>
    /// Depends on the manager object alone, so it can be true while IsOnline is still false.
    /// </summary>
    public override bool AreOnlineFeaturesAvailable() => OrvelMobileSkarnManager.Instance != null;

    public override void GetUserRating(OnGetUserRating callback) => _ = GetScore(callback);

    /// <summary>
    /// True means only that the request was started. A failed update shows up in the log, not in
    /// the result.
    /// </summary>
    public override bool SetUserRating(int rating, int[] details)
    {
        _ = UpdateScore(rating, details, null);
        return true;
    }

    /// <summary>
    /// The season is not sent, so each season gets the same board's pages.
    /// </summary>
    public override void GetLeaderboardEntries(int season, int page, int entriesPerPage, OnGetLeaderboardEntries callback) =>
        _ = GetLeaderboard(page, entriesPerPage, callback);

    /// <summary>The stats as last read from or written to the service; a stat it never answered reads 0.</summary>
    private readonly Dictionary<string, int> stats = new(StringComparer.Ordinal);

    /// <summary>
    /// Reads the cache only and answers true even for an unknown name, so a caller can't tell a
    /// stat of 0 from one not read yet.
    /// </summary>
    public override bool GetUserStat(string statName, out int stat)
    {
        stat = stats.GetValueOrDefault(statName);
        return true;
    }

    /// <summary>Kept here at once and written through to the service, so a duel left by closing the game is still booked.</summary>
    public override void SetUserStat(string statName, int stat)
    {
        // The cache changes before the request, so a read right after this call sees the new
        // value. A failed write leaves the cache as set here.
        stats[statName] = stat;
        _ = WriteStat(statName, stat);
    }

    /// <summary>Reads a stat from the service into the cache, then calls back with it; a failure is logged and the cache kept.</summary>
    public async Task ReadStat(string statName, Action<int>? callback)
    {
        // Fetched before the await, so the reply is handed to the main thread that was current
        // when the call began.
        var main = PlatformServices.Current.MainThread;
        var answer = await AccountService.Send(HttpMethod.Get, AccountService.BoardUrl(leaderboardName, "stat/" + statName), Token(), null);
        await TessikPlatform.OnMainThread(main, () => OnStatRead(statName, answer, callback));
    }

    /// <summary>
    /// Runs on the main thread, where the other code that uses the cache runs.
    /// </summary>
    private void OnStatRead(string statName, AccountService.Answer answer, Action<int>? callback)
    {
        if (answer.Code != 200)
        {
            Log.Error("Stat " + statName + " not read: " + answer.Code.ToString(CultureInfo.InvariantCulture));
            return;
        }
        try
        {
            // A reply without a "value" counts as 0 and overwrites the cached number.
            var value = JsonNode.Parse(answer.Body)?["value"]?.GetValue<int>() ?? 0;
            stats[statName] = value;
            callback?.Invoke(value);
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or FormatException or InvalidOperationException)
        {
            Log.Error("Stat " + statName + " unreadable: " + ex.Message);
        }
    }

    /// <summary>
    /// Needs no return to the main thread, as it changes no game state after the reply and only
    /// logs a failure.
    /// </summary>
    private async Task WriteStat(string statName, int stat)
    {
        var body = new JsonObject { ["value"] = stat }.ToJsonString();
        var answer = await AccountService.Send(HttpMethod.Post, AccountService.BoardUrl(leaderboardName, "stat/" + statName), Token(), body);
        if (answer.Code != 200) Log.Error("Stat " + statName + " not written: " + answer.Code.ToString(CultureInfo.InvariantCulture));
    }

    public override bool ReceivedUserStats() => IsOnline();

    /// <summary>
    /// Details become string properties keyed by their index: {3, 5} is sent as "0":"3" and
    /// "1":"5". Read expects that form, so change both together.
    /// </summary>
    public async Task UpdateScore(int rating, int[] details, Action? callback)
    {
        var props = new JsonObject();
        for (var i = 0; i < details.Length; i++) props[i.ToString(CultureInfo.InvariantCulture)] = details[i].ToString(CultureInfo.InvariantCulture);
        // Sent with each score because Read takes the name shown on the board from this property.
        props["DisplayName"] = PlayerController.Instance?.PlayerName ?? "";
        var body = new JsonObject { ["score"] = rating, ["properties"] = props }.ToJsonString();
        var main = PlatformServices.Current.MainThread;
        var answer = await AccountService.Send(HttpMethod.Post, AccountService.BoardUrl(leaderboardName, "score"), Token(), body);
        // The callback runs only after status 200; on any other code the caller hears nothing.
        await TessikPlatform.OnMainThread(main, () =>
        {
            if (answer.Code != 200) Log.Error("Rating update failed: " + answer.Code.ToString(CultureInfo.InvariantCulture));
            else callback?.Invoke();
        });
    }

    public async Task GetScore(OnGetUserRating callback)
    {
        var main = PlatformServices.Current.MainThread;
        var answer = await AccountService.Send(HttpMethod.Get, AccountService.BoardUrl(leaderboardName, "own"), Token(), null);
        await TessikPlatform.OnMainThread(main, () => OnScoreRead(answer, callback));
    }

    private static void OnScoreRead(AccountService.Answer answer, OnGetUserRating callback)
    {
        // The caller can tell this case by its rating: -1 here, against 0 for a player who has no
        // row yet.
        if (answer.Code == 401)
        {
            callback(-1, new int[8]);
            return;
        }
        if (answer.Code != 200)
        {
            Log.Error("Own rating not read: " + answer.Code.ToString(CultureInfo.InvariantCulture));
            return;
        }
        try
        {
            var rows = (JsonNode.Parse(answer.Body)?["rows"] as JsonArray) ?? [];
            // Nine places match the detail keys 0 to 8, so callers can index the details of an
            // unrated player as they would those of a rated one.
            var details = new int[9];
            if (rows.Count == 0)
            {
                callback(0, details);
                return;
            }
            // Only the first row counts, as the request asks for the player's own entry.
            var row = Read(rows[0]!);
            callback(row.Rating, row.Data);
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or FormatException or InvalidOperationException or IndexOutOfRangeException)
        {
            Log.Error("Own rating unreadable: " + ex.Message);
        }
    }

    public async Task GetLeaderboard(int page, int entriesPerPage, OnGetLeaderboardEntries callback)
    {
        // Pages count from zero: page 2 with 10 entries starts at row 20.
        var url = AccountService.BoardUrl(leaderboardName, "list") + AccountService.Query(page * entriesPerPage, entriesPerPage);
        var main = PlatformServices.Current.MainThread;
        var answer = await AccountService.Send(HttpMethod.Get, url, Token(), null);
        await TessikPlatform.OnMainThread(main, () => OnPageRead(answer, callback));
    }

    private static void OnPageRead(AccountService.Answer answer, OnGetLeaderboardEntries callback)
    {
        if (answer.Code != 200)
        {
            Log.Error("Rating board page not read: " + answer.Code.ToString(CultureInfo.InvariantCulture));
            return;
        }
        try
        {
            var root = JsonNode.Parse(answer.Body)!;
            // ToList reads each row here, before the callback, so one unreadable row drops the
            // whole page instead of delivering half of it.
            var entries = ((root["rows"] as JsonArray) ?? []).Select(r => Read(r!)).ToList();
            // The total is the service's own figure, not the number of entries on this page. If it
            // is missing, the page counts as unreadable.
            callback(entries, root["total"]!.GetValue<int>());
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or FormatException or InvalidOperationException or IndexOutOfRangeException
                                       or NullReferenceException)
        {
            Log.Error("Rating board page unreadable: " + ex.Message);
        }
    }

    /// <summary>A row; a detail whose key or value is no integer in 0-8 throws, so nothing is called back.</summary>
    public static LeaderboardEntry Read(JsonNode row)
    {
        // The score is read as a double and cut toward zero, so 1523.9 becomes 1523.
        var entry = new LeaderboardEntry
        {
            Rating = (int)Math.Truncate(row["score"]!.GetValue<double>()),
            personaId = row["memberId"]?.GetValue<string>() ?? "",
        };
        if (row["properties"] is JsonObject props)
        {
            foreach (var (key, value) in props)
            {
                var text = value!.GetValue<string>();
                // The key must be plain digits, so "-1" or " 3" throws; the value may carry a
                // sign, as in "-3".
                if (key == "DisplayName") entry.Name = text;
                else entry.Data[int.Parse(key, NumberStyles.None, CultureInfo.InvariantCulture)] = int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            }
        }
        // Copied after the loop because the properties may come in any order. With "7":"12" and
        // "8":"5" the entry has 12 wins and 5 losses.
        entry.Wins = entry.Data[7];
        entry.Losses = entry.Data[8];
        entry.CharacterVisuals = entry.Data[6];
        return entry;
    }

    /// <summary>
    /// Read anew for each request, so a changed session token is used at once. Without a platform
    /// it is empty, and Send then leaves the header out.
    /// </summary>
    private static string Token() => TessikPlatform.IfMade?.TessikExt ?? "";
}
