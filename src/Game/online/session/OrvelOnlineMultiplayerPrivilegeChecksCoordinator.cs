/*
 * Answers whether the local player may play online, as a small state machine stepped by Update.
 * Start stores the callback, the next Update records the login state, and the Update after that
 * clears the state and calls back. Initialize has to run first, and one check runs at a time,
 * since Start refuses unless the state is eIdle.
 */
using Brightwild.Engine.Diagnostics;

#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>The one privilege that matters here is a signed-in relay player; the answer comes on the second update.</summary>
public sealed class OrvelOnlineMultiplayerPrivilegeChecksCoordinator : IOnlineMultiplayerPrivilegeChecksCoordinator
{
    public enum Status
    {
        eIdle = 0,
        eStart = 1,
        eComplete = 2,
    }

    private bool m_isInitialized;
    private Status m_status;
    private OnlineMultiplayerPrivilegeCheckCallback? m_callback;
    private OnlineMultiplayerPrivilegeCheckResult m_result = OnlineMultiplayerPrivilegeCheckResult.eGenericFailure;

    public void Initialize() => m_isInitialized = true;

    public bool IsIdle() => m_isInitialized && m_status == Status.eIdle;

    /// <summary>
    /// The identity is merely required to be non-null; the user handed to the callback is built
    /// later from the platform's current name and id.
    /// </summary>
    public bool Start(LocalUserOnlineIdentity? localUser, OnlineMultiplayerPrivilegeCheckCallback? callback)
    {
        if (!IsIdle() || localUser == null || callback == null) return false;
        m_callback = callback;
        m_status = Status.eStart;
        return true;
    }

    /// <summary>
    /// Drops the callback, so a cancelled check reports nothing.
    /// </summary>
    public void Cancel()
    {
        if (m_status == Status.eIdle) return;
        m_status = Status.eIdle;
        m_callback = null;
        m_result = OnlineMultiplayerPrivilegeCheckResult.eGenericFailure;
    }

    public void Update(float gameTimeAtStartOfFrame)
    {
        if (!m_isInitialized) return;
        if (m_status == Status.eStart)
        {
            m_result = OrvelPlatformCenter.IsLoggedIn() ? OnlineMultiplayerPrivilegeCheckResult.eSuccess : OnlineMultiplayerPrivilegeCheckResult.eNotSignedInToPlatform;
            m_status = Status.eComplete;
            return;
        }
        if (m_status != Status.eComplete) return;
        var callback = m_callback;
        var result = m_result;
        // The state is back at eIdle before the callback runs, so the handler may start another
        // check from inside it. Callback and result were copied to locals for that reason.
        m_status = Status.eIdle;
        m_callback = null;
        m_result = OnlineMultiplayerPrivilegeCheckResult.eGenericFailure;
        if (callback == null) return;
        try
        {
            // The user stays null for a result other than eSuccess, so handlers must test the
            // result first.
            OnlineMultiplayerLocalUserId? user = null;
            if (result == OnlineMultiplayerPrivilegeCheckResult.eSuccess)
                user = new OnlineMultiplayerLocalUserId(OrvelPlatformCenter.GetUserName(), OrvelPlatformCenter.GetUserID());
            callback(new OnlineMultiplayerReturnCode<OnlineMultiplayerPrivilegeCheckResult>(result), user);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error("Privilege check: the result handler failed (" + ex.Message + ")");
        }
    }
}
