using Brightwild.Server.Endpoints;
using Brightwild.Server.Relay;
using Microsoft.AspNetCore.SignalR;
using Brightwild.Server.Storage;
using System.Net;
using Orleans.Configuration;
using Orleans.Runtime.Hosting;

namespace Brightwild.Server;

/// <summary>Builds the web host with its in-process silo.</summary>
public static class ServiceHost
{
    public const string StorageName = "service";

    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);
        builder.Services.AddSingleton(sp => Settings(sp.GetRequiredService<IConfiguration>()));
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(sp => Accounts.AccountSettings.From(sp.GetRequiredService<IConfiguration>()));
        // Per web host: a device's calls reach one host at a time. The wrong-password, new-device and room-search
        // counts are the cluster's, held by grains.
        builder.Services.AddSingleton<CallRateLimiter>();
        builder.Services.AddHostedService<DefaultSecretGuard>();
        builder.Services.AddSingleton<Accounts.PasswordWorker>();
        builder.Services.AddSingleton<CloudFileLinks>();
        builder.Services.AddSingleton<RelayConnections>();
        builder.Services.AddSingleton<RoomSiloWatch>();
        builder.Services.AddHostedService(sp => sp.GetRequiredService<RoomSiloWatch>());
        builder.Services.AddSignalR(o =>
        {
            o.MaximumReceiveMessageSize = 16 * 1024;
            o.MaximumParallelInvocationsPerClient = 1;
        }).AddHubOptions<RelayHub>(o => o.AddFilter<RelayGate>());
        // Request lines name paths only; headers (the device token among them) never reach the log.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // The silo and its retry library write lines for every grain placement; only their warnings are worth a line.
        foreach (var chatty in (string[])["Orleans", "Microsoft.Orleans", "Polly"])
            if (builder.Configuration["Logging:LogLevel:" + chatty] == null) builder.Logging.AddFilter(chatty, LogLevel.Warning);
        if (!AddressSet(builder.Configuration)) builder.WebHost.UseUrls(DefaultUrl);
        builder.Host.UseOrleans((context, silo) => ConfigureSilo(silo, Settings(context.Configuration)));

        var app = builder.Build();
        try
        {
            RedisStoreCheck.Verify(app.Services.GetRequiredService<ServiceSettings>(), app.Services.GetRequiredService<Accounts.AccountSettings>(),
                app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(RedisStoreCheck).FullName!));
        }
        catch (ClusterStartException)
        {
            // Disposing flushes the log line before the process ends.
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw;
        }
        app.UseMiddleware<BodyLimitMiddleware>();
        app.MapGet("/health", () => Results.Text("ok"));
        SdkEndpoints.Map(app);
        ChannelEndpoints.Map(app);
        WordEndpoints.Map(app);
        app.MapHub<RelayHub>(RelayHub.Path);
        AccountEndpoints.Map(app);
        BoardEndpoints.Map(app);
        MatchmakingEndpoints.Map(app);
        CloudEndpoints.Map(app);
        return app;
    }

    private static void ConfigureSilo(ISiloBuilder silo, ServiceSettings settings)
    {
        var store = RedisStoreCheck.Parse(settings.RedisConnectionString);
        if (settings.RedisClustering && store != null)
        {
            silo.UseRedisClustering(o => o.ConfigurationOptions = store.Clone());
            silo.ConfigureEndpoints(IPAddress.TryParse(settings.AdvertisedAddress, out var advertised) ? advertised : IPAddress.Loopback,
                settings.SiloPort, settings.GatewayPort);
            // On one machine a silo that stops answering is gone: a few seconds of missed probes declare it dead,
            // so its grains come back on the others and the rooms it held members of are told.
            silo.Configure<ClusterMembershipOptions>(o =>
            {
                o.ProbeTimeout = TimeSpan.FromSeconds(Math.Clamp(settings.ProbeTimeoutSeconds, 0.5, 30));
                o.NumMissedProbesLimit = Math.Clamp(settings.MissedProbesLimit, 1, 10);
                o.NumVotesForDeathDeclaration = 1;
                o.TableRefreshTimeout = TimeSpan.FromSeconds(2);
                o.IAmAliveTablePublishTimeout = TimeSpan.FromSeconds(10);
            });
            // The default directory deactivates every grain whose entry the dead silo held, wherever the grain lives;
            // this one rebuilds those entries from the silos left, so an open room on a surviving silo stays open.
// Its hold on a dead silo's grains guards against a silo only thought dead; a killed process on this machine
            // answers nothing more, so a few seconds past the detection are enough.
#pragma warning disable ORLEANSEXP003
            silo.AddDistributedGrainDirectory();
#pragma warning restore ORLEANSEXP003
            silo.Configure<GrainDirectoryOptions>(o => o.RangeLeaseDuration = TimeSpan.FromSeconds(5));
        }
        else
        {
            silo.UseLocalhostClustering(settings.SiloPort, settings.GatewayPort);
        }
        // Sessions leave memory half a minute after their last call; the sweep must look often enough for that.
        silo.Configure<GrainCollectionOptions>(o => o.CollectionQuantum = TimeSpan.FromSeconds(15));
        silo.Configure<ClusterOptions>(o =>
        {
            o.ClusterId = settings.ClusterId;
            o.ServiceId = settings.ServiceId;
        });
        if (settings.RedisPersistence && store != null)
        {
            // A cleared state (a spent or revoked session) leaves the store rather than staying behind empty.
            silo.AddRedisGrainStorage(StorageName, o =>
            {
                o.ConfigurationOptions = store.Clone();
                o.DeleteStateOnClear = true;
            });
        }
        else
        {
            var file = Path.Combine(settings.ResolveDataFolder(), "grains.db");
            silo.Services.AddSingleton(sp => new SqliteGrainStorage(file, sp.GetRequiredService<ILogger<SqliteGrainStorage>>()));
            silo.Services.AddGrainStorage(StorageName, (sp, _) => sp.GetRequiredService<SqliteGrainStorage>());
            silo.Services.AddSingleton<SessionSweeper>();
            silo.Services.AddHostedService(sp => sp.GetRequiredService<SessionSweeper>());
        }
    }

    /// <summary>Where the service listens when neither ASPNETCORE_URLS, --urls nor a Kestrel endpoint says.</summary>
    public const string DefaultUrl = "http://localhost:5080";

    private static bool AddressSet(IConfiguration config) =>
        !string.IsNullOrWhiteSpace(config[WebHostDefaults.ServerUrlsKey]) || !string.IsNullOrWhiteSpace(config[WebHostDefaults.HttpPortsKey])
        || !string.IsNullOrWhiteSpace(config[WebHostDefaults.HttpsPortsKey]) || config.GetSection("Kestrel:Endpoints").Exists();

    private static ServiceSettings Settings(IConfiguration config) =>
        config.GetSection(ServiceSettings.Section).Get<ServiceSettings>() ?? new ServiceSettings();
}
