/*
 * Checks the popup that offers a choice among options and the popup that explains a control. Each
 * test builds its popup through the shared PopupWorld, drives it with taps or keys, and compares
 * the reported answer with the open flag. Both start from the exploring state, which has to be
 * back one frame after an answer closes the popup.
 */
using Brightwild.Core;
using Brightwild.Engine.Input;
using Brightwild.Mobile;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Game.Tests.UI.Popups;

public sealed class ChoiceAndButtonPopupTests : IDisposable
{
    private readonly PopupWorld world = new();
    private readonly List<int> chosen = new();

    public ChoiceAndButtonPopupTests() => world.Explore();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Opens a choice with options numbered from 1, while answers count from 0, so \"Option 3\"
    /// answers 2. The frame before Open lets the new popup run once, and the 0.3 s after it carry
    /// the popup past its opening so that input is taken.
    /// </summary>
    private MultiChoicePopup OpenChoice(int index, int count = 4, bool allowCancel = true)
    {
        var popup = world.Kit.BuildMultiChoice(world.Root.Transform);
        world.Step();
        popup.Open(allowCancel, chosen.Add, "Sort", index, Enumerable.Range(1, count).Select(i => "Option " + i).ToArray());
        world.StepSeconds(0.3f);
        return popup;
    }

    private static MenuListItem Option(MultiChoicePopup popup, int column, int row) => popup.MenuList!.Lists[column][row];

    /// <summary>
    /// Tapping row 1 and then row 2 merely moves the selection; the repeated tap on row 2 gives the
    /// answer.
    /// </summary>
    [Fact]
    public void AnOptionIsChosenOnItsSecondHover()
    {
        var popup = OpenChoice(0);
        world.TapAt(Option(popup, 0, 1));
        world.TapAt(Option(popup, 0, 2));
        Assert.Empty(chosen);
        world.TapAt(Option(popup, 0, 2));
        Assert.Equal(new[] { 2 }, chosen);
        Assert.False(popup.IsOpen);
        world.Step();
        Assert.True(world.GameState.IsExploring());
    }

    /// <summary>
    /// With nine options the first column holds five, so index 7 opens at column 1, row 7 - 5 = 2.
    /// Confirming adds the five back and answers 7.
    /// </summary>
    [Fact]
    public void AChoiceInTheSecondColumnCountsTheFirstColumnsItems()
    {
        var popup = OpenChoice(7, count: 9);
        Assert.Equal((1, 2), (popup.MenuList!.CurrentListIndex, popup.MenuList.CurrentIndex));
        world.Tap(Key.Enter);
        Assert.Equal(new[] { 7 }, chosen);
    }

    /// <summary>
    /// The starting index has an effect from the second column on: here even 3 opens at column 0,
    /// row 0.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void AnIndexInTheFirstColumnKeepsTheListsOwnSelection(int index)
    {
        var popup = OpenChoice(index, count: 9);
        Assert.Equal((0, 0), (popup.MenuList!.CurrentListIndex, popup.MenuList.CurrentIndex));
    }

    [Fact]
    public void ShortOptionsAreLaidOutAtLeast74Wide()
    {
        var popup = world.Kit.BuildMultiChoice(world.Root.Transform);
        world.Step();
        popup.Open(false, chosen.Add, "A", 0, "B", "C");
        Assert.Equal(MultiChoicePopup.MinWidth, popup.Width);
        Assert.Equal(new System.Numerics.Vector2(82f, 18f), popup.MenuList!.MenuListItemSizeOverride);
        // The popup is opened again without being closed, so the width has to be measured anew
        // from the new texts.
        popup.Open(false, chosen.Add, "A", 0, new string('W', 40));
        Assert.True(popup.Width > MultiChoicePopup.MinWidth);
    }

    /// <summary>
    /// Escape answers -1 and closes when cancelling is allowed; otherwise it is ignored and the
    /// popup stays open without an answer.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { -1 })]
    [InlineData(false, new int[0])]
    public void CancelAnswersMinusOneOnlyWhenAllowed(bool allowCancel, int[] expected)
    {
        var popup = OpenChoice(0, allowCancel: allowCancel);
        world.Tap(Key.Escape);
        Assert.Equal(expected, chosen);
        Assert.Equal(!allowCancel, popup.IsOpen);
    }

    /// <summary>
    /// Cancelling is allowed here, yet the back action gives no -1 as Escape would. A caller that
    /// waits for an answer gets none on this route.
    /// </summary>
    [Fact]
    public void TheBackActionClosesWithoutAnAnswer()
    {
        var popup = OpenChoice(0);
        Assert.True(EventManager.ListTopIs(MultiChoicePopup.BackKey));
        EventManager.Invoke();
        Assert.False(popup.IsOpen);
        Assert.Empty(chosen);
    }

    [Fact]
    public void DescriptionsFollowTheHoveredOption()
    {
        var popup = OpenChoice(0);
        // Descriptions are matched to options by position: row 1 shows its text, and going back to
        // row 0 hides the whole description object.
        popup.SetupDescriptions(new List<string> { "", "Sorted by level" });
        world.TapAt(Option(popup, 0, 1));
        Assert.True(popup.DescriptionGO!.ActiveSelf);
        Assert.Equal("Sorted by level", popup.DescriptionText!.Text);
        world.TapAt(Option(popup, 0, 0));
        Assert.False(popup.DescriptionGO.ActiveSelf);
    }

    [Theory]
    [InlineData(ButtonPopup.PopupType.MonsterAbility, "Use monster ability", true)]
    [InlineData(ButtonPopup.PopupType.SwitchMonsters, "Change following monster", false)]
    public void AButtonPopupExplainsItsControlAndReportsTheDismissal(ButtonPopup.PopupType type, string text, bool interactTip)
    {
        var popup = world.Kit.BuildButtonPopup(world.Root.Transform);
        world.Step();
        var dismissed = 0;
        // The callback adds 1 if the popup is already closed and 100 if it is still open. A total
        // of exactly 1 therefore proves both a single call and that closing comes first.
        popup.Open(type, () => dismissed += popup.IsOpen ? 100 : 1);
        Assert.Equal(text, popup.Description!.Text);
        Assert.Equal(interactTip, popup.MobileTipInteract!.ActiveSelf);
        Assert.Equal(!interactTip, popup.MobileTipMonster!.ActiveSelf);
        Assert.False(popup.Button1!.GameObject.ActiveSelf);
        world.Step();
        Assert.True(world.GameState.State!.IsState(GameStateManager.GameStates.Cinematic));
        world.Tap(Key.Enter);
        Assert.Equal(1, dismissed);
        Assert.False(popup.IsOpen);
        world.Step();
        Assert.True(world.GameState.IsExploring());
    }
}
