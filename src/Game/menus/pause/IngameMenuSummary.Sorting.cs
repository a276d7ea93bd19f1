using System.Globalization;
using Brightwild.Core;
using Brightwild.Monsters;
using Brightwild.UI.Popups;

namespace Brightwild.Menus.Pause;

public partial class IngameMenuSummary
{
    /// <summary>The light and dark shift's sort option; the inventory's egg tab uses the same key.</summary>
    public const string ShiftOption = Inventory.InventorySorter.VariationOption;

    public const int TypeOption = 5;
    public const int TypePopupItemsPerList = 9;

    /// <summary>The types the type sort offers, in its order: fish and changelings are not offered.</summary>
    public static readonly EMonsterType[] SortableTypes =
    [
        EMonsterType.Aquatic, EMonsterType.Aerial, EMonsterType.Mechanical, EMonsterType.Nature, EMonsterType.Spirit,
        EMonsterType.Reptile, EMonsterType.Beast, EMonsterType.Dragon, EMonsterType.Occult, EMonsterType.Slime,
        EMonsterType.Insect, EMonsterType.Bird, EMonsterType.Goblin, EMonsterType.Warrior, EMonsterType.Mage,
        EMonsterType.Worm, EMonsterType.Ancient,
    ];

    private static MultiChoicePopup? Popup => MultiChoicePopup.Instance;

    /// <summary>
    /// The next question, asked a frame later: a popup reopened from inside its own answer would take its first
    /// hover for a second one and answer itself.
    /// </summary>
    private Action? nextQuestion;

    private void AskNextFrame(Action question) => nextQuestion = question;

    private void AskPendingQuestion()
    {
        var question = nextQuestion;
        nextQuestion = null;
        question?.Invoke();
    }

    public void TrySortMonsters()
    {
        if (!SortingAllowed() || Popup == null) return;
        MenuList?.SetLocked(true);
        OpenSortPopup();
    }

    private void OpenSortPopup() =>
        Popup?.Open(true, FirstChoice, Utils.LOCA("Sort inactive monsters"), sortingOptionIndex,
            Utils.LOCA("Monster Journal #"), Utils.LOCA("Name"), Utils.LOCA("Original Name"), Utils.LOCA("Level"), Utils.LOCA(ShiftOption),
            Utils.LOCA("Monster Type"), Utils.LOCA("Cancel"));

    private void FirstChoice(int choice)
    {
        var popup = Popup;
        if (choice is >= 0 and < TypeOption && popup != null)
        {
            sortingOptionIndex = choice;
            AskNextFrame(() => popup.Open(true, SecondChoice, Utils.LOCA("Sort inactive monsters"), 0,
                Utils.LOCA("Ascending"), Utils.LOCA("Descending"), Utils.LOCA("Back")));
            return;
        }
        if (choice == TypeOption && popup != null)
        {
            sortingOptionIndex = TypeOption;
            var options = SortableTypes.Select(GameDefines.GetMonsterTypeString).Append(Utils.LOCA("Back")).ToArray();
            AskNextFrame(() =>
            {
                popup.OverrideMaxItemPerList(TypePopupItemsPerList);
                popup.Open(true, SecondChoice, Utils.LOCA("Sort Monsters"), 0, options);
            });
            return;
        }
        MenuList?.SetLocked(false);
        sortingOptionIndex = 0;
    }

    private void SecondChoice(int choice)
    {
        var inactive = Monsters?.Inactive;
        if (inactive == null) return;
        List<Monster>? sorted = null;
        if (sortingOptionIndex == TypeOption && choice >= 0 && choice < SortableTypes.Length)
        {
            var type = SortableTypes[choice];
            sorted = inactive.Where(m => m.IsType(type)).Concat(inactive.Where(m => !m.IsType(type))).ToList();
        }
        else if (sortingOptionIndex < TypeOption && choice is 0 or 1)
        {
            sorted = SortByKey(inactive, sortingOptionIndex, choice == 1);
        }
        if (sorted == null)
        {
            // Back or cancel returns to the first question.
            AskNextFrame(OpenSortPopup);
            return;
        }
        inactive.Clear();
        inactive.AddRange(sorted);
        MenuList?.SetLocked(false);
        UpdateInactiveSummaries();
        sortingOptionIndex = 0;
    }

    /// <summary>A stable sort by journal number, name, species name, level or shift.</summary>
    public static List<Monster> SortByKey(IEnumerable<Monster> monsters, int key, bool descending)
    {
        var culture = CultureInfo.CurrentCulture.CompareInfo;
        IComparer<Monster> comparer = key switch
        {
            0 => Comparer<Monster>.Create((a, b) => JournalIndex(a).CompareTo(JournalIndex(b))),
            1 => Comparer<Monster>.Create((a, b) => culture.Compare(a.GetName(), b.GetName(), CompareOptions.None)),
            2 => Comparer<Monster>.Create((a, b) => culture.Compare(a.OriginalMonsterName, b.OriginalMonsterName, CompareOptions.None)),
            3 => Comparer<Monster>.Create((a, b) => a.Level.CompareTo(b.Level)),
            _ => Comparer<Monster>.Create((a, b) => ((int)a.Shift).CompareTo((int)b.Shift)),
        };
        // OrderBy keeps equal keys in their order, which a sort in place would not promise.
        return descending ? monsters.OrderByDescending(m => m, comparer).ToList() : monsters.OrderBy(m => m, comparer).ToList();
    }

    private static int JournalIndex(Monster monster) => GameController.Instance?.GetMonsterJournalIndex(monster) ?? 0;
}
