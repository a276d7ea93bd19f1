namespace Brightwild.Engine.Numerics;

/// <summary>PCG32 with fixed seeding, so a seed and a draw order give the same numbers on every machine.</summary>
public sealed class GameRandom : IRandomSource
{
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong Increment = 1442695040888963407UL;
    private ulong state;

    public GameRandom(int seed = 0) => InitState(seed);

    public void InitState(int seed)
    {
        state = 0;
        Next();
        state += (ulong)(uint)seed;
        Next();
    }

    public uint Next()
    {
        var old = state;
        state = old * Multiplier + Increment;
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << ((-rot) & 31));
    }

    // 24 bits over 2^24 - 1 so that both 0 and 1 are reachable.
    public float Value => (Next() >> 8) / 16777215f;

    public float Range(float min, float max) => min + (max - min) * Value;

    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        var span = (uint)(maxExclusive - min);
        return min + (int)(Next() % span);
    }

    public ulong GetState() => state;

    public void SetState(ulong value) => state = value;
}
