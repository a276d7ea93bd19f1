/*
 * Checks the area banner over time in a game started in MountainPath_Intro: its delayed fade-in,
 * its flattening, its early exit on a state change, the refusal to repeat an area and the font for
 * Asian names. xUnit creates the class anew for each test case, so each one has its own game and
 * its own banner. The tests call Show themselves, advance simulated frames and read colour, scale
 * and flags in between. The step counts are chosen around the edges of the animation, so a change
 * in its timing shows up here.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Frontend;
using Brightwild.Game.Tests.World;
using Brightwild.Menus;
using Brightwild.UI;

namespace Brightwild.Game.Tests.UI;

/// <summary>The area banner of the shipped root UI, shown in the area the game started in.</summary>
public sealed class AreaTitleTests : IDisposable
{
    private readonly WorldTestGame game = new("MountainPath_Intro");

    private AreaTitle Title => UIController.Instance!.AreaTitle!;

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheBannerFadesInAfterHalfASecondAndFlattensAwayAfterFour()
    {
        // The start placed the player without a title.
        Assert.False(Title.GameObject.ActiveSelf);
        Title.Show();
        Assert.True(Title.isVisible);
        Assert.Equal("Mountain Path", Title.TextName!.Text);
        // 29 frames stop just short of the half-second delay, so both alphas are still zero. The
        // next 32, 61 in all, carry the fade to its full colours.
        game.Host.Step(29);
        Assert.Equal((0f, 0f), (Title.TextName.Color.A, Title.Background!.Color.A));
        game.Host.Step(32);
        Assert.Equal(GameDefines.Gray, Title.TextName.Color);
        Assert.Equal(GameDefines.Black, Title.Background.Color);

        // Together with the 61 frames before, this passes the four-second mark. isVisible drops
        // first; the flattening takes a few frames more.
        game.Host.StepSeconds(3f);
        Assert.False(Title.isVisible);
        game.Host.Step(7);
        // Flat means double width and zero height. The object stays active, so isVisible and the
        // scale tell whether the banner shows, not ActiveSelf.
        Assert.Equal(new Vector3(2f, 0f, 1f), Title.Transform.LocalScale);
        Assert.True(Title.GameObject.ActiveSelf);
    }

    /// <summary>A scripted scene or a battle's versus screen takes the screen: the banner flattens away at once.</summary>
    [Theory]
    [InlineData(GameStateManager.GameStates.Cinematic)]
    [InlineData(GameStateManager.GameStates.Combat)]
    public void TheBannerLeavesWhenTheGameLeavesFreePlay(GameStateManager.GameStates state)
    {
        Title.Show();
        // One second is past the fade-in and well before the four-second end, so only the state
        // change can make the banner leave.
        game.Host.StepSeconds(1f);
        Assert.True(Title.isVisible);
        GameStateManager.Instance!.SetState(state);
        game.Host.Step(2);
        Assert.False(Title.isVisible);
    }

    [Fact]
    public void TheSameAreaIsNotShownTwiceAndHidingAHiddenBannerDoesNothing()
    {
        Title.Show();
        Title.Hide();
        game.Host.Step(10);
        Title.Hide();
        // LastMapArea still holds this area, so the second Show is ignored and the scale stays
        // flat.
        Title.Show();
        game.Host.Step(10);
        Assert.False(Title.isVisible);
        Assert.Equal(new Vector3(2f, 0f, 1f), Title.Transform.LocalScale);

        // A new area while the banner lies flat stands it up again at once.
        Title.LastMapArea = null;
        Title.Show();
        Assert.Equal(Vector3.One, Title.Transform.LocalScale);
        // Ten more frames show that no remainder of the earlier flattening pulls the banner down
        // again.
        game.Host.Step(10);
        Assert.Equal(Vector3.One, Title.Transform.LocalScale);
    }

    [Theory]
    [InlineData(ELanguage.Chinese, "山道")]
    [InlineData(ELanguage.Japanese, "山道")]
    public void AnAsianNameIsDrawnInTheAsianFont(ELanguage language, string name)
    {
        game.Controller.OptionsManager!.Language = language;
        Title.Show();
        // 61 frames complete the fade, which is why the alpha checked below is 1. The text is read
        // from the localizer's separate Asian text object, not from TextName.
        game.Host.Step(61);
        var localizer = Title.TextName!.GetComponent<Localizer>()!;
        Assert.True(localizer.IsDisplayingAsianFont());
        Assert.Equal(name, localizer.AsianFont!.RichText);
        Assert.Equal(1f, localizer.AsianFont.Color.A);
    }
}
