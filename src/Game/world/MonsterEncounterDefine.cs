using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;

namespace Brightwild.World;

/// <summary>The weighted groups an encounter draws from, one draw for every new group.</summary>
public class MonsterEncounterDefine : Component
{
    public List<EncounterConfig> EncounterDefinitions = new();

    /// <summary>How many entries the editor has already given their defaults.</summary>
    public int oldEncounterDefinionsSize;

    /// <summary>A group drawn by weight; a draw at the very top of the range falls back to the first group.</summary>
    public EncounterConfig? GetRandomConfig() => GetConfig(Rng.Game.Range(0f, TotalWeight()));

    /// <summary>The group a draw of <paramref name="r"/> in [0, total weight] lands on.</summary>
    public EncounterConfig? GetConfig(float r)
    {
        if (EncounterDefinitions.Count == 0)
        {
            Log.Error($"{GameObject.Name}: a random encounter without groups fields nobody.");
            return null;
        }
        var sum = 0f;
        foreach (var config in EncounterDefinitions)
        {
            sum += config.weight;
            if (r < sum) return config;
        }
        return EncounterDefinitions[0];
    }

    public float TotalWeight()
    {
        var total = 0f;
        foreach (var config in EncounterDefinitions) total += config.weight;
        return total;
    }
}
