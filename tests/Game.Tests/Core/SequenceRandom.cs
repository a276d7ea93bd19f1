/*
 * Plays known values to code that draws random numbers; one index counts the reads of Value, wraps
 * over the array and doubles as the saved state.
 */
using Brightwild.Engine.Numerics;

namespace Brightwild.Game.Tests.Core;

/// <summary>A random source that plays back given values and counts the draws.</summary>
public sealed class SequenceRandom(params float[] values) : IRandomSource
{
    private int next;

    public int Draws => next;

    public void InitState(int seed) => next = 0;

    public float Value => values[next++ % values.Length];

    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>
    /// Rounds to the nearest step: bounds 0 and 4 turn 0.5 into 2.
    /// </summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : min + (int)(Value * (maxExclusive - min - 1) + 0.5f);

    public ulong GetState() => (ulong)next;

    public void SetState(ulong state) => next = (int)state;
}
