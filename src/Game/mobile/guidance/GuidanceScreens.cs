using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using System.Numerics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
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

    /// <summary>
    /// Where the text box of the steps read over the open battle menu stands, from the keeper: it hangs from its top
    /// edge at the keeper + (270 to 275, 120 to 140), 120 to 130 wide and at most 100 high.
    /// </summary>
    public static Rect BattleBoxArea(Vector3 keeper) => new(keeper.X + 205f, keeper.Y + 40f, 135f, 100f);

    /// <summary>A sprite's rectangle in the world, centred on it as the arrows take it.</summary>
    public static Rect RectOf(SpriteRenderer sprite)
    {
        var size = Core.Utils.GetSpriteBounds(sprite);
        var p = sprite.Transform.Position;
        return new Rect(p.X - size.X / 2f, p.Y - size.Y / 2f, size.X, size.Y);
    }

    /// <summary>
    /// What the text box must leave in sight: what the step points at (its touch targets) and, in a battle, the open
    /// battle menu, the target's info card and the skill tooltip.
    /// </summary>
    public static List<Rect> KeepClear(IEnumerable<SpriteRenderer> targets)
    {
        var keep = new List<Rect>();
        void Add(SpriteRenderer? sprite)
        {
            if (sprite is { IsDestroyed: false } && sprite.GameObject.ActiveInHierarchy) keep.Add(RectOf(sprite));
        }
        foreach (var t in targets) Add(t);
        if (CombatUIController.Instance is { } ui)
        {
            Add(ui.Menu?.background);
            Add(ui.MonsterInfo?.Background);
            if (ui.Tooltip is { IsVisible: true } tooltip) Add(tooltip.Root);
        }
        return keep;
    }

    public static int ActionId(MenuListItem item) => item.Displayable is BaseAction a ? a.ID : -1;

    /// <summary>
    /// The skill the battle menu puts first for this monster (the one the skill steps point at) can be paid now.
    /// </summary>
    public static bool OpensWithPayableSkill(Monsters.Monster? monster)
    {
        if (monster == null || monster.IsDestroyed || monster.IsDead() || monster.FinishedTurn) return false;
        var first = monster.SkillManager?.Actions.FirstOrDefault(a => a != null);
        return first != null && first.GetCastableAction(monster).CanUseAction(monster);
    }

    /// <summary>The battle menu's portrait of a player monster on the field: mirrored when the player side faces right.</summary>
    public static MonsterPortrait? PortraitOf(Monsters.Monster? monster)
    {
        var combat = CombatController.Instance;
        var portraits = BattleMenu?.monsterPortraits;
        if (combat == null || portraits == null || monster == null) return null;
        var index = combat.PlayerMonsters.IndexOf(monster);
        if (index < 0) return null;
        if (combat.Direction == 1) index = combat.PlayerMonsters.Count - 1 - index;
        return index < portraits.Length ? portraits[index] : null;
    }
}
