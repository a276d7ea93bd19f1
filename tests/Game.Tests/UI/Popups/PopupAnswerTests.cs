/*
 * Checks how a request popup answers, through buttons, keys, the back action or being closed from
 * code. Request logs what its delegates see when they run, so an expected string covers which
 * delegate ran and the popup's state at that moment. Most tests wait 0.3 s for the opening before
 * they send input. Others cover the layout of the button row, the framed button, and giving input
 * back to a menu beneath.
 */
using Brightwild.Core;
using Brightwild.Engine.Input;
using Brightwild.Mobile;
using Brightwild.UI.Popups;

namespace Brightwild.Game.Tests.UI.Popups;

public sealed class PopupAnswerTests : IDisposable
{
    private readonly PopupWorld world = new();
    private readonly PopupController popup;
    private readonly List<string> log = new();

    public PopupAnswerTests()
    {
        popup = world.Popup();
        world.Explore();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The log holds the open state and the UsedOpenAll flag as they are during the call. Confirm
    /// is expected to run while the popup is still open, decline after it has closed, so a change
    /// to that order shows up in the text.
    /// </summary>
    private void Request(bool lootBox = false) =>
        popup.ShowRequest("Use?", "Use the {potion}?", () => log.Add("confirm:" + (popup.IsOpen ? "open" : "closed") + ":" + popup.UsedOpenAll),
            () => log.Add("decline:" + (popup.IsOpen ? "open" : "closed")), isLootBox: lootBox);

    /// <summary>
    /// For the open-all button the delegate still sees UsedOpenAll as False, and the flag is true
    /// once the tap is over. Callers therefore have to read it after the delegate has returned.
    /// </summary>
    [Theory]
    [InlineData("confirm", false, "confirm:open:False", false)]
    [InlineData("openall", true, "confirm:open:False", true)]
    [InlineData("cancel", false, "decline:closed", false)]
    public void ButtonsAnswerInTheirOrder(string button, bool lootBox, string expected, bool usedOpenAll)
    {
        Request(lootBox);
        world.StepSeconds(0.3f);
        var item = button switch
        {
            "confirm" => popup.ConfirmButton!,
            "openall" => popup.OpenAllButton!,
            _ => popup.CancelButton!,
        };
        world.TapAt(item);
        Assert.Equal(new[] { expected }, log);
        Assert.False(popup.IsOpen);
        Assert.Equal(usedOpenAll, popup.UsedOpenAll);
        world.Step();
        Assert.True(world.GameState.IsExploring());
    }

    /// <summary>
    /// Two buttons stand at -40 and 40; the loot box row moves them out to -80 and 80 to make room
    /// for the open-all button. Nothing is selected at first, and the cutscene state is checked one
    /// frame later, not at once.
    /// </summary>
    [Theory]
    [InlineData(false, -40f, 40f)]
    [InlineData(true, -80f, 80f)]
    public void TheRowShowsItsButtonsUnselected(bool lootBox, float confirmX, float cancelX)
    {
        Request(lootBox);
        Assert.Equal(confirmX, popup.ConfirmButton!.Transform.LocalPosition.X);
        Assert.Equal(cancelX, popup.CancelButton!.Transform.LocalPosition.X);
        Assert.Equal(lootBox, popup.OpenAllButton!.GameObject.ActiveSelf);
        Assert.Null(popup.MenuList!.CurrentSelected);
        Assert.Equal(PopupController.States.Opening, popup.State);
        world.Step();
        Assert.True(world.GameState.State!.IsState(GameStateManager.GameStates.Cinematic));
    }

    /// <summary>
    /// Closing leaves the flag set so that the caller can still read it; showing the next request
    /// resets it.
    /// </summary>
    [Fact]
    public void UsedOpenAllIsClearedByTheNextRequest()
    {
        Request(true);
        world.StepSeconds(0.3f);
        world.TapAt(popup.OpenAllButton!);
        Assert.True(popup.UsedOpenAll);
        Request();
        Assert.False(popup.UsedOpenAll);
    }

    /// <summary>
    /// With a single button, centred at 0, Escape runs the confirm delegate, and the decline
    /// delegate passed in stays unused.
    /// </summary>
    [Fact]
    public void AConfirmWithoutCancelButtonStillAnswersTheCancelWithConfirm()
    {
        popup.QuarroShowRequest("Note", "Only one answer", () => log.Add("confirm"), () => log.Add("decline"), hasCancelButton: false);
        Assert.False(popup.CancelButton!.GameObject.ActiveSelf);
        Assert.Equal(0f, popup.ConfirmButton!.Transform.LocalPosition.X);
        world.StepSeconds(0.3f);
        world.Tap(Key.Escape);
        Assert.Equal(new[] { "confirm" }, log);
    }

    [Theory]
    [InlineData(Key.Enter, "confirm:open:False")]
    [InlineData(Key.Escape, "decline:closed")]
    public void KeysAnswerTheRowAsTapsWould(Key key, string expected)
    {
        Request();
        world.StepSeconds(0.3f);
        world.Tap(key);
        Assert.Equal(new[] { expected }, log);
        Assert.False(popup.IsOpen);
    }

    /// <summary>
    /// Keys move a frame along the row, which starts on confirm and stops at both ends. With two
    /// buttons RRL goes to cancel, stays there, then returns to confirm; wrapping round would have
    /// ended on cancel. With the loot box button, one R reaches open all and two reach cancel.
    /// </summary>
    [Theory]
    [InlineData(false, "", "confirm:open:False", false)]
    [InlineData(false, "R", "decline:closed", false)]
    [InlineData(false, "RRL", "confirm:open:False", false)]
    [InlineData(false, "L", "confirm:open:False", false)]
    [InlineData(true, "R", "confirm:open:False", true)]
    [InlineData(true, "RR", "decline:closed", false)]
    public void TheKeysFrameTheButtonEnterAnswersFromConfirmOn(bool lootBox, string moves, string expected, bool usedOpenAll)
    {
        Request(lootBox);
        world.StepSeconds(0.3f);
        foreach (var move in moves) world.Tap(move == 'R' ? Key.Right : Key.Left);
        world.Tap(Key.Enter);
        Assert.Equal(new[] { expected }, log);
        Assert.Equal(usedOpenAll, popup.UsedOpenAll);
        Assert.False(popup.IsOpen);
    }

    [Fact]
    public void TheFramedButtonLooksSelectedAndTheOtherDoesNot()
    {
        Request();
        world.StepSeconds(0.3f);
        // The frame belongs to the selection view and not to the list: the list reports no
        // selected entry while the view already targets the confirm button.
        var view = popup.MenuList!.SelectionView!;
        Assert.Null(popup.MenuList.CurrentSelected);
        Assert.Same(popup.ConfirmButton, view.CurrentTarget);
        Assert.All(view.selectionArrows!, a => Assert.True(a.Visible));
        AssertFramed(popup.ConfirmButton!, popup.CancelButton!);

        world.Tap(Key.Right);
        Assert.Same(popup.CancelButton, view.CurrentTarget);
        AssertFramed(popup.CancelButton!, popup.ConfirmButton!);
        Assert.Empty(log);
    }

    // Over a pulse of the glow the framed button's plate brightens while the other keeps its colour.
    private void AssertFramed(Brightwild.UI.MenuListItem framed, Brightwild.UI.MenuListItem other)
    {
        // The unframed button serves as the reference. It must keep its colour through all 30
        // frames, half a second, while the framed plate's red rises more than 0.1 above it at some
        // point.
        var rest = other.background!.Color;
        var brightest = 0f;
        for (var i = 0; i < 30; i++)
        {
            world.Step();
            Assert.Equal(rest, other.background.Color);
            brightest = Math.Max(brightest, framed.background!.Color.R);
        }
        Assert.True(brightest > rest.R + 0.1f);
        var arrow = popup.MenuList!.SelectionView!.selectionArrows![0].Transform.Position;
        // The first arrow lies within 40 units left of the framed button's centre. The two buttons
        // stand 80 apart, so an arrow left at the other one fails this check.
        Assert.InRange(arrow.X, framed.Transform.Position.X - 40f, framed.Transform.Position.X);
    }

    /// <summary>
    /// The caller locks its own list before asking and unlocks it in the confirm delegate. Moving
    /// to index 1 afterwards shows that keys reach the list again, not just that its flag changed.
    /// </summary>
    [Fact]
    public void InputReturnsToTheMenuBeneathAfterAnAnswer()
    {
        var beneath = MenuWorld.Filled(3);
        beneath.Open(true, 0f);
        world.StepSeconds(0.25f);
        beneath.SetLocked(true);
        popup.ShowRequest("Use?", "Sure?", () => beneath.SetLocked(false));
        world.StepSeconds(0.3f);
        Assert.False(beneath.IsInteractive());
        world.TapAt(popup.ConfirmButton!);
        world.Step();
        Assert.True(beneath.IsInteractive());
        world.Tap(Key.Down);
        Assert.Equal(1, beneath.CurrentIndex);
    }

    /// <summary>
    /// Neither delegate runs on these routes, so nothing in the caller can unlock the list; for
    /// this managed request the popup has to do it. It must also bring back the exploring state and
    /// leave no back action behind.
    /// </summary>
    [Theory]
    [InlineData("back")]
    [InlineData("close")]
    public void ClosingWithoutAnAnswerRunsNoDelegateAndUnlocksTheCallersList(string route)
    {
        var beneath = MenuWorld.Filled(3);
        beneath.Open(true, 0f);
        world.StepSeconds(0.25f);
        beneath.SetLocked(true);
        popup.ShowRequest("Use?", "Sure?", () => log.Add("confirm"), () => log.Add("decline"), isManaged: true);
        world.StepSeconds(0.3f);
        if (route == "back") EventManager.Invoke();
        else popup.Close();
        world.Step();
        Assert.Empty(log);
        Assert.False(popup.IsOpen);
        Assert.False(beneath.IsLocked);
        Assert.True(world.GameState.IsExploring());
        Assert.True(EventManager.IsEmpty());
    }

    /// <summary>
    /// The second request arrives while the first is still open. The first one's delegates are
    /// dropped without being called, so the log holds a single answer.
    /// </summary>
    [Fact]
    public void ANewRequestReplacesTheShownOneAndItsDelegates()
    {
        Request();
        popup.ShowRequest("Other", "Second", () => log.Add("second"));
        world.StepSeconds(0.3f);
        world.TapAt(popup.ConfirmButton!);
        Assert.Equal(new[] { "second" }, log);
    }

    /// <summary>
    /// The check falls 0.05 s into the opening, while the popup is still being animated, because
    /// that is when a tween could overwrite its depth.
    /// </summary>
    [Fact]
    public void ThePopupStaysInFrontWhateverATweenSets()
    {
        Request();
        world.StepSeconds(0.05f);
        Assert.Equal(PopupController.PopupZ, popup.Transform.LocalPosition.Z);
    }
}
