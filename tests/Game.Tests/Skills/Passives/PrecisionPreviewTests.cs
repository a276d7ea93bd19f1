/*
 * Checks that previewing an action puts the caster's critical chance on the enemy's health bar,
 * including the bonus from its precision passive. The same strike is previewed before and after
 * the passive is added, and the two bar values are compared.
 */
using Brightwild.Game.Tests.Battle;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>The critical chance an enemy's bar previews for a caster holding the precision passive.</summary>
public sealed class PrecisionPreviewTests : IDisposable
{
    private readonly CommandWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheEnemyBarShowsTheCastersCriticalChanceWithThePrecisionBonus()
    {
        var (_, enemies) = world.Field();
        var caster = world.Combat.CurrentMonster!;
        var strike = BattleWorld.Damage("Strike", 1f, 0.3f);

        world.Combat.PreviewAction(strike);
        var plain = enemies[0].HealthBar!.PreviewCritChance;
        caster.SkillManager!.Passives.Add(BattleWorld.Passive<PassivePrecision>(x => x.critChance = 0.2f));
        // The action has to be previewed again, since the bar shows the chance worked out by the
        // last preview. The new value must be 0.2 above the first.
        world.Combat.PreviewAction(strike);

        Assert.Equal(caster.CurrentStats.critChance, plain, 4);
        Assert.Equal(plain + 0.2f, enemies[0].HealthBar!.PreviewCritChance, 4);
    }
}
