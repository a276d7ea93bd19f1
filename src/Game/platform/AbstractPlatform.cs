using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Platform;

/// <summary>
/// The game's one entry to platform services. This edition runs on no platform service: there is no achievement
/// service, and user stats are kept nowhere.
/// </summary>
public class AbstractPlatform : Component
{
    public static AbstractPlatform? Instance { get; private set; }

    /// <summary>The platform's achievement service; never set in this edition.</summary>
    public IPlatformAchievements? m_Achievements;

    public IPlatformAchievements? Achievements => m_Achievements;

    public bool SupportsAchievements() => m_Achievements != null;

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

    /// <summary>False when the platform holds no such stat.</summary>
    public virtual bool GetUserStat(string statName, out int stat)
    {
        stat = 0;
        return false;
    }

    public virtual void SetUserStat(string statName, int stat)
    {
    }
}
