/*
 * Runs the rematch list from opening it to starting the fight. Open stores the encounter, sets the
 * difficulty and lets OpenMenu refill the paged list from the progress records; the list then
 * calls OnShowDisplayable to fill the cards. Choosing a card locks the list and asks for
 * confirmation, and ChallengeConfirm puts the team into the stored encounter, closes the screen
 * and starts combat. Changing the difficulty refills the list, because a card takes its difficulty
 * only when it is filled.
 */
using System.Globalization;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Frontend;
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Popups;
using Brightwild.World;

namespace Brightwild.Menus.Services;

/// <summary>
/// The rematch list: a card for every champion the player has beaten, at a difficulty the player can change;
/// confirming a card fights that champion again through the keeper's encounter.
/// </summary>
public class ChampionChallengeMenu : Component
{
    public MenuList? MenuList;
    public PagedMenuList? PagedMenuList;
    public SlicedSprite? Background;
    public SlicedSprite? Header;
    public TextRenderer? DifficultyTitle;
    public GameObject? DifficultyLeftButton;
    public GameObject? DifficultyRightButton;

    public EDifficulty Difficulty { get; private set; } = EDifficulty.Normal;

    /// <summary>
    /// Cards filled since the last OpenMenu, each held once; hovering refreshes them and Close
    /// disables their visuals.
    /// </summary>
    private readonly List<ChampionSummary> championSummaries = new();
    /// <summary>
    /// Set by Open and left in place by Close, since ChallengeConfirm still starts the combat on it
    /// after closing.
    /// </summary>
    private MonsterEncounter? encounter;
    private bool isOpen;

    public bool IsOpen => isOpen;

    protected override void Start()
    {
        if (MenuList != null)
        {
            MenuList.OnItemSelected += OnMenuItemSelect;
            MenuList.OnSelectionCancelled += Close;
            MenuList.OnItemHovered += OnMenuItemHovered;
            // The stars carry their own colours; the cursor's glow must not paint over them.
            if (MenuList.SelectionView != null) MenuList.SelectionView.UseRecursiveColorTween = false;
        }
        if (PagedMenuList != null)
        {
            PagedMenuList.OnShowDisplayable += OnShowDisplayable;
            PagedMenuList.OnShowPage += OnOpenPage;
        }
        // Open may already have run by now; without the check this would hide a screen that was
        // just opened.
        if (!isOpen) GameObject.SetActive(false);
    }

    /// <summary>The entry of the champion rematch screen in the record of open screens; it stays a cinematic.</summary>
    public const string ScreenKey = "ChampionChallengeScreen";

    public void Open(MonsterEncounter rematch)
    {
        GameObject.SetActive(true);
        isOpen = true;
        encounter = rematch;
        // Has to come before OpenMenu, because OnShowDisplayable hands the current Difficulty to
        // each card. Without a player the list opens at Normal.
        SetDifficulty(PlayerController.Instance?.Difficulty ?? EDifficulty.Normal);
        OpenMenu();
        GameStateManager.Instance?.StartCinematic(this);
        EventManager.Screens.Open(ScreenKey, false, Close, GameObject);
        PlayerController.Instance?.OpenMenu(this);
        UIController.Instance?.Minimap?.Hide(true);
    }

    public void OnClickClose() => Close();

    public void Close()
    {
        // Close is reached from the list's cancel, the screen record, the close button and a
        // confirmed challenge. The flag is cleared before anything else is told, so a second or
        // nested call returns here and the cinematic is ended once per opening.
        if (!isOpen) return;
        isOpen = false;
        MenuList?.Close(true, false);
        foreach (var card in championSummaries) card.MonsterVisuals?.Disable();
        GameStateManager.Instance?.EndCinematic(this);
        PlayerController.Instance?.CloseMenu(this);
        UIController.Instance?.Minimap?.Show();
        // The frame goes with the list.
        GameObject.SetActive(false);
        EventManager.Screens.Close(ScreenKey);
    }

    private void SetDifficulty(EDifficulty difficulty)
    {
        Difficulty = difficulty;
        if (DifficultyTitle != null) DifficultyTitle.Text = GameDefines.GetDifficultyName(difficulty);
        DifficultyLeftButton?.SetActive(difficulty > EDifficulty.Easy);
        DifficultyRightButton?.SetActive(difficulty < EDifficulty.Master);
    }

    public void TryChangeDifficulty(int direction)
    {
        // A locked list means the question is on screen. Refilling the cards then could change the
        // level that the confirmation reads from the chosen card.
        if (!isOpen || MenuList == null || MenuList.IsLocked) return;
        // The sum is held within 0 to 2, so 2 + 1 stays 2; the sound and the refill follow even
        // when the value did not change.
        SetDifficulty((EDifficulty)Math.Clamp((int)Difficulty + direction, 0, 2));
        if (SFXController.Instance is { } sfx) sfx.PlaySFX(sfx.SFXMenuConfirm, 1f, 1f);
        OpenMenu();
    }

    protected override void Update()
    {
        // The limits are tested before the keys, so a key press at either end neither plays the
        // sound nor refills the list. At most one step is taken per frame, the left key first.
        if (!isOpen || MenuList == null || MenuList.IsLocked || InputController.Instance is not { } input) return;
        if (Difficulty > EDifficulty.Easy && input.GetKeyDown(EInputType.LeftMonster)) TryChangeDifficulty(-1);
        else if (Difficulty < EDifficulty.Master && input.GetKeyDown(EInputType.RightMonster)) TryChangeDifficulty(1);
    }

    /// <summary>The records in the order the player beat them; a record naming no monster is left out.</summary>
    public static List<ChampionRecord> Records()
    {
        // Built afresh on each call, so a refill picks up new records; without a progress manager
        // the list is empty.
        var records = new List<ChampionRecord>();
        foreach (var record in ProgressManager.Instance?.ChampionScores ?? new List<ChampionScore>())
        {
            if (WorldData.Instance?.GetReferenceable(record.ChampionId) is Monster champion) records.Add(new ChampionRecord(champion));
            else Log.Error($"Champion record {record.ChampionId} names no monster; it is left out of the rematch list.");
        }
        return records;
    }

    private void OpenMenu()
    {
        if (PagedMenuList == null) return;
        // The old cards are forgotten before the list is filled, as OnShowDisplayable registers
        // them again while entries are shown.
        championSummaries.Clear();
        PagedMenuList.Clear();
        foreach (var record in Records()) PagedMenuList.AddDisplayable(record);
        PagedMenuList.Open(true, false);
    }

    private void OnShowDisplayable(IMenuListDisplayable displayable, MenuListItem? item)
    {
        if (item?.GetComponent<ChampionSummary>() is not { } card) return;
        // An entry that is not a ChampionRecord passes null, which hides the card's content.
        card.SetMonster((displayable as ChampionRecord)?.Champion, Difficulty);
        if (!championSummaries.Contains(card)) championSummaries.Add(card);
    }

    private void OnOpenPage()
    {
        if (MenuList != null && Background != null && Header != null) Utils.AdjustSizeToMenu(MenuList, Background, Header);
        PagedMenuList?.UpdateOriginalRootPos();
    }

    private void OnMenuItemHovered(MenuListItem? item)
    {
        // Refreshes every registered card, not just the hovered one, with the monster and
        // difficulty it already has; levels and scores are read again on the way.
        foreach (var card in championSummaries) card.SetMonster(card.Monster, card.Difficulty);
    }

    private void OnMenuItemSelect(MenuListItem item)
    {
        // A card without a monster is ignored here, so the champion is known to be non-null below.
        if (item.GetComponent<ChampionSummary>() is not { Monster: { } champion } card) return;
        // Each way out has to undo this lock: the missing popup controller, the refusal and
        // ChallengeConfirm all do.
        MenuList?.SetLocked(true);
        var question = string.Format(CultureInfo.InvariantCulture, Utils.LOCA("Challenge {0}?"), GameDefines.FormatTextAsInfo(champion.GetName()));
        if (PopupController.Instance is not { } popups)
        {
            MenuList?.SetLocked(false);
            return;
        }
        // The champion is fixed at selection, while card.LevelValue is read only when the player
        // confirms.
        popups.ShowRequest(Utils.LOCA("Challenge"), question, () => ChallengeConfirm(champion, card.LevelValue), () => MenuList?.SetLocked(false));
    }

    private void ChallengeConfirm(Monster champion, int level)
    {
        MenuList?.SetLocked(false);
        if (encounter == null)
        {
            Log.Error("The rematch list has no encounter to fight in; it closes without a battle.");
            Close();
            return;
        }
        // The team must be in place before StartCombat, and the screen closes in between so that
        // its cinematic and menu have ended when the fight begins.
        encounter.PredefinedMonsters = RematchTeam(champion, level);
        Close();
        encounter.StartCombat(false, null);
    }

    /// <summary>The champion's own team when its passive names one, else the game mode's counterpart alone.</summary>
    public static EncounterConfig RematchTeam(Monster champion, int level)
    {
        // An empty list counts as no list. A null entry keeps its place: three entries with the
        // middle one null give three slots with a null in the middle.
        var listed = ChampionSummary.ChampionPassive(champion)?.EncounterMonsters;
        GameObject?[] monsters = listed is { Count: > 0 }
            ? listed.Select(m => (GameObject?)m?.GameObject).ToArray()
            : new GameObject?[] { (GameModeManager.Instance?.GetReverseReplacement(champion) ?? champion).GameObject };
        return new EncounterConfig { level = level, Monster = monsters };
    }
}
