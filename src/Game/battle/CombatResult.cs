using Brightwild.Monsters;

namespace Brightwild.Battle;

/// <summary>The running rating of a battle.</summary>
public class CombatResult
{
    public float PreExecutionDamage;
    public float ExecutionDamage;

    /// <summary>Damage-over-time ticks dealt to enemies, weighted by their intensity.</summary>
    public float DotDamage;

    public void TriggerDotDamage(Monster monster, float multiplier)
    {
        if (monster.BelongsToPlayer) return;
        var arena = CombatController.Instance?.CurrentEncounter?.IsInfinityArena() == true;
        DotDamage += arena ? multiplier * 0.5f : multiplier;
    }
}
