namespace Brightwild.Skills.Passives;

/// <summary>Stacks earned by a running total passing multiples of a threshold.</summary>
internal static class ThresholdSteps
{
    public static int Step(long total, int threshold) => threshold <= 0 ? 0 : (int)(total / threshold);

    /// <summary>How many multiples of the threshold the total passes in growing by the amount.</summary>
    public static int Earned(int total, int amount, int threshold) => Step((long)total + amount, threshold) - Step(total, threshold);

    public static int Add(int total, int amount) => (int)Math.Clamp((long)total + amount, int.MinValue, int.MaxValue);
}
