using System.Globalization;
using System.Text;

namespace Brightwild.Engine.Persistence;

/// <summary>
/// Builds paths inside the data folder from name segments. Outside text (account ids, device ids, slot names)
/// can never steer a path out of the folder: unsafe segments are refused, or mapped by <see cref="Segment"/>.
/// </summary>
public static class SafePath
{
    private static readonly string[] DeviceNames =
    {
        "CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>Joins the segments under the root; false when any segment is unsafe.</summary>
    public static bool TryJoin(string root, out DataPath path, params string[] segments)
    {
        path = default;
        if (string.IsNullOrEmpty(root)) return false;
        var full = Path.GetFullPath(root);
        foreach (var segment in segments)
        {
            if (!IsSafeSegment(segment)) return false;
            full = Path.Combine(full, segment);
        }
        var rootFull = Path.GetFullPath(root);
        if (segments.Length > 0 && !IsInside(rootFull, full)) return false;
        path = new DataPath(rootFull, full);
        return true;
    }

    /// <summary>A child of a path already inside the folder.</summary>
    public static bool TryJoin(DataPath parent, out DataPath path, params string[] segments)
    {
        path = default;
        if (parent.IsEmpty) return false;
        var full = parent.FullPath;
        foreach (var segment in segments)
        {
            if (!IsSafeSegment(segment)) return false;
            full = Path.Combine(full, segment);
        }
        if (!IsInside(parent.Root, full)) return false;
        path = new DataPath(parent.Root, full);
        return true;
    }

    public static bool IsSafeSegment(string? segment)
    {
        if (string.IsNullOrEmpty(segment) || segment == "." || segment == "..") return false;
        if (segment.Length > 200) return false;
        foreach (var c in segment)
        {
            if (c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|' || char.IsControl(c)) return false;
        }
        if (segment.EndsWith('.') || segment.EndsWith(' ')) return false;
        var stem = segment.Split('.')[0];
        foreach (var device in DeviceNames)
            if (string.Equals(stem, device, StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }

    /// <summary>
    /// Maps outside text to one safe segment: '/' becomes '_', '+' becomes '-', '=' is dropped, and any other
    /// unsafe character becomes '_' and its hex code. Text that is still unsafe (empty, "..", a device name)
    /// gets a leading '_'.
    /// </summary>
    public static string Segment(string? outsideText)
    {
        var text = outsideText ?? "";
        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            switch (c)
            {
                case '/': sb.Append('_'); break;
                case '+': sb.Append('-'); break;
                case '=': break;
                default:
                    if (char.IsLetterOrDigit(c) && c < 128 || c is '-' or '_') sb.Append(c);
                    else sb.Append('_').Append(((int)c).ToString("x", CultureInfo.InvariantCulture));
                    break;
            }
        }
        var result = sb.ToString();
        return IsSafeSegment(result) ? result : "_" + result;
    }

    internal static bool IsInside(string root, string full)
    {
        var r = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(full).StartsWith(r, StringComparison.Ordinal);
    }

    internal static bool IsInsideOrRoot(string root, string full) =>
        IsInside(root, full) || string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)),
            Path.TrimEndingDirectorySeparator(Path.GetFullPath(full)), StringComparison.Ordinal);
}
