/*
 * Carries out what choosing a row does, from hatching eggs to using items, and switches the
 * monster that a monster mode serves. OnItemSelected locks the list first and then branches on the
 * item; popup callbacks, back handlers and ReturnFromSubmenu unlock it again. A hatch keeps its
 * state across popups in hatchingEgg and hatchedMonster, set in OnConfirmHatch and cleared in
 * OnConfirmName. Uses on a monster end in QuitConsumableAction, which refills the list before it
 * restores the selection and the tooltip.
 */
using System.Globalization;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Items;
using Brightwild.Menus.Inventory;
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Menus;

public partial class InventoryMenu
{
    public const string HatchBackKey = PopupController.PetEggBackKey;
    public const string ConsumableBackKey = PopupController.ConsumableItemBackKey;

    /// <summary>
    /// Held apart from CurrentSelectedItem because the egg is spent only when the name entry
    /// answers, and OnConfirmName must still know its item and variation then.
    /// </summary>
    private InventoryItem? hatchingEgg;
    /// <summary>
    /// Already added to the player's monsters but still waiting for its name; null once
    /// OnConfirmName has run.
    /// </summary>
    private Monster? hatchedMonster;

    private void OnItemSelected(MenuListItem row)
    {
        CurrentSelectedItem = row.Displayable as InventoryItem;
        // Locked before branching, so the list takes no keys under a popup or submenu; the last
        // line unlocks it if no branch took the item.
        MenuList?.SetLocked(true);
        if (CurrentSelectedItem is not { Item: { } item } entry) return;
        var popups = UIController.Instance?.PopupController;
        if (item is Egg egg)
        {
            var name = egg.GetMonsterName();
            // Variation 1 gets the light-shifted text, 2 the dark-shifted one and any other value
            // the plain one; the same number is cast to EShift for the monster. The name is put in
            // after Utils.LOCA, so the lookup key keeps its {0}.
            var (headline, message) = entry.Variation switch
            {
                1 => ("Hatch light-shifted {0} Egg?", "Hatch Egg to receive a light-shifted {0}?"),
                2 => ("Hatch dark-shifted {0} Egg?", "Hatch Egg to receive a dark-shifted {0}?"),
                _ => ("Hatch {0} Egg?", "Hatch Egg to receive a {0}?"),
            };
            sortButton?.SetActive(false);
            EventManager.Register(HatchBackKey, () =>
            {
                MenuList?.SetLocked(false);
                sortButton?.SetActive(true);
            });
            popups?.ShowHatchRequest(string.Format(CultureInfo.InvariantCulture, Utils.LOCA(headline), name),
                string.Format(CultureInfo.InvariantCulture, Utils.LOCA(message), GameDefines.FormatTextAsInfo(name)), OnConfirmHatch, ReturnFromSubmenu,
                egg.Monster?.GetComponent<Monster>(), (EShift)entry.Variation);
            return;
        }
        if (item is Consumable consumable && !consumable.NeedsTarget)
        {
            // Use returns with the list still locked; this handler is what unlocks it. The branch
            // itself takes nothing out of the inventory.
            EventManager.Register(ConsumableBackKey, () => MenuList?.SetLocked(false));
            item.Use();
            return;
        }
        if (item is ShiftStone { OpensShiftMenu: true } stone && IngameMenuController.Instance?.ShiftSelector is { } shiftMenu
            && TryOpenShiftMenu(stone, shiftMenu))
            return;
        if (item is Consumable targeted)
        {
            // The mode settles the target: SelectConsumable asks and then uses SelectedMonster,
            // SelectFood feeds that monster without asking, and Normal lets the monster selector
            // pick one.
            switch (openType)
            {
                case EOpenType.SelectConsumable:
                    EventManager.Register(ConsumableBackKey, () => MenuList?.SetLocked(false));
                    popups?.ShowRequest(Utils.LOCA("Confirmation"),
                        string.Format(CultureInfo.InvariantCulture, Utils.LOCA("Use {0}?"), GameDefines.FormatTextAsInfo(targeted.GetName())),
                        () => ConfirmUseConsumable(false), () => MenuList?.SetLocked(false));
                    SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMenuConfirm, 1f, 1f);
                    return;
                case EOpenType.SelectFood:
                    ConfirmUseConsumable(true);
                    return;
                default:
                    sortButton?.SetActive(false);
                    // Registered before the selector opens, so going back already has its handler.
                    // It refills the list because uses made through the selector can have changed
                    // the stack.
                    EventManager.Register(TargetBackKey, () =>
                    {
                        MenuList?.SetLocked(false);
                        sortButton?.SetActive(true);
                        FillItems();
                    });
                    // The selector uses the item itself, as often as the stack lasts, and hands back on cancel.
                    if (IngameMenuController.Instance?.MonsterSelector is { } selector) selector.Open(Selector.MonsterSelector.MonsterSelectType.SelectItemTarget, null);
                    else
                    {
                        Brightwild.Engine.Diagnostics.Log.Error($"There is no monster selector to aim '{entry.Item.Name}' with; the item is kept.");
                        // Also drops the TargetBackKey handler registered above, which would
                        // otherwise stay behind with no selector open.
                        CancelTarget();
                    }
                    return;
            }
        }
        // Nothing to do with this row: the list takes keys again instead of staying locked.
        MenuList?.SetLocked(false);
    }

    /// <summary>
    /// A shift or switch stone for the monster this screen serves opens the shift screen at once; the shift screen
    /// spends the stone once the shift is done. Without a monster the selector aims it, as any other item.
    /// </summary>
    private bool TryOpenShiftMenu(ShiftStone stone, MonsterShiftMenu shiftMenu)
    {
        if (openType != EOpenType.SelectConsumable || SelectedMonster is not { } chosen) return false;
        // Hidden while the shift screen is up; ReturnFromSubmenu, passed as its callback, shows
        // the list again.
        GameObject.SetActive(false);
        shiftMenu.Open(chosen, stone, ReturnFromSubmenu, true);
        return true;
    }

    /// <summary>The monster selector was left: the list shows what was used and takes keys again.</summary>
    public void LeaveItemTarget() => CancelTarget();

    private void CancelTarget()
    {
        // Unregistered first, since QuitConsumableAction does the handler's refill and unlock
        // itself and the handler must not run later for a selector that is gone.
        EventManager.Unregister(TargetBackKey);
        QuitConsumableAction();
    }

    public void ConfirmUseConsumable() => ConfirmUseConsumable(false);

    public void ConfirmUseConsumable(bool isFoodInfo)
    {
        // The flag has no effect: food and other consumables take the same path.
        _ = isFoodInfo;
        // If the entry holds no consumable or no monster is chosen, nothing is used or removed,
        // but the steps below still bring the player back to the list.
        if (CurrentSelectedItem is { Consumable: { } consumable } && SelectedMonster is { } monster)
        {
            consumable.Use(monster);
            // Must come before QuitConsumableAction, whose refill reads the inventory and so shows
            // the reduced stack.
            Inventory?.RemoveItem(consumable, 1, 0);
        }
        EventManager.Unregister(ConsumableBackKey);
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXUseItem, 1f, 1f);
        MenuList?.SetLocked(false);
        QuitConsumableAction();
    }

    public void QuitConsumableAction()
    {
        // Read before FillItems, because the refill clears the paged list this entry was chosen
        // from.
        var entry = MenuList?.CurrentSelected?.Displayable as InventoryItem;
        FillItems();
        ReturnFromSubmenu();
        ItemConsumed(entry);
    }

    public void CancelUseConsumable() => MenuList?.SetLocked(false);

    public void UseAfter() => MenuList?.SetLocked(false);

    public void RefreshFood() => FillItems();

    private void ItemConsumed(InventoryItem? entry)
    {
        if (PagedMenuList == null) return;
        // The cursor stays on the same entry while it has stock and is still listed: a stack with
        // 2 left keeps it, one with 0 left hands the choice to ValidateCurrentSelected.
        if (entry != null && entry.Quantity > 0 && PagedMenuList.Displayables.Contains(entry)) PagedMenuList.SelectDisplayable(entry, false);
        else PagedMenuList.ValidateCurrentSelected();
        // Asks the list again instead of using entry, since validation may have moved the
        // selection to another item.
        if (MenuList?.CurrentSelected?.Displayable is InventoryItem { Item: { } item } shown) ItemTooltip?.Open(item, shown.Variation, true, -19);
        else ItemTooltip?.Close();
    }

    public void ReturnFromSubmenu()
    {
        // The shift screen path deactivated this object, so it is shown again before the list is
        // unlocked. Each step sets a fixed state, which lets paths that hid nothing call this too.
        GameObject.SetActive(true);
        MenuList?.SetLocked(false);
        sortButton?.SetActive(true);
    }

    // ---- hatching ----

    private void OnConfirmHatch()
    {
        hatchingEgg = CurrentSelectedItem;
        var species = hatchingEgg?.Egg?.Monster?.GetComponent<Monster>();
        var monsters = PlayerController.Instance?.Monsters;
        // Nothing has been added or removed yet, so an egg without a monster, or a player without
        // a monster collection, leaves the inventory as it was.
        if (hatchingEgg == null || species == null || monsters == null)
        {
            ReturnFromSubmenu();
            return;
        }
        // The monster joins before it is named because the name entry takes the instance itself
        // and its default name. The egg is still in the inventory here, so leaving the entry has
        // to end in OnConfirmName.
        hatchedMonster = monsters.AddMonsterByPrefab(species, (EShift)hatchingEgg.Variation, false, null, false, false);
        monsters.RecentlyAddedMonster = hatchedMonster;
        var names = UIController.Instance?.NameMenu;
        if (names == null)
        {
            // Without a name menu the default name is accepted at once, which also spends the egg.
            OnConfirmName(hatchedMonster.GetName());
            return;
        }
        names.Open(Utils.LOCA("Name Monster"), hatchedMonster.GetName(), OnConfirmName, OnCancelName, NameMenu.ENameType.MonsterName, hatchedMonster, false);
        // Left through the back stack the entry calls nothing back; that is a cancel too, or the egg would stay.
        EventManager.Register(NameMenu.BackKey, () =>
        {
            // OnConfirmName clears hatchedMonster, so a back event after an accepted name does
            // nothing and no second egg is taken.
            if (hatchedMonster != null) OnCancelName();
        });
    }

    // The monster joined when the entry opened; leaving the entry keeps its default name and spends the egg,
    // so an egg never hatches twice.
    private void OnCancelName() => OnConfirmName(hatchedMonster?.GetName() ?? "");

    private void OnConfirmName(string name)
    {
        // An empty name is not applied, so the monster keeps the one it has.
        if (hatchedMonster != null && name.Length > 0) hatchedMonster.NameMonster(name);
        // Copied because the field is cleared before ItemConsumed, which still needs the entry to
        // decide where the cursor goes.
        var egg = hatchingEgg;
        // Passes the egg's own variation, so hatching a light-shifted egg asks for one of
        // variation 1 and not a plain one.
        if (egg?.Item != null) Inventory?.RemoveItem(egg.Item, 1, egg.Variation);
        hatchingEgg = null;
        hatchedMonster = null;
        FillItems();
        PagedMenuList?.Open(false, false);
        ReturnFromSubmenu();
        ItemConsumed(egg);
    }

    // ---- monster modes ----

    public void TrySwitchMonster(bool left)
    {
        // Does nothing while a lesson holds the screen still or while the list is locked or
        // closed.
        if (SwitchLocked) return;
        if (IsInteractive()) SwitchMonster(left);
    }

    private void SwitchMonster(bool left)
    {
        if (SelectedMonster == null || PlayerController.Instance?.Monsters is not { } monsters) return;
        // When there is no next monster the current one stays. openedActiveMonster keeps the value
        // from the first opening, so every switch passes the same one.
        SelectedMonster = monsters.GetNextMonster(SelectedMonster, left ? -1 : 1, openedActiveMonster) ?? SelectedMonster;
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMonsterTurn, 1f, 1f);
        // Reopens in the same mode to judge the rows against the new monster; true tells Open to
        // keep openedActiveMonster and the paging handler.
        Open(openType, true);
    }
}
