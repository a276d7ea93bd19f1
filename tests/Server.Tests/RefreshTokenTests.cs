/*
 * Races eight sign-ins on one refresh token against a service of the test's own, and checks that
 * the token can be spent only once.
 */
namespace Brightwild.Server.Tests;

public sealed class RefreshTokenTests : IDisposable
{
    private readonly ServiceFactory service = new();

    public void Dispose() => service.Dispose();

    [Fact]
    public async Task ARefreshTokenSentByManyDevicesAtOnceSignsInOnlyOne()
    {
        var http = service.CreateClient();
        var first = await AccountSteps.SignIn(service, http, "twice", "password", create: true);
        var tries = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => AccountSteps.SignIn(service, http, "", "", false, first.Refresh)));
        // One try gets code 1; the other seven must get -1 and an empty session.
        Assert.Single(tries, t => t.Code == 1);
        Assert.Equal(7, tries.Count(t => t.Code == -1 && t.Session.Length == 0));
    }
}
