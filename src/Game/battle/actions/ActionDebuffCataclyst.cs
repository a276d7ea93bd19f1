using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle.Actions;

/// <summary>
/// Gives every living monster of the targeted side one debuff drawn from a small table, each entry with its own
/// time. It works on the started copy only, once the copy begins to run; a single target gets nothing.
/// </summary>
public class ActionDebuffCataclyst : ActionModifier
{
    /// <summary>One row of the table: a debuff and when it lands.</summary>
    public class CataclystData
    {
        public BuffManager.DebuffType Debuff;
        public float Time;
    }

    /// <summary>A cataclyst debuff lands without a chance roll; the buff manager may still refuse it.</summary>
    public class DebuffQueueItem : ActionQueueItem
    {
        public BuffManager.DebuffType debuffType;
        public Monster? target;

        public override void Execute(BaseAction action)
        {
            if (target != null && action.Caster != null) target.BuffManager?.AddDebuff(action.Caster, debuffType, action, false);
        }
    }

    public List<CataclystData> Data = new();

    private readonly List<BuffManager.DebuffType> overlayDebuffs = new();

    protected override void Start()
    {
        var action = Action;
        var caster = action?.Caster;
        if (action == null || caster == null || IsPreview() || action.Target is not MonsterList side) return;
        if (Data.Count == 0)
        {
            Log.Error($"{GameObject.Name}: the cataclyst table is empty; no debuffs queued.");
            return;
        }
        // By list place: a fallen monster still shifts the times of those after it.
        for (var i = 0; i < side.Monsters.Count; i++)
        {
            var m = side.Monsters[i];
            if (m == null || m.IsDead()) continue;
            var entry = Data[Pick(m, caster)];
            if (entry == null) continue;
            AddToQueue(m, 0.1f * i + entry.Time, entry.Debuff);
        }
    }

    /// <summary>The entry with the highest draw among those the monster can take; entry 0 when it can take none.</summary>
    private int Pick(Monster monster, Monster caster)
    {
        var pick = 0;
        var best = -1f;
        for (var k = 0; k < Data.Count; k++)
        {
            if (Data[k] == null || monster.BuffManager?.CanApplyDebuff(Data[k].Debuff, caster) != true) continue;
            var r = Rng.Game.Value;
            if (r > best)
            {
                best = r;
                pick = k;
            }
        }
        return pick;
    }

    public void AddToQueue(Monster monster, float timer, BuffManager.DebuffType debuff)
    {
        var action = Action;
        if (action == null) return;
        action.AddToActionQueue(new DebuffQueueItem { debuffType = debuff, target = monster }, timer);
        if (action.Caster is { } caster) LogToBattle(turn => BattleLogEntry.DebuffQueued(turn, monster, debuff, timer, caster));
    }

    public List<BuffManager.DebuffType> GetOverlayDebuffs()
    {
        if (overlayDebuffs.Count > 0) return overlayDebuffs;
        foreach (var entry in Data)
            if (entry != null) overlayDebuffs.Add(entry.Debuff);
        return overlayDebuffs;
    }

    /// <summary>Names the first four debuffs of the table; a shorter table leaves the missing names empty.</summary>
    public override string GetTooltip(BaseAction action, Monster? monster)
    {
        var text = Utils.LOCA("Applies {0}, {1}, {2} or {3}");
        for (var k = 0; k < 4; k++)
        {
            var name = k < Data.Count && Data[k] != null ? GameDefines.FormatTextAsInfo(BuffManager.GetDebuffName(Data[k].Debuff)) : "";
            text = text.Replace("{" + k + "}", name, StringComparison.Ordinal);
        }
        return Utils.GetTooltipNewLine() + text;
    }
}
