using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;

namespace Brightwild.UI;

/// <summary>The list menu on which every menu is built.</summary>
public class MenuList : Component
{
    public delegate void ItemSelectedFunction(MenuListItem item);

    public delegate void ItemHoveredFunction(MenuListItem item);

    /// <summary>The lists that take input now, in the order they started selecting.</summary>
    public static List<MenuList> MenuStack { get; } = new();

    /// <summary>A tap on the current entry selects it again instead of confirming it.</summary>
    public bool repeatClick;

    public ItemSelectedFunction? OnItemSelected;
    public ItemHoveredFunction? OnItemHovered;

    /// <summary>All entries, column by column.</summary>
    public List<List<MenuListItem>> Lists { get; } = new();

    public int _MaxItemsPerList = 5;

    /// <summary>Parent of the entries; none means the list's own object.</summary>
    public GameObject? RootElement;

    /// <summary>When not zero, the size of every entry in the size queries.</summary>
    public Vector2 MenuListItemSizeOverride;

    public int MaxItemsPerList
    {
        get => _MaxItemsPerList;
        set => _MaxItemsPerList = value;
    }

    public Vector2 ExpandedItemSize => MenuListItemSizeOverride != Vector2.Zero ? MenuListItemSizeOverride
        : Lists.Count > 0 && Lists[0].Count > 0 ? Lists[0][0].ExpandedItemSize : Vector2.Zero;

    /// <summary>The entries' area: one expanded entry per column, the filled rows of a column.</summary>
    public Vector2 CurrentSize => new(ExpandedItemSize.X * ActiveListCount, ExpandedItemSize.Y * Math.Min(MaxItemsPerList, DisplayableItemCount));

    public int DisplayableItemCount { get; private set; }
    public int ActiveListCount { get; private set; }
    public int CurrentIndex { get; private set; } = -1;
    public int CurrentListIndex { get; private set; }

    /// <summary>Frame number at which <see cref="SelectMenuItem"/> last changed the current entry.</summary>
    public int CurrentSelectedChangedFrame { get; private set; }

    public bool IsSelecting { get; private set; }
    public bool IsLocked { get; private set; }

    public MenuListItem? CurrentSelected =>
        CurrentListIndex < Lists.Count && CurrentIndex >= 0 && CurrentIndex < Lists[CurrentListIndex].Count
            ? Lists[CurrentListIndex][CurrentIndex]
            : null;

    public virtual void SetSelecting(bool selectingEnabled, float delay = 0f)
    {
        IsSelecting = selectingEnabled;
        if (selectingEnabled)
        {
            if (!MenuStack.Contains(this)) MenuStack.Add(this);
        }
        else
        {
            MenuStack.Remove(this);
        }
    }

    public virtual void SetLocked(bool locked) => IsLocked = locked;

    /// <summary>Appends an entry the owner made; -1 puts it in the last column.</summary>
    public void AddMenuItem(MenuListItem item, int listIndex = -1)
    {
        if (listIndex < 0) listIndex = Math.Max(0, ActiveListCount - 1);
        while (Lists.Count <= listIndex) Lists.Add(new List<MenuListItem>());
        Lists[listIndex].Add(item);
        DisplayableItemCount++;
        ActiveListCount = Math.Max(ActiveListCount, listIndex + 1);
    }

    /// <summary>Makes an entry current; nothing when no column holds it.</summary>
    public void SelectMenuItem(MenuListItem menuItem, bool animate)
    {
        if (menuItem != CurrentSelected) CurrentSelectedChangedFrame = Time.FrameCount;
        for (var list = 0; list < Lists.Count; list++)
        {
            var row = Lists[list].IndexOf(menuItem);
            if (row < 0) continue;
            CurrentListIndex = list;
            CurrentIndex = row;
            if (IsSelecting) OnItemHovered?.Invoke(menuItem);
            return;
        }
    }

    /// <summary>Confirms an entry.</summary>
    public virtual void ItemSelected(MenuListItem item) => OnItemSelected?.Invoke(item);

    protected override void OnDestroy() => MenuStack.Remove(this);
}
