/*
 * Checks that SafePath refuses path segments that could leave the root or name a device, and that
 * Segment turns arbitrary text into one usable segment.
 */
using Brightwild.Engine.Persistence;

namespace Brightwild.Engine.Tests.Persistence;

public class SafePathTests
{
    [Theory]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("C:")]
    [InlineData("NUL")]
    [InlineData("com1.txt")]
    [InlineData("name.")]
    [InlineData("tab\there")]
    public void Hostile_segments_are_refused(string segment)
    {
        Assert.False(SafePath.TryJoin(Path.GetTempPath(), out _, "Brightwild", segment));
    }

    /// <summary>
    /// Slash becomes an underscore, plus a hyphen, and equals signs vanish; a dot or colon becomes
    /// its hex code, as in _2e and _3a.
    /// </summary>
    [Theory]
    [InlineData("ab/c+d==", "ab_c-d")]
    [InlineData("..", "_2e_2e")]
    [InlineData("", "_")]
    [InlineData("user:1", "user_3a1")]
    [InlineData("NUL", "_NUL")]
    public void Outside_text_maps_to_one_segment_inside_the_root(string text, string expected)
    {
        var segment = SafePath.Segment(text);
        Assert.Equal(expected, segment);
        var root = Path.Combine(Path.GetTempPath(), "bw-root");
        Assert.True(SafePath.TryJoin(root, out var path, segment, "Savegame1.dat"));
        // The trailing separator matters: without it a sibling folder such as bw-root2 would also
        // match the prefix.
        Assert.StartsWith(Path.GetFullPath(root) + Path.DirectorySeparatorChar, path.FullPath);
    }
}
