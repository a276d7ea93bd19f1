/*
 * Tests which name a leaderboard row shows when a player sends one along with a score. Write posts
 * the score and reads the player's own row back, so the tests compare the name asked for with the
 * name shown. The service is shared through the collection fixture and keeps its accounts between
 * tests, so accounts, boards and chosen names get a random ending from Unique.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json.Nodes;

namespace Brightwild.Server.Tests;

[Collection(ServiceCollection.Name)]
public sealed class BoardNameTests(ServiceFixture fixture)
{
    private ServiceFactory Service => fixture.Factory;

    /// <summary>
    /// Eight lower-case hex digits, which fit in an account name and keep names short.
    /// </summary>
    private static string Unique() => Guid.NewGuid().ToString("N")[..8];

    private async Task<string> Write(HttpClient http, string board, AccountSteps.SignedIn player, string? name)
    {
        var props = new JsonObject { ["7"] = "1", ["8"] = "0" };
        // With null the property is left out, which is not the same as sending an empty name.
        if (name != null) props["DisplayName"] = name;
        var body = new JsonObject { ["score"] = 1300, ["properties"] = props }.ToJsonString();
        var put = await http.SendAsync(AccountSteps.WithToken(HttpMethod.Post, "/board/" + board + "/score", player.Session, body));
        // A refused name does not refuse the score: the post still answers OK, and only the row
        // read back tells which name was kept.
        Assert.Equal(HttpStatusCode.OK, put.StatusCode);
        var own = await (await http.SendAsync(AccountSteps.WithToken(HttpMethod.Get, "/board/" + board + "/own", player.Session)))
            .Content.ReadFromJsonAsync<JsonObject>();
        return own!["rows"]![0]!["properties"]!["DisplayName"]!.GetValue<string>();
    }

    /// <summary>
    /// The rows cover control characters, a line break, an escape sequence, a right-to-left
    /// override, a listed word and blanks. The last name has 65 characters, one over the bound of
    /// 64.
    /// </summary>
    [Theory]
    [InlineData("Ada\u0007")]
    [InlineData("Ada\r\nRank 1")]
    [InlineData("\u001b[31mAda")]
    [InlineData("Ada\0")]
    [InlineData("Ada\u202eevil")]
    [InlineData("the Idiot")]
    [InlineData("   ")]
    [InlineData("AnameThatRunsOnAndOnAndOnPastTheBoundOfSixtyFourCharactersOfText!")]
    public async Task ANameThatIsNotPrintableTooLongOrHoldsAListedWordLeavesTheAccountsOwnName(string name)
    {
        var http = Service.CreateClient();
        var account = "plain" + Unique();
        var player = await AccountSteps.SignIn(Service, http, account, "password", create: true);
        Assert.Equal(account, await Write(http, "Names" + Unique(), player, name));
        // The log is shared with other tests, so the player's uid picks out the right line.
        Assert.Contains(Service.LogLines, l => l.Contains("Board name of " + player.Uid + " kept", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ARowShowsOnlyANameNoOtherAccountHolds()
    {
        var http = Service.CreateClient();
        var board = "Names" + Unique();
        var id = Unique();
        var ann = await AccountSteps.SignIn(Service, http, "ann" + id, "password", create: true);
        var bob = await AccountSteps.SignIn(Service, http, "bob" + id, "password", create: true);

        Assert.Equal("Star" + id, await Write(http, board, ann, "Star" + id));
        // Bob can show neither Ann's account name nor the name she chose, in any case.
        Assert.Equal("bob" + id, await Write(http, board, bob, "ann" + id));
        // Only the letters of the prefix change case; the ending stays as it was, so this differs
        // from Ann's name by case alone.
        Assert.Equal("bob" + id, await Write(http, board, bob, "STAR" + id));
        // Ann's name stays hers without sending it again, and nobody can make an account of it.
        Assert.Equal("Star" + id, await Write(http, board, ann, null));
        // Has to come while Ann still holds the name, before she changes it below.
        Assert.Equal(-1, (await AccountSteps.SignIn(Service, http, "star" + id, "password", create: true)).Code);

        // A name given up is free for another player.
        Assert.Equal("Nova" + id, await Write(http, board, ann, "Nova" + id));
        // The same name Bob was refused above, so only Ann's change to the other name can have
        // freed it.
        Assert.Equal("Star" + id, await Write(http, board, bob, "Star" + id));
    }
}
