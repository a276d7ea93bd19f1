using Brightwild.Engine.Input;
using Brightwild.Engine.Raylib;

namespace Brightwild.Engine.Tests.Raylib;

public sealed class FullScreenChordTests
{
    private readonly FullScreenChord chord = new();

    // One poll: the keys held and the keys that went down since the last one; answers whether the game sees Enter.
    private bool Poll(Key[] down, Key[] pressed)
    {
        var snapshot = new InputSnapshot();
        foreach (var k in down) snapshot.KeysDown[(int)k] = true;
        foreach (var k in pressed) snapshot.KeysPressed[(int)k] = true;
        chord.Apply(snapshot);
        return snapshot.KeysDown[(int)Key.Enter] || snapshot.KeysPressed[(int)Key.Enter];
    }

    [Theory]
    [InlineData(Key.LeftAlt)]
    [InlineData(Key.RightAlt)]
    public void EnterPressedWithAltStaysTheWindowsUntilReleasedEvenWhenAltGoesUpFirst(Key alt)
    {
        Assert.False(Poll(new[] { alt, Key.Enter }, new[] { alt, Key.Enter }));
        Assert.False(Poll(new[] { Key.Enter }, Array.Empty<Key>()));
        Assert.False(Poll(Array.Empty<Key>(), Array.Empty<Key>()));
        // The next Enter alone is the game's again, a tap inside one poll included.
        Assert.True(Poll(Array.Empty<Key>(), new[] { Key.Enter }));
        Assert.True(Poll(new[] { Key.Enter }, new[] { Key.Enter }));
    }

    [Fact]
    public void EnterWithAnotherModifierOrAltAloneIsLeftAlone()
    {
        Assert.True(Poll(new[] { Key.LeftControl, Key.Enter }, new[] { Key.Enter }));
        Assert.False(Poll(new[] { Key.LeftAlt }, new[] { Key.LeftAlt }));
    }
}
