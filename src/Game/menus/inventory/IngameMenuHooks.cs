namespace Brightwild.Menus.Inventory;

/// <summary>
/// The calls the inventory and equipment screens make on the pause list beneath them: its depth and its return
/// from a screen above it. Without an open pause screen (a screen opened on its own) they do nothing.
/// </summary>
public static class IngameMenuHooks
{
    public static void ChangeDepth(int delta) => IngameMenuController.Instance?.BaseMenu?.ChangeDepth(delta);

    public static void ReturnFromSubmenu() => IngameMenuController.Instance?.ReturnFromSubmenu();
}
