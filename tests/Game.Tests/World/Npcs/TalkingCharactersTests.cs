/*
 * Talks to two characters of the Mountain Path and checks what they say, give and record. The
 * guide's test runs the same conversation twice to show that the gold is handed over once. The
 * keeper's test goes from talk to battle, has the fighters chosen by key presses, forces a win or
 * a loss, and then waits for the keeper's answer. Both depend on order: values such as gold and
 * standing position are read before the first press and compared at the end.
 */
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Platform;
using Brightwild.UI.Battle;
using Brightwild.UI.Dialogue;
using Brightwild.UI.Popups;
using Brightwild.World.Npcs;
using static Brightwild.Core.GameStateManager;
using static Brightwild.Game.Tests.World.Npcs.TalkSteps;

namespace Brightwild.Game.Tests.World.Npcs;

/// <summary>The path's characters, walked to and talked to with the real keys.</summary>
public sealed class TalkingCharactersTests
{
    [Fact]
    public void TheGuideGreetsByNameAsksAndGivesGoldOnlyOnce()
    {
        using var game = new WorldTestGame("MountainPath_Intro");
        // The caret is there to test how names are put into a line: the text is expected to hold
        // it doubled, as "Ari^^".
        game.Player.PlayerName = "Ari^";
        var guide = Character("Guide");
        Assert.Equal("Talk", guide.GetComponent<Brightwild.World.Interactable>()!.GetInteractTitle());
        WalkUpTo(game, guide.GameObject);
        // Read before talking, so the reward is checked as a difference of 100 whatever gold the
        // player starts with.
        var gold = game.Player.Inventory!.Gold;

        game.PressInteract();
        // Twenty steps are enough to open the box but not to finish the line, which the range
        // check below confirms. With the line complete, the next press would answer it instead of
        // revealing the rest.
        game.Host.Step(20);
        Assert.True(Box.IsOpen);
        Assert.Same(guide, Box.currentNpc);
        Assert.Equal("Guide Tamsin", Box.Title!.Text);
        // Half-typed: a press shows the rest at once without answering the line.
        Assert.InRange(Box.charsDisplayed, 1, Box.currentText.Length - 1);
        game.PressInteract();
        game.Host.Step(2);
        Assert.Equal(Box.currentText.Length, Box.charsDisplayed);
        Assert.False(MultiChoicePopup.Instance!.IsOpen);
        Assert.Contains("Ari^^", ConfirmLine(game), StringComparison.Ordinal);

        game.Host.StepUntil(() => MultiChoicePopup.Instance!.IsOpen, "the question", 120);
        game.Host.Step(40);
        game.Host.Input.Tap(Key.Enter);
        Assert.Contains("Then you'll need this", ConfirmLine(game), StringComparison.Ordinal);
        game.Host.StepUntil(() => PopupController.Instance!.IsOpen, "the treasure message", 120);
        Assert.Equal(gold + 100, game.Player.Inventory.Gold);
        game.Host.Step(30);
        game.Host.Input.Tap(Key.Enter);
        game.StepUntilState(GameStates.Exploring);

        game.Host.Step(10);
        // The question comes up again and gets the same answer, but now leads to a refusal and
        // leaves the gold at its earlier total.
        game.PressInteract();
        ConfirmLine(game);
        game.Host.StepUntil(() => MultiChoicePopup.Instance!.IsOpen, "the question again", 120);
        game.Host.Step(40);
        game.Host.Input.Tap(Key.Enter);
        Assert.Contains("already gave you", ConfirmLine(game), StringComparison.Ordinal);
        game.StepUntilState(GameStates.Exploring);
        Assert.Equal(gold + 100, game.Player.Inventory.Gold);
        Assert.DoesNotContain(game.Logged.Lines, l => l.Level >= LogLevel.Error);
    }

    /// <summary>
    /// Each outcome runs the whole path; the later checks compare with win, so a loss also proves
    /// that nothing was recorded.
    /// </summary>
    [Theory]
    [InlineData(true, "Well fought!")]
    [InlineData(false, "need more training")]
    public void TheKeeperFightsAsTrainerAndAnswersTheOutcome(bool win, string answer)
    {
        using var game = new WorldTestGame("MountainPath_Center3");
        // The recorder has to be on the platform before the battle is decided, or the progress
        // call made on a win would be missed.
        var achievements = new Brightwild.Game.Tests.Core.AchievementsTests.RecordingAchievements();
        (AbstractPlatform.Instance ?? new GameObject("Platform").AddComponent<AbstractPlatform>()).m_Achievements = achievements;
        foreach (var id in new[] { 101, 169, 375 }) game.Player.Monsters!.AddMonsterByPrefab(EncounterWorld.Species(id), 5);
        var keeper = Character("Keeper");
        WalkUpTo(game, keeper.GameObject);
        // Kept from before the battle, both to show that the keeper moves for the fight and to
        // check the return to the same X.
        var standing = keeper.Transform.Position;

        game.PressInteract();
        ConfirmLine(game);
        game.StepUntilState(GameStates.Combat, 120);
        var combat = CombatController.Instance!;
        Assert.Same(keeper.GameObject, combat.CurrentEncounter!.Trainer);
        game.Host.Step(60);
        // The keeper has moved behind its team, away from where it stood.
        Assert.NotEqual(standing.X, keeper.Transform.Position.X);

        // The fighters are chosen card by card (down, then confirm) before the battle is decided.
        var presses = 0;
        // Counts checks so that a key is tapped on every twelfth one, which spaces the presses
        // out.
        var wait = 0;
        var down = true;
        game.Host.StepUntil(() =>
        {
            // A closed menu ends the wait only after a press, since it may not have opened yet on
            // the first checks. With the menu open, check 12 taps Down, check 24 taps Enter, and
            // so on until it closes.
            if (combat.StartMenu is not StartCombatMenu { IsOpen: true } && presses > 0) return true;
            if (++wait % 12 != 0) return false;
            presses++;
            game.Host.Input.Tap(combat.StartMenu is StartCombatMenu { IsOpen: true } && down ? Key.Down : Key.Enter);
            down = !down;
            return false;
        }, "the fighters chosen", 60 * 60);
        game.Host.Step(30);
        // The result is forced here, not fought out, so the rest of the test does not hang on how
        // a battle goes.
        if (win) combat.WinCombat();
        else combat.LoseCombat();
        var frames = 0;
        game.Host.StepUntil(() =>
        {
            // Checked before any tap, so the keeper's answer is left open for ConfirmLine to read.
            // Until then, Enter is tapped every twelfth check to get through whatever is shown
            // after the battle.
            if (Box.IsOpen && Box.currentNpc == keeper) return true;
            if (++frames % 12 == 0) game.Host.Input.Tap(Key.Enter);
            return false;
        }, "the keeper's answer", 60 * 60);
        Assert.Contains(answer, ConfirmLine(game), StringComparison.Ordinal);
        Assert.Equal(standing.X, keeper.Transform.Position.X);
        Assert.Equal(win, ProgressManagerFlag("Center3KeeperBeaten"));
        // A win lights the path's monument and counts towards the legendary keepers' achievement.
        Assert.Equal(win, ProgressManagerFlag("KeeperMonumentCenter3"));
        Assert.Equal(win, Find.AllOf<Brightwild.World.Monuments.LegendaryKeeperMonument>().Single().ParticleInstance != null);
        // One win counts as 1 towards the achievement, which the recorder sees as "1/25".
        Assert.Equal(win ? 1 : 0, Brightwild.Frontend.ProgressManager.Instance!.GetInt(AchievementsManager.LegendaryKeepersVariable));
        Assert.Equal(win, achievements.CallList.Contains("progress ach41 1/25"));
        Assert.DoesNotContain(game.Logged.Lines, l => l.Level >= LogLevel.Error);
    }

    private static bool ProgressManagerFlag(string name) => Brightwild.Frontend.ProgressManager.Instance!.GetBool(name);
}
