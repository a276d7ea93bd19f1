/*
 * Runs the rating board screen from opening to closing, with one page request at a time. Open
 * checks that online features are available and calls ViewPage, which raises
 * bIsFetchingLeaderboard and asks the platform; OnGetEntries lowers it and fills the list. Update
 * counts the waiting time and closes the screen on a timeout, while key presses and the list's
 * events lead to TryChangePage or Close. Choosing a row closes the screen first and then hands the
 * entry to the caller's delegate.
 */
using System.Globalization;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;
using Brightwild.Frontend;
using Brightwild.Platform;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Online.Leaderboard;

/// <summary>
/// Pages through the duel rating board, a page of rows at a time; the player's own row is yellow and hovering a
/// row shows its player. A board that does not answer in time closes the screen with the no-connection notice.
/// </summary>
public class ZuvoLeaderboard : Component
{
    public const float kFetchLeaderboardTimeOutInSeconds = 6.0f;
    public const string ShowLeaderboardOptionsFlag = "ShowLeaderboardOptions";
    public const string ShowSeasonOptionsFlag = "ShowSeasonOptions";
    public const string NoConnectionText = "Please check your network connection and your device's clock.";

    public static readonly Color OwnRowColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color OtherRowColor = new(0.5f, 0.5f, 0.5f, 1f);

    public MenuList? Menu;
    public TextRenderer? PageText;
    public int EntriesPerPage = 20;
    public GameObject? LoadingSign;
    public GameObject? NoEntriesSign;
    public UIOpeningAnim? OpeningAnim;
    public LeaderboardTooltip? Tooltip;

    public bool IsOpen;
    public int Season;
    /// <summary>
    /// Counts from 0; PagerText adds 1 for display.
    /// </summary>
    public int currentPage;
    /// <summary>
    /// Kept at 1 or more, so wrapping to the last page in TryChangePage gives a valid index.
    /// </summary>
    public int totalPages = 1;
    public float timeFetchingLeaderboard;
    /// <summary>
    /// Up from ViewPage until the answer or Close; while it is up no other page can be turned to.
    /// </summary>
    public bool bIsFetchingLeaderboard;
    /// <summary>
    /// Null when the board is opened just to look; Close then raises an options flag, which it does
    /// not do for a caller waiting for a choice.
    /// </summary>
    public Action<LeaderboardEntry>? onLeaderboardEntrySelected;

    /// <summary>The platform the board is asked through; the game's own unless a caller sets one.</summary>
    public AbstractPlatform? Platform;

    private bool started;

    /// <summary>
    /// Looked up at each use, so a Platform set later still counts. The class needs its full name
    /// because the field of the same name hides it.
    /// </summary>
    private AbstractPlatform? Board => Platform ?? Brightwild.Platform.Platform.Ensure();

    /// <summary>
    /// Open calls this as well, so the guard keeps the handlers from being added twice; otherwise
    /// one push against the list's bounds would try to turn two pages.
    /// </summary>
    protected override void Start()
    {
        if (started) return;
        started = true;
        if (Menu != null)
        {
            Menu.OnSelectionCancelled += Close;
            Menu.OnItemHovered += OnEntryHovered;
            Menu.OnItemSelected += OnEntryChosen;
            Menu.OnReachedBounds += dir => TryChangePage(dir < 0);
            if (Menu.SelectionView != null) Menu.SelectionView.UseRecursiveColorTween = false;
        }
        if (!IsOpen) GameObject.SetActive(false);
    }

    public void Open(int season, Action<LeaderboardEntry>? onSelectedDelegate)
    {
        onLeaderboardEntrySelected = onSelectedDelegate;
        // Tested before anything is shown, so a refusal leaves just the notice, with no screen or
        // menu state to undo.
        if (Board?.AreOnlineFeaturesAvailable() != true)
        {
            DisplayNoConnectionDialogue();
            return;
        }
        GameObject.SetActive(true);
        Start();
        Menu?.Clear();
        totalPages = 1;
        UpdatePager();
        Season = season;
        OpeningAnim?.Open(true);
        // Must be set before ViewPage, because OnGetEntries discards an answer while the screen is
        // closed, even one that arrives within the request call.
        IsOpen = true;
        ViewPage(0);
        GameStateManager.Instance?.StartCinematic(this);
        PlayerController.Instance?.OpenMenu(this);
    }

    public void ViewPage(int page)
    {
        currentPage = page;
        // Flag and timer are set before the request, so an answer given at once is accepted.
        bIsFetchingLeaderboard = true;
        timeFetchingLeaderboard = 0f;
        LoadingSign?.SetActive(true);
        NoEntriesSign?.SetActive(false);
        Menu?.Close(false, false);
        UpdatePager();
        // With no platform nothing is asked, and the timeout in Update ends the wait.
        Board?.GetLeaderboardEntries(Season, page, EntriesPerPage, OnGetEntries);
    }

    public void OnGetEntries(List<LeaderboardEntry> entries, int total)
    {
        // An answer counts only while a fetch is pending; Close, which the timeout also goes
        // through, clears the flag.
        if (!bIsFetchingLeaderboard) return;
        bIsFetchingLeaderboard = false;
        if (!IsOpen) return;
        // The connection can be lost during the wait, so it is tested again before the entries are
        // used.
        if (Board?.AreOnlineFeaturesAvailable() != true)
        {
            ErrorClose();
            DisplayNoConnectionDialogue();
            return;
        }
        LoadingSign?.SetActive(false);
        if (entries.Count == 0)
        {
            NoEntriesSign?.SetActive(true);
            totalPages = 1;
            UpdatePager();
            return;
        }
        Menu?.Clear();
        var own = MatchmakingController.Instance?.personaId ?? "";
        foreach (var entry in entries)
        {
            var item = Menu?.AddTextItem(entry.Name);
            if (item == null) continue;
            // An entry without an id gets the other colour, whatever the own id is.
            item.TextColorOverride = entry.personaId.Length > 0 && entry.personaId == own ? OwnRowColor : OtherRowColor;
            item.GetComponent<LeaderboardEntryView>()?.SetEntry(entry, Season == 1);
        }
        // Rounds up so a part page counts: 41 entries at 20 a page give 3, 40 give 2, and a total
        // of 0 still gives 1.
        totalPages = Math.Max(1, (int)MathF.Ceiling(total / (float)EntriesPerPage));
        UpdatePager();
        Menu?.Open(true, 0f);
    }

    /// <summary>
    /// Wraps at both ends: with 3 pages, left from page 0 gives -1 and so 2, and right from 2 gives
    /// 3 and so 0. With a single page the result is the current page, and nothing is fetched.
    /// </summary>
    public void TryChangePage(bool bSwitchingLeft)
    {
        if (!IsOpen || LoadingSign?.ActiveSelf == true || bIsFetchingLeaderboard) return;
        var page = currentPage + (bSwitchingLeft ? -1 : 1);
        if (page < 0) page = totalPages - 1;
        if (page >= totalPages) page = 0;
        if (page != currentPage) ViewPage(page);
    }

    public string PagerText =>
        (currentPage + 1).ToString(CultureInfo.InvariantCulture) + "/" + totalPages.ToString(CultureInfo.InvariantCulture);

    protected override void Update()
    {
        if (!IsOpen) return;
        var input = InputController.Instance;
        if (input?.GetKeyDown(EInputType.Cancel) == true)
        {
            Close();
            return;
        }
        if (LoadingSign?.ActiveSelf != true && input != null)
        {
            if (input.GetKeyDown(EInputType.LeftMonster) || input.GetKeyDown(EInputType.Left)) TryChangePage(true);
            else if (input.GetKeyDown(EInputType.RightMonster) || input.GetKeyDown(EInputType.Right)) TryChangePage(false);
        }
        // Only a pending fetch is timed; the count restarts with each ViewPage.
        if (!bIsFetchingLeaderboard) return;
        timeFetchingLeaderboard += Time.DeltaTime;
        if (timeFetchingLeaderboard < kFetchLeaderboardTimeOutInSeconds) return;
        Log.Warning("ZuvoLeaderboard: the board gave no answer within 6 s; the screen closes.");
        ErrorClose();
        DisplayNoConnectionDialogue();
        SetFlags(false, false);
    }

    /// <summary>
    /// Undoes what Open set up, in particular the cinematic and the player's open menu. The early
    /// return makes a second call harmless, so those are ended once for each opening.
    /// </summary>
    public void Close()
    {
        if (!IsOpen) return;
        if (onLeaderboardEntrySelected == null)
        {
            // The flag raised depends on whether the board showed the current season or another
            // one.
            if (Season == GameController.CurrentSeason) ProgressManager.Instance?.SetBool(ShowLeaderboardOptionsFlag, true);
            else ProgressManager.Instance?.SetBool(ShowSeasonOptionsFlag, true);
        }
        bIsFetchingLeaderboard = false;
        OpeningAnim?.Close(false);
        Menu?.Close(false, false);
        IsOpen = false;
        GameStateManager.Instance?.EndCinematic(this);
        PlayerController.Instance?.CloseMenu(this);
        Tooltip?.Close();
        GameObject.SetActive(false);
    }

    public void DisplayNoConnectionDialogue() =>
        PopupController.Instance?.ShowMessage(Utils.LOCA("Error"), Utils.LOCA(NoConnectionText));

    /// <summary>
    /// Close may raise one of the options flags, so both are lowered after it and not before.
    /// </summary>
    private void ErrorClose()
    {
        Close();
        SetFlags(false, false);
        MultiChoicePopup.Instance?.Close();
    }

    private static void SetFlags(bool leaderboardOptions, bool seasonOptions)
    {
        ProgressManager.Instance?.SetBool(ShowLeaderboardOptionsFlag, leaderboardOptions);
        ProgressManager.Instance?.SetBool(ShowSeasonOptionsFlag, seasonOptions);
    }

    private void UpdatePager()
    {
        if (PageText != null) PageText.Text = PagerText;
    }

    /// <summary>
    /// A null item or a row without an entry leaves the tooltip as it is.
    /// </summary>
    private void OnEntryHovered(MenuListItem? item)
    {
        if (item?.GetComponent<LeaderboardEntryView>()?.Entry is { } entry) Tooltip?.Open(entry);
    }

    private void OnEntryChosen(MenuListItem item)
    {
        var entry = item.GetComponent<LeaderboardEntryView>()?.Entry;
        // Entry and delegate are taken before Close shuts the menu, and the call comes last, so
        // the delegate runs with the screen closed and may open it again with another delegate.
        var callback = onLeaderboardEntrySelected;
        Close();
        if (entry != null) callback?.Invoke(entry);
    }
}
