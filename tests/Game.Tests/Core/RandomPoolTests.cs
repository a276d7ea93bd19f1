/*
 * Checks RandomPool, which takes its values from Rng.Game when filled and then hands them out as a
 * ring. PoolOf must install a SequenceRandom as the game generator before it builds the pool, so
 * that the pool holds exactly the given values in order.
 */
using Brightwild.Core;
using Brightwild.Engine.Numerics;

namespace Brightwild.Game.Tests.Core;

public sealed class RandomPoolTests : IDisposable
{
    private readonly GameHost game = new();

    public void Dispose() => game.Dispose();

    private static RandomPool PoolOf(params float[] values)
    {
        Rng.Use(Rng.Game, new SequenceRandom(values));
        return new RandomPool(values.Length);
    }

    [Fact]
    public void DrawsStartAtTheSecondValueAndWrapToTheFirst()
    {
        var pool = PoolOf(0.1f, 0.2f, 0.3f);
        var draws = Enumerable.Range(0, 4).Select(_ => pool.Range(0f, 1f)).ToArray();
        Assert.Equal(new[] { 0.2f, 0.3f, 0.1f, 0.2f }, draws);
    }

    [Fact]
    public void RefillingKeepsThePositionInTheRing()
    {
        var pool = PoolOf(0.1f, 0.2f, 0.3f);
        pool.Range(0f, 1f);
        // One draw has moved the position to index 1, so after the refill the next draw reads
        // index 2, which is 0.7; a reset position would give 0.6.
        Rng.Use(Rng.Game, new SequenceRandom(0.5f, 0.6f, 0.7f));
        pool.Init(3);
        Assert.Equal(0.7f, pool.Range(0f, 1f));
    }

    [Fact]
    public void FillingDrawsNothingFromTheGameGenerator()
    {
        var before = Rng.Game.GetState();
        _ = new RandomPool(1000);
        Assert.Equal(before, Rng.Game.GetState());
    }

    [Theory]
    [InlineData(0, 4, new[] { 0f, 0.25f, 0.5f, 0.9999f, 1f }, new[] { 0, 1, 2, 3, 3 })]
    [InlineData(5, 5, new[] { 0f, 0.5f, 1f }, new[] { 4, 4, 4 })]
    [InlineData(-2, 2, new[] { 0f, 0.3f, 0.6f, 0.8f }, new[] { -2, 0, 0, 1 })]
    public void IntegerDrawsStayBelowTheUpperBound(int min, int max, float[] values, int[] expected)
    {
        // The first draw reads index 1, so lead with a value that is never read in this sweep.
        var pool = PoolOf(new[] { 0f }.Concat(values).ToArray());
        // A value of 1 is held at max - 1, so bounds 5 and 5 answer 4. The fraction is cut towards
        // zero after the minimum is added: 0.3 in -2 to 2 becomes -0.8 and gives 0.
        Assert.Equal(expected, expected.Select(_ => pool.Range(min, max)).ToArray());
    }

    [Fact]
    public void FloatDrawsScaleDownwardWhenTheBoundsAreSwapped()
    {
        var pool = PoolOf(0f, 0.25f);
        Assert.Equal(0.75f, pool.Range(1f, 0f));
    }

    [Fact]
    public void AnEmptyPoolAnswersTheLowerBoundInsteadOfThrowing()
    {
        var pool = new RandomPool(0);
        Assert.Equal(3, pool.Range(3, 9));
        Assert.Equal(2f, pool.Range(2f, 5f));
    }
}
