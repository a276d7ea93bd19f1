/*
 * Pins the code version number, 3010029, that the online configuration builds from the game's
 * version numbers.
 */
using Brightwild.Core;
using Brightwild.Online;
using Xunit;

namespace Brightwild.Game.Tests.Online;

public class OnlineMultiplayerConfigTests
{
    [Fact]
    public void CodeVersionJoinsTheFourVersionNumbers()
    {
        Assert.Equal(3, GameController.GameVersionMajor);
        Assert.Equal(3010029u, OnlineMultiplayerConfig.CodeVersion);
    }
}
