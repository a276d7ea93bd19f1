/*
 * Carries the outcome of board calls and of two other kinds of channel callback to code that
 * assigns or overrides a handler. The three sealed classes hold optional delegates, so an
 * unassigned one leaves only the log line on a failure and nothing on a success. The two open
 * classes pass public callbacks to protected virtual methods with empty bodies, so a subclass
 * overrides only what it needs. BrellixBillboardSDK drives the board classes from a worker thread
 * or, when offline, on the caller's own thread.
 */
using System.Globalization;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Platform.Channel;

#pragma warning disable IDE1006 // the channel's own names

// The announcement board's listeners; they only run their actions and log failures.

public sealed class BillboardListener
{
    public Action? onSuccess { get; set; }

    public Action? panelOpenFailed { get; set; }

    public void onSucceed() => onSuccess?.Invoke();

    public void onFailed(int code, string? message)
    {
        // Invariant culture keeps the code's digits and sign alike on every machine, and a null
        // message formats as empty text.
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Announcements: start-up failed, code {0}, message {1}", code, message));
        panelOpenFailed?.Invoke();
    }
}

public sealed class BillBoardPanelListener
{
    public Action? panelClose { get; set; }

    public Action? panelOpenFailed { get; set; }

    /// <summary>
    /// BrellixBillboardSDK calls this when the open request is answered with code 0.
    /// </summary>
    public void onPanelClose() => panelClose?.Invoke();

    public void onFailed(int code, string? message)
    {
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Announcements: the panel did not open, code {0}, message {1}", code, message));
        panelOpenFailed?.Invoke();
    }
}

public sealed class BillBoardUnreadListener
{
    public Action<bool>? unReadResult { get; set; }

    public void onResult(bool unread) => unReadResult?.Invoke(unread);

    /// <summary>
    /// Only logs: unReadResult does not run, so a caller waiting on it hears nothing after a
    /// failure.
    /// </summary>
    public void onFailed(int code, string? message) =>
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Announcements: the read state could not be fetched, code {0}, message {1}", code, message));
}

/// <summary>Play-time notices, forwarded to an overridable operation.</summary>
public class BrellixAntiListener
{
    public void onAnti(int code, string? message) => OnAnti(code, message);

    protected virtual void OnAnti(int code, string? message)
    {
    }
}

/// <summary>Archive callbacks, forwarded to overridable operations; nothing in the game derives from it.</summary>
public class BrellixV2ArchivesListener
{
    public void onSuccess(object? data) => OnSuccess(data);

    public void onFailed(int code, string? message) => OnFailed(code, message);

    protected virtual void OnSuccess(object? data)
    {
    }

    protected virtual void OnFailed(int code, string? message)
    {
    }
}
