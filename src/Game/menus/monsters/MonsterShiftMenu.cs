/*
 * Runs the form choice for a monster as a small state machine held in State. Open fills the views
 * for a shift or a switch stone and waits in Choosing; picking an entry asks through a popup, and
 * ConfirmShift starts tweens and three timers that play the effect, change the monster and
 * announce the result. ConfirmFinishShifting then closes the screen, spends the stone and runs the
 * opener's callback. The monster, stone and callback fields live from Open until PutAway clears
 * them shortly after closing, so handlers check State or the monster before acting.
 */
using System.Globalization;
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Items;
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Popups;
using Brightwild.UI.Views;

namespace Brightwild.Menus;

/// <summary>
/// The choice a shift or switch stone opens: the monster's forms side by side with their stats and passive, a
/// confirmation, then the timed transformation. The stone is spent only when the closing message is confirmed.
/// </summary>
public class MonsterShiftMenu : Component
{
    /// <summary>
    /// Picking and cancelling an entry work only in Choosing. The back action closes the screen in
    /// Choosing and Confirming, and does nothing in Transforming and Completing, so a started
    /// change runs through to its message.
    /// </summary>
    public enum EState
    {
        Hidden = 0,
        Choosing = 1,
        Confirming = 2,
        Transforming = 3,
        Completing = 4,
    }

    public const string BackKey = "ShiftMenu";
    /// <summary>
    /// The animation's timing in seconds. The move runs from 0.5 to 1.5 and the brightening from 2
    /// to 3.5; the dimming is queued behind it with its own 1 second wait, so it runs from 4.5 to
    /// 5.5.
    /// </summary>
    public const float MoveDelay = 0.5f;
    public const float MoveSeconds = 1f;
    public const float BrightenDelay = 2f;
    public const float BrightenSeconds = 1.5f;
    public const float DimDelay = 1f;
    public const float DimSeconds = 1f;
    /// <summary>
    /// Measured from ConfirmShift, like the two below. This equals MoveDelay + MoveSeconds, so the
    /// effect plays where the sprite has come to rest; change them together.
    /// </summary>
    public const float EffectAt = 1.5f;
    /// <summary>
    /// Falls after the brightening ends at 3.5 and before the dimming starts at 4.5, so the sprite
    /// changes form while fully brightened. Moving it out of that gap would show the swap.
    /// </summary>
    public const float ShiftAt = 3.75f;
    public const float CompleteAt = 6.5f;
    public const float VisualsOffDelay = 0.1f;
    public static readonly Color MarkerGlow = new(0.6f, 0.6f, 0.6f, 1f);

    public MonsterShiftView? NormalView;
    public MonsterShiftView? LightView;
    public MonsterShiftView? DarkView;
    public MenuList? MenuList;
    /// <summary>The hovered form's passive, in the shared skill tooltip.</summary>
    public SkillTooltip? Tooltip;
    public GameObject? DarkArrow;
    public GameObject? LightArrow;
    public TextRenderer? Caption;
    public TextRenderer? DarkCaption;
    public TextRenderer? LightCaption;
    public GameObject? SwitchArrow;
    public Vector3 ShiftTransformOffset = new(0f, -20f, 0f);
    /// <summary>
    /// Named for the form being gained, not for the view that moves: turning light slides the dark
    /// view's sprite by the light offset, 70 units towards negative x.
    /// </summary>
    public Vector3 DarkSwitchTransformOffset = new(70f, 0f, 0f);
    public Vector3 LightSwitchTransformOffset = new(-70f, 0f, 0f);
    public GameObject? LightShiftAnim;
    public GameObject? DarkShiftAnim;
    public Vector3 SwitchViewOffsets = new(0f, 20f, 0f);

    private Monster? monster;
    private int stoneType;
    private SpriteRenderer? animSprite;
    /// <summary>
    /// The resting places, read once in Awake. Each opening positions the views from these, so the
    /// offset of a switch neither builds up nor carries over into a later shift.
    /// </summary>
    private Vector3 LightViewOriginPos;
    private Vector3 DarkViewOriginPos;
    private int shiftType;
    private Action? callback;
    /// <summary>
    /// True when the inventory should be handed control on leaving; it also decides whether the
    /// pause screen's close button is shown again.
    /// </summary>
    private bool controlInventoryBtn;
    private ShiftStone? stone;
    /// <summary>
    /// Open calls Start itself, so this keeps the entries from being added a second time when the
    /// engine calls it too.
    /// </summary>
    private bool started;

    public EState State { get; private set; }

    public Monster? Monster => monster;

    public ShiftStone.EStoneType StoneType => (ShiftStone.EStoneType)stoneType;

    /// <summary>
    /// Set by ConfirmShift; until then it still holds the value of the previous transformation, or
    /// the default.
    /// </summary>
    public EShift ShiftType => (EShift)shiftType;

    /// <summary>
    /// Turns false as soon as closing begins, while the object itself stays active for another
    /// VisualsOffDelay.
    /// </summary>
    public bool IsOpen => State != EState.Hidden;

    protected override void Awake()
    {
        if (LightView != null) LightViewOriginPos = LightView.Transform.LocalPosition;
        if (DarkView != null) DarkViewOriginPos = DarkView.Transform.LocalPosition;
    }

    protected override void Start()
    {
        if (started) return;
        started = true;
        if (MenuList != null)
        {
            // Light is list 0 and dark is list 1. OpenForSwitch selects by these numbers, so they
            // must change together.
            if (LightView?.MenuItem != null) MenuList.AddMenuItem(LightView.MenuItem, 0);
            if (DarkView?.MenuItem != null) MenuList.AddMenuItem(DarkView.MenuItem, 1);
            MenuList.OnItemSelected = OnMenuItemSelected;
            MenuList.OnItemHovered = OnMenuItemHovered;
            MenuList.OnSelectionCancelled = OnSelectionCancelled;
            MenuList.GlowingColor = MarkerGlow;
        }
        if (State == EState.Hidden) GameObject.SetActive(false);
    }

    // ---- opening ----

    public void Open(Monster monster, ShiftStone shiftStone, Action? callback, bool controlInventoryBtn)
    {
        // A missing monster or an unsuitable stone leaves the screen shut, yet the callback still
        // runs so the opener is not left waiting.
        if (monster == null || shiftStone is not { OpensShiftMenu: true } || !shiftStone.CanBeUsedOnMonster(monster))
        {
            Log.Error($"MonsterShiftMenu: '{shiftStone?.Name ?? "no stone"}' cannot shift '{monster?.GetName() ?? "no monster"}'; the screen stays shut.");
            callback?.Invoke();
            return;
        }
        GameObject.SetActive(true);
        Start();
        this.monster = monster;
        stone = shiftStone;
        stoneType = (int)shiftStone.StoneType;
        this.callback = callback;
        this.controlInventoryBtn = controlInventoryBtn;
        Tooltip?.Close(false);
        if (shiftStone.StoneType == ShiftStone.EStoneType.ShiftStone) OpenForShift(monster);
        else OpenForSwitch(monster);
        EventManager.Register(BackKey, QuarroClose);
        State = EState.Choosing;
    }

    private void OpenForShift(Monster monster)
    {
        if (Caption != null) Caption.Text = Utils.LOCA("Select Shift");
        SwitchArrow?.SetActive(false);
        DarkArrow?.SetActive(true);
        LightArrow?.SetActive(true);
        NormalView?.GameObject.SetActive(true);
        foreach (var view in Views()) view.SetVisible(true, true);
        // A switch stone may have left the views shifted by SwitchViewOffsets, so they are put
        // back first.
        if (LightView != null) LightView.Transform.LocalPosition = LightViewOriginPos;
        if (DarkView != null) DarkView.Transform.LocalPosition = DarkViewOriginPos;
        if (NormalView != null)
        {
            NormalView.ForcedShift = EShift.Normal;
            NormalView.SetMonster(monster);
        }
        ShowForm(monster, LightView, EShift.Light, EShift.Light);
        ShowForm(monster, DarkView, EShift.Dark, EShift.Dark);
        // ShowForm leaves the monster on the last form shown, here dark. Normal is written back
        // rather than a saved value, so this path relies on the monster arriving unshifted.
        monster.Shift = EShift.Normal;
        monster.CalculateBaseStats();
        MenuList?.Open(true, 0f);
    }

    private void OpenForSwitch(Monster monster)
    {
        if (Caption != null) Caption.Text = Utils.LOCA("Switch Shift?");
        SwitchArrow?.SetActive(true);
        DarkArrow?.SetActive(false);
        LightArrow?.SetActive(false);
        NormalView?.GameObject.SetActive(false);
        LightView?.SetVisible(true, true);
        DarkView?.SetVisible(true, true);
        if (LightView != null) LightView.Transform.LocalPosition = LightViewOriginPos + SwitchViewOffsets;
        if (DarkView != null) DarkView.Transform.LocalPosition = DarkViewOriginPos + SwitchViewOffsets;
        var light = monster.Shift == EShift.Light;
        if (SwitchArrow != null)
        {
            var s = SwitchArrow.Transform.LocalScale;
            // Points the arrow from the current form to the other by the sign of x; y and z scale
            // are kept.
            SwitchArrow.Transform.LocalScale = s with { X = light ? 1f : -1f };
        }
        // Saved before the views are filled, because ShowForm overwrites the monster's shift; it
        // is restored with its base stats below.
        var own = monster.Shift;
        // The current form's view shows the monster as it is; only the other one is forced.
        ShowForm(monster, LightView, EShift.Light, light ? EShift.Normal : EShift.Light);
        ShowForm(monster, DarkView, EShift.Dark, own == EShift.Dark ? EShift.Normal : EShift.Dark);
        monster.Shift = own;
        monster.CalculateBaseStats();
        MenuList?.Open(true, 0f);
        // Starts on the form the monster does not have, so a light monster starts on list 1, dark.
        MenuList?.SelectList(light ? 1 : 0, false, 0);
    }

    /// <summary>Shows the monster in a view with its stats for that form, without shifting it.</summary>
    private static void ShowForm(Monster monster, MonsterShiftView? view, EShift form, EShift forced)
    {
        // The monster itself is changed to produce the stats: its shift is set, the base stats
        // follow from it, and only then does the view read them. Callers must restore the shift
        // and recalculate afterwards.
        if (view == null) return;
        monster.Shift = form;
        monster.CalculateBaseStats();
        // Normal means that no separate form is forced and falls back to the form shown: (Light,
        // Normal) and (Light, Light) both give Light.
        view.ForcedShift = forced == EShift.Normal ? form : forced;
        view.SetMonster(monster);
    }

    private IEnumerable<MonsterShiftView> Views()
    {
        if (NormalView != null) yield return NormalView;
        if (LightView != null) yield return LightView;
        if (DarkView != null) yield return DarkView;
    }

    // ---- choosing ----

    private bool IsLightEntry(MenuListItem? item) => item != null && item == LightView?.MenuItem;

    public void OnMenuItemHovered(MenuListItem? menuItem)
    {
        if (monster == null || menuItem == null) return;
        var light = IsLightEntry(menuItem);
        var passive = light ? monster.SkillManager?.GetLightPassive() : monster.SkillManager?.GetDarkPassive();
        // With no passive for the hovered form the tooltip closes, so the other form's text does
        // not linger.
        if (passive != null) Tooltip?.Open(passive, monster, -1, false, false);
        else Tooltip?.Close(false);
        // A switch keeps both of these arrows hidden and uses SwitchArrow instead.
        if (StoneType != ShiftStone.EStoneType.ShiftStone) return;
        LightArrow?.SetActive(light);
        DarkArrow?.SetActive(!light);
    }

    public void OnMenuItemSelected(MenuListItem menuItem)
    {
        if (monster == null || State != EState.Choosing) return;
        var light = IsLightEntry(menuItem);
        string message;
        if (StoneType == ShiftStone.EStoneType.SwitchStone)
        {
            var monsterIsLight = monster.Shift == EShift.Light;
            // For a light monster, picking light gives true == true and leaves without spending
            // the stone; picking dark goes on to the question.
            if (light == monsterIsLight)
            {
                // The form it already has: nothing to switch.
                OnSelectionCancelled();
                // The callback is still set here, because closing leaves the clearing of fields to
                // the delayed PutAway.
                callback?.Invoke();
                return;
            }
            message = monsterIsLight ? "Switch Shift to Dark?" : "Switch Shift to Light?";
        }
        else message = light ? "Shift to Light?" : "Shift to Dark?";
        // Locked before the popup opens, so the list does not answer keys meant for the question;
        // CancelShift unlocks it.
        MenuList?.SetLocked(true);
        State = EState.Confirming;
        SetPauseCloseButton(false);
        var popups = PopupController.Instance;
        if (popups == null)
        {
            Log.Error("MonsterShiftMenu: there is no popup to confirm the shift; the choice stays open.");
            CancelShift();
            return;
        }
        popups.ShowRequest(Utils.LOCA("Confirmation"), Utils.LOCA(message), ConfirmShift, CancelShift);
    }

    public void CancelShift()
    {
        MenuList?.SetLocked(false);
        State = EState.Choosing;
        if (controlInventoryBtn) SetPauseCloseButton(true);
    }

    // ---- transforming ----

    public void ConfirmShift()
    {
        if (monster == null) return;
        State = EState.Transforming;
        // Taken from the list's current selection, so it is read before the list is closed below.
        // Anything other than the light entry, including no selection, counts as dark.
        shiftType = (int)(IsLightEntry(MenuList?.CurrentSelected) ? EShift.Light : EShift.Dark);
        MenuList?.Close(false, false);
        Tooltip?.Close(false);
        DarkArrow?.SetActive(false);
        LightArrow?.SetActive(false);
        Vector3 target;
        if (StoneType == ShiftStone.EStoneType.SwitchStone)
        {
            var toLight = ShiftType == EShift.Light;
            // The view of the form being left supplies the moving sprite: turning light uses the
            // dark view, and the light view is hidden.
            var current = toLight ? DarkView : LightView;
            var other = toLight ? LightView : DarkView;
            other?.SetVisible(false, true);
            current?.SetVisible(false, false);
            SwitchArrow?.SetActive(false);
            animSprite = current?.MonsterSprite;
            target = toLight ? LightSwitchTransformOffset : DarkSwitchTransformOffset;
        }
        else
        {
            LightView?.SetVisible(false, true);
            DarkView?.SetVisible(false, true);
            NormalView?.SetVisible(false, false);
            animSprite = NormalView?.MonsterSprite;
            target = ShiftTransformOffset;
        }
        // Without a sprite only the movement and colours are skipped; the timers below still run,
        // so the monster is shifted and the stone spent.
        if (animSprite != null)
        {
            var obj = animSprite.GameObject;
            var from = obj.Transform.LocalPosition;
            // The target is an offset added to the sprite's present local position, not a place of
            // its own.
            PositionTween.StartTween(obj, from, from + target, MoveSeconds, PositionTween.Type.Decelerated, MoveDelay);
            ColorTween.StartTween(obj, GameDefines.Gray, GameDefines.White, BrightenSeconds, ColorTween.Type.Linear, BrightenDelay);
            ColorTween.QueueTween(obj, GameDefines.White, GameDefines.Gray, DimSeconds, ColorTween.Type.Linear, DimDelay);
        }
        Timer.StartTimer(GameObject, EffectAt, PlayShiftEffect);
        Timer.StartTimer(GameObject, ShiftAt, ApplyShift);
        Timer.StartTimer(GameObject, CompleteAt, ShowComplete);
    }

    private void PlayShiftEffect()
    {
        if (monster == null || animSprite == null) return;
        var effect = ShiftType == EShift.Light ? LightShiftAnim : DarkShiftAnim;
        AnimElement.PlayAnimElement(effect, animSprite.Transform.Position + monster.GetCenterOffset(), false, false);
    }

    private void ApplyShift()
    {
        if (monster == null) return;
        // The lasting change to the monster happens here, even with no sprite to show it. It comes
        // before ShowNewForm, which takes the animation library from the monster.
        monster.SetShift(ShiftType);
        if (animSprite == null) return;
        // The sprite shows the new form from here on.
        ShowNewForm(animSprite);
    }

    private void ShowNewForm(SpriteRenderer sprite)
    {
        Monsters.Views.ShiftSpriteLinks.SetShift(sprite, shiftType);
        var view = sprite.GetComponent<MonsterVisuals>();
        if (view != null) view.ShiftOverride = ShiftType;
        if (monster?.Animator?.Library is { } library && sprite.GetComponent<SpriteAnimationPlayer>() is { } animator)
        {
            animator.Library = library;
            // The idle clip is played only if the new library has it; otherwise the library is
            // swapped and no clip is started.
            if (library.GetClipByName(MonsterShiftView.IdleClip) != null) animator.Play(MonsterShiftView.IdleClip);
        }
        else sprite.SetSprite(sprite.Sprite);
    }

    private void ShowComplete()
    {
        if (monster == null) return;
        State = EState.Completing;
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMenuConfirm, 1f, 1f);
        var message = ShiftType == EShift.Light ? "{0} has successfully light-shifted!" : "{0} has successfully dark-shifted!";
        // The text is translated before the name goes in, so a translation has to keep the {0}
        // placeholder.
        var text = string.Format(CultureInfo.InvariantCulture, Utils.LOCA(message), GameDefines.FormatTextAsInfo(monster.GetName()));
        AchievementsManager.Instance?.OnMonsterShifted();
        // With no popup available the finish runs at once, so the stone is still spent and the
        // callback still called.
        if (PopupController.Instance is { } popups) popups.ShowMessage(Utils.LOCA("Shifting Complete"), text, ConfirmFinishShifting);
        else ConfirmFinishShifting();
    }

    public void ConfirmFinishShifting()
    {
        // Copied first because closing leads to PutAway, which clears these fields. The callback
        // runs last, once the stats are updated and the stone has been handled.
        var shifted = monster;
        var used = stone;
        var after = callback;
        Close();
        shifted?.CalculateCurrentStats();
        ConsumeStone(used, shifted);
        after?.Invoke();
    }

    /// <summary>The stone goes through the inventory screen that offered it; from anywhere else straight out of the bag.</summary>
    private static void ConsumeStone(ShiftStone? used, Monster? shifted)
    {
        if (used == null) return;
        // The inventory route applies only while that screen is open with this same stone
        // selected. It returns straight after, so the stone is not also removed from the bag
        // below.
        if (IngameMenuController.Instance?.Inventory is { IsOpen: true } inventory && inventory.CurrentSelectedItem?.Item == used && shifted != null)
        {
            inventory.SelectedMonster = shifted;
            inventory.ConfirmUseConsumable();
            return;
        }
        PlayerController.Instance?.Inventory?.RemoveItem(used, 1, 0);
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXUseItem, 1f, 1f);
    }

    // ---- closing ----

    public void Close()
    {
        if (controlInventoryBtn) SetPauseCloseButton(true);
        HideAll();
        // The key is removed only when it is on top of the stack, so a key that another screen
        // registered later is left alone.
        if (EventManager.ListTopIs(BackKey)) EventManager.Unregister(BackKey);
    }

    /// <summary>The back action: the key is already off the stack; the opener takes the keys again.</summary>
    public void QuarroClose()
    {
        if (State is EState.Hidden or EState.Transforming or EState.Completing) return;
        if (controlInventoryBtn) SetPauseCloseButton(true);
        HideAll();
        ReturnToOpener();
    }

    public void OnSelectionCancelled()
    {
        // Unlike QuarroClose, the list's own cancel arrives with the back key still registered, so
        // it goes through Close to remove it.
        if (State != EState.Choosing) return;
        Close();
        ReturnToOpener();
    }

    private void ReturnToOpener()
    {
        if (controlInventoryBtn) IngameMenuController.Instance?.Inventory?.ReturnFromSubmenu();
    }

    private void HideAll()
    {
        State = EState.Hidden;
        MenuList?.Close(true, false);
        Tooltip?.Close(false);
        // State is already Hidden when this timer starts, which is what PutAway tests when it
        // fires.
        Timer.StartTimer(GameObject, VisualsOffDelay, PutAway);
    }

    private void PutAway()
    {
        // If the menu was opened again within the 0.1 second delay, State is no longer Hidden, and
        // the new monster, stone and callback must not be cleared.
        if (State != EState.Hidden) return;
        foreach (var view in Views()) view.DisableVisuals();
        monster = null;
        stone = null;
        callback = null;
        animSprite = null;
        GameObject.SetActive(false);
    }

    private static void SetPauseCloseButton(bool shown) => IngameMenuController.Instance?.BaseMenu?.quitBtn?.GameObject.SetActive(shown);
}
