using Brightwild.Battle.Flow;
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.Mobile.Guidance;
using Brightwild.Mobile.Guidance;
using Brightwild.UI.Battle;

namespace Brightwild.Game.Tests.UI.Battle;

/// <summary>
/// The versus screen of a new game's guided first battle, played with the keys alone: the cursor stands where the
/// step's arrows point from the first frame, the third pick hands it to Start, and Cancel does not leave the pick the
/// steps point into.
/// </summary>
public sealed class GuidedVersusScreenTests
{
    [Fact]
    public void EnterAloneFollowsTheArrowsFromSelectMonsterThroughThePickToStart()
    {
        using var game = new PilotedNewGame();
        game.PlayToStepAndHold(BeginnerGuidanceStep.ClickSelectMonsterButton, "the select-monster step");
        var versus = (StartCombatMenu)CombatController.Instance!.StartMenu!;
        game.Host.StepUntil(() => versus.Menu is { IsSelecting: true, InputEnabled: true }, "the buttons to take keys", 600);
        game.Host.Step();
        Assert.Same(versus.BtnSelectMonster, versus.KeyCursorItem);

        void Key(Key key)
        {
            game.Host.Input.Tap(key);
            game.Host.Step(3);
        }

        Key(Engine.Input.Key.Enter);
        Assert.Equal(BeginnerGuidanceStep.ChooseTeamMember, PilotedNewGame.Guidance.CurrentStep);
        Assert.Same(versus.Monsters[0].MenuItem, versus.KeyCursorItem);
        Key(Engine.Input.Key.Enter);
        Key(Engine.Input.Key.Escape);
        Assert.True(versus.MonsterMenu!.IsSelecting);
        Assert.Equal(0, versus.Monsters[0].SelectedMonsterIndex);
        foreach (var key in new[] { Engine.Input.Key.Down, Engine.Input.Key.Enter, Engine.Input.Key.Down, Engine.Input.Key.Enter }) Key(key);

        game.Host.Step(2);
        Assert.Equal(BeginnerGuidanceStep.ClickStartGameBtn, PilotedNewGame.Guidance.CurrentStep);
        Assert.Same(versus.BtnStart, versus.KeyCursorItem);
        Key(Engine.Input.Key.Enter);
        Assert.False(versus.IsOpen);
        Assert.Equal(3, CombatController.Instance!.PlayerMonsters.Count);
    }
}
