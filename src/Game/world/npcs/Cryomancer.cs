using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.Player;
using Brightwild.UI.Popups;
using Brightwild.World.Scripts;

namespace Brightwild.World.Npcs;

/// <summary>In bravery mode turns the required monster into an egg of another kind.</summary>
public class Cryomancer : Component
{
    public const string HasRequiredFlag = "BraveryCryoHasRequiredMonster";
    public const string FinishedFlag = "BraveryCryoTransformFinished";

    private Monsters.Monster? Required()
    {
        var wanted = GameModeManager.Instance?.CryomancerRequiredMonster;
        var monsters = PlayerController.Instance?.Monsters;
        return wanted == null || monsters == null ? null : monsters.AllMonster.Find(m => m.ID == wanted.ID);
    }

    [CalledFromContent]
    public void CheckRequiredBraveryMonster() => ProgressManager.Instance?.SetBool(HasRequiredFlag, Required() != null);

    [CalledFromContent]
    public void BraveryMonsterTransform()
    {
        var taken = Required();
        var egg = GameModeManager.Instance?.CryomancerMonster?.GetEggReward(false);
        var player = PlayerController.Instance;
        // Without the monster or the egg there is nothing to trade; the flag stays unset so content can tell.
        if (taken == null || egg == null || player?.Inventory == null || player.Monsters == null) return;
        var variation = (int)taken.Shift;
        player.Inventory.AddItem(egg, 1, variation);
        PopupController.Instance?.ShowReceiveItem(egg, 1, false, () => ProgressManager.Instance?.SetBool(FinishedFlag, true), variation);
        taken.Equipment?.UnequipAll();
        player.Monsters.Remove(taken, true);
    }
}
