namespace Brightwild.Server.Accounts;

/// <summary>Settings of accounts, sessions, the rating board and the cloud slots (section "Accounts").</summary>
public sealed class AccountSettings
{
    public const string Section = "Accounts";

    /// <summary>PBKDF2 rounds of a new password hash; stored with each hash, so raising it keeps old accounts working.</summary>
    public int PasswordIterations { get; set; } = 100_000;

    public double SessionHours { get; set; } = 12;

    public double RefreshDays { get; set; } = 30;

    /// <summary>Largest cloud upload body; bigger ones get 413 before they are read.</summary>
    public int CloudMaxUploadBytes { get; set; } = 2 * 1024 * 1024;

    /// <summary>The game's application id at the cloud store, and the key that signs its requests.</summary>
    public string CloudAppId { get; set; } = "6272696768747769696c64636c6f7564";

    public string CloudAppKey { get; set; } = "0f1e2d3c4b5a69788796a5b4c3d2e1f0";

    /// <summary>How long a cloud file address from a list stays good.</summary>
    public double CloudFileLinkMinutes { get; set; } = 10;

    /// <summary>Key that signs cloud file addresses; empty draws one at each start. Hosts of one cluster share a set key.</summary>
    public string CloudFileLinkKey { get; set; } = "";

    /// <summary>How far a signed time may lie from the service's clock.</summary>
    public int SignWindowSeconds { get; set; } = 300;

    /// <summary>Wrong passwords of one account, and from one address, before each further one makes the next try wait.</summary>
    public int SignInFreeFailures { get; set; } = 5;

    public int SignInFreeFailuresPerAddress { get; set; } = 20;

    /// <summary>The first wait; each further wrong password doubles it, up to the longest.</summary>
    public double SignInFirstWaitSeconds { get; set; } = 15;

    public double SignInMaxWaitSeconds { get; set; } = 900;

    /// <summary>New devices and accounts one address may make in any hour.</summary>
    public int DevicesPerAddressHour { get; set; } = 120;

    public int AccountsPerAddressHour { get; set; } = 20;

    public static AccountSettings From(IConfiguration config) =>
        config.GetSection(Section).Get<AccountSettings>() ?? new AccountSettings();
}
