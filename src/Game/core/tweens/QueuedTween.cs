using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;

namespace Brightwild.Core.Tweens;

/// <summary>
/// Base of the tween components: one running record, a first-in first-out queue behind it, a delay before
/// each record and the per-frame step on scaled time. Kinds say how a value is applied and when a record ends.
/// </summary>
/// <remarks>
/// Per frame: while a delay remains it counts down, and the frame it runs out applies the start value and
/// does nothing else. Then elapsed grows, the kind applies its value, and a record that ends is finished
/// in the same frame, which makes the next queued record current at once. An idle component is disabled
/// and keeps its finished record.
/// </remarks>
public abstract class QueuedTween<TData> : Component, IDueTimeSource where TData : class, ITweenRecord
{
    /// <summary>An authored record, made current when the component wakes.</summary>
    public TData? TweenData;

    /// <summary>Records waiting behind the current one; created by the first queue call.</summary>
    public List<TData>? QueuedTweens;

    protected TData? currentTween;
    protected float dTimeAcc;
    protected float currentDelay;

    /// <summary>The running record, or the finished one while the component is idle.</summary>
    public TData? CurrentTween => currentTween;

    /// <summary>Applies the start value when a record becomes current without a delay.</summary>
    protected abstract void ApplyStart(TData tween);

    /// <summary>Applies the value at progress p (elapsed over duration, unclamped).</summary>
    protected abstract void ApplyProgress(TData tween, float p);

    /// <summary>Applies the final value: the origin with a reset, else the kind's end value.</summary>
    protected abstract void ApplyFinal(TData tween, bool reset);

    /// <summary>False for the endless types, which stop only when ended from outside.</summary>
    protected abstract bool Ends(TData tween);

    /// <summary>The value applied when the delay runs out; the plain start value unless a kind says otherwise.</summary>
    protected virtual void ApplyStartAfterDelay(TData tween) => ApplyStart(tween);

    /// <summary>Whether deactivating or destroying the object finishes this record at once.</summary>
    protected virtual bool FinishesOnDeactivation(TData tween) => false;

    /// <summary>Whether an authored record shows its start value on wake even when it has a delay.</summary>
    protected virtual bool ShowsAuthoredStartAtOnce => false;

    /// <summary>Runs after the value of a frame is applied.</summary>
    protected virtual void AfterApply(TData tween) { }

    /// <summary>
    /// Whether skipped frames may carry the kind through delays, ends and queued records, as the frames would have:
    /// for a kind whose value nothing in the game reads back, so its waits need no frame of their own.
    /// </summary>
    protected virtual bool RunsThroughSkips => false;

    /// <summary>Elapsed time a record taken from the queue starts with.</summary>
    protected virtual float ElapsedForQueued(TData finished) => 0f;

    protected override void Awake()
    {
        if (TweenData != null)
        {
            Begin(TweenData, 0f);
            if (ShowsAuthoredStartAtOnce) ApplyStart(TweenData);
        }
        else if (currentTween == null)
        {
            Enabled = false;
        }
    }

    protected override void Update()
    {
        var tween = currentTween;
        if (tween == null)
        {
            Enabled = false;
            return;
        }
        var dt = Time.DeltaTime;
        if (currentDelay > 0f)
        {
            currentDelay -= dt;
            if (currentDelay <= 0f) ApplyStartAfterDelay(tween);
            return;
        }
        dTimeAcc += dt;
        ApplyProgress(tween, TweenCurve.Progress(dTimeAcc, tween.Duration));
        AfterApply(tween);
        if (currentTween == tween && Ends(tween) && dTimeAcc >= tween.Duration) Finish(false, false);
    }

    /// <summary>The delay's end, else the record's end; endless records are never due.</summary>
    public float? NextDueIn()
    {
        var tween = currentTween;
        if (tween == null) return 0f;
        if (RunsThroughSkips) return float.PositiveInfinity;
        if (currentDelay > 0f) return currentDelay;
        return Ends(tween) ? MathF.Max(0f, tween.Duration - dTimeAcc) : float.PositiveInfinity;
    }

    public float? NextDueIn(float deltaTime)
    {
        var tween = currentTween;
        if (tween == null) return 0f;
        if (RunsThroughSkips) return float.PositiveInfinity;
        if (currentDelay > 0f) return FrameSums.UntilSpent(currentDelay, deltaTime);
        return Ends(tween) ? FrameSums.Until(dTimeAcc, tween.Duration, deltaTime, true) : float.PositiveInfinity;
    }

    // The value is applied once, at the last skipped frame's progress, as the frames in between would have left it.
    public void SkipFrames(int frames, float deltaTime)
    {
        var tween = currentTween;
        if (tween == null) return;
        if (RunsThroughSkips)
        {
            RunThrough(frames, deltaTime);
            return;
        }
        var applied = false;
        var elapsed = 0f;
        for (var i = 0; i < frames; i++)
        {
            if (currentDelay > 0f)
            {
                currentDelay -= deltaTime;
                continue;
            }
            dTimeAcc += deltaTime;
            elapsed = dTimeAcc;
            // The value itself is left to the last frame; the kind's own bookkeeping runs every frame.
            AfterApply(tween);
            applied = true;
        }
        if (applied) ApplyProgress(tween, TweenCurve.Progress(elapsed, tween.Duration));
    }

    // The frames' own steps, each record's end and the next record's start on the frame it falls in, the value
    // applied once at the last frame (a kind that runs through skips keeps no bookkeeping that reads it between).
    private void RunThrough(int frames, float deltaTime)
    {
        var applied = false;
        for (var i = 0; i < frames; i++)
        {
            var tween = currentTween;
            if (tween == null || !Enabled) return;
            if (currentDelay > 0f)
            {
                currentDelay -= deltaTime;
                if (currentDelay <= 0f) ApplyStartAfterDelay(tween);
                applied = false;
                continue;
            }
            dTimeAcc += deltaTime;
            AfterApply(tween);
            applied = true;
            if (currentTween == tween && Ends(tween) && dTimeAcc >= tween.Duration)
            {
                ApplyProgress(tween, TweenCurve.Progress(dTimeAcc, tween.Duration));
                Finish(false, false);
                applied = false;
            }
        }
        if (applied && currentTween is { } current) ApplyProgress(current, TweenCurve.Progress(dTimeAcc, current.Duration));
    }

    protected override void OnDisable()
    {
        // A component that disabled itself finds itself disabled here; only the object going away counts.
        if (!Enabled || currentTween == null || !FinishesOnDeactivation(currentTween)) return;
        Finish(false, false);
    }

    /// <summary>Starts a record now, or puts it behind the others.</summary>
    protected void Run(TData tween, bool queued)
    {
        // A queue call on a component that never ran anything starts it, as there is nothing to wait for.
        if (!queued || currentTween == null) Begin(tween, 0f);
        else (QueuedTweens ??= new List<TData>()).Add(tween);
        Enabled = true;
    }

    /// <summary>Makes a record current with the given elapsed time.</summary>
    protected void Begin(TData tween, float elapsed)
    {
        currentTween = tween;
        dTimeAcc = elapsed;
        DueTimeChanged();
        if (tween.Delay > 0f)
        {
            currentDelay = tween.Delay;
        }
        else
        {
            currentDelay = 0f;
            ApplyStart(tween);
        }
    }

    /// <summary>Ends the current record now and moves on to the next queued one; the queue stays.</summary>
    public void EndTween(bool reset) => Finish(reset, false);

    /// <summary>The object's tween of this kind, added when it has none.</summary>
    protected static TTween GetOrAdd<TTween>(GameObject obj) where TTween : QueuedTween<TData>, new() =>
        obj.GetComponent<TTween>() ?? obj.AddComponent<TTween>();

    /// <summary>Ends the object's running tween of this kind; a missing or idle object is ignored.</summary>
    protected static void EndRunning<TTween>(GameObject? obj, bool reset) where TTween : QueuedTween<TData>
    {
        var tween = obj?.GetComponent<TTween>();
        if (tween is { Enabled: true }) tween.EndTween(reset);
    }

    protected void Finish(bool reset, bool clearQueue)
    {
        var finished = currentTween;
        if (finished == null)
        {
            Enabled = false;
            return;
        }
        ApplyFinal(finished, reset);
        DueTimeChanged();
        if (clearQueue) QueuedTweens?.Clear();
        if (QueuedTweens is { Count: > 0 })
        {
            var next = QueuedTweens[0];
            QueuedTweens.RemoveAt(0);
            Begin(next, ElapsedForQueued(finished));
        }
        else
        {
            Enabled = false;
        }
    }

    protected bool ReachedEnd => currentTween != null && dTimeAcc >= currentTween.Duration;
}
