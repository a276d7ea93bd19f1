using Brightwild.Engine.Core;
using Brightwild.Engine.Scenes;

namespace Brightwild.UI.Battle;

/// <summary>
/// Builds the battle interface when the root interface wakes and hands it to the root as its battle UI. It lies in
/// the world around the camera, as the screens' layout expects, so its holder follows the camera.
/// </summary>
public class BattleScreens : CameraHeldScreens, IRehearsesWake
{
    public int SortingOrder = 5;

    protected override void Awake()
    {
        if (GetComponent<UIController>() is not { } root) return;
        root.CombatUI = Build(CreateHolder("BattleScreens"));
    }

    public void RehearseWake()
    {
        if (GetComponent<UIController>() != null) Build(CreateRehearsalHolder());
    }

    private CombatUIController Build(Transform holder) => new BattleUIKit(UiSprite?.Collection, Font, SortingLayer, SortingOrder).Build(holder);
}
