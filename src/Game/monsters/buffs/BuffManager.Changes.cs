/*
 * Changes the buff and debuff stacks of one monster. Counts live in CurrentBuffs and
 * CurrentDebuffs, indexed by the enum's number, beside the special buffs and the mastery entries
 * that tie stacks to slots. A single add or removal changes the count first, so that the battle
 * log, skill hooks, stat recalculation and event listeners see the new number. The random methods
 * only choose a type, by the highest of one draw per candidate, and hand it to those same methods.
 * RemoveAllBuffs and CombatStart clear the counts directly.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Numerics;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Monsters.Buffs;

public partial class BuffManager
{
    /// <summary>
    /// Shares of maximum mana lost the moment a Chill stack lands: the first for the stack that
    /// takes the count to 1, the second for each one after it.
    /// </summary>
    public const float ChillManaLossFirst = 0.1f;
    public const float ChillManaLossLater = 0.05f;

    /// <summary>Adds one stack unless the type is full; the receiver's pre-check hook hears of every request.</summary>
    public void AddBuff(BuffSourceChain source, BuffType type, bool dontConsumeSlot)
    {
        var receiver = Monster;
        if (receiver.IsDead()) return;
        var skills = receiver.SkillManager;
        // The passive swaps the type only when the other type has room; otherwise the request
        // keeps its own type. The else keeps a monster with both passives from having Might turned
        // into Sorcery and straight back.
        if (type == BuffType.Might && skills?.HasPassiveSkill<PassiveBrainsOverBrawn>() == true && CanApplyBuff(BuffType.Sorcery, source.Source))
            type = BuffType.Sorcery;
        else if (type == BuffType.Sorcery && skills?.HasPassiveSkill<PassiveBrawnOverBrains>() == true && CanApplyBuff(BuffType.Might, source.Source))
            type = BuffType.Might;
        // The random pick calls AddBuff again with a concrete type, so leaving here keeps the
        // hooks from running twice for one request.
        if (type == BuffType.Random)
        {
            AddRandomBuff(source);
            return;
        }
        // Leaves ahead of the pre-check hook, so a type that isn't stored raises nothing.
        if (!IsStored(type)) return;

        if (dontConsumeSlot || CanApplyBuff(type, source.Source))
        {
            // Raised before the log, the skill hooks and the recalculation, which all depend on
            // the new count.
            CurrentBuffs[(int)type]++;
            // Such a stack gets an entry without slot or source, and since the room check was
            // skipped the count can pass the maximum.
            if (dontConsumeSlot)
            {
                AddBuffMasteryEntry(null, type, null);
            }
            else
            {
                // With no free slot the stack still counts; it just has no mastery entry.
                var slot = FreeBuffSlot(type, source.Source);
                if (slot != null) AddBuffMasteryEntry(slot, type, source.Source);
            }
            if (CombatController.Recording is { } combat)
                combat.BattleLog.Add(BattleLogEntry.BuffAdded(combat.TurnCount, receiver, type, CurrentBuffs[(int)type], source.Source));
            // Read after the increment, so 1 means this is the first stack. Later stacks reach the
            // skills at half intensity.
            var intensity = CurrentBuffs[(int)type] == 1 ? 1f : 0.5f;
            source.Source.SkillManager?.OnApplyBuff(receiver, type, source, intensity);
            receiver.Equipment?.OnReceiveBuff();
            skills?.OnReceiveBuff(type, source, intensity);
            // Recalculated after the hooks and before the event, so listeners find stats that
            // include the new stack.
            receiver.CalculateCurrentStats();
            OnBuffAdded?.Invoke(type, null);
        }
        // Stands outside the room check on purpose of order: a request refused because the type is
        // full still gets here, after any accepted stack has been handled.
        skills?.OnReceiveBuffPreCheck(type, source);
    }

    /// <summary>
    /// Adds one debuff stack unless the type is full or the receiver's side refuses it. The stack is counted
    /// before the applier's passives hear of it, so they see the new count.
    /// </summary>
    public void AddDebuff(Monster source, DebuffType type, BaseAction? action, bool recursiveCall)
    {
        // Resolved before the checks below, because those need a concrete type; AddRandomDebuff
        // comes back here with one, or not at all when nothing has room.
        if (type == DebuffType.Random)
        {
            AddRandomDebuff(source, action);
            return;
        }
        var receiver = Monster;
        if (receiver.IsDead() || !CanApplyDebuff(type, source)) return;
        if (receiver.SkillManager != null && !receiver.SkillManager.CanApplyDebuffOrNegativeStack()) return;

        // Read before the increment, so 0 means this is the first stack. AddBuff makes the same
        // choice after its increment and compares with 1 instead; moving either line changes the
        // intensity.
        var intensity = CurrentDebuffs[(int)type] == 0 ? 1f : 0.5f;
        CurrentDebuffs[(int)type]++;
        if (CombatController.Recording is { } combat)
            combat.BattleLog.Add(BattleLogEntry.DebuffAdded(combat.TurnCount, receiver, type, CurrentDebuffs[(int)type], source));
        source.SkillManager?.OnApplyDebuffToEnemy(source, action, receiver, type, intensity);
        // A recursive call leaves the trigger as it is, so the clearing is left to the outer call
        // once its own hook has returned.
        if (!recursiveCall) source.SkillManager?.ClearUniqueTrigger(SkillTrigger.OnApplyDebuffToEnemy);

        var slot = FreeDebuffSlot(type, source);
        if (slot != null) AddDebuffMasteryEntry(slot, type, source);
        receiver.CalculateCurrentStats();
        ShowDebuffName(receiver, type);

        if (type == DebuffType.Chill)
        {
            // The new stack is already counted, so 1 means the first. With 200 maximum mana and a
            // multiplier of 1 the first stack costs 20 mana and each later one 10.
            var fraction = CurrentDebuffs[(int)type] == 1 ? ChillManaLossFirst : ChillManaLossLater;
            var multiplier = receiver.SkillManager?.GetDamageMultiplier(EElement.Debuff, EElement.Debuff, EElement.NoElement, false) ?? 1f;
            var loss = MathRules.RoundToInt(fraction * receiver.MaxMana * multiplier);
            receiver.ModifyMana(-loss, true, true, EManaHealSource.None);
        }
        // Raised last, so listeners see the stats and the mana after the stack's full effect.
        OnDebuffAdded?.Invoke(type);
    }

    /// <summary>Where the floating debuff name appears, from the receiver's centre.</summary>
    public static readonly System.Numerics.Vector3 DebuffNameOffset = new(0f, 16f, -50f);

    /// <summary>The debuff's name floats up from the receiver in the debuff's colour.</summary>
    private static void ShowDebuffName(Monster receiver, DebuffType type)
    {
        var template = Brightwild.Core.Prefabs.Instance?.DamageNormal;
        if (template == null) return;
        var obj = Brightwild.Engine.Core.GameObject.Instantiate(template, receiver.GetCenterPosition() + DebuffNameOffset);
        obj.GetComponent<DamageNumber>()?.InitText(GetDebuffName(type), -receiver.Direction, GetDebuffColor(type), false, DamageNumber.IndicatorType.Neutral);
    }

    /// <summary>The highest draw among the types that have room; with none the request is a refused Sidekick.</summary>
    public void AddRandomBuff(BuffSourceChain source)
    {
        // When no type has room, Sidekick is still sent to AddBuff. It is refused there, but the
        // receiver's pre-check hook hears of the attempt.
        var choice = BuffType.Sidekick;
        var best = 0f;
        for (var i = 0; i < BuffTypeCount; i++)
        {
            if (!CanApplyBuff((BuffType)i, source.Source)) continue;
            var r = Rng.Game.Value;
            if (r > best)
            {
                best = r;
                choice = (BuffType)i;
            }
        }
        AddBuff(source, choice, false);
    }

    public void AddRandomDebuff(Monster source, BaseAction? action)
    {
        // Null marks that nothing has room, and then no request is made. Starting best at -1 lets
        // a draw of 0 win, so a lone candidate is chosen whatever it draws.
        DebuffType? choice = null;
        var best = -1f;
        for (var i = 0; i < DebuffTypeCount; i++)
        {
            if (!CanApplyDebuff((DebuffType)i, source)) continue;
            var r = Rng.Game.Value;
            if (r > best)
            {
                best = r;
                choice = (DebuffType)i;
            }
        }
        if (choice.HasValue) AddDebuff(source, choice.Value, action, false);
    }

    /// <summary>Any type at all, beyond the maximum.</summary>
    public void AddRandomPandoraBuff(Monster source)
    {
        // No candidate is filtered out, and the true passed below makes AddBuff skip its own room
        // check as well.
        var choice = BuffType.Sidekick;
        var best = 0f;
        for (var i = 0; i < BuffTypeCount; i++)
        {
            var r = Rng.Game.Value;
            if (r > best)
            {
                best = r;
                choice = (BuffType)i;
            }
        }
        AddBuff(new BuffSourceChain(source), choice, true);
    }

    public void AddRandomPandoraBuffUpkeep(Monster source)
    {
        // Unlike AddRandomPandoraBuff this keeps to the types with room and uses up a slot. With
        // none it ends without calling AddBuff, so the pre-check hook stays silent.
        BuffType? choice = null;
        var best = -1f;
        for (var i = 0; i < BuffTypeCount; i++)
        {
            if (!CanApplyBuff((BuffType)i, source)) continue;
            var r = Rng.Game.Value;
            if (r > best)
            {
                best = r;
                choice = (BuffType)i;
            }
        }
        if (choice.HasValue) AddBuff(new BuffSourceChain(source), choice.Value, false);
    }

    /// <summary>Takes one stack away; a type without a stack is left alone and raises nothing.</summary>
    public void RemoveBuff(BuffType type, Monster? buffStealMonster)
    {
        if (GetBuffStacks(type) <= 0) return;
        CurrentBuffs[(int)type]--;
        if (CombatController.Recording is { } combat)
        {
            // Taken after the decrement, so the log shows what remains. A given stealer turns the
            // entry from a removal into a theft.
            var left = CurrentBuffs[(int)type];
            combat.BattleLog.Add(buffStealMonster == null
                ? BattleLogEntry.BuffRemoved(combat.TurnCount, Monster, type, left)
                : BattleLogEntry.BuffStolen(combat.TurnCount, Monster, type, left, buffStealMonster));
        }
        Monster.CalculateCurrentStats();
        RemoveBuffMasteryEntry(type);
        OnBuffRemoved?.Invoke(type, buffStealMonster);
    }

    /// <summary>
    /// Mirrors RemoveBuff without a thief. It doesn't tell the SkillManager of the removal;
    /// RemoveRandomDebuff does that itself.
    /// </summary>
    public void RemoveDebuff(DebuffType type)
    {
        if (GetDebuffStacks(type) <= 0) return;
        CurrentDebuffs[(int)type]--;
        if (CombatController.Recording is { } combat)
            combat.BattleLog.Add(BattleLogEntry.DebuffRemoved(combat.TurnCount, Monster, type, CurrentDebuffs[(int)type]));
        Monster.CalculateCurrentStats();
        RemoveDebuffMasteryEntry(type);
        OnDebuffRemoved?.Invoke(type);
    }

    public void RemoveRandomDebuff()
    {
        DebuffType? choice = null;
        var best = -1f;
        for (var i = 0; i < DebuffTypeCount; i++)
        {
            // Each type present gets one draw whatever its stacks, so three Poison stacks are no
            // likelier to lose one than a single Burn.
            if (CurrentDebuffs[i] <= 0) continue;
            var r = Rng.Game.Value;
            if (r > best)
            {
                best = r;
                choice = (DebuffType)i;
            }
        }
        if (!choice.HasValue) return;
        RemoveDebuff(choice.Value);
        // Reached only when a stack was really taken, since the method returns above when there is
        // no candidate.
        Monster.SkillManager?.OnDebuffOrStackRemoved();
    }

    /// <summary>Removes one stack of a random type; with none it returns Might and changes nothing.</summary>
    public BuffType RemoveRandomBuff(ActionDamage? action, Monster? caster, Monster? buffStealMonster)
    {
        BuffType? choice = null;
        var best = -1f;
        for (var i = 0; i < BuffTypeCount; i++)
        {
            if (CurrentBuffs[i] <= 0) continue;
            var r = Rng.Game.Value;
            if (r > best)
            {
                best = r;
                choice = (BuffType)i;
            }
        }
        if (!choice.HasValue) return BuffType.Might;

        // A living opponent with PassiveBuffSteal turns the removal into a theft by the caster, in
        // place of the thief passed in. Otherwise buffStealMonster stands, and null means a plain
        // removal.
        var stealer = buffStealMonster;
        foreach (var enemy in BattleSides.LivingOpponents(Monster))
        {
            if (enemy.SkillManager?.HasPassiveSkill<PassiveBuffSteal>() != true) continue;
            stealer = caster;
            break;
        }
        RemoveBuff(choice.Value, stealer);
        // Called after RemoveBuff, so the caster's skills see the lowered count and the
        // recalculated stats.
        caster?.SkillManager?.OnRemoveBuff(action, stealer, Monster, choice.Value);
        return choice.Value;
    }

    /// <summary>Clears every count, special buff and mastery entry; used on death, recovery and battle clean-up.</summary>
    public void RemoveAllBuffs()
    {
        // The stacks must be counted before the clearing below. A monster without stacks writes no
        // log entry, but is still cleared and recalculated.
        if (CombatController.Recording is { } combat && CountStacks() is > 0 and var stacks)
            combat.BattleLog.Add(BattleLogEntry.BuffsCleared(combat.TurnCount, Monster, stacks));
        Array.Clear(CurrentBuffs);
        Array.Clear(CurrentDebuffs);
        SpecialBuffs.Clear();
        buffMasteryEntries.Clear();
        debuffMasteryEntries.Clear();
        // One recalculation and one event cover the whole clearing; OnBuffRemoved and
        // OnDebuffRemoved aren't raised for the single stacks.
        Monster.CalculateCurrentStats();
        OnBuffsCleared?.Invoke();
    }

    /// <summary>Every buff and debuff stack and every special-buff stack; the element markers hold none.</summary>
    private int CountStacks()
    {
        var n = GetTotalBuffCount() + GetTotalDebuffCount();
        // The Max keeps a negative stack count from lowering the total.
        foreach (var s in SpecialBuffs) n += Math.Max(s.Stacks, 0);
        return n;
    }

    /// <summary>Zeroes the counts without events or recalculation.</summary>
    public void CombatStart()
    {
        // Special buffs and mastery entries are left as they are; RemoveAllBuffs is the method
        // that clears those as well.
        Array.Clear(CurrentBuffs);
        Array.Clear(CurrentDebuffs);
    }
}
