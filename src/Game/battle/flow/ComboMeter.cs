using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Core;

namespace Brightwild.Battle.Flow;

/// <summary>
/// Counts the hits, heals, shields, buffs and cleanses of the side whose turn it is. Each counted event makes
/// the later attacks of the same side turn 5 % stronger, without limit; counts by player monsters early in a
/// battle also feed the battle rating.
/// </summary>
public class ComboMeter : Component
{
    public const float BonusPerHit = 0.05f;
    public const float HitsViewDelay = 0.5f;

    /// <summary>Counted events of the current side turn.</summary>
    public int HitCounter { get; set; }

    /// <summary>Counted events of the action now running or just finished.</summary>
    public int LastAttackHitCounter { get; set; }

    public ComboType ComboType { get; set; }

    /// <summary>The battle screen's counter and message; none in headless battles.</summary>
    public IComboDisplay? Display { get; set; }

    public float GetDamageMultiplicator() => 1f + BonusPerHit * HitCounter;

    public void StartCombatRound(bool switchView)
    {
        HitCounter = 0;
        LastAttackHitCounter = 0;
        if (!switchView || Display == null) return;
        if (Display.IsVisible) Display.Hide(true);
        else Display.Show();
    }

    public void TriggerHit()
    {
        var combat = CombatController.Instance;
        var playerActs = combat?.CurrentMonster?.BelongsToPlayer == true;
        if (combat != null && playerActs && combat.GetMonsterCountStillToAct() >= 1 && combat.TurnCount <= 4)
        {
            combat.CombatResult.ComboCounter += 1;
            if (combat.TurnCount <= 1) combat.CombatResult.ComboCounter += 1;
        }
        HitCounter++;
        LastAttackHitCounter++;
        if (playerActs) Core.AchievementsManager.Instance?.OnComboIncreased(HitCounter);
    }

    public void ActionFinished()
    {
        var combat = CombatController.Instance;
        if (combat == null) return;
        if (!combat.IsPlayerTurn && combat.CurrentEncounter?.IsKeeperBattle != true) return;
        var side = combat.IsPlayerTurn ? combat.PlayerMonsters : combat.Enemies;
        var stillToAct = 0;
        foreach (var m in side)
            if (!m.IsDead() && !m.FinishedTurn) stillToAct++;
        // After the side's last action no message is shown.
        if (stillToAct > 0) Display?.ShowMessage(LastAttackHitCounter, ComboType);
        LastAttackHitCounter = 0;
        if (Display != null) Timer.StartTimer(GameObject, HitsViewDelay, ShowNewHitCount);
    }

    private void ShowNewHitCount() => Display?.UpdateHits(HitCounter);
}
