using Brightwild.Engine.Core;
using Brightwild.Frontend;

namespace Brightwild.Platform;

/// <summary>
/// The title's login step. Without an account service it logs in at once on this machine: the save slots are
/// listed, the options loaded the first time, and Continue follows what lies on disk.
/// </summary>
public class LoginPanel : Component
{
    public const int SavePages = 10;
    public const int SlotsPerPage = 9;

    public static LoginPanel? Instance { get; protected set; }

    /// <summary>Blocks input to the title while shown.</summary>
    public GameObject? Mask;

    public bool IsLoggedIn { get; private set; }
    public bool OptionsInitialised { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        Mask?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public virtual void InitLoginPanel()
    {
        IsLoggedIn = true;
        OnLoginSucceeded();
    }

    private void OnLoginSucceeded()
    {
        var slots = MainMenu.Instance?.SaveGameMenu;
        if (slots != null)
        {
            if (slots.IsOpen) slots.Close();
            slots.InitSavegames();
        }
        if (!OptionsInitialised && OptionsManager.Instance is { } options)
        {
            OptionsInitialised = true;
            options.InitOptions();
        }
        ChangeContinueGameBtn();
    }

    public virtual void OpenMask() => Mask?.SetActive(true);

    public virtual void HideMask() => Mask?.SetActive(false);

    /// <summary>Enables Continue when any save file exists.</summary>
    public virtual void ChangeContinueGameBtn()
    {
        if (MainMenu.Instance?.ButtonContinue is not { } button) return;
        button.SetDisabled(!AnySaveExists());
    }

    private static bool AnySaveExists()
    {
        if (SaveGameManager.Instance is not { } saves) return false;
        for (var page = 0; page < SavePages; page++)
        {
            for (var slot = 0; slot < SlotsPerPage; slot++)
                if (saves.SlotExists(page * 10 + slot)) return true;
        }
        return false;
    }
}
