using Brightwild.Monsters;

namespace Brightwild.Battle;

/// <summary>
/// The running score of a battle. It holds the counters that the turn flow, the damage pipeline and the combo
/// meter write; the star rating built from them comes with the battle rating.
/// </summary>
public class CombatResult
{
    public float PreExecutionDamage;
    public float ExecutionDamage;

    /// <summary>Damage-over-time ticks dealt to enemies, weighted by their intensity.</summary>
    public float DotDamage;

    /// <summary>Combo points of player monsters in the first rounds.</summary>
    public int ComboCounter;

    public int PlayerActions;
    public int PlayerDamageActions;
    public int PlayerTurnsEnded;

    public void Reset()
    {
        PreExecutionDamage = 0f;
        ExecutionDamage = 0f;
        DotDamage = 0f;
        ComboCounter = 0;
        PlayerActions = 0;
        PlayerDamageActions = 0;
        PlayerTurnsEnded = 0;
    }

    public void ActionStarted(Monster monster)
    {
        if (monster.BelongsToPlayer) PlayerActions++;
    }

    public void ActionDamageStarted(ActionDamage action) => PlayerDamageActions++;

    public void OnEndPlayerTurn() => PlayerTurnsEnded++;

    public void TriggerDotDamage(Monster monster, float multiplier)
    {
        if (monster.BelongsToPlayer) return;
        var arena = CombatController.Instance?.CurrentEncounter?.IsInfinityArena() == true;
        DotDamage += arena ? multiplier * 0.5f : multiplier;
    }
}
