using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Game.Tests.World;
using Brightwild.UI.Popups;
using Brightwild.World.Scripts.Dialogue;

namespace Brightwild.Game.Tests.World.Scripts.Dialogue;

/// <summary>Choices answered with the real keys over the shared popup, and choices reached while skipping.</summary>
public sealed class ChoiceActionTests
{
    private static ChoiceAction Choice(string variable = "", int autoSkip = -1) => new()
    {
        Options = new List<string> { "Red", "Green", "Blue" }, AllowCancel = true, IndexVariable = variable, AutoSkipIndex = autoSkip,
    };

    [Fact]
    public void ACancelTakesTheLastOutputAndTheAnswerIsRememberedAndPreselectedNextTime()
    {
        using var game = new WorldTestGame("MountainPath_Intro");
        var node = Choice("ColourAnswer");
        node.StartNode(null!);
        game.Host.Step(40);
        Assert.True(MultiChoicePopup.Instance!.IsOpen);
        game.Host.Input.Tap(Key.Escape);
        game.Host.Step(2);
        Assert.True(node.IsFinished());
        Assert.Equal(2, node.GetImpulseConnectionIndex());
        Assert.Equal(2, ProgressManager.Instance!.GetInt("ColourAnswer"));

        var again = Choice("ColourAnswer");
        game.Host.Step(30);
        again.StartNode(null!);
        game.Host.Step(40);
        game.Host.Input.Tap(Key.Enter);
        game.Host.Step(2);
        Assert.Equal(2, again.GetImpulseConnectionIndex());
    }

    [Theory]
    [InlineData(1, true, 1)]
    [InlineData(-1, false, 0)]
    public void ASkippedEventTakesTheAutoSkipAnswerUnseenOrStopsAtTheChoice(int autoSkip, bool canSkip, int output)
    {
        using var game = new WorldTestGame("MountainPath_Intro");
        var node = Choice(autoSkip: autoSkip);
        Assert.Equal(canSkip, node.CanSkip());
        node.StartNodeSkip(null!);
        game.Host.Step(2);
        Assert.Equal(!canSkip, MultiChoicePopup.Instance!.IsOpen);
        Assert.Equal(canSkip, node.IsFinished());
        Assert.Equal(output, node.GetImpulseConnectionIndex());
    }

    [Fact]
    public void AChoiceWithoutOptionsTakesTheFirstOutput()
    {
        using var game = new WorldTestGame("MountainPath_Intro");
        var node = new ChoiceAction { Options = new List<string>() };
        node.StartNode(null!);
        Assert.True(node.IsFinished());
        Assert.Equal(0, node.GetImpulseConnectionIndex());
        Assert.Equal(1, node.ConnectionSlots);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void NamingAShortTeamStartsAtItsLastMonsterOrGoesOnWithoutOne(int teamSize)
    {
        using var game = new WorldTestGame("MountainPath_Intro");
        var monsters = game.Player.Monsters!;
        foreach (var id in new[] { 101, 169 }) monsters.AddMonsterByPrefab(EncounterWorld.Species(id), 5);
        while (monsters.Active.Count > teamSize) monsters.Active.RemoveAt(monsters.Active.Count - 1);
        var node = new NameMonstersAction();
        node.StartNode(null!);
        game.Host.Step(2);
        Assert.Equal(teamSize == 0, node.IsFinished());
        if (teamSize > 0) Assert.Same(monsters.Active[teamSize - 1], node.currentSelectedMonster);
        node.FinishNode(null!);
    }
}
