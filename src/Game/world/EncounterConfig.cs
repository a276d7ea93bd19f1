using Brightwild.Engine.Core;

namespace Brightwild.World;

/// <summary>One enemy group an encounter may field: its level, its weight among the encounter's groups and its species.</summary>
public class EncounterConfig
{
    public int level = 1;

    /// <summary>Its share in a random draw among the groups of a <see cref="MonsterEncounterDefine"/>.</summary>
    public float weight = 1f;

    /// <summary>Species templates, one per enemy, in slot order; at most three take part.</summary>
    public GameObject?[] Monster = Array.Empty<GameObject?>();

    /// <summary>What a new entry starts with: level 1, weight 1 and three empty slots.</summary>
    public void SetDefaults()
    {
        level = 1;
        weight = 1f;
        Monster = new GameObject?[3];
    }
}
