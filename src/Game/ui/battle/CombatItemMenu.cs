/*
 * Lists the player's combat consumables during a battle and passes the chosen one to the combat
 * controller. Open fills the list, greys out what the encounter forbids and hooks up the handlers.
 * Hovering previews an item's effect; selecting one either asks for a retreat, with the list kept
 * open but locked, or selects its effect action and closes the menu. Cancelling in the list goes
 * through the combat controller, while InvokeClose runs the callback given to Open.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Items;
using Brightwild.Mobile;
using Brightwild.Player;

namespace Brightwild.UI.Battle;

/// <summary>The combat consumables of the inventory, to use one in the acting monster's turn.</summary>
public class CombatItemMenu : Component, IOpenCloseUIComponent
{
    public const string EmptyText = "empty";

    public TiledSprite? Header;
    public SlicedSprite? Background;
    public MenuList? MenuList;
    public Vector2 BorderSize = new(2f, 2f);

    /// <summary>
    /// Set by Open and run only by InvokeClose, at most once for each opening.
    /// </summary>
    private Action? callback;

    public bool IsOpen { get; private set; }

    public bool CheckIsOpen() => IsOpen;

    protected override void Start() => GameObject.SetActive(false);

    /// <summary>
    /// Without a list or a running combat controller nothing opens, and the given callback is not
    /// kept.
    /// </summary>
    public void Open(Action? cancelCallback)
    {
        var list = MenuList;
        var combat = CombatController.Instance;
        if (list == null || combat == null) return;
        GameObject.SetActive(true);
        IsOpen = true;
        callback = cancelCallback;
        list.Clear();
        var encounter = combat.CurrentEncounter;
        // A missing player or inventory counts as no items, which leads to the placeholder row
        // below.
        foreach (var entry in PlayerController.Instance?.Inventory?.CombatConsumables ?? new List<InventoryItem>())
        {
            var item = list.AddDisplayable(entry);
            if (item == null) continue;
            item.SetDisabled(false);
            if (entry.Item is not CombatConsumable consumable) continue;
            var revives = consumable.EffectAction?.GetComponent<ActionRevive>() != null;
            // With a limit of 2, revive items stay usable after one use and are greyed out after
            // the second.
            var arenaSpent = encounter?.IsInfinityArena() == true && combat.InfinityArenaNPC is { } arena && arena.ReviveItemsUsed >= arena.MaxReviveItems;
            // Revive items are also barred in online battles, and retreat items only where
            // CanRetreat is false. With no current encounter nothing is disabled.
            if ((revives && (arenaSpent || encounter?.IsOnlineBattle() == true)) || (consumable.RetreatItem && encounter?.CanRetreat == false))
                item.SetDisabled(true);
        }
        // Without combat items the list says so; its Cancel still leads back to the action menu.
        if (list.DisplayableItemCount == 0) list.AddTextItem(Utils.LOCA(EmptyText))?.SetDisabled(true);
        list.TakesCancelKey = true;
        list.Open(true, 0f);
        list.OnItemHovered = OnItemHovered;
        list.OnSelectionCancelled = OnSelectionCancelled;
        list.OnItemSelected = OnItemSelected;
        // Measured once the rows are in. A list 100 wide gives a background of 102 with the
        // default border, and a header of 96.
        var size = list.TotalSize + BorderSize;
        if (Background != null) Background.Dimensions = size;
        if (Header != null) Header.Dimensions = Header.Dimensions with { X = size.X - 6f };
    }

    public void OnItemHovered(MenuListItem? item)
    {
        // The placeholder row, or no row at all, yields null here, so the preview is called with
        // no action.
        var consumable = (item?.Displayable as InventoryItem)?.Item as CombatConsumable;
        CombatController.Instance?.PreviewAction(consumable?.EffectAction);
    }

    public void OnItemSelected(MenuListItem item)
    {
        // Leaves before the lock, so a row without a combat consumable changes nothing.
        if ((item.Displayable as InventoryItem)?.Item is not CombatConsumable consumable) return;
        var combat = CombatController.Instance;
        // Stops further choices while the retreat request is pending; Unlock reverses it.
        MenuList?.SetLocked(true);
        if (consumable.RetreatItem)
        {
            combat?.RequestRetreat();
            return;
        }
        if (consumable.EffectAction == null) return;
        combat?.SelectAction(consumable.EffectAction);
        var menu = CombatUIController.Instance?.Menu;
        // Going back from the selected action leads to the action menu's list, not to this one.
        // CombatMenu.Close removes the entry again.
        if (menu != null) EventManager.Register(CombatController.SkillMenuBackKey, menu.ReturnToList);
        Close();
    }

    public void OnSelectionCancelled()
    {
        CombatController.Instance?.CancelItemSelection();
        Close();
    }

    /// <summary>The declined retreat question gives the list back.</summary>
    public void Unlock() => MenuList?.SetLocked(false);

    /// <summary>
    /// Does not run the callback, so closing after a choice does not count as going back.
    /// </summary>
    public void Close()
    {
        IsOpen = false;
        MenuList?.Close(true, false);
        GameObject.SetActive(false);
    }

    public void CloseIfOpen()
    {
        if (IsOpen) Close();
    }

    /// <summary>The back button: the top back action when there is one, else out of the item list.</summary>
    public void InvokeClose()
    {
        // A registered back action uses up the press, and this menu stays as it is.
        if (!EventManager.IsEmpty())
        {
            EventManager.Invoke();
            return;
        }
        if (!IsOpen) return;
        Close();
        // The field is cleared before the call, so a callback that reopens this menu keeps the new
        // callback it passes to Open.
        var run = callback;
        callback = null;
        run?.Invoke();
    }
}
