namespace Brightwild.Skills;

/// <summary>
/// A learned tree passive in saved data: the passive's identifier, the tree's index and how many slots of
/// that tree holding the same skill come before it. <see cref="OccurenceNr"/> is -1 in what this version
/// writes; 0 or more marks the older form, an occurrence counted over the first three tiers of all trees.
/// </summary>
public record struct PassiveSkillEntry(int SkillId, int OccurenceNr, int SkillTreeNr, int SkillTreeOccurence);
