using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.Online;
using Brightwild.Game.Tests.World;
using Brightwild.Menus.Arena;
using Brightwild.Online;
using Brightwild.Platform;
using Brightwild.UI;
using Brightwild.UI.Popups;
using Brightwild.World.Keepers;

namespace Brightwild.Game.Tests.Menus.Arena;

/// <summary>The developer room with the arena keeper, a scripted online platform and the duel party key's party.</summary>
internal sealed class ArenaWorld : IDisposable
{
    public const string Room = "VezuvuVizavavove_ChampionChallenge";

    public ArenaWorld(bool duelParty = true)
    {
        Game = new WorldTestGame(Room);
        if (AbstractPlatform.Instance is { } old) GameObject.DestroyNow(old);
        Platform = new GameObject("ArenaPlatform").AddComponent<ArenaPlatform>();
        Game.Host.Step(5);
        Match.Service = Service;
        if (duelParty) Tap(Key.Digit9, 5);
    }

    public WorldTestGame Game { get; }

    public ArenaPlatform Platform { get; }

    /// <summary>The matchmaking service the menu's searches reach; tickets stay queued unless a test scripts them.</summary>
    public ScriptedMatchmakingService Service { get; } = new();

    public OnlineArenaMenu Menu => UIController.Instance!.OnlineArena!;

    public OnlineArenaNPC Keeper => Find.First<OnlineArenaNPC>()!;

    public PopupController Popup => PopupController.Instance!;

    public MultiChoicePopup Choice => UIController.Instance!.MultiChoicePopup!;

    public MatchmakingController Match => MatchmakingController.Instance!;

    public void Dispose() => Game.Dispose();

    public void Tap(Key key, int after = 12)
    {
        Game.Host.Input.Tap(key);
        Game.Host.Step(after);
    }

    /// <summary>Opens the menu as talking to the keeper does and waits for its list to take keys.</summary>
    public void Open()
    {
        Keeper.Interact();
        Game.Host.Step(20);
    }

    public void AnswerPopup(string what)
    {
        Game.Host.StepUntil(() => Popup.IsOpen, what, 120);
        Game.Host.Step(30);
        Tap(Key.Enter, 20);
    }
}
