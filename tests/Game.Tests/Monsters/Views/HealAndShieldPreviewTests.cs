/*
 * Tests the heal and shield shares that PreviewAction puts on the health bars without playing the
 * action. The first test uses one action that heals the whole side and shields its caster, and
 * checks who shows what. The second previews twice: once to learn the size of the heal, then again
 * with the target's health set relative to it, to check the shield that passives would add.
 * Expected values come from the monsters' own stats, so the tests hold for other numbers.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Game.Tests.Battle;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Monsters.Views;

/// <summary>The health bars of the player's side preview what the current monster's heal or shield action would give.</summary>
public sealed class HealAndShieldPreviewTests : IDisposable
{
    private readonly CommandWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AWholeSideHealShowsOnEveryBarAndACasterShieldOnlyOnTheCasters()
    {
        var (players, enemies) = world.Field();
        var caster = players[0];
        var mend = BattleWorld.Action("Mend", ETargetType.AllAllies);
        var heal = mend.GameObject.AddComponent<ActionHeal>();
        heal.HealTimings.AddRange(new[] { 0.2f, 0.4f });
        var wall = mend.GameObject.AddComponent<ActionShield>();
        wall.ShieldTimings.Add(0.3f);
        wall.ShieldCaster = true;

        world.Combat.PreviewAction(mend);
        // Each timing counts as one hit: two heal timings give twice the caster's magic, and the
        // single shield timing gives its defense once.
        var healed = 2 * caster.CurrentStats.magic;
        var shielded = caster.CurrentStats.defense;
        // With a zero amount the comparisons below would pass even if nothing were previewed.
        Assert.True(healed > 0 && shielded > 0);
        Assert.All(players, p => Assert.Equal((float)healed / p.MaxHealth, p.HealthBar!.PreviewHeal, 4));
        Assert.Equal((float)shielded / caster.MaxHealth, caster.HealthBar!.PreviewShield, 4);
        Assert.Equal(0f, players[1].HealthBar!.PreviewShield);
        Assert.Equal(0f, enemies[0].HealthBar!.PreviewHeal);
        // A preview must leave nothing waiting to be carried out on the action.
        Assert.Empty(mend.ActionQueue);
    }

    // Healing-shield copies on the caster, a potion, the overheal holder (none, a living one, a dead one) and the
    // target's missing health as a share of the heal.
    [Theory]
    [InlineData(1, false, "none", 0f)]
    [InlineData(2, false, "none", 0.5f)]
    [InlineData(2, true, "none", 0f)]
    [InlineData(0, false, "living", 0f)]
    [InlineData(0, false, "living", 0.5f)]
    [InlineData(0, false, "living", 2f)]
    [InlineData(1, false, "living", 0.25f)]
    [InlineData(0, false, "dead", 0f)]
    public void AHealPreviewsTheShieldItsHealingShieldAndOverhealPassivesWouldAdd(int healingShields, bool potion, string overheal, float missingShare)
    {
        var (players, _) = world.Field();
        var caster = players[0];
        var target = players[2];
        for (var i = 0; i < healingShields; i++) caster.SkillManager!.LearnSkill(BattleWorld.Passive<PassiveHealingShield>(), -1);
        if (overheal != "none")
        {
            // Only the first living holder of the side counts: the middle monster, or the target once it is dead.
            players[1].SkillManager!.LearnSkill(BattleWorld.Passive<PassiveOverheal>(), -1);
            // The target's copy converts 0.9 instead of the 0.3 expected of the middle monster's,
            // so the resulting shield tells which holder was used.
            target.SkillManager!.LearnSkill(BattleWorld.Passive<PassiveOverheal>(p => p.ConversionAmount = 0.9f), -1);
            if (overheal == "dead") CommandWorld.Kill(players[1]);
        }
        var mend = BattleWorld.Action("Mend", ETargetType.SingleAlly);
        mend.IsPotion = potion;
        mend.GameObject.AddComponent<ActionHeal>().HealTimings.Add(0.2f);
        world.Combat.PreviewAction(mend);
        // The bar holds a share of maximum health, so it is turned back into whole points.
        var healed = (int)MathF.Round(target.HealthBar!.PreviewHeal * target.MaxHealth);
        Assert.True(healed > 0);
        // Sets the missing health from the measured heal. With a heal of 40, a share of 0.5 leaves
        // 20 missing and 20 over, while a share of 2 leaves 80 missing and nothing over.
        target.CurrentHealth = target.MaxHealth - (int)(missingShare * healed);
        world.Combat.PreviewAction(mend);

        // Each healing-shield copy adds a quarter of the heal, whatever health is missing; a
        // potion gets nothing from them.
        var expected = potion ? 0f : 0.25f * healed * healingShields;
        var conversion = overheal switch { "living" => 0.3f, "dead" => 0.9f, _ => 0f };
        var over = conversion * (healed + target.CurrentHealth - target.MaxHealth);
        // Negative when the heal does not fill the target, and then it must not reduce the healing
        // shield.
        if (over > 0f) expected += over;
        // The sum is cut to whole points once, after adding. A heal of 42 with one copy, a living
        // holder and 10 health missing gives 10.5 + 0.3 * 32 = 20.1, so 20 points.
        Assert.Equal((float)(int)expected / target.MaxHealth, target.HealthBar.PreviewShield, 5);
    }
}
