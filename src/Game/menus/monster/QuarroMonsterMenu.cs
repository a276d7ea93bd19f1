using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Mobile;
using Brightwild.UI;
using MonsterUnit = Brightwild.Monsters.Monster;

namespace Brightwild.Menus;

/// <summary>
/// The action list beside the pause summary: Equipment, Skill, Food, Consume and Status for the monster chosen
/// there; each opens its screen.
/// </summary>
public class QuarroMonsterMenu : Component
{
    public const string SkillBackKey = UIOperationName.SkillMenu;
    public const string StatusBackKey = UIOperationName.StatusMenu;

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
    public StatusMenu? Status;
    public Skill.SkillMenu? Skills;

    /// <summary>Runs when Cancel leaves the list for the cards again.</summary>
    public Action? CancelledToCards;

    private bool built;

    // Set while the list has the keys instead of the cards; touch leaves it clear.
    private bool hasKeys;
    private int lastIndex;

    public bool HasKeys => hasKeys;

    protected override void Awake()
    {
        if (menuList == null) return;
        menuList.OnItemSelected = Touch;
        menuList.OnSelectionCancelled = GiveKeysBack;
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
        // Shown without a marker and out of the menu stack: it takes the keys only once a card is chosen.
        menuList?.SetSelecting(false);
        menuList?.SetLocked(true);
    }

    public void Close()
    {
        hasKeys = false;
        menuList?.Close(true, true);
        GameObject.SetActive(false);
    }

    /// <summary>Clears the selection, then locks or unlocks.</summary>
    public void SetLocked(bool state)
    {
        menuList?.CancelSelected();
        menuList?.SetLocked(state);
    }

    /// <summary>
    /// A card chosen by the keys: the list takes them from the cards, so one list answers the keys at a time and
    /// the screens it opens can be reached without a pointer.
    /// </summary>
    public void TakeKeys()
    {
        if (menuList == null) return;
        hasKeys = true;
        SummaryList?.SetLocked(true);
        menuList.SetLocked(false);
        menuList.SetSelecting(true);
        menuList.SelectList(Math.Clamp(lastIndex, 0, Math.Max(0, menuList.ActiveListCount - 1)), false, 0);
    }

    private void GiveKeysBack()
    {
        if (!hasKeys) return;
        hasKeys = false;
        menuList?.SetSelecting(false);
        SetLocked(true);
        SummaryList?.SetLocked(false);
        CancelledToCards?.Invoke();
    }

    public void Touch(MenuListItem item)
    {
        if (ChosenMonster?.Invoke() is not { } monster) return;
        if (menuList != null) lastIndex = menuList.GetListContainingMenuItem(item);
        SetLocked(true);
        SummaryList?.SetLocked(true);
        PauseList?.SetLocked(true);
        var screens = IngameMenuController.Instance;
        if (item == skill)
        {
            if ((Skills ?? screens?.Skills) is { } skills) skills.Open(monster, EnableMenuList);
            else EnableMenuList();
        }
        else if (item == equipment)
        {
            EventManager.Register(EquipmentMenu.BackKey, EnableMenuList);
            (Equipment ?? screens?.Equipment)?.Open(monster);
        }
        else if (item == status)
        {
            if ((Status ?? screens?.StatusMenu) is { } statusMenu) statusMenu.Open(monster, EnableMenuList);
            else EnableMenuList();
        }
        else if (item == food || item == consume)
        {
            if ((Inventory ?? screens?.Inventory) is not { } inventory) return;
            inventory.SelectedMonster = monster;
            inventory.Open(item == food ? InventoryMenu.EOpenType.SelectFood : InventoryMenu.EOpenType.SelectConsumable);
            EventManager.Register(InventoryMenu.BackKey, EnableMenuList);
        }
    }

    /// <summary>The back action: the lists take keys again; the pause list stays locked on its Party entry.</summary>
    public void EnableMenuList()
    {
        SetLocked(false);
        // With the keys here the cards stay locked: two unlocked lists would both answer one key press.
        if (hasKeys && menuList != null)
        {
            menuList.SetSelecting(true);
            menuList.SelectList(lastIndex, false, 0);
        }
        else SummaryList?.SetLocked(false);
        if (PauseListOnParty?.Invoke() != true) PauseList?.SetLocked(false);
    }
}
