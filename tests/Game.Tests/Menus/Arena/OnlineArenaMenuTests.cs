/*
 * Checks the arena keeper's menu from opening to queueing: who is refused, how the rating is
 * drawn, which parties may queue, and how the queue popup, friend-duel choice and room codes
 * behave. Tests script world.Platform and the player's party first and then call world.Open(),
 * because opening is what asks the platform for its answers. Real key taps or direct menu calls
 * follow, with frames stepped before menu, popup and matchmaking state are read. The rated search
 * is the list's first item and the friend duel its second, so Enter alone queues while Down and
 * Enter open the choice.
 */
using Brightwild.Core;
using Brightwild.Engine.Input;
using Brightwild.Menus;
using Brightwild.Menus.Arena;
using Brightwild.Online;
using Brightwild.UI;
using Brightwild.UI.Views;

namespace Brightwild.Game.Tests.Menus.Arena;

/// <summary>The arena keeper's menu: who may play online, the rating, the party rules and the queue, driven with the real keys.</summary>
public sealed class OnlineArenaMenuTests
{
    /// <summary>
    /// Six causes lead to three messages: Offline, StatUnreadable and NoAnswer share the
    /// no-connection text, ExpiredLogin and ServiceError the expired-login text, and Banned has a
    /// headline and text of its own.
    /// </summary>
    public enum Refusal { Offline, StatUnreadable, Banned, ExpiredLogin, NoAnswer, ServiceError }

    [Theory]
    [InlineData(Refusal.Offline, OnlineArenaMenu.ErrorHeadline, OnlineArenaMenu.NoConnectionText)]
    [InlineData(Refusal.StatUnreadable, OnlineArenaMenu.ErrorHeadline, OnlineArenaMenu.NoConnectionText)]
    [InlineData(Refusal.NoAnswer, OnlineArenaMenu.ErrorHeadline, OnlineArenaMenu.NoConnectionText)]
    [InlineData(Refusal.ExpiredLogin, OnlineArenaMenu.ErrorHeadline, OnlineArenaMenu.ExpiredLoginText)]
    [InlineData(Refusal.ServiceError, OnlineArenaMenu.ErrorHeadline, OnlineArenaMenu.ExpiredLoginText)]
    [InlineData(Refusal.Banned, OnlineArenaMenu.BannedHeadline, OnlineArenaMenu.BannedText)]
    public void APlayerWhoCannotPlayOnlineIsToldWhyAndTheMenuCloses(Refusal refusal, string headline, string message)
    {
        using var world = new ArenaWorld();
        var platform = world.Platform;
        switch (refusal)
        {
            case Refusal.Offline: platform.Online = false; break;
            case Refusal.StatUnreadable: platform.StatReadable = false; break;
            case Refusal.NoAnswer: platform.Answer = null; break;
            // A rating of -1 stands for an expired login. Its details have eight entries where the
            // default answer has nine, so reading the losses at index 8 would throw; the refusal
            // has to come first.
            case Refusal.ExpiredLogin: platform.Answer = (-1, new int[8]); break;
            // GetUserStat throws this. The menu has to turn the exception into a refusal, and its
            // message must still reach the log, as the last assertion checks.
            case Refusal.ServiceError: platform.Fails = new InvalidOperationException("token expired"); break;
            // The player's own id comes second, so a check that looked no further than the first
            // entry would miss the ban.
            case Refusal.Banned: platform.Banned = [new OnlinePlayerID { UserID = 5 }, new OnlinePlayerID { UserID = platform.OwnId }]; break;
        }

        world.Open();
        // An unanswered request is refused by the time-out and not by an answer, so the menu first
        // has to stay open with its loading text and a disabled search item.
        if (refusal == Refusal.NoAnswer)
        {
            Assert.True(world.Menu.IsOpen);
            Assert.Equal(OnlineArenaMenu.LoadingRatingText, world.Menu.RatingString!.Text);
            Assert.True(world.Menu.StartMatchmakingButton!.IsDisabled);
            world.Game.Host.StepSeconds(OnlineArenaMenu.kFetchRatingTimeOutInSeconds);
        }

        world.Game.Host.StepUntil(() => world.Popup.IsOpen, "the refusal", 60);
        Assert.False(world.Menu.IsOpen);
        Assert.Equal(headline, world.Popup.Header!.Text);
        Assert.Equal(message, world.Popup.Description!.Text);
        if (refusal == Refusal.ServiceError) Assert.True(world.Game.Logged.Contains("token expired,"));
    }

    [Fact]
    public void TheRatingShowsWithWinsAndLossesAndOpensTheTwoWaysIn()
    {
        using var world = new ArenaWorld();
        world.Open();

        var menu = world.Menu;
        Assert.True(menu.IsOpen);
        Assert.Equal("Rating:", menu.RatingString!.Text);
        Assert.Equal("1250", menu.RatingView!.Rating!.Text);
        // Wins and losses are the last two of the nine details: index 7 holds 3 and index 8 holds
        // 2 in the platform's default answer.
        Assert.Equal("Wins: 3", menu.WinsString!.Text);
        Assert.Equal("Losses: 2", menu.LossesString!.Text);
        Assert.False(menu.StartMatchmakingButton!.IsDisabled);
        Assert.False(menu.StartPrivateGame!.IsDisabled);
        // The fetched rating is also stored in MultiplayerController, outside the menu that shows
        // it.
        Assert.Equal(1250, MultiplayerController.Instance!.Rating);

        world.Tap(Key.Escape, 20);
        Assert.False(menu.IsOpen);
    }

    /// <summary>
    /// Rating 0 draws one full Bronze star and 1175 draws three and a half in the Diamond colour.
    /// 1250 lies at or above MasterRating, so it draws no star and shows the number instead.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, false, ELeaderboardDivision.Bronze)]
    [InlineData(1175, 3.5f, true, ELeaderboardDivision.Diamond)]
    [InlineData(1250, 0f, false, ELeaderboardDivision.Master)]
    public void TheMenusBadgeDrawsStarsBelowMasterAndTheNumberFromMasterUp(int rating, float stars, bool half, ELeaderboardDivision division)
    {
        using var world = new ArenaWorld();
        world.Platform.Answer = (rating, [0, 0, 0, 0, 0, 0, 0, 3, 2]);
        world.Open();

        var badge = world.Menu.RatingView!;
        Assert.True(badge.GameObject.ActiveInHierarchy);
        Assert.Equal(stars, badge.ShownStars());
        Assert.Equal(rating >= RatingView.MasterRating, badge.Rating!.GameObject.ActiveInHierarchy);
        var shown = badge.Stars.Where(s => s.GameObject.ActiveInHierarchy).ToList();
        Assert.All(shown, s => Assert.NotNull(s.Sprite));
        Assert.All(shown, s => Assert.Equal(GameDefines.GetRatingColor(division), s.Color));
        // A half star has to be the last one shown. In the 1250 row the list is empty: the All
        // checks pass with nothing to look at, and the count test keeps shown[^1] from throwing.
        Assert.Equal(half, shown.Count > 0 && shown[^1].Sprite!.Name == RatingView.HalfStarSpriteName);
        // The stars follow the "Rating:" label on its line rather than sitting under it.
        var label = world.Menu.RatingString!.Transform.LocalPosition;
        Assert.All(shown, s => Assert.True(s.Transform.Position.X > world.Menu.RatingString.Transform.Position.X && s.Transform.Position.Y == badge.Transform.Position.Y));
        Assert.Equal(label.Y, badge.Transform.LocalPosition.Y);
    }

    /// <summary>
    /// A higher rating can show fewer stars: 1000 draws one, 1045 half of one, and 1320 none
    /// because the number takes over.
    /// </summary>
    [Theory]
    [InlineData(1000, 1f, "")]
    [InlineData(1045, 0.5f, "")]
    [InlineData(1320, 0f, "1320")]
    public void TheKeepersOpponentFigureCarriesTheSameBadge(int rating, float stars, string number)
    {
        using var world = new ArenaWorld();
        var keeper = world.Keeper;

        // Called without opening the menu, so the badge has to work from the keeper's figure
        // alone.
        keeper.SetOpponentVisible(6, rating, "Rival");

        var badge = keeper.OpponentRating!;
        Assert.True(badge.GameObject.ActiveInHierarchy);
        Assert.Equal(stars, badge.ShownStars());
        Assert.All(badge.Stars.Where(s => s.GameObject.ActiveInHierarchy), s => Assert.NotNull(s.Sprite));
        Assert.Equal(number.Length > 0, badge.Rating!.GameObject.ActiveInHierarchy);
        if (number.Length > 0) Assert.Equal(number, badge.Rating.Text);

        keeper.HideOpponent();
        Assert.False(badge.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void ARatedDuelLeftUnresolvedIsBookedAgainstTheStoredOpponentRating()
    {
        using var world = new ArenaWorld();
        // GetUserStat hands this value out, and opening the menu has to carry it into
        // MultiplayerController.OpponentRating.
        world.Platform.OpponentRatingStat = 1320;
        world.Open();

        Assert.Equal(1320, MultiplayerController.Instance!.OpponentRating);
        // A stored opponent rating must not cost a second rating request, and the search item
        // still has to become usable.
        Assert.Equal(1, world.Platform.RatingRequests);
        Assert.False(world.Menu.StartMatchmakingButton!.IsDisabled);
    }

    [Theory]
    [InlineData("small", OnlineArenaMenu.ConditionsTitle, OnlineArenaMenu.SixMonstersText)]
    [InlineData("weak", OnlineArenaMenu.ConditionsTitle, OnlineArenaMenu.ThreeStrongText)]
    [InlineData("twins", OnlineArenaMenu.TeamInvalidTitle, OnlineArenaMenu.DuplicatesText)]
    [InlineData("overLevelled", OnlineArenaMenu.TeamInvalidTitle, OnlineArenaMenu.InvalidMonstersText)]
    public void APartyThatBreaksTheRulesCannotQueueAndConfirmingUnlocksTheList(string party, string headline, string message)
    {
        using var world = new ArenaWorld();
        var active = world.Game.Player.Monsters!.Active;
        // Keeps slots 0 to 2, which leaves three monsters where the rule asks for six.
        if (party == "small") active.RemoveRange(3, active.Count - 3);
        // The duel party has exactly three monsters above StrongLevel, so lowering this one to 20
        // leaves two, one short of the rule.
        if (party == "weak") active[0].Level = 20;
        if (party == "twins")
        {
            var species = (Brightwild.Monsters.Monster)Brightwild.Core.WorldData.Instance!.GetReferenceable(active[4].ID)!;
            var twin = world.Game.Player.Monsters.AddMonsterByPrefab(species, 12)!;
            // The new monster is taken out of Inactive before it goes into slot 5, so it is not
            // held in both lists. Slots 4 and 5 then share a species while the party keeps its six
            // members.
            world.Game.Player.Monsters.Inactive.Remove(twin);
            active[5] = twin;
        }
        // One above the cap is the lowest level that breaks this rule.
        if (party == "overLevelled") active[5].Level = Brightwild.Core.GameController.LevelCap + 1;
        world.Open();

        world.Tap(Key.Enter);
        world.Game.Host.StepUntil(() => world.Popup.IsOpen, "the rule's message", 60);
        Assert.Equal(headline, world.Popup.Header!.Text);
        Assert.Equal(message, world.Popup.Description!.Text);
        Assert.False(world.Menu.IsInQueue);
        // The list stays locked while the message is up, so the Enter that answers it does not
        // start another search.
        Assert.True(world.Menu.MenuList!.IsLocked);

        world.AnswerPopup("the rule's message");
        Assert.False(world.Menu.MenuList.IsLocked);
        Assert.True(world.Menu.IsOpen);
    }

    [Fact]
    public void AValidPartyQueuesForARatedMatchWithTheTimeShownAndCancelEndsIt()
    {
        using var world = new ArenaWorld();
        world.Open();

        world.Tap(Key.Enter);
        var menu = world.Menu;
        Assert.True(menu.IsInQueue);
        Assert.True(menu.QueuePopupIsOpen);
        Assert.Equal(MatchmakingController.EGameType.Matchmaking, world.Match.GameType);
        // A rated search carries code 0, where a friend duel carries its room's number.
        Assert.Equal(0, world.Match.PrivateGameCode);
        Assert.False(world.Keeper.Encounter!.AreRelicsAllowed());

        // The ticket is read once a second; the search is still on at 45.9 s.
        world.Game.Host.StepSeconds(45.9f - menu.QueueTime);
        // Fractions are cut, so 45.9 seconds read 00:45 and not 00:46. The step above subtracts
        // the queue time that already ran during the key tap.
        Assert.Equal("Time in Queue - 00:45", menu.QueueTimer!.Text);

        menu.FoundOpponent(true);
        Assert.Equal(OnlineArenaMenu.RoomFoundText, menu.QueueTimer.Text);
        Assert.Equal(1, menu.WindowsFlashWindow!.Requests);

        // Enter still cancels after a room was found: the queue ends, the popup closes and the
        // list takes keys again.
        world.Tap(Key.Enter, 20);
        Assert.False(menu.IsInQueue);
        Assert.False(menu.QueuePopupIsOpen);
        Assert.False(menu.MenuList!.IsLocked);
    }

    /// <summary>
    /// Seconds are cut, not rounded: 59.99 stays 00:59, and 65.9 is one minute and 5.9 seconds, so
    /// 01:05. There is no hours field, so 3600 reads 60:00.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(65.9f, "01:05")]
    [InlineData(3600f, "60:00")]
    public void TheQueueTimeReadsWholeMinutesAndSeconds(float seconds, string shown) =>
        Assert.Equal("Time in Queue - " + shown, OnlineArenaMenu.FormatQueueTime(seconds));

    [Fact]
    public void AfterATimeOutTheMatchmakingItemOnlyClosesThePopup()
    {
        using var world = new ArenaWorld();
        world.Open();
        world.Tap(Key.Enter);
        var menu = world.Menu;

        // The caller's text is shown exactly as passed, which the comparison below checks with a
        // literal instead of a constant.
        menu.MatchmakingTimeout("未匹配到对手，请稍后重试！");
        world.Game.Host.Step(10);
        Assert.True(menu.IsTimeout);
        Assert.False(menu.IsInQueue);
        Assert.Equal("未匹配到对手，请稍后重试！", menu.QueueTimer!.Text);

        // A join error that arrives after the time-out replaces the text, and the popup stays open
        // to show it.
        menu.MatchmakingJoinError(OnlineArenaMenu.RoomFullCode);
        Assert.Equal(OnlineArenaMenu.RoomFullText, menu.QueueTimer.Text);
        Assert.True(menu.QueuePopupIsOpen);
    }

    [Fact]
    public void AFriendDuelOffersHostJoinAndCancelAndJoiningAsksForTheRoomCode()
    {
        using var world = new ArenaWorld();
        world.Open();
        world.Tap(Key.Down);
        world.Tap(Key.Enter, 20);

        var choice = world.Choice;
        Assert.True(choice.IsOpen);
        Assert.Equal(OnlineArenaMenu.FriendDuelTitle, choice.Title!.Text);
        // Take(3) compares the three offered items and leaves out whatever else the popup's lists
        // hold.
        Assert.Equal([OnlineArenaMenu.CreateDuelText, OnlineArenaMenu.JoinDuelText, "Cancel"], choice.MenuList!.Lists.SelectMany(l => l).Take(3).Select(i => i.Text!.Text));

        world.Tap(Key.Down);
        world.Tap(Key.Enter, 20);
        var names = UIController.Instance!.NameMenu!;
        Assert.True(names.IsOpen());
        Assert.Equal(OnlineArenaMenu.EnterCodeHeadline, names.Header!.Text);
        Assert.Equal(NameMenu.ENameType.JoinCode, names.NameType);
    }

    /// <summary>
    /// The rows are one digit short, a letter among digits, one digit too many, and nothing typed.
    /// </summary>
    [Theory]
    [InlineData("123")]
    [InlineData("12a4")]
    [InlineData("12345")]
    [InlineData("")]
    public void ACodeThatIsNotFourDigitsIsRefusedWithoutAnySearch(string code)
    {
        using var world = new ArenaWorld();
        world.Open();
        // Locked by hand because the test skips the friend-duel item that would lock it; otherwise
        // the unlock checked at the end would prove nothing.
        world.Menu.MenuList!.SetLocked(true);

        world.Menu.ConfirmJoinCode(code);

        Assert.False(world.Match.IsMatchmaking);
        Assert.False(world.Menu.IsInQueue);
        Assert.Equal(OnlineArenaMenu.HintHeadline, world.Popup.Header!.Text);
        Assert.Equal(OnlineArenaMenu.RoomNotFoundText, world.Popup.Description!.Text);
        world.AnswerPopup("the refusal");
        Assert.False(world.Menu.MenuList.IsLocked);
    }

    [Fact]
    public void AFourDigitCodeJoinsThatRoomAfterTheJoinDelay()
    {
        using var world = new ArenaWorld();
        world.Open();

        world.Menu.ConfirmJoinCode("0427");

        Assert.Equal(MatchmakingController.EGameType.PrivateJoin, world.Match.GameType);
        // The code is kept as a number, so "0427" loses its leading zero and becomes 427.
        Assert.Equal(427, world.Match.PrivateGameCode);
        // No frame has been stepped since the call, so the whole delay is still left.
        Assert.Equal(MatchmakingController.PrivateJoinDelaySeconds, world.Match.delayTime);
        Assert.True(world.Menu.IsInQueue);
        Assert.True(world.Menu.QueuePopupIsOpen);
    }

    /// <summary>
    /// Setting 0 shows the title at once, and setting 2 shows it after a minute: not at 59 seconds,
    /// but at 61. Setting 6 keeps it hidden at 1250, while a rating of 1300 shows title and note
    /// straight away under that same setting.
    /// </summary>
    [Theory]
    [InlineData(1250, 6, 0f, false, false)]
    // The last setting never extends: not at the second the setting of a minute does, nor after the queue gave up by
    // itself (a minute of ticket polls); a longer wait steps frames for nothing.
    [InlineData(1250, 6, 61f, false, false)]
    [InlineData(1250, 6, MatchmakingController.MaxTicketPolls * MatchmakingController.TicketPollSeconds + 30f, false, false)]
    [InlineData(1250, 0, 0f, true, false)]
    [InlineData(1250, 2, 59f, false, false)]
    [InlineData(1250, 2, 61f, true, false)]
    [InlineData(1300, 6, 0f, true, true)]
    public void TheExtendedSearchTitleFollowsTheQueueTimeAndTheRating(int rating, int setting, float queued, bool title, bool note)
    {
        using var world = new ArenaWorld();
        world.Platform.Answer = (rating, [0, 0, 0, 0, 0, 0, 0, 0, 0]);
        world.Game.Player.ExtendedPVPSearchSetting = setting;
        world.Open();
        // Two frames instead of the default twelve keep the real queue time close to the row's
        // value, which matters for 59 against 61 seconds.
        world.Tap(Key.Enter, 2);
        world.Game.Host.StepSeconds(queued);

        Assert.Equal(title, world.Menu.ExtendedSearchString!.GameObject.ActiveSelf);
        Assert.Equal(note, world.Menu.ExtendedSearchNote!.ActiveSelf);
    }

    [Fact]
    public void NineGivesSixSpeciesThreeAboveLevel24WhichTheKeepersMenuLetsQueue()
    {
        using var world = new ArenaWorld();
        var party = world.Game.Player.Monsters!.Active;
        Assert.Equal(6, party.Select(m => m.ID).Distinct().Count());
        // Exactly three is the least the rule accepts; the "weak" party above has two and is
        // refused.
        Assert.Equal(3, party.Count(m => m.Level > OnlineArenaMenu.StrongLevel));
        Assert.True(OnlineArenaMenu.CheckTeamValidity() && OnlineArenaMenu.CheckMonsterValidity() && OnlineArenaMenu.CheckRelicValidity());

        world.Open();
        Assert.True(world.Menu.IsOpen);
        Assert.Same(world.Keeper, world.Menu.NPC);

        world.Tap(Key.Enter);
        Assert.True(world.Menu.IsInQueue);
    }
}
