/*
 * Handles the items of the equipment screen: filling the list for the chosen slot, wearing and
 * taking off, switching monsters and opening the filter. Confirming a slot opens its list,
 * hovering a row stores it in selectedEquipment and previews it, and confirming the row swaps it
 * in and hands selection back to the slots. Changes to what is worn end in SelectMonster, which
 * redraws stats and slots. The filter and unequip-all popups lock both lists while they are up,
 * and their answers unlock them.
 */
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Items;
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.UI;
using EquipmentItem = Brightwild.Items.Equipment;
using Slot = Brightwild.Monsters.EquipmentManager.EquipmentSlot;

namespace Brightwild.Menus;

public partial class EquipmentMenu
{
    public const string UnequipAllBackKey = UI.Popups.MultiChoicePopup.BackKey;

    /// <summary>
    /// The order is a contract with UnequipAllSelected, which switches on the index: 0 to 3 choose
    /// whose equipment comes off, 4 is Cancel.
    /// </summary>
    public static string[] UnequipAllOptions() => new[]
    {
        Utils.LOCA("from this Monster"), Utils.LOCA("from all inactive Monsters"), Utils.LOCA("from all active Monsters"),
        Utils.LOCA("from all Monsters"), Utils.LOCA("Cancel"),
    };

    // ---- slots ----

    private void OnItemHovered(MenuListItem? slot)
    {
        if (slot?.Displayable is EquipmentItem worn) ItemTooltip?.Open(worn, 0, true);
        else ItemTooltip?.Close();
        UpdateUnquipButtons();
    }

    // A confirm on a slot hands the keys to its item list.
    private void OnItemSelected(MenuListItem slot)
    {
        _ = slot;
        OpenInventoryMenu(true);
        sortBtn?.SetActive(false);
        // An empty list has no row to move to, so the slots keep the selection then.
        if (InventoryEquipment is { DisplayableItemCount: > 0 }) MenuList?.SetSelecting(false, 0f);
    }

    // ---- the item list ----

    public void OpenInventoryMenu(bool animate)
    {
        if (PagedInventoryMenu == null || Inventory is not { } inventory) return;
        PagedInventoryMenu.Clear();
        openInventory = true;
        // The list follows the highlighted slot: both weapon slots draw on the weapons, the others
        // on the accessories.
        var source = CurrentSlot is Slot.Weapon or Slot.Weapon2 ? inventory.Weapons : inventory.Accessories;
        foreach (var entry in source)
            if (entry.Equipment is { } e && (FilterMenu == null || FilterMenu.FilterEquipment(e))) PagedInventoryMenu.AddDisplayable(entry);
        PagedInventoryMenu.Open(animate, false);
        // With no row to hover, a preview left from the last item has to be cleared here.
        if (PagedInventoryMenu.Displayables.Count == 0) SelectPreviewIem(null, CurrentSlot);
        sortBtn?.SetActive(false);
    }

    private void OnShowInventoryItem(IMenuListDisplayable displayable, MenuListItem? row)
    {
        if (row == null || displayable is not InventoryItem { Equipment: { } e } || monster == null) return;
        // A disabled row stays listed, but ReplaceEquipment refuses it and hovering it does not
        // bring up the sort button.
        row.SetDisabled(!e.CanEquip(monster) || WearsLineOf(e, CurrentSlot));
    }

    /// <summary>
    /// The monster already wears another item of this one's upgrade line. The line is the base item itself, so an
    /// unrelated item whose name merely starts the same stays free; the item in the slot being changed counts too,
    /// since a better level has to wait until the worn one is off.
    /// </summary>
    public bool WearsLineOf(EquipmentItem e, Slot slot)
    {
        _ = slot;
        if (monster?.Equipment is not { } manager) return false;
        var line = e.GetBaseEquipment();
        // Empty slots hold null and are passed over. With one level of a line worn in any slot,
        // another level of it is refused for every slot.
        return manager.Equipment.Any(worn => worn != null && worn.GetBaseEquipment() == line);
    }

    private void OnInventoryItemHovered(MenuListItem? row)
    {
        if (row?.Displayable is InventoryItem { Equipment: { } e })
        {
            selectedEquipment = row;
            SelectPreviewIem(e, CurrentSlot);
            ItemTooltip?.Open(e, 0, true);
        }
        else
        {
            SelectPreviewIem(null, CurrentSlot);
            ItemTooltip?.Close();
        }
        sortBtn?.SetActive(row is { IsDisabled: false });
    }

    public void TrySortItems() => ReplaceEquipment();

    private void ReplaceEquipment()
    {
        // An open popup owns the confirm, so the item beneath it must not be equipped.
        if (FilterMenu is { IsOpen: true } || UIController.Instance?.MultiChoicePopup is { IsOpen: true }) return;
        if (selectedEquipment is not { IsDisabled: false, Displayable: InventoryItem entry }) return;
        EquipNewItem(entry, CurrentSlot);
        OpenInventoryMenu(false);
        UpdateUnquipButtons();
        MenuList?.SetSelecting(true, 0f);
    }

    /// <summary>
    /// Wears the item for good and keeps the stock even: one of the new item leaves the inventory,
    /// and whatever the slot held goes in. With a sword worn and a staff picked, the staff count
    /// drops by one and the sword count rises by one. Clearing the stored row makes a second
    /// confirm do nothing until a row is hovered again.
    /// </summary>
    public void EquipNewItem(InventoryItem entry, Slot slot)
    {
        if (entry.Equipment is not { } item || monster?.Equipment is not { } manager) return;
        var previous = manager.Equip(item, slot, false);
        Inventory?.RemoveItem(item, 1, 0);
        if (previous != null) Inventory?.AddItem(previous, 1, 0);
        selectedEquipment = null;
        SelectMonster(monster);
    }

    private void CloseInventoryMenu()
    {
        if (FilterMenu != null) FilterMenu.CurrentFilter = EquipmentFilterMenu.EFilterType.None;
        InventoryEquipment?.Close(true, false);
        openInventory = false;
        MenuList?.SetLocked(false);
        MenuList?.SetSelecting(true, 0f);
        SelectPreviewIem(null, CurrentSlot);
        sortBtn?.SetActive(false);
        // Called directly so that the tooltip goes from the list's item back to the one worn in
        // the current slot.
        OnItemHovered(MenuList?.CurrentSelected);
    }

    // ---- unequipping ----

    public void TryUnequipItem()
    {
        if (!IsInteractive()) return;
        UnequipItem();
        OpenInventoryMenu(false);
    }

    public void TryUnequipAll()
    {
        if (IsInteractive()) UnequipAll();
    }

    private void UnequipItem()
    {
        if (MenuList is not { IsSelecting: true } || MenuList.CurrentSelected?.Displayable is not EquipmentItem || monster?.Equipment is not { } manager) return;
        manager.Unequip(CurrentSlot);
        SelectMonster(monster);
        UpdateUnquipButtons();
        ItemTooltip?.Close();
    }

    private void UnequipAll()
    {
        if (MenuList is not { IsSelecting: true, IsLocked: false } || UIController.Instance?.MultiChoicePopup is not { } popup) return;
        // Cleared before the popup opens, because the back action below reads it to tell whether
        // an answer has already come.
        unequipAllAnswered = false;
        popup.Open(true, UnequipAllSelected, Utils.LOCA("Unequip all Equipment"), 0, UnequipAllOptions());
        // Closed through the back stack the popup answers nothing; that counts as Cancel, so the lists come back.
        EventManager.Register(UnequipAllBackKey, () =>
        {
            if (!unequipAllAnswered) UnequipAllSelected(-1);
        });
        MenuList.SetLocked(true);
        InventoryEquipment?.SetLocked(true);
    }

    private void UnequipAllSelected(int index)
    {
        // Set first, so that the back action does not answer a second time if it runs after this.
        unequipAllAnswered = true;
        if (Monsters is { } monsters && monster != null)
        {
            IEnumerable<Monster> stripped = index switch
            {
                0 => new[] { monster },
                1 => monsters.Inactive.Concat(monsters.FarmMonsters),
                2 => monsters.Active,
                3 => monsters.Inactive.Concat(monsters.FarmMonsters).Concat(monsters.Active),
                _ => Array.Empty<Monster>(),
            };
            // The joined sequences are read lazily, so ToList fixes who is stripped before any
            // equipment comes off. Index 1, for instance, takes inactive and farm monsters but no
            // active ones; 4 and -1 strip nobody, yet still reach the unlocking below.
            foreach (var m in stripped.ToList()) m.Equipment?.UnequipAll();
            SelectMonster(monster);
        }
        UpdateUnquipButtons();
        if (index != 4) ItemTooltip?.Close();
        MenuList?.SetLocked(false);
        InventoryEquipment?.SetLocked(false);
        OpenInventoryMenu(false);
        if (InventoryEquipment != null && MenuList != null && !MenuList.IsSelecting) InventoryEquipment.SetSelecting(true, 0f);
    }

    /// <summary>
    /// With a fourth accessory both buttons sit 16 lower. Over a worn item the single unequip
    /// button appears 80 to the right of the unequip-all button; otherwise it is hidden and moved
    /// back to the same spot.
    /// </summary>
    public void UpdateUnquipButtons()
    {
        var p = originalUnequipPos;
        if (has4thAccessory) p.Y -= FourthAccessoryDrop;
        if (UnequipAllButton != null) UnequipAllButton.Transform.LocalPosition = p;
        if (UnequipButton == null) return;
        var worn = MenuList?.CurrentSelected?.Displayable is EquipmentItem;
        UnequipButton.SetActive(worn);
        UnequipButton.Transform.LocalPosition = worn ? p + new System.Numerics.Vector3(UnequipButtonOffset, 0f, 0f) : p;
    }

    // ---- monsters and the filter ----

    public void TrySwitchMonster(bool left)
    {
        if (IsInteractive() && !SwitchLocked && FilterMenu is not { IsOpen: true }) SwitchMonster(left);
    }

    private void SwitchMonster(bool left)
    {
        if (FilterMenu != null) FilterMenu.CurrentFilter = EquipmentFilterMenu.EFilterType.None;
        UpdateFilterButton();
        // The search is told which group the screen was opened from. Without a next monster the
        // shown one stays, and only the filter has been reset.
        if (monster == null || Monsters?.GetNextMonster(monster, left ? -1 : 1, openedActiveMonster) is not { } next) return;
        SelectMonster(next);
        SelectPreviewIem(null, Slot.Weapon);
        MenuList?.SetLocked(false);
        MenuList?.SetSelecting(true, 0f);
        MenuList?.SelectByIndex(0, false);
        if (FilterMenu is { IsOpen: true }) FilterMenu.Close();
        if (openInventory) CloseInventoryMenu();
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMonsterTurn, 1f, 1f);
    }

    public void TryOpeningFilterMenu()
    {
        if (IsInteractive() && !SwitchLocked && InventoryEquipment is { IsSelecting: true, IsLocked: false }) OpenFilterMenu();
    }

    public void OpenFilterMenu()
    {
        if (FilterMenu == null || FilterMenu.Menu is { IsSelecting: true }) return;
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMenuConfirm, 1f, 1f);
        MenuList?.SetLocked(true);
        // This is the way out by the back key: FilterMenu.Open adds its own Close under the same
        // key, and this action gives both lists back. A choice unregisters the key instead, so
        // there FilterChosen and the callback below do the unlocking.
        EventManager.Register(EquipmentFilterMenu.BackKey, () =>
        {
            UIController.Instance?.ShadeLayer?.Hide(FilterMenu.GameObject);
            MenuList?.SetLocked(false);
            InventoryEquipment?.SetLocked(false);
            if (monster != null) SelectMonster(monster);
        });
        InventoryEquipment?.SetLocked(true);
        FilterMenu.Open(index =>
        {
            filterType = index;
            MenuList?.SetLocked(false);
            UIController.Instance?.ShadeLayer?.Hide(FilterMenu.GameObject);
        }, filterType);
        OpenInventoryMenu(true);
        // Locked again after the refill, so that the keys stay with the popup.
        InventoryEquipment?.SetLocked(true);
        UIController.Instance?.ShadeLayer?.Show(FilterMenu.GameObject);
    }
}
