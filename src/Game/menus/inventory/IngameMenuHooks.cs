namespace Brightwild.Menus.Inventory;

/// <summary>
/// The calls the inventory and equipment screens make on the pause list beneath them (its depth and its return
/// from a screen above it). One place, so the pause list takes them over when it is wired.
/// </summary>
public static class IngameMenuHooks
{
    public static void ChangeDepth(int delta)
    {
        _ = delta;
    }

    public static void ReturnFromSubmenu()
    {
    }
}
