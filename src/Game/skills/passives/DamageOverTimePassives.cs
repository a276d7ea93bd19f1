using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills.Passives;

// Passive kinds that react to a Burn, Poison or Congeal tick on an opponent of their holder at the start of its
// turn, or to a Shock proc of an attack of their side. Intensity is 1 for a monster's first tick of a kind in an
// upkeep and 0.5 for later ones; the hooks run before the ticking monster's death check.

/// <summary>Damage-over-time ticks on opponents may make them bleed for a share of the tick.</summary>
public class PassiveBloodDrive : PassiveSkill
{
    public const float TriggerDelay = 0.4f;

    public float Chance = 0.5f;
    public float DamageConversion = 0.5f;
    public GameObject? AnimElement;

    public override IReadOnlyList<string> Parameters => [nameof(Chance), nameof(DamageConversion), nameof(AnimElement)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Bleed);

    public override void OnTriggerBurnDamage(Monster monster, Monster enemy, int damage, float intensity) => Drive(monster, enemy, damage);

    public override void OnTriggerPoisonDamage(Monster monster, Monster enemy, int damage, float intensity) => Drive(monster, enemy, damage);

    public override void OnTriggerCongealDamage(Monster monster, Monster enemy, int damage, float intensity) => Drive(monster, enemy, damage);

    /// <summary>The ticking monster collects every blood-drive damage of one upkeep in one trigger after its ticks.</summary>
    private void Drive(Monster holder, Monster enemy, int damage)
    {
        var bleed = MathRules.RoundToInt(DamageConversion * damage);
        if (Rng.Game.Value >= Chance || CombatController.Instance?.UpkeepManager is not { } queue) return;
        LogEffect(holder, bleed);
        // A trigger that already ran would swallow the damage: only one still to come takes it.
        if (queue.GetTriggerByType(enemy, typeof(BloodDriveUpkeepTrigger)) is BloodDriveUpkeepTrigger waiting
            && queue.UpkeepTriggers.IndexOf(waiting) > queue.TriggerCounter)
        {
            waiting.Damages.Add(bleed);
            return;
        }
        enemy.AddUpkeepTrigger(new BloodDriveUpkeepTrigger(holder, bleed, AnimElement), TriggerDelay);
    }

    /// <summary>One Bleed stack per gathered damage, then the effect once.</summary>
    public class BloodDriveUpkeepTrigger : AbstractUpkeepTrigger
    {
        public List<int> Damages { get; set; }

        public GameObject? animElement;
        public Monster source;

        public BloodDriveUpkeepTrigger(Monster source, int damage, GameObject? animElement)
        {
            Damages = new List<int> { damage };
            this.animElement = animElement;
            this.source = source;
        }

        public override void Execute()
        {
            if (Monster?.BuffManager is not { } buffs) return;
            // Kept as the rule has it: a stack refused by a resistance loses its damage value.
            foreach (var damage in Damages)
                if (buffs.AddSpecialBuff(source, BuffManager.ESpecialBuff.Bleed, 1, true, null) is BleedBuff bleed)
                    bleed.AddDamage(damage);
            Battle.Actions.AnimElement.PlayAnimElement(animElement, Monster.GetCenterPosition(), false, false);
        }
    }
}

/// <summary>Burn ticks on opponents and the side's shock procs may blind the monster hit.</summary>
public class PassiveBlindingSparks : PassiveSkill
{
    public float BurnChance = 0.3f;
    public float ShockChance = 0.15f;

    public override IReadOnlyList<string> Parameters => [nameof(BurnChance), nameof(ShockChance)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Blind);

    public override void OnTriggerBurnDamage(Monster monster, Monster enemy, int damage, float intensity)
    {
        if (Rng.Game.Value >= BurnChance * intensity) return;
        LogEffect(monster, 0);
        enemy.BuffManager?.AddSpecialBuff(monster, BuffManager.ESpecialBuff.Blind, 1, true, null);
    }

    public override void OnTriggerShockDamage(BaseAction action, Monster target, float intensity)
    {
        if (action.Caster is not { } caster || Rng.Game.Value >= ShockChance * intensity) return;
        LogEffect(caster, 1);
        target.BuffManager?.AddSpecialBuff(caster, BuffManager.ESpecialBuff.Blind, 1, true, null);
    }
}

/// <summary>Congeal ticks on opponents may wound them.</summary>
public class PassiveSevereNature : PassiveSkill
{
    public float TriggerChance = 0.5f;

    public override IReadOnlyList<string> Parameters => [nameof(TriggerChance)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Wound);

    public override void OnTriggerCongealDamage(Monster monster, Monster enemy, int damage, float intensity) =>
        Wound(monster, enemy, TriggerChance * intensity);

    private void Wound(Monster holder, Monster enemy, float chance)
    {
        if (Rng.Game.Value >= chance) return;
        LogEffect(holder, 0);
        enemy.BuffManager?.AddSpecialBuff(holder, BuffManager.ESpecialBuff.Wound, 1, true, null);
    }
}

/// <summary>Burn and Poison ticks on opponents may wound them.</summary>
public class PassiveSevereUpkeep : PassiveSkill
{
    public float TriggerChance = 0.5f;

    public override IReadOnlyList<string> Parameters => [nameof(TriggerChance)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Wound);

    public override void OnTriggerBurnDamage(Monster monster, Monster enemy, int damage, float intensity) =>
        Wound(monster, enemy, TriggerChance * intensity);

    public override void OnTriggerPoisonDamage(Monster monster, Monster enemy, int damage, float intensity) =>
        Wound(monster, enemy, TriggerChance * intensity);

    private void Wound(Monster holder, Monster enemy, float chance)
    {
        if (Rng.Game.Value >= chance) return;
        LogEffect(holder, 0);
        enemy.BuffManager?.AddSpecialBuff(holder, BuffManager.ESpecialBuff.Wound, 1, true, null);
    }
}

/// <summary>One kind of tick or proc on an opponent may bring it another debuff.</summary>
public class PassiveDebuffTriggersDebuff : PassiveSkill
{
    public BuffManager.DebuffType DebuffTrigger = BuffManager.DebuffType.Weakness;
    public float Chance = 0.5f;
    public BuffManager.DebuffType AppliedDebuff = BuffManager.DebuffType.Weakness;
    protected List<BuffManager.DebuffType> overlayDebuffs = new();

    public override IReadOnlyList<string> Parameters => [nameof(DebuffTrigger), nameof(Chance), nameof(AppliedDebuff)];

    public override List<BuffManager.DebuffType>? GetOverlayDebuffs()
    {
        if (overlayDebuffs.Count == 0) overlayDebuffs.Add(AppliedDebuff);
        return overlayDebuffs;
    }

    public override void OnTriggerBurnDamage(Monster monster, Monster enemy, int damage, float intensity)
    {
        if (DebuffTrigger == BuffManager.DebuffType.Burn) OnTick(monster, enemy, intensity);
    }

    public override void OnTriggerPoisonDamage(Monster monster, Monster enemy, int damage, float intensity)
    {
        if (DebuffTrigger == BuffManager.DebuffType.Poison) OnTick(monster, enemy, intensity);
    }

    // Kept as the rule has it: the chance is divided by the intensity, so a later tick of the upkeep doubles it.
    private void OnTick(Monster holder, Monster enemy, float intensity)
    {
        if (enemy.BuffManager == null || Rng.Game.Value >= Chance * enemy.CurrentStats.DebuffProbability / intensity) return;
        LogEffect(holder, (int)AppliedDebuff);
        enemy.BuffManager.AddDebuff(holder, AppliedDebuff, null, false);
    }

    // A shock proc ignores its intensity.
    public override void OnTriggerShockDamage(BaseAction action, Monster target, float intensity)
    {
        if (DebuffTrigger != BuffManager.DebuffType.Shock || action.Caster is not { } caster || target.BuffManager == null) return;
        if (Rng.Game.Value >= Chance * target.CurrentStats.DebuffProbability) return;
        LogEffect(caster, (int)AppliedDebuff);
        target.BuffManager.AddDebuff(caster, AppliedDebuff, null, false);
    }
}

/// <summary>Poison ticks may spread to another monster of the poisoned one's side, later ones in the line favoured.</summary>
public class PassivePlague : PassiveSkill
{
    public float Chance = 0.5f;

    public override IReadOnlyList<string> Parameters => [nameof(Chance)];

    public override void OnTriggerPoisonDamage(Monster monster, Monster enemy, int damage, float intensity)
    {
        Monster? candidate = null;
        foreach (var m in BattleSides.Allies(enemy))
        {
            if (ReferenceEquals(m, enemy) || m.IsDead() || m.BuffManager?.CanApplyDebuff(BuffManager.DebuffType.Poison, monster) != true) continue;
            if (candidate == null || Rng.Game.Value < 0.5f) candidate = m;
        }
        if (candidate == null || Rng.Game.Value >= Chance * candidate.CurrentStats.DebuffProbability / intensity) return;
        LogEffect(monster, candidate.Index);
        candidate.BuffManager!.AddDebuff(monster, BuffManager.DebuffType.Poison, null, false);
    }
}

/// <summary>Burn ticks on opponents shield every living monster of the holder's side.</summary>
public class PassiveBurningFaith : PassiveSkill
{
    public float Shield = 0.1f;

    public override IReadOnlyList<string> Parameters => [nameof(Shield)];

    public override void OnTriggerBurnDamage(Monster monster, Monster enemy, int damage, float intensity)
    {
        if (monster.IsDead()) return;
        LogEffect(monster, 0);
        foreach (var ally in BattleSides.LivingAllies(monster))
            ally.AddShield(monster, MathRules.RoundToInt(Shield * ally.MaxHealth * intensity), true, true, false);
    }
}

/// <summary>Burn ticks on opponents may charge each living monster of the holder's side.</summary>
public class PassiveFuel : PassiveSkill
{
    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Charge);

    public override void OnTriggerBurnDamage(Monster monster, Monster enemy, int damage, float intensity)
    {
        if (monster.IsDead()) return;
        foreach (var ally in BattleSides.LivingAllies(monster))
        {
            if (Rng.Game.Value >= intensity) continue;
            LogEffect(monster, ally.Index);
            ally.BuffManager?.AddSpecialBuff(ally, BuffManager.ESpecialBuff.Charge, 1, true, null);
        }
    }
}

/// <summary>Burn ticks on opponents give the holder mana.</summary>
public class PassiveManaBurn : PassiveSkill
{
    public int Mana = 10;

    public override IReadOnlyList<string> Parameters => [nameof(Mana)];

    public override void OnTriggerBurnDamage(Monster monster, Monster enemy, int damage, float intensity)
    {
        if (monster.IsDead()) return;
        var amount = MathRules.RoundToInt(Mana * intensity);
        monster.ModifyMana(amount, true, false, EManaHealSource.None);
        LogEffect(monster, amount);
    }
}

/// <summary>Poison ticks on opponents give every living monster of the holder's side mana.</summary>
public class PassiveManaSyphon : PassiveSkill
{
    public int Mana = 5;

    public override IReadOnlyList<string> Parameters => [nameof(Mana)];

    // Rounded up, not to the nearest: half of 5 gives 3.
    public override void OnTriggerPoisonDamage(Monster monster, Monster enemy, int damage, float intensity)
    {
        var amount = (int)MathF.Ceiling(Mana * intensity);
        foreach (var ally in BattleSides.LivingAllies(monster)) ally.ModifyMana(amount, true, false, EManaHealSource.None);
        LogEffect(monster, amount);
    }
}

/// <summary>The side's shock procs may cleanse a debuff from the attacker.</summary>
public class PassiveElectrolytes : PassiveSkill
{
    public float Chance = 0.5f;

    public override IReadOnlyList<string> Parameters => [nameof(Chance)];

    public override void OnTriggerShockDamage(BaseAction action, Monster target, float intensity)
    {
        if (action.Caster?.BuffManager is not { } buffs || Rng.Game.Value >= Chance) return;
        LogEffect(action.Caster, 0);
        buffs.RemoveRandomDebuff();
    }
}

/// <summary>The side's shock procs heal the attacker shortly after.</summary>
public class PassiveEnergize : PassiveSkill
{
    public const float HealDelay = 0.3f;

    public float HealAmount = 0.15f;

    public override IReadOnlyList<string> Parameters => [nameof(HealAmount)];

    public override void OnTriggerShockDamage(BaseAction action, Monster target, float intensity)
    {
        if (action.Caster == null) return;
        action.AddToActionQueue(new EnergizeQueueItem(HealAmount), (action.GetCurrentQueueItem()?.time ?? action.Timer) + HealDelay);
        LogEffect(action.Caster, 0);
    }

    /// <summary>The attacker's heal, a share of its health.</summary>
    public class EnergizeQueueItem : ActionQueueItem
    {
        public float healAmount;

        public EnergizeQueueItem(float healAmount) => this.healAmount = healAmount;

        public override void Execute(BaseAction action)
        {
            if (action.Caster is not { } caster) return;
            caster.Heal(caster, MathRules.RoundToInt(healAmount * caster.MaxHealth * caster.currentStats.healMultiplicator), true);
        }
    }
}

/// <summary>The side's shock procs give the attacker stacks of a special buff.</summary>
public class PassiveShockCharging : PassiveSkill
{
    public BuffManager.ESpecialBuff Buff = BuffManager.ESpecialBuff.Infinity;
    public int StackCount = 2;

    public override IReadOnlyList<string> Parameters => [nameof(Buff), nameof(StackCount)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(Buff);

    public override void OnTriggerShockDamage(BaseAction action, Monster target, float intensity)
    {
        if (action.Caster is not { } caster) return;
        LogEffect(caster, StackCount);
        caster.BuffManager?.AddSpecialBuff(caster, Buff, StackCount, true, null);
    }
}
