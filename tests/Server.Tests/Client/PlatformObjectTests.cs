/*
 * Runs platform components inside a client host to check that one platform object exists per run,
 * that the desktop variant refuses online play, and that marked objects stay only where they
 * belong. Objects are added or instantiated first, then the host is stepped one frame so their
 * start-up work happens before the asserts. Ensure gives the shared platform, which is then also
 * reachable through AbstractPlatform.Instance.
 */
using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.Online;
using Brightwild.Platform;

namespace Brightwild.Server.Tests.Client;

/// <summary>The run's platform object, its relay manager, the desktop stubs and the objects kept per platform.</summary>
public sealed class PlatformObjectTests : IDisposable
{
    private readonly ClientHost client = new();

    public void Dispose() => client.Dispose();

    [Fact]
    public void ThePlatformIsMadeOnceKeptAcrossLoadsAndMakesOneRelayManager()
    {
        using var log = new LogCapture();
        var first = Brightwild.Platform.Platform.Ensure();
        // This component is added by hand rather than through Ensure. After the frame it must have
        // logged the singleton message and gained no AbstractPlatform, leaving the first platform
        // as the instance.
        var second = new GameObject("Platform").AddComponent<Platform.Platform>();
        client.Host.Step();

        Assert.IsType<BaseMobilePlatform>(first);
        Assert.Same(first, AbstractPlatform.Instance);
        // Being in KeptScene stands for surviving a load; the test loads no scene itself.
        Assert.Same(client.Host.Context.Scenes.KeptScene, first!.GameObject.Scene);
        Assert.Null(second.GetComponent<AbstractPlatform>());
        Assert.Contains("Tried to create multiple instances of a singleton.", log.All);
        var manager = Assert.Single(Find.AllOf<OrvelMobileSkarnManager>()).GameObject;
        Assert.Equal("Orvel Mobile", manager.Name);
        Assert.Same(client.Host.Context.Scenes.KeptScene, manager.Scene);
        // The two answers are independent: the platform offers online features, yet it is not
        // online because this test opens no connection.
        Assert.True(first.AreOnlineFeaturesAvailable());
        Assert.False(first.IsOnline());
    }

    [Fact]
    public void TheSaveFolderIdIsThePlatformsAndTheSameAsWithoutOne()
    {
        var saves = new SaveGameManager();
        // Read before Ensure on purpose: once the platform exists, the id without one can no
        // longer be observed. A difference between the two would point the same device at another
        // save folder.
        var without = saves.GetUniqueID();

        var platform = Brightwild.Platform.Platform.Ensure()!;

        Assert.Equal(without, saves.GetUniqueID());
        Assert.Equal(platform.GetUniqueID(), saves.GetUniqueID());
        // The id is the Base64 form of the ASCII device identifier, so decoding it must give that
        // identifier back.
        Assert.Equal(SaveGameManager.DeviceIdentifier(Environment.MachineName), System.Text.Encoding.ASCII.GetString(Convert.FromBase64String(without)));
    }

    [Fact]
    public void TheDesktopPlatformHasNoBoardAndNoOnlinePlay()
    {
        var pc = new GameObject("Platform").AddComponent<PCStorePlatform>();
        var called = false;
        List<OnlinePlayerID>? banned = null;

        pc.GetUserRating((_, _) => called = true);
        pc.GetLeaderboardEntries(0, 0, 20, (_, _) => called = true);
        pc.GetBannedPlayers(list => banned = list);
        client.Host.Step();

        Assert.False(called);
        // Unlike the rating and leaderboard calls, which never call back here, this one must
        // answer. The list starts as null, which Assert.Empty rejects, so passing also proves that
        // the callback ran.
        Assert.Empty(banned!);
        Assert.False(pc.SetUserRating(1300, new int[9]));
        Assert.False(pc.GetUserStat("opponent_rating", out var stat));
        Assert.Equal(0, stat);
        Assert.False(pc.IsOnline() || pc.ReceivedUserStats() || pc.AreOnlineFeaturesAvailable());
    }

    /// <summary>
    /// Undefined and Standalone count as not matching, while Mobile and MobileAndroidOnly match.
    /// The destroy flag matters only for a type that does not match: it chooses between removing
    /// the object and switching the component off.
    /// </summary>
    [Theory]
    [InlineData(PlatformType.Undefined, true, false)]
    [InlineData(PlatformType.Standalone, true, false)]
    [InlineData(PlatformType.Switch, false, false)]
    [InlineData(PlatformType.Mobile, true, true)]
    [InlineData(PlatformType.MobileAndroidOnly, true, true)]
    [InlineData(PlatformType.MobileIosOnly, false, false)]
    public void AnObjectForAnotherPlatformIsRemovedOrSwitchedOff(PlatformType type, bool destroy, bool kept)
    {
        using var log = new LogCapture();
        var template = GameObject.CreateTemplate("Marked");
        var marker = template.AddComponent<PlatformSpecificComponent>();
        marker.SupportedPlatform = type;
        marker.bDestroyIfNotRequired = destroy;

        var made = GameObject.Instantiate(template);
        client.Host.Step();

        var alive = GameObject.IsAlive(made);
        var enabled = made.GetComponent<PlatformSpecificComponent>()?.Enabled == true;
        // Two asserts separate the outcomes. For Switch with destroy false, the first expects the
        // component not to be enabled and the second expects the object to be alive still.
        Assert.Equal(kept, alive && enabled);
        Assert.Equal(destroy && !kept, !alive);
        Assert.Equal(type == PlatformType.Undefined, log.All.Contains("Supported platform is undefined."));
        GameObject.Destroy(template);
    }
}
