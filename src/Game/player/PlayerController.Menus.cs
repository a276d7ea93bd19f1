using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Menus;

namespace Brightwild.Player;

public partial class PlayerController
{
    /// <summary>Menus open over the game; while any is open the keeper and the follower stand frozen.</summary>
    public readonly List<Component> menuStack = new();

    /// <summary>A menu opening over the game: the first one pauses the keeper's and the follower's animations.</summary>
    public void OpenMenu(Component menu)
    {
        if (menuStack.Contains(menu)) return;
        Animator?.Pause();
        if (Follower != null)
        {
            Follower.Animator?.Pause();
            if (Follower.IsVisible) Follower.MonsterVisuals?.Pause();
        }
        menuStack.Add(menu);
    }

    /// <summary>A menu closing: the animations resume once no menu is left open.</summary>
    public void CloseMenu(Component menu)
    {
        menuStack.Remove(menu);
        if (menuStack.Count > 0) return;
        Animator?.Resume();
        if (Follower != null)
        {
            Follower.Animator?.Resume();
            if (Follower.IsVisible) Follower.MonsterVisuals?.Unpause();
        }
    }

    /// <summary>The map key, read while exploring: the world map opens on its own and the HUD minimap slides away.</summary>
    private void MapKeys()
    {
        // The guided battle keeps the player on its steps.
        if (Mobile.QuarroBeginnerGuidance.Runing) return;
        if (InputController.Instance?.GetKeyDown(EInputType.Map) != true && Mobile.MobilePlayerInputView.Instance?.GetKeyTouchPressDown(EInputType.Map) != true) return;
        if (IngameMenuController.Instance?.Map is not { } map) return;
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMenuConfirm, 1f, 1f);
        map.Open(MapMenu.EOpenType.Standalone);
        UI.UIController.Instance?.Minimap?.Hide(true);
    }

    /// <summary>The pause screen's key, read while exploring.</summary>
    private void MenuKeys()
    {
        if (Mobile.QuarroBeginnerGuidance.Runing) return;
        if (InputController.Instance?.GetKeyDown(EInputType.Menu) != true) return;
        var menu = IngameMenuController.Instance;
        // Escape both backs out of the pause screen and opens it: the press that closed it is spent.
        if (menu == null || menu.BaseMenu?.ClosedThisFrame == true || menu.Map?.ClosedThisFrame == true) return;
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMenuConfirm, 1f, 1f);
        menu.OpenMenu();
        if (currentButtonTooltip != EInputType.Menu) return;
        OnPauseOpenedUnderMenuTooltip();
        SetButtonTooltip(EInputType.Interact);
    }

    /// <summary>The follower keys, read while exploring: either opens the selector to choose who follows.</summary>
    private void FollowerKeys()
    {
        if (Mobile.QuarroBeginnerGuidance.Runing) return;
        var input = InputController.Instance;
        if (input == null || !(input.GetKeyDown(EInputType.LeftMonster) || input.GetKeyDown(EInputType.RightMonster))) return;
        if (IngameMenuController.Instance?.MonsterSelector is not { isOpen: false } selector) return;
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMenuConfirm, 1f, 1f);
        selector.Open(Menus.Selector.MonsterSelector.MonsterSelectType.SelectFollower, null);
    }
}
