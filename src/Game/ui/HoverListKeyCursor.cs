namespace Brightwild.UI;

/// <summary>
/// The keyboard's place in lists that answer as soon as an entry becomes current (the versus screen, a popup's
/// buttons). The arrow keys move this cursor and frame its entry without making it current; Confirm then taps it.
/// The cursor walks every list it is given, one after the other.
/// </summary>
public sealed class HoverListKeyCursor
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

    /// <summary>The entry the cursor frames, or none.</summary>
    public MenuListItem? Current => item;

    /// <summary>Puts the cursor on an entry and frames it, so the keys' answer shows before a key is pressed.</summary>
    public void Frame(MenuList menu, MenuListItem entry)
    {
        Follow(menu, entry);
        menu.SelectionView?.SetTarget(entry, false);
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
