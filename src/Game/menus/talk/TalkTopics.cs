using Brightwild.Core;
using Brightwild.World.Scripts;

namespace Brightwild.Menus;

/// <summary>The topics the familiar can talk about: the global or the tips script's topics with something left to
/// say, primary and other apart, each kept in order.</summary>
public static class TalkTopics
{
    public static void Collect(bool tips, List<MissionTrigger> primary, List<MissionTrigger> other)
    {
        primary.Clear();
        other.Clear();
        var owner = tips ? GameController.Instance?.TipsScript : GameController.Instance?.GlobalScript;
        if (owner == null) return;
        foreach (var node in owner.nodes)
        {
            if (node is not MissionTrigger topic || !topic.HasAnyViableNodes()) continue;
            var list = topic.IsPrimary ? primary : other;
            var at = list.FindIndex(t => t.Order > topic.Order);
            list.Insert(at < 0 ? list.Count : at, topic);
        }
    }
}
