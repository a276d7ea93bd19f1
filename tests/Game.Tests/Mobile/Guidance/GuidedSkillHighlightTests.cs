using Brightwild.Core;
using Brightwild.Desktop.Pilot;
using Brightwild.Engine.Hosting;
using Brightwild.Frontend;
using Brightwild.Mobile;
using Brightwild.Mobile.Guidance;

namespace Brightwild.Game.Tests.Mobile.Guidance;

/// <summary>
/// The confirm step tints the skill plate it points at: the tint must hold while the step waits (the list's own
/// glow and colour updates run over the same plate every frame) and go once the step is over.
/// </summary>
public sealed class GuidedSkillHighlightTests
{
    [Fact]
    public void TheConfirmStepsPlateCarriesTheTintWhileItWaitsAndLosesItAfter()
    {
        using var game = new PilotedNewGame();
        var host = game.Host;
        var pilot = game.Pilot;
        var guidance = () => PilotedNewGame.Guidance;
        game.PlayToStepAndHold(BeginnerGuidanceStep.ConfirmSkill, "step 7");
        var step = guidance().GetStep<BeginnerGuidace_ConfirmSkill>()!;
        var entry = step.target;
        Assert.NotNull(entry);
        var plate = entry!.background!;
        for (var frame = 0; frame < 120; frame++)
        {
            host.Step(1);
            Assert.Equal(BeginnerGuidanceStep.ConfirmSkill, guidance().CurrentStep);
            Assert.True(plate.Color == BeginnerGuidace_ConfirmSkill.Highlight, $"frame {frame}: the plate shows {plate.Color}");
        }

        pilot.Held = false;
        host.StepUntil(() => !QuarroBeginnerGuidance.Runing || guidance().CurrentStep > BeginnerGuidanceStep.ConfirmSkill, "the skill confirmed", 60 * 30);
        host.Step(2);
        Assert.NotEqual(BeginnerGuidace_ConfirmSkill.Highlight, plate.Color);
        Assert.True(entry.isChangeColor);
    }
}
