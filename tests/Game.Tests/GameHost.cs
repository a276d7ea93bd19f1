using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;

namespace Brightwild.Game.Tests;

/// <summary>A headless host with the game's leak check, for tests that build objects by hand.</summary>
public sealed class GameHost : IDisposable
{
    public GameHost(string sceneName = "Test", HostOptions? options = null)
    {
        options ??= new HostOptions();
        options.LeakCheck ??= GameStatics.StillSet;
        options.ResetStatics ??= GameStatics.ResetAll;
        GameStatics.ResetAll();
        Host = new HeadlessHost(options);
        if (sceneName.Length > 0) Host.Scenes.CreateScene(sceneName);
    }

    public HeadlessHost Host { get; }

    /// <summary>An object with a game controller and the components it takes from its own object.</summary>
    public GameController CreateController(Action<GameObject>? beforeWake = null)
    {
        var obj = GameObject.CreateTemplate("GameController");
        obj.AddComponent<GameStateManager>();
        obj.AddComponent<WorldData>();
        var controller = obj.AddComponent<GameController>();
        controller.WorldData = obj.GetComponent<WorldData>();
        beforeWake?.Invoke(obj);
        return GameObject.Instantiate(obj).GetComponent<GameController>()!;
    }

    /// <summary>A controller that also carries the battle controller and the game-mode manager.</summary>
    public GameController CreateBattleController(Action<GameObject>? beforeWake = null) => CreateController(obj =>
    {
        obj.AddComponent<Brightwild.Battle.Flow.CombatController>();
        obj.AddComponent<Brightwild.Frontend.GameModeManager>();
        beforeWake?.Invoke(obj);
    });

    public void Dispose() => Host.Dispose();
}
