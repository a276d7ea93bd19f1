namespace Brightwild.Platform;

/// <summary>Where the game finds our online service; the address defaults to this machine.</summary>
public sealed class OnlineSettings
{
    public const string DefaultServiceUrl = "http://localhost:5080";
    public const string ServiceUrlVariable = "BRIGHTWILD_SERVICE_URL";
    public const string RelayJoinCodeVariable = "BRIGHTWILD_RELAY_JOIN_CODE";
    public const string DefaultRelayJoinCode = "907215";

    /// <summary>The service's own secrets, where it runs on its own ones (it refuses the built-in ones outside Development).</summary>
    public const string WordCheckSecretVariable = "BRIGHTWILD_WORD_CHECK_SECRET";
    public const string CloudAppKeyVariable = "BRIGHTWILD_CLOUD_APP_KEY";

    private static OnlineSettings? current;

    /// <summary>Whether each run of this process talks to the service; the desktop executable turns it on.</summary>
    [Brightwild.Engine.Core.KeptAcrossRuns("set once by the executable for the whole process")]
    public static bool OnlineByDefault { get; set; }

    /// <summary>The run's settings, read from the environment on first use; a new run reads them afresh.</summary>
    public static OnlineSettings Current
    {
        get => current ??= FromEnvironment();
        set => current = value;
    }

    public static void Reset() => current = null;

    /// <summary>Whether the title talks to the service; the desktop game does, headless runs only when asked.</summary>
    public bool Enabled { get; set; }

    public string ServiceUrl { get; set; } = DefaultServiceUrl;

    /// <summary>Fully qualified name of the class the SDK client calls.</summary>
    public string BridgeClass { get; set; } = "Brightwild.Platform.Sdk.ServiceBridge";

    /// <summary>How long the title waits for the service to register this device.</summary>
    public double RegistrationWaitSeconds { get; set; } = 3;

    public string WordCheckAppId { get; set; } = "brightwild";

    /// <summary>Signing secret of the word check, matching the service's setting.</summary>
    public string WordCheckSecret { get; set; } = "0123456789abcdefghijklmnopqrstuv";

    /// <summary>The six-digit code every relay room is created and joined with; all clients share it.</summary>
    public string RelayJoinCode { get; set; } = DefaultRelayJoinCode;

    /// <summary>The host the duel's connection check sends its echo to; a public one, to tell our own outage from the opponent's.</summary>
    public string ProbeHost { get; set; } = "1.1.1.1";

    public string RelayHubUrl => ServiceUrl.TrimEnd('/') + "/relay";

    public string WordListUrl => ServiceUrl.TrimEnd('/') + "/words";

    /// <summary>The login verification endpoint.</summary>
    public string LoginUrl => ServiceUrl.TrimEnd('/') + "/login/verify";

    /// <summary>Base address of the cloud store (ends with "/").</summary>
    public string CloudUrl => ServiceUrl.TrimEnd('/') + "/cloud/";

    public string AccountUrl => ServiceUrl.TrimEnd('/') + "/account/";

    public string BoardUrl => ServiceUrl.TrimEnd('/') + "/board/";

    /// <summary>The game's application id at the cloud store and the key that signs its requests (the service's settings).</summary>
    public string CloudAppId { get; set; } = "6272696768747769696c64636c6f7564";

    public string CloudAppKey { get; set; } = "0f1e2d3c4b5a69788796a5b4c3d2e1f0";

    public string WordCheckUrl => ServiceUrl.TrimEnd('/') + "/words/check";

    public static OnlineSettings FromEnvironment()
    {
        var settings = new OnlineSettings { Enabled = OnlineByDefault };
        var url = Environment.GetEnvironmentVariable(ServiceUrlVariable);
        if (!string.IsNullOrWhiteSpace(url) && Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
            settings.ServiceUrl = url;
        var secret = Environment.GetEnvironmentVariable(WordCheckSecretVariable);
        if (!string.IsNullOrEmpty(secret)) settings.WordCheckSecret = secret;
        var key = Environment.GetEnvironmentVariable(CloudAppKeyVariable);
        if (!string.IsNullOrEmpty(key)) settings.CloudAppKey = key;
        var code = Environment.GetEnvironmentVariable(RelayJoinCodeVariable);
        if (!string.IsNullOrEmpty(code))
        {
            if (code.Length == 6 && code.All(char.IsAsciiDigit)) settings.RelayJoinCode = code;
            else Brightwild.Engine.Diagnostics.Log.Error(RelayJoinCodeVariable + " must be six digits; the default room join code is used");
        }
        return settings;
    }
}
