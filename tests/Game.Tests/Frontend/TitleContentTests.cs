/*
 * Boots the shipped content to the title and plays it with key taps, checking the title list, the
 * credits and the new-game menu. Tests first call BootToTheList, because Title reads a static
 * instance that must exist and the list must already take input. The host and the captured log
 * come from the base class. Timed steps after a key let a screen open or close before its state is
 * checked.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Platform;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Game.Tests.Frontend;

/// <summary>The shipped title after a cold boot, driven by keys.</summary>
public sealed class TitleContentTests : ShippedContentTests
{
    private MainMenu Title => MainMenu.Instance!;

    /// <summary>
    /// Steps two frames after each tap, so repeated taps are handled one after another instead of
    /// piling up in a single frame.
    /// </summary>
    private void Tap(Key key, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            host.Input.Tap(key);
            host.Step(2);
        }
    }

    /// <summary>
    /// The pattern also fails while the instance or its list is null, so it can be polled from the
    /// first frame. Being open is not enough: keys count once the list is selecting.
    /// </summary>
    private void BootToTheList() =>
        host.StepUntil(() => MainMenu.Instance is { IsOpen: true, MenuList.IsSelecting: true }, "the title list to take input", 900);

    [Fact]
    public void TheColdBootEndsOnTheLogoAndTheListWithEverythingWired()
    {
        BootToTheList();
        var title = Title;
        Assert.True(Find.ByName("Logo")!.ActiveInHierarchy);
        Assert.Same(title.ButtonNewGame, title.MenuList!.CurrentSelected);
        Assert.True(title.ButtonContinue!.IsDisabled);
        Assert.False(title.ButtonOptions!.IsDisabled);
        Assert.NotNull(UIController.Instance!.OptionsMenu);
        Assert.NotNull(title.SaveGameMenu);
        Assert.True(LoginPanel.Instance!.IsLoggedIn);
        var newGame = UIController.Instance!.NewGameMenu!;
        // Eight entries agree with the indexes 0 to 7 by which TitleNewGameMenuTests picks them.
        Assert.Equal(8, newGame.Menu!.DisplayableItemCount);
        Assert.False(newGame.Menu.IsOpen);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>Without a save, Continue stays greyed on the list and the cursor never stops on it, either way.</summary>
    [Fact]
    public void TheCursorPassesOverTheGreyedContinue()
    {
        BootToTheList();
        var list = Title.MenuList!;
        Assert.True(Title.ButtonContinue!.IsDisabled);
        // The list runs New Game, Continue, Options, Credits, Exit, so one press has to jump two
        // places.
        Tap(Key.Down, 1);
        Assert.Same(Title.ButtonOptions, list.CurrentSelected);
        Tap(Key.Up, 1);
        Assert.Same(Title.ButtonNewGame, list.CurrentSelected);
    }

    [Fact]
    public void CreditsOpenTheCreditsScreenAndLeavingItGivesTheListBack()
    {
        BootToTheList();
        var list = Title.MenuList!;
        // The greyed Continue is passed over: Options, then Credits.
        Tap(Key.Down, 2);
        Assert.Same(Title.ButtonCredits, list.CurrentSelected);
        Tap(Key.Enter);
        host.StepSeconds(0.6f);
        Assert.False(PopupController.Instance!.IsOpen);
        Assert.True(Title.Credits!.isShowingText);
        // The title list stays locked under the credits, so the Escape below is meant for the
        // credits alone.
        Assert.True(list.IsLocked);

        Tap(Key.Escape);
        host.StepSeconds(0.6f);
        Assert.False(list.IsLocked);
        // Landing on Exit shows two things at once: the list takes keys again, and the cursor had
        // stayed on Credits.
        Tap(Key.Down);
        Assert.Same(Title.ButtonExit, list.CurrentSelected);
    }

    [Fact]
    public void TheNewGameMenuOpensOverTheTitleAndEscapeReturnsToTheList()
    {
        BootToTheList();
        // Opens the menu by a direct call; the title list's own Enter handling is not exercised
        // here.
        Title.OpenNewGamePopup();
        var menu = UIController.Instance!.NewGameMenu!;
        host.StepUntil(() => menu.Menu!.IsSelecting, "the new-game menu to take input");
        Assert.Same(menu.NewGameItem, menu.Menu!.CurrentSelected);
        Assert.Equal("Start a new game with the modes chosen below.", menu.DescriptionText!.Text);
        Assert.True(Title.MenuList!.IsLocked);
        // Only some descriptions pass through the highlight markup: none may show a bare brace.
        foreach (var entry in menu.Entries())
        {
            // Hovering is what writes the description, so calling the handler directly covers the
            // entries without moving the cursor.
            menu.OnMenuItemHovered(entry);
            Assert.DoesNotContain('{', menu.DescriptionText.Text);
            Assert.DoesNotContain('}', menu.DescriptionText.Text);
        }
        Tap(Key.Escape);
        host.StepSeconds(0.3f);
        Assert.False(menu.Menu.IsOpen);
        Assert.False(Title.MenuList.IsLocked);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}
