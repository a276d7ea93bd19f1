using Brightwild.Engine.Numerics;

namespace Brightwild.Monsters;

/// <summary>A heal at upkeep, scaled by the healed monster's regeneration multiplier when it runs.</summary>
public class HealUpkeepTrigger : AbstractUpkeepTrigger
{
    private readonly int amount;
    private readonly Monster caster;

    public HealUpkeepTrigger(int amount, Monster caster)
    {
        this.amount = amount;
        this.caster = caster;
    }

    public override void Execute()
    {
        if (Monster is { } m) m.Heal(caster, MathRules.RoundToInt(m.currentStats.regenMultiplicator * amount));
    }
}
