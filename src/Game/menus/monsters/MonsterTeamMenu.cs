/*
 * Drives a cursor list whose rows stand for slots in MonsterTeamManager's team list. A slot is
 * worked out from the cursor row, the page and the save or load mode, so the rows built by
 * UpdateEntries must follow the same arithmetic. Opening fills the first page, opens the list and
 * registers a back action. Choosing a row locks and hides the list while a popup or the name entry
 * asks; the answer either closes the menu or shows and unlocks it again. Saves, loads and deletes
 * go through the manager, after which the pause screen's summary is told.
 */
using System.Globalization;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Text;
using Brightwild.Items;
using Brightwild.Mobile;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Menus;

/// <summary>
/// The paged list of saved teams, opened from the party summary to save the party as a team, overwrite one or
/// load one in its place. Interact deletes the hovered team; Q and R turn the pages.
/// </summary>
public class MonsterTeamMenu : Component
{
    public const string BackKey = "TeamMenuUI";
    public const string DefaultTeamName = "Team";

    public MenuList? Menu;
    public MonsterTeamTooltip? Tooltip;
    public TextRenderer? Title;
    public TextRenderer? PageText;
    public GameObject? buttonSelect;

    public bool IsOpen { get; private set; }

    /// <summary>
    /// Save mode moves each team one row down to make room for the new-team entry; the slot index
    /// and the page count both depend on it.
    /// </summary>
    private bool isSaving;
    private int currentPage;
    private bool started;

    public bool IsSaving => isSaving;

    public int CurrentPage => currentPage;

    private static MonsterTeamManager? Teams => MonsterTeamManager.Instance;

    private static int TeamCount => Teams?.MonsterTeams.Count ?? 0;

    /// <summary>
    /// At least 1, so the page divisions never divide by zero when the list is missing or its limit
    /// is 0. With 5 per page and 5 teams, loading needs 4 / 5 + 1 = 1 page, but saving needs 5 / 5
    /// + 1 = 2, as the new-team entry takes a row.
    /// </summary>
    private int PerPage => Math.Max(1, Menu?.MaxItemsPerList ?? 1);

    /// <summary>Saving gives the new-team entry a place on the first page; an empty list still has one page.</summary>
    public int TotalPages => isSaving ? TeamCount / PerPage + 1 : Math.Max(0, TeamCount - 1) / PerPage + 1;

    /// <summary>The hovered team's slot; -1 is the new-team entry.</summary>
    public int CurrentTeamIndex => (Menu?.CurrentIndex ?? 0) + currentPage * PerPage - (isSaving ? 1 : 0);

    private bool HasCurrentTeam => CurrentTeamIndex >= 0 && CurrentTeamIndex < TeamCount;

    protected override void Awake()
    {
        if (Menu == null) return;
        Menu.OnItemSelected = OnItemSelected;
        Menu.OnItemHovered = OnItemHovered;
        Menu.OnSelectionCancelled = OnSelectionCancelled;
        Menu.OnReachedBounds = OnReachedBounds;
    }

    protected override void Start()
    {
        if (started) return;
        started = true;
        if (!IsOpen) GameObject.SetActive(false);
    }

    public void Open(bool isSaving)
    {
        GameObject.SetActive(true);
        Start();
        // Set before the list opens because the hover and select handlers ignore calls on a closed
        // menu. Mode and page come before UpdateEntries, which reads both.
        IsOpen = true;
        this.isSaving = isSaving;
        buttonSelect?.SetActive(!isSaving);
        currentPage = 0;
        UpdateEntries();
        Menu?.Open(true, 0f);
        if (Title != null) Title.Text = Utils.LOCA(isSaving ? "Save Team" : "Load Team");
        EventManager.Register(BackKey, () =>
        {
            if (IsOpen) QuarroClose();
        });
    }

    private void UpdateEntries()
    {
        if (Menu == null) return;
        Menu.Clear();
        if (currentPage == 0 && isSaving) Menu.AddTextItem("- " + Utils.LOCA("New Team") + " -")?.GetComponent<MonsterTeamMenuItem>()?.SetTeam(null);
        var teams = Teams?.MonsterTeams;
        for (var i = 0; i < PerPage && teams != null; i++)
        {
            // Saving with 5 per page, row 0 of page 0 gives -1 and is skipped, since the new-team
            // entry stands there; rows 1 to 4 give teams 0 to 3, and page 1 starts at 0 + 5 - 1 =
            // 4.
            var index = i + currentPage * PerPage - (isSaving ? 1 : 0);
            if (index < 0 || index >= teams.Count) continue;
            var entry = Menu.AddTextItem(teams[index].Name);
            entry?.GetComponent<MonsterTeamMenuItem>()?.SetTeam(teams[index]);
        }
        if (PageText == null) return;
        PageText.GameObject.SetActive(TotalPages > 1);
        PageText.Text = (currentPage + 1).ToString(CultureInfo.InvariantCulture) + "/" + TotalPages.ToString(CultureInfo.InvariantCulture);
    }

    // ---- list answers ----

    public void OnItemHovered(MenuListItem? menuItem)
    {
        if (!IsOpen) return;
        // The team comes from the cursor position, not from the passed item, so the calls made
        // after a page change or a delete refresh the tooltip even with a null item.
        if (HasCurrentTeam && Teams is { } teams) Tooltip?.Open(teams.MonsterTeams[CurrentTeamIndex]);
        else Tooltip?.Close();
    }

    public void OnItemSelected(MenuListItem menuItem)
    {
        if (!IsOpen) return;
        if (isSaving && CurrentTeamIndex < 0)
        {
            OpenNameEntry();
            return;
        }
        if (!HasCurrentTeam) return;
        if (isSaving) AskFirst("Update Team?", "Update existing Team?", ConfirmOverrideTeam);
        else AskFirst("Load Team?", "Load Team? (Will replace current active six monsters)", ConfirmLoadTeam);
    }

    /// <summary>The on-screen load button: the same question for the hovered team.</summary>
    public void LoadTeam()
    {
        if (IsOpen && !isSaving && HasCurrentTeam) AskFirst("Load Team?", "Load Team? (Will replace current active six monsters)", ConfirmLoadTeam);
    }

    public void OnSelectionCancelled()
    {
        if (!IsOpen) return;
        // With the menu's key on top, cancelling goes through the stack, which takes the key off
        // and runs the back action; otherwise the menu closes directly.
        if (EventManager.ListTopIs(BackKey)) EventManager.Invoke();
        else Close();
    }

    public void OnReachedBounds(int direction) => TryChangePage(direction < 0);

    private void OpenNameEntry()
    {
        var names = UIController.Instance?.NameMenu;
        if (names == null)
        {
            Log.Error("MonsterTeamMenu: there is no name entry to name the new team; nothing is saved.");
            return;
        }
        Menu?.SetLocked(true);
        names.Open(Utils.LOCA("Name Team"), Utils.LOCA(DefaultTeamName), OnNameCompleted, OnNameCancelled, NameMenu.ENameType.MonsterName, null, true);
        names.ConfirmKey?.SetDisabled(true);
        SetShown(false);
    }

    /// <summary>
    /// Locks and hides the list until the player answers: yes runs the given action, no goes to
    /// CancelTeamPopup, which undoes both. The popup is looked up first, so without one the list
    /// stays usable and nothing runs.
    /// </summary>
    private void AskFirst(string headline, string message, PopupController.PopupDelegate yes)
    {
        var popups = PopupController.Instance;
        if (popups == null)
        {
            Log.Error($"MonsterTeamMenu: there is no popup to ask '{headline}'; nothing changes.");
            return;
        }
        Menu?.SetLocked(true);
        SetShown(false);
        popups.ShowRequest(Utils.LOCA(headline), Utils.LOCA(message), yes, CancelTeamPopup);
    }

    // ---- answers ----

    public void OnNameCompleted(string name)
    {
        // An empty name saves nothing but still closes the menu. Slot -1 stands for a new team, as
        // it does in CurrentTeamIndex.
        if (!string.IsNullOrEmpty(name) && Teams is { } teams)
        {
            teams.SaveTeam(-1, name);
            Summary?.SetTeamMenuVisible(true);
        }
        Close();
    }

    public void OnNameCancelled() => CancelTeamPopup();

    public void ConfirmOverrideTeam()
    {
        if (HasCurrentTeam && Teams is { } teams)
        {
            // The slot's present name is passed back, so overwriting keeps it and needs no name
            // entry.
            teams.SaveTeam(CurrentTeamIndex, teams.MonsterTeams[CurrentTeamIndex].Name);
            Summary?.SetTeamMenuVisible(true);
        }
        Close();
    }

    public void ConfirmLoadTeam()
    {
        // Index and check are read before Close, since both depend on the list's cursor, which
        // closing may change.
        var index = CurrentTeamIndex;
        var loaded = HasCurrentTeam;
        Close();
        if (!loaded || Teams is not { } teams) return;
        teams.LoadTeam(index);
        Summary?.UpdateSummaries();
    }

    public void CancelTeamPopup()
    {
        SetShown(true);
        Menu?.SetLocked(false);
    }

    // ---- deleting and paging ----

    public void DeleteTeam()
    {
        // The new-team entry fails HasCurrentTeam, so it can't be deleted. Unlike the other
        // questions this one leaves the list visible, and refusing only has to unlock it.
        if (!IsUnlocked() || !HasCurrentTeam) return;
        Menu?.SetLocked(true);
        if (PopupController.Instance is not { } popups)
        {
            Menu?.SetLocked(false);
            return;
        }
        popups.ShowRequest(Utils.LOCA("Delete Team?"), Utils.LOCA("Delete this team configuration?"), ConfirmDeleteTeam, () => Menu?.SetLocked(false));
    }

    public void ConfirmDeleteTeam()
    {
        if (HasCurrentTeam) Teams?.DeleteTeam(CurrentTeamIndex);
        Menu?.SetLocked(false);
        Summary?.SetTeamMenuVisible(true);
        // Deleting can leave the page one past the end: loading 6 teams at 5 per page, removing
        // the sixth on page 1 drops TotalPages to 1, so the list steps back to page 0.
        if (currentPage >= TotalPages) currentPage = currentPage == 0 ? TotalPages - 1 : currentPage - 1;
        UpdateEntries();
        Menu?.ValidateCurrentSelected();
        OnItemHovered(Menu?.CurrentSelected);
    }

    public void TryChangePage(bool bSwitchingLeft)
    {
        if (!IsUnlocked()) return;
        var pages = TotalPages;
        // Adding the page count keeps the remainder from going negative: of 3 pages, left from 0
        // gives (0 - 1 + 3) % 3 = 2, and right from 2 gives 6 % 3 = 0.
        currentPage = (currentPage + (bSwitchingLeft ? -1 : 1) + pages) % pages;
        UpdateEntries();
        Menu?.ValidateCurrentSelected();
        OnItemHovered(Menu?.CurrentSelected);
    }

    private bool IsUnlocked() => IsOpen && Menu is { IsLocked: false };

    protected override void Update()
    {
        if (!IsUnlocked() || InputController.Instance is not { } input) return;
        if (input.GetKeyDown(EInputType.LeftMonster)) TryChangePage(true);
        else if (input.GetKeyDown(EInputType.RightMonster)) TryChangePage(false);
        else if (input.GetKeyDown(EInputType.Interact)) DeleteTeam();
    }

    // ---- closing ----

    public void Close()
    {
        QuarroClose();
        if (EventManager.ListTopIs(BackKey)) EventManager.Unregister(BackKey);
    }

    /// <summary>The back action; the stack has already taken the key off.</summary>
    public void QuarroClose()
    {
        // Cleared first, so the list's handlers return early should closing it raise one of them.
        IsOpen = false;
        Menu?.Close(true, false);
        Summary?.SetLocaked(false);
        Tooltip?.Close();
        GameObject.SetActive(false);
    }

    private void SetShown(bool shown) => GameObject.SetActive(shown);

    private static Pause.IngameMenuSummary? Summary => IngameMenuController.Instance?.Summary;
}
