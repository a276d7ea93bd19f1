/*
 * Tests accounts over HTTP against a running service: creating one, signing in, verifying a
 * session token, logging out, expiry and refresh. AccountSteps does the sign-in and hands back the
 * device, session and refresh tokens, which the tests then present to the verification and account
 * calls. A reply code of 1 means success, and a refused sign-in gives -1 with an empty session.
 * Each test case has its own service and clock, so account names can be fixed and time can be
 * moved without touching another test.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json.Nodes;
using Brightwild.Server.Accounts;

namespace Brightwild.Server.Tests;

public sealed class AccountServiceTests : IDisposable
{
    /// <summary>
    /// Handed to the service when it is built, so that changing its Offset later moves the time the
    /// service sees without waiting.
    /// </summary>
    private readonly ShiftedClock clock = new();
    private readonly ServiceFactory service;

    public AccountServiceTests() => service = new ServiceFactory { Clock = clock };

    public void Dispose() => service.Dispose();

    /// <summary>
    /// Posts the uid and token as one JSON text, percent-escaped as a whole although the content
    /// type is that of a form; there are no key=value pairs. The JSON is joined by hand, so neither
    /// argument may hold a quote or backslash.
    /// </summary>
    private async Task<JsonObject> Verify(HttpClient http, string uid, string token)
    {
        var body = "{\"uid\":\"" + uid + "\",\"ext\":\"" + token + "\",\"channel\":\"1314\"}";
        var reply = await http.PostAsync("/login/verify", new StringContent(Uri.EscapeDataString(body), Encoding.ASCII, "application/x-www-form-urlencoded"));
        return (await reply.Content.ReadFromJsonAsync<JsonObject>())!;
    }

    [Fact]
    public async Task AnAccountIsCreatedOnceAndSignsInOnlyWithItsPassword()
    {
        var http = service.CreateClient();
        var made = await AccountSteps.SignIn(service, http, "Mira", "secret-one", create: true);
        Assert.Equal(1, made.Code);
        Assert.Matches("^[A-Za-z0-9]+$", made.Uid);
        Assert.NotEmpty(made.Session);

        // Lower case on purpose: names match regardless of case, so this must reach the same uid,
        // but with a new session token.
        var again = await AccountSteps.SignIn(service, http, "mira", "secret-one", create: false);
        Assert.Equal((1, made.Uid), (again.Code, again.Uid));
        Assert.NotEqual(made.Session, again.Session);

        var wrong = await AccountSteps.SignIn(service, http, "Mira", "secret-two", create: false);
        // The name differs from the first only in case, so creating it must fail as already taken.
        var taken = await AccountSteps.SignIn(service, http, "MIRA", "secret-three", create: true);
        Assert.Equal((-1, ""), (wrong.Code, wrong.Session));
        Assert.Equal((-1, ""), (taken.Code, taken.Session));
        // Neither the password nor a token reaches the log; the database holds hashes, not passwords.
        var log = string.Join("\n", service.LogLines);
        Assert.DoesNotContain("secret-one", log);
        Assert.DoesNotContain(made.Session, log);
        Assert.DoesNotContain(made.Refresh, log);
        var stored = new StringBuilder();
        // The pattern also takes in files beside the database whose names begin the same, where
        // recent writes may still be. The service is still running, so the sharing flags must
        // allow its open handles. Latin1 turns each byte into one character, so plain text can be
        // found within binary data.
        foreach (var file in Directory.GetFiles(service.DataFolder, "grains.db*"))
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream, Encoding.Latin1);
            stored.Append(reader.ReadToEnd());
        }
        // Without this the checks below would pass on an empty read.
        Assert.NotEqual(0, stored.Length);
        Assert.DoesNotContain("secret-one", stored.ToString());
        Assert.DoesNotContain(made.Session, stored.ToString());
        Assert.DoesNotContain(made.Device, stored.ToString());
    }

    [Fact]
    public async Task TheVerificationAnswersTheUserOnlyForALiveTokenOfThatUser()
    {
        var http = service.CreateClient();
        var a = await AccountSteps.SignIn(service, http, "anna", "password-a", create: true);
        var b = await AccountSteps.SignIn(service, http, "bert", "password-b", create: true);
        var ok = await Verify(http, a.Uid, a.Session);
        Assert.Equal(1, ok["code"]!.GetValue<int>());
        Assert.Equal(a.Uid, ok["content"]!["uid"]!.GetValue<string>());
        // A live token is not enough: it must belong to the uid that is asked about.
        Assert.NotEqual(1, (await Verify(http, b.Uid, a.Session))["code"]!.GetValue<int>());
        Assert.NotEqual(1, (await Verify(http, a.Uid, "nosuchtoken"))["code"]!.GetValue<int>());

        // Logging out revokes the token and tells the device with code 5.
        await AccountSteps.Invoke(http, a.Device, "logout", new JsonObject());
        var replies = await AccountSteps.Replies(http, a.Device);
        Assert.Contains(replies, r => r["code"]!.GetValue<int>() == 5);
        Assert.NotEqual(1, (await Verify(http, a.Uid, a.Session))["code"]!.GetValue<int>());
    }

    [Fact]
    public async Task TheAccountServiceLoginTakesOnlyTheTokensOwnIdAndTellsAnExpiredOne()
    {
        var http = service.CreateClient();
        var a = await AccountSteps.SignIn(service, http, "cara", "password-c", create: true);
        // Names a user id in the body while the bearer header carries Cara's session, so the two
        // can be made to disagree.
        async Task<int> Login(string userId) =>
            (await (await http.SendAsync(AccountSteps.WithToken(HttpMethod.Post, "/account/login", a.Session,
                "{\"userId\":\"" + userId + "\"}"))).Content.ReadFromJsonAsync<JsonObject>())!["code"]!.GetValue<int>();
        Assert.Equal(1, await Login(a.Uid));
        Assert.Equal(AccountCodes.OtherAccount, await Login("someoneelse"));
        var personas = await http.SendAsync(AccountSteps.WithToken(HttpMethod.Get, "/account/personas", a.Session));
        Assert.Contains(a.Uid, await personas.Content.ReadAsStringAsync());

        // Past its end, within the day an ended session still answers as expired.
        clock.Offset = TimeSpan.FromHours(new AccountSettings().SessionHours + 1);
        // The right id now gets the expired code rather than a general refusal, here and from the
        // verification.
        Assert.Equal(AccountCodes.ExpiredNonceOrTimestamp, await Login(a.Uid));
        Assert.Equal(AccountCodes.ExpiredNonceOrTimestamp, (await Verify(http, a.Uid, a.Session))["code"]!.GetValue<int>());
        // The refresh token still signs in, once.
        var refreshed = await AccountSteps.SignIn(service, http, "", "", false, a.Refresh);
        Assert.Equal((1, a.Uid), (refreshed.Code, refreshed.Uid));
        // The sign-in above used the refresh token up, so the same one is refused.
        Assert.Equal(-1, (await AccountSteps.SignIn(service, http, "", "", false, a.Refresh)).Code);
    }

    /// <summary>
    /// Each row breaks one rule only: an empty name, a name with a space, then a password of five
    /// characters. The other value in the row is of a kind that is accepted elsewhere, so the
    /// refusal can be put down to the bad one.
    /// </summary>
    [Theory]
    [InlineData("", "password-x")]
    [InlineData("has space", "password-x")]
    [InlineData("name", "short")]
    public async Task BadAccountNamesAndPasswordsAreRefusedWithAReason(string account, string password)
    {
        var http = service.CreateClient();
        var reply = await AccountSteps.SignIn(service, http, account, password, create: true);
        Assert.Equal((-1, ""), (reply.Code, reply.Session));
        Assert.NotEmpty(reply.Msg);
    }
}
