/*
 * Compares, for each listed device, the bindings in the shipped input-defaults.json with those
 * CreateBuiltIn makes in code, so a change to one must be repeated in the other.
 */
using Brightwild.Engine.Input;

namespace Brightwild.Game.Tests.Core.Input;

public sealed class InputDefaultsContentTests
{
    [Theory]
    [InlineData(ControllerType.Keyboard)]
    [InlineData(ControllerType.Mouse)]
    [InlineData(ControllerType.Gamepad)]
    public void TheShippedDefaultsAreTheBuiltInOnes(ControllerType device)
    {
        var shipped = InputDefaults.Load(Path.Combine(ContentPack.Root, "input-defaults.json"));
        Assert.Equal(InputDefaults.CreateBuiltIn().For(device), shipped.For(device));
    }
}
