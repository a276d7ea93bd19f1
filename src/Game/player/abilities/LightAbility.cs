using System.Numerics;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;

namespace Brightwild.Player.Abilities;

/// <summary>
/// A light the monster carries while it follows the keeper (and, per <see cref="ApplyForEnemies"/>, while it
/// wanders); never started, so interact does not dash for it. The dark-room light manager reads it.
/// </summary>
public class LightAbility : ExploreAbility
{
    public float TotalRadius = 10f;
    public float FalloffRadius = 5f;
    public Color Color = new(1f, 1f, 1f, 1f);
    public bool ApplyForEnemies = true;

    /// <summary>Brightens only dark cells, like a sonar.</summary>
    public bool OnlyApplyOnDarkAreas;

    public override bool CanBeUsed() => false;

    /// <summary>
    /// The follower's light for the dark-room light manager: the light ability on the shown monster's ability
    /// object (beside a mount, too) and where the follower is drawn, or none.
    /// </summary>
    public static bool TryGetFollowerLight(PlayerFollower? follower, out LightAbility light, out Vector3 position)
    {
        position = default;
        if (!TryGetLight(follower?.Monster, out light)) return false;
        position = follower!.Transform.Position;
        return true;
    }

    /// <summary>The light a wandering enemy carries: only an ability that applies to enemies.</summary>
    public static bool TryGetEnemyLight(Monster? enemy, out LightAbility light) => TryGetLight(enemy, out light) && light.ApplyForEnemies;

    private static bool TryGetLight(Monster? monster, out LightAbility light)
    {
        light = monster?.ExploreAction?.GetComponent<LightAbility>()!;
        return light != null;
    }
}
