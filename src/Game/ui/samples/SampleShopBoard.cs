using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Items;

namespace Brightwild.UI.Samples;

/// <summary>
/// The developer room's service board: while exploring, I opens the smith's screen; with the room's own stock
/// beside it, Shift+I opens that trader's buy list, so both screens can be looked at without the mountain path.
/// </summary>
public class SampleShopBoard : Component
{
    public Key OpenKey = Key.I;

    protected override void Update()
    {
        if (GameStateManager.Instance?.IsExploring() != true || !Devices.State.IsPressed(OpenKey)) return;
        var ui = UIController.Instance;
        var shifted = Devices.State.IsDown(Key.LeftShift) || Devices.State.IsDown(Key.RightShift);
        if (shifted && GetComponent<TradeInventory>() != null && ui?.TradeMenu is { } trade) trade.Open(GameObject, false);
        else ui?.UpgradeMenu?.Open();
    }
}
