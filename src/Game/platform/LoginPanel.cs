using System.Collections;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;
using Brightwild.Platform.Sdk;

namespace Brightwild.Platform;

/// <summary>
/// The title's login step. Without an account service it logs in at once on this machine: the save slots are
/// listed, the options loaded the first time, and Continue follows what lies on disk. Alongside, it registers with
/// our online service (a bounded wait), starts the SDK and brings in the word list; offline, those steps just end.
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

    /// <summary>Code of the SDK's start-up reply; null until it came.</summary>
    public int? SdkInitCode { get; private set; }

    /// <summary>True once the online steps ended, with or without the service.</summary>
    public bool OnlineStepsDone { get; private set; }

    private ServiceConnection? connection;
    private bool onlineStarted;

    protected override void Awake()
    {
        Instance = this;
        Mask?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        connection?.Dispose();
        connection = null;
    }

    protected override void OnApplicationQuit() => GamePreferences.IfMade?.Save();

    public virtual void InitLoginPanel()
    {
        IsLoggedIn = true;
        OnLoginSucceeded();
        if (!onlineStarted && OnlineSettings.Current.Enabled)
        {
            onlineStarted = true;
            StartCoroutine(OnlineSteps());
        }
    }

    private IEnumerator OnlineSteps()
    {
        var made = ServiceConnection.Instance == null;
        var link = ServiceConnection.Connect(PlatformServices.Current.Http.BaseAddress != null ? PlatformServices.Current.Http : null);
        if (made) connection = link;
        var waited = 0f;
        var limit = (float)OnlineSettings.Current.RegistrationWaitSeconds;
        while (!link.Registration.IsCompleted && waited < limit)
        {
            waited += 0.05f;
            yield return Wait.RealSeconds(0.05f);
        }
        if (link.IsOnline) TessikSDK.invoke("setCallbackInitState", null, (code, msg, _) =>
        {
            SdkInitCode = code;
            Log.Info("SDK started: code " + code.ToString(System.Globalization.CultureInfo.InvariantCulture));
        });
        yield return StartCoroutine(TessikPlatform.InitWordList());
        OnlineStepsDone = true;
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
