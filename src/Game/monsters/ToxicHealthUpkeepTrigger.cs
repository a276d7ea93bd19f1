namespace Brightwild.Monsters;

/// <summary>A heal at upkeep from the monster itself, its amount already scaled when it was queued.</summary>
public class ToxicHealthUpkeepTrigger : AbstractUpkeepTrigger
{
    private readonly int amount;

    public ToxicHealthUpkeepTrigger(int amount) => this.amount = amount;

    public override void Execute() => Monster?.Heal(Monster, amount);
}
