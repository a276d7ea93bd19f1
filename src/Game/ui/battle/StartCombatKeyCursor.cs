namespace Brightwild.UI.Battle;

/// <summary>
/// The keyboard's place in the versus screen's lists. The lists act on whatever becomes current, so the arrow
/// keys move this cursor and frame its entry without making it current; Confirm then taps it.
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

    /// <summary>The entry framed in that list, or none before the first key.</summary>
    public MenuListItem? Current(MenuList menu) => list == menu && item is { IsSelectable: true } ? item : null;

    /// <summary>A tap moves the cursor onto the tapped entry.</summary>
    public void Follow(MenuList menu, MenuListItem entry)
    {
        list = menu;
        item = entry;
    }

    /// <summary>Steps along the entries in list order: up and left go back, down and right go on, past unselectable ones.</summary>
    public void Move(MenuList menu, int down, int right)
    {
        var entries = new List<MenuListItem>();
        foreach (var column in menu.Lists) entries.AddRange(column);
        if (entries.Count == 0) return;
        var step = down != 0 ? down : right;
        var at = list == menu && item != null ? entries.IndexOf(item) : -1;
        var next = at;
        if (at < 0) next = FirstSelectable(entries, 0, 1);
        else
        {
            for (var i = at + step; i >= 0 && i < entries.Count; i += step)
            {
                if (!entries[i].IsSelectable) continue;
                next = i;
                break;
            }
        }
        if (next < 0) return;
        list = menu;
        item = entries[next];
        menu.SelectionView?.SetTarget(item, true);
    }

    private static int FirstSelectable(List<MenuListItem> entries, int from, int step)
    {
        for (var i = from; i >= 0 && i < entries.Count; i += step)
            if (entries[i].IsSelectable) return i;
        return -1;
    }
}
