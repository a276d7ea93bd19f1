using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Game.Tests.Battle;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>The critical-chance, dodge, shock and bleed kinds, asked through their dispatchers on a fielded pair.</summary>
public sealed class CriticalQueryPassiveTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    private (Monster Holder, Monster Foe) Pair(PassiveSkill holderPassive, params PassiveSkill[] foePassives)
    {
        var holder = world.Make("holder", true, passives: holderPassive);
        var foe = world.Make("foe", false, passives: foePassives);
        world.Field(new[] { holder }, new[] { foe });
        return (holder, foe);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.025f)]
    [InlineData(3, 0.075f)]
    public void CriticalApexGrowsWithTheHitsAndHealsAlreadyDoneForChanceAndDamageAlike(int done, float bonus)
    {
        var (holder, foe) = Pair(BattleWorld.Passive<PassiveCriticalApex>());
        var damage = BattleWorld.Damage("Strike", 1f, 0.2f).GetComponent<ActionDamage>()!;
        damage.CurrentHit = done;
        var heal = BattleWorld.Action("Mend").GameObject.AddComponent<ActionHeal>();
        heal.CurrentHeal = done;

        Assert.Equal(bonus, holder.SkillManager!.GetCritChanceBonus(foe, damage), 5);
        Assert.Equal(bonus, holder.SkillManager.GetCritDamageBonus(damage), 5);
        Assert.Equal(bonus, holder.SkillManager.GetCritChanceBonus(foe, heal), 5);
        Assert.Equal(bonus, holder.SkillManager.GetCritDamageBonus(heal), 5);
    }

    [Fact]
    public void CriticalExploitJudgesEachHitOfAFourElementAttackByItsOwnElement()
    {
        var (holder, foe) = Pair(BattleWorld.Passive<PassiveCriticalExploit>(), BattleWorld.Passive<ElementWeakness>(x => x.Element = EElement.Wind));
        var prism = BattleWorld.Damage("Prism", 1f, new[] { 0.3f, 0.5f, 0.7f, 0.9f }, ETargetType.AllEnemies, setup: d => d.Element = EElement.QuadElement);
        var damage = world.Play(prism, holder, world.Combat.TargetEnemies).GetComponent<ActionDamage>()!;

        var bonuses = Enumerable.Range(0, 4).Select(i =>
        {
            damage.CurrentHit = i;
            return holder.SkillManager!.GetCritChanceBonus(foe, damage);
        });

        // Fire, Water, Wind, Earth.
        Assert.Equal(new[] { 0f, 0f, 0.1f, 0f }, bonuses);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.075f)]
    [InlineData(2, 0.1104f)] // 1 - 0.925^1.5
    public void DisorientedDodgesMoreTheStrongerTheAttackersWeakness(int stacks, float chance)
    {
        var (holder, foe) = Pair(BattleWorld.Passive<PassiveDisoriented>());
        foe.BuffManager!.CurrentDebuffs[(int)BuffManager.DebuffType.Weakness] = stacks;

        Assert.Equal(chance, holder.SkillManager!.GetDodgeChance(foe), 4);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void MartialProwessBuffsASideMonsterThatDodgesOrIsMissed(bool dodges, bool attackerMisses)
    {
        var holder = world.Make("holder", true, passives: BattleWorld.Passive<PassiveMartialProwess>(x => x.chance = 1f));
        var dodger = dodges ? world.Make("dodger", true, passives: BattleWorld.Passive<DodgeEverything>()) : world.Make("dodger", true);
        var attacker = attackerMisses ? world.Make("attacker", false, passives: BattleWorld.Passive<AlwaysMiss>()) : world.Make("attacker", false);
        world.Field(new[] { holder, dodger }, new[] { attacker });

        world.Play(BattleWorld.Damage("Strike", 1f, 0.2f), attacker, dodger);
        world.Host.StepSeconds(0.6f);

        Assert.Equal(dodger.MaxHealth, dodger.CurrentHealth);
        Assert.Equal(1, dodger.BuffManager!.GetTotalBuffCount());
        Assert.Equal(0, holder.BuffManager!.GetTotalBuffCount());
    }

    [Fact]
    public void FeastHealsTheWholeLivingSideHolderIncludedOncePerBleedTick()
    {
        var holder = world.Make("holder", true, passives: BattleWorld.Passive<PassiveFeast>());
        var ally = world.Make("ally", true);
        var fallen = world.Make("fallen", true);
        var foe = world.Make("foe", false);
        world.Field(new[] { holder, ally, fallen }, new[] { foe });
        holder.CurrentHealth = ally.CurrentHealth = 1;
        BattleWorld.Kill(fallen);

        holder.SkillManager!.OnEnemyBleed(foe, 15); // 6 each

        var heals = world.Combat.BattleLog.Entries.Where(e => e.Kind == BattleLogKind.Healed).ToList();
        Assert.Equal(2, heals.Count);
        Assert.All(heals, e => Assert.Equal(6, e.Value));
        Assert.Equal((7, 7, 0), (holder.CurrentHealth, ally.CurrentHealth, fallen.CurrentHealth));
    }

    [Fact]
    public void ImpactfulShockAddsToTheShockHitsBaseFactorAndCritsThemMoreOften()
    {
        var shock = BattleWorld.Passive<PassiveImpactfulShock>();
        var (attacker, shocked) = Pair(BattleWorld.Passive<Pin>(), shock);
        shocked.BuffManager!.CurrentDebuffs[(int)BuffManager.DebuffType.Shock] = 1;
        var strike = BattleWorld.Damage("Strike", 1f, 0.2f);

        float ShockDamage(ActionDamage d) => d.DamageItems.Single(i => i.procType == EProcType.Shock).baseDamage;
        var boosted = world.Play(strike, attacker, shocked).GetComponent<ActionDamage>()!;
        shocked.SkillManager!.Passives.Clear();
        var plain = world.Play(strike, attacker, shocked).GetComponent<ActionDamage>()!;

        Assert.Equal((0.4f + 0.1f) / 0.4f, ShockDamage(boosted) / ShockDamage(plain), 4);

        // The crit bonus goes to hits of the holder's side whose item being executed is a shock hit.
        var queue = boosted.Action!.ActionQueue;
        boosted.Action.ActionQueueCounter = queue.ToList().FindIndex(i => i is ActionDamage.DamageQueueItem { procType: EProcType.Shock });
        Assert.Equal(0.4f, shock.GetAllyCritChanceBonus(attacker, boosted));
        boosted.Action.ActionQueueCounter = queue.ToList().FindIndex(i => i is ActionDamage.DamageQueueItem { procType: EProcType.BaseDamage });
        Assert.Equal(0f, shock.GetAllyCritChanceBonus(attacker, boosted));
    }
}
