using Brightwild.Server.Accounts;

namespace Brightwild.Server;

/// <summary>
/// The built-in secrets ship with every copy of the game and the service, so anyone can sign with them: outside the
/// Development environment the service does not start on them; in Development it says so once.
/// </summary>
public sealed class DefaultSecretGuard(IHostEnvironment environment, ServiceSettings service, AccountSettings accounts,
    ILogger<DefaultSecretGuard> log) : IHostedService
{
    /// <summary>The settings still holding their built-in (or no) value, by their configuration names.</summary>
    public static List<string> Defaults(ServiceSettings service, AccountSettings accounts)
    {
        var found = new List<string>();
        if (IsDefault(service.WordCheckSecret, new ServiceSettings().WordCheckSecret)) found.Add(ServiceSettings.Section + ":" + nameof(ServiceSettings.WordCheckSecret));
        if (IsDefault(accounts.CloudAppKey, new AccountSettings().CloudAppKey)) found.Add(AccountSettings.Section + ":" + nameof(AccountSettings.CloudAppKey));
        return found;
    }

    public Task StartAsync(CancellationToken cancellationToken)
    {
        var found = Defaults(service, accounts);
        if (found.Count == 0) return Task.CompletedTask;
        var names = string.Join(", ", found);
        if (environment.IsDevelopment())
        {
            log.LogWarning("Built-in secrets in use ({Settings}); fine on this machine, set them before anyone else connects", names);
            return Task.CompletedTask;
        }
        log.LogCritical("Not starting: {Settings} still hold the built-in value; set them (for example the environment variable {Example})",
            names, found[0].Replace(":", "__", StringComparison.Ordinal));
        throw new DefaultSecretException(names);
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    private static bool IsDefault(string value, string builtIn) => string.IsNullOrWhiteSpace(value) || value == builtIn;
}

/// <summary>The service was asked to start on a built-in secret outside Development.</summary>
public sealed class DefaultSecretException(string settings)
    : InvalidOperationException(settings + " still hold the built-in value; set them in the configuration");
