/*
 * Runs the options screen by deciding which of its lists is selecting and by turning keys, taps
 * and list-end events into page changes, value edits and footer actions. Awake wires the list
 * callbacks and Start fills the lists; Open takes the snapshot, registers the back key and draws a
 * page, and Close undoes that, applies the settings and saves. The shared state is
 * currentSelected, the tab whose page is shown: drawing, defaults, undo and the line index depend
 * on it. Defaults and Undo change the store first and then redraw through RefreshPage.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Engine.Diagnostics;
using Brightwild.Menus;
using Brightwild.Menus.Inventory;
using Brightwild.Mobile;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Frontend;

/// <summary>
/// The options screen of the title and the pause screen: four tabs whose page fills the option list, a footer
/// with Back and Defaults, the agreement list and two link lists. Values live in the options store; closing
/// always applies them and writes every option file.
/// </summary>
public partial class OptionsMenu : Component
{
    public enum ECategory
    {
        Gameplay = 0,
        Input = 1,
        Audio = 2,
        Video = 3,
    }

    public const float PopupUnlockSeconds = 0.05f;
    public const string BackKey = "OptionsMenu";

    /// <summary>
    /// Set in Awake and cleared in OnDestroy only while it still points at this object, so
    /// destroying an old screen cannot wipe out a newer one.
    /// </summary>
    public static OptionsMenu? Instance { get; private set; }

    public MenuList? CategoryMenu;
    public MenuList? FooterMenu;
    public MenuList? BaseOptions;
    public MenuList? Captions;
    public MenuList? Agreement;
    public MenuListItem? GameplayCategory, InputCategory, AudioCategory, VideoCategory;
    public MenuListItem? BackButton, UndoButton, DefaultsButton;
    public MenuListItem? UserAgreementButton, privacyAgreementButton, logoutAndClearButton, logoutButton;
    public MenuList? beianList;
    public MenuListItem? beianButton;
    public MenuList? thirdList;
    public MenuListItem? thirdButton;
    public UIOpeningAnim? OpeningAnim;
    public GameObject? ValueSlider;
    public GameObject? InputPopup;
    public List<AssignableInputPair> AssignableInputPairs = new();
    public GameObject? InputButtonRoot;
    public List<ButtonView> InputButtons = new();
    public OptionPopup? OptionPopup;

    /// <summary>Where the lists' selection arrows are drawn: the shared arrows' own order lies under the screen's frame.</summary>
    public Brightwild.Engine.Graphics.SortingLayer ArrowLayer = Brightwild.Engine.Graphics.SortingLayer.Foreground;
    /// <summary>
    /// Both defaults fit a screen order of 20: 20 + 3 = 23 for the page's arrows and 20 + 7 = 27
    /// for the popup's. The kit writes both again from its own order when it builds the screen.
    /// </summary>
    public int ArrowSortingOrder = 23;
    public int PopupArrowSortingOrder = 27;

    /// <summary>Web addresses are settings of the build; empty ones open nothing.</summary>
    public string UserAgreementUrl = "";
    public string PrivacyPolicyUrl = "";
    public string RecordFilingUrl = "";
    public string OutsideServicesUrl = "";

    public MainMenu? MainMenu { get; set; }
    public bool IsOpen { get; private set; }

    public bool ingameMenu;
    public readonly List<string> optionNames = new();
    /// <summary>
    /// Read with the number from GetCurrentOptionIndex, so its entries must stand in the same order
    /// as the page's lines. True means Left and Right change that line.
    /// </summary>
    public readonly List<bool> isValue = new();
    public readonly List<AxisRange> axisRanges = new();
    public readonly List<EInputType> inputs = new();
    public readonly List<int> mapIDs = new();
    public Vector3 CaptionsOriginalPos;
    public int optionCounter;
    /// <summary>
    /// Null while the screen is closed, and also when Take found no input player. Undo then changes
    /// nothing for Gameplay, Audio and Video and only redraws the page.
    /// </summary>
    public OptionsSnapshot? optionsSnapshot;
    public bool isClicked;
    public MenuListItem? currentSelected;

    /// <summary>
    /// Keeps the subscription single: Open subscribes only when this is false, and
    /// UnsubscribeLanguage does nothing unless it is true.
    /// </summary>
    private bool languageSubscribed;

    protected override void Awake()
    {
        Instance = this;
        BindLists();
        SetUpInputMapper();
        if (OptionPopup != null)
        {
            OptionPopup.GameObject.SetActive(true);
            OptionPopup.Owner = this;
            OptionPopup.DescriptionGO?.SetActive(false);
        }
        if (Captions != null) CaptionsOriginalPos = Captions.Transform.LocalPosition;
        logoutAndClearButton?.GameObject.SetActive(false);
        // The kit puts both logout entries at X 60, Y -32. With the other one hidden, this one
        // moves to the agreement entry's X, so it goes from 60 to 0 and keeps its own height.
        if (logoutButton != null && UserAgreementButton != null)
            logoutButton.Transform.LocalPosition = logoutButton.Transform.LocalPosition with { X = UserAgreementButton.Transform.LocalPosition.X };
    }

    protected override void Start()
    {
        // Open may have run before this first Start, so a screen that is already open must not be
        // hidden again. The lists below are filled in either case.
        if (!IsOpen) GameObject.SetActive(false);
        Fill(CategoryMenu, GameplayCategory, InputCategory, AudioCategory, VideoCategory);
        Fill(FooterMenu, BackButton, DefaultsButton);
        // These entries all go in under number 0 and so share one column, unlike the tabs and the
        // footer, which Fill spreads over several.
        if (Agreement != null)
            foreach (var item in new[] { UserAgreementButton, privacyAgreementButton, logoutAndClearButton, logoutButton })
                if (item != null) Agreement.AddMenuItem(item, 0);
        if (beianList != null && beianButton != null) beianList.AddMenuItem(beianButton, 0);
        if (thirdList != null && thirdButton != null) thirdList.AddMenuItem(thirdButton, 0);
    }

    protected override void OnDestroy()
    {
        // The event belongs to the options store, which would otherwise go on calling into a
        // destroyed screen. After a normal Close this call finds nothing left to do.
        UnsubscribeLanguage();
        TearDownInputMapper();
        if (Instance == this) Instance = null;
    }

    private static void Fill(MenuList? list, params MenuListItem?[] items)
    {
        if (list == null) return;
        // The number rises only for entries that exist, so a missing one leaves no gap: with the
        // second of four tabs null, the others get 0, 1 and 2.
        var column = 0;
        foreach (var item in items)
            if (item != null) list.AddMenuItem(item, column++);
    }

    private void BindLists()
    {
        if (CategoryMenu != null)
        {
            // Moving the highlight is enough to change the page; selecting a tab does not redraw,
            // it only passes control to the option lines.
            CategoryMenu.OnItemHovered = OnCategoryHovered;
            CategoryMenu.OnItemSelected = OnCategorySelected;
            CategoryMenu.OnSelectionCancelled = Close;
            CategoryMenu.SpecialBehaviorOnVerticalBounds = true;
            CategoryMenu.OnReachedBounds = OnCategoryBounds;
        }
        if (BaseOptions != null)
        {
            BaseOptions.OnItemHovered = OnOptionsHovered;
            // Keys reach every line: Confirm does what a tap does.
            BaseOptions.OnItemSelected = _ => OnOptionsSelected();
            BaseOptions.OnSelectionCancelled = OnOptionsCancelled;
            BaseOptions.SpecialBehaviorOnVerticalBounds = true;
            BaseOptions.OnReachedBounds = OnOptionsBounds;
        }
        if (FooterMenu != null)
        {
            // Hover acts only while the pointer is in use. Without that test, moving onto Defaults
            // with the keys would already reset the page.
            FooterMenu.OnItemHovered = item => { if (PointerActing()) OnFooterAction(item); };
            FooterMenu.OnItemSelected = OnFooterAction;
            FooterMenu.OnSelectionCancelled = Close;
            FooterMenu.SpecialBehaviorOnVerticalBounds = true;
            FooterMenu.OnReachedBounds = OnFooterBounds;
        }
        if (Agreement != null)
        {
            Agreement.OnItemHovered = item => { if (PointerActing()) OnAgreementAction(item); };
            Agreement.OnItemSelected = OnAgreementAction;
            // Cancel and the vertical ends are only logged for this list. Its link to the footer
            // is the ConnectedMenuLeft that the kit sets.
            Agreement.OnSelectionCancelled = () => Log.Info("agreement:OnAgreementCancelled");
            Agreement.SpecialBehaviorOnVerticalBounds = true;
            Agreement.OnReachedBounds = d => Log.Info("agreement:" + d.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        foreach (var list in new[] { beianList, thirdList })
        {
            if (list == null) continue;
            list.OnItemHovered = item => { if (PointerActing()) OnLinkAction(item); };
            list.OnItemSelected = OnLinkAction;
        }
    }

    /// <summary>A tap highlights and acts at once; with keys the highlight only moves and Confirm acts.</summary>
    private static bool PointerActing() => InputController.Instance is { } input && (input.GetLeftMouseButtonUp() || input.GetLeftMouseButton());

    // ---- opening and closing ----

    public void Open(bool isIngameMenu)
    {
        // Paired with the -1 in Close. Close returns early on a screen that is not open, so
        // calling it twice does not take off two levels.
        IngameMenuHooks.ChangeDepth(1);
        ingameMenu = isIngameMenu;
        // The pairs are content of the main scene, kept by the input controller.
        if (AssignableInputPairs.Count == 0 && InputController.Instance is { } controller) AssignableInputPairs.AddRange(controller.AssignableInputPairs);
        GameObject.SetActive(true);
        OpeningAnim?.Open(true);
        // The tabs take keys once the screen has unfolded: a list still scaling ignores keys and the pointer.
        CategoryMenu?.Open(true, OpeningAnim != null ? UIOpeningAnim.ElementSeconds : 0f);
        FooterMenu?.Open(false);
        // Shown, never selecting: an empty selecting list would still swallow Confirm and Cancel. A tap opens them.
        beianList?.Open(false);
        thirdList?.Open(false);
        UIController.Instance?.ShadeLayer?.Show(GameObject);
        RaiseArrows();
        ValueSlider?.SetActive(false);
        InputPopup?.SetActive(false);
        // Must come before any edit, since Undo returns to whatever the store holds at this point.
        optionsSnapshot = OptionsSnapshot.Take();
        if (!languageSubscribed && OptionsManager.Instance is { } options)
        {
            options.OnLanguageChanged += OnLanguageChanged;
            languageSubscribed = true;
        }
        // Back closes the screen from any of its modes, as the footer's Back does.
        if (!EventManager.ListTopIs(BackKey)) EventManager.Register(BackKey, Close);
        // Until this is true, Update and the footer, agreement and link handlers ignore input, and
        // Close does nothing.
        IsOpen = true;
        RefreshPage();
    }

    // A list makes its arrows when it first starts; they are made here if not yet, so each page's layout can raise them.
    private void RaiseArrows()
    {
        foreach (var list in new[] { CategoryMenu, BaseOptions, FooterMenu, Agreement })
        {
            list?.SelectionView?.Init();
            Brightwild.Menus.UILayerArrows.Apply(list, ArrowLayer, ArrowSortingOrder);
        }
        OptionPopup?.MenuList?.SelectionView?.Init();
        Brightwild.Menus.UILayerArrows.Apply(OptionPopup?.MenuList, ArrowLayer, PopupArrowSortingOrder);
    }

    public void Close()
    {
        // Close can be reached from Cancel on the tabs or the footer, from the back key, from the
        // Back button and from the logout question. A second call in the same closing must not
        // change the depth or save again.
        if (!IsOpen) return;
        IngameMenuHooks.ChangeDepth(-1);
        // The pause screen gets its lists unlocked, while the title is told through MainMenu. This
        // has to precede the line below that clears MainMenu.
        if (ingameMenu)
        {
            IngameMenuController.Instance?.BaseMenu?.MenuList?.SetLocked(false);
            IngameMenuController.Instance?.Summary?.SetLocaked(false);
        }
        else MainMenu?.ReturnFromSubMenu();
        StopInputMapper();
        foreach (var list in new[] { BaseOptions, CategoryMenu, FooterMenu, Agreement }) list?.SetSelecting(false);
        // Clears a lock that a message may have left, so the lists are usable at the next opening.
        LockMenuLists(false);
        // The object is switched off here only when there is no animation; otherwise hiding it is
        // left to UIOpeningAnim.
        if (OpeningAnim != null) OpeningAnim.Close(true);
        else GameObject.SetActive(false);
        UIController.Instance?.ShadeLayer?.Hide(GameObject);
        EventManager.Unregister(BackKey);
        MainMenu = null;
        optionsSnapshot = null;
        UnsubscribeLanguage();
        if (OptionsManager.Instance is { } store) store.ApplySettings();
        if (SaveGameManager.Instance is { } saves)
        {
            saves.SaveOptions();
            saves.SaveVideoOptions();
            saves.SaveInputMaps();
        }
        // Cleared last, so code called by the steps above still finds the screen open. None of it
        // may call Close, as the guard at the top would let it through.
        IsOpen = false;
    }

    private void UnsubscribeLanguage()
    {
        if (!languageSubscribed) return;
        // If the store is already gone there is nothing to detach from, and only the flag is
        // reset.
        if (OptionsManager.Instance is { } options) options.OnLanguageChanged -= OnLanguageChanged;
        languageSubscribed = false;
    }

    private void OnLanguageChanged()
    {
        if (UIController.Instance is { } root)
            foreach (var localizer in root.GameObject.GetComponentsInChildren<Core.Loca.Localizer>(true)) localizer.Localize(true);
        // The title's menu is localized separately from the root UI. It is skipped in the pause
        // screen, or when no title menu was handed over.
        if (ingameMenu || MainMenu == null) return;
        foreach (var localizer in MainMenu.GameObject.GetComponentsInChildren<Core.Loca.Localizer>(true)) localizer.Localize(true);
    }

    // ---- refreshing ----

    public void RefreshPage()
    {
        // Redraws by repeating the hover of the current tab. The tab list's own selection comes
        // first, then the last tab shown, then Gameplay, so a first opening with nothing selected
        // still gets a page.
        OnCategoryHovered(CategoryMenu?.CurrentSelected ?? currentSelected ?? GameplayCategory);
        foreach (var button in InputButtons) button.UpdateKey();
    }

    public void DeferRefreshPage(int frames) => StartCoroutine(Coroutine_DeferPageRefresh(frames));

    public System.Collections.IEnumerator Coroutine_DeferPageRefresh(int frames)
    {
        // With 2 the loop yields twice and the page is redrawn when the coroutine resumes after
        // the second yield; with 0 it does not wait at all.
        for (var i = 0; i < frames; i++) yield return null;
        RefreshPage();
    }

    public void OnCategoryHovered(MenuListItem? tab)
    {
        if (tab == null) return;
        // Set before the page is drawn, because GetCurrentCategory and the line index are worked
        // out from it. A null tab has already returned, leaving the old page in place.
        currentSelected = tab;
        switch (CategoryOf(tab))
        {
            case ECategory.Input: ShowInputOptions(); break;
            case ECategory.Audio: ShowAudioOptions(); break;
            case ECategory.Video: ShowVideoOptions(); break;
            // Serves the Gameplay tab, and also any tab that matches none of the other three in
            // CategoryOf.
            default: QuarroOption(); break;
        }
        InputButtonRoot?.SetActive(GetCurrentCategory() == ECategory.Input);
    }

    public ECategory GetCurrentCategory() => CategoryOf(currentSelected);

    /// <summary>
    /// Tabs are told apart by reference, not by label or position, so translating or moving them is
    /// harmless. Gameplay is the answer when nothing matches.
    /// </summary>
    private ECategory CategoryOf(MenuListItem? tab) =>
        tab == InputCategory ? ECategory.Input : tab == AudioCategory ? ECategory.Audio : tab == VideoCategory ? ECategory.Video : ECategory.Gameplay;

    // ---- list moves ----

    private void OnCategorySelected(MenuListItem item)
    {
        CategoryMenu?.SetSelecting(false);
        SelectFirstOption();
    }

    private void SelectFirstOption()
    {
        // An empty page is not made selecting, because a selecting list without lines would still
        // take Confirm and Cancel.
        if (BaseOptions == null || BaseOptions.DisplayableItemCount == 0) return;
        BaseOptions.SetSelecting(true);
        BaseOptions.SelectList(0, false, BaseOptions.GetNextViableIndex(-1, 1));
    }

    private void SelectTabAgain()
    {
        // The other lists let go before the tabs take over, so that two lists do not answer the
        // same key.
        foreach (var list in new[] { BaseOptions, FooterMenu, Agreement }) list?.SetSelecting(false);
        ValueSlider?.SetActive(false);
        if (CategoryMenu == null) return;
        CategoryMenu.SetSelecting(true);
        // Goes back to the tab whose page is showing rather than to the first one, which would
        // switch the page.
        if (currentSelected != null) CategoryMenu.SelectMenuItem(currentSelected, false);
    }

    private void OpenFooter()
    {
        CategoryMenu?.SetSelecting(false);
        BaseOptions?.SetSelecting(false);
        ValueSlider?.SetActive(false);
        Agreement?.SetSelecting(false);
        if (FooterMenu == null) return;
        FooterMenu.SetSelecting(true);
        // Column 0 is the first footer entry that exists: Back, as Start fills the footer.
        FooterMenu.SelectList(0, false, 0);
    }

    /// <summary>
    /// When there is no sound controller, the null test also skips the argument, so reading the
    /// clip from Instance cannot fail.
    /// </summary>
    private static void Navigate() => SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMenuNavigate, 1f, 1f);

    /// <summary>
    /// A negative direction means past the lower end. The three bounds handlers form a ring: going
    /// down leads from the tabs to the option lines, to the footer and back to the tabs, and going
    /// up runs the other way.
    /// </summary>
    private void OnCategoryBounds(int direction)
    {
        if (direction < 0)
        {
            CategoryMenu?.SetSelecting(false);
            SelectFirstOption();
        }
        else OpenFooter();
        Navigate();
    }

    private void OnOptionsBounds(int direction)
    {
        if (direction < 0) OpenFooter();
        else SelectTabAgain();
        ValueSlider?.SetActive(false);
        Navigate();
    }

    private void OnFooterBounds(int direction)
    {
        // Going up from the footer with an empty page matches neither branch: the footer stays
        // selected and only the sound plays.
        if (direction < 0) SelectTabAgain();
        else if (BaseOptions is { DisplayableItemCount: > 0 } options)
        {
            FooterMenu?.SetSelecting(false);
            options.SetSelecting(true);
            // Coming from below, the selection enters at the bottom line of the first column: with
            // 7 lines there it is index 6. With no column at all it falls back to 0.
            var last = options.Lists.Count > 0 ? options.Lists[0].Count - 1 : 0;
            options.SelectList(0, false, last);
        }
        Navigate();
    }

    private void OnOptionsCancelled()
    {
        // Cancel on a line only steps back to the tabs; it is Cancel on the tabs that closes the
        // screen.
        SelectTabAgain();
    }

    // ---- footer, agreement and links ----

    private void OnFooterAction(MenuListItem? item)
    {
        if (item == null || !IsOpen) return;
        if (item == BackButton)
        {
            // Should Invoke already run the Close registered under BackKey, the direct call after
            // it stops at its IsOpen guard, so the closing work is done once.
            EventManager.Invoke();
            Close();
        }
        else if (item == DefaultsButton) RestoreDefaults(GetCurrentCategory());
        else if (item == UndoButton) Undo(GetCurrentCategory());
    }

    public void RestoreDefaults(ECategory category)
    {
        var store = OptionsManager.Instance;
        switch (category)
        {
            case ECategory.Gameplay: store?.InitDefaultsGameplay(); break;
            // Key bindings are held in the player's input maps, not in the options store, so this
            // case works without the store.
            case ECategory.Input: LoadDefaultKeyboardMaps(); break;
            case ECategory.Audio: store?.InitDefaultsAudio(); break;
            case ECategory.Video:
                // Video defaults also have to be applied to take effect. The redraw is put off by
                // two frames, and the return skips the immediate one at the end of the method.
                store?.InitDefaultsVideo();
                store?.ApplyVideoSettings();
                DeferRefreshPage(2);
                return;
            default:
                Log.Warning("Unexpected options category: " + category);
                return;
        }
        RefreshPage();
    }

    public void Undo(ECategory category)
    {
        var store = OptionsManager.Instance;
        var snapshot = optionsSnapshot;
        switch (category)
        {
            case ECategory.Gameplay when store != null && snapshot != null:
                // Read before the field is overwritten below. Afterwards the old and the restored
                // language could no longer be compared, and SetLanguage would not be called.
                var before = store.OptionsData.Language;
                // Fields are copied one by one because OptionsData also holds the volumes.
                // Replacing the whole object would undo the Audio tab as well.
                store.OptionsData.AxisTreshold = snapshot.optionsSaveGameData.AxisTreshold;
                store.OptionsData.CombatSpeed = snapshot.optionsSaveGameData.CombatSpeed;
                store.OptionsData.Language = snapshot.optionsSaveGameData.Language;
                if (before != snapshot.optionsSaveGameData.Language) store.SetLanguage((ELanguage)snapshot.optionsSaveGameData.Language);
                break;
            case ECategory.Input: UndoKeyboardMaps(); break;
            case ECategory.Audio when store != null && snapshot != null:
                store.SetVolumeSFX(snapshot.optionsSaveGameData.VolumeSFX);
                store.SetVolumeBGM(snapshot.optionsSaveGameData.VolumeBGM);
                break;
            case ECategory.Video when store != null && snapshot != null:
                // All the fields are written first and applied once, so screen mode and resolution
                // change together and not through a mixed state.
                var video = snapshot.videoOptionsSaveGameData;
                store.VideoOptionsData.ScreenMode = video.ScreenMode;
                store.VideoOptionsData.ResolutionWidth = video.ResolutionWidth;
                store.VideoOptionsData.ResolutionHeight = video.ResolutionHeight;
                store.VideoOptionsData.ResolutionRefreshRate = video.ResolutionRefreshRate;
                store.VideoOptionsData.IsNoFlashOptionOn = video.IsNoFlashOptionOn;
                store.ApplyVideoSettings();
                DeferRefreshPage(2);
                return;
            // Reached when the store or the snapshot is missing and the guarded cases above did
            // not match. Nothing is restored, but the page is still redrawn and no warning is
            // logged.
            case ECategory.Gameplay or ECategory.Audio or ECategory.Video:
                break;
            default:
                Log.Warning("Unexpected options category: " + category);
                return;
        }
        RefreshPage();
    }

    private void OnAgreementAction(MenuListItem? item)
    {
        if (item == null || !IsOpen) return;
        if (item == UserAgreementButton) OpenAddress(UserAgreementUrl, "user agreement");
        else if (item == privacyAgreementButton) OpenAddress(PrivacyPolicyUrl, "privacy policy");
        else if (item == logoutButton) AskLogout();
    }

    private void OnLinkAction(MenuListItem? item)
    {
        if (item == null || !IsOpen) return;
        if (item == beianButton) OpenAddress(RecordFilingUrl, "record filing");
        else if (item == thirdButton) OpenAddress(OutsideServicesUrl, "outside services");
    }

    private static void OpenAddress(string url, string what)
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Error("Options: no " + what + " address in this build; nothing opened.");
            return;
        }
        Platform.TessikPlatform.OpenURL(url);
    }

    /// <summary>
    /// Goes through Utils.LOCA as it stands, so the wording here is also the text that is looked
    /// up.
    /// </summary>
    public const string LogoutQuestion = "Are you sure you want to log out? You will return to the login screen.";
    public const string QuestionHeadline = "Notice";

    private void AskLogout()
    {
        // Without a popup controller nothing can be asked, so no logout happens. Leaving before
        // the lock keeps the lists usable.
        if (PopupController.Instance is not { } popup) return;
        LockMenuLists(true);
        popup.ShowRequest(Utils.LOCA(QuestionHeadline), Utils.LOCA(LogoutQuestion), () =>
        {
            // Both answers have to release the lock taken above. On yes, Close runs before Logout,
            // so the options are saved before the player is logged out.
            LockMenuLists(false);
            Close();
            Platform.TessikPlatform.IfMade?.Logout();
        }, () => LockMenuLists(false));
    }

    // ---- locks and queries ----

    public void LockMenuLists(bool locked)
    {
        foreach (var list in new[] { CategoryMenu, FooterMenu, BaseOptions, Captions, Agreement, beianList, thirdList }) list?.SetLocked(locked);
    }

    private void LockPopupLists(bool locked)
    {
        // Narrower than LockMenuLists: the tabs and the captions keep the lock state they have.
        foreach (var list in new[] { Agreement, FooterMenu, BaseOptions, beianList, thirdList }) list?.SetLocked(locked);
    }

    /// <summary>
    /// True only for an option list that is selecting, takes input and is not locked; a missing
    /// list counts as false. Key edits and the two Try methods pass through this test.
    /// </summary>
    public bool CanModifyOptions() => BaseOptions is { IsSelecting: true, InputEnabled: true, IsLocked: false };

    public bool IsCurrentOptionAValue()
    {
        var index = GetCurrentOptionIndex();
        // The range test covers the -1 for no selection, and also a page that has registered fewer
        // entries than it has lines.
        return index >= 0 && index < isValue.Count && isValue[index];
    }

    /// <summary>The highlighted line: on the Input page two lines share a row, one per column.</summary>
    public int GetCurrentOptionIndex()
    {
        if (BaseOptions == null || BaseOptions.CurrentIndex < 0) return -1;
        // Whole-number division pairs up the columns: 0 and 1 belong to the left line of a row, 2
        // and 3 to the right one. In row 3, column 1 gives 13 / 2 = 6 and column 2 gives 14 / 2 =
        // 7.
        if (GetCurrentCategory() == ECategory.Input) return (4 * BaseOptions.CurrentIndex + BaseOptions.CurrentListIndex) / 2;
        // Lines are counted down one column and then down the next: with 10 per column, row 3 of
        // column 1 is 3 + 10 = 13. The minimum of 1 keeps the columns apart if the limit is 0.
        return BaseOptions.CurrentIndex + BaseOptions.CurrentListIndex * Math.Max(1, BaseOptions.MaxItemsPerList);
    }

    public void SetOptionStatus(bool clicked) => isClicked = clicked;

    public static string GetBoolString(bool on) => Utils.LOCA(on ? "On" : "Off");

    public static string GetResolutionString(int width, int height) =>
        width.ToString(System.Globalization.CultureInfo.InvariantCulture) + " x " + height.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string GetScreenModeString(EScreenMode mode) => mode switch
    {
        EScreenMode.Windowed => Utils.LOCA("Windowed"),
        EScreenMode.FullScreen => Utils.LOCA("Full Screen"),
        EScreenMode.FullBorderless => Utils.LOCA("Borderless"),
        _ => "",
    };

    // ---- per frame ----

    protected override void Update()
    {
        if (!IsOpen || InputController.Instance is not { } input) return;
        // A press while a message or the key panel holds the option list belongs to them, not to a line.
        if (input.GetLeftMouseButtonDown() && BaseOptions is not { IsLocked: true }) isClicked = true;
        if (!CanModifyOptions()) return;
        // Left and Right edit only an enabled value line, and Left wins when both are pressed.
        // Other lines, disabled value lines included, go on to the key-clearing test, which
        // applies to the Input page alone.
        if (IsCurrentOptionAValue() && CurrentLineEnabled())
        {
            if (input.GetKeyDownContinuous(EInputType.Left)) ChangeCurrentValue(-1);
            else if (input.GetKeyDownContinuous(EInputType.Right)) ChangeCurrentValue(1);
        }
        else if (GetCurrentCategory() == ECategory.Input && input.GetKeyDown(EInputType.Interact)) UnassignKey();
    }

    private bool CurrentLineEnabled() => BaseOptions?.CurrentSelected is { IsDisabled: false };

    public void TryChangeCurrentValue(bool decrement)
    {
        // Repeats the tests Update makes, so a call from outside the key handling cannot change a
        // locked or disabled line either.
        if (CanModifyOptions() && IsCurrentOptionAValue() && CurrentLineEnabled()) ChangeCurrentValue(decrement ? -1 : 1);
    }

    public void TryUnassignKey()
    {
        if (CanModifyOptions() && GetCurrentCategory() == ECategory.Input) UnassignKey();
    }

    // ---- pointer ----

    /// <summary>Called by the input controller when the pointer is released: moves the selection between lists.</summary>
    public void ProcessMouseInput()
    {
        if (!IsOpen) return;
        // The link lists take no part in the switching below, so a release over one of their
        // entries acts at once unless the list is locked.
        foreach (var link in new[] { beianList, thirdList })
            if (link is { IsLocked: false } && Utils.GetHoveredMenuItem(link) is { } hovered) OnLinkAction(hovered);
        // One call for each list that can take over. With the tabs selecting and a release over
        // Back, the first call finds no hovered tab and the second moves the selection to the
        // footer.
        CheckMouseMenuSwitch(CategoryMenu, FooterMenu, BaseOptions, Agreement);
        CheckMouseMenuSwitch(FooterMenu, CategoryMenu, BaseOptions, Agreement);
        CheckMouseMenuSwitch(BaseOptions, FooterMenu, CategoryMenu, Agreement);
        CheckMouseMenuSwitch(Agreement, BaseOptions, FooterMenu, CategoryMenu);
        if (BaseOptions is not { IsSelecting: true }) ValueSlider?.SetActive(false);
    }

    private static void CheckMouseMenuSwitch(MenuList? target, MenuList? a, MenuList? b, MenuList? c)
    {
        if (target == null) return;
        var others = new[] { a, b, c };
        // Some other list must be selecting and unlocked. While a question has locked them all, a
        // release therefore moves nothing.
        if (!others.Any(l => l is { IsSelecting: true, IsLocked: false })) return;
        // A target that is already selecting is left as it is, and so is one without an entry
        // under the pointer.
        if (target.IsSelecting || Utils.GetHoveredMenuItem(target) is not { } item) return;
        foreach (var other in others) other?.SetSelecting(false);
        target.SetSelecting(true);
        target.SelectMenuItem(item, false);
    }
}
