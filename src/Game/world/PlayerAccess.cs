using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Physics;
using Brightwild.Player;

namespace Brightwild.World;

/// <summary>The parts of the player that world objects move and measure when the player changes area.</summary>
internal static class PlayerAccess
{
    /// <summary>Ground, Platform and Obstacle: the player's solid layers when the player does not say otherwise.</summary>
    public static readonly LayerMask DefaultCollisionMask = LayerMask.FromLayers(1, 2, 3);

    public static PlayerController? Controller => PlayerController.Instance;

    public static PlayerPhysics? Physics => PlayerController.Instance?.Physics;

    public static ITransitionTraveller? Traveller => PlayerController.Instance?.GetComponent<ITransitionTraveller>();

    /// <summary>The player's box: on the physics object when it has one, else on the player object.</summary>
    public static BoxCollider? Body
    {
        get
        {
            var player = PlayerController.Instance;
            if (player == null) return null;
            return player.Physics?.GetComponent<BoxCollider>() ?? player.GetComponent<BoxCollider>();
        }
    }

    public static LayerMask CollisionMask => Traveller?.CollisionMask ?? DefaultCollisionMask;

    public static Vector3 Position => PlayerController.Instance?.Transform.Position ?? Vector3.Zero;

    public static Vector2 BodySize => Body?.Size ?? Vector2.Zero;

    /// <summary>The bottom of the player's box, or the player's position without one.</summary>
    public static float Feet => Body is { } body ? body.Bounds.Min.Y : Position.Y;

    /// <summary>Binds the camera to the area's tile maps and jumps it to the player.</summary>
    public static void FocusCamera()
    {
        var camera = CameraController.Instance;
        camera?.AssignMap();
        camera?.FocusPlayer();
    }
}
