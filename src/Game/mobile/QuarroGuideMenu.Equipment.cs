/*
 * Builds two queues of guide steps: one leads from a chest to equipping and sorting, the other
 * waits at a character in the arena. Building a queue changes nothing on screen. Once Open takes
 * it, each step's start runs as its picture appears, and Update then polls the end condition until
 * it returns true and NextQueue moves on. The order of the steps matters, because later ones
 * release what earlier ones locked, such as the sort button hidden in step 10 and shown in step
 * 13. Screens are looked up while a step runs, not while the queue is built.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.Menus;
using Brightwild.Mobile.Guidance;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Popups;
using Brightwild.World;

namespace Brightwild.Mobile;

/// <summary>The chest-to-equipment sequence and the pointer at the online arena's character.</summary>
public partial class QuarroGuideMenu
{
    /// <summary>Seven steps: open the chest, open the pause menu, choose a monster, its equipment, equip and sort.</summary>
    public Queue<GuideData> EquipmentSequence(GameObject? chest)
    {
        var queue = new Queue<GuideData>();
        // Looked up once, while the queue is built. With no chest, or no Chest component on it,
        // this stays null and the first step ends at its first check.
        var chestBox = chest?.GetComponent<Chest>();
        queue.Enqueue(Step(7, 0f, () =>
        {
            TakeArrow(SpriteOf(chest), ArrowPosition.Top);
            LockPads(true);
        }, () => chestBox == null || !chestBox.CanInteract()));
        queue.Enqueue(Step(3, MenuPadStepDelay, () =>
        {
            // The step before disabled this pad through LockPads(true), and RestorePads does not
            // cover it, so it has to be enabled here or the pause menu could not be opened by it.
            SetPad(Pads?.keyEcs, true);
            if (PadsShown) Point(Pads?.keyEcs, ArrowPosition.Bottom, UnderPad);
            if (PlayerController.Instance is { } player) player.guiding = true;
            SetView(3, false);
            ActiveArrow(false);
        }, () =>
        {
            // Also true when there is no popup controller. It is checked again on each poll, so
            // picture and arrow give way to an open popup and return after it.
            var free = PopupController.Instance is not { IsOpen: true };
            SetView(3, free);
            ActiveArrow(free);
            return Pause?.BaseMenu?.IsOpen == true;
        }));
        queue.Enqueue(Step(8, 0f, () =>
        {
            // Set as soon as the pause menu is open, so the flag records that the lesson got this
            // far, not that it was finished.
            ProgressManager.Instance?.SetBool(GuideEquipmentFlag, true);
            RestorePads();
            SetCloseButton(false);
            if (Pause?.BaseMenu is { } menu) menu.guideTo = Pause?.Summary?.Summaries.FirstOrDefault()?.MenuItem;
            Point(FirstCard(), ArrowPosition.Right, new Vector3(-12f, 0f, 0f));
        }, () => HasCurrent(Pause?.Summary?.MenuList)));
        queue.Enqueue(Step(9, 0f, () =>
        {
            var actions = MonsterMenu();
            Point(actions?.equipment, ArrowPosition.Top);
            Pause?.Summary?.SetLocaked(true);
            foreach (var item in OtherActions(actions, actions?.equipment)) SetEntryLock(item, true);
        }, () => HasCurrent(MonsterMenu()?.menuList)));
        queue.Enqueue(Step(10, 0f, () =>
        {
            var actions = MonsterMenu();
            var screen = Pause?.Equipment;
            Point(screen?.InventoryItems.FirstOrDefault(), ArrowPosition.Right);
            Pause?.Summary?.SetLocaked(true);
            // The step before locked these four so that only the equipment entry could be chosen.
            // That choice is made now, so they are given back.
            foreach (var item in OtherActions(actions, actions?.equipment)) SetEntryLock(item, false);
            SetEquipmentControls(screen, false);
            // Leaves only the first entry open, the one ReleasedOver tests below. A missing list
            // counts as empty.
            foreach (var item in (screen?.MenuList?.CurrentList ?? []).Skip(1)) item.SetLocked(true);
            screen?.InventoryEquipment?.SetLocked(true);
        }, () =>
        {
            if (!ReleasedOver(Pause?.Equipment?.MenuList)) return false;
            Pause?.Equipment?.InventoryEquipment?.SetLocked(false);
            return true;
        }));
        queue.Enqueue(Step(12, 0f, () =>
        {
            var screen = Pause?.Equipment;
            Point(screen?.InventoryEquipment?.CurrentList?.FirstOrDefault()?.Background, ArrowPosition.Right);
            screen?.MenuList?.SetLocked(true);
            foreach (var item in (screen?.InventoryEquipment?.CurrentList ?? []).Skip(1)) item.SetLocked(true);
        }, () =>
        {
            if (!ReleasedOver(Pause?.Equipment?.InventoryEquipment)) return false;
            SetCloseButton(true);
            return true;
        }));
        // Shared by both closures of the sort step: the start stores the first entry's text, the
        // end condition compares with it.
        var firstText = "";
        queue.Enqueue(Step(13, 0f, () =>
        {
            var screen = Pause?.Equipment;
            TakeArrow(SpriteOf(screen?.sortBtn?.Transform.FindChild("Key")?.GameObject ?? screen?.sortBtn), ArrowPosition.Top, new Vector3(24f, 0f, 0f));
            SetActive(screen?.sortBtn, true);
            firstText = FirstEntryText(screen);
        }, () =>
        {
            var screen = Pause?.Equipment;
            // Sorting is recognised by its result: if "A" stood first, the step lasts until a
            // different text, say "B", stands there.
            if (FirstEntryText(screen) == firstText) return false;
            if (Pause?.BaseMenu is { } menu) menu.guideTo = null;
            screen?.MenuList?.SetLocked(false);
            foreach (var item in screen?.MenuList?.CurrentList ?? []) item.SetLocked(false);
            foreach (var item in screen?.InventoryEquipment?.CurrentList ?? []) item.SetLocked(false);
            SetEquipmentControls(screen, true);
            return true;
        }));
        return queue;
    }

    /// <summary>Points at the arena's character until the player has spoken to it.</summary>
    public Queue<GuideData> OnlineArenaSequence(GameObject? target)
    {
        var queue = new Queue<GuideData>();
        var order = 0;
        queue.Enqueue(Step(7, 0f, () =>
        {
            // Among the world's sprites rather than over the menus, as it points into the area.
            if (TakeArrow(SpriteOf(target), ArrowPosition.Top)?.sprite is not { } sprite) return;
            // Kept so that the end condition can put the arrow's order back before the arrow
            // returns to the pool.
            order = sprite.SortingOrder;
            sprite.SortingOrder = 0;
        }, () =>
        {
            if (ProgressManager.Instance is not { } progress || !progress.GetBool(OnlineNpcInteractedFlag)) return false;
            progress.SetBool(OnlineNpcTipsFlag, true);
            if (guideArrow?.sprite is { } sprite) sprite.SortingOrder = order;
            return true;
        }));
        return queue;
    }

    /// <summary>
    /// The delay holds back only the end condition; start runs at once when the step is shown.
    /// </summary>
    private static GuideData Step(int id, float delay, Action start, EndCondition end) =>
        new() { id = id, delay = delay, start = start, endCondition = end };

    /// <summary>
    /// Enabling leaves the sort button alone, because the sort step has already shown it by then;
    /// disabling hides it with the rest.
    /// </summary>
    private static void SetEquipmentControls(EquipmentMenu? screen, bool enabled)
    {
        if (screen != null) screen.SwitchLocked = !enabled;
        SetActive(screen?.UnequipButton, enabled);
        SetActive(screen?.UnequipAllButton, enabled);
        if (!enabled) SetActive(screen?.sortBtn, false);
    }

    /// <summary>
    /// Needs a first entry, the left button coming up, and the pointer over that entry, all in the
    /// same poll. A release over the second entry gives false.
    /// </summary>
    private static bool ReleasedOver(MenuList? list)
    {
        var first = list?.CurrentList?.FirstOrDefault();
        return first != null && Core.Input.InputController.Instance?.GetLeftMouseButtonUp() == true && Utils.GetHoveredMenuItem(list) == first;
    }

    private static string FirstEntryText(EquipmentMenu? screen) =>
        screen?.MenuList?.CurrentList?.FirstOrDefault()?.GetComponentInChildren<Engine.Text.TextRenderer>()?.Text ?? "";
}
