using System.Net;

namespace Brightwild.Server.Tests;

public sealed class DefaultSecretTests
{
    [Theory]
    [InlineData("Production", false, false)]
    [InlineData("Production", true, true)]
    [InlineData("Development", false, true)]
    public async Task OutsideDevelopmentTheServiceStartsOnlyOnItsOwnSecrets(string environment, bool ownSecrets, bool starts)
    {
        var settings = ownSecrets
            ? new Dictionary<string, string> { ["Service:WordCheckSecret"] = "a-secret-of-this-deployment-0001", ["Accounts:CloudAppKey"] = "another-secret-of-this-deployment" }
            : [];
        using var service = new ServiceFactory { HostEnvironment = environment, Settings = settings };
        if (!starts)
        {
            var refused = Assert.ThrowsAny<Exception>(() => service.CreateClient());
            Assert.Contains("Service:WordCheckSecret, Accounts:CloudAppKey", refused.Message + refused.InnerException?.Message, StringComparison.Ordinal);
            Assert.Contains(service.LogLines, l => l.Contains("Not starting: Service:WordCheckSecret", StringComparison.Ordinal));
            return;
        }
        var http = service.CreateClient();
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/health")).StatusCode);
        Assert.Equal(ownSecrets ? 0 : 1, service.LogLines.Count(l => l.Contains("Built-in secrets in use", StringComparison.Ordinal)));
    }
}
