using Brightwild.Core;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.UI;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World.Cutscenes;

/// <summary>The new game's intro: the familiar choice with the real keys, the keepers, the pictures, the skip.</summary>
public sealed class KeepersIntroTests
{
    [Theory]
    [InlineData(0, 101, EFamiliar.Wolf)]
    [InlineData(1, 102, EFamiliar.Eagle)]
    [InlineData(3, 104, EFamiliar.Lion)]
    public void TheChosenFamiliarIsTheNewGamesOnlyMonsterAndWalksAheadOfTheKeeper(int entry, int species, EFamiliar kind)
    {
        using var world = new IntroWorld();
        var player = world.Player;
        Assert.Empty(player.Monsters!.Active);
        Assert.False(player.GameObject.ActiveSelf);

        world.Choose(entry);

        Assert.Equal(new[] { (species, 5) }, player.Monsters.Active.Select(m => (m.ID, m.Level)));
        Assert.Same(player.Monsters.Active[0], player.Monsters.Familiar);
        Assert.Equal(kind, player.Monsters.FamiliarType!.FamiliarType);
        Assert.True(ProgressManager.Instance!.GetBool("FamiliarChoiceCompleted"));
        // The keepers come two seconds later, and with them the keeper, its familiar 48 units ahead.
        world.Game.Host.StepSeconds(1.7f);
        Assert.All(world.Intro.Keepers, k => Assert.False(k.ActiveSelf));
        world.Game.Host.StepSeconds(0.3f);
        Assert.All(world.Intro.Keepers, k => Assert.True(k.ActiveSelf));
        // The list closed with the choice and does not linger over the scene.
        Assert.False(world.Choices.GameObject.ActiveInHierarchy);
        Assert.True(player.GameObject.ActiveSelf);
        Assert.Same(player.Monsters.Familiar, player.Follower!.Monster);
        Assert.Equal(player.Transform.Position.X + 48f * player.Direction, player.Follower.Transform.Position.X, 0.5f);
    }

    [Fact]
    public void DecliningTheQuestionKeepsTheChoiceOpenAndAddsNothing()
    {
        using var world = new IntroWorld();
        world.Choose(2, confirm: false);
        Assert.Empty(world.Player.Monsters!.Active);
        Assert.False(ProgressManager.Instance!.GetBool("FamiliarChoiceCompleted"));
        Assert.True(world.Choices.IsOpen);
        Assert.False(world.Choices.IsLocked);
    }

    [Theory]
    [InlineData(0, "Spectral Wolf", Brightwild.Monsters.EElement.Fire)]
    [InlineData(1, "Spectral Eagle", Brightwild.Monsters.EElement.Wind)]
    [InlineData(2, "Spectral Toad", Brightwild.Monsters.EElement.Water)]
    [InlineData(3, "Spectral Lion", Brightwild.Monsters.EElement.Earth)]
    public void TheHoveredFamiliarsNameAndElementsShowInThePanel(int entry, string name, Brightwild.Monsters.EElement element)
    {
        using var world = new IntroWorld();
        world.WaitForChoice();
        // Down and back up first, so the first entry is shown by a hover too.
        world.Tap(Key.Down);
        world.Tap(Key.Up);
        for (var i = 0; i < entry; i++) world.Tap(Key.Down);
        var intro = world.Intro;
        Assert.Equal(name, intro.FamiliarName!.Text);
        Assert.Equal(new[] { Brightwild.Monsters.EElement.Neutral, element }, intro.DisplayedElements);
        // Neutral is never listed: the first slot shows the familiar's own element, the rest stay empty.
        Assert.Equal(GameDefines.GetElementAsString(element), intro.ElementNames[0].Text);
        Assert.Equal(GameDefines.GetElementIconString(element), intro.ElementSprites[0].Sprite?.Name);
        Assert.True(intro.ElementSprites[0].GameObject.ActiveInHierarchy);
        Assert.All(intro.ElementNames.Skip(1), n => Assert.Equal("", n.Text));
        Assert.All(intro.ElementSprites.Skip(1), r => Assert.False(r.GameObject.ActiveSelf));
    }

    [Fact]
    public void TheIntroPlaysThroughToThePicturesTheFirstEnemyAndTheNaming()
    {
        using var world = new IntroWorld();
        world.Choose(0);
        var encounter = world.Intro.FirstEncounter!;
        Assert.Null(encounter.DeterminedEnemies);
        // Keepers 2 s after the choice, pictures and the first enemy 22 s after them.
        world.Game.Host.StepSeconds(24.2f);
        Assert.True(ProgressManager.Instance!.GetBool("IntroPlayed"));
        Assert.Equal(new[] { 106 }, encounter.DeterminedEnemies!.Select(m => m.ID));
        Assert.Equal(-140f, world.Intro.FamiliarBig!.Transform.LocalPosition.Y);
        Assert.Equal(GameStates.Cinematic, world.Game.State);
        world.ConfirmName();
        world.Game.StepUntilState(GameStates.Exploring, 120);
        Assert.True(world.Intro.namindStarted);
        Assert.True(ProgressManager.Instance.GetBool("IntroSeen"));
        Assert.Equal("Wolf", world.Player.Monsters!.Familiar!.Name);
    }

    /// <summary>
    /// The prompt says what takes it: in a fresh intro, from the first frame after the choice, only a click on it (the
    /// cancel key does not skip one); in an intro whose choice was made before the scene started, after a continue
    /// press as in other cutscenes, the cancel key.
    /// </summary>
    [Theory]
    [InlineData(false, "Skip [Click]")]
    [InlineData(true, "Skip [Esc.]")]
    public void ThePromptSaysWhatTakesIt(bool choiceMadeBefore, string prompt)
    {
        using var world = new IntroWorld();
        var skip = UIController.Instance!.SkipIntro!;
        world.WaitForChoice();
        Assert.False(skip.GameObject.ActiveSelf);
        world.Intro.isChoiceComplete = choiceMadeBefore;
        world.Choose(0);
        Assert.Equal(!choiceMadeBefore, skip.GameObject.ActiveSelf);

        world.Tap(Key.Enter);
        Assert.True(skip.GameObject.ActiveSelf);
        Assert.Equal(prompt, skip.Text);
        Assert.False(ProgressManager.Instance!.GetBool("FinishedIntro"));
        world.Tap(Key.Escape);
        Assert.Equal(choiceMadeBefore, ProgressManager.Instance!.GetBool("FinishedIntro"));
        Assert.Equal(choiceMadeBefore, world.Intro.keepersHidden);
    }

    [Fact]
    public void ThePromptLeavesWhileAScreenPausesTheWorldAndComesBackAfter()
    {
        using var world = new IntroWorld();
        var skip = UIController.Instance!.SkipIntro!;
        world.WaitForChoice();
        world.Choose(0);
        Assert.True(skip.GameObject.ActiveSelf);

        var states = GameStateManager.Instance!;
        var before = states.CurrentState;
        states.SetState(GameStates.IngameMenu);
        world.Game.Host.StepSeconds(0.2f);
        Assert.False(skip.GameObject.ActiveSelf);

        states.SetState(before);
        world.Game.Host.StepSeconds(0.2f);
        Assert.True(skip.GameObject.ActiveSelf);
    }

    [Fact]
    public void ASkipBeforeTheKeepersAreHiddenStillSetsThePicturesSpawnsTheEnemyAndShowsThePlayer()
    {
        using var world = new IntroWorld();
        world.Choose(1);
        world.Game.Host.StepSeconds(0.5f);
        Assert.False(world.Player.GameObject.ActiveSelf);

        Controller.RequestSkipCutscene();

        var progress = ProgressManager.Instance!;
        Assert.True(progress.GetBool("FinishedIntro") && progress.GetBool("SecondIntroSkipped") && progress.GetBool("IntroPlayed"));
        Assert.True(world.Intro.keepersHidden && world.Intro.namindStarted);
        Assert.True(world.Player.GameObject.ActiveSelf);
        Assert.Equal(-45f, world.Intro.FamiliarBig!.Transform.LocalPosition.Y);
        Assert.Equal(new[] { 106 }, world.Intro.FirstEncounter!.DeterminedEnemies!.Select(m => m.ID));
        // Nothing of the cut intro comes later: the keepers stay away, and a second request does nothing.
        world.Game.Host.StepSeconds(3f);
        Assert.All(world.Intro.Keepers, k => Assert.False(k.ActiveSelf));
        Assert.False(world.Intro.CanBeSkipped());
        // The naming follows at once.
        world.ConfirmName();
        world.Game.StepUntilState(GameStates.Exploring, 120);
        Assert.True(progress.GetBool("IntroSeen"));
    }

    private static GameController Controller => GameController.Instance!;
}
