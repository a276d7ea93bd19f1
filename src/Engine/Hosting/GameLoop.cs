using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;

namespace Brightwild.Engine.Hosting;

/// <summary>The one fixed frame order that every host runs.</summary>
public sealed class GameLoop
{
    private readonly EngineContext context;
    private readonly RenderPass renderPass = new();
    private readonly List<IEngineTicker> tickers = new();
    private readonly Func<float[], int> fillAudio;
    private bool hadFocus = true;

    public GameLoop(EngineContext context)
    {
        this.context = context;
        fillAudio = context.AudioSystem.Fill;
    }

    /// <summary>Draws each frame; off, nothing is ever shown, and the context says so to whoever spawns only for the eye.</summary>
    public bool RenderEnabled
    {
        get => context.Drawing;
        set => context.Drawing = value;
    }

    public void AddTicker(IEngineTicker ticker) => tickers.Add(ticker);

    public void RunFrame(float unscaledDelta)
    {
        // 1 input
        context.Input.Advance(context.InputBackend);
        if (context.Input.Current.CloseRequested) context.QuitRequested = true;
        if (context.Input.Current.HasFocus != hadFocus)
        {
            hadFocus = context.Input.Current.HasFocus;
            context.Lifecycle.BroadcastFocus(hadFocus);
        }
        // 2 clock
        context.Clock.Advance(unscaledDelta);
        // 3 main-thread queue
        context.MainThread.Drain();
        // 4 scene operations
        context.Scenes.Tick();
        // 5, 6
        context.Lifecycle.RunStart();
        context.Lifecycle.RunUpdate();
        // 7 coroutines and next-frame callbacks
        context.Coroutines.Tick();
        RunCallbacks(context.NextFrameCallbacks);
        // 8 engine components
        foreach (var t in tickers) t.Tick(context.Clock.DeltaTime, context.Clock.UnscaledDeltaTime);
        // 9
        context.Lifecycle.RunLateUpdate();
        // 10 end of frame
        context.Coroutines.TickEndOfFrame();
        RunCallbacks(context.EndOfFrameCallbacks);
        context.Lifecycle.FlushDestroyed();
        // 11 render
        if (RenderEnabled) renderPass.Render(context);
        // 12 audio pump: real time, so a paused or sped-up game keeps its music in tempo
        context.AudioSystem.Tick(context.Clock.UnscaledDeltaTime);
        context.Audio.Pump(fillAudio);
    }

    /// <summary>
    /// Whole frames of the given length that can pass without running a hook: one fewer than the frames until
    /// the first due event, so the frame it falls due in runs normally. 0 while anything cannot say.
    /// </summary>
    public long FramesToSkip(float unscaledDelta)
    {
        if (!context.MainThread.IsEmpty || context.Scenes.HasPendingOperations
            || context.NextFrameCallbacks.Count > 0 || context.EndOfFrameCallbacks.Count > 0) return 0;
        var clock = context.Clock;
        var scale = clock.TimeScale;
        if (scale <= 0f) return 0;
        var scaledDelta = clock.ScaledDelta(unscaledDelta);
        if (context.Lifecycle.NextDueIn(scaledDelta) is not { } due || context.Coroutines.NextDueIn() is not { } waits) return 0;
        if (waits < due) due = waits;
        foreach (var t in tickers)
        {
            if (t.NextDueIn() is not { } next) return 0;
            if (next < due) due = next;
        }
        // Rounded, not floored: float sums drift far less than half a frame, and the due frame itself always runs.
        var untilDue = float.IsPositiveInfinity(due) ? double.PositiveInfinity : Math.Floor((double)due / scaledDelta + 0.5);
        if (context.Lifecycle.QueuedFramesUntilDue(clock.FrameCount, scaledDelta) is not { } queued) return 0;
        if (queued < untilDue) untilDue = queued;
        if (untilDue >= long.MaxValue) return long.MaxValue;
        var frames = untilDue - 1;
        return frames <= 0 ? 0 : (long)frames;
    }

    /// <summary>
    /// Lets whole frames pass without hooks: the clock and the audio advance frame by frame as they would, then
    /// every per-frame component and engine ticker counts the frames' time. Only for counts from <see cref="FramesToSkip"/>.
    /// </summary>
    public void SkipFrames(int frames, float unscaledDelta)
    {
        if (frames <= 0) return;
        var clock = context.Clock;
        for (var i = 0; i < frames; i++)
        {
            clock.Advance(unscaledDelta);
            // With every voice gone the bookkeeping has nothing left to do until a hook plays one again.
            if (i == 0 || context.AudioSystem.ActiveVoiceCount > 0) context.AudioSystem.Tick(clock.UnscaledDeltaTime);
            context.Audio.Pump(fillAudio);
        }
        context.Lifecycle.SkipFrames(frames, clock.DeltaTime);
        context.Coroutines.SkipFrames(frames, clock.DeltaTime);
        foreach (var t in tickers) t.SkipFrames(frames, clock.DeltaTime);
    }

    private static void RunCallbacks(List<Action> callbacks)
    {
        if (callbacks.Count == 0) return;
        var batch = callbacks.ToArray();
        callbacks.Clear();
        foreach (var a in batch)
        {
            try
            {
                a();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Frame callback");
            }
        }
    }

    /// <summary>Tells every component the program quits, then destroys everything.</summary>
    public void Shutdown()
    {
        context.Lifecycle.BroadcastQuit();
        context.Lifecycle.DestroyEverything(context.Scenes.AllRoots());
        context.Scenes.UnloadAllForShutdown();
        context.Audio.Shutdown();
    }
}
