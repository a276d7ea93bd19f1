/*
 * Checks how a single menu entry shows its texts, icon, colours and size as its content and state
 * change. Each test takes a menu from MenuWorld, adds one or two entries and reads the result
 * straight away without stepping a frame, so the entry must apply each change at once.
 */
namespace Brightwild.Game.Tests.UI;

public sealed class MenuListItemTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so every case has its own world,
    /// disposed after it.
    /// </summary>
    private readonly MenuWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AnEntryShowsItsTextsWithoutHashesAndHidesWhatIsEmpty()
    {
        var menu = MenuWorld.Menu();
        // The hashes are stripped from the name, and the empty info and icon switch their objects
        // off, while the filled "x3" stays on. The second entry below proves the reverse for info
        // and icon.
        var entry = menu.AddDisplayable(new Named("#Potion#", info: "", icon: "", iconInfo: "x3"))!;
        Assert.Equal("Potion", entry.text!.Text);
        Assert.False(entry.icon!.GameObject.ActiveSelf);
        Assert.False(entry.infoText!.GameObject.ActiveSelf);
        Assert.True(entry.iconInfo!.GameObject.ActiveSelf);
        Assert.Equal("x3", entry.iconInfo.Text);

        var full = menu.AddDisplayable(new Named("Ether", info: "Restores mana", icon: "icons/flask"))!;
        Assert.True(full.icon!.GameObject.ActiveSelf);
        Assert.True(full.infoText!.GameObject.ActiveSelf);
        Assert.Equal("Restores mana", full.infoText.Text);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    public void AnEmptiedEntryHidesUnlessItShowsEmptySlots(bool displayWhenEmpty, bool visible, bool readsEmpty)
    {
        var menu = MenuWorld.Menu(displayWhenEmpty: displayWhenEmpty);
        var entry = menu.AddDisplayable(new Named("Sword"))!;
        // Emptying keeps the entry object. By default it goes inactive and unselectable; with
        // displayWhenEmpty it stays in both respects and reads the localised "empty", compared
        // through LOCA so that the language does not matter.
        entry.SetDisplayable(null);
        Assert.Equal(visible, entry.GameObject.ActiveSelf);
        Assert.Equal(visible, entry.IsSelectable);
        Assert.Equal(readsEmpty && displayWhenEmpty, entry.text!.Text == Brightwild.Core.Utils.LOCA("empty"));
        Assert.Null(entry.Displayable);
    }

    /// <summary>
    /// Locking darkens the background to 0.35 whether the entry is expanded or not. Disabling does
    /// so only on a shrunk entry: an expanded one drops its texts and icon to 0.3 but keeps 0.5
    /// behind them. Only the red channel is compared, to three decimals.
    /// </summary>
    [Theory]
    // locked, expanded, disabled -> info, icon, label k, background
    [InlineData(true, true, false, 0.15f, 0.2f, 0.15f, 0.35f)]
    [InlineData(true, false, true, 0.3f, 0.2f, 0.15f, 0.35f)]
    [InlineData(false, true, false, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(false, true, true, 0.3f, 0.3f, 0.3f, 0.5f)]
    [InlineData(false, false, false, 0.3f, 0.3f, 0.3f, 0.5f)]
    [InlineData(false, false, true, 0.3f, 0.2f, 0.15f, 0.35f)]
    public void TintsFollowTheEntrysState(bool locked, bool expanded, bool disabled, float info, float icon, float k, float back)
    {
        var entry = MenuWorld.Menu().AddDisplayable(new Named("Shield", info: "Blocks"))!;
        entry.SetExpanded(expanded, false);
        entry.SetLocked(locked);
        entry.SetDisabled(disabled);
        Assert.Equal(info, entry.infoText!.Color.R, 3);
        Assert.Equal(icon, entry.icon!.Color.R, 3);
        // The label's base colour is the neutral grey, doubled and scaled by k.
        Assert.Equal(k, entry.text!.Color.R, 3);
        Assert.Equal(back, entry.background!.Color.R, 3);
    }

    [Fact]
    public void AShrunkEntryShowsOnlyItsIconCentred()
    {
        var entry = MenuWorld.Menu().AddDisplayable(new Named("Shield", icon: "icons/shield"))!;
        // Shrinking scales the expandable content to zero width and moves the icon from x -40 to
        // 0; expanding must restore both.
        entry.SetExpanded(false, false);
        Assert.Equal(0f, entry.GetExpandableContent()!.Transform.LocalScale.X);
        Assert.Equal(0f, entry.icon!.Transform.LocalPosition.X);
        entry.SetExpanded(true, false);
        Assert.Equal(1f, entry.GetExpandableContent()!.Transform.LocalScale.X);
        Assert.Equal(-40f, entry.icon.Transform.LocalPosition.X);
    }
}
