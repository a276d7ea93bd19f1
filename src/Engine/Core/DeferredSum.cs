namespace Brightwild.Engine.Core;

/// <summary>
/// A clock summed frame by frame whose additions wait until it is read: the same float additions in the same order,
/// so the value read is the one a frame-by-frame sum holds, but a clock nobody reads before it is reset costs nothing
/// a frame and nothing for skipped frames.
/// </summary>
public struct DeferredSum
{
    private float value;
    private int frames;
    private float delta;

    public DeferredSum(float value) => this.value = value;

    /// <summary>The sum of every delta added so far.</summary>
    public float Value
    {
        get
        {
            if (frames > 0) Settle();
            return value;
        }
    }

    /// <summary>Adds one delta for each of the frames.</summary>
    public void Add(float deltaTime, int count = 1)
    {
        if (count <= 0) return;
        if (frames > 0 && (delta != deltaTime || frames > int.MaxValue - count)) Settle();
        delta = deltaTime;
        frames += count;
    }

    /// <summary>Drops the additions still waiting and starts from the value.</summary>
    public void Set(float newValue)
    {
        value = newValue;
        frames = 0;
    }

    private void Settle()
    {
        var sum = value;
        for (var i = 0; i < frames; i++) sum += delta;
        value = sum;
        frames = 0;
    }
}
