using System.Runtime.CompilerServices;

namespace Brightwild.Skills.Dispatch;

/// <summary>
/// A monster's passives that each pass can reach, in learning order, kept per hook filter and made again when the
/// passive list changes. Short lists are walked whole: the filter pays off only over many kinds.
/// </summary>
internal sealed class PassiveReach
{
    public const int MinimumPassives = 16;

    private List<PassiveSkill?>?[] lists = Array.Empty<List<PassiveSkill?>?>();
    private List<PassiveSkill?>? of;
    private int version;

    public List<PassiveSkill?> Of(List<PassiveSkill?> passives, PassiveHookFilter? filter)
    {
        if (filter == null || passives.Count < MinimumPassives) return passives;
        var now = ListVersion(passives);
        if (!ReferenceEquals(passives, of) || now != version)
        {
            // New lists rather than cleared ones: a walk under way keeps the one it holds.
            Array.Clear(lists);
            of = passives;
            version = now;
        }
        var at = filter.Index;
        if (at < lists.Length && lists[at] is { } kept) return kept;
        if (at >= lists.Length) Array.Resize(ref lists, Math.Max(at + 1, 2 * lists.Length));
        var list = new List<PassiveSkill?>();
        // A unique passive stays: the gate records it whether or not its hook does anything.
        foreach (var p in passives)
            if (p != null && (p.IsUnique || filter.Reaches(p))) list.Add(p);
        lists[at] = list;
        return list;
    }

    // Every change to a list bumps it, so a kept filtering is checked without walking the list.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int ListVersion(List<PassiveSkill?> list);
}
