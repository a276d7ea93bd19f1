/*
 * Sends text to the engine log at info, warning or error level. Assert, Unreachable and Error also
 * throw InvalidOperationException, so control does not return to the caller; LogError only logs.
 * The formatting methods use the invariant culture and fall back to the raw text when the format
 * is malformed.
 */
using System.Globalization;
using EngineLog = Brightwild.Engine.Diagnostics.Log;

namespace Brightwild.Core;

/// <summary>Logging and assertions for programmer errors. The failing forms log first, then throw.</summary>
public static class DebugUtils
{
    public static void Assert(bool condition, string msg)
    {
        if (condition) return;
        EngineLog.Info("Assert Failed: " + msg);
        throw new InvalidOperationException(msg);
    }

    public static void Unreachable(string msg)
    {
        EngineLog.Info("Unreachable Assert: " + msg);
        throw new InvalidOperationException(msg);
    }

    public static void Error(string msg)
    {
        EngineLog.Info("Error: " + msg);
        throw new InvalidOperationException(msg);
    }

    /// <summary>A place to set a breakpoint; does nothing.</summary>
    public static void Break(bool condition)
    {
    }

    /// <summary>Logs the text as a format string without arguments, so doubled braces print single.</summary>
    public static void Log(string msg)
    {
        string text;
        try
        {
            // "{{x}}" prints as "{x}", while "{0}" has no argument to fill it and throws
            // FormatException.
            text = string.Format(CultureInfo.InvariantCulture, msg);
        }
        catch (FormatException)
        {
            text = msg;
        }
        EngineLog.Info(text);
    }

    /// <summary>
    /// Strings bind to the overload above, so text passed here as an object is not run through
    /// formatting and keeps its doubled braces.
    /// </summary>
    public static void Log(object msg) => EngineLog.Info(msg?.ToString() ?? "null");

    public static void LogFormat(string format, params object[] args)
    {
        string text;
        try
        {
            text = string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            // A bad format, such as "{1}" with one argument, is logged as it stands and the
            // arguments are dropped.
            text = format;
        }
        EngineLog.Info(text);
    }

    public static void Warn(string msg) => EngineLog.Warning(msg);

    public static void LogWarning(string msg) => EngineLog.Warning(msg);

    public static void LogError(string msg) => EngineLog.Error(msg);

    /// <summary>
    /// A context is appended through its ToString, as in "message (context)".
    /// </summary>
    public static void LogError(string msg, object? context) =>
        EngineLog.Error(context == null ? msg : $"{msg} ({context})");
}
