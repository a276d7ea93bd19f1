using Brightwild.Platform.Channel;

namespace Brightwild.Platform;

/// <summary>
/// A listener for the channel's own login, which this edition builds but never hands the channel: it notes the
/// user and whether the login held, and runs the success action.
/// </summary>
public class MainLoginProxy(Action? onSuccess)
{
    public BrellixUser? User { get; private set; }
    public bool IsLogin { get; private set; }
    public bool IsLoginSucceed { get; private set; }

    public void OnLoginFailed(int code, string? message)
    {
        IsLogin = false;
        IsLoginSucceed = false;
    }

    public void OnLoginSucceed(BrellixUser? user)
    {
        User = user;
        IsLogin = true;
        IsLoginSucceed = true;
        onSuccess?.Invoke();
    }

    /// <summary>Called on the channel's own thread: it only notes the user.</summary>
    public void OnSwitchUser(BrellixUser? user)
    {
        User = user;
        IsLogin = user != null;
    }
}
