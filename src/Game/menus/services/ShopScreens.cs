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
        (root.UpgradeMenu, root.TradeMenu, root.TalkMenu) = Build(CreateHolder("ShopScreens"));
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
