namespace Brightwild.Monsters;

/// <summary>A shield at upkeep, scaled as a wild monster's shield and not counted as an action.</summary>
public class ShieldUpkeepTrigger : AbstractUpkeepTrigger
{
    private readonly Monster initiator;
    private readonly int amount;

    public ShieldUpkeepTrigger(Monster initiator, int amount)
    {
        this.initiator = initiator;
        this.amount = amount;
    }

    public override void Execute() => Monster?.AddShield(initiator, amount, true, true, false);
}
