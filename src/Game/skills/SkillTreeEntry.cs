namespace Brightwild.Skills;

/// <summary>One slot of a monster's skill tree: the slot's shared skill and whether this monster learned it.</summary>
public class SkillTreeEntry
{
    public SkillTreeEntry(BaseSkill? skill) => Skill = skill;

    /// <summary>None for an empty slot.</summary>
    public BaseSkill? Skill { get; set; }

    public bool Learned { get; set; }

    /// <summary>Learned since the monster's last encounter ended; only such entries may be unlearned freely. Never saved.</summary>
    public bool LearnedRecently { get; set; }
}
