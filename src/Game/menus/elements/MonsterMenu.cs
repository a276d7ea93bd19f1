using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Menus.Inventory;
using Brightwild.Mobile;
using Brightwild.UI;

namespace Brightwild.Menus.Elements;

/// <summary>
/// The six-entry list of what can be done with one party monster. On this edition the actions themselves are
/// offered by the monster action list, so the entries only stand in the list.
/// </summary>
public class MonsterMenu : Component
{
    public const string BackKey = "MonsterMenu";

    public MenuListItem? MenuItemEquipment;
    public MenuListItem? MenuItemSkills;
    public MenuListItem? MenuItemFeed;
    public MenuListItem? MenuItemConsumable;
    public MenuListItem? MenuItemStatus;
    public MenuListItem? MenuItemSwitch;
    public MenuList? MenuList;
    public SlicedSprite? Background;
    public Vector2 Treshold = new(0f, 32f);

    protected override void Start()
    {
        if (MenuList != null)
        {
            foreach (var entry in new[] { MenuItemEquipment, MenuItemSkills, MenuItemFeed, MenuItemConsumable, MenuItemStatus, MenuItemSwitch })
                if (entry != null) MenuList.AddMenuItem(entry, 0);
            MenuList.OnSelectionCancelled += Close;
            MenuList.OnItemHovered += _ => { };
        }
        GameObject.SetActive(false);
    }

    public void Open(MonsterMenuItem monsterMenuItem)
    {
        _ = monsterMenuItem;
        GameObject.SetActive(true);
        IngameMenuHooks.ChangeDepth(1);
        MenuList?.Open(true, 0f);
        EventManager.Register(BackKey, () =>
        {
            if (MenuList?.IsOpen == true) Close();
        });
    }

    public void Close()
    {
        MenuList?.Close(true, true);
        IngameMenuController.Instance?.Summary?.MenuList?.SetLocked(false);
        IngameMenuHooks.ChangeDepth(-1);
    }

    // The edition keeps the list where it opened and follows no selection.
    public void UpdatePosition(MonsterMenuItem monsterMenuItem) => _ = monsterMenuItem;

    public void UpdateSelectedMonster(MonsterMenuItem monsterMenuItem) => _ = monsterMenuItem;
}
