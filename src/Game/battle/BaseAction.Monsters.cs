using Brightwild.Monsters;

namespace Brightwild.Battle;

// What the monster reads of an action and how its state manager starts the running copy.
public partial class BaseAction
{
    /// <summary>A monster's ultimate: it obeys the ultimate cooldown.</summary>
    public bool Ultimate;

    public ETargetType TargetType = ETargetType.SingleEnemy;

    /// <summary>The caster plays its special attack clip instead of the element's.</summary>
    public bool SpecialAttackAnimation;

    /// <summary>Stores caster and target of the running copy.</summary>
    public virtual void StartAction(Monster caster, ITargetable? target)
    {
        Caster = caster;
        Target = target;
    }
}
