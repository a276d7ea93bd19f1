using Brightwild.Core.Input;
using Brightwild.Frontend;

namespace Brightwild.Game.Tests.Frontend.Options;

/// <summary>The Input page's key prompts: each key's name inside its frame's light border, the frame on whole texels.</summary>
public sealed class KeyPromptFitTests
{
    /// <summary>The key frame's outer dark line and light border, a unit each, at both sides.</summary>
    private const float Border = 2f;

    [Theory]
    [InlineData(EInputType.Confirm, "Enter")]
    [InlineData(EInputType.Interact, "E")]
    public void TheKeysNameSitsInsideItsFrameOnWholeTexels(EInputType input, string name)
    {
        using var world = new OptionsWorld();
        world.OpenPage(OptionsMenu.ECategory.Input);
        world.Host.Step(3);
        var view = world.Menu.InputButtons.Single(b => b.InputType == input);
        var label = view.KeyName!;
        Assert.Equal(name, label.Text);

        var frame = view.Key!;
        var left = frame.Transform.Position.X - frame.Dimensions.X / 2f;
        var right = frame.Transform.Position.X + frame.Dimensions.X / 2f;
        Assert.Equal(MathF.Round(left), left);
        Assert.Equal(MathF.Round(right), right);

        // A line's width ends with its last letter's one-texel gap.
        var text = label.GetEstimatedBounds();
        var inkLeft = label.Transform.Position.X + text.X;
        var inkRight = label.Transform.Position.X + text.XMax - 1f;
        Assert.True(inkLeft >= left + Border + 1f && inkRight <= right - Border - 1f,
            $"'{name}' runs from x {inkLeft} to {inkRight}, its frame from {left} to {right}");
        // Centred: the two sides' room differs by a texel at most.
        Assert.InRange(inkLeft - left - (right - inkRight), -1f, 1f);
    }
}
