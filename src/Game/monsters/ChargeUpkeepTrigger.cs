/*
 * Adds a fixed number of Charge stacks when executed; Monster must be set by then, and without it
 * or its BuffManager nothing happens.
 */
using Brightwild.Monsters.Buffs;

namespace Brightwild.Monsters;

/// <summary>Charge stacks at upkeep, from the monster itself.</summary>
public class ChargeUpkeepTrigger : AbstractUpkeepTrigger
{
    private readonly int amount;

    public ChargeUpkeepTrigger(int amount) => this.amount = amount;

    public override void Execute()
    {
        if (Monster is { } m) m.BuffManager?.AddSpecialBuff(m, BuffManager.ESpecialBuff.Charge, amount, true, null);
    }
}
