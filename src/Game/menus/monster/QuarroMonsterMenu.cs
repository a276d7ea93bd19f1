using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Mobile;
using Brightwild.UI;
using MonsterUnit = Brightwild.Monsters.Monster;

namespace Brightwild.Menus;

/// <summary>
/// The action list beside the pause summary: Equipment, Skill, Food, Consume and Status for the monster chosen
/// there. Equipment, Food and Consume open their screens; the skill and status screens are not built yet.
/// </summary>
public class QuarroMonsterMenu : Component
{
    public const string SkillBackKey = "SkillMenu";
    public const string StatusBackKey = "StartMenu";

    public MenuList? menuList;
    public MenuListItem? equipment;
    public MenuListItem? skill;
    public MenuListItem? food;
    public MenuListItem? consume;
    public MenuListItem? status;

    /// <summary>The monster chosen on the summary, or none.</summary>
    public Func<MonsterUnit?>? ChosenMonster;

    /// <summary>The summary's list and the pause list, locked while a screen opened from here is in front.</summary>
    public MenuList? SummaryList;
    public MenuList? PauseList;

    /// <summary>True while the pause list stands on its Party entry, which keeps it locked on return.</summary>
    public Func<bool>? PauseListOnParty;

    public InventoryMenu? Inventory;
    public EquipmentMenu? Equipment;

    private bool built;

    protected override void Awake()
    {
        if (menuList == null) return;
        menuList.OnItemSelected = Touch;
    }

    protected override void Start()
    {
        Build();
        menuList?.SetLocked(true);
    }

    private void Build()
    {
        if (built || menuList == null) return;
        built = true;
        menuList.Clear();
        foreach (var entry in new[] { equipment, skill, food, consume, status })
            if (entry != null) menuList.AddMenuItem(entry);
    }

    public void Open()
    {
        Build();
        GameObject.SetActive(true);
        menuList?.Open(true, 0f);
        menuList?.SetLocked(true);
    }

    public void Close()
    {
        menuList?.Close(true, true);
        GameObject.SetActive(false);
    }

    /// <summary>Clears the selection, then locks or unlocks.</summary>
    public void SetLocked(bool state)
    {
        menuList?.CancelSelected();
        menuList?.SetLocked(state);
    }

    public void Touch(MenuListItem item)
    {
        if (ChosenMonster?.Invoke() is not { } monster) return;
        if (item == skill || item == status)
        {
            // Not built yet: say so and leave every list as it was.
            UIController.Instance?.PopupController?.ShowMessage(Utils.LOCA("Notice"),
                Utils.LOCA(item == skill ? "The skill screen is not in this build." : "The status screen is not in this build."));
            return;
        }
        SetLocked(true);
        SummaryList?.SetLocked(true);
        PauseList?.SetLocked(true);
        if (item == equipment)
        {
            EventManager.Register(EquipmentMenu.BackKey, EnableMenuList);
            Equipment?.Open(monster);
        }
        else if (item == food || item == consume)
        {
            if (Inventory == null) return;
            Inventory.SelectedMonster = monster;
            Inventory.Open(item == food ? InventoryMenu.EOpenType.SelectFood : InventoryMenu.EOpenType.SelectConsumable);
            EventManager.Register(InventoryMenu.BackKey, EnableMenuList);
        }
    }

    /// <summary>The back action: the lists take keys again; the pause list stays locked on its Party entry.</summary>
    public void EnableMenuList()
    {
        SetLocked(false);
        SummaryList?.SetLocked(false);
        if (PauseListOnParty?.Invoke() != true) PauseList?.SetLocked(false);
    }
}
