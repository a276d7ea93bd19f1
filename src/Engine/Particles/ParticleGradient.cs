using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Particles;

/// <summary>Colours over a particle's life, 0 at birth to 1 at death, blended linearly between keys.</summary>
[DataRecord]
public sealed class ParticleGradient
{
    public readonly record struct Key(float Time, Color Color);

    private readonly List<Key> keys = new();

    public ParticleGradient()
    {
    }

    public ParticleGradient(params Key[] keys)
    {
        foreach (var k in keys) Add(k.Time, k.Color);
    }

    public IReadOnlyList<Key> Keys => keys;

    /// <summary>Adds a key, kept in time order; a key at an existing time goes after it.</summary>
    public void Add(float time, Color color)
    {
        var i = keys.Count;
        while (i > 0 && keys[i - 1].Time > time) i--;
        keys.Insert(i, new Key(time, color));
    }

    /// <summary>White without keys; the end keys hold beyond their times.</summary>
    public Color Evaluate(float time)
    {
        if (keys.Count == 0) return Color.White;
        if (time <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time > b.Time) continue;
            var a = keys[i - 1];
            var span = b.Time - a.Time;
            return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (time - a.Time) / span);
        }
        return keys[^1].Color;
    }
}
