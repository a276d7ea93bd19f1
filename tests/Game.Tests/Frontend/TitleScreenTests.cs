/*
 * Drives the title list by keys in a headless game and checks which entry is enabled, which is
 * preselected and what choosing it does. Each test builds its own TitleWorld, whose constructor
 * returns once the list takes input, so a key can be tapped at once. The taps go through the menu
 * list itself, while the slot menu behind it is a recorder whose Opened and InitCount show what
 * the title and the login asked of it. The managers are reached through static instances, so each
 * test holds its world in a using and ends it before the next begins.
 */
using Brightwild.Core;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Platform;

namespace Brightwild.Game.Tests.Frontend;

/// <summary>The title list driven by keys: what is enabled, what is preselected and where each entry leads.</summary>
public sealed class TitleScreenTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ContinueIsEnabledAndPreselectedExactlyWithSavesAndOptionsIsEnabled(bool saves)
    {
        using var world = new TitleWorld(saves);
        var title = world.Title;
        // The login has already listed the slots once while the world came up; that listing
        // carries the saves flag to the slot menu.
        Assert.Equal(1, world.Slots.InitCount);
        Assert.Equal(!saves, title.ButtonContinue!.IsDisabled);
        Assert.False(title.ButtonOptions!.IsDisabled);
        Assert.Same(saves ? title.ButtonContinue : title.ButtonNewGame, world.List.CurrentSelected);
        Assert.Equal(MainMenu.EState.MainMenu, title.state);
        Assert.Equal(GameStateManager.GameStates.MainMenu, GameStateManager.Instance!.CurrentState);

        // Without an options screen in the scene, Options logs and gives the list back.
        world.List.SelectMenuItem(title.ButtonOptions, false);
        world.Tap(Key.Enter);
        Assert.Empty(world.Slots.Opened);
        Assert.False(world.List.IsLocked);
    }

    [Fact]
    public void NewGameSwitchesModesAndTimerOffAndOpensTheSlotsForANewGame()
    {
        using var world = new TitleWorld();
        var modes = world.Modes;
        // The modes and the timer all start switched on, so the checks below can't pass on default
        // values.
        modes.BraveryMode = modes.RandomizerMode = modes.PermadeathMode = modes.RelicMode = true;
        world.Player.TimerEnabled = true;

        world.Tap(Key.Enter);

        Assert.Equal(new[] { SaveGameMenu.EOpenType.NewGame }, world.Slots.Opened);
        Assert.False(modes.BraveryMode || modes.RandomizerMode || modes.PermadeathMode || modes.RelicMode);
        Assert.False(world.Player.TimerEnabled);
        Assert.True(world.List.IsLocked);
        // A locked list ignores further keys until the sub-screen returns.
        world.Tap(Key.Enter);
        Assert.Single(world.Slots.Opened);
        world.Title.ReturnFromSubMenu();
        Assert.False(world.List.IsLocked);
    }

    [Fact]
    public void ContinueOpensTheSlotsToLoadAndExitQuits()
    {
        using var world = new TitleWorld(saves: true);
        world.Tap(Key.Enter);
        Assert.Equal(new[] { SaveGameMenu.EOpenType.LoadGame }, world.Slots.Opened);
        Assert.True(world.List.IsLocked);

        world.Title.ReturnFromSubMenu();
        // Opening the slots locked the list, so it must be handed back before the keys count. Two
        // presses up from Continue land on Exit, which ties this step to the order of the entries.
        world.Tap(Key.Up, 2);
        Assert.Same(world.Title.ButtonExit, world.List.CurrentSelected);
        // Checked before Enter, so that the quit comes from confirming Exit and not from moving
        // onto it.
        Assert.False(world.Host.Context.QuitRequested);
        world.Tap(Key.Enter);
        Assert.True(world.Host.Context.QuitRequested);
    }

    [Fact]
    public void TheLoginEnablesContinueWhenASlotFileLiesOnDisk()
    {
        using var world = new TitleWorld();
        var login = LoginPanel.Instance!;
        Assert.True(login.IsLoggedIn && login.OptionsInitialised);
        login.ChangeContinueGameBtn();
        Assert.True(world.Title.ButtonContinue!.IsDisabled);

        // A slot on the second page (file 14) counts as much as the first.
        var file = SaveGameManager.Instance!.GetSavegamePath(SaveGameManager.SlotFileName(13))!.Value.FullPath;
        // Writing a file does not create its folder, so the folder is made first.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The bytes are arbitrary: a file under the slot's path is enough. This world's slot menu
        // still reports no saves, so it is the file that enables Continue.
        File.WriteAllBytes(file, new byte[] { 1, 2, 3 });
        login.ChangeContinueGameBtn();
        Assert.False(world.Title.ButtonContinue.IsDisabled);
    }

    [Fact]
    public void ALaterLoginClosesTheOpenSlotMenuAndListsTheSlotsAgain()
    {
        using var world = new TitleWorld(saves: true);
        world.Tap(Key.Enter);
        Assert.True(world.Slots.IsOpen);
        LoginPanel.Instance!.InitLoginPanel();
        Assert.False(world.Slots.IsOpen);
        // One listing came from the start of the world and the second from the repeated
        // InitLoginPanel.
        Assert.Equal(2, world.Slots.InitCount);
    }

    [Fact]
    public void TheTimerTextsFollowTheLanguageUntilTheTitleIsGone()
    {
        using var world = new TitleWorld();
        var title = world.Title;
        Assert.Equal(new[] { "", "Timer for speedrun purposes." }, title.descriptionsNG);
        Assert.Equal(new[] { "", "", "Timer for speedrun purposes." }, title.descriptionsNGPlus);
        Assert.Equal("Timer: ^Cffdd00ffOn^Cffffffff", title.GetTimerButtonText(true));
        // Keeps the array itself, not its texts: a language change builds a new array, so
        // comparing references shows whether the title reacted.
        var before = title.descriptionsNG;
        OptionsManager.Instance!.SetLanguage(ELanguage.German);
        Assert.NotSame(before, title.descriptionsNG);

        world.Host.Scenes.UnloadAsync(GameController.TitleSceneName);
        // The unload runs over later frames, so the host is stepped until the scene is really
        // gone.
        world.Host.StepUntil(() => !world.Host.Scenes.IsLoaded(GameController.TitleSceneName), "the title to unload");
        Assert.Null(MainMenu.Instance);
        Assert.True(title.IsDestroyed);
        // Read again after the unload. If the destroyed title still listened to the language, the
        // next change would replace this array.
        before = title.descriptionsNG;
        OptionsManager.Instance!.SetLanguage(ELanguage.English);
        Assert.Same(before, title.descriptionsNG);
    }
}
