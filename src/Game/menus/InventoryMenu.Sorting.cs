/*
 * Sorts the current tab through two popups, one for the sort key and one for the direction, and
 * writes the result back to the inventory. The chosen key waits in sortingOptionIndex between
 * them, and the step from one popup to the other goes through a zero-second timer. The list is
 * locked while choosing and unlocked on cancel or after sorting.
 */
using Brightwild.Core;
using Brightwild.Menus.Inventory;
using Brightwild.Mobile;
using Brightwild.UI;

namespace Brightwild.Menus;

public partial class InventoryMenu
{
    public void TrySortItems()
    {
        if (IsInteractive()) ShowSortItemsPopup();
    }

    private void ShowSortItemsPopup()
    {
        if (UIController.Instance?.MultiChoicePopup is not { } popup) return;
        EventManager.Register(SortBackKey, () => MenuList?.SetLocked(false));
        MenuList?.SetLocked(true);
        var options = InventorySorter.Options(currentCategory, InventorySorter.RelicModeOn());
        sortingOptionCount = options.Count;
        popup.Open(true, OnSortOptionChosen, Utils.LOCA("Sort Items"), sortingOptionIndex, options.ToArray());
    }

    private void OnSortOptionChosen(int index)
    {
        // With 4 options, 0 to 3 pick a key; any index outside that range cancels and forgets the
        // earlier choice.
        if (index < 0 || index >= sortingOptionCount)
        {
            MenuList?.SetLocked(false);
            sortingOptionIndex = 0;
            return;
        }
        sortingOptionIndex = index;
        // The order popup opens once the first has closed, so the confirm that chose the key cannot choose again.
        Timer.StartTimer(GameObject, 0f, ShowSortOrderPopup);
    }

    private void ShowSortOrderPopup() =>
        UIController.Instance?.MultiChoicePopup?.Open(true, OnSortOrderChosen, Utils.LOCA("Sort Items"), 0,
            Utils.LOCA("Ascending"), Utils.LOCA("Descending"), Utils.LOCA("Back"));

    private void OnSortOrderChosen(int index)
    {
        // 0 is ascending and 1 descending. Back, index 2, or a negative index reopens the key
        // popup, which is handed the key chosen before.
        if (index is < 0 or > 1)
        {
            MenuList?.SetLocked(false);
            Timer.StartTimer(GameObject, 0f, ShowSortItemsPopup);
            return;
        }
        if (Inventory is { } inventory)
        {
            var sorted = InventorySorter.Sort(InventorySorter.ListOf(inventory, currentCategory), currentCategory, sortingOptionIndex, index == 1);
            InventorySorter.Write(inventory, currentCategory, sorted);
        }
        MenuList?.SetLocked(false);
        selectRightMostList = false;
        FillItems();
        PagedMenuList?.Open(false, false);
        // Reset only now, since Sort above still reads it.
        sortingOptionIndex = 0;
    }
}
