using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;
using Brightwild.Player;
using Brightwild.Core.Loca;

namespace Brightwild.Game.Tests.Core;

/// <summary>A headless game controller with world data, options, the template registry and a player, plus a log capture.</summary>
public sealed class CoreTestGame : IDisposable
{
    public CoreTestGame(Action<WorldData, Prefabs>? fill = null, float fixedDeltaTime = 1f / 60f)
    {
        Game = new GameHost(options: new Engine.Hosting.HostOptions { FixedDeltaTime = fixedDeltaTime });
        Log.AddSink(Logged);
        Controller = Game.CreateController(obj =>
        {
            var controller = obj.GetComponent<GameController>()!;
            controller.OptionsManager = obj.AddComponent<OptionsManager>();
            controller.Prefabs = obj.AddComponent<Prefabs>();
            fill?.Invoke(controller.WorldData!, controller.Prefabs);
        });
        Player = new GameObject("Player").AddComponent<PlayerController>();
        Game.Host.Step();
        // The bare controller complains about its missing scripts; tests look only at what follows.
        Logged.Clear();
    }

    public GameHost Game { get; }
    public GameController Controller { get; }
    public PlayerController Player { get; }
    public CaptureSink Logged { get; } = new();
    public WorldData WorldData => Controller.WorldData!;
    public OptionsManager Options => Controller.OptionsManager!;
    public GameStateManager States => Controller.GameState!;

    public ELanguage Language
    {
        set => Options.Language = value;
    }

    public void Step(int frames = 1) => Game.Host.Step(frames);

    /// <summary>Replaces the localisation rows and rebuilds the key lookup.</summary>
    public void UseRows(params LocaDataEntry[] rows)
    {
        WorldData.LocaData = rows.ToList();
        WorldData.BuildLocaDictionary();
    }

    public void Dispose()
    {
        Log.RemoveSink(Logged);
        Game.Dispose();
    }
}
