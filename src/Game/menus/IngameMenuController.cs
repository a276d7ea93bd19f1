using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Menus.Pause;
using Brightwild.Mobile;
using Brightwild.UI;

namespace Brightwild.Menus;

/// <summary>
/// The root of the pause screen: the pause list beside the party summary, and every screen reached from them.
/// Opening it pauses the world; the screens above the list hand input back through <see cref="ReturnFromSubmenu"/>.
/// </summary>
public class IngameMenuController : Component
{
    public IngameBaseMenu? BaseMenu;
    public IngameMenuSummary? Summary;
    public MapMenu? Map;
    public GameObject? MainMenuRoot;
    public InventoryMenu? Inventory;
    public EquipmentMenu? Equipment;
    public MonsterShiftMenu? ShiftSelector;
    public MonsterTeamMenu? TeamMenu;
    public Mobile.QuarroGuideMenu? guideTextMenu;
    public Selector.MonsterSelector? MonsterSelector;
    public StatusMenu? StatusMenu;
    public Skill.SkillMenu? Skills;
    public Mobile.Selector.MonsterListMenu? MonsterList;
    public Mobile.Selector.SelectionMonsterMenu? Selection;
    public Journal.MonsterJournal? MonsterJournal;

    /// <summary>The pause screen's entry among the open screens.</summary>
    public const string ScreenKey = "PauseScreen";

    /// <summary>The pause screen of the root UI.</summary>
    public static IngameMenuController? Instance => UIController.Instance?.IngameMenu;

    protected override void Awake()
    {
        // Each screen wakes once here and puts itself away in its own start step.
        MainMenuRoot?.SetActive(true);
        BaseMenu?.GameObject.SetActive(true);
        Summary?.GameObject.SetActive(true);
        Map?.GameObject.SetActive(true);
        MonsterList?.GameObject.SetActive(true);
        Selection?.GameObject.SetActive(true);
    }

    public bool IsOpen => EventManager.Screens.IsOpen(ScreenKey);

    /// <summary>Opens the list and the summary as one screen that pauses the world.</summary>
    public void OpenMenu()
    {
        EventManager.Screens.Open(ScreenKey, true, null, BaseMenu?.GameObject, Summary?.GameObject);
        UIController.Instance?.AreaTitle?.Hide();
        UIController.Instance?.ShadeLayer?.Show(GameObject);
        BaseMenu?.Open();
        Summary?.Open();
        SetMinimapShown(false);
    }

    /// <summary>The controller's half of closing; the pause list calls it from its own close.</summary>
    public void CloseMenu()
    {
        UIController.Instance?.ShadeLayer?.Hide(GameObject);
        Summary?.Close();
        SetMinimapShown(true);
        EventManager.Screens.Close(ScreenKey);
    }

    /// <summary>A screen of the pause screen has closed: the summary shows what it changed and input comes back.</summary>
    public void ReturnFromSubmenu()
    {
        if (Summary != null)
        {
            var locked = Summary.MenuList?.IsLocked == true;
            if (locked) Summary.SetLocaked(false);
            Summary.UpdatePages();
            Summary.UpdateSummaries();
            if (locked) Summary.SetLocaked(true);
        }
        // A screen opened from the monster's action row hands the keys back to that row, not to the cards.
        if (Summary?.monsterMenu is { HasKeys: true }) return;
        if (Summary?.MenuList is { IsSelecting: true } summaryList) summaryList.SetLocked(false);
        else BaseMenu?.MenuList?.SetLocked(false);
    }

    /// <summary>The minimap HUD makes room for the pause screen; the one place that hides and shows it.</summary>
    private static void SetMinimapShown(bool shown)
    {
        var minimap = UIController.Instance?.Minimap;
        if (minimap == null) return;
        if (shown) minimap.Show();
        else minimap.Hide(true);
    }
}
