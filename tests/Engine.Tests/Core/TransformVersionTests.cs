/*
 * Checks that a transform's Version moves only when a value it stores really changes, and that a
 * child's Version follows its parent's. Each case sets one property of the parent to a value equal
 * to or different from the stored one, then compares both versions with those read before.
 */
using System.Numerics;
using Brightwild.Engine.Core;

namespace Brightwild.Engine.Tests.Core;

public class TransformVersionTests
{
    [Theory]
    [InlineData("position", 1f, 2f, 3f, false)]
    [InlineData("position", 1f, 2f, 4f, true)]
    [InlineData("scale", 1f, 1f, 1f, false)]
    [InlineData("scale", -0f, 1f, 1f, true)] // a mirrored zero scale still faces the other way
    [InlineData("scale", float.NaN, 1f, 1f, true)]
    [InlineData("rotation", 370f, 0f, 0f, false)] // 370 is stored as 10
    [InlineData("rotation", 20f, 0f, 0f, true)]
    public void OnlyARealChangeMovesTheVersionOfTheTransformAndItsChildren(string what, float x, float y, float z, bool changes)
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, false);
        parent.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        // The stored 10 is what makes the 370 case no change, since 370 - 360 = 10.
        parent.Transform.LocalEulerZ = 10f;
        // Read after the setup, so the setup's own changes do not count.
        var before = (parent.Transform.Version, child.Transform.Version);

        switch (what)
        {
            case "position": parent.Transform.LocalPosition = new Vector3(x, y, z); break;
            case "scale": parent.Transform.LocalScale = new Vector3(x, y, z); break;
            default: parent.Transform.LocalEulerZ = x; break;
        }

        Assert.Equal(changes, parent.Transform.Version != before.Item1);
        Assert.Equal(changes, child.Transform.Version != before.Item2);
        // Compares bits because -0 == 0 would hide a lost sign and NaN is unequal to itself under
        // ==.
        if (what == "scale") Assert.Equal(BitConverter.SingleToInt32Bits(x), BitConverter.SingleToInt32Bits(parent.Transform.LocalScale.X));
    }
}
