#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>The result every online callback receives. Platform errors are never used, so callers show their own messages.</summary>
public sealed class OnlineMultiplayerReturnCode<T> : MobileOnlineMultiplayerReturnCode
{
    public bool m_usePlatformError;
    public T m_returnCode;

    public OnlineMultiplayerReturnCode(T returnCode) => m_returnCode = returnCode;

    public T ReturnCode => m_returnCode;

    public bool DisplayPlatformSpecificError(bool blockAllThreads)
    {
        if (m_usePlatformError) ShowErrorDialog(blockAllThreads);
        return m_usePlatformError;
    }

    public override string ToString() => m_returnCode?.ToString() ?? "";
}
