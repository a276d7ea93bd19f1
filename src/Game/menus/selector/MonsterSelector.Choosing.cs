/*
 * Carries out what a pick, a confirmation or a cancel means for the select type the grid was
 * opened with. OnItemSelected receives enabled and greyed cells alike and branches on
 * CurrentSelectType. Steps that wait for an answer lock MenuList first, which also stops page
 * turns, and pass Unlock on as the way back. The confirming methods take no monster; they read
 * SelectedMonster and CurrentItem again, so the selection has to hold still while the list is
 * locked. Item use and farm moves leave the selector open for another pick, while follower, rename
 * and a confirmed evolution close it.
 */
using System.Globalization;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Diagnostics;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Popups;
using Brightwild.World.Npcs;

namespace Brightwild.Menus.Selector;

public partial class MonsterSelector
{
    public const string AbilityHeadline = "Can't use ability";
    public const string AbilityMessage = "In New Game+, you can't use monster explore abilities you didn't encounter yet";

    /// <summary>Opens the shift menu for a shift or switch stone; the shift menu sets it when it is built.</summary>
    public Action<Monster, ShiftStone>? OpenShiftMenu;

    private static void Sound(Func<SFXController, Engine.Audio.AudioClip?> pick)
    {
        if (SFXController.Instance is { } sfx) sfx.PlaySFX(pick(sfx), 1f, 1f);
    }

    private void PlayUseItem()
    {
        // A clip set on the selector wins over the controller's shared one.
        var clip = SFXUseItem ?? SFXController.Instance?.SFXUseItem;
        SFXController.Instance?.PlaySFX(clip, 1f, 1f);
    }

    private void Unlock() => MenuList?.SetLocked(false);

    private void OnItemSelected(MenuListItem item)
    {
        if (MonsterOf(item) is not { } monster) return;
        // Both list events lead here, so this flag is what tells a greyed pick apart. Item targets
        // don't look at it because UseItemOn repeats the test; evolve, rename and pickup cells are
        // not greyed by IsDisabled.
        var disabled = item.IsDisabled;
        switch (CurrentSelectType)
        {
            case MonsterSelectType.SelectFollower:
                if (disabled)
                {
                    Sound(s => s.SFXMenuCancel);
                    // The lock comes before the popup, whose callback lifts it. Without a popup
                    // controller nobody would call back, so the other branch unlocks at once.
                    MenuList?.SetLocked(true);
                    if (PopupController.Instance is { } popups) popups.ShowMessage(Utils.LOCA(AbilityHeadline), Utils.LOCA(AbilityMessage), Unlock);
                    else Unlock();
                    return;
                }
                Sound(s => s.SFXMenuConfirm);
                PlayerController.Instance?.Follower?.SwitchMonster(monster);
                Close();
                return;
            case MonsterSelectType.SelectItemTarget:
                UseItemOn(monster);
                return;
            case MonsterSelectType.SelectEvolveTarget:
                ChooseEvolveTarget(monster);
                return;
            case MonsterSelectType.SelectRenameTarget:
                Sound(s => s.SFXMenuConfirm);
                // The selector lets go of the cinematic and the player's menu before the renamer
                // takes over. Close leaves caller set, so it can still be read afterwards.
                Close();
                if (caller is MonsterRenamerNPC renamer) renamer.SelectMonster(monster);
                else Log.Error("The monster selector was opened to rename without a renamer; nothing is renamed.");
                return;
            case MonsterSelectType.SelectLeaveAtFarm:
                if (disabled)
                {
                    Sound(s => s.SFXMenuCancel);
                    return;
                }
                LeaveAtFarm(monster);
                return;
            case MonsterSelectType.SelectPickupFromFarm:
                PickUpFromFarm(monster);
                return;
        }
    }

    private void UseItemOn(Monster monster)
    {
        var entry = CurrentItem;
        // The same conditions by which IsDisabled greys a cell, tested at the moment of use: no
        // consumable, none left, or a monster it can't be used on.
        if (entry?.Consumable is not { } consumable || entry.Quantity <= 0 || !consumable.CanBeUsedOnMonster(monster))
        {
            Sound(s => s.SFXMenuCancel);
            return;
        }
        // Food is eaten without a question or a lock, so several can be fed in a row. The panel
        // reopens after Use to show the new meal list.
        if (consumable is Food)
        {
            consumable.Use(monster);
            PlayerController.Instance?.Inventory?.RemoveItem(consumable, 1, 0);
            SelectorInfo?.Open(monster, true);
            PlayUseItem();
            // Cells and header both depend on the quantity just lowered: the greying may change
            // and the header prints the count.
            ShowMonsters();
            UpdateHeader();
            return;
        }
        // From here each way out has to release the list. The popup and the fallback shift menu
        // are given Unlock; an OpenShiftMenu handler receives only the monster and the stone, and
        // can finish through ConfirmUseConsumable, which unlocks.
        MenuList?.SetLocked(true);
        // A ClearStone needs no shift menu and goes through the plain question below, like other
        // consumables.
        if (consumable is ShiftStone { StoneType: not ShiftStone.EStoneType.ClearStone } stone)
        {
            var openShift = OpenShiftMenu;
            if (openShift == null && IngameMenuController.Instance?.ShiftSelector is { } shiftMenu)
                openShift = (m, st) => shiftMenu.Open(m, st, Unlock, false);
            if (openShift != null) openShift(monster, stone);
            else
            {
                Log.Error($"There is no shift menu to use '{stone.Name}' with; the stone is kept.");
                Unlock();
            }
        }
        else if (PopupController.Instance is { } popups)
            popups.ShowRequest(Utils.LOCA("Confirmation"),
                string.Format(CultureInfo.InvariantCulture, Utils.LOCA("Use {0}?"), GameDefines.FormatTextAsInfo(consumable.GetName())),
                ConfirmUseConsumable, Unlock);
        else Unlock();
        Sound(s => s.SFXMenuConfirm);
    }

    public void ConfirmUseConsumable() => ConfirmUseConsumable(true);

    /// <summary>
    /// Uses one unit on the monster selected now. If the monster or the item is gone, nothing is
    /// spent, but the grid is still redrawn and unlocked.
    /// </summary>
    public void ConfirmUseConsumable(bool playSfx)
    {
        if (SelectedMonster is { } monster && CurrentItem is { Consumable: { } consumable })
        {
            consumable.Use(monster);
            PlayerController.Instance?.Inventory?.RemoveItem(consumable, 1, 0);
            SelectorInfo?.Open(monster, false);
        }
        ShowMonsters();
        UpdateHeader();
        Unlock();
        if (playSfx) PlayUseItem();
    }

    private void ChooseEvolveTarget(Monster monster)
    {
        MenuList?.SetLocked(true);
        var evolve = UIController.Instance?.EvolveMenu;
        var catalyst = evolve?.CurrentCatalyst;
        var popups = PopupController.Instance;
        if (popups == null)
        {
            Unlock();
            return;
        }
        var headline = Utils.LOCA(Services.EvolveMenu.Headline);
        // The species component is needed for its name in the question. A monster the catalyst
        // doesn't fit just gets the no-effect message; a fitting catalyst without a species is
        // logged as well.
        if (catalyst == null || !catalyst.EvolvesFromMonster(monster) || catalyst.EvolveMonster?.GetComponent<Monster>() is not { } species)
        {
            if (catalyst != null && catalyst.EvolvesFromMonster(monster))
                Log.Error($"The catalyst '{catalyst.Name}' names no species to evolve into; nothing changes.");
            popups.ShowMessage(headline, Utils.LOCA(Services.EvolveMenu.NoEffect), Unlock);
            return;
        }
        var question = string.Format(CultureInfo.InvariantCulture, Utils.LOCA(Services.EvolveMenu.Question), GameDefines.FormatTextAsInfo(species.GetName()));
        popups.ShowRequest(headline, question, ConfirmEvolution, Unlock);
    }

    private void ConfirmEvolution()
    {
        var evolve = UIController.Instance?.EvolveMenu;
        if (SelectedMonster is not { } monster || evolve == null)
        {
            Unlock();
            return;
        }
        // The monster was read into a local first, because SelectedMonster looks through the list
        // that Close shuts.
        Close();
        evolve.Evolve(monster);
    }

    private void LeaveAtFarm(Monster monster)
    {
        // IsDisabled greys all cells while the bench is empty, so a pick that gets here started
        // with at least one benched monster.
        if (PlayerController.Instance?.Monsters is not { } monsters) return;
        monsters.FarmMonsters.Add(monster);
        (caller as FarmNPC)?.SetMonsterVisibleAtFarm(monster);
        monsters.Remove(monster, true);
        Sound(s => s.SFXMenuConfirm);
        AfterMonsterRemoved();
    }

    private void PickUpFromFarm(Monster monster)
    {
        if (PlayerController.Instance?.Monsters is not { } monsters) return;
        monsters.FarmMonsters.Remove(monster);
        if (caller is FarmNPC farm)
        {
            farm.SetMonsterInvisibleAtFarm(monster);
            farm.TryMakeAnyQueuedMonstersVisible();
        }
        // A party of five or fewer takes the monster, giving six at most; with six already there
        // it goes to the bench.
        if (monsters.Active.Count <= 5) monsters.Active.Add(monster);
        else monsters.Inactive.Add(monster);
        Sound(s => s.SFXMenuConfirm);
        AfterMonsterRemoved();
    }

    private void AfterMonsterRemoved()
    {
        UpdateTotalPages();
        // Example: 25 farm monsters at 24 a page make two pages. Taking the one on the second page
        // leaves 24 and one page, so currentPage drops from 1 to 0. One step is enough, as one
        // monster leaves at a time.
        if (currentPage > 0 && currentPage >= totalPages) currentPage--;
        ShowMonsters();
        if (MenuList == null) return;
        MenuList.UpdateItemPositions(false);
        if (MenuList.DisplayableItemCount == 0)
        {
            MenuList.SelectNothing();
            return;
        }
        // If the old column is now empty, the search goes to the columns on its left; if just the
        // cell is gone, it goes up within the column.
        if (!MenuList.HasListSelectableItems(MenuList.CurrentListIndex))
            MenuList.SelectList(MenuList.GetNextViableList(MenuList.CurrentListIndex, -1), false, 0);
        else if (MenuList.CurrentSelected is not { IsSelectable: true })
            MenuList.SelectByIndex(MenuList.GetNextViableIndex(MenuList.CurrentIndex, -1), false);
        OnItemHovered(MenuList.CurrentSelected);
    }

    private void OnSelectionCancelled()
    {
        // Closing comes before the return calls, so the screen that gets control back finds the
        // selector shut. Follower and rename picks have no screen to return to here.
        var type = CurrentSelectType;
        Close();
        Sound(s => s.SFXMenuCancel);
        switch (type)
        {
            case MonsterSelectType.SelectLeaveAtFarm:
            case MonsterSelectType.SelectPickupFromFarm:
                (caller as FarmNPC)?.ReturnFromMonsterSelector(type == MonsterSelectType.SelectPickupFromFarm);
                break;
            case MonsterSelectType.SelectEvolveTarget:
                UIController.Instance?.EvolveMenu?.ReturnFromMonsterSelection();
                break;
            case MonsterSelectType.SelectItemTarget:
                IngameMenuController.Instance?.Inventory?.LeaveItemTarget();
                break;
        }
    }
}
