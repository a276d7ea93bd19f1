/*
 * Gathers durations and failures from many clients running at once, through a concurrent bag and
 * an interlocked counter, and formats them as one summary line.
 */
using System.Collections.Concurrent;
using System.Globalization;

namespace Brightwild.Bench.Service;

/// <summary>The measured durations and failures of one kind of call.</summary>
public sealed class CallTimes(string name)
{
    private readonly ConcurrentBag<double> millis = new();
    private int errors;

    public string Name { get; } = name;

    public int Errors => errors;

    public void Add(double ms) => millis.Add(ms);

    public void Fail() => Interlocked.Increment(ref errors);

    public string Line()
    {
        var sorted = millis.Order().ToArray();
        return string.Format(CultureInfo.InvariantCulture, "{0,-8} calls {1,7}  p50 {2,8:F1} ms  p99 {3,8:F1} ms  max {4,8:F1} ms  errors {5}",
            Name, sorted.Length, At(sorted, 0.50), At(sorted, 0.99), sorted.Length == 0 ? 0 : sorted[^1], errors);
    }

    /// <summary>
    /// Takes the element at q times the count, rounded down: with ten values, 0.50 gives index 5,
    /// the sixth smallest. The Min keeps a q of 1 inside the array.
    /// </summary>
    private static double At(double[] sorted, double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
}
