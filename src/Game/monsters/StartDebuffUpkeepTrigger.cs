using Brightwild.Monsters.Buffs;

namespace Brightwild.Monsters;

/// <summary>A debuff given at upkeep to the monster it was queued on, by its applier.</summary>
public class StartDebuffUpkeepTrigger : AbstractUpkeepTrigger
{
    private readonly Monster applier;

    public StartDebuffUpkeepTrigger(BuffManager.DebuffType debuff, Monster applier)
    {
        Debuff = debuff;
        this.applier = applier;
    }

    public BuffManager.DebuffType Debuff { get; }

    public override void Execute() => Monster?.BuffManager?.AddDebuff(applier, Debuff, null, false);
}
