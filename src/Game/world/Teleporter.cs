using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Physics;
using Brightwild.Menus;
using Brightwild.UI;

namespace Brightwild.World;

/// <summary>
/// A teleport stone (tagged "Teleporter"): using it opens the world map to pick a destination, and a teleport
/// into an area puts the player on the ground at its stone.
/// </summary>
[TriggerCollider]
public class Teleporter : Interactable
{
    public const string Tag = "Teleporter";
    private const float ProbeLength = 16f;

    // Enough to climb out of any wall a content mistake could bury the stone in.
    private const int MaxLift = 320;

    public override bool ConsumesInteraction() => true;

    public override void Interact()
    {
        base.Interact();
        var map = IngameMenuController.Instance?.Map;
        if (map == null)
        {
            // Without the map screen the stone does nothing rather than leave the game in a menu nobody closes.
            Log.Once("teleporter.no-map", "There is no world map screen; the teleporter does nothing.");
            return;
        }
        UIController.Instance?.Minimap?.Hide(true);
        map.Open(MapMenu.EOpenType.Teleporting);
    }

    /// <summary>Stands the arriving player on the ground at the stone, then lifts it out of any ground it overlaps.</summary>
    public void AppearAfterSceneChange()
    {
        OverlayController.Instance?.StartFadeIn(GameDefines.Black, OverlayController.SceneChangeFadeSeconds);
        var physics = PlayerAccess.Physics;
        var point = Transform.Position;
        point.Z = 0f;
        physics?.SetPlayerOnGround(point);
        PlayerAccess.FocusCamera();
        if (physics == null) return;
        for (var i = 0; i < MaxLift && GroundAboveFeet(); i++)
            physics.SetPlayerPosition(PlayerAccess.Position + Vector3.UnitY, resetVelocity: true);
    }

    /// <summary>The ground probe: a ray down from 16 above the feet that meets ground higher than the feet.</summary>
    private static bool GroundAboveFeet()
    {
        var feet = PlayerAccess.Feet;
        var origin = new Vector2(PlayerAccess.Position.X, feet + ProbeLength);
        return Physics2D.Raycast(origin, -Vector2.UnitY, ProbeLength, PlayerAccess.CollisionMask, out var hit, QueryTriggers.Ignore)
               && hit.Point.Y > feet;
    }
}
