using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.Player;

namespace Brightwild.World;

/// <summary>Freezes the map's encounter level at the player's spawn level of the first time its encounter set up a group.</summary>
public class ReassignEncounter : Component
{
    public string ReassignLevelBool = "";
    public string ReassignLevelVariable = "";

    public void Reassign()
    {
        var progress = ProgressManager.Instance;
        var player = PlayerController.Instance;
        if (progress == null) return;
        if (!progress.GetBool(ReassignLevelBool))
        {
            progress.SetInt(ReassignLevelVariable, player?.CurrentSpawnLevel ?? 1);
            progress.SetBool(ReassignLevelBool, true);
        }
        if (player?.Minimap?.CurrentEntry is { } entry) entry.EncounterLevel = progress.GetInt(ReassignLevelVariable);
    }
}
