namespace Brightwild.UI.Battle;

/// <summary>
/// The keyboard's place in the versus screen's lists. The lists act on whatever becomes current, so the arrow
/// keys move this cursor and frame its entry without making it current; Confirm then taps it. The cursor walks
/// every list that takes taps, one after the other.
/// </summary>
public sealed class StartCombatKeyCursor
{
    private MenuList? list;
    private MenuListItem? item;

    public void Reset()
    {
        list = null;
        item = null;
    }

    /// <summary>Taps the framed entry, when it still lies in one of the lists.</summary>
    public void Confirm(IReadOnlyList<MenuList> lists)
    {
        if (list == null || item is not { IsSelectable: true } || !lists.Contains(list)) return;
        list.SelectMenuItem(item, false);
    }

    /// <summary>A tap moves the cursor onto the tapped entry.</summary>
    public void Follow(MenuList menu, MenuListItem entry)
    {
        list = menu;
        item = entry;
    }

    /// <summary>One step on, or back, past unselectable entries; the first step frames the first entry.</summary>
    public void Move(IReadOnlyList<MenuList> lists, int step)
    {
        var entries = new List<(MenuList Owner, MenuListItem Item)>();
        foreach (var menu in lists)
            foreach (var column in menu.Lists)
                foreach (var entry in column) entries.Add((menu, entry));
        var at = entries.FindIndex(e => e.Owner == list && e.Item == item);
        var next = -1;
        if (at < 0) next = entries.FindIndex(e => e.Item.IsSelectable);
        else
        {
            for (var i = at + step; i >= 0 && i < entries.Count; i += step)
            {
                if (!entries[i].Item.IsSelectable) continue;
                next = i;
                break;
            }
        }
        if (next < 0) return;
        (list, item) = entries[next];
        foreach (var menu in lists)
            if (menu != list) menu.SelectionView?.SetEnabled(false);
        list.SelectionView?.SetTarget(item, true);
    }
}
