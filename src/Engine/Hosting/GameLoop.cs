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

    public bool RenderEnabled { get; set; } = true;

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
