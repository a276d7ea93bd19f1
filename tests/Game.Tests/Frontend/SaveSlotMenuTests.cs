/*
 * Plays the save slot screen the way a player does, with key presses, popups and simulated time.
 * SlotsTestGame runs the whole game: a test writes slot files with Save, opens the menu in one of
 * its modes, taps keys, and reads the state of the views or the disk. Time matters throughout,
 * because popups, fades and screen changes need frames or seconds to pass before the next key
 * counts or the next check holds. The tests cover paging, loading, deleting, copying, starting a
 * new game and what is carried over into it.
 */
using Brightwild.Core;
using Brightwild.Engine.Input;
using Brightwild.Engine.Persistence;
using Brightwild.Frontend;
using Brightwild.Menus;
using Brightwild.Player;
using static Brightwild.Frontend.SaveGameMenu;

namespace Brightwild.Game.Tests.Frontend;

public sealed class SaveSlotMenuTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one gets its own game and Dispose ends
    /// it.
    /// </summary>
    private readonly SlotsTestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The number in the file name is page × 10 + position + 1, with both counted from zero: page
    /// 3, position 8 gives 39.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "Savegame31.dat")]
    [InlineData(3, 8, "Savegame39.dat")]
    [InlineData(0, 0, "Savegame1.dat")]
    [InlineData(9, 8, "Savegame99.dat")]
    public void SlotsNameTheirFilesByPageAndPosition(int page, int slot, string file) =>
        Assert.Equal(file, SaveGameManager.SlotFileName(SlotIndex(page, slot)));

    /// <summary>
    /// Nine positions on ten pages make 90 different names. Numbers ending in 0 would need a tenth
    /// position, so 10, 20 and so on are left out.
    /// </summary>
    [Fact]
    public void NoSlotEverUsesATenthFile()
    {
        var names = new HashSet<string>();
        for (var page = 0; page < SaveGamePages; page++)
            for (var slot = 0; slot < 9; slot++)
                names.Add(SaveGameManager.SlotFileName(SlotIndex(page, slot)));
        Assert.Equal(90, names.Count);
        Assert.DoesNotContain(names, n => n.EndsWith("0.dat", StringComparison.Ordinal));
    }

    [Fact]
    public void ASaveOnTheFourthPageShowsThereAndOnlyThere()
    {
        game.Save(SlotIndex(3, 8), "Page4");
        game.Open(EOpenType.LoadGame);
        Assert.True(game.Menu.HasSavegames);
        // The nine views show the current page only, so a save on page index 3 leaves them all
        // empty at first.
        Assert.All(game.Menu.SaveGameSlots, v => Assert.Null(v.SaveData));
        Assert.Equal("1/10 Page", game.Menu.Pages!.Text);
        for (var i = 0; i < 3; i++) game.Tap(Key.R);
        Assert.Equal("4/10 Page", game.Menu.Pages!.Text);
        Assert.Equal("Page4", game.Menu.SaveGameSlots[8].SaveData?.PlayerName);
        // FindIndex returns the first filled view, and 8 is the last of the nine, so no other view
        // on this page holds a save.
        Assert.Equal(8, game.Menu.SaveGameSlots.ToList().FindIndex(v => v.SaveData != null));
    }

    /// <summary>
    /// The grid has three lists of three, and Where gives list and row: slot 1 is (0, 1). Going
    /// left from there leads to page index 9 and the last list, (2, 1), in the same row.
    /// </summary>
    [Fact]
    public void PagingPastTheEdgesWrapsAndLandsOnTheFarSide()
    {
        game.Save(0);
        game.Open(EOpenType.NewGame);
        game.Select(1);
        game.Tap(Key.Left);
        Assert.Equal(9, game.Menu.CurrentPage);
        Assert.Equal("10/10 Page", game.Menu.Pages!.Text);
        Assert.Equal((2, 1), game.Where);
        game.Tap(Key.Right);
        Assert.Equal(0, game.Menu.CurrentPage);
        Assert.Equal((0, 1), game.Where);
        Assert.Equal("Tamer", game.Menu.SaveGameSlots[0].SaveData?.PlayerName);
    }

    /// <summary>
    /// Unlike the arrow keys at an edge, the page keys leave the position alone: slot 4 stays (1,
    /// 1) on each page.
    /// </summary>
    [Fact]
    public void ThePageKeysKeepThePositionAndWrap()
    {
        game.Open(EOpenType.NewGame);
        game.Select(4);
        game.Tap(Key.Q);
        Assert.Equal(9, game.Menu.CurrentPage);
        Assert.Equal((1, 1), game.Where);
        game.Tap(Key.R);
        game.Tap(Key.R);
        Assert.Equal(1, game.Menu.CurrentPage);
        Assert.Equal((1, 1), game.Where);
    }

    /// <summary>
    /// A mode that needs an existing save disables the empty slots; a mode that may write into a
    /// slot, or that reports an empty one itself, leaves them open.
    /// </summary>
    [Theory]
    [InlineData(EOpenType.LoadGame, true)]
    [InlineData(EOpenType.NewGamePlus, true)]
    [InlineData(EOpenType.NewGame, false)]
    [InlineData(EOpenType.UploadData, false)]
    [InlineData(EOpenType.DownloadData, false)]
    public void EmptySlotsAreDisabledOnlyWhereTheyCannotBeUsed(EOpenType mode, bool emptyDisabled)
    {
        game.Save(1);
        game.Menu.InitSavegames();
        // The comparison relies on the order of the enum: upload and the modes after it are opened
        // with 0, those before it with -1.
        game.Menu.Open(mode, mode >= EOpenType.UploadData ? 0 : -1);
        var views = game.Menu.SaveGameSlots;
        Assert.False(views[1].MenuListItem!.IsDisabled);
        Assert.Equal(emptyDisabled, views[0].MenuListItem!.IsDisabled);
        Assert.Equal(emptyDisabled, views[8].MenuListItem!.IsDisabled);
    }

    /// <summary>
    /// Both confirm keys have to act alike, and neither may open a choice box on the way.
    /// </summary>
    [Theory]
    [InlineData(Key.Z)]
    [InlineData(Key.Enter)]
    public void ChoosingASaveInLoadModeFadesForASecondThenLoadsItInItsSlot(Key confirm)
    {
        game.Save(SlotIndex(0, 4), "Loaded");
        game.Open(EOpenType.LoadGame);
        game.Select(4);
        game.Host.Step();
        game.Tap(confirm);
        Assert.False(game.Menu.IsOpen);
        Assert.False(game.Choice.IsOpen);
        Assert.True(Brightwild.UI.OverlayController.Instance!.CurrentColor.A > 0f);
        // At 0.9 seconds the one-second fade is still running, so the title scene has to be
        // current; the area may change only after that.
        game.Host.StepSeconds(0.9f);
        Assert.Equal(GameController.TitleSceneName, GameController.Instance!.CurrentSceneName);
        game.Host.StepUntil(() => GameController.Instance!.CurrentSceneName == "MountainPath_North1", "the saved area", 60);
        Assert.Equal(4, game.Store.SaveGameSlot);
        Assert.Equal("Loaded", game.Player.PlayerName);
    }

    /// <summary>
    /// Empty slots are disabled in this mode, so the confirm key must neither close the menu nor
    /// take the input away from the list.
    /// </summary>
    [Fact]
    public void AnEmptySlotInLoadModeDoesNothing()
    {
        game.Save(0);
        game.Open(EOpenType.LoadGame);
        game.Select(2);
        game.Host.Step();
        game.Tap(Key.Z);
        Assert.True(game.Menu.IsOpen);
        Assert.True(game.Slots.IsInteractive());
    }

    [Fact]
    public void DeletingTakesTwoConfirmationsAndRemovesTheBackupToo()
    {
        game.Save(3);
        // The backup comes from saving over an existing file, so it takes two saves to have one to
        // delete.
        game.Save(3, "Second");
        Assert.True(game.BackupExists(3));
        game.Open(EOpenType.LoadGame);
        Assert.True(game.Menu.ManageSavegameRoot!.ActiveInHierarchy);
        game.Select(3);
        game.Host.Step();
        game.Tap(Key.E);
        Assert.True(game.Choice.IsOpen);
        // Option 0 of the choice box is delete, option 1 is copy.
        game.ChooseOption(0);
        game.Answer(true);
        // The first yes only leads to the second question; the file has to be there still.
        Assert.True(game.SlotFileExists(3));
        game.WaitForPopup();
        Assert.Equal("Please confirm for a second time, to delete this savegame.", game.PopupText());
        game.Answer(true);
        Assert.False(game.SlotFileExists(3));
        Assert.False(game.BackupExists(3));
        Assert.Null(game.Menu.SaveGameSlots[3].SaveData);
        // Once emptied, the slot falls under the rule for load mode and can no longer be chosen.
        Assert.True(game.Menu.SaveGameSlots[3].MenuListItem!.IsDisabled);
        game.Host.Step(2);
        Assert.True(game.Slots.IsInteractive());
    }

    /// <summary>
    /// A no at the second question has to leave both the file and the view as they were, and the
    /// screen back in load mode.
    /// </summary>
    [Fact]
    public void DecliningTheSecondDeleteKeepsTheSave()
    {
        game.Save(0);
        game.Open(EOpenType.LoadGame);
        game.Select(0);
        game.Host.Step();
        game.Tap(Key.E);
        game.ChooseOption(0);
        game.Answer(true);
        game.Answer(false);
        Assert.True(game.SlotFileExists(0));
        Assert.NotNull(game.Menu.SaveGameSlots[0].SaveData);
        Assert.Equal("Load Game", game.Menu.HeaderText!.Text);
    }

    [Fact]
    public void CopyingRefusesTheSourceSlotStaysInCopyModeThenCopiesAfterOneYes()
    {
        game.Save(0, "Source");
        game.Open(EOpenType.LoadGame);
        game.Select(0);
        game.Host.Step();
        game.Tap(Key.E);
        game.ChooseOption(1);
        game.Answer(true);
        Assert.True(game.Menu.ChoosingCopySlot);
        Assert.Equal("Select savegame slot to copy to", game.Menu.HeaderText!.Text);
        // While a target is being chosen even the empty slots are open, although load mode
        // otherwise disables them.
        Assert.All(game.Menu.SaveGameSlots, v => Assert.False(v.MenuListItem!.IsDisabled));
        game.Host.Step(2);
        // The selection is still on slot 0, the source, so this press asks for a copy onto itself.
        game.Tap(Key.Z);
        game.WaitForPopup();
        Assert.Equal("Can't copy into the same slot", game.PopupText());
        game.Answer(true);
        // The refusal does not end the copying: the player can go on to another slot without
        // starting over.
        Assert.True(game.Menu.ChoosingCopySlot);
        Assert.False(game.SlotFileExists(5));
        game.Host.Step(2);
        game.Select(5);
        game.Host.Step();
        game.Tap(Key.Z);
        game.WaitForPopup();
        Assert.Equal("Copying the savegame into this slot?", game.PopupText());
        game.Answer(true);
        Assert.True(game.SlotFileExists(5));
        Assert.Equal("Source", game.Menu.SaveGameSlots[5].SaveData?.PlayerName);
        Assert.False(game.Menu.ChoosingCopySlot);
        Assert.Equal("Load Game", game.Menu.HeaderText!.Text);
        // After the copy the rule for load mode applies again, so slot 6, which is empty, is
        // disabled.
        Assert.True(game.Menu.SaveGameSlots[6].MenuListItem!.IsDisabled);
    }

    [Fact]
    public void TheManageFlowIsOnlyOfferedInLoadMode()
    {
        game.Save(0);
        game.Open(EOpenType.NewGame);
        Assert.False(game.Menu.ManageSavegameRoot!.ActiveInHierarchy);
        game.Tap(Key.E);
        Assert.False(game.Choice.IsOpen);
    }

    /// <summary>
    /// The look screen may open only after a yes. A no has to give back the list with the same slot
    /// selected, so the question can be asked again.
    /// </summary>
    [Fact]
    public void ANewGameOnAFilledSlotAsksFirstAndDecliningKeepsTheSlot()
    {
        game.Save(2);
        game.Open(EOpenType.NewGame);
        game.Select(2);
        game.Host.Step();
        game.Tap(Key.Z);
        game.WaitForPopup();
        Assert.Equal("Delete existing progress?", game.PopupText());
        Assert.False(game.Looks.IsOpen());
        game.Answer(false);
        game.Host.Step(2);
        Assert.True(game.Slots.IsInteractive());
        Assert.Equal((0, 2), game.Where);
        Assert.True(game.Menu.IsOpen);
        game.Tap(Key.Z);
        game.Answer(true);
        // The look screen opens after a short delay, not in the frame of the answer.
        game.Host.StepSeconds(0.2f);
        Assert.True(game.Looks.IsOpen());
    }

    /// <summary>
    /// Goes the whole way from the slot to play: page, slot, look, name, fade and first area. Each
    /// wait is there because the next screen does not take keys until then.
    /// </summary>
    [Fact]
    public void ANewGameGoesThroughLookAndNameAndStartsTheStoryInTheChosenSlot()
    {
        game.Open(EOpenType.NewGame);
        game.Tap(Key.R);
        game.Select(7);
        game.Host.Step();
        game.Tap(Key.Z);
        game.Host.StepSeconds(0.2f);
        Assert.True(game.Looks.IsOpen());
        // One step to the right moves from the first look to the female one, which the next key
        // confirms.
        game.Tap(Key.Right);
        game.Tap(Key.Z);
        game.Host.StepSeconds(0.6f);
        Assert.Equal(ECharacterGender.Female, game.Player.CharacterGender);
        Assert.True(game.Names.IsOpen());
        Assert.Equal("Name your character", game.Names.Header!.Text);
        Assert.Equal("Keeper", game.Names.CurrentName);
        Assert.Equal(NameMenu.ENameType.PlayerName, game.Names.NameType);
        // Jumps to the confirm key, so the suggested name, Keeper, is accepted without typing.
        game.Names.MenuList!.SelectMenuItem(game.Names.ConfirmKey!, false);
        game.Host.Step();
        game.Tap(Key.Z);
        game.Answer(true);
        game.Host.Step(2);
        Assert.False(game.Names.IsOpen());
        Assert.False(game.Menu.IsOpen);
        Assert.Equal("Keeper", game.Player.PlayerName);
        game.Host.StepSeconds(0.9f);
        Assert.Equal(GameController.TitleSceneName, GameController.Instance!.CurrentSceneName);
        game.Host.StepUntil(() => GameController.Instance!.CurrentSceneName == GameController.StartingAreaName, "the first area", 60);
        Assert.Equal(SlotIndex(1, 7), game.Store.SaveGameSlot);
        game.Host.StepUntil(() => GameStateManager.Instance!.CurrentState == GameStateManager.GameStates.Exploring, "play", 900);
        Assert.Equal("Keeper", game.Player.PlayerName);
        Assert.Equal(ECharacterGender.Female, game.Player.CharacterGender);
        Assert.Equal(GameController.StartingGold, game.Player.Inventory!.Gold);
        // Starting a game only reserves the slot; no file exists until the first save.
        Assert.False(game.SlotFileExists(SlotIndex(1, 7)));
        // The chosen look walks the world too, once the keeper has come in after the familiar choice.
        game.Host.StepUntil(() => Brightwild.UI.MenuList.MenuStack is [.., { IsSelecting: true, IsLocked: false }], "the familiar choice", 120);
        game.Tap(Key.Z);
        game.Answer(true);
        game.Host.StepUntil(() => game.Player.GameObject.ActiveInHierarchy, "the keeper to come in", 180);
        game.Host.Step(2);
        Assert.Equal("keeper_female", game.Player.Animator!.Library!.Name);
    }

    [Fact]
    public void CancellingTheLookChoiceGivesTheSlotsBack()
    {
        game.Open(EOpenType.NewGame);
        game.Tap(Key.Z);
        game.Host.StepSeconds(0.2f);
        game.Tap(Key.Escape);
        game.Host.Step(2);
        Assert.False(game.Looks.IsOpen());
        Assert.True(game.Slots.IsInteractive());
    }

    [Fact]
    public void UnreadableSlotsFallBackToTheirBackupAndNewGamePlusIsSeen()
    {
        // The first save becomes the backup when the second overwrites it, so the player's name
        // tells which of the two was read.
        game.Save(0, "Backup", edit: r => r.ProgressionBools.Add(NewGamePlusFlag));
        game.Save(0, "Current", edit: r => r.ProgressionBools.Add(NewGamePlusFlag));
        // Three bytes cannot be a record, so reading the slot fails and the backup has to step in.
        Files.WriteAllBytes(game.Store.GetSavegamePath(SaveGameManager.SlotFileName(0))!.Value, new byte[] { 1, 2, 3 });
        game.Open(EOpenType.LoadGame);
        Assert.Equal("Backup", game.Menu.SaveDataAt(0)?.PlayerName);
        Assert.True(game.Menu.NewGamePlusAvailable);
        game.Store.DeleteSavegame(0);
        game.Menu.RefreshSavegames();
        Assert.False(game.Menu.HasSavegames);
        // Refreshing the slots does not withdraw New Game Plus even though the save that granted
        // it is gone; InitSavegames works it out anew and does.
        Assert.True(game.Menu.NewGamePlusAvailable);
        game.Menu.InitSavegames();
        Assert.False(game.Menu.NewGamePlusAvailable);
    }

    /// <summary>
    /// Escape acts on the innermost state: the first press only ends the choosing of a target, and
    /// the second closes the screen.
    /// </summary>
    [Fact]
    public void CancellingLeavesCopyModeFirstThenClosesTheScreen()
    {
        game.Save(0);
        game.Open(EOpenType.LoadGame);
        game.Tap(Key.E);
        game.ChooseOption(1);
        game.Answer(true);
        Assert.True(game.Menu.ChoosingCopySlot);
        game.Host.Step(2);
        game.Tap(Key.Escape);
        Assert.False(game.Menu.ChoosingCopySlot);
        Assert.True(game.Menu.IsOpen);
        Assert.Equal("Load Game", game.Menu.HeaderText!.Text);
        Assert.True(game.Menu.SaveGameSlots[1].MenuListItem!.IsDisabled);
        Assert.True(game.Menu.ManageSavegameRoot!.ActiveInHierarchy);
        game.Host.Step(2);
        game.Tap(Key.Escape);
        Assert.False(game.Menu.IsOpen);
    }

    [Fact]
    public void OnlyTheSelectedListShowsFullNames()
    {
        game.Save(0, "Alexandra");
        game.Save(3, "Benedikta");
        game.Open(EOpenType.LoadGame);
        Assert.Equal("Alexandra", game.Menu.SaveGameSlots[0].PlayerName!.Text);
        // Slot 3 heads the second list. Outside the selected list a name is cut to three letters
        // and two dots, so Benedikta becomes "Ben.."; moving right swaps the two.
        Assert.Equal("Ben..", game.Menu.SaveGameSlots[3].PlayerName!.Text);
        game.Tap(Key.Right);
        Assert.Equal("Ale..", game.Menu.SaveGameSlots[0].PlayerName!.Text);
        Assert.Equal("Benedikta", game.Menu.SaveGameSlots[3].PlayerName!.Text);
        Assert.True(game.Menu.SaveGameSlots[3].PlayerAnimator!.IsPlaying("walk"));
        Assert.True(game.Menu.SaveGameSlots[0].PlayerAnimator!.IsPlaying("idle"));
    }

    /// <summary>
    /// The name and look are chosen before the clearing, so clearing must not put the defaults
    /// back.
    /// </summary>
    [Fact]
    public void ClearingThePlayerForANewGameKeepsTheChosenNameAndLook()
    {
        game.Player.PlayerName = "Chosen";
        game.Player.CharacterGender = ECharacterGender.Female;
        game.Player.CharacterVariation = 3;
        GameController.Instance!.ClearPlayerData(true);
        Assert.Equal("Chosen", game.Player.PlayerName);
        Assert.Equal(ECharacterGender.Female, game.Player.CharacterGender);
        Assert.Equal(3, game.Player.CharacterVariation);
    }

    [Fact]
    public void ClearingThePlayerKeepsGoldAndTheTimerChoiceAndZeroesTheSpawnLevel()
    {
        game.Player.Inventory!.Gold = 777;
        game.Player.TimerEnabled = true;
        game.Player.CurrentSpawnLevel = 20;
        game.Player.CurrentSpawnExp = 30;
        game.Player.ExtendedPVPSearchSetting = 5;
        GameController.Instance!.ClearPlayerData(true);
        // The gold was set through the inventory and is read here through the player; both have to
        // give the same amount.
        Assert.Equal(777, game.Player.Gold);
        Assert.True(game.Player.TimerEnabled);
        // The spawn level and experience drop to 0, while the search setting goes back to 2, not
        // to 0.
        Assert.Equal((0, 0, 2), (game.Player.CurrentSpawnLevel, game.Player.CurrentSpawnExp, game.Player.ExtendedPVPSearchSetting));
    }

    /// <summary>
    /// The timer choice is made before the slot screen, so it has to outlive the clearing of the
    /// player that happens on the way to the story.
    /// </summary>
    [Fact]
    public void TheTimerChosenForANewGameIsStillOnWhenTheStoryStarts()
    {
        // The new-game menu's start leaves the choice on the player, then opens the slots.
        game.Player.TimerEnabled = true;
        // An amount other than the starting gold, so the last check shows that the start itself
        // sets it; clearing alone would have kept the 5.
        game.Player.Inventory!.Gold = 5;
        game.Open(EOpenType.NewGame);
        game.Tap(Key.Z);
        game.Host.StepSeconds(0.2f);
        game.Tap(Key.Z);
        game.Host.StepSeconds(0.6f);
        game.Names.MenuList!.SelectMenuItem(game.Names.ConfirmKey!, false);
        game.Host.Step();
        game.Tap(Key.Z);
        game.Answer(true);
        game.Host.StepUntil(() => GameStateManager.Instance!.CurrentState == GameStateManager.GameStates.Exploring, "play", 900);
        Assert.Equal(GameController.StartingAreaName, GameController.Instance!.CurrentSceneName);
        Assert.True(game.Player.TimerEnabled);
        Assert.Equal(GameController.StartingGold, game.Player.Gold);
        // Clearing sets the spawn level to 0, so the 6 has to come from the start of the story.
        Assert.Equal(6, game.Player.CurrentSpawnLevel);
    }

    /// <summary>
    /// The empty slot can be selected in upload mode, so the press has to be answered with a
    /// notice, after which the list takes input again.
    /// </summary>
    [Fact]
    public void AnEmptySlotCannotBeUploaded()
    {
        game.Menu.InitSavegames();
        game.Menu.Open(EOpenType.UploadData, 1);
        game.Host.StepSeconds(0.3f);
        game.Tap(Key.Z);
        game.WaitForPopup();
        Assert.Equal(SaveGameMenu.EmptyUploadNotice, game.PopupText());
        game.Answer(true);
        game.Host.Step(2);
        Assert.True(game.Slots.IsInteractive());
    }
}
