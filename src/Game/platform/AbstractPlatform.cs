using System.Text;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Online;

namespace Brightwild.Platform;

/// <summary>
/// The game's one entry to platform services: the device id of the save folders, the rating board, user stats,
/// bans and whether online play is there. This base holds the answers of no platform at all: no achievement
/// service, no board, stats kept nowhere.
/// </summary>
public class AbstractPlatform : Component
{
    public delegate void OnGetUserRating(int rating, int[] details);

    public delegate void OnGetLeaderboardEntries(List<LeaderboardEntry> entries, int total);

    public delegate void OnGetBannedPlayers(List<OnlinePlayerID> players);

    public static AbstractPlatform? Instance { get; private set; }

    /// <summary>The platform's achievement service; never set in this edition.</summary>
    public IPlatformAchievements? m_Achievements;

    public IPlatformAchievements? Achievements => m_Achievements;

    public bool SupportsAchievements() => m_Achievements != null;

    /// <summary>
    /// Base64 of the ASCII device id. The id is still made from the machine name, as the save store always made it,
    /// so the folders of earlier runs stay found.
    /// </summary>
    public static string DeviceUniqueID() =>
        Convert.ToBase64String(Encoding.ASCII.GetBytes(Frontend.SaveGameManager.DeviceIdentifier(Environment.MachineName)));

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Log.Warning("Tried to create multiple instances of a singleton.");
            GameObject.Destroy(this);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public virtual string GetUniqueID() => DeviceUniqueID();

    public virtual OnlinePlayerID GetOnlinePlayerID() => new();

    public virtual void FindLeaderboard(string name)
    {
    }

    /// <summary>No board: never calls back.</summary>
    public virtual void GetUserRating(OnGetUserRating callback)
    {
    }

    public virtual int GetLeaderboardEntriesCount(int season) => 0;

    /// <summary>No board: never calls back.</summary>
    public virtual void GetLeaderboardEntries(int season, int page, int entriesPerPage, OnGetLeaderboardEntries callback)
    {
    }

    public virtual void GetBannedPlayers(OnGetBannedPlayers callback) => callback([]);

    public virtual void BanPlayer(OnlinePlayerID player)
    {
    }

    public virtual bool SetUserRating(int rating, int[] details) => false;

    public virtual bool IsOnline() => false;

    /// <summary>False when the platform holds no such stat.</summary>
    public virtual bool GetUserStat(string statName, out int stat)
    {
        stat = 0;
        return false;
    }

    public virtual void SetUserStat(string statName, int stat)
    {
    }

    public virtual void StoreStats()
    {
    }

    public virtual bool ReceivedUserStats() => false;

    public virtual void ClearUserStats(bool bAchievementsToo)
    {
    }

    public virtual bool AreOnlineFeaturesAvailable() => false;
}
