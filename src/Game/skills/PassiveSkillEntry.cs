namespace Brightwild.Skills;

/// <summary>
/// A learned tree passive in saved data: the passive's identifier, the tree's index and how many slots of
/// that tree holding the same skill come before it. <see cref="OccurenceNr"/> is -1 in what this version
/// writes; 0 or more marks the older form, an occurrence counted over the first three tiers of all trees.
/// Plain fields, since the save file names them.
/// </summary>
public record struct PassiveSkillEntry
{
    public int SkillId;
    public int OccurenceNr;
    public int SkillTreeNr;
    public int SkillTreeOccurence;

    public PassiveSkillEntry(int skillId, int occurenceNr, int skillTreeNr, int skillTreeOccurence)
    {
        SkillId = skillId;
        OccurenceNr = occurenceNr;
        SkillTreeNr = skillTreeNr;
        SkillTreeOccurence = skillTreeOccurence;
    }
}
