/*
 * Plays the options screen through key presses and pointer taps on a headless host, then checks
 * which menu has the selection, what is locked and what was written. Each test builds its own
 * OptionsWorld, which brings up the title and, unless told otherwise, opens the screen through the
 * title's Options entry and waits until the tabs take keys. From there the tests move between the
 * tabs, the footer, the option list and the agreement list. The menus are reached through static
 * instances, so each world is held by a using declaration and ends with its test.
 */
using Brightwild.Engine.Input;
using Brightwild.Engine.Persistence;
using Brightwild.Frontend;
using Brightwild.Mobile;
using Brightwild.Platform;
using Brightwild.UI;

namespace Brightwild.Game.Tests.Frontend.Options;

/// <summary>The options screen from the title: tabs, footer, closing and the files it writes.</summary>
public sealed class OptionsScreenTests
{
    [Theory]
    [InlineData(OptionsMenu.ECategory.Gameplay, "Language")]
    [InlineData(OptionsMenu.ECategory.Input, "Confirm")]
    [InlineData(OptionsMenu.ECategory.Audio, "Music Volume")]
    [InlineData(OptionsMenu.ECategory.Video, "Remove Flashes")]
    public void EachTabShowsItsPageAndTheKeyPromptsOnlyOnTheInputPage(OptionsMenu.ECategory category, string firstLine)
    {
        using var world = new OptionsWorld();
        // The title's list stays locked for as long as the options lie over it; the closing test
        // checks that the lock is given back.
        Assert.True(world.Title.MenuList!.IsLocked);
        world.OpenPage(category);
        Assert.Equal(category, world.Menu.GetCurrentCategory());
        Assert.Equal(firstLine, world.Menu.optionNames[0]);
        Assert.Equal(category == OptionsMenu.ECategory.Input, world.Menu.InputButtonRoot!.ActiveSelf);
        // The Audio page hides the agreement list, Gameplay shows it, the others leave it as it was.
        if (category is OptionsMenu.ECategory.Gameplay or OptionsMenu.ECategory.Audio)
            Assert.Equal(category == OptionsMenu.ECategory.Gameplay, world.Menu.Agreement!.GameObject.ActiveSelf);
    }

    [Fact]
    public void CancellingTheTabsClosesAppliesAndWritesEveryOptionFileAndGivesTheTitleBack()
    {
        using var world = new OptionsWorld();
        Assert.True(world.Menu.IsOpen);
        // The snapshot belongs to one opening of the screen: it is present while the screen is
        // open and null once it has closed.
        Assert.NotNull(world.Menu.optionsSnapshot);
        world.Tap(Key.Escape);
        Assert.False(world.Menu.IsOpen);
        Assert.Null(world.Menu.optionsSnapshot);
        Assert.Null(world.Menu.MainMenu);
        // OptionsWorld deletes these three files before it waits for the title, so leftovers from
        // an earlier run cannot satisfy the check.
        foreach (var name in new[] { SaveGameManager.OptionsFileName, SaveGameManager.VideoOptionsFileName, SaveGameManager.InputMapFileName(1) })
            Assert.True(Files.Exists(world.PathOf(name)), name);
        // The title's lock is read two frames later, so the test does not demand the unlock in the
        // same step as the close.
        world.Host.Step(2);
        Assert.False(world.Title.MenuList!.IsLocked);
        // The title's Options opens it again.
        world.OpenFromTitle();
        Assert.True(world.Menu.IsOpen);
    }

    [Fact]
    public void BackActsOnConfirmWithKeysRunningTheTopBackActionAndATapActsAtOnce()
    {
        using var world = new OptionsWorld();
        var backs = 0;
        // Counts runs of the registered back action. One Enter on Back must give exactly 1, so an
        // action that ran twice would show here.
        EventManager.Register("OptionsTest", () => backs++);
        // Up from the tabs opens the footer with Back highlighted; the highlight alone does nothing.
        world.Tap(Key.Up);
        Assert.True(world.Menu.FooterMenu!.IsSelecting);
        Assert.Same(world.Menu.BackButton, world.Menu.FooterMenu.CurrentSelected);
        Assert.True(world.Menu.IsOpen);
        world.Tap(Key.Enter);
        Assert.False(world.Menu.IsOpen);
        Assert.Equal(1, backs);

        // In the second round Right moves the highlight off Back, so the tap lands on an entry
        // that is not highlighted and still closes the screen without Enter.
        world.Host.Step(2);
        world.OpenFromTitle();
        world.Tap(Key.Up);
        world.Tap(Key.Right);
        Assert.Same(world.Menu.DefaultsButton, world.Menu.FooterMenu.CurrentSelected);
        Assert.True(world.Menu.IsOpen);
        world.TapPointer(world.Menu.BackButton!);
        Assert.False(world.Menu.IsOpen);
    }

    [Fact]
    public void APointerTapOnTheFooterWhileTheTabsSelectMovesTheSelectionThere()
    {
        using var world = new OptionsWorld();
        // 0.2 differs from the default of 0.4, so the volume check below passes only if the tap
        // really ran Defaults.
        world.Store.SetVolumeBGM(0.2f);
        world.OpenPage(OptionsMenu.ECategory.Audio);
        // Inside a page Escape goes back to the tabs and leaves the screen open, which gives the
        // tap its starting point: tabs selecting, Audio current.
        world.Tap(Key.Escape);
        Assert.True(world.Menu.CategoryMenu!.IsSelecting);
        world.TapPointer(world.Menu.DefaultsButton!);
        Assert.True(world.Menu.FooterMenu!.IsSelecting);
        Assert.False(world.Menu.CategoryMenu.IsSelecting);
        Assert.Equal(OptionsManager.DefaultVolumeBGM, world.Store.OptionsData.VolumeBGM);
        Assert.True(world.Menu.IsOpen);
    }

    [Fact]
    public void TheScreenUnfoldsBeforeTheTabsTakeKeysAndFoldsAwayOnClosing()
    {
        using var world = new OptionsWorld(open: false);
        // Opened by hand with a single frame, because OpenFromTitle waits until the tabs select
        // and would step past the unfolding looked at here.
        world.Title.MenuList!.SelectMenuItem(world.Title.ButtonOptions!, false);
        world.Host.Input.Tap(Key.Enter);
        world.Host.Step();
        var root = world.Menu.GameObject;
        Assert.True(world.Menu.IsOpen);
        Assert.True(root.Transform.LocalScale.Y < 1f);
        Assert.False(world.Menu.CategoryMenu!.IsSelecting);
        world.Host.StepUntil(() => world.Menu.CategoryMenu.IsSelecting, "the tabs", 60);
        Assert.Equal(1f, root.Transform.LocalScale.Y);
        // The first key the tabs can take is not lost to the animation.
        world.Tap(Key.Right);
        Assert.Equal(OptionsMenu.ECategory.Input, world.Menu.GetCurrentCategory());

        world.Tap(Key.Escape);
        Assert.False(world.Menu.IsOpen);
        // IsOpen turns false at once, but the root stays active while it folds away and is
        // inactive 0.2 seconds later.
        Assert.True(root.ActiveSelf);
        world.Host.StepSeconds(0.2f);
        Assert.False(root.ActiveSelf);
    }

    [Fact]
    public void LogOutAsksFirstLockingEveryListAndYesClosesTheScreen()
    {
        using var world = new OptionsWorld();
        var menu = world.Menu;
        // From the tabs up to the footer, then right past Defaults into the agreement list.
        world.Tap(Key.Up);
        world.Tap(Key.Right, 2);
        Assert.True(menu.Agreement!.IsSelecting);
        // The guard stops the walk after six presses, so an entry that cannot be reached fails the
        // next assert instead of looping for ever.
        var guard = 0;
        while (menu.Agreement.CurrentSelected != menu.logoutButton && guard++ < 6) world.Tap(Key.Down);
        Assert.Same(menu.logoutButton, menu.Agreement.CurrentSelected);
        // The account deletion entry stays hidden and is never passed over.
        Assert.False(menu.logoutAndClearButton!.GameObject.ActiveSelf);
        Assert.False(world.Message.IsOpen);

        world.Tap(Key.Enter);
        Assert.True(world.Message.IsOpen);
        Assert.Equal(OptionsMenu.LogoutQuestion, world.Message.Description!.Text);
        MenuList?[] lists = [menu.CategoryMenu, menu.FooterMenu, menu.BaseOptions, menu.Captions, menu.Agreement, menu.beianList, menu.thirdList];
        Assert.All(lists, l => Assert.True(l!.IsLocked));
        // IsOpen is already true while the popup is still on its way to the Open state, so the
        // answer key is sent only once that state is reached.
        world.Host.StepUntil(() => world.Message.State == Brightwild.UI.Popups.PopupController.States.Open, "the question", 120);

        // No gives every list back and the screen stays.
        world.Tap(Key.Escape);
        world.Host.StepSeconds(0.3f);
        Assert.False(world.Message.IsOpen);
        Assert.All(lists, l => Assert.False(l!.IsLocked));
        Assert.True(menu.IsOpen);

        // The highlight is still on the log-out entry after No, so Enter asks again without
        // another walk.
        world.Tap(Key.Enter);
        Assert.True(world.Message.IsOpen);
        world.Host.StepUntil(() => world.Message.State == Brightwild.UI.Popups.PopupController.States.Open, "the question", 120);
        // Enter without moving first means Yes is the answer highlighted when the question opens.
        world.Tap(Key.Enter);
        world.Host.StepSeconds(0.3f);
        Assert.False(world.Message.IsOpen);
        Assert.False(menu.IsOpen);
        Assert.True(Files.Exists(world.PathOf(SaveGameManager.OptionsFileName)));
        Assert.False(world.Title.MenuList!.IsLocked);
    }
}
