namespace Brightwild.Skills;

public partial class PassiveSkill
{
    /// <summary>Added to the holder's battle-gold factor; 0 adds nothing.</summary>
    public virtual float GetGoldIncrease() => 0f;
}
