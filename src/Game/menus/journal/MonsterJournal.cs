/*
 * Runs the species encyclopaedia on a fixed set of rows that are refilled for each page. OpenPage
 * fills the rows, and OnMenuItemHovered turns the hovered row into a species index and fills the
 * detail texts. Start connects the menu's events and rows, and Update turns left and right input
 * into species pages and the monster switch inputs into lore pages. Lore is cut once per hover
 * into TrimmedLore, which UpdateLoreText and TrySwitchMonsterLore then read. Closing can come from
 * the menu's cancel event or from the handler registered under BackKey, and both end in Close.
 */
using System.Globalization;
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Text;
using Brightwild.Frontend;
using Brightwild.Menus;
using Brightwild.Mobile;
using Brightwild.Menus.Elements;
using Brightwild.Monsters;
using Brightwild.UI;

namespace Brightwild.Menus.Journal;

/// <summary>
/// The encyclopaedia of species: twenty to a page in journal order; the hovered species shows its number, name,
/// types, rewards, exploration ability and lore, the lore itself cut into pages. Unmet species stay "???".
/// </summary>
public class MonsterJournal : Component, IOpenCloseUIComponent
{
    public const string BackKey = "MonsterJournal";
    public const string Unknown = "???";
    /// <summary>
    /// Stands for a reward that does not exist and fills the reward slots of unmet species; a
    /// reward that exists but was not yet received shows Unknown.
    /// </summary>
    public const string NoItem = "---";

    public MenuList? MonsterMenu;
    /// <summary>
    /// Has to agree with the number of rows in MonsterList, since page offsets are computed from
    /// this value while the filling loop runs over the rows.
    /// </summary>
    public int MonstersPerPage = 20;
    /// <summary>
    /// Lore must stay below this height; a text of exactly 70 no longer fits.
    /// </summary>
    public int MaximumLoreHeight = 70;
    public int AsianSignsPerLine = 14;
    public int JapaneseSignsPerLine = 20;
    public int MaxAsianLoreLines = 8;
    public int MaxJapaneseLoreLines = 5;
    public GameObject? LeftArrow;
    public GameObject? RightArrow;
    public TextRenderer? NameText;
    public TextRenderer? LoreText;
    public TextRenderer? MonsterTypes;
    public List<TextRenderer> RewardNames = new();
    public TextRenderer? ExploreAbility;
    public GameObject? Pager;
    public TextRenderer? PageText;
    public int currentPage;
    public List<MonsterButton> MonsterList = new();
    public bool isOpen;
    /// <summary>
    /// Empty means no lore is shown, and lore switching then does nothing.
    /// </summary>
    public List<string> TrimmedLore = new();
    public int currentLorePage;

    /// <summary>
    /// An empty list stands in for a missing controller, so counting and lookups work without a
    /// null check.
    /// </summary>
    private static List<Monster> Species => GameController.Instance?.MonsterJournalList ?? new List<Monster>();

    /// <summary>
    /// Rounds up: 45 species at 20 a page give 44 / 20 + 1 = 3 pages, and 40 give 39 / 20 + 1 = 2.
    /// With no species, -1 / 20 is 0, so there is still one page.
    /// </summary>
    public int PageCount => (Species.Count - 1) / Math.Max(1, MonstersPerPage) + 1;

    public bool CheckIsOpen() => isOpen;

    protected override void Start()
    {
        if (MonsterMenu != null)
        {
            MonsterMenu.OnItemHovered += OnMenuItemHovered;
            MonsterMenu.OnSelectionCancelled += OnSelectionCancelled;
            foreach (var button in MonsterList)
                if (button.MenuListItem is { } item) MonsterMenu.AddMenuItem(item);
        }
        // The object hides itself unless Open has already run, in which case it must stay visible.
        if (!isOpen) GameObject.SetActive(false);
    }

    /// <summary>
    /// The rows are filled before the menu opens, so its first selection meets finished rows.
    /// </summary>
    public void Open()
    {
        GameObject.SetActive(true);
        OpenPage(0);
        MonsterMenu?.Open(true, 0f);
        isOpen = true;
        EventManager.Register(BackKey, ClosePanel);
        // Fills the details for the row selected at opening; a null selection is ignored there.
        OnMenuItemHovered(MonsterMenu?.CurrentSelected);
    }

    public void ClosePanel() => Close();

    public void OnSelectionCancelled()
    {
        // Removes the back handler only if it is on top, so another panel's entry is left in
        // place.
        if (EventManager.ListTopIs(BackKey)) EventManager.Unregister(BackKey);
        Close();
    }

    public void Close()
    {
        if (!isOpen) return;
        // Cleared before the menu and the pause screen are called, so a call back into Close
        // returns at once.
        isOpen = false;
        MonsterMenu?.Close(true, false);
        IngameMenuController.Instance?.ReturnFromSubmenu();
        GameObject.SetActive(false);
    }

    public Monster? SpeciesAt(int index) => index >= 0 && index < Species.Count ? Species[index] : null;

    /// <summary>
    /// Does not check the page itself; Open passes 0 and TrySwitchMonster checks the range first.
    /// </summary>
    public void OpenPage(int page)
    {
        currentPage = page;
        var count = Species.Count;
        LeftArrow?.SetActive(page > 0);
        // With 45 species, page 1 still shows the right arrow because 40 < 45, and page 2 hides it
        // because 60 is not.
        RightArrow?.SetActive(MonstersPerPage * (page + 1) < count);
        for (var i = 0; i < MonsterList.Count; i++)
        {
            var index = page * MonstersPerPage + i;
            var species = SpeciesAt(index);
            var button = MonsterList[i];
            // Rows past the last species receive null and an empty label, so a short last page
            // leaves no old names behind.
            button.SetMonster(species, 1, false);
            if (species != null) button.SetMonsterBlack(!IsKnown(species));
            if (button.MenuListItem?.text is { } text)
                text.Text = species == null ? "" : IsKnown(species) ? species.GetName() : Unknown;
        }
    }

    /// <summary>
    /// Spectral familiars count as known without a progress entry; for others a missing progress
    /// manager means unknown.
    /// </summary>
    public static bool IsKnown(Monster species) =>
        species.IsSpectralFamiliar || ProgressManager.Instance?.HasMonterEntry(species.ID) == true;

    protected override void Update()
    {
        // Input counts only while the menu is selecting, and the chain below performs at most one
        // action per frame.
        if (!isOpen || MonsterMenu is not { IsSelecting: true }) return;
        var input = InputController.Instance;
        if (input == null) return;
        if (input.GetKeyDown(EInputType.Left)) TrySwitchMonster(true);
        else if (input.GetKeyDown(EInputType.Right)) TrySwitchMonster(false);
        else if (input.GetKeyDown(EInputType.LeftMonster)) TrySwitchMonsterLore(true);
        else if (input.GetKeyDown(EInputType.RightMonster)) TrySwitchMonsterLore(false);
    }

    /// <summary>The species pages stop at both ends without a sound.</summary>
    public void TrySwitchMonster(bool bSwitchingLeft)
    {
        if (!isOpen || MonsterMenu == null) return;
        var next = currentPage + (bSwitchingLeft ? -1 : 1);
        if (next < 0 || next >= PageCount) return;
        OpenPage(next);
        var index = MonsterMenu.CurrentIndex;
        // On a short last page the cursor is held to the last filled row: with 45 species that is
        // 44 % 20 = 4, so a cursor on row 12 moves to row 4.
        var lastIndex = (Species.Count - 1) % MonstersPerPage;
        if (next == PageCount - 1 && index >= lastIndex) index = lastIndex;
        MonsterMenu.SelectByIndex(index, false);
        OnMenuItemHovered(MonsterMenu.CurrentSelected);
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMenuNavigate);
    }

    public void TrySwitchMonsterLore(bool bSwitchingLeft)
    {
        if (!isOpen || TrimmedLore.Count <= 1) return;
        // Lore pages wrap round, unlike species pages. Adding the count keeps the remainder from
        // going negative: left from page 0 of 3 gives (0 - 1 + 3) % 3 = 2.
        currentLorePage = (currentLorePage + (bSwitchingLeft ? -1 : 1) + TrimmedLore.Count) % TrimmedLore.Count;
        UpdateLoreText(currentLorePage);
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMenuNavigate);
    }

    public void OnMenuItemHovered(MenuListItem? menuItem)
    {
        if (menuItem == null || MonsterMenu == null) return;
        // Row 3 of page 1 gives 20 + 3 = 23, which is shown as "# 24" because the displayed number
        // starts at 1.
        var index = currentPage * MonstersPerPage + MonsterList.FindIndex(button => button.MenuListItem == menuItem);
        if (SpeciesAt(index) is not { } species) return;
        var name = "# " + (index + 1).ToString(CultureInfo.InvariantCulture) + " ";
        if (!IsKnown(species))
        {
            SetText(NameText, name + Unknown);
            SetText(MonsterTypes, "");
            foreach (var reward in RewardNames) reward.Text = NoItem;
            SetText(ExploreAbility, Unknown);
            ShowNoLore();
            return;
        }
        SetText(NameText, name + species.GetName());
        SetText(MonsterTypes, species.GetMonsterTypeString());
        for (var i = 0; i < RewardNames.Count; i++) RewardNames[i].Text = RewardName(species, i);
        var ability = species.ExploreAction?.GetComponent<Player.ExploreAbility>();
        SetText(ExploreAbility, ability == null ? "" :
            Utils.LOCA("Explore Ability") + ": " + GameDefines.FormatTextAsInfo(ability.GetName()) + "\n" + ability.GetDescription());
        var lore = species.GetComponent<MonsterLore>();
        // Meeting a species reveals its name and types, but lore also needs a hatched record,
        // except for spectral familiars.
        var hatched = species.IsSpectralFamiliar || Record(species) is { Hatched: true };
        // A species authored without lore shows "???" like one not hatched yet.
        if (lore == null || !hatched)
        {
            ShowNoLore();
            return;
        }
        ProcessLoreText(species);
        // Starts each species on its first lore page, whatever page the previous one was left on.
        currentLorePage = 0;
        UpdateLoreText(0);
    }

    /// <summary>Slots 0 and 1 the common rewards, 2 and 3 the rare ones; named up to "+" once received from the species.</summary>
    public static string RewardName(Monster species, int slot)
    {
        var item = slot < 2 ? species.GetCommonReward(slot) : species.GetRareReward(slot - 2);
        if (item == null) return NoItem;
        // A missing record or item list compares as not true, so the reward stays "???".
        var received = Record(species)?.ReceivedItems?.Contains(item) == true;
        if (!received) return Unknown;
        var itemName = item.GetName();
        // Cuts the upgrade mark off, so "Potion+2" is shown as "Potion".
        var plus = itemName.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? itemName[..plus] : itemName;
    }

    /// <summary>
    /// The entry is checked before the data is fetched, and callers must handle the null returned
    /// for unmet species.
    /// </summary>
    private static MonsterData? Record(Monster species) =>
        ProgressManager.Instance is { } progress && progress.HasMonterEntry(species.ID) ? progress.GetMonsterData(species.ID) : null;

    private void ShowNoLore()
    {
        // Drops the last species' pages, which would otherwise still react to the lore keys.
        TrimmedLore.Clear();
        SetText(LoreText, Unknown);
        Pager?.SetActive(false);
    }

    public void ProcessLoreText(Monster species)
    {
        TrimmedLore.Clear();
        // The text keys are made from the species' Name field, not the translated GetName.
        // Biography and history form one text with a blank line between them, so a page may hold
        // parts of both.
        var text = GameDefines.FormatTextAsInfo(Utils.LOCA("Bio:")) + GameDefines.GetSpaceChar() + Utils.LOCA(species.Name + "_Bio") + "\n\n" +
                   GameDefines.FormatTextAsInfo(Utils.LOCA("History:")) + GameDefines.GetSpaceChar() + Utils.LOCA(species.Name + "_Lore");
        var options = OptionsManager.Instance;
        // Asian languages are cut by signs per line, with limits of 14 by 8 for Chinese and 20 by
        // 5 for the others; the remaining languages are cut by measured height.
        if (options?.IsAsianLanguage() == true)
        {
            var chinese = options.GetLanguage() == ELanguage.Chinese;
            TrimmedLore.AddRange(LoreCutter.CutBySigns(text, chinese ? AsianSignsPerLine : JapaneseSignsPerLine, chinese ? MaxAsianLoreLines : MaxJapaneseLoreLines));
        }
        else TrimmedLore.AddRange(LoreCutter.CutByHeight(text, Fits));
        Pager?.SetActive(TrimmedLore.Count > 1);
    }

    /// <summary>
    /// Without a text renderer everything fits, so CutByHeight returns the whole lore as one page.
    /// </summary>
    private bool Fits(string text) => LoreText == null || LoreText.GetEstimatedBounds(text).Height < MaximumLoreHeight;

    public void UpdateLoreText(int page)
    {
        // A page outside the range leaves the present text standing, which also covers an empty
        // TrimmedLore.
        if (page < 0 || page >= TrimmedLore.Count) return;
        SetText(LoreText, TrimmedLore[page]);
        SetText(PageText, (page + 1).ToString(CultureInfo.InvariantCulture) + "/" + TrimmedLore.Count.ToString(CultureInfo.InvariantCulture) +
                          " " + Utils.LOCA("Page"));
    }

    private static void SetText(TextRenderer? text, string value)
    {
        if (text != null) text.Text = value;
    }
}
