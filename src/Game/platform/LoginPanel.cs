using System.Collections;
using System.Globalization;
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;
using Brightwild.Online;
using Brightwild.Platform.Channel;
using Brightwild.Platform.Sdk;
using Brightwild.Core;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Platform;

/// <summary>
/// The title's login step. Without our online service (headless runs, or the service not reached) it logs in at
/// once on this machine: the save slots of the device's own folder, the options the first time, Continue from what
/// lies on disk. With the service it shows the logged-out title (agreement tick, agreement links, Sign in), logs in
/// through the SDK and our sign-in form, and after a verified login unlocks the game buttons for the account's folder.
/// </summary>
public partial class LoginPanel : Component, IFrameSkipAware
{
    public const int SavePages = 10;
    public const int SlotsPerPage = 9;
    public const string AgreementToast = "Please read and accept the Privacy Policy and the User Agreement.";
    public const string AgeNoticeHeadline = "Age Notice";
    public const string NoAccountNotice = "Please sign in to use this feature.";
    public const string PrivacyPage = "agreement/privacy";
    public const string TermsPage = "agreement/terms";

    public static readonly Vector2 LoggedOutLogo = new(0f, -213f);
    public static readonly Vector2 LoggedOutButtons = new(900f, 718f);

    /// <summary>The first wait between two account-service sign-in attempts; it doubles up to the cap.</summary>
    public const float FirstRetrySeconds = 1f;
    public const float MaxRetrySeconds = 60f;

    public static LoginPanel? Instance { get; protected set; }

    /// <summary>The last game button pressed was New Game.</summary>
    public static bool IsClickNewGame { get; internal set; }

    /// <summary>Blocks input to the title while shown.</summary>
    public GameObject? Mask;

    public GameObject? btns;
    public GameObject? loginTips;
    public GameObject? logoAndDescription;
    public GameObject? billboardRedDot;

    /// <summary>The logged-out title's own entries, set by the title layout.</summary>
    public MenuListItem? agreementItem;
    public MenuListItem? loginItem;
    public MenuListItem? privacyItem;
    public MenuListItem? termsItem;
    public SignInForm? signInForm;

    public bool isAdjust = true;
    public readonly PlayerPrefsKey Agreement = new(PlayerPrefsKey.Agreement);
    public readonly PlayerPrefsKey isLogin = new(PlayerPrefsKey.IsLogin);
    public bool startInitial;
    public PlatformInfo? platformInfo;
    public Vector2 logoStartPos;
    public Vector2 btnStartPos;
    public bool billboardHasUnreadReddot = true;
    public bool isInit;

    public bool IsLoggedIn { get; private set; }
    public bool OptionsInitialised => isInit;

    /// <summary>True while the title shows the logged-in layout (or plays offline).</summary>
    public bool ButtonsShown { get; private set; } = true;

    /// <summary>The service was not reached: the title plays on the device's own folder; Sign in tries again.</summary>
    public bool IsOffline { get; private set; }

    /// <summary>Code of the SDK's start-up reply; null until it came.</summary>
    public int? SdkInitCode { get; private set; }

    /// <summary>True once the online steps ended, with or without the service.</summary>
    public bool OnlineStepsDone { get; private set; }

    /// <summary>Account-service sign-in attempts made this panel, and whether the last one got through.</summary>
    public int AccountServiceAttempts { get; private set; }
    public bool AccountServiceDone { get; private set; }

    private ServiceConnection? connection;
    private bool onlineStarted;
    private Coroutine? accountService;

    protected override void Awake()
    {
        Instance = this;
        Mask?.SetActive(false);
    }

    protected override void Start()
    {
        if (logoAndDescription != null) logoStartPos = new Vector2(logoAndDescription.Transform.LocalPosition.X, logoAndDescription.Transform.LocalPosition.Y);
        if (btns != null) btnStartPos = new Vector2(btns.Transform.LocalPosition.X, btns.Transform.LocalPosition.Y);
        RefreshAgreementItem();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        connection?.Dispose();
        connection = null;
    }

    protected override void OnApplicationQuit() => GamePreferences.IfMade?.Save();

    public bool Online => OnlineSettings.Current.Enabled && !IsOffline;

    public virtual void InitLoginPanel()
    {
        if (!OnlineSettings.Current.Enabled)
        {
            PlayOnThisDevice();
            return;
        }
        var platform = TessikPlatform.Current;
        if (platform.IsLogin)
        {
            CheckAgreement();
            OnLoginSucceed();
            return;
        }
        if (IsOffline)
        {
            PlayOnThisDevice();
            return;
        }
        SetBtns(false);
        if (!onlineStarted)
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
        // Wall-clock time: a headless run steps frames faster than the network answers.
        var until = DateTime.UtcNow.AddSeconds(OnlineSettings.Current.RegistrationWaitSeconds);
        while (!link.Registration.IsCompleted && DateTime.UtcNow < until) yield return Wait.RealSeconds(0.05f);
        yield return StartCoroutine(TessikPlatform.InitWordList());
        OnlineStepsDone = true;
        if (!link.IsOnline)
        {
            OnServiceUnreachable();
            yield break;
        }
        TessikPlatform.Current.Init(() =>
        {
            SdkInitCode = 1;
            CheckAgreement();
        });
    }

    /// <summary>The service is down or silent: play on this device, with Sign in left to try again.</summary>
    public virtual void OnServiceUnreachable()
    {
        if (!OnlineSettings.Current.Enabled) return;
        Log.Warning("Online service not reached: playing offline on this device's saves");
        IsOffline = true;
        onlineStarted = false;
        PlayOnThisDevice();
    }

    /// <summary>Today's title: logged in on this machine, no cloud and no board.</summary>
    private void PlayOnThisDevice()
    {
        IsLoggedIn = true;
        ShowLayout(true);
        ListSlotsAndOptions();
        ChangeContinueGameBtn();
    }

    /// <summary>Auto login only when the agreement is ticked and the last login here was verified; once per panel.</summary>
    public virtual void CheckAgreement()
    {
        if (Agreement.GetValue(-1) != 1 || isLogin.GetValue(-1) != 1 || startInitial) return;
        startInitial = true;
        if (TessikPlatform.Current.IsLogin) return;
        var refresh = TessikPlatform.StoredRefreshToken();
        if (refresh.Length == 0)
        {
            SetBtns(false);
            return;
        }
        ShowWaiting();
        TessikPlatform.Current.TessikLogin(TessikPlatform.Param(("refresh", refresh)));
    }

    /// <summary>The verified login: game buttons, the duel ids, the account service, the account's slots, options.</summary>
    public virtual void OnLoginSucceed()
    {
        IsLoggedIn = true;
        SetBtns(true);
        var uid = TessikPlatform.Current.GetUserId();
        MatchmakingController.userId = uid.Length > 0 ? uid : "EditorPlayer";
        isLogin.SetValue(1);
        if (accountService == null && !AccountServiceDone) accountService = StartCoroutine(AccountServiceInit());
        ListSlotsAndOptions();
        ChangeContinueGameBtn();
        // As when the title opens: Continue leads when there is something to continue.
        if (MainMenu.Instance is { MenuList: { IsSelecting: true } list, ButtonContinue: { IsDisabled: false } next }) list.SelectMenuItem(next, false);
    }

    public virtual void Logout()
    {
        isLogin.SetValue(-1);
        IsLoggedIn = false;
        SetBtns(false);
    }

    public virtual void OnLoginFailed() => SetBtns(false);

    private void ListSlotsAndOptions()
    {
        var slots = MainMenu.Instance?.SaveGameMenu;
        if (slots != null)
        {
            if (slots.IsOpen) slots.Close();
            slots.InitSavegames();
        }
        if (!isInit && OptionsManager.Instance is { } options)
        {
            isInit = true;
            options.InitOptions();
        }
    }

    /// <summary>The two layouts; both hide the waiting tip.</summary>
    public virtual void SetBtns(bool loggedIn)
    {
        IsOffline = IsOffline && loggedIn;
        ShowLayout(loggedIn);
    }

    private void ShowLayout(bool loggedIn)
    {
        MainMenu.Instance?.GetComponent<TitleLoginEntries>()?.Attach(this);
        ButtonsShown = loggedIn;
        loginTips?.SetActive(false);
        if (logoAndDescription != null) logoAndDescription.Transform.LocalPosition = new Vector3(loggedIn ? logoStartPos : LoggedOutLogo, 0f);
        if (btns != null)
        {
            btns.Transform.LocalPosition = new Vector3(loggedIn ? btnStartPos : LoggedOutButtons, 0f);
            btns.SetActive(loggedIn);
        }
        MainMenu.Instance?.ShowEntries(loggedIn, IsOffline);
        MainMenu.Instance?.GetComponent<TitleLoginEntries>()?.Links?.GameObject.SetActive(!loggedIn);
        RefreshAgreementItem();
    }

    private void ShowWaiting()
    {
        loginTips?.SetActive(true);
        loginItem?.SetDisabled(true);
    }

    /// <summary>The title list hands the logged-out entries here; true when the item was one of them.</summary>
    public virtual bool OnTitleItem(MenuListItem item)
    {
        if (item == agreementItem)
        {
            if (item.IsDisabled || Blocked()) return true;
            Agreement.SetValue(Agreement.GetValue(-1) == 1 ? -1 : 1);
            RefreshAgreementItem();
            return true;
        }
        if (item == loginItem)
        {
            OnLoginButton();
            return true;
        }
        if (OnChannelItem(item)) return true;
        if (item == privacyItem || item == termsItem)
        {
            if (!Blocked()) TessikPlatform.OpenURL(OnlineSettings.Current.ServiceUrl.TrimEnd('/') + "/" + (item == privacyItem ? PrivacyPage : TermsPage));
            return true;
        }
        return false;
    }

    /// <summary>New Game and Continue ask for the agreement first while the service is in use; true when refused.</summary>
    public virtual bool RefuseGameButton(bool newGame)
    {
        if (!Online) return false;
        if (Agreement.GetValue(-1) != 1)
        {
            ToastUtils.showToast(Utils.LOCA(AgreementToast));
            return true;
        }
        if (Blocked() || PopupController.Instance?.QuarroIsOpen == true) return true;
        IsClickNewGame = newGame;
        return false;
    }

    public virtual void OnLoginButton()
    {
        if (TessikPlatform.IfMade?.isSwitchOrLogout == true) return;
        if (Agreement.GetValue(-1) != 1)
        {
            ToastUtils.showToast(Utils.LOCA(AgreementToast));
            return;
        }
        if (IsOffline)
        {
            // Offline, the button is the way to try the service again.
            IsOffline = false;
            IsLoggedIn = false;
            SetBtns(false);
            onlineStarted = true;
            StartCoroutine(OnlineSteps());
            return;
        }
        if (!TessikPlatform.Current.initSuccess)
        {
            TessikPlatform.Current.TessikLogin();
            return;
        }
        if (signInForm == null)
        {
            Log.Error("The title has no sign-in form");
            return;
        }
        signInForm.Open(OnFormSent, () => MainMenu.Instance?.ReturnFromSubMenu());
        MainMenu.Instance?.MenuList?.SetLocked(true);
    }

    private void OnFormSent(string account, string password, bool create)
    {
        MainMenu.Instance?.ReturnFromSubMenu();
        ShowWaiting();
        TessikPlatform.Current.TessikLogin(TessikPlatform.Param(("account", account), ("password", password), ("create", create ? "true" : "false")));
    }

    private void RefreshAgreementItem()
    {
        var ticked = Agreement.GetValue(-1) == 1;
        // The title's entry shows a box; an entry without one marks the tick in its text.
        var boxed = MainMenu.Instance?.GetComponent<TitleLoginEntries>()?.ShowAgreement(ticked) == true;
        if (agreementItem?.text is { } label)
            label.Text = (boxed ? "" : ticked ? "[x] " : "[ ] ") + Utils.LOCA(TitleLoginEntries.AgreementLabel);
    }

    /// <summary>The slot menu or the cloud list is open, or a restart is pending.</summary>
    public static bool Blocked() => MainMenu.Instance?.IsOpenSaveGame() == true;

    /// <summary>
    /// The account service's sign-in, then the relay player. An expired token ends it; other failures try again
    /// after a wait that doubles each time, so a service that is down is not hammered.
    /// </summary>
    private IEnumerator AccountServiceInit()
    {
        var delay = FirstRetrySeconds;
        while (true)
        {
            AccountServiceAttempts++;
            var userId = MatchmakingController.userId ?? TessikPlatform.Current.GetUserId();
            var attempt = AccountService.Login(userId, TessikPlatform.Current.TessikExt);
            while (!attempt.IsCompleted) yield return null;
            var result = attempt.Result;
            if (result.Code == AccountService.Expired)
            {
                Log.Warning("Account service: the session has expired; no relay player this run");
                break;
            }
            if (result.Code == 1)
            {
                var personas = AccountService.Personas(TessikPlatform.Current.TessikExt);
                while (!personas.IsCompleted) yield return null;
                if (personas.Result is { } list)
                {
                    foreach (var persona in list)
                        if (MatchmakingController.Instance is { } match) match.personaId = persona;
                    TessikPlatform.Current.RelayPlayer = RelayPlayer.For(userId, SaveGameManager.DeviceIdentifier(Environment.MachineName));
                    AccountServiceDone = true;
                    Log.Info("Account service: signed in; relay player " + TessikPlatform.Current.RelayPlayer.Name);
                    (AbstractPlatform.Instance as BaseMobilePlatform)?.OpenRelay();
                    break;
                }
            }
            Log.Warning("Account service sign-in failed; trying again in " + delay.ToString(CultureInfo.InvariantCulture) + " s");
            yield return Wait.RealSeconds(delay);
            delay = Math.Min(MaxRetrySeconds, delay * 2f);
        }
        accountService = null;
    }

    public virtual void OpenMask() => Mask?.SetActive(true);

    public virtual void HideMask() => Mask?.SetActive(false);

    /// <summary>Enables Continue when a slot file exists.</summary>
    public virtual void ChangeContinueGameBtn()
    {
        if (MainMenu.Instance?.ButtonContinue is not { } button) return;
        button.SetDisabled(!HasSavegames());
    }

    /// <summary>Files 10 x i + j (i 0-9, j 1-9): the 90 slots of the save menu; file 10 and its like are no slot.</summary>
    public static bool HasSavegames()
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
