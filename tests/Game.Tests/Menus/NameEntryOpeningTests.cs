/*
 * Loads the main scene as if coming from the title and opens the name entry with no step in
 * between, then lets 0.3 seconds pass and checks that the entry is still open and usable.
 */
using Brightwild.Core;
using Brightwild.Engine.Hosting;
using Brightwild.Menus;
using Brightwild.UI;

namespace Brightwild.Game.Tests.Menus;

/// <summary>The name entry asked for in the very frame the main scene comes up, before its own first frame.</summary>
public sealed class NameEntryOpeningTests
{
    [Fact]
    public void AnEntryOpenedInTheFrameItsSceneCameUpKeepsItsKeys()
    {
        var options = new HostOptions();
        options.Scenes = GameStartup.Configure(options, ContentPack.Root);
        using var host = new HeadlessHost(options);
        GameController.CameFromScene = GameController.TitleSceneName;
        host.Scenes.LoadNow(GameController.MainSceneName);
        var names = UIController.Instance!.NameMenu!;
        var confirmed = new List<string>();
        // Stepping the host before this call would defeat the test, as the scene's first frame has
        // to run with the entry already open.
        names.Open("Name Monster", "Wren", confirmed.Add, () => { }, NameMenu.ENameType.MonsterName, null, false);
        host.StepSeconds(0.3f);

        Assert.True(names.IsOpen());
        Assert.True(names.MenuList!.IsInteractive());
        Assert.True(names.ConfirmKey!.GameObject.ActiveInHierarchy);
    }
}
