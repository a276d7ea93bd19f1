using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Physics;
using Brightwild.Monsters;
using Brightwild.Player;

namespace Brightwild.World.Switches;

/// <summary>Who weighs on a pressure plate: the box query and the tests of what a found collider belongs to.</summary>
public static class PlatePressers
{
    /// <summary>The layers searched unless the content names others: the player's bodies and the world objects.</summary>
    public static readonly LayerMask DefaultMask = LayerMask.FromLayers(PlayerController.PlayerLayer, PlayerController.InteractableLayer);

    /// <summary>The colliders of the layers overlapping an unrotated box.</summary>
    public static List<Collider> Overlapping(Vector3 position, Vector2 size, float above, LayerMask mask) =>
        Physics2D.OverlapBoxAll(new Vector2(position.X, position.Y + above), size, mask);

    public static bool IsPlayer(GameObject obj) => obj.GetComponent<PlayerController>() != null;

    /// <summary>The player's follower while it walks; a flying one passes over plates.</summary>
    public static bool IsWalkingFollower(GameObject obj)
    {
        var monster = obj.GetComponent<Monster>() ?? obj.GetComponent<PlayerFollower>()?.Monster;
        return monster != null && monster.BelongsToPlayer && monster.FlyingOffset == 0f;
    }

    public static bool IsFollower(GameObject obj) => obj.GetComponent<PlayerFollower>() != null || IsWalkingFollower(obj);

    public static IPlateWeight? Block(GameObject obj) => obj.GetComponent<IPlateWeight>();
}
