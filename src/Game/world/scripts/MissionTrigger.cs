namespace Brightwild.World.Scripts;

/// <summary>A topic of the talk or tips menu; it is listed while its path leads to an action.</summary>
public class MissionTrigger : ScriptTrigger
{
    /// <summary>Localisation key of the topic.</summary>
    public string MissionTitle = "";

    public bool IsPrimary = true;

    /// <summary>Sort key among the topics.</summary>
    public int Order;

    /// <summary>A dry run from here: whether the path passes its conditions and reaches an action.</summary>
    public bool HasAnyViableNodes() => Trigger(true)?.FoundAction ?? false;
}
