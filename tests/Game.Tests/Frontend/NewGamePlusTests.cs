/*
 * Drives the slot screen's New Game+ path from a finished save to the first area, mostly with key
 * taps and stepped frames. SaveFinished writes the source save, OpenSource opens the slot list,
 * and the tests answer the slot question by index before ConfirmLookAndName and
 * ChooseDifficultyAndStart finish the path. The helpers depend on that order, as each expects its
 * own screen to be up or about to open. xUnit builds a new instance for each test case, so saves
 * in the shared game field do not carry over.
 */
using Brightwild.Core;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Player;
using Brightwild.UI;
using static Brightwild.Frontend.SaveGameMenu;

namespace Brightwild.Game.Tests.Frontend;

/// <summary>New Game+ through the slot screen with the real keys: source, target, look, name, difficulty, story.</summary>
public sealed class NewGamePlusTests : IDisposable
{
    private readonly SlotsTestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The female gender and variation 1 are there to be found again on the player, which shows
    /// that the look was read from this save. The flag marks the save as one that New Game+ can
    /// start from.
    /// </summary>
    private void SaveFinished(int index, EDifficulty difficulty, string name = "Tamer") =>
        game.Save(index, name, team: 2, edit: r =>
        {
            r.ProgressionBools.Add(NewGamePlusFlag);
            r.Difficulty = (int)difficulty;
            r.CharacterVisuals = (int)ECharacterGender.Female;
            r.CharacterVariation = 1;
        });

    // As the title's New Game+ entry does: the title's own list is locked under the slots.
    private void OpenSource()
    {
        Brightwild.Engine.Core.Find.First<MainMenu>()!.MenuList!.SetLocked(true);
        game.Open(EOpenType.NewGamePlus);
    }

    /// <summary>
    /// The title is compared as well as IsOpen because the same choice popup asks both the slot
    /// question and the difficulty question. The extra 0.6 seconds let it settle before a key or an
    /// option is sent.
    /// </summary>
    private void WaitForChoice(string title)
    {
        game.Host.StepUntil(() => game.Choice.IsOpen && game.Choice.Title!.Text == title, title, 180);
        game.Host.StepSeconds(0.6f);
    }

    /// <summary>
    /// Expects the look screen to be up within 0.2 seconds. The cursor is put straight on the
    /// confirm key, so the name already in the field is accepted, and the popup that follows is
    /// answered with yes.
    /// </summary>
    private void ConfirmLookAndName()
    {
        game.Host.StepSeconds(0.2f);
        Assert.True(game.Looks.IsOpen());
        game.Tap(Key.Z);
        game.Host.StepSeconds(0.6f);
        Assert.True(game.Names.IsOpen());
        game.Names.MenuList!.SelectMenuItem(game.Names.ConfirmKey!, false);
        game.Host.Step();
        game.Tap(Key.Z);
        game.Answer(true);
        game.Host.Step(2);
    }

    /// <summary>
    /// Both numbers are entry indexes of the difficulty list: 0 gives Easy and 2 gives Master. It
    /// returns only once the starting area is the current scene, so the caller's later asserts read
    /// the started game.
    /// </summary>
    private void ChooseDifficultyAndStart(int expectedPreselected, int chosen)
    {
        WaitForChoice("Choose Difficulty");
        Assert.Equal(expectedPreselected, game.Choice.MenuList!.CurrentIndex);
        // No way back from here: Escape leaves the choice up.
        game.Tap(Key.Escape);
        game.Host.Step(2);
        Assert.True(game.Choice.IsOpen);
        game.ChooseOption(chosen);
        game.Host.StepUntil(() => GameController.Instance!.CurrentSceneName == GameController.StartingAreaName, "the first area", 120);
    }

    /// <summary>
    /// The preselected entry lies one above the saved difficulty and stops at the last: Easy gives
    /// 1, Normal gives 2, and Master stays at 2.
    /// </summary>
    [Theory]
    [InlineData(EDifficulty.Easy, 1)]
    [InlineData(EDifficulty.Normal, 2)]
    [InlineData(EDifficulty.Master, 2)]
    public void UsingTheSameSlotRestartsItsSaveAtLevelOneAndOffersTheNextDifficulty(EDifficulty saved, int preselected)
    {
        SaveFinished(0, saved);
        OpenSource();
        Assert.Equal("Select savegame to restart from", game.Menu.HeaderText!.Text);
        game.Tap(Key.Z);
        WaitForChoice("Override save game?");
        Assert.True(game.Slots.IsLocked);
        // Option 1 reuses the source slot, option 0 goes on to choose another slot, and option 2
        // returns to the source list.
        game.ChooseOption(1);
        game.Host.StepSeconds(0.2f);
        // The look comes from the save before the choice opens.
        Assert.Equal((ECharacterGender.Female, 1), (game.Player.CharacterGender, game.Player.CharacterVariation));
        ConfirmLookAndName();
        // Set up at once, before the fade ends.
        Assert.True(game.Player.NewGamePlus);
        var team = game.Player.Monsters!.Active;
        Assert.Equal(2, team.Count);
        Assert.All(team, m => Assert.Equal(1, m.Level));
        // The team restarts at level 1, yet its earlier levels, 10 and 11, stay readable through
        // GetOriginalLevel.
        Assert.Equal(new[] { 10, 11 }, team.Select(m => m.GetOriginalLevel()));
        Assert.All(team, m => Assert.NotEmpty(m.SkillManager!.Actions));
        Assert.Equal(GameController.StartingSpawnLevel, game.Player.CurrentSpawnLevel);
        ChooseDifficultyAndStart(preselected, 2);
        Assert.Equal(EDifficulty.Master, game.Player.Difficulty);
        Assert.Equal(0, game.Store.SaveGameSlot);
        // The save was named "Tamer", so this name comes from the name screen and not from the
        // save.
        Assert.Equal("Keeper", game.Player.PlayerName);
    }

    [Fact]
    public void ANewSlotAsksBeforeOverwritingAndGoingBackReturnsToTheSourceAndItsQuestion()
    {
        SaveFinished(1, EDifficulty.Master);
        game.Save(4, "Other");
        OpenSource();
        game.Select(1);
        game.Host.Step();
        game.Tap(Key.Z);
        WaitForChoice("Override save game?");
        game.ChooseOption(0);
        game.Host.StepSeconds(0.3f);
        Assert.True(game.Menu.IsOpen);
        Assert.Equal("Select New Game+ save slot", game.Menu.HeaderText!.Text);
        // As targets even empty slots can be picked, while the source list keeps the empty slot 5
        // disabled, as checked further down.
        Assert.All(game.Menu.SaveGameSlots, s => Assert.False(s.MenuListItem!.IsDisabled));
        Assert.Equal((true, true, false), (game.Slots.IsSelecting, game.Slots.InputEnabled, game.Slots.IsLocked));
        game.Select(4);
        game.Host.Step();
        game.Tap(Key.Z);
        game.WaitForPopup();
        Assert.Equal("Delete existing progress?", game.PopupText());
        game.Answer(false);
        game.Host.Step(2);
        Assert.True(game.Slots.IsInteractive());
        // Escape goes back one stage: the source question reopens and the cursor is on source slot
        // 1 again, not on slot 4.
        game.Tap(Key.Escape);
        WaitForChoice("Override save game?");
        Assert.Equal("Select savegame to restart from", game.Menu.HeaderText!.Text);
        Assert.Equal((0, 1), game.Where);
        Assert.True(game.Menu.SaveGameSlots[5].MenuListItem!.IsDisabled);
        game.ChooseOption(0);
        game.Host.StepSeconds(0.3f);
        // Set before the look and name are confirmed, because the mode is already expected to be
        // on right after that.
        UIController.Instance!.NewGameMenu!.bravery = true;
        // Slot 5 is empty, so no delete question comes between this choice and the look screen.
        game.Select(5);
        game.Host.Step();
        game.Tap(Key.Z);
        ConfirmLookAndName();
        // Bravery destroys the old collection; what the player holds now is the bravery start drawn by the mode.
        Assert.True(GameModeManager.Instance!.BraveryMode);
        Assert.NotEmpty(game.Player.Monsters!.AllMonster);
        Assert.All(game.Player.Monsters!.AllMonster, m => Assert.Equal((1, 0), (m.Level, m.GetOriginalLevel())));
        ChooseDifficultyAndStart(2, 0);
        Assert.Equal(EDifficulty.Easy, game.Player.Difficulty);
        Assert.Equal(5, game.Store.SaveGameSlot);
        // Writing to slot 5 must leave the source save in slot 1 on disk.
        Assert.True(game.SlotFileExists(1));
    }

    [Fact]
    public void CancellingTheNameWhenReusingTheSourceAsksTheSlotQuestionAgain()
    {
        SaveFinished(0, EDifficulty.Normal);
        OpenSource();
        game.Tap(Key.Z);
        WaitForChoice("Override save game?");
        game.ChooseOption(1);
        game.Host.StepSeconds(0.2f);
        // Escape comes before any look or name is confirmed, so the player must not yet be marked
        // as New Game+ at the end.
        game.Tap(Key.Escape);
        WaitForChoice("Override save game?");
        game.ChooseOption(2);
        game.Host.StepSeconds(0.3f);
        Assert.True(game.Menu.IsOpen);
        Assert.True(game.Slots.IsInteractive());
        Assert.False(game.Player.NewGamePlus);
    }
}
