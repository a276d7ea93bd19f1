using System.Numerics;
using Brightwild.Core;
using Brightwild.Desktop.Pilot;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Game.Tests.World;
using Brightwild.Mobile;
using Brightwild.Mobile.Guidance;
using Brightwild.UI.Battle;

namespace Brightwild.Game.Tests.Mobile.Guidance;

/// <summary>
/// The guided first battle with the on-screen controls on and the mouse as the finger: the keys only walk the keeper
/// to the trigger; from there every step is played by tapping the middle of what it points at. A tap beside every
/// target is refused, and the game saved afterwards carries the finished bool. Where the guidance is not due, the
/// trigger starts nothing and stays on.
/// </summary>
public sealed class GuidedFirstBattleByTouchTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "brightwild-guidance", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }

    /// <summary>Hands the frame to the loop pilot except while a guided step waits for a tap, which it gives itself.</summary>
    private sealed class TouchDriver : IEngineTicker
    {
        private const int TapInterval = 12;

        private readonly LoopPilot pilot;
        private readonly ScriptedInput input;
        private int sinceTap;
        private bool held;
        private BeginnerGuidanceStep? refusedAt;
        private BeginnerGuidanceStep? insideTapAt;

        public TouchDriver(LoopPilot pilot, ScriptedInput input)
        {
            this.pilot = pilot;
            this.input = input;
        }

        public List<BeginnerGuidanceStep> Steps { get; } = new();

        /// <summary>Steps that went on right after a tap inside one of their targets.</summary>
        public HashSet<BeginnerGuidanceStep> AcceptedTaps { get; } = new();

        public string? RefusedFault { get; private set; }

        public bool Refused { get; private set; }

        public void Tick(float deltaTime, float unscaledDeltaTime)
        {
            if (held)
            {
                input.SetMouseButton(MouseButton.Left, false);
                held = false;
            }
            var guidance = QuarroBeginnerGuidance.Instance;
            if (!QuarroBeginnerGuidance.Runing || guidance == null)
            {
                pilot.Tick(deltaTime, unscaledDeltaTime);
                return;
            }
            var step = guidance.CurrentStep;
            if (Steps.Count == 0 || Steps[^1] != step)
            {
                // The step before went on within a tap's interval of a tap inside its target.
                if (Steps.Count > 0 && insideTapAt == Steps[^1] && sinceTap <= TapInterval) AcceptedTaps.Add(Steps[^1]);
                Steps.Add(step);
            }
            if (step == BeginnerGuidanceStep.TriggerBattle)
            {
                pilot.Tick(deltaTime, unscaledDeltaTime);
                return;
            }
            input.Release(Key.Right);
            if (++sinceTap < TapInterval) return;
            sinceTap = 0;
            // The team is chosen card by card: the cards still unpicked come first.
            var targets = guidance.Targets.OrderBy(t => t.GetComponentInParent<MonsterStartCombatSummary>() is { SelectedMonsterIndex: >= 0 } ? 1 : 0).ToList();
            // The portraits: the one of the monster whose turn it is, as the keys choose it.
            if (step == BeginnerGuidanceStep.SelectMonsterAction && ActingPortrait() is { } acting) targets = new List<SpriteRenderer> { acting };
            var rects = targets.Select(t => guidance.GetSpriteRect(t)).Where(r => r.Z > 0f && r.W > 0f).ToList();
            if (refusedAt == step) CheckRefused(guidance, step);
            if (rects.Count > 0 && !Refused && refusedAt == null)
            {
                // Once, the first pointing step is tapped beside every target first.
                var outside = Outside(rects);
                refusedAt = step;
                Tap(outside);
                return;
            }
            if (rects.Count > 0)
            {
                Tap(new Vector2(rects[0].X + rects[0].Z / 2f, rects[0].Y + rects[0].W / 2f));
                insideTapAt = step;
            }
            // The closing line takes a tap anywhere.
            else if (step == BeginnerGuidanceStep.EndTips) Tap(new Vector2(240f, 135f));
        }

        private static SpriteRenderer? ActingPortrait()
        {
            var combat = Brightwild.Battle.Flow.CombatController.Instance;
            if (combat?.CurrentMonster is not { } current || CombatUIController.Instance?.Menu?.monsterPortraits is not { } portraits) return null;
            var index = combat.PlayerMonsters.IndexOf(current);
            if (combat.Direction == 1) index = combat.PlayerMonsters.Count - 1 - index;
            return index >= 0 && index < portraits.Length ? BeginnerGuidance_SelectMonsterAction.PortraitSprite(portraits[index]) : null;
        }

        private void CheckRefused(QuarroBeginnerGuidance guidance, BeginnerGuidanceStep step)
        {
            if (Refused) return;
            Refused = true;
            if (guidance.CurrentStep != step) RefusedFault = $"a tap outside moved step {step} on";
            else if (guidance.RecordTouchObject.Count > 0) RefusedFault = "a tap outside was recorded";
        }

        private static Vector2 Outside(List<System.Numerics.Vector4> rects)
        {
            foreach (var p in new[] { new Vector2(4f, 4f), new Vector2(476f, 4f), new Vector2(4f, 266f), new Vector2(476f, 266f) })
                if (!rects.Any(r => p.X >= r.X && p.X < r.X + r.Z && p.Y >= r.Y && p.Y < r.Y + r.W)) return p;
            return new Vector2(240f, 2f);
        }

        private void Tap(Vector2 reference)
        {
            var screen = EngineContext.Current!.Screen.ReferenceToScreen(reference);
            input.MoveMouse(screen);
            input.SetMouseButton(MouseButton.Left, true);
            held = true;
        }
    }

    [Fact]
    public void ANewGameIsGuidedByTapsFromTheTitleToTheLastStepAndATapOutsideIsRefused()
    {
        var options = new HostOptions { DataFolder = data };
        GameStartup.Configure(options, ContentPack.Root);
        using var host = new HeadlessHost(options);
        GameController.TouchControls = true;
        GameStartup.Begin(host.Context);
        var pilot = new LoopPilot(LoopPilot.Run.NewGame, host.Input);
        var driver = new TouchDriver(pilot, host.Input);
        host.Loop.AddTicker(driver);
        host.StepUntil(() => pilot.IsFinished, "the touch-played new game", 60 * 60 * 10);

        Assert.Equal(Enumerable.Range(1, 17).Select(i => (BeginnerGuidanceStep)i), driver.Steps);
        Assert.True(driver.Refused, "a tap outside the targets was tried");
        Assert.Null(driver.RefusedFault);
        // Every step that points at something was moved on by a tap the gate let through.
        foreach (var step in Enumerable.Range(2, 14).Select(i => (BeginnerGuidanceStep)i))
            Assert.Contains(step, driver.AcceptedTaps);
        Assert.Equal(LoopPilot.Stage.Saved, pilot.Current);
        Assert.True(ProgressManager.Instance!.GetBool(BeginnerGuidance_End.CompletedBool));
    }

    public static TheoryData<bool, bool, bool, bool> Skips => new()
    {
        // finished before, New Game+, bravery, runs
        { false, false, false, true },
        { true, false, false, false },
        { false, true, false, false },
        { false, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Skips))]
    public void TheTriggerStartsTheGuidanceOnlyInAFreshStoryGameAndOtherwiseStaysOn(bool finished, bool newGamePlus, bool bravery, bool runs)
    {
        using var game = new WorldTestGame("MountainPath_Intro");
        ProgressManager.Instance!.SetBool(BeginnerGuidance_End.CompletedBool, finished, true);
        game.Player.NewGamePlus = newGamePlus;
        GameModeManager.Instance!.BraveryMode = bravery;
        // A trigger just behind the keeper reads the game as it is now.
        var trigger = new GameObject("Trigger").AddComponent<BeginnerGuidanceTriggerCheck>();
        trigger.Transform.Position = game.Player.Transform.Position - new Vector3(10f, 0f, 0f);
        game.Host.Step(3);

        Assert.Equal(runs, QuarroBeginnerGuidance.Runing);
        Assert.Equal(!runs, trigger.Enabled);
        if (!runs) Assert.Equal(BeginnerGuidanceStep.Empty, QuarroBeginnerGuidance.Instance!.CurrentStep);
    }
}
