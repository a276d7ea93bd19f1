using Brightwild.Core;
using Brightwild.Engine.Scenes;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI;

namespace Brightwild.Menus.Services;

/// <summary>
/// Builds the service characters' screens when the root UI wakes and hands them to it. They lie in the world
/// around the camera, as the other screens do, so their holder follows the camera.
/// </summary>
public class ServiceScreens : CameraHeldScreens, IRehearsesWake
{
    public int SortingOrder = 8;

    protected override void Awake()
    {
        if (GetComponent<UIController>() is not { } root) return;
        var kit = new ServiceScreensKit(UiSprite?.Collection, Font, SortingLayer, SortingOrder);
        var holder = CreateHolder("ServiceScreens");
        root.EvolveMenu = kit.BuildEvolve(holder);
        root.CostumeMenu = kit.BuildCostume(holder);
        root.ChampionChallengeMenu = kit.BuildChampion(holder);
        root.DuelChallengeMenu = kit.BuildDuel(holder);
    }

    public void RehearseWake()
    {
        if (GetComponent<UIController>() == null) return;
        var kit = new ServiceScreensKit(UiSprite?.Collection, Font, SortingLayer, SortingOrder);
        var holder = CreateRehearsalHolder();
        kit.BuildEvolve(holder);
        kit.BuildCostume(holder);
        kit.BuildChampion(holder);
        kit.BuildDuel(holder);
    }
}
