namespace Brightwild.Skills;

// What the monster's skills add to levelling and battle rewards.
public partial class SkillManager
{
    /// <summary>Points to spend on the skill tree; one per level gained.</summary>
    public int SkillPoints { get; set; }

    /// <summary>The factor this monster applies to battle gold: one plus its passives' increases.</summary>
    public float GetGoldMultiplicator()
    {
        var x = 1f;
        foreach (var p in Passives)
            if (p != null) x += p.GetGoldIncrease();
        return x;
    }
}
