using Brightwild.Engine.Core;

namespace Brightwild.World;

/// <summary>One enemy group an encounter may field: its level, its weight among the encounter's groups and its species.</summary>
public class EncounterConfig
{
    public int level = 1;
    public int weight = 1;

    /// <summary>Species templates, one per enemy, in slot order.</summary>
    public GameObject?[] Monster = Array.Empty<GameObject?>();
}
