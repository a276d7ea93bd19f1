/*
 * Drives the title screen through a TitleWorld and checks its agreement links, channel column,
 * agreement tick and sign-in form. The platform's browser is a shared service, so the constructor
 * swaps in a recording one and Dispose puts the earlier one back. Tests that need the links or
 * sign-in entries first call LoggedOutLinks, which puts the login panel in its logged-out state.
 * After a state change the tests step the host before looking, because the entries follow the
 * panel and the slot menu during frames, not at the call itself.
 */
using System.Numerics;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Game.Tests.Frontend;
using Brightwild.Platform;

namespace Brightwild.Game.Tests.Platform;

/// <summary>The title's agreement links, its channel column and the agreement tick while the title is busy.</summary>
public sealed class TitleLinksAndChannelTests : IDisposable
{
    private readonly TitleWorld world = new();
    private readonly RecordingBrowser browser = new();
    private readonly IBrowserLauncher before;

    /// <summary>
    /// The field initialisers have already built the world when this body runs, so the platform
    /// services exist to be changed.
    /// </summary>
    public TitleLinksAndChannelTests()
    {
        before = PlatformServices.Current.Browser;
        PlatformServices.Current.Browser = browser;
    }

    /// <summary>
    /// The browser goes back first, while the world is still alive. Without this, later tests would
    /// go on recording into this test's list.
    /// </summary>
    public void Dispose()
    {
        PlatformServices.Current.Browser = before;
        world.Dispose();
    }

    private TitleLoginEntries Entries => world.Title.GetComponent<TitleLoginEntries>()!;

    /// <summary>
    /// Puts the title in its logged-out state and gives it two frames to show the links. The check
    /// on visibility makes a failed set-up stop here rather than in a later click.
    /// </summary>
    private LinkText LoggedOutLinks()
    {
        LoginPanel.Instance!.SetBtns(false);
        world.Host.Step(2);
        var links = Entries.Links!;
        Assert.True(links.GameObject.ActiveInHierarchy);
        return links;
    }

    /// <summary>
    /// Quad gives corners of the area around a link's words. The first and third lie opposite each
    /// other, so their average is the middle, a point sure to be on the link.
    /// </summary>
    private static Vector2 Centre(LinkText links, int i)
    {
        var (a, _, c) = links.Quad(links.Links[i]);
        return (a + c) / 2f;
    }

    [Fact]
    public void AClickOnEachLinksWordsOpensItsAgreementPageOfOurService()
    {
        var links = LoggedOutLinks();
        Assert.Equal("Read the privacy agreement and the user agreement", links.text!.Text);

        links.OnPointerClick(Centre(links, 0));
        links.OnPointerClick(Centre(links, 1));
        // The third click lands 3 to the left of the first link's corner, off its words. It must
        // open nothing, which the two-entry list below proves.
        var (a, _, _) = links.Quad(links.Links[0]);
        links.OnPointerClick(a - new Vector2(3f, 0f));

        // The setting may end in a slash, so it is trimmed before one is added. That keeps the
        // expected address free of a double slash.
        var service = OnlineSettings.Current.ServiceUrl.TrimEnd('/');
        Assert.Equal([service + "/" + LoginPanel.PrivacyPage, service + "/" + LoginPanel.TermsPage], browser.Opened);
    }

    [Fact]
    public void ALinkToAnythingButOurPagesIsNotOpened()
    {
        var links = LoggedOutLinks();
        // The markup is replaced by a link to a foreign address, and a frame is run before its
        // area is measured.
        links.SetMarkup("See <link=https://elsewhere.example/>this</link>");
        world.Host.Step();

        links.OnPointerClick(Centre(links, 0));

        Assert.Empty(browser.Opened);
        // The refused link must also leave no trace in LastOpened, not just keep the browser shut.
        Assert.Null(links.LastOpened);
    }

    [Fact]
    public void TheLoggedInTitleHidesTheLinks()
    {
        LoggedOutLinks();
        LoginPanel.Instance!.SetBtns(true);
        world.Host.Step(2);

        Assert.False(Entries.Links!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheAgeNoticeIsReachedWithTheKeysFromTheTitleList()
    {
        world.Tap(Key.Left);
        // From the title list, Left moves to the channel column, where the age notice is the entry
        // selected on arrival.
        Assert.Same(Entries.AgeTips, Entries.ChannelList!.CurrentSelected);

        world.Tap(Key.Enter);

        var tips = TipsWindow.Instance!;
        Assert.True(tips.IsShown);
        Assert.Equal(LoginPanel.AgeNoticeHeadline, tips.titleText);
        Assert.Equal(LoginPanel.AgeNotice, tips.contentText);
        Assert.Equal(TipsWindow.Alignment.Left, tips.contentAlignment);
    }

    [Fact]
    public void TheAgreementTickIsLockedWhileTheSlotMenuIsOpen()
    {
        LoggedOutLinks();
        var login = LoginPanel.Instance!;
        var tick = login.agreementItem!;
        // The value is read before the menu opens, so the test holds whether the tick starts on or
        // off.
        var before = login.Agreement.GetValue(-1);
        world.Title.SaveGameMenu!.Open(SaveGameMenu.EOpenType.LoadGame);
        world.Host.Step(2);

        Assert.True(tick.IsDisabled);
        // Calls the handler directly, past the input, so the handler itself has to refuse a
        // disabled tick. A disabled look alone would not pass.
        login.OnTitleItem(tick);
        Assert.Equal(before, login.Agreement.GetValue(-1));

        world.Title.SaveGameMenu.Close();
        world.Host.Step(2);
        Assert.False(tick.IsDisabled);
        login.OnTitleItem(tick);
        Assert.NotEqual(before, login.Agreement.GetValue(-1));
    }

    [Fact]
    public void TheChannelColumnStepsAsideWhileTheSlotMenuIsOpenAndComesBackAfter()
    {
        var column = Entries.ChannelList!;
        world.Host.Step(2);
        Assert.True(column.GameObject.ActiveInHierarchy);
        // ToList takes a copy now. A lazy sequence would be read again after the menu closes and
        // would then be compared with itself.
        var shown = Entries.ShownChannelEntries().ToList();

        world.Title.SaveGameMenu!.Open(SaveGameMenu.EOpenType.LoadGame);
        world.Host.Step(2);
        Assert.False(column.GameObject.ActiveInHierarchy);

        world.Title.SaveGameMenu.Close();
        world.Host.Step(2);
        Assert.True(column.GameObject.ActiveInHierarchy);
        Assert.Equal(shown, Entries.ShownChannelEntries());
        // Left from the title list still reaches the column.
        Assert.Same(column, world.List.ConnectedMenuLeft);
    }

    [Theory]
    [InlineData(SaveGameMenu.EOpenType.NewGame)]
    [InlineData(SaveGameMenu.EOpenType.LoadGame)]
    public void TheSignInEntriesDrawNothingOverTheSlotScreensAndComeBackAfter(SaveGameMenu.EOpenType mode)
    {
        LoggedOutLinks();
        // The objects are gathered once, so the three checks look at the same instances: shown,
        // hidden under the slot menu, then shown again.
        var pieces = new[] { Entries.Agreement!.GameObject, Entries.Login!.GameObject, Entries.Privacy!.GameObject, Entries.Terms!.GameObject, Entries.Links!.GameObject };
        Assert.All(pieces, p => Assert.True(p.ActiveInHierarchy));

        world.Title.SaveGameMenu!.Open(mode);
        world.Host.Step(2);
        Assert.All(pieces, p => Assert.False(p.ActiveInHierarchy));

        world.Title.SaveGameMenu.Close();
        world.Host.Step(2);
        Assert.All(pieces, p => Assert.True(p.ActiveInHierarchy));
    }

    [Fact]
    public void TheSignInFormLaysItsRowsUnderItsHeaderAndLeavesNothingBehindOnceSent()
    {
        var form = Entries.Form!;
        (string Account, string Password, bool Create)? sent = null;
        // As the login panel opens it: the title list gives the keys up to the form.
        world.List.SetLocked(true);
        // The callback stores what the form sends. The value stays null until then, so the final
        // comparison also proves that something was sent.
        form.Open((a, p, c) => sent = (a, p, c), null);
        world.Host.Step(12);
        var header = form.GameObject.Transform.Children.Select(c => c.GameObject).Single(o => o.Name == "Header").Transform.Position.Y;
        var frame = form.GameObject.GetComponentsInChildren<Brightwild.Engine.Graphics.SlicedSprite>().First(f => f.GameObject.Name == "Frame");
        // The position is the frame's centre, so half its height below that is its lower edge.
        var bottom = frame.Transform.Position.Y - frame.Dimensions.Y / 2f;
        foreach (var row in new[] { form.accountItem!, form.passwordItem!, form.signInItem!, form.createItem! })
        {
            var y = row.Transform.Position.Y;
            // The row's top edge must lie at least 4 below the header's position. For a header at
            // 100, a row 20 high may be centred no higher than 86.
            Assert.True(y + row._ExpandedItemSize.Y / 2f <= header - 4f, row.GameObject.Name + " sits on the header");
            Assert.True(y - row._ExpandedItemSize.Y / 2f >= bottom, row.GameObject.Name + " hangs out of the frame");
        }

        // The whole form is worked by keys: Enter starts typing, Tab moves from the account to the
        // password, and the last Enter sends. The false in the result shows it went out as a
        // sign-in, not as a new account.
        world.Tap(Key.Enter);
        world.Host.Input.Type("ada");
        world.Host.Step(2);
        world.Tap(Key.Tab);
        world.Host.Input.Type("pw");
        world.Host.Step(2);
        world.Tap(Key.Enter);
        world.Tap(Key.Down, 2);
        world.Tap(Key.Enter);

        Assert.Equal(("ada", "pw", false), sent);
        Assert.False(form.GameObject.ActiveInHierarchy);
    }
}
