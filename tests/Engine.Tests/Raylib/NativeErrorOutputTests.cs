/*
 * Checks that native error output is silenced during a muted call and restored afterwards, also
 * after an exception.
 */
using Brightwild.Engine.Raylib;

namespace Brightwild.Engine.Tests.Raylib;

public sealed class NativeErrorOutputTests
{
    /// <summary>
    /// On Linux this link names what file descriptor 2, standard error, currently points to.
    /// </summary>
    private static string? ErrorTarget() => new FileInfo("/proc/self/fd/2").LinkTarget;

    [Fact]
    public void AMutedCallWritesItsErrorsToNowhereAndTheOutputComesBackEvenWhenItThrows()
    {
        if (!OperatingSystem.IsLinux()) return;
        var before = ErrorTarget();
        string? during = null;
        NativeErrorOutput.Muted(() => during = ErrorTarget());
        Assert.Equal("/dev/null", during);
        Assert.Equal(before, ErrorTarget());

        Assert.Throws<InvalidOperationException>(() => NativeErrorOutput.Muted(() => throw new InvalidOperationException()));
        Assert.Equal(before, ErrorTarget());
    }
}
