using Brightwild.Engine.Core;

namespace Brightwild.UI;

/// <summary>The list menu on which every menu is built.</summary>
public class MenuList : Component
{
    /// <summary>The lists that take input now, in the order they started selecting.</summary>
    public static List<MenuList> MenuStack { get; } = new();

    public bool IsSelecting { get; private set; }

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

    protected override void OnDestroy() => MenuStack.Remove(this);
}
