using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;
using Brightwild.Player;
using Brightwild.UI.Dialogue;
using Brightwild.World.Npcs;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Desktop.Pilot;

/// <summary>
/// Walks the keeper up to one character of the area with the scripted keys, talks to it and quits once its first
/// line stands typed out in the box, so the last frame (the screenshot) shows a spoken line with portrait and name.
/// </summary>
public sealed class TalkPilot : IEngineTicker
{
    public enum Stage
    {
        Arriving = 0,
        Walking = 1,
        Talking = 2,
        Shown = 3,
        Stuck = 4,
    }

    /// <summary>How close the keeper stops to the character.</summary>
    public const float ReachDistance = 6f;

    /// <summary>Frames the typed line stays up before the pilot quits, so the box has finished opening.</summary>
    public int SettleFrames = 30;

    public int FrameLimit = 60 * 60;

    private readonly string character;
    private readonly ScriptedInput input;
    private int frames;
    private int settled;

    public TalkPilot(string character, ScriptedInput input)
    {
        this.character = character;
        this.input = input;
    }

    public Stage Current { get; private set; } = Stage.Arriving;
    public bool Succeeded => Current == Stage.Shown;
    public event Action<TalkPilot>? Finished;

    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (Current is Stage.Shown or Stage.Stuck) return;
        if (++frames > FrameLimit)
        {
            Log.Error($"talk pilot: no line of '{character}' within {FrameLimit} frames ({Current})");
            Finish(Stage.Stuck);
            return;
        }
        var state = GameStateManager.Instance?.CurrentState;
        var player = PlayerController.Instance;
        switch (Current)
        {
            case Stage.Arriving:
                if (state == GameStates.Exploring && player != null) Current = Stage.Walking;
                break;
            case Stage.Walking:
                var npc = Find.AllOf<NPC>().FirstOrDefault(n => n.GameObject.Name == character);
                if (npc == null || player == null)
                {
                    Log.Error($"talk pilot: the area has no character '{character}'");
                    Finish(Stage.Stuck);
                    return;
                }
                var dx = npc.Transform.Position.X - player.PlayerPosition.X;
                input.Release(Key.Left);
                input.Release(Key.Right);
                if (MathF.Abs(dx) > ReachDistance) input.Press(dx > 0 ? Key.Right : Key.Left);
                else
                {
                    input.Tap(Key.E);
                    Current = Stage.Talking;
                }
                break;
            case Stage.Talking:
                var box = DialogueView.Instance;
                if (box is not { IsOpen: true } || box.charsDisplayed < box.currentText.Length) settled = 0;
                else if (++settled >= SettleFrames) Finish(Stage.Shown);
                break;
        }
    }

    private void Finish(Stage stage)
    {
        Current = stage;
        input.Release(Key.Left);
        input.Release(Key.Right);
        Finished?.Invoke(this);
    }
}
