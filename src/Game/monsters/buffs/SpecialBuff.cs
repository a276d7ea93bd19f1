using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Core.Loca;

namespace Brightwild.Monsters.Buffs;

/// <summary>
/// A status with its own rules, living in one monster's special-buff list. The buff manager creates it, adds
/// and removes stacks and calls the hooks; each kind overrides the few it needs. The stat and upkeep hooks get
/// the carrier; action hooks get the carrier's action.
/// </summary>
public class SpecialBuff
{
    public int Stacks { get; set; }

    public BuffManager.ESpecialBuff BuffType { get; set; }

    public virtual string Name => "";

    public virtual string Description => "";

    /// <summary>Sprite name of the icon.</summary>
    public virtual string Icon => "";

    /// <summary>How many stacks the end of a round takes away.</summary>
    public virtual int StacksRemovedOnTurnsEnd => 0;

    /// <summary>Negative kinds may be resisted stack by stack and removed by cleansing.</summary>
    public virtual bool IsNegative => false;

    public virtual void OnStacksDecreased(int stacks) { }
    public virtual void OnActionFinished(BaseAction action) { }
    public virtual void OnActionDamageStarted(ActionDamage action, bool isPreview) { }
    public virtual void PostActionDamageStarted(ActionDamage action, bool isPreview) { }
    public virtual void OnActionHealStarted(ActionHeal action, bool isPreview) { }
    public virtual void OnHeal() { }
    public virtual float GetAttackCriticalChance(Monster monster) => 0f;
    public virtual float GetEnemyDodgeModifier(Monster monster) => 0f;
    public virtual void CalculateCurrentStats(Monster monster) { }
    public virtual void CalculateCurrentStatsPostMultiplication(Monster monster) { }
    public virtual void TriggerUpkeepEffects(Monster monster) { }

    protected static string Named(string key) => Utils.LOCA(key, ELoca.Buffs);

    /// <summary>The looked-up description with its values filled in; without values it stands as it is.</summary>
    protected static string Described(string key, params float[] values) => Utils.Format(Utils.LOCA(key, ELoca.BuffDescription), values);
}
