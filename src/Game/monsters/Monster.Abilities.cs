using Brightwild.Player;
using Brightwild.Player.Abilities;

namespace Brightwild.Monsters;

// What the monster's exploration ability lets it do, for game-mode generation, donation rules and conditions.
public partial class Monster
{
    /// <summary>The ability on the monster's exploration-action object, or none.</summary>
    public ExploreAbility? GetExploreAbility() => ExploreAction?.GetComponent<ExploreAbility>();

    /// <summary>A swimmer, or a flyer that also swims.</summary>
    public bool HasSwimmingAbility() => GetExploreAbility() is SwimmingAbility or FlyingAbility { DualSwimmingAbility: true };

    public bool HasImprovedFlying() => GetExploreAbility() is FlyingAbility { IsImprovedFlying: true };

    /// <summary>A light that brightens only dark cells, or a mount that sees by sonar.</summary>
    public bool HasSonarAbility() => GetExploreAbility() is LightAbility { OnlyApplyOnDarkAreas: true } or MountAbility { SonarMount: true };
}
