using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.Player;

namespace Brightwild.World;

/// <summary>Once its trigger flag is set, fixes the area's encounter level at the player's spawn level, one time only.</summary>
public class ZadEncounter : Component
{
    public string TriggerBool = "NPCSwitchStoneGiven";
    public string ReassignLevelBool = "NPCZadEncounterReassign";

    protected override void Start()
    {
        if (GameController.Instance == null) return;
        var progress = ProgressManager.Instance;
        if (progress == null || !progress.GetBool(TriggerBool) || progress.GetBool(ReassignLevelBool)) return;
        var player = PlayerController.Instance;
        if (player?.Minimap?.CurrentEntry is { } entry) entry.EncounterLevel = player.CurrentSpawnLevel;
        progress.SetBool(ReassignLevelBool, true);
    }
}
