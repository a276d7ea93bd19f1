/*
 * Checks messages and received-item notices, which a tap or key dismisses without a choice of
 * answers. Each test shows a message on a popup built by PopupWorld, lets the opening pass, sends
 * input and counts how often the confirm callback ran. The count guards against both a lost and a
 * doubled callback.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Input;
using Brightwild.UI.Popups;

namespace Brightwild.Game.Tests.UI.Popups;

public sealed class MessagePopupTests : IDisposable
{
    private readonly PopupWorld world = new();
    private readonly PopupController popup;
    private int confirmed;

    public MessagePopupTests()
    {
        popup = world.Popup();
        world.Explore();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void ATapClosesOnlyAfterTheOpening()
    {
        popup.ShowMessage("Note", "Hello", () => confirmed++);
        Assert.False(popup.IsMenuActive);
        Assert.Equal(new Vector3(0f, 0f, -0.1f), popup.Description!.Transform.LocalPosition);
        // This tap lasts two frames, about 0.03 s, and so falls within the opening. It must be
        // dropped, not remembered, or the message would close before it could be read.
        world.TapAt(Vector3.Zero);
        Assert.True(popup.IsOpen);
        Assert.Equal(0, confirmed);
        world.StepSeconds(0.2f);
        world.TapAt(Vector3.Zero);
        Assert.False(popup.IsOpen);
        Assert.Equal(1, confirmed);
    }

    /// <summary>
    /// With no buttons to tell apart, cancelling runs the same callback as confirming.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    [InlineData(Key.X)]
    public void ANoticeWithoutButtonsClosesOnConfirmAndOnCancel(Key key)
    {
        popup.ShowMessage("Credits", "Not in this build", () => confirmed++);
        world.StepSeconds(0.3f);
        world.Tap(key);
        Assert.False(popup.IsOpen);
        Assert.Equal(1, confirmed);
    }

    /// <summary>
    /// The wait is the one after which an ordinary message takes keys, so it is the skill menu flag
    /// that costs the extra tap.
    /// </summary>
    [Fact]
    public void ASkillMenuMessageSwallowsTheFirstTap()
    {
        popup.ShowMessage("Skill", "Learned", () => confirmed++, isSkillMenu: true);
        world.StepSeconds(0.3f);
        world.TapAt(Vector3.Zero);
        Assert.True(popup.IsOpen);
        world.TapAt(Vector3.Zero);
        Assert.False(popup.IsOpen);
        Assert.Equal(1, confirmed);
    }

    /// <summary>
    /// The same tap would close the message in the cutscene state. In combat it neither closes the
    /// message nor runs the callback.
    /// </summary>
    [Fact]
    public void NoTapIsTakenOutsideTheCutsceneState()
    {
        popup.ShowMessage("Note", "Hello", () => confirmed++);
        world.StepSeconds(0.3f);
        // Another system takes the game out of the cutscene state while the message is up.
        world.GameState.SetState(GameStateManager.GameStates.Combat);
        world.TapAt(Vector3.Zero);
        Assert.True(popup.IsOpen);
        Assert.Equal(0, confirmed);
    }

    [Fact]
    public void AReceivedItemNamesItAndShowsItsTooltipWhenOpened()
    {
        var potion = new Brightwild.Engine.Core.GameObject("Potion").AddComponent<Brightwild.Items.BaseItem>();
        potion.Name = "Potion";
        popup.ShowReceiveItem(potion, 3, false, () => confirmed++);
        Assert.Equal("Treasure", popup.Header!.Text);
        Assert.Equal("Obtained 3x " + GameDefines.FormatTextAsHighlight("Potion"), popup.Description!.Text);
        // The item is known at once but the tooltip waits for the opening to end, so it is checked
        // before and after 0.25 s. Dismissing the notice must hide the tooltip object too.
        Assert.False(popup.ItemTooltip!.IsOpen);
        world.StepSeconds(0.25f);
        Assert.True(popup.ItemTooltip.IsOpen);
        Assert.Same(potion, popup.ItemTooltip.ShownItem);
        world.TapAt(Vector3.Zero);
        Assert.Equal(1, confirmed);
        Assert.False(popup.ItemTooltip.GameObject.ActiveSelf);
    }
}
