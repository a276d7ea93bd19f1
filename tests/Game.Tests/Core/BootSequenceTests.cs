/*
 * Runs the start of the game with small scenes built in code, by two routes. From the first scene,
 * the splash plays, the main scene loads and the title is loaded again on top of it. From the main
 * scene alone, the game goes to the developer room and hands the player a test party. Start picks
 * the route through the build list, and the tests step frames until the awaited scenes are loaded.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Scenes;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using Brightwild.World.Scripts;
using Brightwild.World.Scripts.Dialogue;

namespace Brightwild.Game.Tests.Core;

/// <summary>The boot from the first scene to the title on top of the main scene, with scenes built in code.</summary>
public sealed class BootSequenceTests : IDisposable
{
    private GameHost? game;

    public void Dispose() => game?.Dispose();

    /// <summary>
    /// Each scene is a name with a build function that runs when the scene is loaded. The title
    /// scene is loaded twice in a full boot, so its function must create fresh objects each time.
    /// The developer room is in neither test's build list, yet it can still be loaded by name.
    /// </summary>
    private static CodeSceneSource Scenes(List<string>? loads = null) => new CodeSceneSource()
        .Add("Boot", s => GameObject.CreateInScene("LoadingPanel", s).AddComponent<LoadingPanel>())
        .Add("MainMenu", s =>
        {
            var splashObj = GameObject.CreateInScene("Splash", s);
            var init = splashObj.AddComponent<Init>();
            // Keeps the splash short, so the boot fits well inside the frame limit of the test.
            init.splashTime = 0.5f;
            var image = GameObject.CreateInScene("Logo", s);
            image.Transform.SetParent(splashObj.Transform);
            init.splash.Add(image.AddComponent<SpriteRenderer>());
            init.loadingIcon = GameObject.CreateInScene("Icon", s);
            var title = GameObject.CreateInScene("Title", s).AddComponent<MainMenu>();
            title.initView = init;
        })
        .Add("MainScene", BuildMainScene)
        .Add("VezuvuVizavavove_ChampionChallenge", s => GameObject.CreateInScene("MapSettings", s).Tag = "MapSettings");

    /// <summary>
    /// Builds the least that the boot needs: the controller with its managers, a global script and
    /// a player. The controller's references are assigned by hand here, as no scene data fills them
    /// in.
    /// </summary>
    internal static void BuildMainScene(Scene s)
    {
        var obj = GameObject.CreateInScene("GameController", s);
        obj.AddComponent<GameStateManager>();
        var world = obj.AddComponent<WorldData>();
        var controller = obj.AddComponent<GameController>();
        controller.WorldData = world;
        controller.ProgressManager = obj.AddComponent<ProgressManager>();
        controller.SaveGameManager = obj.AddComponent<SaveGameManager>();
        var script = GameObject.CreateInScene("GlobalScript", s).AddComponent<ScriptOwner>();
        // The boot test reads this node back as nodes[0] and expects UseCenterPosition to be set
        // by then, so it has to stay first.
        script.nodes.Add(new DialogueAction());
        controller.GlobalScript = script;
        var player = GameObject.CreateInScene("Player", s);
        // Nothing here links these two to the player controller, but the developer room test reads
        // them through its Inventory and Monsters.
        player.AddComponent<InventoryManager>();
        player.AddComponent<MonsterManager>();
        player.AddComponent<PlayerController>();
    }

    /// <summary>
    /// Keeps the host in the field so that Dispose can shut it down even when an assertion fails.
    /// </summary>
    private HeadlessHost Start(IReadOnlyList<string> build)
    {
        game = new GameHost("", new HostOptions { Scenes = Scenes(), BuildList = build });
        return game.Host;
    }

    [Fact]
    public void BootEndsWithTheTitleOnTopOfTheMainScene()
    {
        var host = Start(new[] { "Boot", "MainMenu", "MainScene" });
        host.Scenes.LoadAsync(0);
        // Waiting for the title alone would stop too early, since it is also loaded during the
        // splash. Only the finished boot has both scenes loaded.
        host.StepUntil(() => host.Scenes.IsLoaded("MainScene") && host.Scenes.IsLoaded("MainMenu"), "the title on the main scene", 600);
        host.Step(2);
        var controller = GameController.Instance!;
        // The order counts: the main scene is loaded first and stays the active scene, while the
        // controller already names the title as current.
        Assert.Equal(new[] { "MainScene", "MainMenu" }, host.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal("MainScene", host.Scenes.ActiveScene!.Name);
        Assert.Equal("MainMenu", controller.CurrentSceneName);
        Assert.Equal(GameController.SceneChangeType.Undefined, controller.ChangeType);
        Assert.True(Init.init);
        Assert.True(Find.First<MainMenu>()!.IsOpen);
        Assert.Equal(GameStateManager.GameStates.MainMenu, GameStateManager.Instance!.CurrentState);
        // The second title load finds the splash done and removes it at once.
        Assert.Null(Find.First<Init>());
        Assert.True(((DialogueAction)controller.GlobalScript!.nodes[0]).UseCenterPosition);
    }

    [Fact]
    public void StartingTheMainSceneDirectlyLoadsTheDeveloperRoomWithTheTestParty()
    {
        var host = Start(new[] { "MainScene" });
        // Templates serve as stand-alone content: a species and a weapon for the developer start
        // to build its party from.
        var speciesObject = GameObject.CreateTemplate("Blob");
        speciesObject.AddComponent<EquipmentManager>();
        var species = speciesObject.AddComponent<Monster>();
        species.ID = 106;
        var stick = GameObject.CreateTemplate("Wooden Stick").AddComponent<Equipment>();
        host.Scenes.LoadNow("MainScene");
        // These lists can be filled only once LoadNow has created the controller, and must be
        // filled before the frames below run, because the party is put together while stepping.
        GameController.Instance!.MonsterJournalList.Add(species);
        GameController.Instance!.PlayerMonsterTestEquipment.Add(stick);
        host.StepUntil(() => host.Scenes.IsLoaded(GameController.DeveloperStartScene), "the developer room");
        var controller = GameController.Instance!;
        Assert.Equal(GameController.SceneChangeType.ToTestStartScene, controller.ChangeType);
        Assert.Equal(GameController.DeveloperStartScene, controller.CurrentSceneName);
        var player = PlayerController.Instance!;
        Assert.Equal(12500, player.Inventory!.Gold);
        Assert.Equal(12, player.CurrentSpawnLevel);
        Assert.True(player.TimerAvailable);
        Assert.Equal(8, controller.SaveGameManager!.SaveGameSlot);
        var monster = Assert.Single(player.Monsters!.Active);
        Assert.Equal(10, monster.Level);
        // Same, not Equal: the slot holds the very template that was listed, not a copy of it.
        Assert.Same(stick, monster.Equipment!.GetEquipment(EquipmentManager.EquipmentSlot.Weapon));
        Assert.True(controller.ProgressManager!.GetBool("enableMonsterJournal"));
    }
}
