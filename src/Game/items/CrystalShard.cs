using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;
using Brightwild.Player;
using Brightwild.UI.Popups;

namespace Brightwild.Items;

/// <summary>Teleports the player home, or to the alternative place while home is not yet on the map.</summary>
public class CrystalShard : Consumable
{
    public const float TeleportSeconds = 1.8f;

    public string TeleportSceneName = "";
    public string AlternativeTeleportSceneName = "";

    /// <summary>Scenes from which, while the story asks it, the shard leads to the special target instead.</summary>
    public List<string> SpecialHandlingScenes = new();
    public string SpecialHandlingBool = "";
    public string VariableCondition = "";
    public string EndSpecialHandlingBool = "";
    public string SpecialHandlingTargetScene = "";

    public override bool NeedsTarget => false;

    /// <summary>Whether the home scene is known to the minimap, so the shard leads there.</summary>
    public bool HomeAvailable => PlayerController.Instance?.Minimap?.GetMapEntry(TeleportSceneName) != null;

    public override void Use()
    {
        var home = HomeAvailable;
        var message = home
            ? "Teleport back to Keeper's Stronghold?"
            : "Keeper's Stronghold is not yet available. Do you instead want to teleport back to Mountain Path?";
        if (PopupController.Instance is not { } popups)
        {
            CancelOpen();
            return;
        }
        popups.ShowRequest(GetName(), Utils.LOCA(message), home ? ConfirmOpen : ConfirmAlternativeOpen, CancelOpen);
    }

    public void ConfirmOpen() => Teleport(TeleportSceneName, true);

    public void ConfirmAlternativeOpen() => Teleport(AlternativeTeleportSceneName, false);

    public void CancelOpen() => PlayerController.Instance?.Inventory?.QuitConsumableAction();

    /// <summary>The scene the shard leads to from <paramref name="currentScene"/>, and how it gets there.</summary>
    public (string Scene, GameController.SceneChangeType ChangeType) GetDestination(string target, string currentScene)
    {
        var progress = ProgressManager.Instance;
        var special = progress != null && progress.GetInt(VariableCondition) > 0 && !progress.GetBool(EndSpecialHandlingBool)
            && SpecialHandlingScenes.Contains(currentScene);
        return special
            ? (SpecialHandlingTargetScene, GameController.SceneChangeType.ScriptedSceneChange)
            : (target, GameController.SceneChangeType.Teleport);
    }

    private void Teleport(string target, bool home)
    {
        var controller = GameController.Instance;
        var (scene, changeType) = GetDestination(target, controller?.CurrentSceneName ?? "");
        if (string.IsNullOrEmpty(scene) || controller?.WorldData is { } world && world.GetMapDataBySceneName(scene) == null)
        {
            // A shard whose destination is not in the game stays in the bag.
            Log.Error($"CrystalShard {Name}: the destination scene \"{scene}\" is not in the game; nothing happens.");
            CancelOpen();
            return;
        }
        var player = PlayerController.Instance;
        var inventory = player?.Inventory;
        inventory?.CloseMenus();
        player?.StartTeleport();
        var progress = ProgressManager.Instance;
        // The catacomb wall closes again unless the way behind it is open for good.
        if (home && progress != null && progress.GetInt("WestCatacombWall5") > 0
            && !(progress.GetBool("UWWC1SlidingGate") && progress.GetBool("UnderworldVovudEvent")))
            progress.SetInt("WestCatacombWall5", 0);
        if (changeType == GameController.SceneChangeType.ScriptedSceneChange) progress?.SetBool(SpecialHandlingBool, true);
        var position = player?.PlayerPosition ?? Vector3.Zero;
        controller?.StartSceneChange(scene, new Vector2(position.X, position.Y), changeType, TeleportSeconds, "", false);
        inventory?.RemoveItem(this, 1, 0);
    }
}
