using System.Text.Json.Nodes;
using Brightwild.Server.Grains;

namespace Brightwild.Server.Accounts;

/// <summary>
/// Our own sign-in form behind the SDK's "login": account name and password (or "Create account"), or the refresh token
/// a device stored for its automatic login. Success hands out a session token (the reply's "ext") and a new refresh token.
/// </summary>
public static class AccountSignIn
{
    public const int MaxNameLength = 32;
    public const int MinPasswordLength = 6;
    public const int MaxPasswordLength = 128;

    public static async Task<(int Code, string Msg, JsonObject? Data)> SignIn(IGrainFactory grains, AccountSettings settings, JsonObject param,
        DateTimeOffset now)
    {
        AccountAnswer answer;
        var refresh = LenientJson.Text(param, "refresh");
        if (!string.IsNullOrEmpty(refresh))
        {
            if (!TokenKey.LooksLikeToken(refresh)) return (AccountCodes.BadInput, "Sign in again", null);
            // A refresh token is good for one sign-in; the reply brings the next one.
            var held = await grains.GetGrain<ISessionGrain>(TokenKey.Of(refresh)).Redeem(now);
            if (held == null) return (AccountCodes.WrongPassword, "Sign in again", null);
            answer = new AccountAnswer(AccountCodes.Ok, held.UserId, held.DisplayName);
        }
        else
        {
            var name = (LenientJson.Text(param, "account") ?? "").Trim();
            var password = LenientJson.Text(param, "password") ?? "";
            var create = string.Equals(LenientJson.Text(param, "create"), "true", StringComparison.OrdinalIgnoreCase);
            if (name.Length is 0 or > MaxNameLength || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'))
                return (AccountCodes.BadInput, "Account names are 1 to 32 letters, digits, '_', '-' or '.'", null);
            if (password.Length is < MinPasswordLength or > MaxPasswordLength)
                return (AccountCodes.BadInput, "Passwords are 6 to 128 characters", null);
            answer = await grains.GetGrain<IAccountGrain>(name.ToLowerInvariant()).SignIn(name, password, create, settings.PasswordIterations);
            if (answer.Code == AccountCodes.NameTaken) return (answer.Code, "That account name is taken", null);
            if (answer.Code != AccountCodes.Ok) return (answer.Code, "Wrong account name or password", null);
        }
        var session = TokenKey.NewToken();
        var nextRefresh = TokenKey.NewToken();
        await grains.GetGrain<ISessionGrain>(TokenKey.Of(session)).Issue(answer.UserId, answer.DisplayName, now.AddHours(settings.SessionHours), false);
        await grains.GetGrain<ISessionGrain>(TokenKey.Of(nextRefresh)).Issue(answer.UserId, answer.DisplayName, now.AddDays(settings.RefreshDays), true);
        var data = new JsonObject
        {
            ["uid"] = answer.UserId,
            ["name"] = answer.DisplayName,
            ["userName"] = answer.DisplayName,
            ["ext"] = session,
            ["refresh"] = nextRefresh,
        };
        return (AccountCodes.Ok, "", data);
    }

    /// <summary>The holder of a live session token, or null; an expired one answers with <c>Expired</c> set.</summary>
    public static async Task<SessionAnswer?> Holder(IGrainFactory grains, string? token, DateTimeOffset now) =>
        TokenKey.LooksLikeToken(token) ? await grains.GetGrain<ISessionGrain>(TokenKey.Of(token!)).Check(now, refresh: false) : null;
}
