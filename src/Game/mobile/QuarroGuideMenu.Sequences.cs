/*
 * Holds the pause menu and monster skill lessons, the pause-button hint, and the helpers that lock
 * and release controls for all the sequences. A lesson is a queue of GuideData: start points the
 * arrow and locks whatever would lead the player astray, and endCondition is polled by Update
 * until the expected action has happened. Locks are mostly released by the end condition of the
 * same step or by a later step, so a step cannot be removed or moved without checking what it
 * gives back. Controls are reached through singleton instances that may be null, and the helpers
 * then do nothing.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Menus;
using Brightwild.Mobile.Guidance;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Mobile;

/// <summary>The guided sequences: each step shows a picture, points at one control and locks the others.</summary>
public partial class QuarroGuideMenu
{
    public const float PauseMenuStepDelay = 0.3f;
    public const float MenuPadStepDelay = 0.5f;
    /// <summary>
    /// These strings are the keys handed to ProgressManager, so a changed string no longer finds a
    /// value that was set under the old one.
    /// </summary>
    public const string GuideToMenuFlag = "TriggerOnceQuarroGuideToMenu";
    public const string GuideToMonsterSkillFlag = "TriggerOnceQuarroGuideToMonsterSkill";
    public const string GuideEquipmentFlag = "TriggerOnceQuarroGuideEquipment";
    public const string OnlineNpcInteractedFlag = "OnlineNPCInteracted";
    public const string OnlineNpcTipsFlag = "OnlineNPCTips";

    /// <summary>
    /// Evaluated anew at each use, so a closure in a queue sees the menu that exists when its step
    /// runs.
    /// </summary>
    private static IngameMenuController? Pause => IngameMenuController.Instance;
    private static MobilePlayerInputView? Pads => MobilePlayerInputView.Instance;

    // With the on-screen controls off there are no pads to point at or lock.
    private static bool PadsShown => Pads is { GameObject.ActiveInHierarchy: true };

    /// <summary>
    /// Does nothing when the pad is missing or the on-screen controls are not active, which leaves
    /// Enabled as it was.
    /// </summary>
    public static void SetPad(MobileUITouchPad? pad, bool enabled)
    {
        if (pad != null && PadsShown) pad.Enabled = enabled;
    }

    /// <summary>Gives back the pads and the minimap that a hint took away.</summary>
    public static void RestorePads()
    {
        SetPad(Pads?.keyMonsterSwitch, true);
        SetPad(Pads?.keyMap, true);
        UIController.Instance?.Minimap?.Show();
    }

    /// <summary>
    /// RestorePads gives back the monster switch and the map but not keyEcs, so a caller that
    /// passes true must enable that pad itself, as the second equipment step does.
    /// </summary>
    private static void LockPads(bool menuToo)
    {
        SetPad(Pads?.keyMonsterSwitch, false);
        SetPad(Pads?.keyMap, false);
        if (menuToo) SetPad(Pads?.keyEcs, false);
        UIController.Instance?.Minimap?.Hide(true);
    }

    private static void SetCloseButton(bool enabled)
    {
        // Only the button's mouse handler is switched; the button itself stays visible.
        if (Pause?.BaseMenu?.quitBtn?.GetComponent<UI.MouseEventHandler>() is { } handler) handler.Enabled = enabled;
    }

    private static void SetSelectable(MenuListItem? item, bool selectable)
    {
        if (item != null) item.IsSelectable = selectable;
    }

    /// <summary>
    /// Sets both the lock and the selectable state, whereas SetSelectable leaves the lock
    /// untouched.
    /// </summary>
    private static void SetEntryLock(MenuListItem? item, bool locked)
    {
        if (item == null) return;
        item.SetLocked(locked);
        item.IsSelectable = !locked;
    }

    /// <summary>
    /// An index of 0 alone is not enough: the list must also hold an entry. A null list or an index
    /// of -1 gives false.
    /// </summary>
    private static bool HasCurrent(MenuList? list) => list is { CurrentIndex: >= 0, CurrentList.Count: > 0 };

    /// <summary>Clear of the pad's plate, so the arrow is seen below the button rather than on it.</summary>
    public static readonly Vector3 UnderPad = new(0f, -20f, 0f);

    /// <summary>
    /// Drops the returned arrow on purpose of convenience for steps that need no further access to
    /// it; when TakeArrow finds no arrow or target, the step goes on without one.
    /// </summary>
    private void Point(Component? at, ArrowPosition side, Vector3 offset = default) => TakeArrow(at, side, offset);

    /// <summary>The pause-button hint: the picture of the menu button with the arrow on the pad.</summary>
    public void ShowPauseButtonHint()
    {
        // Has to come before Point, because Open gives back any arrow the hint holds.
        Open((int)MenuType.monsterSkill);
        if (PadsShown) Point(Pads?.keyEcs, ArrowPosition.Bottom, UnderPad);
        // Close sets this back to false.
        if (PlayerController.Instance is { } player) player.guiding = true;
        // Passing false keeps keyEcs usable, since it is the pad this hint asks the player to
        // press.
        LockPads(false);
    }

    /// <summary>Leads through the pause list to the inventory and one item's use.</summary>
    public Queue<GuideData> PauseMenuSequence()
    {
        var queue = new Queue<GuideData>();
        // Remembers just the entries this step itself made unselectable, so those that were
        // unselectable before stay so. With five entries, one of them the inventory and one
        // already unselectable, three are stored and later given back.
        var others = new List<MenuListItem>();
        queue.Enqueue(new GuideData
        {
            id = (int)MenuType.menu, delay = PauseMenuStepDelay,
            start = () =>
            {
                Pause?.Summary?.SetLocaked(true);
                SetCloseButton(false);
                var menu = Pause?.BaseMenu;
                Point(menu?.MenuItemInventory?.Background, ArrowPosition.Left, new Vector3(-30f, 0f, 0f));
                others.Clear();
                foreach (var item in menu?.MenuList?.CurrentList ?? [])
                {
                    // The loop body runs only when the list exists, so menu cannot be null here.
                    if (item == menu!.MenuItemInventory || !item.IsSelectable) continue;
                    item.IsSelectable = false;
                    others.Add(item);
                }
            },
            endCondition = () =>
            {
                // By keys the entry is only reached by the move; the step ends once Confirm has opened the inventory.
                if (!HasCurrent(Pause?.BaseMenu?.MenuList) || Pause?.Inventory is { IsOpen: false }) return false;
                foreach (var item in others) item.IsSelectable = true;
                return true;
            },
        });
        queue.Enqueue(new GuideData
        {
            id = 15, delay = PauseMenuStepDelay,
            start = () =>
            {
                var inventory = Pause?.Inventory;
                Point(inventory?.MenuList?.CurrentList?.FirstOrDefault()?.Background, ArrowPosition.Right);
                SetActive(inventory?.sortButton, false);
                // Held until the popup opens. If the lesson is closed before that, ReleaseSwitches
                // lets go of it.
                if (inventory != null) inventory.SwitchLocked = true;
            },
            endCondition = () =>
            {
                // A missing popup controller counts as not open, so the step keeps waiting.
                if (PopupController.Instance?.IsOpen != true) return false;
                SetActive(Pause?.Inventory?.sortButton, true);
                if (Pause?.Inventory is { } inventory) inventory.SwitchLocked = false;
                return true;
            },
        });
        queue.Enqueue(new GuideData
        {
            id = 16, delay = PauseMenuStepDelay,
            start = () =>
            {
                var popup = PopupController.Instance;
                Point(popup?.ConfirmButton?.Background, ArrowPosition.Bottom, new Vector3(0f, -40f, 0f));
                // Leaves confirming as the selectable choice of the two; the end condition gives
                // cancelling back once the popup is gone.
                SetSelectable(popup?.CancelButton, false);
            },
            endCondition = () =>
            {
                // Here a missing controller counts as closed, the opposite outcome to the step
                // before, and the lesson ends.
                if (PopupController.Instance?.IsOpen == true) return false;
                SetCloseButton(true);
                SetSelectable(PopupController.Instance?.CancelButton, true);
                return true;
            },
        });
        return queue;
    }

    /// <summary>Leads from the first monster card to its skill screen.</summary>
    public Queue<GuideData> MonsterSkillSequence()
    {
        var queue = new Queue<GuideData>();
        queue.Enqueue(new GuideData
        {
            id = (int)MenuType.monsterSkill1,
            start = () =>
            {
                Point(FirstCard(), ArrowPosition.Right, new Vector3(-12f, 0f, 0f));
                // Names the entry the next step points at; the last step sets it back to null.
                if (Pause?.BaseMenu is { } menu) menu.guideTo = MonsterMenu()?.skill;
                SetCloseButton(false);
            },
            endCondition = () => HasCurrent(Pause?.Summary?.MenuList),
        });
        queue.Enqueue(new GuideData
        {
            id = (int)MenuType.monsterSkill2,
            start = () =>
            {
                var actions = MonsterMenu();
                Point(actions?.skill, ArrowPosition.Top);
                Pause?.Summary?.SetLocaked(true);
                foreach (var item in OtherActions(actions, actions?.skill)) SetEntryLock(item, true);
            },
            endCondition = () =>
            {
                var chosen = HasCurrent(MonsterMenu()?.menuList);
                // Written on each poll, so the close button stays off until an action is chosen
                // and comes back in the same call that ends the step.
                SetCloseButton(chosen);
                return chosen;
            },
        });
        queue.Enqueue(new GuideData
        {
            id = (int)MenuType.monsterSkill3,
            start = () =>
            {
                var actions = MonsterMenu();
                Pause?.Summary?.SetLocaked(true);
                // Gives back the four actions that the step before locked.
                foreach (var item in OtherActions(actions, actions?.skill)) SetEntryLock(item, false);
            },
            endCondition = () =>
            {
                // Cleared from the first poll on, while the step itself waits for a left press. A
                // step is not polled in the Update that started it, so its first check falls in a
                // later one.
                if (Pause?.BaseMenu is { } menu) menu.guideTo = null;
                return Core.Input.InputController.Instance?.GetLeftMouseButtonDown() == true;
            },
        });
        return queue;
    }

    private static QuarroMonsterMenu? MonsterMenu() => Pause?.Summary?.monsterMenu;

    /// <summary>
    /// Null when there are no summaries; the arrow is then left out.
    /// </summary>
    private static Component? FirstCard() => Pause?.Summary?.Summaries.FirstOrDefault()?.Background;

    /// <summary>
    /// Yields the actions apart from the kept one: keeping skill gives equipment, food, consume and
    /// status. Entries may be null, which SetEntryLock accepts.
    /// </summary>
    private static IEnumerable<MenuListItem?> OtherActions(QuarroMonsterMenu? actions, MenuListItem? kept)
    {
        if (actions == null) yield break;
        foreach (var item in new[] { actions.equipment, actions.skill, actions.food, actions.consume, actions.status })
            if (item != kept) yield return item;
    }

    private static void SetActive(GameObject? obj, bool active) => obj?.SetActive(active);

    // A lesson left half-way must not keep the screens' switching held.
    private static void ReleaseSwitches()
    {
        // Close calls this for every kind of hint, so it must also work when no lesson held the
        // switches; setting false again changes nothing then.
        if (Pause?.Inventory is { } inventory) inventory.SwitchLocked = false;
        if (Pause?.Equipment is { } equipment) equipment.SwitchLocked = false;
    }
}
