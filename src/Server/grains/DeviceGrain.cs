/*
 * Runs the SDK calls of one device. Invoke returns a value at once for the two info calls; the
 * other calls return null, and those with an outcome queue a reply through Reply, which
 * TakeReplies hands over. Sign-in and logout report to the login-state callback, so the client has
 * to send SetCallbackLoginState before either for its outcome to be heard. The queue, the callback
 * id and the session token live in memory, while registration and logs are written to storage.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Brightwild.Server.Accounts;

namespace Brightwild.Server.Grains;

/// <summary>A device's calls. Later replies wait in memory until the device polls; registration and logs last.</summary>
public sealed class DeviceGrain([PersistentState("device", ServiceHost.StorageName)] IPersistentState<DeviceState> state,
    AccountSettings accounts, TimeProvider clock, ILogger<DeviceGrain> log)
    : Grain, IDeviceGrain
{
    /// <summary>The logout reply's text: the game's key for its restart notice, which the game shows translated.</summary>
    public const string LoggedOutNotice = "You have logged out. Please restart the game.";

    private readonly Queue<string> replies = new();
    /// <summary>
    /// Null until the client sets its login-state callback; Reply drops messages without an id, so
    /// outcomes before that are not queued.
    /// </summary>
    private string? loginStateId;
    private string? sessionToken;

    public async Task Register(string deviceJson)
    {
        state.State.Registered = true;
        state.State.DeviceJson = deviceJson;
        await state.WriteStateAsync();
    }

    public Task<bool> IsRegistered() => Task.FromResult(state.State.Registered);

    public async Task<string?> Invoke(string api, string paramJson)
    {
        // Unreadable parameters count as an empty object, which has no "_id_", so such a call runs
        // but queues no reply under its own id.
        var param = LenientJson.ParseObject(paramJson) ?? [];
        var id = LenientJson.Text(param, "_id_");
        switch (api)
        {
            case SdkApis.GetPlatformInfo:
                return SdkApis.PlatformInfoJson();
            case SdkApis.GetDeviceInfo:
                return state.State.DeviceJson;
            case SdkApis.SetCallbackInitState:
                Reply(id, api, 1, "", keep: true);
                return null;
            case SdkApis.CheckUpdate:
                Reply(id, api, SdkApis.NoUpdate, "", keep: false);
                return null;
            case SdkApis.SetCallbackLoginState:
                loginStateId = id;
                return null;
            case SdkApis.Login:
                // This path has no caller address to pass and drops the returned wait; the refusal
                // still reaches the client as a queued reply.
                await SignIn(paramJson, "");
                return null;
            case SdkApis.Logout:
                // The session is revoked before the token is forgotten, so if revoking throws, the
                // token is still here for another logout.
                if (sessionToken != null) await GrainFactory.GetGrain<ISessionGrain>(TokenKey.Of(sessionToken)).Revoke();
                sessionToken = null;
                Reply(loginStateId, SdkApis.SetCallbackLoginState, 5, LoggedOutNotice, keep: true);
                return null;
        }
        if (SdkApis.IsLog(api))
        {
            var logs = state.State.Logs;
            logs.Add(new JsonObject { ["api"] = api, ["param"] = param.DeepClone() }.ToJsonString());
            // The oldest entries go first, so storage holds the latest MaxLogs; one entry over the
            // limit removes just the first.
            if (logs.Count > SdkApis.MaxLogs) logs.RemoveRange(0, logs.Count - SdkApis.MaxLogs);
            await state.WriteStateAsync();
            return null;
        }
        // An unknown call is answered with -1 rather than an exception, so the game's callback
        // still hears back.
        Reply(id, api, -1, "'" + api + "' is not offered by this service yet", keep: false);
        return null;
    }

    public Task<string[]> TakeReplies()
    {
        // Nothing is awaited between copying and clearing, so no reply can slip in and be lost.
        // Each reply is handed over once.
        var all = replies.ToArray();
        replies.Clear();
        return Task.FromResult(all);
    }

    public Task<string[]> Logs() => Task.FromResult(state.State.Logs.ToArray());

    /// <summary>
    /// The outcome goes to the login-state callback: code 1 with the tokens, or -1 with the reason. Password tries wait
    /// out the back-off of their account and address, and new accounts the address's hourly bound.
    /// </summary>
    public async Task<int> SignIn(string paramJson, string address)
    {
        var param = LenientJson.ParseObject(paramJson) ?? [];
        // A sign-in with a refresh token skips the back-off and the quota, since no password is
        // being tried.
        var byPassword = string.IsNullOrEmpty(LenientJson.Text(param, "refresh"));
        // Trimmed and lower-cased, so " Bob" and "bob" share one back-off.
        var account = (LenientJson.Text(param, "account") ?? "").Trim().ToLowerInvariant();
        var create = string.Equals(LenientJson.Text(param, "create"), "true", StringComparison.OrdinalIgnoreCase);
        if (byPassword)
        {
            var wait = await Backoff.WaitSeconds(account, address);
            if (wait > 0)
            {
                log.LogWarning("Sign-in of account {Account} from {Address} refused: wrong passwords, {Seconds} s to wait", Printable(account), address, wait);
                Reply(loginStateId, SdkApis.SetCallbackLoginState, -1, string.Create(CultureInfo.InvariantCulture, $"Too many wrong passwords; try again in {wait} s"), keep: true);
                return wait;
            }
            // The quota comes after the back-off, so a try that is refused for waiting does not
            // use up a new account.
            if (create && (wait = await GrainFactory.GetGrain<IAddressQuotaGrain>(0).TryTake(AddressQuota.Kind.Account, address)) > 0)
            {
                log.LogWarning("New account from {Address} refused: the hourly bound is reached", address);
                Reply(loginStateId, SdkApis.SetCallbackLoginState, -1, "Too many new accounts from here; try again later", keep: true);
                return wait;
            }
        }
        var (code, msg, data) = await AccountSignIn.SignIn(GrainFactory, accounts, param, clock.GetUtcNow());
        if (byPassword && code == AccountCodes.WrongPassword)
        {
            // Only a wrong password counts as a failure; other refusals, such as a taken name,
            // leave the back-off as it is.
            var wait = await Backoff.Failed(account, address);
            if (wait > 0) log.LogWarning("Wrong password for account {Account} from {Address}; the next try waits {Seconds} s", Printable(account), address, wait);
        }
        else if (byPassword && code == AccountCodes.Ok) await Backoff.Succeeded(account);
        // Kept so that a later logout can revoke this session; a failed sign-in leaves the earlier
        // token in place.
        if (code == AccountCodes.Ok) sessionToken = LenientJson.Text(data!, "ext");
        Reply(loginStateId, SdkApis.SetCallbackLoginState, code == AccountCodes.Ok ? 1 : -1, msg, keep: true, data);
        // 0 means the sign-in was carried out, even if it failed; the result is in the queued
        // reply. Only a positive wait makes the endpoint answer 429.
        return 0;
    }

    private ISignInBackoffGrain Backoff => GrainFactory.GetGrain<ISignInBackoffGrain>(0);

    /// <summary>The account name as the log may show it: names outside the allowed letters never reach it.</summary>
    private static string Printable(string account) =>
        account.Length <= AccountSignIn.MaxNameLength && account.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.') ? account : "?";

    /// <summary>
    /// Queues one reply for the next poll. The "_keep_" mark is set on replies to the state
    /// callbacks, which can be sent more than once under the same id, and is left out for one-off
    /// calls.
    /// </summary>
    private void Reply(string? id, string api, int code, string msg, bool keep, JsonObject? data = null)
    {
        if (string.IsNullOrEmpty(id)) return;
        var reply = new JsonObject { ["_id_"] = id, ["_api_"] = api, ["code"] = code, ["msg"] = msg };
        if (data != null) reply["data"] = data;
        if (keep) reply["_keep_"] = "true";
        replies.Enqueue(reply.ToJsonString());
    }
}
