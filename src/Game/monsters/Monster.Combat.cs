using System.Numerics;
using Brightwild.Battle;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Skills;

namespace Brightwild.Monsters;

public partial class Monster
{
    public const float UpkeepManaDelay = 0.5f;
    public const float InfinityBuffDelay = 0.5f;
    public const int OfflineKeeperInfinityTurn = 10;
    public const int OnlineKeeperInfinityTurn = 7;

    // Battle lifecycle, in the order the battle controller calls it.

    /// <summary>The per-battle reset.</summary>
    public void StartCombat()
    {
        if (GetComponent<Brightwild.World.LightAffectedObject>() != null && Sprite != null) Sprite.Color = GameDefines.Gray;
        TriggeredStartCombatEffects = false;
        TriggeredPhoenixAffinity = false;
        TriggeredJollySpirit = false;
        MonsterActed = false;
        Concealed = true;
        LastUsedActionElement = EElement.Neutral;
        CurrentActionClassOriginal = null;
        CurrentActionClass = null;
        UsedActions.Clear();
        SkillManager?.StartCombat();
        StateManager?.StartCombat();
        Recover();

        var combat = CombatController.Instance;
        var direction = combat?.Direction ?? 1;
        SetDirection(BelongsToPlayer ? direction : -direction);

        var online = combat?.CurrentEncounter?.IsOnlineBattle() == true;
        var playerStarts = combat?.IsStartingPlayer() ?? true;
        UltimateCooldown = online && BelongsToPlayer == playerStarts ? 1 : 0;
    }

    /// <summary>Clears every buff and fills health and mana.</summary>
    public void Recover()
    {
        BuffManager?.RemoveAllBuffs();
        CurrentHealth = currentStats.health;
        CurrentMana = currentStats.mana;
        SkillManager?.SkillCounter.Clear();
        ManaChargingCounter = 0;
        MassManaChargingCounter = 0;
    }

    public void StartCombatEffects(bool isBackup)
    {
        SkillManager?.OnCombatStart(isBackup);
        Equipment?.OnCombatStart();
    }

    public void StartCombatRound()
    {
        FinishedTurn = false;
        ActionCount = 0;
        WasRevivedThisTurn = false;
    }

    public void EndCombatRound() => BuffManager?.EndCombatRound();

    /// <summary>The start-of-turn upkeep; every delayed effect goes on the battle's upkeep queue.</summary>
    public void TriggerUpkeepEffects(float delay, bool regenerateMana, bool isSwitch)
    {
        CalculateCurrentStats();
        BuffManager?.TriggerEarlyUpkeepEffects();
        if (MonsterActed && regenerateMana) AddUpkeepTrigger(UpkeepRegenerateMana, UpkeepManaDelay);
        SkillManager?.OnMonsterUpkeep();

        for (var i = InfinityStacksDue(isSwitch); i > 0; i--) AddUpkeepTrigger(AddInfinityBuff, InfinityBuffDelay);

        BuffManager?.TriggerUpkeepEffects();
        Equipment?.TriggerUpkeepEffects();
    }

    /// <summary>One Infinity stack for every condition of the encounter and the turn that holds.</summary>
    private int InfinityStacksDue(bool isSwitch)
    {
        var combat = CombatController.Instance;
        var encounter = combat?.CurrentEncounter;
        if (combat == null || encounter == null) return 0;
        var turn = combat.TurnCount;
        var count = 0;
        if (encounter.IsInfinityArena()) count++;
        if (encounter.IsKeeperBattle && !isSwitch)
        {
            if (!encounter.IsOnlineBattle())
            {
                if (turn >= OfflineKeeperInfinityTurn) count++;
            }
            else
            {
                var movedFirst = BelongsToPlayer == combat.IsStartingPlayer();
                if (turn >= OnlineKeeperInfinityTurn || (turn == OnlineKeeperInfinityTurn - 1 && !movedFirst)) count++;
            }
        }
        if (encounter.IsChampion && IsChampion && turn >= 1)
        {
            if (IsSpectralFamiliar) count++;
            if (encounter.DarkVuzozuvad) count++;
        }
        return count;
    }

    public void AddUpkeepTrigger(UpkeepTrigger.UpkeepTriggerFunction function, float delay) =>
        AddUpkeepTrigger(new UpkeepTrigger(function), delay);

    public void AddUpkeepTrigger(AbstractUpkeepTrigger trigger, float delay) =>
        CombatController.Instance?.UpkeepManager.AddUpkeepTrigger(trigger, this, delay);

    public void UpkeepRegenerateMana(Monster monster) => ModifyMana(currentStats.manaRegeneration, true, true, EManaHealSource.None);

    public void AddInfinityBuff(Monster monster)
    {
        BuffManager?.AddSpecialBuff(this, BuffManager.ESpecialBuff.Infinity, 1, true, null);
        var template = Prefabs.Instance?.InfinityBuffEffect;
        if (template == null) return;
        var effect = GameObject.Instantiate(template, monster.GetCenterPosition() + new Vector3(0f, 0f, -3f));
        if (effect.GetComponent<ParticleAutoDestroyer>() == null) effect.AddComponent<ParticleAutoDestroyer>();
    }

    // Damage, heals and mana. The floating numbers, sounds and hit flashes come with the battle screens.

    /// <summary>
    /// Applies a hit and returns the damage after this monster's elemental factor, before the shield took its part.
    /// Death is not checked here; the caller checks it when its effect is done.
    /// </summary>
    public int Hit(int damage, bool isCritical, EElement element, EElement type, float flashDuration, bool triggerCombo,
        bool playHitAnim, EProcType procType, EElement ignoreElement, bool dodged)
    {
        var multiplier = SkillManager?.GetDamageMultiplier(element, type, ignoreElement, false) ?? 1f;
        var dealt = MathRules.RoundToInt(multiplier * damage);

        var combat = CombatController.Instance;
        if (combat != null && !BelongsToPlayer && combat.playerTurn && MaxHealth > 0)
        {
            var share = (float)dealt / MaxHealth * (IsChampion ? 2f : 1f);
            if (combat.GetMonsterCountStillToAct() != 0) combat.CombatResult.PreExecutionDamage += share;
            else combat.CombatResult.ExecutionDamage += share;
        }

        var rest = dealt;
        if (Shield >= 1)
        {
            rest = Math.Max(dealt - Shield, 0);
            Shield = Math.Max(Shield - dealt, 0);
            if (Shield == 0) CalculateCurrentStats();
        }
        CurrentHealth = Math.Max(Math.Min(CurrentHealth - rest, MaxHealth), 0);
        if (playHitAnim && HasAnimation("hit"))
        {
            PlayAnimation("hit");
            HitTime = 0.5f;
        }
        return dealt;
    }

    public void ModifyHealth(int healthDelta) => CurrentHealth = Math.Clamp(CurrentHealth + healthDelta, 0, Math.Max(MaxHealth, 0));

    public void Heal(Monster? source, int healValue, bool playSFX = true, bool isCritical = false, bool isHealingLink = false,
        bool isPotion = false, bool healWhenDead = false, EManaHealSource manaHealSource = EManaHealSource.None)
    {
        var heal = MathRules.RoundToInt(currentStats.receiveHealMultiplicator * healValue);
        if (CurrentHealth <= 0 && !healWhenDead) return;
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
        SkillManager?.ClearUniqueTrigger("OnAllyHeal");
        BuffManager?.OnHeal();
    }

    public void ModifyMana(int manaDelta, bool showNumber, bool playSFX, EManaHealSource manaHealSource)
    {
        if (manaDelta <= 0) SkillManager?.OnManaConsumed(Math.Abs(manaDelta));
        else SkillManager?.OnManaRegenerated(manaDelta, manaHealSource);
        CurrentMana = Math.Clamp(CurrentMana + manaDelta, 0, Math.Max(2 * MaxMana, 0));
    }

    /// <summary>Starts dying when health is gone, the monster is not dying already and no passive prevents it.</summary>
    public void CheckDeath()
    {
        if (CurrentHealth > 0 || IsDead()) return;
        if (SkillManager?.PreventDeath() == true) return;
        StateManager?.StartDying();
        CombatController.Instance?.UpkeepManager.RemoveTriggersOfMonster(this);
    }

    /// <summary>Drops this monster's own Redirect and every Redirect of its side that points to it.</summary>
    public void ClearRedirects()
    {
        BuffManager?.RemoveSpecialBuff(BuffManager.ESpecialBuff.Redirect, 0, false);
        foreach (var ally in BattleSides.Allies(this))
        {
            if (ally.BuffManager?.GetSpecialBuff(BuffManager.ESpecialBuff.Redirect) is RedirectBuff r && r.RedirectTo == this)
                ally.BuffManager.RemoveSpecialBuff(BuffManager.ESpecialBuff.Redirect, 0, false);
        }
    }
}
