/*
 * Builds the waits a coroutine can yield. Each factory call makes a new instance, because timed
 * and counted waits use up their own state through KeepWaiting; EndOfFrame holds none, so one
 * instance is shared. Scaled waits also report through DueIn when they may end, and SkipFrames
 * then makes up for checks not made.
 */
using Brightwild.Engine.Timing;

namespace Brightwild.Engine.Core;

public static class Wait
{
    /// <summary>Waits scaled seconds.</summary>
    public static YieldInstruction Seconds(float seconds) => new WaitSeconds(seconds, false);

    public static YieldInstruction RealSeconds(float seconds) => new WaitSeconds(seconds, true);

    public static YieldInstruction Frames(int frames) => new WaitFrames(frames);

    public static YieldInstruction Until(Func<bool> condition) => new WaitUntil(condition);

    /// <summary>Resumes in the end-of-frame phase of this frame.</summary>
    public static readonly YieldInstruction EndOfFrame = new WaitEndOfFrame();

    private sealed class WaitSeconds(float seconds, bool real) : YieldInstruction
    {
        private float left = seconds;
        private bool first = true;

        internal override bool KeepWaiting()
        {
            // The frame that yielded does not count.
            if (first)
            {
                first = false;
                // Zero or negative seconds end at this first check.
                return left > 0f;
            }
            left -= real ? Time.UnscaledDeltaTime : Time.DeltaTime;
            return left > 0f;
        }

        // Real seconds would need the unscaled delta; only scaled waits say when they end.
        internal override float? DueIn() => real || first ? null : MathF.Max(0f, left);

        internal override void SkipFrames(int frames, float deltaTime)
        {
            // Repeated subtraction rounds as separate checks would; one multiplication could end
            // the wait on a different frame.
            for (var i = 0; i < frames; i++) left -= deltaTime;
        }
    }

    private sealed class WaitFrames(int frames) : YieldInstruction
    {
        private int left = frames;
        /// <summary>
        /// Frames(2) holds for two checks and ends on the third; zero ends on the first.
        /// </summary>
        internal override bool KeepWaiting() => left-- > 0;
    }

    private sealed class WaitUntil(Func<bool> condition) : YieldInstruction
    {
        internal override bool KeepWaiting() => !condition();
    }

    internal sealed class WaitEndOfFrame : YieldInstruction
    {
        internal override bool KeepWaiting() => false;
    }
}
