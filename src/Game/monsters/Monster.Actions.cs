using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters.Buffs;
using Brightwild.Player;
using Brightwild.Skills.Passives;

namespace Brightwild.Monsters;

// Targeting, the start of an action, death and revival.
public partial class Monster
{
    public const int UltimateCooldownTurns = 3;

    /// <summary>The champion whose fall pauses the run timer. Until the randomizer swaps species, a monster's original species is its own.</summary>
    public const string RunTimerChampion = "Mad Lord";

    /// <summary>
    /// Who actually receives an attack aimed at this monster: the monster its Redirect points to, or the winner of
    /// the allies' redirect rolls. Every ally draws once for every candidate, whatever its chance; the highest
    /// successful draw wins.
    /// </summary>
    public Monster TryToTarget(Monster? attacker)
    {
        if (BuffManager?.GetSpecialBuff(BuffManager.ESpecialBuff.Redirect) is RedirectBuff { RedirectTo: { } protector }) return protector;
        var result = this;
        var best = -1f;
        var side = BattleSides.LivingAllies(this);
        foreach (var ally in side)
        {
            if (ally == this) continue;
            foreach (var candidate in side)
            {
                var draw = Rng.Game.Value;
                var chance = ally.SkillManager?.GetRedirectAttackChance(this, candidate, attacker) ?? 0f;
                if (best < draw && draw < chance)
                {
                    result = candidate;
                    best = draw;
                }
            }
        }
        return result;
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

    /// <summary>
    /// Begins an action: resolves what a copying action copies and whom it targets, starts the ultimate cooldowns,
    /// hands the action to the state manager and pays the mana. Callers have already redirected the target of an
    /// ordinary action.
    /// </summary>
    public void StartAction(BaseAction action, ITargetable? target, ITargetable? originalTarget)
    {
        CurrentActionClassOriginal = action;
        var used = action;
        if (action.GetComponent<ActionCounterfeit>() != null) (used, target, originalTarget) = ResolveCopiedAction(action, target, originalTarget);

        var combat = CombatController.Instance;
        if (used.Ultimate)
        {
            UltimateCooldown = UltimateCooldownTurns;
            foreach (var ally in BattleSides.Allies(this))
                if (ally != this) ally.UltimateCooldown = Math.Max(ally.UltimateCooldown, 1);
        }
        if (combat != null) combat.CombatResult.PreExecutionDamage = 0f;

        CurrentActionClass = used;
        CalculateCurrentStats();
        ActionTarget = target;
        OriginalTarget = originalTarget;
        StateManager?.StartAction();
        MonsterActed = true;
        ActionCount++;

        // A protector whose redirect took the attack jumps in front of the monster first aimed at.
        if (target != originalTarget && used.TargetType == ETargetType.SingleEnemy && target is Monster protector && originalTarget is Monster attacked)
            protector.StateManager?.StartTauntRedirect(attacked);

        if (ActionCount >= currentStats.actionCount) FinishedTurn = true;

        if (SkillManager != null) SkillManager.ManaStartOfAction = CurrentMana;
        var cost = CurrentActionClassOriginal.GetManaCost(this);
        ModifyMana(-cost, false, true, EManaHealSource.None);
        foreach (var ally in BattleSides.LivingAllies(this)) ally.SkillManager?.OnAllyManaSpent(cost, used.Mana, this, true);

        if (BelongsToPlayer)
        {
            SelectedView?.Select(false);
            combat?.CombatResult.ActionStarted(this);
        }
    }

    /// <summary>The action a copying action performs and its target, chosen by the copied action's target type.</summary>
    private (BaseAction Used, ITargetable? Target, ITargetable? OriginalTarget) ResolveCopiedAction(BaseAction action, ITargetable? target,
        ITargetable? originalTarget)
    {
        var combat = CombatController.Instance;
        if (target is not Monster copied)
        {
            Log.Error($"{Name}: a copying action needs a monster as its target.");
            return (action, target, originalTarget);
        }
        var used = copied.CurrentActionClass ?? (combat is { DefaultActions.Count: > 0 } ? combat.DefaultActions[0] : null);
        if (used == null)
        {
            Log.Error($"{Name}: nothing to copy and no default action.");
            return (action, target, originalTarget);
        }

        switch (used.TargetType)
        {
            case ETargetType.AllEnemies:
                target = combat?.GetOppositeTargets(this);
                break;
            case ETargetType.AllAllies:
                target = combat?.GetAlliedTargets(this);
                break;
            case ETargetType.Self:
            case ETargetType.SingleAlly:
            case ETargetType.DeadAlly:
                target = this;
                break;
            default:
                if (action.TargetType == ETargetType.SingleAlly)
                {
                    // Copying an ally's attack: strike what the ally struck while it still stands, else anyone.
                    var picked = copied.OriginalTarget is Monster o && !o.IsDead() && o.BelongsToPlayer != BelongsToPlayer
                        ? o
                        : Utils.DetermineRandomMonster(BattleSides.Opponents(this), m => !m.IsDead());
                    target = picked;
                    originalTarget = picked;
                }
                break;
        }
        if (target is Monster m && m.BelongsToPlayer != BelongsToPlayer) target = m.TryToTarget(this);
        return (used, target, originalTarget);
    }

    /// <summary>
    /// Starts dying when health is gone, the monster is not dying already and no passive prevents it. A monster
    /// whose revival waits on the upkeep queue does not die before it.
    /// </summary>
    public void CheckDeath()
    {
        var combat = CombatController.Instance;
        // Only a revival still to come (or running) holds the check off: one that has already run must not keep a
        // second fall in the same upkeep from killing, or the monster would stand at 0 health into its turn.
        if (combat != null && SkillManager?.GetPassiveSkill(typeof(PassivePhoenixAffinity)) is PassivePhoenixAffinity phoenix
            && IsUpkeepRunning(combat) && combat.UpkeepManager.HasPendingUpkeepTrigger(this, phoenix.PhoenixAffinityTrigger))
            return;

        if (CurrentHealth <= 0 && !IsDead() && SkillManager?.PreventDeath() != true)
        {
            if (CombatController.Recording is { } log) log.BattleLog.Add(BattleLogEntry.Died(log.TurnCount, this));
            StateManager?.StartDying();
            combat?.UpkeepManager.RemoveTriggersOfMonster(this);
            if (!BelongsToPlayer && combat?.CurrentEncounter is { IsChampion: true } && OriginalMonsterName == RunTimerChampion
                && PlayerController.Instance is { } player)
                player.TimerPaused = true;
        }
        StateManager?.JumpBackAfterRedirect();
    }

    /// <summary>
    /// The battle is in its upkeep state. A busy queue is not the same thing: effects of a turn queue triggers too,
    /// and the upkeep state outlasts its queue.
    /// </summary>
    private static bool IsUpkeepRunning(CombatController combat) => combat.State.IsState(CombatController.CombatStates.Upkeep);

    /// <summary>Brings a dead monster back with 1 health and one turn's mana; a living one is left alone.</summary>
    public void Revive(ActionRevive? reviveAction)
    {
        if (!IsDead()) return;
        CurrentHealth = 1;
        StateManager?.Revive();
        if (CombatController.Recording is { } log)
            log.BattleLog.Add(BattleLogEntry.Revived(log.TurnCount, this, reviveAction?.Action?.ID ?? BattleLogEntry.None, reviveAction?.Action?.Caster));
        ModifyMana(ManaRegeneration, false, true, EManaHealSource.None);
        SkillManager?.OnRevive(reviveAction);
        var combat = CombatController.Instance;
        if (combat?.CurrentEncounter?.IsInfinityArena() == true)
            BuffManager?.AddSpecialBuff(this, BuffManager.ESpecialBuff.Infinity, combat.TurnCount + 1, true, null);
    }
}
