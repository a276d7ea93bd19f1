using System.Runtime.InteropServices;

namespace Brightwild.Engine.Raylib;

/// <summary>
/// The process's native error output (descriptor 2), pointed at /dev/null for the span of a call. The sound
/// library's probe of a machine without sound prints dozens of lines there that no setting turns off.
/// </summary>
public static partial class NativeErrorOutput
{
    private const int ErrorDescriptor = 2;
    private const int WriteOnly = 1;

    /// <summary>Runs <paramref name="action"/> with the error output muted on Linux; elsewhere, or when muting fails, as it is.</summary>
    public static void Muted(Action action)
    {
        var saved = -1;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                Console.Error.Flush();
                var sink = Open("/dev/null", WriteOnly);
                if (sink >= 0)
                {
                    saved = Dup(ErrorDescriptor);
                    if (saved >= 0 && Dup2(sink, ErrorDescriptor) < 0)
                    {
                        Close(saved);
                        saved = -1;
                    }
                    Close(sink);
                }
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                saved = -1;
            }
        }
        try
        {
            action();
        }
        finally
        {
            if (saved >= 0)
            {
                Dup2(saved, ErrorDescriptor);
                Close(saved);
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int descriptor, int target);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
