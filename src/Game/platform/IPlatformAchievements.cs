namespace Brightwild.Platform;

/// <summary>A platform's achievement service, keyed by the platform's own achievement names.</summary>
public interface IPlatformAchievements
{
    void UnlockAchievement(string platformAchievementID);

    void SetAchievementProgress(string platformAchievementID, int numCurrent, int numForCompletion);

    /// <summary>False when the service does not know the achievement.</summary>
    bool GetAchievement(string platformAchievementID, out bool bIsUnlocked);

    /// <summary>False when the service holds no progress for the achievement.</summary>
    bool GetAchievementProgress(string platformAchievementID, out int progress);
}
