using Brightwild.Core;
using Brightwild.Engine.Input;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Popups;
using Brightwild.World.Cutscenes;

namespace Brightwild.Game.Tests.World.Cutscenes;

/// <summary>A new game started into the intro area, with verbs to make the familiar choice with the real keys.</summary>
internal sealed class IntroWorld : IDisposable
{
    public WorldTestGame Game { get; } = new("MountainPath_North1");

    public IntroWorld()
    {
        Game.Controller.UnloadCurrentScene();
        Game.Controller.LoadStartingArea(isNewGamePlus: false);
        Game.Host.StepUntil(() => Game.Controller.CurrentSceneName == GameController.StartingAreaName && Game.Host.Scenes.IsLoaded(GameController.StartingAreaName), "the start area", 120);
    }

    public KeepersIntro Intro => Brightwild.Engine.Core.Find.First<KeepersIntro>()!;

    public MenuList Choices => Intro.SelectFamiliarMenu!;

    public PopupController Popup => UIController.Instance!.PopupController!;

    public void WaitForChoice() =>
        Game.Host.StepUntil(() => Choices.IsOpen && Choices.IsInteractive(), "the familiar choice", 300);

    /// <summary>Walks down the list to the entry and asks for it, then answers the question.</summary>
    public void Choose(int index, bool confirm = true)
    {
        WaitForChoice();
        while (Choices.CurrentIndex < index) Tap(Key.Down);
        Tap(Key.Enter);
        Game.Host.StepUntil(() => Popup.IsOpen, "the question", 60);
        Game.Host.Step(15);
        if (!confirm) Tap(Key.Right);
        Tap(Key.Enter);
    }

    public void Tap(Key key)
    {
        Game.Host.Input.Tap(key);
        Game.Host.Step(8);
    }

    /// <summary>Keeps the offered name: walks to the Confirm key and presses it.</summary>
    public void ConfirmName()
    {
        var names = UIController.Instance!.NameMenu!;
        Game.Host.StepUntil(() => names.IsOpen() && names.MenuList is { IsSelecting: true, IsLocked: false, InputEnabled: true }, "the name entry", 60 * 60);
        while (names.MenuList!.CurrentSelected != names.ConfirmKey)
            Tap(names.MenuList.CurrentListIndex > 2 ? Key.Left : Key.Up);
        Tap(Key.Enter);
        Game.Host.StepUntil(() => Popup.IsOpen, "the name's question", 60);
        Game.Host.Step(15);
        Tap(Key.Enter);
    }

    public PlayerController Player => PlayerController.Instance!;

    public void Dispose() => Game.Dispose();
}
