using Brightwild.Engine.Input;
using Brightwild.Menus.Selector;
using Brightwild.Monsters;

namespace Brightwild.Game.Tests.Menus.Selector;

/// <summary>Walks the open selector's cursor to a monster with the real keys: R to its page, then the arrows.</summary>
internal static class SelectorKeys
{
    /// <summary>The selector's first-time hints count as seen, so a test about something else is not held up by them.</summary>
    public static void HintsSeen()
    {
        var progress = Brightwild.Frontend.ProgressManager.Instance!;
        foreach (var flag in new[] { MonsterSelector.FirstTimeFlag, MonsterSelectorInfo.FoodHintFlag, MonsterSelectorInfo.ConsumeHintFlag })
            progress.SetBool(flag, true);
    }

    public static void GoTo(MonsterSelector selector, Monster monster, Action<Key> tap)
    {
        var page = Enumerable.Range(0, selector.totalPages).First(p => selector.PageMonsters(p).Any(e => e.Monster == monster));
        for (var i = 0; selector.currentPage != page && i < selector.totalPages; i++) tap(Key.R);
        var (_, column, row) = selector.PageMonsters(page).First(e => e.Monster == monster);
        var list = selector.MenuList!;
        for (var i = 0; list.CurrentIndex != row && i < selector.RowCount; i++) tap(list.CurrentIndex < row ? Key.Down : Key.Up);
        for (var i = 0; list.CurrentListIndex != column && i < selector.MonstersPerRow; i++) tap(list.CurrentListIndex < column ? Key.Right : Key.Left);
        Assert.Same(monster, selector.SelectedMonster);
    }
}
