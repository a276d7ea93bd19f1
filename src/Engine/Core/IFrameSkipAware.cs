namespace Brightwild.Engine.Core;

/// <summary>
/// A component whose per-frame step can say when it next does more than count time, so a headless host may
/// skip the frames in between. A component with a per-frame hook that does not implement it keeps the host
/// stepping frame by frame.
/// </summary>
public interface IFrameSkipAware
{
    /// <summary>
    /// Scaled seconds until the per-frame step next does anything but count time: 0 when due now,
    /// <see cref="float.PositiveInfinity"/> when nothing is waited for, null when it cannot say.
    /// </summary>
    float? NextDueIn();

    /// <summary>
    /// As <see cref="NextDueIn()"/>, told the scaled delta each coming frame will have, so a step that sums frame
    /// deltas can name the very frame it crosses its threshold (<see cref="FrameSums"/>).
    /// </summary>
    float? NextDueIn(float deltaTime) => NextDueIn();

    /// <summary>Counts the time of skipped frames exactly as that many steps of the given delta would.</summary>
    void SkipFrames(int frames, float deltaTime);
}
