using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters.Views;
using Brightwild.Skills;

namespace Brightwild.Monsters;

// Hits, shields, heals and mana.
public partial class Monster
{
    /// <summary>The end colour of the hit flash for an element.</summary>
    public static Color GetHitTint(EElement element) => element switch
    {
        EElement.Neutral => new Color(0.85f, 0.85f, 0.85f),
        EElement.Fire => new Color(1f, 0.75f, 0.5f),
        EElement.Water => new Color(0.5f, 0.75f, 1f),
        EElement.Wind => new Color(0.75f, 1f, 0.5f),
        EElement.Earth => new Color(0.9f, 0.9f, 0.6f),
        _ => Color.White,
    };

    /// <summary>
    /// Applies a hit and returns the damage after this monster's elemental factor, before the shield took its part.
    /// Death is not checked here; the caller checks it when its effect is done.
    /// </summary>
    public int Hit(int damage, bool isCritical, EElement element, EElement type, float flashDuration, bool triggerCombo,
        bool playHitAnim, EProcType procType, EElement ignoreElement, bool dodged)
    {
        var multiplier = SkillManager?.GetDamageMultiplier(element, type, ignoreElement, false) ?? 1f;
        // The number shows the elemental factor alone, without the debuff multiplier.
        var shownModifier = SkillManager?.GetDamageMultiplier(element, type, ignoreElement, true) ?? 1f;
        // Reductions and factors can push a hit below zero; a hit never heals or grows the shield.
        var dealt = Math.Max(MathRules.RoundToInt(multiplier * damage), 0);

        ShowNumber(dealt, isCritical && dealt > 0, EDamageNumberType.Damage, shownModifier, !dodged, procType == EProcType.DoubleStrike, dodged);
        var sfx = SFXController.Instance;
        if (dealt >= 1)
        {
            if (flashDuration > 0f && playHitAnim)
                ColorTween.StartTween(GameObject, ColorTween.Neutral, GetHitTint(element), flashDuration, ColorTween.Type.PulseOnce);
            sfx?.PlaySFX(isCritical ? sfx.SFXMonsterHitCritical : sfx.SFXMonsterHit);
        }
        else
        {
            sfx?.PlaySFX(sfx.SFXDodge);
        }

        CountForBattleRating(dealt);

        var rest = dealt;
        if (Shield >= 1)
        {
            rest = Math.Max(dealt - Shield, 0);
            Shield = Math.Max(Shield - dealt, 0);
            // A broken shield can change stats through passives.
            if (Shield == 0) CalculateCurrentStats();
        }
        CurrentHealth = Math.Max(Math.Min(CurrentHealth - rest, MaxHealth), 0);
        if (playHitAnim && HasAnimation("hit"))
        {
            PlayAnimation("hit");
            HitTime = 0.5f;
            DueTimeChanged();
        }
        return dealt;
    }

    /// <summary>Damage to an enemy in the player's turn counts toward the battle's rating.</summary>
    private void CountForBattleRating(int dealt)
    {
        var combat = CombatController.Instance;
        if (combat == null || BelongsToPlayer || !combat.playerTurn || MaxHealth <= 0) return;
        var share = (float)dealt / MaxHealth * (IsChampion ? 2f : 1f);
        if (combat.GetMonsterCountStillToAct() != 0) combat.CombatResult.PreExecutionDamage += share;
        else combat.CombatResult.ExecutionDamage += share;
    }

    /// <summary>Changes health with no hooks and no number.</summary>
    public void ModifyHealth(int healthDelta) => CurrentHealth = Math.Clamp(CurrentHealth + healthDelta, 0, Math.Max(MaxHealth, 0));

    /// <summary>
    /// Adds a shield scaled by both sides' multipliers. The hooks see the full amount; what is added stops at the
    /// maximum health and is never negative, so adding a shield cannot take shield away.
    /// </summary>
    public void AddShield(Monster source, int shield, bool wildMonsterShieldMultiplicator, bool playSFX, bool isAction)
    {
        var old = Shield;
        var amount = MathRules.RoundToInt(currentStats.GetShieldMultiplicator(this, wildMonsterShieldMultiplicator) * shield
            * source.currentStats.shieldMultiplicator);
        source.SkillManager?.OnApplyShield(this, amount, isAction);
        SkillManager?.OnReceiveShield(source, amount);

        // A shield above the maximum health (the maximum fell since) or a negative multiplier would lower it.
        amount = Math.Max(Math.Min(amount, MaxHealth - Shield), 0);
        if (CombatController.Recording is { } combat) combat.BattleLog.Add(BattleLogEntry.ShieldAdded(combat.TurnCount, this, amount, source));
        ShowNumber(amount, false, EDamageNumberType.Shield, 1f, false, false, false);
        if (playSFX) PlayHealSound();
        Shield += amount;
        AnimElement.PlayAnimElement(Prefabs.Instance?.ShieldProc, GetCenterPosition(), false, false);
        // A first shield can change stats through passives.
        if (old == 0) CalculateCurrentStats();
    }

    /// <summary>Heals by the value scaled by this monster's received-heal multiplier; a dead monster only with <paramref name="healWhenDead"/>.</summary>
    public void Heal(Monster? source, int healValue, bool playSFX = true, bool isCritical = false, bool isHealingLink = false,
        bool isPotion = false, bool healWhenDead = false, EManaHealSource manaHealSource = EManaHealSource.None)
    {
        var heal = MathRules.RoundToInt(currentStats.receiveHealMultiplicator * healValue);
        if (CurrentHealth <= 0 && !healWhenDead) return;
        if (CombatController.Recording is { } combat) combat.BattleLog.Add(BattleLogEntry.Healed(combat.TurnCount, this, heal, isCritical, source));
        ShowNumber(heal, isCritical, EDamageNumberType.Heal, 1f, false, false, false);
        if (!isPotion)
        {
            if (source != null)
            {
                source.SkillManager?.OnHealTarget(this, heal, isCritical);
                source.Equipment?.OnHealTarget(this);
            }
            foreach (var ally in BattleSides.LivingAllies(this))
                ally.SkillManager?.OnAllyHeal(this, source, heal, isHealingLink, isCritical);
        }
        CurrentHealth = Math.Max(Math.Min(CurrentHealth + heal, MaxHealth), 0);
        SkillManager?.OnHeal(this, manaHealSource);
        SkillManager?.ClearUniqueTrigger(SkillTrigger.OnAllyHeal);
        BuffManager?.OnHeal();
        if (playSFX) PlayHealSound();
    }

    private static void PlayHealSound()
    {
        var sfx = SFXController.Instance;
        sfx?.PlaySFX(sfx.SFXHealApply, 0.8f);
    }

    /// <summary>Changes mana within 0 to twice the maximum; a mana number shows at once, outside the queue.</summary>
    public void ModifyMana(int manaDelta, bool showNumber, bool playSFX, EManaHealSource manaHealSource)
    {
        if (showNumber)
        {
            var sfx = SFXController.Instance;
            if (manaDelta > 0 && playSFX) sfx?.PlaySFX(sfx.SFXRecoverMana, 0.7f);
            SpawnNumber(Prefabs.Instance?.DamageMana, new ShowNumberData(manaDelta, EDamageNumberType.Mana, false, 1f, true, false, false), false);
        }
        if (manaDelta <= 0)
        {
            SkillManager?.OnManaConsumed(Math.Abs(manaDelta));
        }
        else
        {
            if (CombatController.Recording is { } combat)
                combat.BattleLog.Add(BattleLogEntry.ManaRestored(combat.TurnCount, this, manaDelta, manaHealSource));
            SkillManager?.OnManaRegenerated(manaDelta, manaHealSource);
        }
        CurrentMana = Math.Clamp(CurrentMana + manaDelta, 0, Math.Max(2 * MaxMana, 0));
    }

    // Dodging.

    /// <summary>The base chance, then the passives' and the buffs' chances, each filling part of what is left.</summary>
    public float GetDodgeChance(Monster? attacker, EDamageType damageType)
    {
        var d = currentStats.dodgeChance;
        d += (1f - d) * (SkillManager?.GetDodgeChance(attacker) ?? 0f);
        d += (1f - d) * (BuffManager?.GetDodgeChance(damageType) ?? 0f);
        return d <= 0f ? 0f : d;
    }

    public bool TryDodging(Monster? attacker, EDamageType damageType, float dodgeModifier) =>
        Rng.Game.Value < GetDodgeChance(attacker, damageType) - dodgeModifier;

    /// <summary>Above 1 when the damage type's stat is this monster's stronger one.</summary>
    public float GetTypeStatRelativeToOpposite(EDamageType damageType) =>
        damageType == EDamageType.Physical
            ? (float)currentStats.attack / currentStats.magic
            : (float)currentStats.magic / currentStats.attack;
}
