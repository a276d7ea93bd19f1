namespace Brightwild.Skills;

/// <summary>A learned tree passive as saved: the passive, its tree and its place among equal entries of that tree.</summary>
public struct PassiveSkillEntry
{
    public int SkillId;
    public int OccurenceNr;
    public int SkillTreeNr;
    public int SkillTreeOccurence;
}
