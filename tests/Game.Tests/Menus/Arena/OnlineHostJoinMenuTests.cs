/*
 * Checks the friend duel's two menus: the host menu, which sets the room's rules and shows its
 * code, and the join menu, which shows the opponent and those rules. Host tests reach their menu
 * by keys through OpenHost; join tests call JoinMenu.Open with the settings a host would have
 * chosen, so no second player is needed. Both kinds work on one ArenaWorld, whose party, keeper
 * encounter and queue state the menus read or change. The last test stands apart and checks how a
 * player id is built from two halves.
 */
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Menus.Arena;
using Brightwild.Online;

namespace Brightwild.Game.Tests.Menus.Arena;

/// <summary>The private duel's host menu with its room code, and the join menu both players see, driven with the real keys.</summary>
public sealed class OnlineHostJoinMenuTests
{
    /// <summary>The arena menu open, then Private Game and Create through the keys.</summary>
    private static OnlineHostMenu OpenHost(ArenaWorld world)
    {
        world.Open();
        world.Tap(Key.Down);
        // This Enter opens the choice popup and the next picks Create. The helper stops before
        // hosting, so a test can still change the settings.
        world.Tap(Key.Enter, 20);
        world.Tap(Key.Enter, 20);
        var host = world.Menu.HostMenu!;
        Assert.True(host.IsOpen);
        return host;
    }

    [Fact]
    public void TheFirstTurnCyclesThroughItsThreeSettingsAndTheTogglesFlip()
    {
        using var world = new ArenaWorld();
        var host = OpenHost(world);
        Assert.Equal(OnlineHostMenu.GetTurnSettingString(EOnlineTurnSetting.Random), host.TurnSettingMenuItem!.Text!.Text);

        // Two Downs lead from the hosting item to the turn setting; the third, further down,
        // reaches the duplicates setting.
        world.Tap(Key.Down);
        world.Tap(Key.Down);
        var seen = new List<EOnlineTurnSetting>();
        // The menu starts at Random, so three presses give HostStarts, ClientStarts and Random
        // again, a full round.
        for (var i = 0; i < 3; i++)
        {
            world.Tap(Key.Enter);
            seen.Add(host.TurnSetting);
        }
        Assert.Equal([EOnlineTurnSetting.HostStarts, EOnlineTurnSetting.ClientStarts, EOnlineTurnSetting.Random], seen);
        Assert.Equal(OnlineHostMenu.GetTurnSettingString(EOnlineTurnSetting.Random), host.TurnSettingMenuItem.Text.Text);

        world.Tap(Key.Down);
        world.Tap(Key.Enter);
        Assert.True(host.AllowDuplicates);
        Assert.Equal(OnlineHostMenu.GetDuplicateSettingString(true), host.DuplicateSettingMenuItem!.Text!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RelicsStartAsTheGamesRelicMode(bool relicMode)
    {
        using var world = new ArenaWorld();
        // Set before the menu opens, because the host menu takes its starting value from here.
        // Duplicates start off in both rows.
        GameModeManager.Instance!.RelicMode = relicMode;
        var host = OpenHost(world);
        Assert.Equal(relicMode, host.AllowRelics);
        Assert.False(host.AllowDuplicates);
    }

    [Fact]
    public void HostingShowsTheCodeOnceTheRoomExistsAndCtrlCCopiesIt()
    {
        using var world = new ArenaWorld();
        var host = OpenHost(world);

        world.Tap(Key.Enter, 20);
        Assert.True(host.PopupIsOpen);
        Assert.True(world.Menu.IsInQueue);
        Assert.Equal(MatchmakingController.EGameType.PrivateHost, world.Match.GameType);
        var code = world.Match.PrivateGameCode;
        // InRange includes both ends, so the code has four digits without a leading zero and fits
        // what ConfirmJoinCode accepts.
        Assert.InRange(code, 1000, 9998);
        Assert.Equal(OnlineHostMenu.CreatingCodeText, host.PopupText!.Text);
        Assert.True(host.PopupCopyMenuItem!.IsDisabled);

        // Before the room exists neither the item nor the shortcut copies.
        world.Game.Host.Input.ClipboardText = "";
        // Hold steps no frames itself, so the C tapped next falls inside the ten frames Control is
        // down.
        world.Game.Host.Input.Hold(Key.LeftControl, 10);
        world.Tap(Key.C);
        Assert.Equal("", world.Game.Host.Input.ClipboardText);

        // Called directly to play the room's creation; from here on the popup shows the code and
        // lets it be copied.
        host.PrivateGameSetupCompleted();
        Assert.False(host.PopupCopyMenuItem.IsDisabled);
        Assert.StartsWith(OnlineHostMenu.ShareCodeText + "\n", host.PopupText.Text);
        Assert.Contains(code.ToString(System.Globalization.CultureInfo.InvariantCulture), host.PopupText.Text);
        // The code's colour markup follows the line: bitmap codes under the English one.
        Assert.Contains("^C", host.PopupText.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("<color", host.PopupText.Text, StringComparison.Ordinal);

        world.Game.Host.Input.Hold(Key.LeftControl, 10);
        world.Tap(Key.C);
        Assert.Equal(code.ToString(System.Globalization.CultureInfo.InvariantCulture), world.Game.Host.Input.ClipboardText);
        world.Game.Host.StepUntil(() => world.Popup.IsOpen, "the copied note", 60);
        Assert.Equal(OnlineHostMenu.CopiedText, world.Popup.Description!.Text);
        // Locked while the note is up, so the Enter that answers it does not also press an item of
        // the code popup.
        Assert.True(host.PopupMenuList!.IsLocked);
        world.AnswerPopup("the copied note");
        Assert.False(host.PopupMenuList.IsLocked);
    }

    [Fact]
    public void CancellingTheRoomEndsTheSearchAndGivesTheHostMenuBack()
    {
        using var world = new ArenaWorld();
        var host = OpenHost(world);
        world.Tap(Key.Enter, 20);

        // Moves to the code popup's cancel item. The room is not set up yet, so cancelling has to
        // work while the code is still being created.
        world.Tap(Key.Down);
        world.Tap(Key.Enter, 20);
        Assert.False(host.PopupIsOpen);
        Assert.False(world.Menu.IsInQueue);
        Assert.True(host.IsOpen);
        Assert.False(host.MenuList!.IsLocked);

        world.Tap(Key.Escape, 20);
        Assert.False(host.IsOpen);
        // Escape goes back one level, to the choice of hosting or joining, and not out to the
        // arena menu's list.
        Assert.True(world.Choice.IsOpen);
    }

    [Fact]
    public void HostingWithTwinsNeedsDuplicatesAllowed()
    {
        using var world = new ArenaWorld();
        var monsters = world.Game.Player.Monsters!;
        var species = (Brightwild.Monsters.Monster)Brightwild.Core.WorldData.Instance!.GetReferenceable(monsters.Active[4].ID)!;
        var twin = monsters.AddMonsterByPrefab(species, 12)!;
        monsters.Inactive.Remove(twin);
        // Slot 5 now repeats slot 4's species, which the host menu's starting settings forbid.
        monsters.Active[5] = twin;
        var host = OpenHost(world);

        world.Tap(Key.Enter, 20);
        world.Game.Host.StepUntil(() => world.Popup.IsOpen, "the refusal", 60);
        Assert.Equal(OnlineArenaMenu.DuplicatesText, world.Popup.Description!.Text);
        Assert.False(host.PopupIsOpen);
        world.AnswerPopup("the refusal");

        world.Tap(Key.Down);
        world.Tap(Key.Down);
        world.Tap(Key.Down);
        world.Tap(Key.Enter);
        Assert.True(host.AllowDuplicates);
        // Three Ups return to the hosting item. The party is unchanged, so the duplicates setting
        // alone makes the second attempt succeed.
        world.Tap(Key.Up);
        world.Tap(Key.Up);
        world.Tap(Key.Up);
        world.Tap(Key.Enter, 20);
        Assert.True(host.PopupIsOpen);
    }

    /// <summary>
    /// The joining side gets the item that starts the duel; the hosting side sees a waiting text in
    /// its place.
    /// </summary>
    [Theory]
    [InlineData(MatchmakingController.EGameType.PrivateJoin, OnlineJoinMenu.StartDuelText)]
    [InlineData(MatchmakingController.EGameType.PrivateHost, OnlineJoinMenu.WaitForStartText)]
    public void TheJoinMenuShowsTheHostsSettingsAndTheRightFirstItem(MatchmakingController.EGameType side, string firstItem)
    {
        using var world = new ArenaWorld();
        world.Open();
        var join = world.Menu.JoinMenu!;

        // The last two arguments are duplicates, then relics. They differ here, so mixing them up
        // would fail the assertions below.
        join.Open(side, "Mira", EOnlineTurnSetting.ClientStarts, false, true);
        world.Game.Host.Step(20);

        Assert.True(join.IsOpen);
        Assert.Equal("Opponent: Mira", join.OpponentName!.Text);
        Assert.Equal(OnlineHostMenu.GetTurnSettingString(EOnlineTurnSetting.ClientStarts), join.TurnSetting!.Text);
        Assert.Equal(OnlineHostMenu.GetDuplicateSettingString(false), join.DuplicateSetting!.Text);
        Assert.Equal(OnlineHostMenu.GetRelicSettingString(true), join.RelicSetting!.Text);
        // The relic rule has to reach the keeper's encounter as well as the label, since the
        // encounter is what the duel is fought with.
        Assert.True(world.Keeper.Encounter!.AreRelicsAllowed());
        // Falls back to the list's first item when nothing is selected.
        Assert.Equal(firstItem, join.MenuList!.CurrentSelected?.Text?.Text ?? join.MenuList.Lists[0][0].Text!.Text);
    }

    [Fact]
    public void AJoinerWhoCancelsReturnsToTheHostOrJoinChoice()
    {
        using var world = new ArenaWorld();
        world.Open();
        // The private-game item locks the list; the typed code queues.
        world.Menu.MenuList!.SetLocked(true);
        world.Menu.ConfirmJoinCode("0427");
        var join = world.Menu.JoinMenu!;
        join.Open(MatchmakingController.EGameType.PrivateJoin, "Mira", EOnlineTurnSetting.Random, false, false);
        // Checked before any frame is stepped: opening the join menu has to close the queue popup
        // within the call.
        Assert.False(world.Menu.QueuePopupIsOpen);
        world.Game.Host.Step(20);

        world.Tap(Key.Escape, 20);

        Assert.False(join.IsOpen);
        Assert.True(world.Choice.IsOpen);
        // The arena list stays locked because the choice popup lies over it and takes the keys.
        Assert.True(world.Menu.MenuList!.IsLocked);
    }

    [Fact]
    public void AJoinerWithTwinsIsRefusedWhenTheHostForbidsThem()
    {
        using var world = new ArenaWorld();
        var monsters = world.Game.Player.Monsters!;
        var species = (Brightwild.Monsters.Monster)Brightwild.Core.WorldData.Instance!.GetReferenceable(monsters.Active[0].ID)!;
        var twin = monsters.AddMonsterByPrefab(species, 26)!;
        monsters.Inactive.Remove(twin);
        monsters.Active[1] = twin;
        world.Open();
        var join = world.Menu.JoinMenu!;

        // The first false forbids duplicates, so slots 0 and 1 sharing a species make the join
        // menu refuse as it opens, without a key being pressed.
        join.Open(MatchmakingController.EGameType.PrivateJoin, "Mira", EOnlineTurnSetting.Random, false, false);
        world.Game.Host.Step(20);

        Assert.False(join.IsOpen);
        Assert.Equal(OnlineArenaMenu.DuplicatesText, world.Popup.Description!.Text);
    }

    [Fact]
    public void ThePlayerIdsHalvesJoinAndSplitAgain()
    {
        var id = new OnlinePlayerID();
        id.SetIdFromInts(1, -1);
        // High half 1 gives 2^32 and low half -1 gives 2^32 - 1, together 2^33 - 1. The low half
        // has to be widened without its sign; otherwise its ones would spill over the high half.
        Assert.Equal((1UL << 33) - 1, id.UserID);
        Assert.Equal(1, id.IntValueHigh());
        Assert.Equal(-1, id.IntValueLow());
    }
}
