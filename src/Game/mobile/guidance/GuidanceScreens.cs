using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Graphics;
using Brightwild.UI;
using Brightwild.UI.Battle;

namespace Brightwild.Mobile.Guidance;

/// <summary>The battle screens the guidance points at, looked up when a step starts.</summary>
public static class GuidanceScreens
{
    public const int NormalAttackId = 195;

    public static StartCombatMenu? StartMenu => CombatController.Instance?.StartMenu as StartCombatMenu;

    public static CombatMenu? BattleMenu => CombatUIController.Instance?.Menu;

    /// <summary>The sprite a touch on an entry or a button lands on: its own, else its background.</summary>
    public static SpriteRenderer? SpriteOf(MenuListItem? item) =>
        item == null ? null : item.GetComponent<SpriteRenderer>() ?? item.background ?? item.boundingSprite;

    /// <summary>The start menu's button of that name ("SelectMonster", "StartCombat").</summary>
    public static MenuListItem? StartButton(string name)
    {
        var menu = StartMenu;
        if (menu == null) return null;
        var byField = name == "SelectMonster" ? menu.BtnSelectMonster : name == "StartCombat" ? menu.BtnStart : null;
        if (byField != null) return byField;
        var root = menu.Menu?.RootElement ?? menu.Menu?.GameObject;
        return root?.Transform.FindChild(name)?.GameObject.GetComponent<MenuListItem>();
    }

    public static IEnumerable<MenuListItem> ActionEntries(List<MenuListItem>? list)
    {
        if (list == null) yield break;
        foreach (var item in list)
            if (item is { IsDestroyed: false } && item.Displayable is BaseAction) yield return item;
    }

    public static IEnumerable<MenuListItem> AllActionEntries(CombatMenu? menu)
    {
        if (menu?.MenuList is not { } list) yield break;
        foreach (var column in list.Lists)
            foreach (var item in ActionEntries(column)) yield return item;
    }

    public static int ActionId(MenuListItem item) => item.Displayable is BaseAction a ? a.ID : -1;
}
