using Brightwild.Player;
using Brightwild.Player.Abilities;

namespace Brightwild.Monsters;

// What the monster's exploration ability lets it do, for game-mode generation, donation rules and conditions.
public partial class Monster
{
    /// <summary>The ability on the monster's exploration-action object, or none.</summary>
    public ExploreAbility? GetExploreAbility() => ExploreAction?.GetComponent<ExploreAbility>();

    /// <summary>A light that brightens only dark cells.</summary>
    public bool HasSonarAbility() => GetExploreAbility() is LightAbility { OnlyApplyOnDarkAreas: true };
}
