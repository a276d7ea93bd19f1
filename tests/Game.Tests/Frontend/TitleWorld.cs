/*
 * Builds a small main scene and a title scene in code and steps a headless host until the title
 * list takes input, so that tests can work the menus by keys. The constructor registers both scene
 * builders, loads the main scene and waits for the title to open. The slot menu and the name entry
 * are subclasses that note their calls and show nothing, which lets a test read what was asked of
 * them. The properties look up the static instances at each call, so they hold good while the
 * scenes behind them are loaded.
 */
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;
using Brightwild.Engine.Scenes;
using Brightwild.Engine.Text;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Menus;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Platform;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.World.Scripts;
using Brightwild.World.Scripts.Dialogue;

namespace Brightwild.Game.Tests.Frontend;

/// <summary>A slot menu that only remembers how it was asked to open.</summary>
public sealed class RecordingSaveGameMenu : SaveGameMenu
{
    /// <summary>
    /// Saves and NewGamePlus are the preset answers. InitSavegames copies them into the inherited
    /// properties, so a change made later has no effect until the slots are listed again.
    /// </summary>
    public bool Saves;
    public bool NewGamePlus;
    public int InitCount;
    public List<EOpenType> Opened { get; } = new();

    /// <summary>
    /// Answers from the preset fields without looking at the disk. The count lets a test tell a
    /// second listing from the first.
    /// </summary>
    public override void InitSavegames()
    {
        InitCount++;
        HasSavegames = Saves;
        NewGamePlusAvailable = NewGamePlus;
    }

    /// <summary>
    /// Notes the type and sets the flag; the cloud arguments are dropped. No slot is ever chosen
    /// here, so a test plays the return itself with the title's ReturnFromSubMenu.
    /// </summary>
    public override void Open(EOpenType openType, int cloudSaveSlot = -1, string cloudSaveUrl = "")
    {
        Opened.Add(openType);
        IsOpen = true;
    }

    /// <summary>
    /// Clears the flag but keeps Opened, so the history of openings outlives a close.
    /// </summary>
    public override void Close() => IsOpen = false;
}

/// <summary>A name entry that only remembers its request.</summary>
public sealed class RecordingNameMenu : NameMenu
{
    /// <summary>
    /// These fields hold the latest request and stay at their defaults until Open is called; a
    /// second request overwrites the first.
    /// </summary>
    public string? Headline;
    public string? DefaultName;
    public ConfirmNameDelegate? ConfirmCallback;
    public Action? Cancel;
    public ENameType RequestedType;
    public bool BreakButton;

    /// <summary>
    /// Stores both callbacks without calling them, so a test plays the player's part by invoking
    /// ConfirmCallback or Cancel. The monster argument is not kept.
    /// </summary>
    public override void Open(string headline, string defaultName, ConfirmNameDelegate onConfirmName, Action? onCancelName,
        ENameType nameType, Monster? monster, bool displayBreakBtn)
    {
        (Headline, DefaultName, ConfirmCallback, Cancel, RequestedType, BreakButton) = (headline, defaultName, onConfirmName, onCancelName, nameType, displayBreakBtn);
    }
}

/// <summary>
/// The title on top of a small main scene built in code: game controller with input, modes and options, the
/// player, and a UI root with the new-game menu, a recording name entry and the login panel. The title's slot
/// menu records its openings; with <c>saves</c> it reports saves once the login lists them.
/// </summary>
public sealed class TitleWorld : IDisposable
{
    private readonly GameHost game;

    /// <summary>
    /// The saves flag is captured by the title's builder, so it is fixed before that scene is built
    /// and before the login lists the slots.
    /// </summary>
    public TitleWorld(bool saves = false)
    {
        var scenes = new CodeSceneSource()
            .Add(GameController.MainSceneName, BuildMainScene)
            .Add(GameController.TitleSceneName, s => BuildTitle(s, saves));
        // GameHost resets the game's statics in its constructor, so static values such as
        // CameFromScene must be set after this line, and before the main scene loads.
        game = new GameHost("", new HostOptions { Scenes = scenes, BuildList = new[] { GameController.MainSceneName, GameController.TitleSceneName } });
        GameController.CameFromScene = GameController.TitleSceneName;
        Host.Scenes.LoadNow(GameController.MainSceneName);
        // The title comes up over several frames. The pattern is false while MainMenu.Instance is
        // still null, so waiting for a title that does not exist yet does not throw.
        Host.StepUntil(() => Title is { IsOpen: true } t && t.MenuList!.IsSelecting, "the title list to take input");
    }

    public void Dispose() => game.Dispose();

    public HeadlessHost Host => game.Host;
    /// <summary>
    /// The null-forgiving mark checks nothing at run time: once the title is unloaded this returns
    /// null, and List and Slots, which go through it, throw.
    /// </summary>
    public MainMenu Title => MainMenu.Instance!;
    public MenuList List => Title.MenuList!;
    /// <summary>
    /// The cast holds because BuildTitle assigns a recorder as the title's slot menu. Names relies
    /// on BuildMainScene in the same way.
    /// </summary>
    public RecordingSaveGameMenu Slots => (RecordingSaveGameMenu)Title.SaveGameMenu!;
    public NewGameMenu NewGame => UIController.Instance!.NewGameMenu!;
    public RecordingNameMenu Names => (RecordingNameMenu)UIController.Instance!.NameMenu!;
    public GameModeManager Modes => GameModeManager.Instance!;
    public PlayerController Player => PlayerController.Instance!;

    /// <summary>Taps a key and lets the frame after it pass, so the next tap is a new press.</summary>
    public void Tap(Key key, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Host.Input.Tap(key);
            Host.Step(2);
        }
    }

    /// <summary>Opens the new-game menu as the title does and waits until its list takes input.</summary>
    public void OpenNewGameMenu()
    {
        Title.OpenNewGamePopup();
        WaitForNewGameMenu();
    }

    /// <summary>
    /// For tests that reach the new-game menu by another way than OpenNewGameMenu: an open menu may
    /// need some frames before its list takes keys.
    /// </summary>
    public void WaitForNewGameMenu() => Host.StepUntil(() => NewGame.Menu!.IsSelecting, "the new-game menu to take input");

    public int NewGameIndex => NewGame.Menu!.CurrentIndex;

    /// <summary>
    /// Sets by hand the references between the components, such as the controller's managers and
    /// the menus of the UI, because there is no stored scene to supply them.
    /// </summary>
    private static void BuildMainScene(Scene s)
    {
        var obj = GameObject.CreateInScene("GameController", s);
        obj.AddComponent<GameStateManager>();
        obj.AddComponent<InputController>();
        obj.AddComponent<GameModeManager>();
        var world = obj.AddComponent<WorldData>();
        var controller = obj.AddComponent<GameController>();
        controller.WorldData = world;
        controller.ProgressManager = obj.AddComponent<ProgressManager>();
        controller.SaveGameManager = obj.AddComponent<SaveGameManager>();
        controller.OptionsManager = obj.AddComponent<OptionsManager>();
        var script = GameObject.CreateInScene("GlobalScript", s).AddComponent<ScriptOwner>();
        script.nodes.Add(new DialogueAction());
        controller.GlobalScript = script;

        var player = GameObject.CreateInScene("Player", s);
        player.AddComponent<InventoryManager>();
        player.AddComponent<MonsterManager>();
        player.AddComponent<PlayerController>();

        var uiObj = GameObject.CreateInScene("UI", s);
        var ui = uiObj.AddComponent<UIController>();
        var newGame = GameObject.CreateInScene("NewGameMenu", s);
        newGame.Transform.SetParent(uiObj.Transform, false);
        // The layout goes onto the object before the menu does, with a font made in code.
        newGame.AddComponent<NewGameMenuLayout>().Font = BitmapFont.CreateSmall();
        ui.NewGameMenu = newGame.AddComponent<NewGameMenu>();
        var names = GameObject.CreateInScene("NameMenu", s);
        names.Transform.SetParent(uiObj.Transform, false);
        // With the recorder in the controller's NameMenu slot, a name request made through
        // UIController ends up in Names instead of opening a real entry.
        ui.NameMenu = names.AddComponent<RecordingNameMenu>();
        var login = GameObject.CreateInScene("LoginPanel", s);
        login.Transform.SetParent(uiObj.Transform, false);
        login.AddComponent<LoginPanel>();
    }

    private static void BuildTitle(Scene s, bool saves)
    {
        // The slot menu is made and given its flag first, so it is complete when the title
        // receives it below.
        var slots = GameObject.CreateInScene("SaveGameMenu", s).AddComponent<RecordingSaveGameMenu>();
        slots.Saves = saves;
        var title = GameObject.CreateInScene("Title", s);
        title.AddComponent<TitleMenuLayout>().Font = BitmapFont.CreateSmall();
        title.AddComponent<MainMenu>().SaveGameMenu = slots;
    }
}
