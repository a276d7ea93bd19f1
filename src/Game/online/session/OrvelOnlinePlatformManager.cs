using Brightwild.Engine.Timing;

#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>
/// Owns the online coordinators and advances them once a frame: privilege check, room search, session, then the
/// transport statistics' second. Nothing starts unless the relay manager exists when it starts.
/// </summary>
public class OrvelOnlinePlatformManager : IOnlinePlatformManager
{
    private bool m_steamworksPluginsReady;
    private float m_gameTimeAtStartOfFrame;
    private OnlineMultiplayerTransportStats? m_transportStats = null;
    private readonly OrvelOnlineMultiplayerGameInviteCoordinator m_multiplayerGameInviteCoordinator = new();
    private readonly OrvelOnlineMultiplayerPrivilegeChecksCoordinator m_multiplayerPrivilegeChecksCoordinator = new();
    private readonly OnlineMultiplayerSessionPropertyCoordinator m_multiplayerSessionPropertyCoordinator = new();
    private readonly OrvelOnlineMultiplayerSessionCoordinator m_multiplayerSessionCoordinator = new();
    private readonly OrvelOnlineMultiplayerSessionEnumerateCoordinator m_multiplayerSessionEnumerateCoordinator = new(2, 10);
    private readonly OnlineMultiplayerEventMonitor m_multiplayerEventMonitor = new();

    /// <summary>Seconds since the app started; tests pass their own time.</summary>
    public Func<float> GameTime { get; set; } = () => Time.UnscaledTime;

    public string Name() => "Orvel";

    public bool PluginsReady() => m_steamworksPluginsReady;

    public object? OnlineFriendsCoordinator() => null;

    public object? OnlineMultiplayerConnectionModeCoordinator() => null;

    public IOnlineMultiplayerSessionPropertyCoordinator OnlineMultiplayerSessionPropertyCoordinator() => m_multiplayerSessionPropertyCoordinator;

    public IOnlineMultiplayerSessionCoordinator OnlineMultiplayerSessionCoordinator() => m_multiplayerSessionCoordinator;

    public IOnlineMultiplayerSessionEnumerateCoordinator OnlineMultiplayerSessionEnumerateCoordinator() => m_multiplayerSessionEnumerateCoordinator;

    public IOnlineMultiplayerPrivilegeChecksCoordinator OnlineMultiplayerPrivilegeChecksCoordinator() => m_multiplayerPrivilegeChecksCoordinator;

    public IOnlineMultiplayerGameInviteCoordinator OnlineMultiplayerGameInviteCoordinator() => m_multiplayerGameInviteCoordinator;

    public IOnlineMultiplayerEventMonitor OnlineMultiplayerEventMonitor() => m_multiplayerEventMonitor;

    /// <summary>Kept in debug builds only.</summary>
    public IOnlineMultiplayerTransportStats? OnlineMultiplayerTransportStats() => m_transportStats;

    public void OnAwake()
    {
    }

    /// <summary>The order matters: each later coordinator's relay callbacks replace the earlier ones'.</summary>
    public void OnStart()
    {
        if (OrvelPlatformCenter.IsSDKReady())
        {
#if DEBUG
            m_transportStats = new OnlineMultiplayerTransportStats();
#endif
            m_multiplayerSessionPropertyCoordinator.Initialize();
            m_multiplayerGameInviteCoordinator.Initialize();
            m_multiplayerPrivilegeChecksCoordinator.Initialize();
            m_multiplayerSessionEnumerateCoordinator.Initialize(m_multiplayerSessionPropertyCoordinator);
            m_multiplayerSessionCoordinator.Initialize(m_multiplayerSessionPropertyCoordinator, m_transportStats);
            m_multiplayerEventMonitor.Initialize(false, m_multiplayerGameInviteCoordinator, m_multiplayerSessionCoordinator);
            m_steamworksPluginsReady = true;
        }
        m_gameTimeAtStartOfFrame = GameTime();
    }

    public void OnUpdate()
    {
        m_gameTimeAtStartOfFrame = GameTime();
        if (!m_steamworksPluginsReady) return;
        m_multiplayerPrivilegeChecksCoordinator.Update(m_gameTimeAtStartOfFrame);
        m_multiplayerSessionEnumerateCoordinator.Update(m_gameTimeAtStartOfFrame);
        m_multiplayerSessionCoordinator.Update(m_gameTimeAtStartOfFrame);
        m_transportStats?.Update(m_gameTimeAtStartOfFrame);
    }
}
