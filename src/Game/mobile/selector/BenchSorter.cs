/*
 * Sorts a bench list in place through two popups asked one after the other. Open locks the owner's
 * lists and asks for the key; KeyChosen queues the second popup, which opens only when the owner
 * calls Update, and OrderChosen rewrites the list, unlocks and calls sorted. The bench and the
 * chosen key are held in fields between the answers.
 */
using Brightwild.Core;
using Brightwild.Menus.Pause;
using Brightwild.Monsters;
using Brightwild.UI.Popups;

namespace Brightwild.Mobile.Selector;

/// <summary>
/// The two sort popups of the touch monster menus: a key, then the order or the type. Only the bench order
/// changes; the remembered key goes back to the first after each sort.
/// </summary>
public sealed class BenchSorter(string title, Action<bool> lockLists, Action sorted)
{
    public int sortingOptionIndex;

    private Action? nextQuestion;

    private static MultiChoicePopup? Popup => MultiChoicePopup.Instance;

    /// <summary>Asks a pending question; a popup reopened inside its own answer would answer itself.</summary>
    public void Update()
    {
        // Cleared before the call, so a question queued while this one runs survives until the
        // next Update.
        var question = nextQuestion;
        nextQuestion = null;
        question?.Invoke();
    }

    public void Open(List<Monster>? bench)
    {
        // Checked before locking, because only a popup answer frees the lists again.
        if (bench == null || Popup == null) return;
        this.bench = bench;
        lockLists(true);
        AskKey();
    }

    private List<Monster>? bench;

    /// <summary>
    /// The entries' order must match KeyChosen: positions below TypeOption are SortByKey's keys,
    /// TypeOption is the type, and anything else cancels.
    /// </summary>
    private void AskKey() =>
        Popup?.Open(true, KeyChosen, Utils.LOCA(title), sortingOptionIndex,
            Utils.LOCA("Monster Journal #"), Utils.LOCA("Name"), Utils.LOCA("Original Name"), Utils.LOCA("Level"),
            Utils.LOCA(IngameMenuSummary.ShiftOption), Utils.LOCA("Monster Type"), Utils.LOCA("Cancel"));

    private void KeyChosen(int choice)
    {
        var popup = Popup;
        if (choice is >= 0 and < IngameMenuSummary.TypeOption && popup != null)
        {
            sortingOptionIndex = choice;
            nextQuestion = () => popup.Open(true, OrderChosen, Utils.LOCA(title), 0,
                Utils.LOCA("Ascending"), Utils.LOCA("Descending"), Utils.LOCA("Back"));
            return;
        }
        if (choice == IngameMenuSummary.TypeOption && popup != null)
        {
            sortingOptionIndex = choice;
            // Back comes last, so its index equals the number of types and fails OrderChosen's
            // range check.
            var options = IngameMenuSummary.SortableTypes.Select(GameDefines.GetMonsterTypeString).Append(Utils.LOCA("Back")).ToArray();
            nextQuestion = () =>
            {
                popup.OverrideMaxItemPerList(IngameMenuSummary.TypePopupItemsPerList);
                popup.Open(true, OrderChosen, Utils.LOCA("Sort Monsters"), 0, options);
            };
            return;
        }
        lockLists(false);
        sortingOptionIndex = 0;
    }

    private void OrderChosen(int choice)
    {
        if (bench == null) return;
        List<Monster>? order = null;
        var types = IngameMenuSummary.SortableTypes;
        // The chosen type moves to the front and both groups keep their order: with B and D
        // matching, A B C D becomes B D A C. ToList is needed because a lazy query would read the
        // bench after Clear.
        if (sortingOptionIndex == IngameMenuSummary.TypeOption && choice >= 0 && choice < types.Length)
            order = bench.Where(m => m.IsType(types[choice])).Concat(bench.Where(m => !m.IsType(types[choice]))).ToList();
        else if (sortingOptionIndex < IngameMenuSummary.TypeOption && choice is 0 or 1)
            order = IngameMenuSummary.SortByKey(bench, sortingOptionIndex, choice == 1);
        if (order == null)
        {
            // Back returns to the key popup with the lists still locked and the key remembered.
            nextQuestion = AskKey;
            return;
        }
        bench.Clear();
        bench.AddRange(order);
        lockLists(false);
        sortingOptionIndex = 0;
        sorted();
    }
}
