/*
 * Runs the manage flow over the selected slot: a popup offers delete, copy or cancel, and
 * OnManageChoice sends the answer on. Deleting asks twice before DeleteSelected acts. Copying sets
 * choosingCopySlot, which makes OnItemSelected hand the next chosen slot to ChooseCopyTarget
 * instead of loading it. The list is locked while a popup asks, so the answers lead to Unlock,
 * directly or through LeaveCopyMode. ShowAgain then reads the slots anew and repaints the page.
 */
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.UI.Popups;

namespace Brightwild.Frontend;

/// <summary>Deleting and copying saves from the slot screen in load mode.</summary>
public partial class SaveGameMenu
{
    public void ManageSavegame()
    {
        // The visible manage hint stands for the mode check: Open shows it just in load mode with
        // a save or a damaged slot present, and copy mode hides it.
        if (MenuList is not { IsSelecting: true, IsLocked: false } || choosingCopySlot || ManageSavegameRoot is not { ActiveInHierarchy: true }) return;
        Lock(true);
        PlaySound(SFXController.Instance?.SFXMenuConfirm);
        var choice = MultiChoicePopup.Instance;
        if (choice == null)
        {
            Unlock();
            return;
        }
        choice.Open(true, OnManageChoice, Utils.LOCA("Manage Savegame"), 2,
            Utils.LOCA("Delete Savegame"), Utils.LOCA("Copy Savegame"), Utils.LOCA("Cancel"));
    }

    private void OnManageChoice(int index)
    {
        var popup = PopupController.Instance;
        switch (index)
        {
            // Without a popup controller the guards fail and the choice falls to default, which
            // unlocks just as Cancel (index 2) does.
            case 0 when popup != null:
                // The second question is opened by a timer 0.1 seconds later, not from inside the
                // first popup's own callback.
                popup.ShowRequest(Utils.LOCA("Copy / Delete"), Utils.LOCA("Are you sure you want to delete this savegame and all the progress on it?"),
                    () => Timer.StartTimer(TimerHost, SecondConfirmationDelay, AskDeleteAgain), CancelConfirmation);
                break;
            case 1 when popup != null:
                popup.ShowMessage(Utils.LOCA("Copy Savegame"), Utils.LOCA("Select savegame slot to copy the savegame to."), EnterCopyMode);
                break;
            default:
                Unlock();
                break;
        }
    }

    private void AskDeleteAgain() =>
        PopupController.Instance?.ShowRequest(Utils.LOCA("Delete Savegame?"), Utils.LOCA("Please confirm for a second time, to delete this savegame."),
            DeleteSelected, CancelConfirmation);

    private void DeleteSelected()
    {
        Unlock();
        // The interact key does not set slotToBeLoaded, so the slot comes from the list's
        // selection: position 4 with currentPage 2 is index 24. No selection gives -1 and deletes
        // nothing.
        var position = PositionOf(MenuList?.CurrentSelected);
        if (position < 0) return;
        SaveGameManager.Instance?.DeleteSavegame(SlotIndex(currentPage, position));
        ShowAgain();
    }

    private void EnterCopyMode()
    {
        var position = PositionOf(MenuList?.CurrentSelected);
        // The source is kept as an index over all pages, so the player can turn pages before
        // choosing the target. No selection falls back to the page's first slot.
        slotToBeCopiedFrom = SlotIndex(currentPage, Math.Max(0, position));
        ManageSavegameRoot?.SetActive(false);
        choosingCopySlot = true;
        Unlock();
        SetHeader("Select savegame slot to copy to");
        // Empty slots become valid targets on the page in view; for pages turned to later, SetPage
        // does the same by reading choosingCopySlot.
        foreach (var view in saveGameSlots) view.MenuListItem?.SetDisabled(false);
    }

    private void ChooseCopyTarget(bool filled)
    {
        Lock(true);
        var popup = PopupController.Instance;
        if (popup == null)
        {
            Unlock();
            return;
        }
        if (slotToBeLoaded == slotToBeCopiedFrom)
        {
            // Copy mode stays on after this message, so another slot can be picked.
            popup.ShowMessage(Utils.LOCA("Copy Savegame"), Utils.LOCA("Can't copy into the same slot"), Unlock);
            return;
        }
        if (filled)
            popup.ShowRequest(Utils.LOCA("Copy Savegame"), Utils.LOCA("Copying the savegame into this slot? This will delete existing progress."),
                CopyIntoTarget, CancelConfirmation);
        else popup.ShowRequest(Utils.LOCA("Copy Savegame?"), Utils.LOCA("Copying the savegame into this slot?"), CopyIntoTarget, CancelConfirmation);
    }

    private void CopyIntoTarget()
    {
        var target = slotToBeLoaded;
        // Copy mode must end before ShowAgain, which hides the manage hint while choosingCopySlot
        // is set.
        LeaveCopyMode();
        SaveGameManager.Instance?.CopySavegame(slotToBeCopiedFrom, target);
        ShowAgain();
    }

    public void CancelConfirmation()
    {
        LeaveCopyMode();
        UpdateSaveGameDisabledState();
    }

    private void LeaveCopyMode()
    {
        choosingCopySlot = false;
        Unlock();
        SetHeader("Load Game");
        UpdateSaveGameDisabledState();
        if (openType == EOpenType.LoadGame) ManageSavegameRoot?.SetActive(HasSavegames || HasDamagedSavegames);
    }

    public void UpdateSaveGameDisabledState()
    {
        // Damaged slots stay enabled so that they can be selected for deletion.
        foreach (var view in saveGameSlots) view.MenuListItem?.SetDisabled(view.SaveData == null && !view.IsDamaged);
    }

    /// <summary>Reads every slot again and shows the page with the hover of the selected slot.</summary>
    private void ShowAgain()
    {
        RefreshSavegames();
        SetPage(currentPage, 0);
        // Depends on the flags RefreshSavegames has just set: deleting the last remaining save
        // hides the hint.
        if (openType == EOpenType.LoadGame) ManageSavegameRoot?.SetActive((HasSavegames || HasDamagedSavegames) && !choosingCopySlot);
        OnItemHovered(MenuList?.CurrentSelected);
    }

    // ---- helpers ----
}
