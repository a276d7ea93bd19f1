/*
 * Tries the service with and without secrets of its own in two environments: Production without
 * them must refuse to start and name both settings, while the other two cases must answer /health.
 */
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
        if (!starts)
        {
            // No using here: Dispose can throw after a failed start, so it is called by hand
            // below, once the log has been checked.
            var refusing = new ServiceFactory { HostEnvironment = environment, Settings = settings };
            Assert.ThrowsAny<Exception>(() => refusing.CreateClient());
            Assert.Contains(refusing.LogLines, l => l.Contains("Not starting: Service:WordCheckSecret, Accounts:CloudAppKey", StringComparison.Ordinal));
            try
            {
                refusing.Dispose();
            }
            catch (InvalidOperationException)
            {
                // A silo that never ran refuses to be stopped.
            }
            return;
        }
        using var service = new ServiceFactory { HostEnvironment = environment, Settings = settings };
        var http = service.CreateClient();
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/health")).StatusCode);
        // With its own secrets the notice must be absent; Development on the built-in ones must
        // log it exactly once.
        Assert.Equal(ownSecrets ? 0 : 1, service.LogLines.Count(l => l.Contains("Built-in secrets in use", StringComparison.Ordinal)));
    }
}
