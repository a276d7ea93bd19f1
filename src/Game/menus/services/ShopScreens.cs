using Brightwild.Engine.Core;
using Brightwild.Engine.Scenes;
using Brightwild.UI;

namespace Brightwild.Menus.Services;

/// <summary>
/// Builds the smith's, the trader's and the familiar's talk screens when the root UI wakes and hands them to it.
/// </summary>
public class ShopScreens : CameraHeldScreens, IRehearsesWake
{
    public int SortingOrder = 8;

    protected override void Awake()
    {
        if (GetComponent<UIController>() is not { } root) return;
        var holder = CreateHolder("ShopScreens");
        (root.UpgradeMenu, root.TradeMenu, root.TalkMenu) = Build(holder);
        root.QuarroTalkMenu = new ShopScreensKit(UiSprite?.Collection, Font, SortingLayer, SortingOrder).BuildQuarroTalk(holder);
    }

    public void RehearseWake()
    {
        if (GetComponent<UIController>() != null) Build(CreateRehearsalHolder());
    }

    private (UpgradeMenu, TradeMenu, TalkMenu) Build(Transform holder)
    {
        var kit = new ShopScreensKit(UiSprite?.Collection, Font, SortingLayer, SortingOrder);
        return (kit.BuildUpgrade(holder), kit.BuildTrade(holder), kit.BuildTalk(holder));
    }
}
