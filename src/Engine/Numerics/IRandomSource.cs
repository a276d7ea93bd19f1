namespace Brightwild.Engine.Numerics;

/// <summary>The game's random source. Float results include both ends of their range.</summary>
public interface IRandomSource
{
    void InitState(int seed);

    /// <summary>A float in [0, 1], both ends included.</summary>
    float Value { get; }

    /// <summary>A float in [min, max], both ends included.</summary>
    float Range(float min, float max);

    /// <summary>An int in [min, maxExclusive); min when maxExclusive &lt;= min.</summary>
    int Range(int min, int maxExclusive);

    ulong GetState();

    void SetState(ulong state);
}
