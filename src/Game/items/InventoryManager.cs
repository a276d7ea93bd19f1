using Brightwild.Engine.Core;

namespace Brightwild.Items;

/// <summary>The player's inventory.</summary>
public class InventoryManager : Component
{
    public int Gold;

    public virtual void InitStartSetup()
    {
    }

    public virtual void Clear() => Gold = 0;
}
