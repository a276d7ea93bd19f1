using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;
using Brightwild.Engine.Persistence;
using Brightwild.Frontend;
using Brightwild.Menus;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Game.Tests.Frontend;

/// <summary>
/// The real content booted to the title over the main scene, as the game starts; the login's first read of the
/// slots is done here, so saves written beforehand show up.
/// </summary>
internal sealed class SlotsTestGame : IDisposable
{
    public SlotsTestGame()
    {
        Log.AddSink(Logged);
        var options = new HostOptions();
        options.Scenes = GameStartup.Configure(options, ContentPack.Root);
        Host = new HeadlessHost(options);
        GameController.CameFromScene = GameController.TitleSceneName;
        Host.Scenes.LoadNow(GameController.MainSceneName);
        Host.StepUntil(() => Find.First<SaveGameMenu>() != null && Find.First<MainMenu>() != null, "the title", 300);
        Host.Step(2);
        Menu = Find.First<SaveGameMenu>()!;
    }

    public HeadlessHost Host { get; }
    public CaptureSink Logged { get; } = new();
    public SaveGameMenu Menu { get; }
    public MenuList Slots => Menu.MenuList!;
    public SaveGameManager Store => GameController.Instance!.SaveGameManager!;
    public PopupController Popup => PopupController.Instance!;
    public MultiChoicePopup Choice => MultiChoicePopup.Instance!;
    public NameMenu Names => UIController.Instance!.NameMenu!;
    public ChooseCharacterMenu Looks => UIController.Instance!.ChooseCharacterMenu!;
    public PlayerController Player => PlayerController.Instance!;

    /// <summary>A saved game in a slot index, written through the store as a save would be.</summary>
    public SaveGameData Save(int index, string name = "Tamer", int team = 1, Action<SaveGameData>? edit = null)
    {
        var record = new SaveGameData
        {
            PlayerName = name,
            CharacterVisuals = (int)ECharacterGender.Male,
            CurrentSceneName = "MountainPath_North1",
        };
        for (var i = 0; i < team; i++) record.ActiveMonster.Add(new MonsterSaveGameData { ID = 101, Level = 10 + i });
        edit?.Invoke(record);
        var bytes = Store.CreateBinaryFormatter().Serialize(record);
        Assert.True(Store.WriteSlotFile(SaveGameManager.SlotFileName(index), bytes));
        return record;
    }

    /// <summary>Reads the slots as the login does and opens the menu, waiting out its opening.</summary>
    public void Open(SaveGameMenu.EOpenType mode)
    {
        Menu.InitSavegames();
        Menu.Open(mode);
        Host.StepSeconds(0.3f);
        Assert.True(Slots.IsInteractive());
    }

    public void Tap(Key key)
    {
        Host.Input.Tap(key);
        Host.Step(2);
    }

    /// <summary>Answers the shared popup once it is up: Enter says yes or closes a message, Escape says no.</summary>
    public void Answer(bool yes)
    {
        WaitForPopup();
        Tap(yes ? Key.Enter : Key.Escape);
    }

    public void WaitForPopup() => Host.StepUntil(() => Popup.State == PopupController.States.Open, "the popup", 120);

    /// <summary>Picks an entry of the choice popup once it takes keys.</summary>
    public void ChooseOption(int index)
    {
        Host.StepSeconds(0.6f);
        Choice.MenuList!.SelectList(0, false, index);
        Host.Step();
        Tap(Key.Enter);
    }

    public string PopupText() => Popup.Description?.Text ?? "";

    public (int Column, int Row) Where => (Slots.CurrentListIndex, Slots.CurrentIndex);

    /// <summary>The slot entry at a page position, selected without keys.</summary>
    public void Select(int position) => Slots.SelectList(position / 3, false, position % 3);

    public bool SlotFileExists(int index) => Store.GetSavegamePath(SaveGameManager.SlotFileName(index)) is { } p && Files.Exists(p);

    public bool BackupExists(int index) =>
        Store.GetBackupSavegamePath(SaveGameManager.SlotFileName(index)) is { } p && Files.Exists(p);

    public void Dispose()
    {
        Host.Dispose();
        Log.RemoveSink(Logged);
    }
}
