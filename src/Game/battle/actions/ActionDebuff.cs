using Brightwild.Battle.Flow;
using Brightwild.Engine.Numerics;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle.Actions;

/// <summary>
/// The debuff part of an action: what it applies and how likely. On an attack the debuffs go to the attack's
/// targets; a pure debuff action picks random enemies itself. The damage preview reads a sure debuff (chance 1)
/// to let passives show their reaction.
/// </summary>
public class ActionDebuff : ActionModifier
{
    public List<BuffManager.DebuffType> Debuffs = new();
    public float ApplyDelay;
    public float ApplyChance = 1f;
    public int TargetCount = 1;

    /// <summary>One debuff for one monster; the chance is rolled when it runs.</summary>
    public class DebuffQueueItem : ActionQueueItem
    {
        public BuffManager.DebuffType debuffType;
        public Monster? target;

        public override void Execute(BaseAction action)
        {
            if (target != null) action.GetComponent<ActionDebuff>()?.ApplyDebuff(target, debuffType);
        }
    }

    public override void StartAction()
    {
        var action = Action;
        var caster = action?.Caster;
        if (action == null || caster == null) return;
        if (action.GetComponent<ActionDamage>() != null)
        {
            AddQueueEntryPerTarget(AddToQueue, ApplyDelay, 0.1f);
            return;
        }
        // A pure debuff action ignores its target and picks enemies: only the previous pick of a debuff is left out.
        var opponents = CombatController.Instance?.GetOppositeMonsters(caster) ?? new List<Monster>();
        for (var j = 0; j < Debuffs.Count; j++)
        {
            Monster? previous = null;
            for (var k = 0; k < TargetCount; k++)
            {
                Monster? pick = null;
                var best = -1f;
                for (var i = 0; i < opponents.Count; i++)
                {
                    var m = opponents[i];
                    if (m.IsDead() || m == previous || m.BuffManager?.CanApplyDebuff(Debuffs[j], caster) != true) continue;
                    var r = Rng.Game.Value;
                    if (r > best)
                    {
                        best = r;
                        pick = m;
                    }
                }
                pick ??= previous;
                if (pick == null) continue;
                Queue(pick, Debuffs[j], 0.5f * j + (0.2f * k + ApplyDelay));
                previous = pick;
            }
        }
    }

    /// <summary>Every debuff of the list for the monster, 0.5 s apart from <paramref name="timer"/>.</summary>
    public void AddToQueue(Monster monster, float timer)
    {
        for (var j = 0; j < Debuffs.Count; j++) Queue(monster, Debuffs[j], 0.5f * j + timer);
    }

    private void Queue(Monster monster, BuffManager.DebuffType type, float at)
    {
        var action = Action;
        if (action == null) return;
        action.AddToActionQueue(new DebuffQueueItem { debuffType = type, target = monster }, at);
        if (action.Caster is { } caster) LogToBattle(turn => BattleLogEntry.DebuffQueued(turn, monster, type, at, caster));
    }

    /// <summary>Lands with <see cref="ApplyChance"/> x the monster's debuff probability; the buff manager may still refuse it.</summary>
    public void ApplyDebuff(Monster monster, BuffManager.DebuffType debuffType)
    {
        var caster = Action?.Caster;
        if (caster == null || monster.BuffManager == null) return;
        // A chance of nothing never applies, not even on a draw of exactly 0.
        var chance = ApplyChance * monster.CurrentStats.DebuffProbability;
        if (chance <= 0f || Rng.Game.Value > chance) return;
        monster.BuffManager.AddDebuff(caster, debuffType, Action, false);
    }

    /// <summary>The debuff part of the tooltip: what is applied, to how many, and how likely.</summary>
    public override string GetTooltip(BaseAction action, Monster? monster)
    {
        var space = Core.GameDefines.GetSpaceChar();
        var prefix = action.TargetType == ETargetType.AllEnemies ? ", " : Core.Utils.GetTooltipNewLine();
        var names = Debuffs.Select(d => Info(BuffManager.GetDebuffName(d))).ToList();
        var joined = names.Count <= 1 ? string.Concat(names) : string.Join(", ", names.Take(names.Count - 1)) + " & " + names[^1];
        var d = joined + space + "(" + Core.Utils.LOCA(Debuffs.Count > 1 ? "Debuffs" : "Debuff") + ")";
        string text;
        if (action.GetComponent<ActionDamage>() == null)
        {
            text = TargetCount > 1
                ? Core.Utils.LOCA("applies {0} to {1} random enemies").Replace("{0}", d, StringComparison.Ordinal)
                    .Replace("{1}", TargetCount.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
                : Core.Utils.LOCA("applies {0} to a random enemy").Replace("{0}", d, StringComparison.Ordinal);
        }
        else if (ApplyChance < 1f)
        {
            var chance = Info(ActionTooltip.Percent(ApplyChance));
            text = Debuffs.Count <= 1
                ? Chance(chance, d)
                : string.Join(" - ", Debuffs.Select(t => Chance(chance, Info(BuffManager.GetDebuffName(t)) + space + "(" + Core.Utils.LOCA("Debuff") + ")")));
        }
        else
        {
            text = Core.Utils.LOCA("applies {0}").Replace("{0}", d, StringComparison.Ordinal);
        }
        return prefix + text;
    }

    private static string Chance(string chance, string what) =>
        Core.Utils.LOCA("{0} chance to apply {1}").Replace("{0}", chance, StringComparison.Ordinal).Replace("{1}", what, StringComparison.Ordinal);

    private static string Info(string text) => Core.GameDefines.FormatTextAsInfo(text);
}
