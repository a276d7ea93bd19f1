using Brightwild.Battle.Flow;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills.Passives;

// Passive kinds that react when an opponent of the holder starts dying.

/// <summary>The bleeding of a dying opponent spreads onto its surviving allies.</summary>
public class PassiveSplatter : PassiveSkill
{
    public const float TriggerDelay = 0.3f;

    public override IReadOnlyList<string> Parameters => [];

    public override void OnEnemyDeath(Monster monster, Monster enemy)
    {
        if (enemy.BuffManager?.GetSpecialBuff(BuffManager.ESpecialBuff.Bleed) is not BleedBuff bleed) return;
        var receivers = new List<Monster>();
        foreach (var m in BattleSides.Allies(enemy))
            if (m != null && m != enemy && !m.IsDead()) receivers.Add(m);
        var bleedOut = false;
        foreach (var ally in BattleSides.LivingAllies(monster))
            if (ally.SkillManager?.HasPassiveSkill<PassiveBleedOut>() == true) bleedOut = true;
        if (receivers.Count == 0) return;

        var combat = CombatController.Instance;
        var inUpkeep = combat != null && combat.State.IsState(CombatController.CombatStates.Upkeep);
        var pending = inUpkeep && combat!.UpkeepManager.HasUnresolvedUpkeepTrigger(enemy, bleed.TriggerBleedDamage);
        // Halved unless the dying monster's own tick already halved its bleed in this upkeep.
        var halve = bleedOut || !inUpkeep || pending;

        var triggers = receivers.Select(_ => new SplatterUpkeepTrigger(monster, new List<float>())).ToList();
        var k = 0;
        var moved = 0;
        for (var i = bleed.DamageList.Count - 1; i >= 0; i--)
        {
            if (halve && i % 2 == 1) continue;
            var value = bleed.DamageList[i];
            if (inUpkeep) triggers[k].Damages.Add(value);
            else SplatterUpkeepTrigger.Bleed(receivers[k], monster, value);
            bleed.RemoveDamageAt(i);
            moved++;
            if (receivers.Count >= 2) k = 1 - k;
        }
        if (moved > 0) LogEffect(monster, moved);
        if (!inUpkeep) return;

        var upkeep = combat!.UpkeepManager;
        var copies = new List<SplatterUpkeepTrigger>();
        for (var i = upkeep.TriggerCounter; i < upkeep.UpkeepTriggers.Count; i++)
            if (upkeep.UpkeepTriggers[i] is SplatterUpkeepTrigger waiting && waiting.Monster == enemy)
                copies.Add(new SplatterUpkeepTrigger(monster, new List<float>(waiting.Damages)));
        for (var i = 0; i < triggers.Count; i++) receivers[i].AddUpkeepTrigger(triggers[i], TriggerDelay);
        foreach (var copy in copies) receivers[0].AddUpkeepTrigger(copy, TriggerDelay);
    }
}

/// <summary>Bleed stacks carried over from a dying monster, landing during the upkeep.</summary>
public class SplatterUpkeepTrigger : AbstractUpkeepTrigger
{
    private readonly Monster source;

    public SplatterUpkeepTrigger(Monster source, List<float> damages)
    {
        this.source = source;
        Damages = damages;
    }

    public List<float> Damages { get; set; }

    public override void Execute()
    {
        if (Monster is not { } m) return;
        for (var i = Damages.Count - 1; i >= 0; i--) Bleed(m, source, Damages[i]);
    }

    /// <summary>One Bleed stack with its damage value; a resisted stack loses the value, as a resisted bleed always does.</summary>
    internal static void Bleed(Monster receiver, Monster source, float damage)
    {
        if (receiver.BuffManager?.AddSpecialBuff(source, BuffManager.ESpecialBuff.Bleed, 1, true, null) is BleedBuff bleed) bleed.AddDamage(damage);
    }
}

/// <summary>Each fallen opponent pays the holder in random buffs.</summary>
public class PassiveBounty : PassiveSkill
{
    public int buffCount = 2;

    public override IReadOnlyList<string> Parameters => [nameof(buffCount)];

    public override void OnEnemyDeath(Monster monster, Monster enemy)
    {
        if (monster.BuffManager is not { } buffs) return;
        for (var i = 0; i < buffCount; i++) buffs.AddRandomBuff(new BuffSourceChain(this, monster));
        LogEffect(monster, buffCount);
    }
}
