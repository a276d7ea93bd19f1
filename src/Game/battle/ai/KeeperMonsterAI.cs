using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle.AI;

/// <summary>
/// How an enemy of a keeper rates what it can do before each of its side's actions: every action it can pay for,
/// and the plain attack, for three places in the side's turn (acting first, in the middle or last), each with the
/// target it rated best. Expected damage is weighed against the strongest ally's power; missing health, buffs
/// and debuffs that can still land, shields and the mana cost count too. The keeper planner
/// (<see cref="KeeperMonsterAIManager"/>) orders the side from these options.
/// </summary>
public class KeeperMonsterAI : Component
{
    /// <summary>Every rating gains this, less a hundredth per mana point the action costs.</summary>
    public const float ManaTermBase = 1.5f;

    /// <summary>A stat buff on a monster whose other stat is this much stronger is worth a quarter.</summary>
    public const float OffStatShare = 0.7f;

    public const float OffStatBuffFactor = 0.25f;

    /// <summary>A tiny share of the opponent's health: of two equal targets the healthier is hit.</summary>
    public const float HealthTieBreak = 1f / 100000f;

    /// <summary>An option: the action, its rating and its target (none for whole-side and self actions).</summary>
    public readonly record struct RatedAction(BaseAction? Action, float Rating, Monster? Target);

    private Monster? monster;

    public Monster Monster => monster ??= GetComponent<Monster>()!;

    /// <summary>The best option if the monster acts first in its side's turn.</summary>
    public RatedAction BestFirstAction { get; private set; }

    /// <summary>The best option if the monster acts in the middle of its side's turn.</summary>
    public RatedAction BestMiddleAction { get; private set; }

    /// <summary>The best option if the monster acts last in its side's turn.</summary>
    public RatedAction BestLastAction { get; private set; }

    protected override void Awake() => monster = GetComponent<Monster>();

    private MonsterStats Stats => Monster.CurrentStats;

    /// <summary>Rates every action the monster can use now, then the plain attack whatever it costs.</summary>
    public void RateActions()
    {
        BestFirstAction = default;
        BestMiddleAction = default;
        BestLastAction = default;
        var actions = Monster.SkillManager?.Actions;
        if (actions != null)
        {
            foreach (var action in actions)
            {
                if (action == null || Monster.CurrentMana < action.GetManaCost(Monster)) continue;
                if (action.Ultimate && Monster.UltimateCooldown > 0) continue;
                RateAction(action);
            }
        }
        var combat = CombatController.Instance;
        if (combat is { DefaultActions.Count: > 0 } && combat.DefaultActions[(int)CombatController.DefaultActionIDs.Attack] is { } attack)
            RateAction(attack);
    }

    /// <summary>Rates one action for the three places and keeps each rating that beats the stored one.</summary>
    public void RateAction(BaseAction action)
    {
        Rating first = default, middle = default, last = default;
        Monster? deadAlly = null;
        if (action.TargetType == ETargetType.DeadAlly)
        {
            // A revival is worth rating only with someone to revive, and goes to the first fallen ally.
            foreach (var ally in Allies())
            {
                if (!ally.IsDead()) continue;
                deadAlly = ally;
                break;
            }
            if (deadAlly == null) return;
        }

        var heal = action.GetComponent<ActionHeal>();
        var damage = action.GetComponent<ActionDamage>();
        var shield = action.GetComponent<ActionShield>();
        var buff = action.GetComponent<ActionBuff>();
        var removal = action.GetComponent<ActionRemoveDebuff>();
        if (heal != null) first = RateHeal(action, heal, buff, removal);
        else if (damage != null) (first, middle, last) = RateDamage(action, damage, shield, buff, removal);
        else if (shield != null) first = RateShield(action, shield, buff);
        else if (buff != null) (first, middle, last) = RateBuff(action, buff);

        var mana = ManaTermBase - action.GetManaCost(Monster) / 100f;
        BestFirstAction = Better(BestFirstAction, action, first, mana, deadAlly);
        BestMiddleAction = Better(BestMiddleAction, action, middle, mana, deadAlly);
        BestLastAction = Better(BestLastAction, action, last, mana, deadAlly);
    }

    /// <summary>What a buff of the type on the monster is worth: nothing when it cannot take it, less on its weaker stat.</summary>
    public float GetBuffRating(Monster monster, BuffManager.BuffType buffType)
    {
        if (monster.BuffManager == null || !monster.BuffManager.CanApplyBuff(buffType, Monster)) return 0f;
        var stats = monster.CurrentStats;
        var factor = 1f;
        if (buffType == BuffManager.BuffType.Might && stats.attack < OffStatShare * stats.magic) factor = OffStatBuffFactor;
        else if (buffType == BuffManager.BuffType.Sorcery && stats.magic < OffStatShare * stats.attack) factor = OffStatBuffFactor;
        return factor * HealthShare(monster);
    }

    /// <summary>The stat as damage: the monster's damage multiplier and its expected critical share.</summary>
    public float GetPower(float stat, Monster monster)
    {
        var stats = monster.CurrentStats;
        return stats.damageMultiplicator * (stats.critChance * stats.critDamage + 1f) * stat;
    }

    /// <summary>The greatest power of any monster of the side, fallen ones included, and never below 0.</summary>
    public float GetStrongestPowerAmongAllies()
    {
        var best = 0f;
        foreach (var ally in Allies())
        {
            var stats = ally.CurrentStats;
            best = Math.Max(best, Math.Max(GetPower(stats.magic, ally), GetPower(stats.attack, ally)));
        }
        return best;
    }

    /// <summary>A raw rating and the target that gave it.</summary>
    private readonly record struct Rating(float Value, Monster? Target);

    private static RatedAction Better(RatedAction stored, BaseAction action, Rating raw, float mana, Monster? deadAlly)
    {
        var rating = raw.Value + mana;
        return rating > stored.Rating ? new RatedAction(action, rating, deadAlly ?? raw.Target) : stored;
    }

    /// <summary>Heals count only the health they can give back, for the first place.</summary>
    private Rating RateHeal(BaseAction action, ActionHeal heal, ActionBuff? buff, ActionRemoveDebuff? removal)
    {
        var power = HealPower(heal);
        if (action.TargetType == ETargetType.SingleAlly)
        {
            var best = new Rating(0f, null);
            foreach (var ally in Allies())
            {
                if (ally.IsDead()) continue;
                var x = MissingShare(ally, power) * 10f + 2f * Removable(ally, removal);
                if (buff != null)
                    foreach (var type in buff.Buffs) x += GetBuffRating(ally, type);
                if (x > best.Value) best = new Rating(x, ally);
            }
            return best;
        }
        var sum = 0f;
        Monster? lastLiving = null;
        foreach (var ally in Allies())
        {
            if (ally.IsDead()) continue;
            sum += MissingShare(ally, power);
            lastLiving = ally;
        }
        // A side cleanse is weighed by the last living ally's debuffs only.
        var cleanse = lastLiving != null ? 2f * Removable(lastLiving, removal) : 0f;
        return new Rating(10f * sum + cleanse, null);
    }

    private (Rating First, Rating Middle, Rating Last) RateDamage(BaseAction action, ActionDamage damage, ActionShield? shield,
        ActionBuff? buff, ActionRemoveDebuff? removal)
    {
        var hits = damage.HitTimings.Count;
        var dm = damage.DamageMultiplicator;
        var strongest = GetStrongestPowerAmongAllies();
        var stat = damage.Type == EDamageType.Magical ? Stats.magic : Stats.attack;
        // A side whose power is all 0 does no damage worth weighing.
        var r = strongest > 0f ? GetPower(stat, Monster) / strongest : 0f;
        var debuff = action.GetComponent<ActionDebuff>();
        var element = damage.GetElement(Monster);

        var baseRating = 0.2f * Removable(Monster, removal);
        if (buff != null)
        {
            if (buff.RandomBuffCount < 1) baseRating += buff.Buffs.Count > 0 ? GetBuffRating(Monster, buff.Buffs[0]) : 0f;
            else baseRating += 0.75f * HealthShare(Monster);
        }

        Rating first = default, middle = default, last = default;
        if (action.TargetType == ETargetType.SingleEnemy)
        {
            foreach (var t in Opponents())
            {
                if (t.IsDead()) continue;
                var a = dm * hits * Multiplier(t, element, damage) + t.CurrentHealth * HealthTieBreak;
                var deb = DebuffRating(t, debuff);
                first = Max(first, baseRating + 0.5f * r * a + deb + hits, t);
                middle = Max(middle, baseRating + 2f * r * a + deb + 0.5f * hits, t);
                last = Max(last, baseRating + 3f * r * a + deb, t);
            }
        }
        else
        {
            // A whole-side action counts its own cleanse twice.
            baseRating += 0.2f * Removable(Monster, removal);
            var s = 0f;
            var d = 0f;
            foreach (var t in Opponents())
            {
                if (t.IsDead()) continue;
                s += dm * hits * Multiplier(t, element, damage);
                d += DebuffRating(t, debuff);
            }
            first = new Rating(baseRating + d + 0.5f * r * s + 3f * hits, null);
            middle = new Rating(baseRating + d + 2f * r * s + 1.5f * hits, null);
            last = new Rating(baseRating + d + 3f * r * s, null);
        }

        if (shield != null)
        {
            var own = Stats.health > 0 ? Math.Min(ShieldPower(shield), Stats.health - Monster.Shield) / Stats.health : 0f;
            first = first with { Value = first.Value + 6f * own };
            middle = middle with { Value = middle.Value + 4f * own };
            last = last with { Value = last.Value + 3f * own };
        }
        return (first, middle, last);
    }

    /// <summary>Shields count only up to the health they can cover, for the first place.</summary>
    private Rating RateShield(BaseAction action, ActionShield shield, ActionBuff? buff)
    {
        var power = ShieldPower(shield);
        if (action.TargetType == ETargetType.SingleAlly)
        {
            var best = new Rating(0f, null);
            foreach (var ally in Allies())
            {
                if (ally.IsDead()) continue;
                var x = 0f;
                if (buff != null)
                    foreach (var type in buff.Buffs) x += GetBuffRating(ally, type);
                x += CoverShare(ally, power) * 10f;
                if (x > best.Value) best = new Rating(x, ally);
            }
            return best;
        }
        var sum = 0f;
        foreach (var ally in Allies())
            if (!ally.IsDead()) sum += CoverShare(ally, power);
        return new Rating(10f * sum + (action.GetComponent<ActionDebuff>() != null ? 2f : 0f), null);
    }

    /// <summary>Buffs are worth most early in the side's turn and nothing last.</summary>
    private (Rating First, Rating Middle, Rating Last) RateBuff(BaseAction action, ActionBuff buff)
    {
        if (action.TargetType == ETargetType.SingleAlly)
        {
            var best = new Rating(0f, null);
            foreach (var ally in Allies())
            {
                if (ally.IsDead()) continue;
                var x = 0f;
                foreach (var type in buff.Buffs) x += GetBuffRating(ally, type);
                if (x > best.Value) best = new Rating(x, ally);
            }
            return (best with { Value = 3f * best.Value }, best with { Value = 2.5f * best.Value }, default);
        }

        var x1 = 0f;
        var xs = 0f;
        var k = 0;
        foreach (var ally in Allies())
        {
            if (ally.IsDead()) continue;
            for (var i = 0; i < buff.Buffs.Count; i++)
            {
                var rating = GetBuffRating(ally, buff.Buffs[i]);
                if (i == 0) x1 += rating;
                else xs += rating;
                if (ally.BuffManager?.CanApplyBuff(buff.Buffs[i], Monster) == true) k++;
            }
        }
        var slots = buff.SecondaryBuffCount + 3;
        var f = ((slots > 0 ? (float)k / slots : 0f) + x1 + xs * buff.SecondaryBuffCount / 3f) * 2.5f;
        return (new Rating(f, null), new Rating(0.8f * f, null), default);
    }

    // A heal is its amount and magic share per heal time, times the caster's heal multiplier.
    private float HealPower(ActionHeal heal) =>
        Stats.healMultiplicator * (heal.HealAmount + heal.ScaleMagic * Stats.magic) * heal.HealTimings.Count;

    // A shield is its amount and defense share per shield time.
    private float ShieldPower(ActionShield shield) =>
        (shield.ShieldAmount + shield.ScaleDefense * Stats.defense) * shield.ShieldTimings.Count;

    /// <summary>How many of the monster's debuffs the action's cleanse would take; 0 without one.</summary>
    private static int Removable(Monster monster, ActionRemoveDebuff? removal) =>
        removal == null || monster.BuffManager == null ? 0 : Math.Min(monster.BuffManager.GetTotalDebuffCount(), removal.Count);

    private float DebuffRating(Monster target, ActionDebuff? debuff)
    {
        if (debuff == null || target.BuffManager == null) return 0f;
        var sum = 0f;
        foreach (var type in debuff.Debuffs)
            if (target.BuffManager.CanApplyDebuff(type, Monster)) sum += 2f * debuff.ApplyChance;
        return sum;
    }

    private float Multiplier(Monster target, EElement element, ActionDamage damage) =>
        target.SkillManager?.GetDamageMultiplier(element, damage.TypeElement, EElement.NoElement, false) ?? 1f;

    private static Rating Max(Rating best, float value, Monster target) => value > best.Value ? new Rating(value, target) : best;

    /// <summary>The part of the monster's health a heal of the amount gives back.</summary>
    private static float MissingShare(Monster m, float amount) =>
        m.MaxHealth > 0 ? Math.Min(amount, m.MaxHealth - m.CurrentHealth) / m.MaxHealth : 0f;

    /// <summary>The part of the monster's health a shield of the amount adds to what its shield covers.</summary>
    private static float CoverShare(Monster m, float amount) =>
        m.MaxHealth > 0 ? Math.Min(amount, m.MaxHealth - m.Shield) / m.MaxHealth : 0f;

    private static float HealthShare(Monster m) => m.MaxHealth > 0 ? (float)m.CurrentHealth / m.MaxHealth : 0f;

    private List<Monster> Allies() => CombatController.Instance?.GetAlliedMonsters(Monster) ?? new List<Monster> { Monster };

    private List<Monster> Opponents() => CombatController.Instance?.GetOppositeMonsters(Monster) ?? new List<Monster>();
}
