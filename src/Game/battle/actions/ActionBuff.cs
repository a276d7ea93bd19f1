using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle.Actions;

/// <summary>
/// The buff part of an action. At the start it decides who gets which buff and when: on a whole side the first
/// buff goes to every living monster and each further one to a few picked at random (all of them with the
/// default count of 3). Other code fits its own buffs into the action's buff timing through
/// <see cref="AddToQueue"/> and <see cref="GetLastBuffQueueItem"/>.
/// </summary>
public class ActionBuff : ActionModifier
{
    public List<BuffManager.BuffType> Buffs = new();
    public float ApplyDelay;
    public int SecondaryBuffCount = 3;
    public int RandomBuffCount;

    /// <summary>One buff for one monster at a set time of the action.</summary>
    public class BuffQueueItem : ActionQueueItem
    {
        public BuffManager.BuffType buffType;
        public Monster? target;
        public BuffSourceChain? source;

        public override void Execute(BaseAction action)
        {
            if (target != null && source != null) action.GetComponent<ActionBuff>()?.ApplyBuff(source, target, buffType);
        }
    }

    /// <summary>Every buff (or <see cref="RandomBuffCount"/> random ones) on one monster, 0.5 s apart.</summary>
    public void QueueBuffsForSingleTarget(Monster target)
    {
        var caster = Action?.Caster;
        if (caster == null) return;
        if (RandomBuffCount <= 0)
        {
            for (var j = 0; j < Buffs.Count; j++) AddToQueue(SourceOf(caster), target, 0.5f * j + ApplyDelay, Buffs[j]);
            return;
        }
        for (var k = 0; k < RandomBuffCount; k++)
            AddToQueue(SourceOf(caster), target, 0.5f * k + ApplyDelay, BuffManager.BuffType.Random);
    }

    public override void StartAction()
    {
        var action = Action;
        var caster = action?.Caster;
        if (action == null || caster == null) return;
        var combat = CombatController.Instance;
        if (combat != null && action.GetComponent<ActionDamage>() == null && action.GetComponent<ActionHeal>() == null
            && action.GetComponent<ActionShield>() == null)
            combat.ComboMeter.ComboType = ComboType.Buffs;

        var ownSide = combat?.GetAlliedMonsters(caster) ?? new List<Monster> { caster };
        switch (action.TargetType)
        {
            // An attack with buffs buffs its user.
            case ETargetType.SingleEnemy:
                QueueBuffsForSingleTarget(caster);
                break;
            case ETargetType.AllEnemies when SecondaryBuffCount == 1:
                QueueBuffsForSingleTarget(caster);
                break;
            case ETargetType.AllEnemies:
                if (RandomBuffCount <= 0 && Buffs.Count == 0) break;
                var first = RandomBuffCount > 0 ? BuffManager.BuffType.Random : Buffs[0];
                // By list place: a fallen ally still shifts the times of those after it.
                for (var i = 0; i < ownSide.Count; i++)
                    if (!ownSide[i].IsDead()) AddToQueue(SourceOf(caster), ownSide[i], 0.2f * i + ApplyDelay, first);
                break;
            default:
                if (action.Target is Monster single) QueueBuffsForSingleTarget(single);
                else if (action.Target is MonsterList side) QueueBuffsForSide(side.Monsters, caster);
                break;
        }

        caster.SkillManager?.OnActionBuffStarted(this);
        caster.Equipment?.OnActionBuffStarted(this);
        var living = BattleSides.Living(ownSide);
        for (var i = 0; i < living.Count; i++) living[i].SkillManager?.OnAllyActionBuffStarted(this);
    }

    /// <summary>
    /// The first buff for every living monster; each further buff by selection sampling: a candidate is taken
    /// with the picks still needed over the candidates still to come. The pick counter is shared by all further
    /// buffs, and a second pass fills what the first left open among the living, able or not.
    /// </summary>
    private void QueueBuffsForSide(List<Monster> side, Monster caster)
    {
        var n = 0;
        for (var i = 0; i < side.Count; i++)
        {
            if (side[i].IsDead()) continue;
            var at = 0.1f * i + ApplyDelay;
            for (var j = 0; j < Buffs.Count; j++)
            {
                if (j == 0 || SecondaryBuffCount == 3)
                {
                    AddToQueue(SourceOf(caster), side[i], 0.5f * j + at, Buffs[j]);
                    continue;
                }
                if (side[i].BuffManager?.CanApplyBuff(Buffs[j], caster) != true) continue;
                var r = Rng.Game.Value;
                if (r <= (SecondaryBuffCount - n) / (float)GetAppliableMonsterCount(i, caster, side, Buffs[j]))
                {
                    AddToQueue(SourceOf(caster), side[i], 0.5f * j + at, Buffs[j]);
                    n++;
                }
            }
        }
        if (SecondaryBuffCount > 2 || n >= SecondaryBuffCount || side.Count == 0 || Buffs.Count < 2) return;
        for (var i = 0; i < side.Count; i++)
        {
            if (side[i].IsDead()) continue;
            var r = Rng.Game.Value;
            if (r < (SecondaryBuffCount - n) / (float)GetLivingMonsterCount(i, caster, side, Buffs[1]))
            {
                AddToQueue(SourceOf(caster), side[i], 0.1f * i + ApplyDelay + 0.5f, Buffs[1]);
                n++;
            }
        }
    }

    /// <summary>A new chain for every entry: this action as the only skill, the caster as source.</summary>
    private BuffSourceChain SourceOf(Monster caster) => Action is { } a ? new BuffSourceChain(a, caster) : new BuffSourceChain(caster);

    public int GetAppliableMonsterCount(int startCounter, Monster caster, List<Monster> monsters, BuffManager.BuffType buffType)
    {
        var count = 0;
        for (var i = Math.Max(0, startCounter); i < monsters.Count; i++)
            if (!monsters[i].IsDead() && monsters[i].BuffManager?.CanApplyBuff(buffType, caster) == true) count++;
        return count;
    }

    public int GetLivingMonsterCount(int startCounter, Monster caster, List<Monster> monsters, BuffManager.BuffType buffType)
    {
        var count = 0;
        for (var i = Math.Max(0, startCounter); i < monsters.Count; i++)
            if (!monsters[i].IsDead()) count++;
        return count;
    }

    public BuffQueueItem AddToQueue(BuffSourceChain source, Monster target, float timer, BuffManager.BuffType buffType)
    {
        var item = new BuffQueueItem { buffType = buffType, target = target, source = source };
        Action?.AddToActionQueue(item, timer);
        LogToBattle(turn => BattleLogEntry.BuffQueued(turn, target, buffType, timer, source.Source));
        return item;
    }

    /// <summary>A buff lands on the monster; on a keeper monster it also counts on the combo meter.</summary>
    public void ApplyBuff(BuffSourceChain source, Monster monster, BuffManager.BuffType buffType)
    {
        monster.BuffManager?.AddBuff(source, buffType, false);
        if (monster.IsKeeperMonster) CombatController.Instance?.ComboMeter.TriggerHit();
    }

    /// <summary>The last buff entry of the queue, searched from the end; entries that have run count too.</summary>
    public BuffQueueItem? GetLastBuffQueueItem()
    {
        var queue = Action?.ActionQueue;
        if (queue == null) return null;
        for (var i = queue.Count - 1; i >= 0; i--)
            if (queue[i] is BuffQueueItem b) return b;
        return null;
    }

    /// <summary>The buff part of the tooltip: which buffs, and whether to the user, the target or the whole team.</summary>
    public override string GetTooltip(BaseAction action, Monster? monster)
    {
        var space = GameDefines.GetSpaceChar();
        var effect = action.GetComponent<ActionDamage>() != null || action.GetComponent<ActionShield>() != null
                     || action.GetComponent<ActionHeal>() != null;
        var prefix = !effect ? "" : action.GetComponent<ActionRemoveBuff>() != null ? " - " : Utils.GetTooltipNewLine();
        string buffText;
        if (RandomBuffCount == 1)
        {
            buffText = Utils.LOCA("a random buff");
        }
        else if (RandomBuffCount > 1)
        {
            buffText = Utils.LOCA("{0} random Buffs")
                .Replace("{0}", RandomBuffCount.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
        else if (action.TargetType == ETargetType.SingleAlly || SecondaryBuffCount == 3)
        {
            var names = Buffs.Select(b => Info(BuffManager.GetBuffName(b))).ToList();
            var joined = names.Count <= 1 ? string.Concat(names)
                : string.Join("," + space, names.Take(names.Count - 1)) + space + GameDefines.GetAndChar() + space + names[^1];
            buffText = joined + " (" + Utils.LOCA(Buffs.Count > 1 ? "Buffs" : "Buff") + ")";
        }
        else
        {
            buffText = Named(0);
        }

        var wholeTeam = action.TargetType == ETargetType.AllAllies || (action.TargetType == ETargetType.AllEnemies && SecondaryBuffCount > 1);
        var key = wholeTeam ? "Applies {0} to whole team" : action.GetComponent<ActionDamage>() != null ? "Applies {0} to itself" : "Applies {0}";
        var text = prefix + Utils.LOCA(key).Replace("{0}", buffText, StringComparison.Ordinal);
        if (action.TargetType == ETargetType.AllAllies && SecondaryBuffCount <= 2)
            text += "\n" + Utils.LOCA(SecondaryBuffCount == 1 ? "Applies {0} to a random monster." : "Applies {0} to two random monsters.")
                .Replace("{0}", Named(1), StringComparison.Ordinal);
        return text;
    }

    /// <summary>Buff j as the tooltip names it; a list too short for it names nothing.</summary>
    private string Named(int j) =>
        j < Buffs.Count ? Info(BuffManager.GetBuffName(Buffs[j])) + " (" + Utils.LOCA("Buff") + ")" : "";

    private static string Info(string text) => GameDefines.FormatTextAsInfo(text);
}
