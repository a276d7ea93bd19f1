using Brightwild.Engine.Core;

namespace Brightwild.Frontend;

/// <summary>The title's save-slot screen: ten pages of nine slots, opened to load, start or restart a game.</summary>
public class SaveGameMenu : Component
{
    public enum EOpenType
    {
        LoadGame = 0,
        NewGame = 1,
        NewGamePlus = 2,
        UploadData = 3,
        DownloadData = 4,
    }

    public MainMenu? MainMenu;

    public bool HasSavegames { get; protected set; }
    public bool NewGamePlusAvailable { get; protected set; }
    public bool IsOpen { get; protected set; }

    /// <summary>Builds the slot entries and reads every slot; runs after each login.</summary>
    public virtual void InitSavegames()
    {
    }

    public virtual void Open(EOpenType openType, int cloudSaveSlot = -1, string cloudSaveUrl = "")
    {
    }

    public virtual void Close()
    {
    }

    /// <summary>The canvas close: closes the menu and hides the title list.</summary>
    public virtual void UGUIInvoke()
    {
    }

    /// <summary>The title's New Game: opens the new-game menu with its settings reset.</summary>
    public virtual void OpenNewGameMenu()
    {
    }
}
