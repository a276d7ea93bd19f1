using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills.Passives;

// Passive kinds that react to the actions of any monster of the holder's side, its own included. Each holder on
// the side acts on its own, so two holders act twice per action.

/// <summary>A monster's first paid support action of a battle is cheaper and gives one more random buff.</summary>
public class PassiveJollySpirit : PassiveSkill
{
    public const float ExtraBuffDelay = 0.4f;

    public float ManaReduction = 0.5f;

    public override IReadOnlyList<string> Parameters => [nameof(ManaReduction)];

    public override float GetAllyManaModifier(BaseAction action, Monster monster, Monster target) =>
        target.TriggeredJollySpirit || FinishedAction.IsDamage(action) ? 1f : 1f - ManaReduction;

    public override void OnAllyActionStarted(Monster monster, BaseAction action)
    {
        if (IsPreview(action) || action.Caster is not { } caster || caster.TriggeredJollySpirit || FinishedAction.IsDamage(action)) return;
        var target = action.TargetType switch
        {
            ETargetType.SingleAlly or ETargetType.DeadAlly => action.Target as Monster,
            ETargetType.AllAllies when action.Target is MonsterList side =>
                Utils.DetermineRandomMonster(side.Monsters, m => !m.IsDead() && m.BuffManager?.CanApplyAnyBuff(caster) == true),
            _ => null,
        };
        if (target == null) return;
        // An action that queued nothing yet counts from its start.
        if (action.GetComponent<ActionBuff>() is { } buffs)
        {
            var t = (buffs.GetLastBuffQueueItem()?.time ?? 0f) + ExtraBuffDelay;
            buffs.AddToQueue(new BuffSourceChain(action, caster), target, t, BuffManager.BuffType.Random);
        }
        else
        {
            var t = (action.GetLastQueueItem()?.time ?? 0f) + ExtraBuffDelay;
            action.AddToActionQueue((_, m) => m.BuffManager?.AddRandomBuff(new BuffSourceChain(this, caster)), target, t);
        }
        LogEffect(monster, 1);
    }

    public override void OnAllyActionFinished(Monster monster, BaseAction action)
    {
        if (FinishedAction.IsDamage(action) || action.Mana <= 0 || action.Caster is not { } caster) return;
        caster.TriggeredJollySpirit = true;
    }
}

/// <summary>Every monster an ally's attack felled heals the attacker by part of the fallen one's maximum health.</summary>
public class PassiveDevour : PassiveSkill
{
    public float HealAmount = 0.25f;

    public override IReadOnlyList<string> Parameters => [nameof(HealAmount)];

    public override void OnAllyActionFinished(Monster monster, BaseAction action)
    {
        if (!FinishedAction.IsDamage(action)) return;
        var caster = action.Caster ?? monster;
        foreach (var fallen in FinishedAction.Fallen(action))
        {
            var heal = MathRules.RoundToInt(HealAmount * fallen.MaxHealth * monster.currentStats.healMultiplicator);
            caster.Heal(monster, heal);
            LogEffect(monster, heal);
        }
    }
}

/// <summary>A monster of the type that ends its round gains Charge for every living monster of that type on its side.</summary>
public class PassiveGoblinScience : PassiveSkill
{
    public int ChargeStacks = 2;
    public EMonsterType TypeRestriction = EMonsterType.Goblin;

    public override IReadOnlyList<string> Parameters => [nameof(ChargeStacks), nameof(TypeRestriction)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Charge);

    public override void OnAllyActionFinished(Monster monster, BaseAction action)
    {
        if (!monster.IsType(TypeRestriction) || !FinishedAction.LastOfRound(monster)) return;
        var n = BattleSides.LivingAllies(monster).Count(m => m.IsType(TypeRestriction));
        if (n == 0) return;
        FinishedAction.AddSpecial(monster, BuffManager.ESpecialBuff.Charge, n * ChargeStacks);
        LogEffect(monster, n * ChargeStacks);
    }
}

/// <summary>Support actions of the side's monsters of a type bleed every opponent by its maximum health.</summary>
public class PassiveSkirmish : PassiveSkill
{
    public EMonsterType TypeRestriction = EMonsterType.None;
    public EMonsterType TypeRestriction2 = EMonsterType.None;
    public float HealthPercent;
    public float ChampionPercent;

    public override IReadOnlyList<string> Parameters => [nameof(TypeRestriction), nameof(TypeRestriction2), nameof(HealthPercent), nameof(ChampionPercent)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Bleed);

    public override void OnAllyActionFinished(Monster monster, BaseAction action)
    {
        if (FinishedAction.IsDamage(action) || !(monster.IsType(TypeRestriction) || monster.IsType(TypeRestriction2))) return;
        var arena = CombatController.Instance?.CurrentEncounter?.IsInfinityArena() == true;
        foreach (var enemy in BattleSides.LivingOpponents(monster))
        {
            var p = enemy.IsChampion || arena ? ChampionPercent : HealthPercent;
            SplatterUpkeepTrigger.Bleed(enemy, monster, p * enemy.MaxHealth);
        }
        LogEffect(monster, 1);
    }
}

/// <summary>Actions of the side's monsters of a type give them a random buff; support actions also curse an opponent.</summary>
public class PassiveSprawl : PassiveSkill
{
    public EMonsterType TypeRestriction = EMonsterType.None;

    public override IReadOnlyList<string> Parameters => [nameof(TypeRestriction)];

    public override void OnAllyActionFinished(Monster monster, BaseAction action)
    {
        if (IsPreview(action) || !monster.IsType(TypeRestriction)) return;
        monster.BuffManager?.AddRandomBuff(new BuffSourceChain(monster));
        LogEffect(monster, 1);
        if (FinishedAction.IsDamage(action)) return;
        var picked = Utils.DetermineRandomMonster(BattleSides.Opponents(monster),
            m => !m.IsDead() && m.BuffManager?.CanApplyAnyDebuff(monster) == true);
        picked?.BuffManager!.AddRandomDebuff(monster, null);
    }
}
