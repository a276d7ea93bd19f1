using System.Collections;
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Scenes;
using Brightwild.Engine.Timing;
using Brightwild.Platform;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Frontend;

/// <summary>
/// The title screen. Started without the main scene it boots it: loads "MainScene" held back, spins the
/// loading icon, waits for the splash, then lets the main scene replace the title. Started on top of the main
/// scene it prepares the title and hands its entries over to the slot, new-game and credits screens.
/// </summary>
public class MainMenu : Component
{
    public enum EState
    {
        TitleIntro = 0,
        EAOpeningAnimation = 1,
        EADisplay = 2,
        EAClosingAnimation = 3,
        MainMenu = 4,
    }

    public const string CreditsMissingText = "The credits are not in this build yet.";
    public const string TimerDescription = "Timer for speedrun purposes.";
    public const float FadeInSeconds = 0.2f;
    public const float ThemeTransitionSeconds = 0.02f;

    public static MainMenu? Instance { get; private set; }

    /// <summary>The splash of the first scene, with its loading icon.</summary>
    public Init? initView;

    /// <summary>The title list: New Game, Continue, Options, Credits, Exit.</summary>
    public MenuList? MenuList;

    public MenuListItem? ButtonNewGame;
    public MenuListItem? ButtonContinue;
    public MenuListItem? ButtonOptions;
    public MenuListItem? ButtonCredits;

    /// <summary>The credits screen the Credits entry opens.</summary>
    public Credits? Credits;
    public MenuListItem? ButtonExit;

    public SaveGameMenu? SaveGameMenu;
    public GameObject? EAIntro;
    public GameObject? NewGamePlusIcon;
    public UIOpeningAnim? NewGamePlusExplanation;
    public Vector3 CameraOffset = new(240f, 135f, -10f);
    public int AsianIntroTextSize = 350;
    public int AsianIntroTextWrap = 450;

    /// <summary>Degrees per second, clockwise.</summary>
    public float LoadingIconSpeed = 180f;

    /// <summary>Seconds the logo has to itself before the list opens.</summary>
    public float TitleIntroSeconds = 0.6f;

    public List<string> descriptionsNG = new();
    public List<string> descriptionsNGPlus = new();

    public EState state;

    public bool NewGamePlusExplanationOpen { get; private set; }

    /// <summary>The title has been prepared on top of the main scene.</summary>
    public bool IsOpen { get; private set; }

    private bool subscribedToLanguage;
    private SpeciesCopyRehearsal? copyRehearsal;

    protected override void Awake() => Instance = this;

    protected override void Update()
    {
        if (IsOpen) (copyRehearsal ??= new SpeciesCopyRehearsal()).Step(WorldData.Instance);
    }

    protected override void Start()
    {
        if (GameController.Instance == null)
        {
            GameController.CameFromScene = EngineContext.Current!.Scenes.ActiveScene?.Name;
            StartCoroutine(LoadMainSceneAsync());
            return;
        }
        Open();
    }

    protected override void OnDestroy()
    {
        if (subscribedToLanguage && GameController.Instance != null && OptionsManager.Instance is { } options)
            options.OnLanguageChanged -= UpdateTimerDescriptions;
        if (Instance == this) Instance = null;
    }

    /// <summary>The boot loader: the switch waits for 90 % of the load and for the splash, whichever comes last.</summary>
    public IEnumerator LoadMainSceneAsync()
    {
        var operation = EngineContext.Current!.Scenes.LoadAsync(GameController.MainSceneName, LoadMode.Single);
        operation.AllowActivation = false;
        var icon = initView?.loadingIcon;
        while (operation.Progress < 0.9f && !operation.Failed)
        {
            if (icon != null && !icon.IsDestroyed) icon.Transform.LocalEulerZ -= LoadingIconSpeed * Time.DeltaTime;
            yield return Wait.EndOfFrame;
        }
        while (!Init.init) yield return Wait.EndOfFrame;
        if (initView != null) GameObject.Destroy(initView.GameObject);
        operation.AllowActivation = true;
    }

    /// <summary>Prepares the title once the game controller runs: login, entries, fade, camera and music.</summary>
    public void Open()
    {
        LoginPanel.Instance?.InitLoginPanel();
        if (initView != null)
        {
            // Removed before its own start, the splash would leave the logo hidden.
            if (Init.init) initView.SwitchOnObjects();
            GameObject.Destroy(initView.GameObject);
        }
        NewGamePlusExplanation?.GameObject.SetActive(false);
        NewGamePlusExplanationOpen = false;
        state = EState.TitleIntro;
        EAIntro?.SetActive(false);
        var canContinue = SaveGameMenu?.HasSavegames == true;
        ButtonContinue?.SetDisabled(!canContinue);
        // Greyed out, Continue stays in the list, but the cursor passes over it.
        if (ButtonContinue != null) ButtonContinue.IsSelectable = canContinue;
        NewGamePlusIcon?.SetActive(SaveGameMenu?.NewGamePlusAvailable == true);
        OverlayController.Instance?.StartFadeIn(new Color(0f, 0f, 0f, 1f), FadeInSeconds);
        GameStateManager.Instance?.SetState(GameStateManager.GameStates.MainMenu);
        if (CameraController.Instance is { } camera)
        {
            camera.ClearMap();
            camera.SetPosition(CameraOffset);
        }
        if (AudioController.Instance is { } audio) audio.PlayBGM(audio.MainTheme, 1f, ThemeTransitionSeconds);
        UpdateTimerDescriptions();
        if (!subscribedToLanguage && OptionsManager.Instance is { } options)
        {
            options.OnLanguageChanged += UpdateTimerDescriptions;
            subscribedToLanguage = true;
        }
        if (MenuList != null) MenuList.OnItemSelected = OnItemSelected;
        IsOpen = true;
        Timer.StartTimer(GameObject, TitleIntroSeconds, OpenMenu);
    }

    // ---- the title list ----

    public void OpenMenu()
    {
        state = EState.MainMenu;
        if (MenuList == null) return;
        MenuList.Open(true);
        if (ButtonContinue is { IsDisabled: false }) MenuList.SelectMenuItem(ButtonContinue, false);
    }

    public void FinishedEAOpeningAnimation() => state = EState.EADisplay;

    public void OnItemSelected(MenuListItem item)
    {
        if (LoginPanel.Instance?.OnTitleItem(item) == true) return;
        if ((item == ButtonNewGame || item == ButtonContinue) && LoginPanel.Instance?.RefuseGameButton(item == ButtonNewGame) == true) return;
        if (item == ButtonNewGame)
        {
            if (PlayerController.Instance is { } player) player.TimerEnabled = false;
            if (GameModeManager.Instance is { } modes)
            {
                modes.BraveryMode = false;
                modes.RandomizerMode = false;
                modes.PermadeathMode = false;
                modes.RelicMode = false;
            }
            SaveGameMenu?.Open(SaveGameMenu.EOpenType.NewGame);
            MenuList?.SetLocked(true);
        }
        else if (item == ButtonContinue)
        {
            SaveGameMenu?.Open(SaveGameMenu.EOpenType.LoadGame);
            MenuList?.SetLocked(true);
        }
        else if (item == ButtonOptions)
        {
            MenuList?.SetLocked(true);
            OpenOptions();
        }
        else if (item == ButtonCredits)
        {
            MenuList?.SetLocked(true);
            OpenCredits();
        }
        else if (item == ButtonExit) Application.Quit();
    }

    /// <summary>Opens the credits screen; a build without one says so plainly, and closing gives the list back.</summary>
    private void OpenCredits()
    {
        if (Credits != null)
        {
            Credits.Open();
            return;
        }
        if (PopupController.Instance is not { } popup)
        {
            ReturnFromSubMenu();
            return;
        }
        popup.ShowMessage(Utils.LOCA("Credits"), Utils.LOCA(CreditsMissingText), ReturnFromSubMenu);
    }

    /// <summary>The title's options: the screen hands the list back through <see cref="ReturnFromSubMenu"/>.</summary>
    private void OpenOptions()
    {
        if (UIController.Instance?.OptionsMenu is not { } options)
        {
            Log.Error("Title: no options screen in this scene.");
            ReturnFromSubMenu();
            return;
        }
        options.MainMenu = this;
        options.Open(false);
    }

    /// <summary>Hides the title list's object.</summary>
    public void HideMainMenu() => MenuList?.GameObject.SetActive(false);

    /// <summary>A sub-screen closed: the title list takes input again.</summary>
    public void ReturnFromSubMenu() => MenuList?.SetLocked(false);

    public void ContinueGame() => SaveGameMenu?.Open(SaveGameMenu.EOpenType.LoadGame);

    public void NewGame() => SaveGameMenu?.OpenNewGameMenu();

    public void CloseArchiveUI()
    {
        if (SaveGameMenu is { IsOpen: true } menu) menu.UGUIInvoke();
    }

    /// <summary>The slot menu is open; there is no cloud view nor account switch on this machine.</summary>
    public bool IsOpenSaveGame() =>
        SaveGameMenu?.IsOpen == true || CloudSaveView.Instance?.IsOpen == true || TessikPlatform.IfMade?.isSwitchOrLogout == true;

    /// <summary>
    /// The title list's entries: logged in, New Game and Continue lead; logged out, the agreement tick, Sign in and
    /// the agreement links take their place. Offline play keeps the game entries and Sign in to try again.
    /// </summary>
    public void ShowEntries(bool loggedIn, bool offline)
    {
        if (MenuList == null || LoginPanel.Instance is not { } login) return;
        var entries = new List<MenuListItem?>();
        if (loggedIn) entries.AddRange([ButtonNewGame, ButtonContinue]);
        if (offline) entries.Add(login.loginItem);
        if (!loggedIn) entries.AddRange([login.agreementItem, login.loginItem, login.privacyItem, login.termsItem]);
        entries.AddRange([ButtonOptions, ButtonCredits, ButtonExit]);
        // The channel's entries follow; the login panel decides which of them show.
        var all = new[] { ButtonNewGame, ButtonContinue, login.agreementItem, login.loginItem, login.privacyItem, login.termsItem };
        if (login.loginItem == null) return;
        var wasOpen = MenuList.IsSelecting;
        var active = MenuList.GameObject.ActiveSelf;
        MenuList.GameObject.SetActive(true);
        // Fixed entries: emptied without the clear that blanks displayables.
        MenuList.OpeningAnim?.Clear();
        foreach (var column in MenuList.Lists) column.Clear();
        MenuList.DisplayableItemCount = 0;
        MenuList.ActiveListCount = 0;
        foreach (var item in all) item?.GameObject.SetActive(false);
        foreach (var item in entries)
        {
            if (item == null) continue;
            item.GameObject.SetActive(true);
            MenuList.AddMenuItem(item, 0);
        }
        login.loginItem.SetDisabled(false);
        MenuList.GameObject.SetActive(active);
        if (wasOpen) MenuList.Open(true, 0f);
        // The channel's entries stand in a column of their own, left of the list.
        GetComponent<TitleLoginEntries>()?.ShowChannel(MenuList);
    }

    // ---- new game and New Game+ ----

    public void OpenNewGamePopup()
    {
        MenuList?.SetLocked(true);
        if (UIController.Instance?.NewGameMenu is not { } menu) return;
        menu.MainMenu = this;
        menu.Open(0, true);
    }

    public void ConfirmNewGameChoice(int index)
    {
        switch (index)
        {
            case 0:
                SaveGameMenu?.Open(SaveGameMenu.EOpenType.NewGame);
                break;
            case 1:
                OpenNewGamePlusExplanation();
                break;
            default:
                MenuList?.SetLocked(false);
                break;
        }
    }

    public void OpenNewGamePlusExplanation()
    {
        if (NewGamePlusExplanation != null)
        {
            NewGamePlusExplanation.GameObject.SetActive(true);
            NewGamePlusExplanation.Open(true);
        }
        NewGamePlusExplanationOpen = true;
    }

    public void ConfirmNewGameScreen()
    {
        if (!ExplanationActive()) return;
        PlaySound(SFXController.Instance?.SFXMenuConfirm);
        NewGamePlusExplanation!.Close(false);
        NewGamePlusExplanationOpen = false;
        SaveGameMenu?.Open(SaveGameMenu.EOpenType.NewGamePlus);
    }

    public void CancelNewGameScreen()
    {
        if (!ExplanationActive()) return;
        PlaySound(SFXController.Instance?.SFXMenuCancel);
        NewGamePlusExplanation!.Close(true);
        NewGamePlusExplanationOpen = false;
        if (UIController.Instance?.NewGameMenu is { } menu)
        {
            menu.MainMenu = this;
            menu.Open(1, false);
        }
    }

    private bool ExplanationActive() => NewGamePlusExplanation != null && NewGamePlusExplanation.GameObject.ActiveSelf;

    private static void PlaySound(Brightwild.Engine.Audio.AudioClip? clip) => SFXController.Instance?.PlaySFX(clip, 1f, 1f);

    // ---- timer texts ----

    public string GetTimerButtonText(bool timerOn) =>
        Utils.LOCA("Timer") + ":" + GameDefines.GetSpaceChar() + GameDefines.FormatTextAsInfo(Utils.LOCA(timerOn ? "On" : "Off"));

    public void UpdateTimerDescriptions()
    {
        var text = Utils.LOCA(TimerDescription);
        descriptionsNGPlus = new List<string> { "", "", text };
        descriptionsNG = new List<string> { "", text };
    }
}
