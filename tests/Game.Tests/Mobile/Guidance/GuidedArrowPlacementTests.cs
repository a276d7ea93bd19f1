using System.Numerics;
using Brightwild.Core;
using Brightwild.Desktop.Pilot;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Numerics;
using Brightwild.Frontend;
using Brightwild.Mobile;
using Brightwild.Mobile.Guidance;
using Brightwild.UI.Battle;
using Brightwild.Player;

namespace Brightwild.Game.Tests.Mobile.Guidance;

/// <summary>
/// Where the guided battle's arrows land in the real battle layout, every frame of a keys-played first battle: each
/// shown arrow's tip faces its target and stands beside it, the arrows left of the plain actions keep off the combo
/// panel and the speed key, the arrows under the speed key and under the portraits keep off the battle menu, and the
/// text box hides neither what a step points at nor the menu, the target's info card or the skill tooltip.
/// </summary>
public sealed class GuidedArrowPlacementTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "brightwild-guidance", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }

    private static Rect RectOf(Vector3 centre, Vector2 size) => new(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void ShownArrowsFaceTheirTargetsAndKeepOffTheComboPanelAndTheMenu()
    {
        var options = new HostOptions { DataFolder = data };
        GameStartup.Configure(options, ContentPack.Root);
        using var host = new HeadlessHost(options);
        GameStartup.Begin(host.Context);
        var pilot = new LoopPilot(LoopPilot.Run.NewGame, host.Input);
        host.Loop.AddTicker(pilot);
        var faults = new List<string>();
        var seen = new HashSet<BeginnerGuidanceStep>();
        var heldFrames = 0;
        var lastFrame = new List<string>();
        var onTarget = new Dictionary<string, int>();
        host.StepUntil(() =>
        {
            if (!QuarroBeginnerGuidance.Runing || QuarroBeginnerGuidance.Instance is not { guideIcon: { } pool } g) return pilot.IsFinished;
            var step = g.CurrentStep;
            // The keys would move these steps on before their arrows show: the pilot waits a while once they do.
            if (step is BeginnerGuidanceStep.UseOtherFunctions or BeginnerGuidanceStep.CombatSpeedTips or BeginnerGuidanceStep.ChooseAttackFunction)
            {
                var shown = step == BeginnerGuidanceStep.ChooseAttackFunction || g.GetStep<BeginnerGuidance_UseOtherFunctions>()?.arrowAnimationFlag == true || g.GetStep<BeginnerGuidance_CombatSpeedTips>()?.Waited == true;
                pilot.Held = !shown || ++heldFrames % 90 != 0;
            }
            else pilot.Held = false;
            // The text box hides nothing the step talks about: what it points at, the open menu, the target's info
            // card, the skill tooltip. What moves under it (a card sliding in) may cross it for a frame.
            var now = new List<string>();
            if (g.dialog is { IsShown: true } dialog)
                foreach (var keep in GuidanceScreens.KeepClear(g.Targets))
                    if (Overlap(dialog.Area, keep)) now.Add($"step {step}: the text box over {keep}");
            faults.AddRange(now.Where(lastFrame.Contains));
            lastFrame = now;
            foreach (var arrow in pool.GameObject.GetComponentsInChildren<GuideArrow>())
            {
                if (!arrow.isActive || arrow.target is not { IsDestroyed: false } target || arrow.sprite is not { } art) continue;
                seen.Add(step);
                // The art points down; a sliced sprite draws its turn but never a mirror.
                var turn = art.Transform.EulerZ * MathF.PI / 180f;
                var tip = new Vector2(MathF.Sin(turn), -MathF.Cos(turn));
                var toTarget = target.Transform.Position - arrow.Transform.Position;
                if (Vector2.Dot(tip, new Vector2(toTarget.X, toTarget.Y)) <= 0f) faults.Add($"step {step}: an arrow faces away from {target.GameObject.Name}");
                var at = RectOf(arrow.Transform.Position, art.Dimensions);
                var ui = CombatUIController.Instance;
                if (step == BeginnerGuidanceStep.UseOtherFunctions && ui?.ComboView?.Background is { GameObject.ActiveInHierarchy: true } combo
                    && Overlap(at, RectOf(combo.Transform.Position, combo.Dimensions)))
                    faults.Add($"step {step}: an arrow over the combo panel");
                if (step == BeginnerGuidanceStep.CombatSpeedTips && ui?.Menu?.background is { } menu && Overlap(at, RectOf(menu.Transform.Position, menu.Dimensions)))
                    faults.Add($"step {step}: the arrow over the battle menu");
                // An arrow stands beside what it points at, and the ones left of the plain actions clear of the speed key.
                // While its target slides in an arrow follows a frame late; at rest it must stand clear.
                var key1 = $"step {step}: an arrow on {target.GameObject.Name} {target.GameObject.GetHashCode()}";
                onTarget[key1] = Overlap(at, GuidanceScreens.RectOf(target)) ? onTarget.GetValueOrDefault(key1) + 1 : 0;
                if (onTarget[key1] > 20) faults.Add(key1);
                if (step is BeginnerGuidanceStep.UseOtherFunctions or BeginnerGuidanceStep.ChooseAttackFunction && ui?.Menu?.gameSpeed?.Key is { } speedKey
                    && Overlap(at, RectOf(speedKey.Transform.Position, speedKey.Dimensions)))
                    faults.Add($"step {step}: an arrow over the speed key");
                // The arrows under the portraits stand clear of the menu's entries, each right under its own portrait.
                if (step == BeginnerGuidanceStep.SelectMonsterAction && ui?.Menu?.background is { } panel && target is SlicedSprite frame)
                {
                    if (Overlap(at, RectOf(panel.Transform.Position, panel.Dimensions))) faults.Add($"step {step}: an arrow over the battle menu");
                    var under = RectOf(frame.Transform.Position, frame.Dimensions);
                    if (at.X < under.X || at.XMax > under.XMax || at.YMax > under.Y) faults.Add($"step {step}: an arrow not right under its portrait");
                }
            }
            return pilot.IsFinished;
        }, "the guided new game", 60 * 60 * 10);

        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(12)));
        Assert.Contains(BeginnerGuidanceStep.UseOtherFunctions, seen);
        Assert.Contains(BeginnerGuidanceStep.CombatSpeedTips, seen);
        Assert.Contains(BeginnerGuidanceStep.SelectMonsterAction, seen);
        Assert.Contains(BeginnerGuidanceStep.ChooseAttackFunction, seen);
    }
}
