/*
 * Compares the Key enum with the mapped keys, so a key added without a raylib code fails here.
 */
using Brightwild.Engine.Input;
using Brightwild.Engine.Raylib;

namespace Brightwild.Engine.Tests.Raylib;

public sealed class RaylibKeyMapTests
{
    [Fact]
    public void EveryKeyHasARaylibCode()
    {
        // The constructor also refuses a raylib code listed twice.
        var mapped = new RaylibKeyMap().MappedKeys;
        // None and Count are left out because they must have no code.
        var missing = Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Count) && !mapped.Contains(k)).ToList();
        Assert.Empty(missing);
        Assert.DoesNotContain(Key.None, mapped);
        Assert.DoesNotContain(Key.Count, mapped);
    }
}
