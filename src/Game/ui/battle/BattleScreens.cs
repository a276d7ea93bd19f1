
namespace Brightwild.UI.Battle;

/// <summary>
/// Builds the battle interface when the root interface wakes and hands it to the root as its battle UI. It lies in
/// the world around the camera, as the screens' layout expects, so its holder follows the camera.
/// </summary>
public class BattleScreens : CameraHeldScreens
{
    public int SortingOrder = 5;

    protected override void Awake()
    {
        if (GetComponent<UIController>() is not { } root) return;
        var holder = CreateHolder("BattleScreens");
        root.CombatUI = new BattleUIKit(UiSprite?.Collection, Font, SortingLayer, SortingOrder).Build(holder);
    }
}
