/*
 * Handles hovering, tapping and dismissing the tooltips of the status screen. A hover or tap
 * callback goes through Hovered, which opens the matching tooltip, moves the highlight and gives
 * that list the keys. The callbacks set isTouch, and LateUpdate reads it on release to tell a tap
 * on an entry from one beside it. An open tooltip has its own step on the back stack, so going
 * back closes the tip before the screen.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Items;
using Brightwild.Mobile;
using Brightwild.Skills;
using Brightwild.UI;
using Brightwild.UI.Battle;

namespace Brightwild.Menus;

public partial class StatusMenu
{
    public void Quarro_OnEquipmentItemHovered(MenuListItem item) => Hovered(item, EquipmentMenu, OnBaseItemHovered);

    public void Quarro_OnFoodItemHovered(MenuListItem item) => Hovered(item, FoodMenu, OnBaseItemHovered);

    public void Quarro_OnBaseSkillItemHovered(MenuListItem item) => Hovered(item, BaseSkillMenu, OnSkillItemHovered);

    public void Quarro_OnSkillItemHovered(MenuListItem item) => Hovered(item, SkillMenu, OnSkillItemHovered);

    private void Hovered(MenuListItem item, MenuList? list, Action<MenuListItem> open)
    {
        // Has to run before the handler, which replaces currentMenuListItem, the entry whose tween
        // is to end.
        StopFlicker();
        open(item);
        // Clears the highlight in all lists, this one included, so EnableSelected has to come
        // after it.
        HideMenuList();
        list?.EnableSelected();
        // The keys follow the list last touched or moved into, so one list answers them at a time.
        foreach (var other in Lists) other.InputEnabled = other == list;
    }

    public void OnBaseItemHovered(MenuListItem item)
    {
        // Set before the early return, so tapping the entry already shown still keeps its tooltip
        // open on release.
        isTouch = true;
        if (item == currentMenuListItem) return;
        currentMenuListItem = item;
        RegisterTipsBack();
        if (item.Displayable is BaseItem shown) ItemTooltip?.Open(shown, 0, true, 0);
        SkillTooltip?.Close(false);
    }

    public void OnSkillItemHovered(MenuListItem item)
    {
        isTouch = true;
        if (item == currentMenuListItem) return;
        RegisterTipsBack();
        currentMenuListItem = item;
        SkillTooltip?.StatusMenuOpen(item.Displayable as BaseSkill, monster, 4);
        ItemTooltip?.Close();
    }

    private void RegisterTipsBack()
    {
        // Moving from entry to entry finds the step already on top and adds no second one, so one
        // back press closes the tips.
        if (!EventManager.ListTopIs(TipsBackKey)) EventManager.Register(TipsBackKey, CloseTipsWindow);
    }

    public void HideMenuList()
    {
        foreach (var list in Lists) list.CancelSelected();
    }

    /// <summary>The tips' back step: both tooltips close and the next hover opens one again.</summary>
    public void CloseTipsWindow()
    {
        if (EventManager.ListTopIs(TipsBackKey)) EventManager.Unregister(TipsBackKey);
        ItemTooltip?.Close();
        SkillTooltip?.Close(false);
        StopFlicker();
        // Forgetting the entry lets a hover on the same one pass the early return and open its
        // tooltip again.
        currentMenuListItem = null;
    }

    private void StopFlicker()
    {
        if (currentMenuListItem?.background is { } plate) ColorTween.EndTween(plate.GameObject, true, false);
    }

    protected override void LateUpdate()
    {
        if (!IsOpen || InputController.Instance is not { } input || !input.GetLeftMouseButtonUp())
        {
            // A key move's hover is no touch of a later release.
            isTouch = false;
            return;
        }
        // Leaves before the closing branch, so pressing the overlay's button does not dismiss the
        // tooltip it belongs to.
        if (IsClickButtonView()) return;
        // The release touched no entry, so it counts as a tap beside the lists: the tips' back
        // step, tooltips and highlight go.
        if (!isTouch)
        {
            if ((ItemTooltip?.IsOpen == true || SkillTooltip?.IsOpen == true) && EventManager.ListTopIs(TipsBackKey))
                EventManager.Unregister(TipsBackKey);
            ItemTooltip?.Close();
            SkillTooltip?.Close(false);
            SkillMenu?.CancelSelected();
            BaseSkillMenu?.CancelSelected();
            StopFlicker();
            currentMenuListItem = null;
        }
        isTouch = false;
    }

    /// <summary>Whether the pointer is on the buff-info overlay's button, which must keep the open tooltip.</summary>
    public bool IsClickButtonView()
    {
        // Without an active button, a plate or a camera the answer is false, and the release is
        // treated as an ordinary one.
        if (UIController.Instance?.BuffInfoOverlay is not BuffInfoOverlay { ButtonInfo: { ActiveInHierarchy: true } button }) return false;
        var plate = button.GetComponent<SlicedSprite>() ?? button.GetComponentInChildren<SlicedSprite>();
        if (plate == null || Camera2D.Main is not { } camera) return false;
        var m = Utils.CalculateRelativeMousePos();
        var world = plate.Transform.Position - camera.Transform.Position;
        // Shifts the camera-relative position by 240 and 135 so that it can be compared with the
        // mouse position.
        var p = new Vector2(world.X + 240f, world.Y + 135f);
        var scale = plate.Transform.WorldScale;
        // The area starts at the plate's x and runs right, but is centred in y. An unscaled plate
        // of 40 by 15 accepts 45 across and 25 both up and down.
        var width = (plate.Dimensions.X + 5f) * scale.X;
        var halfHeight = (plate.Dimensions.Y + 35f) * scale.Y / 2f;
        return m.X >= p.X && m.X <= p.X + width && MathF.Abs(m.Y - p.Y) <= halfHeight;
    }
}
