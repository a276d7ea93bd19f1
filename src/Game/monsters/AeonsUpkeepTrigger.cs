using Brightwild.Engine.Numerics;

namespace Brightwild.Monsters;

/// <summary>The heal of an aged monster at upkeep, scaled by its regeneration multiplier when it runs.</summary>
public class AeonsUpkeepTrigger : AbstractUpkeepTrigger
{
    private readonly int amount;
    private readonly Monster caster;

    public AeonsUpkeepTrigger(Monster caster, int amount)
    {
        this.amount = amount;
        this.caster = caster;
    }

    public override void Execute()
    {
        if (Monster is { } m) m.Heal(caster, MathRules.RoundToInt(m.currentStats.regenMultiplicator * amount), true, false, false, false, false);
    }
}
