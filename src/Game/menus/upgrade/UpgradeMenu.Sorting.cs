/*
 * Sorts the carried weapons and accessories by a key the player picks. ShowSortPopup asks for the
 * key and ShowDirectionPopup for the direction, both through the shared choice popup, with
 * sortingOptionIndex carrying the key from one to the other. Sort then replaces the inventory's
 * own lists, so the new order outlasts the screen, and redraws the rows. The item list is locked
 * while a popup waits, and each way out has to unlock it.
 */
using Brightwild.Core;
using Brightwild.Items;
using Brightwild.Player;
using Brightwild.UI;
using EquipmentItem = Brightwild.Items.Equipment;

namespace Brightwild.Menus;

public partial class UpgradeMenu
{
    /// <summary>
    /// The values are the positions of the options in ShowSortPopup, so both must change together.
    /// Cancel stands at 5, past the last key.
    /// </summary>
    public enum ESortKey
    {
        UpgradeLevel = 0,
        IsUpgradeable = 1,
        Name = 2,
        Price = 3,
        Quantity = 4,
    }

    public void TrySortItems()
    {
        // A locked list means that a popup is still waiting for its answer.
        if (IsOpen && ItemList is { IsLocked: false }) ShowSortPopup();
    }

    private void ShowSortPopup()
    {
        if (UIController.Instance?.MultiChoicePopup is not { } popup) return;
        LockUntilAnswered();
        popup.Open(true, OnSortConfirmed, Utils.LOCA("Sort Items"), sortingOptionIndex,
            Utils.LOCA(UpgradeLevelOption), Utils.LOCA("Is Upgradeable"), Utils.LOCA("Name"), Utils.LOCA("Price"), Utils.LOCA("Quantity"), Utils.LOCA("Cancel"));
        // The popup itself only preselects past its first column.
        if (sortingOptionIndex > 0 && popup.MenuList is { } options && sortingOptionIndex < options.MaxItemsPerList)
            options.SelectList(0, false, sortingOptionIndex);
    }

    private void OnSortConfirmed(int index)
    {
        if (index == (int)ESortKey.IsUpgradeable)
        {
            sortingOptionIndex = index;
            // Needs no direction: descending puts the items that can be upgraded, valued 1, before
            // the rest, valued 0.
            Sort(true);
            return;
        }
        // Cancel, or an index below 0, frees the list and forgets the key.
        if (index is < 0 or > (int)ESortKey.Quantity)
        {
            ItemList?.SetLocked(false);
            sortingOptionIndex = 0;
            return;
        }
        sortingOptionIndex = index;
        // The direction popup opens once the first has closed, so the confirm that chose the key cannot choose again.
        Timer.StartTimer(GameObject, 0f, ShowDirectionPopup);
    }

    private void ShowDirectionPopup()
    {
        if (UIController.Instance?.MultiChoicePopup is not { } popup) return;
        LockUntilAnswered();
        popup.Open(true, OnSort2Confirmed, Utils.LOCA("Sort Items"), 0, Utils.LOCA("Ascending"), Utils.LOCA("Descending"), Utils.LOCA("Back"));
    }

    private void OnSort2Confirmed(int index)
    {
        // Back returns to the choice of key. The key is not reset here, so the popup opens with it
        // preselected.
        if (index is < 0 or > 1)
        {
            ItemList?.SetLocked(false);
            Timer.StartTimer(GameObject, 0f, ShowSortPopup);
            return;
        }
        Sort(index == 1);
    }

    private void Sort(bool descending)
    {
        if (Inventory is { } inventory)
        {
            var key = (ESortKey)sortingOptionIndex;
            inventory.Weapons = Sorted(inventory.Weapons, key, descending);
            inventory.Accessories = Sorted(inventory.Accessories, key, descending);
        }
        ItemList?.SetLocked(false);
        UpdateMenuList();
        PagedItemList?.Open(false, false);
        PagedItemList?.ValidateCurrentSelected();
        OnItemHovered(ItemList?.CurrentSelected);
        // Reset after use, so the next sort begins at the first option.
        sortingOptionIndex = 0;
    }

    // A stable sort: equal keys keep their order.
    public static List<InventoryItem> Sorted(List<InventoryItem> list, ESortKey key, bool descending)
    {
        if (key == ESortKey.Name)
        {
            var byName = descending
                ? list.OrderByDescending(e => e.GetName(), StringComparer.CurrentCulture)
                : list.OrderBy(e => e.GetName(), StringComparer.CurrentCulture);
            return byName.ToList();
        }
        // The other keys compare numbers. An entry that holds no equipment counts as level 0 and
        // as not upgradeable, and one without an item as price 0.
        Func<InventoryItem, int> value = key switch
        {
            ESortKey.UpgradeLevel => e => (e.Item as EquipmentItem)?.GetUpgradeLevel() ?? 0,
            ESortKey.IsUpgradeable => e => e.Item is EquipmentItem eq && CanUpgradeEquipment(eq) ? 1 : 0,
            ESortKey.Price => e => e.Item?.Price ?? 0,
            _ => e => e.Quantity,
        };
        return (descending ? list.OrderByDescending(value) : list.OrderBy(value)).ToList();
    }
}
