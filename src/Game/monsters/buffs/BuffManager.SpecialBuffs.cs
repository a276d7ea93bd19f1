using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Skills;

namespace Brightwild.Monsters.Buffs;

public partial class BuffManager
{
    public SpecialBuff? GetSpecialBuff(ESpecialBuff buff)
    {
        foreach (var s in SpecialBuffs)
            if (s.BuffType == buff) return s;
        return null;
    }

    public int GetSpecialBuffStacks(ESpecialBuff buff) => GetSpecialBuff(buff)?.Stacks ?? 0;

    /// <summary>A new object of the kind's class with no stacks, or none for an unknown kind.</summary>
    public static SpecialBuff? CreateSpecialBuff(ESpecialBuff buff) => buff switch
    {
        ESpecialBuff.Infinity => new InfinityBuff(),
        ESpecialBuff.Champion => new ChampionBuff(),
        ESpecialBuff.Charge => new ChargeBuff(),
        ESpecialBuff.Bleed => new BleedBuff(),
        ESpecialBuff.Weakness => new WeaknessBuff(),
        ESpecialBuff.Resistance => new ResistanceBuff(),
        ESpecialBuff.Wound => new WoundBuff(),
        ESpecialBuff.Age => new AgeBuff(),
        ESpecialBuff.Blind => new BlindBuff(),
        ESpecialBuff.Tether => new TetherBuff(),
        ESpecialBuff.Redirect => new RedirectBuff(),
        ESpecialBuff.PowerFocus => new PowerFocusBuff(),
        ESpecialBuff.Predation => new PredationBuff(),
        _ => null,
    };

    /// <summary>
    /// Adds stacks of a special buff, creating it on first use. Negative kinds may be resisted stack by stack;
    /// when every stack is resisted nothing changes and the call returns none.
    /// </summary>
    public SpecialBuff? AddSpecialBuff(Monster source, ESpecialBuff buff, int stacks, bool triggerEffects, BaseAction? action)
    {
        var receiver = Monster;
        var special = GetSpecialBuff(buff);
        if (special != null)
        {
            if (!CheckNegativeBuffResist(special, ref stacks)) return null;
            special.Stacks += stacks;
        }
        else
        {
            special = CreateSpecialBuff(buff);
            if (special == null)
            {
                Log.Error($"Unknown special buff {(int)buff} for {receiver.Name}.");
                return null;
            }
            if (!CheckNegativeBuffResist(special, ref stacks)) return null;
            special.Stacks = stacks;
            special.BuffType = buff;
            SpecialBuffs.Add(special);
        }
        if (CombatController.Recording is { } combat)
            combat.BattleLog.Add(BattleLogEntry.SpecialBuffAdded(combat.TurnCount, receiver, buff, special.Stacks, source));

        receiver.SkillManager?.OnReceiveSpecialBuff(buff, stacks, triggerEffects);
        if (source.BelongsToPlayer != receiver.BelongsToPlayer)
        {
            foreach (var applierSide in BattleSides.LivingOpponents(receiver))
            {
                applierSide.SkillManager?.OnAllyApplySpecialBuff(source, receiver, buff, stacks, action);
                applierSide.Equipment?.OnAllyApplySpecialBuff(buff, stacks);
            }
            source.SkillManager?.ClearUniqueTrigger(SkillTrigger.OnAllyApplySpecialBuff);
        }
        receiver.CalculateCurrentStats();
        OnSpecialBuffsChanged?.Invoke();
        return special;
    }

    /// <summary>Negative kinds ask the receiver's side once per stack; each refusal takes one stack off the request.</summary>
    public bool CheckNegativeBuffResist(SpecialBuff buff, ref int stacks)
    {
        if (!buff.IsNegative) return true;
        var skills = Monster.SkillManager;
        if (skills != null)
        {
            var requested = stacks;
            for (var i = 0; i < requested; i++)
                if (!skills.CanApplyDebuffOrNegativeStack()) stacks--;
        }
        return stacks != 0;
    }

    /// <summary>
    /// Takes <paramref name="stacks"/> off the kind, 0 meaning all of them. A kind that is not there is left
    /// alone: no recalculation and no event.
    /// </summary>
    public void RemoveSpecialBuff(ESpecialBuff buff, int stacks, bool showRemoveVisual)
    {
        var special = GetSpecialBuff(buff);
        if (special == null) return;
        if (stacks != 0)
        {
            special.Stacks -= stacks;
            special.OnStacksDecreased(stacks);
            if (special.Stacks <= 0) SpecialBuffs.Remove(special);
        }
        else
        {
            SpecialBuffs.Remove(special);
        }
        LogSpecialBuffRemoved(buff, stacks != 0 ? Math.Max(special.Stacks, 0) : 0);
        Monster.CalculateCurrentStats();
        if (showRemoveVisual) OnSpecialBuffRemovedVisual?.Invoke(buff);
        OnSpecialBuffsChanged?.Invoke();
    }

    /// <summary>Notes stacks of a special buff running out or taken away; also for the kinds that lose stacks in place.</summary>
    public void LogSpecialBuffRemoved(ESpecialBuff buff, int stacksLeft)
    {
        if (CombatController.Recording is { } combat)
            combat.BattleLog.Add(BattleLogEntry.SpecialBuffRemoved(combat.TurnCount, Monster, buff, stacksLeft));
    }

    /// <summary>One stack of a random negative kind; here a later buff wins a tied draw.</summary>
    public void RemoveNegativeSpecialBuff()
    {
        SpecialBuff? choice = null;
        var best = -1f;
        foreach (var s in SpecialBuffs)
        {
            if (!s.IsNegative) continue;
            var r = Rng.Game.Value;
            if (r >= best)
            {
                best = r;
                choice = s;
            }
        }
        if (choice == null) return;
        RemoveSpecialBuff(choice.BuffType, 1, true);
        Monster.SkillManager?.OnDebuffOrStackRemoved();
    }

    /// <summary>A display marker of an element the monster is weak to; it goes first in the list.</summary>
    public void AddElementalWeakness(EElement element)
    {
        SpecialBuffs.Insert(0, new WeaknessBuff { BuffType = ESpecialBuff.Weakness, Weakness = element, Stacks = 0 });
        OnSpecialBuffsChanged?.Invoke();
    }

    /// <summary>Goes directly behind the weakness marker that its caller adds first.</summary>
    public void AddElementalResistance(EElement element)
    {
        var marker = new ResistanceBuff { BuffType = ESpecialBuff.Resistance, Resistance = element, Stacks = 0 };
        if (SpecialBuffs.Count == 0) SpecialBuffs.Add(marker);
        else SpecialBuffs.Insert(1, marker);
        OnSpecialBuffsChanged?.Invoke();
    }
}
