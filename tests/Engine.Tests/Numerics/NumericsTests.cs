/*
 * Checks float-to-int conversion, clamping and the seeded random generator against fixed results.
 * The tests share no state.
 */
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Tests.Numerics;

public class NumericsTests
{
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(float.PositiveInfinity, int.MinValue)]
    [InlineData(float.NegativeInfinity, int.MinValue)]
    public void RoundToIntIsHalfToEvenAndInfinityIsMinValue(float value, int expected) =>
        Assert.Equal(expected, MathRules.RoundToInt(value));

    [Theory]
    [InlineData(2.9f, 2)]
    [InlineData(-2.9f, -2)]
    [InlineData(float.PositiveInfinity, int.MinValue)]
    public void TruncToIntGoesTowardZero(float value, int expected) => Assert.Equal(expected, MathRules.TruncToInt(value));

    /// <summary>
    /// The bounds are crossed: 1 lies under the minimum 5, so 5 comes back although it exceeds the
    /// maximum 2. Math.Clamp would throw here.
    /// </summary>
    [Fact]
    public void ClampTestsTheLowerBoundFirstAndNeverThrows() => Assert.Equal(5f, MathRules.Clamp(1f, 5f, 2f));

    [Fact]
    public void SameSeedGivesSameSequenceAndValuesStayInRange()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (var i = 0; i < 10000; i++)
        {
            var v = a.Value;
            Assert.Equal(v, b.Value);
            Assert.InRange(v, 0f, 1f);
            var r = a.Range(3, 7);
            // The result is dropped, but b has to draw as often as a, or the next Value comparison
            // would be out of step.
            b.Range(3, 7);
            // The upper bound is exclusive, so 6 is the largest result.
            Assert.InRange(r, 3, 6);
        }
        Assert.Equal(5, new GameRandom(1).Range(5, 5));
    }
}
