using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Mobile;
using Brightwild.UI.Battle;

namespace Brightwild.Battle.Flow;

// Casting a lower level of a skill, chosen from the level menu over the action menu.
public partial class CombatController
{
    public void TrySelectMonsterLevel()
    {
        if (IsInteractive()) ProcessMonsterLevelSelection();
    }

    /// <summary>The current entry's action opens the level menu when it has levels below the one offered.</summary>
    public void ProcessMonsterLevelSelection()
    {
        var menu = CombatUIController.Instance?.Menu;
        if (menu?.MenuList?.CurrentSelected?.Displayable is not BaseAction action || !menu.ActionHasMultipleLevels(action)) return;
        if (menu.SelectedSwitchAction != null) menu.OnSelectionCancelled();
        if (TargetSelector.IsSelecting) TargetSelector.EndSelection();
        StartLevelSelection(action);
    }

    public void StartLevelSelection(BaseAction action)
    {
        var ui = CombatUIController.Instance;
        var menu = ui?.Menu;
        if (ui?.LevelSelect == null || menu?.MenuList == null) return;
        menu.MenuList.SetLocked(true);
        ui.LevelSelect.Open(action);
        menu.LevelSelectButton?.SetActive(false);
        menu.RearangeButton?.SetActive(false);
        UI.Battle.CombatMenu.ShowPlayerBuffInfo(false);
        EventManager.Register(UI.Battle.LevelSelectMenu.BackKey, ui.LevelSelect.OtherClose);
        EventManager.Register(UI.Battle.LevelSelectMenu.BackKey, CancelActionLevelSelection);
    }
}
