/*
 * Checks the menu where the player picks a character's look, both for a new game and for an old
 * save that has no look yet. Open starts either case and records the menu's callbacks in the log,
 * after which the tests send keys and read the player's data, the popup or the log. A new game
 * confirms through a delayed callback and can be cancelled, whereas an old save asks a question
 * first and can't be left without an answer.
 */
using Brightwild.Core;
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.Frontend;
using Brightwild.Menus;
using Brightwild.Player;

namespace Brightwild.Game.Tests.Menus;

public sealed class CharacterChoiceTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so neither the game nor the log carries
    /// anything over.
    /// </summary>
    private readonly SlotsTestGame game = new();
    private readonly List<string> log = new();

    public void Dispose() => game.Dispose();

    private ChooseCharacterMenu Looks => game.Looks;

    private void Open(bool oldSave)
    {
        // The confirm entry also notes whether the list was still open at that moment. An old save
        // gets no cancel function, which is the case the leaving test relies on.
        Looks.Open(oldSave, () => log.Add("confirm:" + (Looks.MenuList!.IsOpen ? "open" : "closed")), oldSave ? null : () => log.Add("cancel"));
        game.Host.StepSeconds(0.2f);
        Assert.True(Looks.MenuList!.IsInteractive());
    }

    [Theory]
    [InlineData(false, ECharacterGender.Male)]
    [InlineData(true, ECharacterGender.Female)]
    public void ANewGamesChoiceSetsTheLookAndConfirmsHalfASecondLater(bool right, ECharacterGender gender)
    {
        // Starts from a value other than 0, so the later check proves that choosing a look resets
        // the variation.
        game.Player.CharacterVariation = 7;
        Open(false);
        if (right) game.Tap(Key.Right);
        game.Tap(Key.Z);
        Assert.Equal(gender, game.Player.CharacterGender);
        Assert.Equal(0, game.Player.CharacterVariation);
        Assert.False(Looks.IsOpen());
        // Brackets the delay: nothing may be logged after 0.4 seconds, and the callback must have
        // come after 0.55.
        game.Host.StepSeconds(0.4f);
        Assert.Empty(log);
        game.Host.StepSeconds(0.15f);
        Assert.Equal(new[] { "confirm:closed" }, log);
    }

    [Fact]
    public void AnOldSaveAsksOnceAndTheMaleLookEndsTheCinematic()
    {
        // The menu is registered as a cinematic source first, so its absence afterwards shows that
        // the choice ended the cinematic.
        GameStateManager.Instance!.StartCinematic(Looks);
        Open(true);
        game.Tap(Key.Z);
        game.WaitForPopup();
        Assert.Equal("Choose this visuals for your save game?", game.PopupText());
        game.Answer(true);
        Assert.Equal(ECharacterGender.Male, game.Player.CharacterGender);
        Assert.DoesNotContain(Looks, GameStateManager.Instance.CinematicSources);
        Assert.False(game.Names.IsOpen());
    }

    [Fact]
    public void AnOldSavesFemaleLookAsksForANamePrefilledWithTheCurrentOne()
    {
        // Set before the menu opens, so the name screen has an existing name to take over.
        game.Player.PlayerName = "Old Name";
        GameStateManager.Instance!.StartCinematic(Looks);
        Open(true);
        game.Tap(Key.Right);
        game.Tap(Key.Z);
        game.Answer(true);
        Assert.Equal(ECharacterGender.Female, game.Player.CharacterGender);
        Assert.True(game.Names.IsOpen());
        Assert.Equal("Old Name", game.Names.CurrentName);
        Assert.Equal("Name your character", game.Names.Header!.Text);
    }

    [Fact]
    public void DecliningTheOldSaveQuestionLeavesTheChoiceOpen()
    {
        Open(true);
        game.Tap(Key.Z);
        game.Answer(false);
        game.Host.Step(2);
        Assert.True(Looks.MenuList!.IsInteractive());
        // The look is written after the question is accepted and not when it is picked, so
        // declining leaves it unset.
        Assert.Equal(ECharacterGender.Unset, game.Player.CharacterGender);
    }

    [Fact]
    public void AnOldSavesChoiceCannotBeLeftWithoutALook()
    {
        // Tries both ways out, the Escape key and a direct close request, and the menu must
        // survive the two together.
        Open(true);
        game.Tap(Key.Escape);
        Looks.InvokeClose();
        Assert.True(Looks.IsOpen());
    }

    [Fact]
    public void CancellingANewGamesChoiceRunsTheCancelFunction()
    {
        Open(false);
        game.Tap(Key.Escape);
        Assert.Equal(new[] { "cancel" }, log);
        Assert.False(Looks.IsOpen());
    }
}
