using Brightwild.Engine.Scenes;

namespace Brightwild.Engine.Tests.Scenes;

public sealed class CodeWarmerTests
{
    // Three methods and a constructor of about the same size; only ever warmed by these tests.
    private sealed class ThreeMethods
    {
        private int n;

        public int A() => n + 1;
        public int B() => n + 2;
        public void C() => n = 3;
    }

    private sealed class Small
    {
        public int One() => 1;
    }

    [Fact]
    public void ABigTypeSpreadsOverStepsAndEachTypeIsWarmedOnce()
    {
        var types = new List<Type> { typeof(ThreeMethods), typeof(Small), typeof(ThreeMethods) };
        var methods = new List<(RuntimeMethodHandle Handle, Type Owner, int Size)>();

        // The smallest budget still compiles one method a step: the big type's other three wait for later steps.
        CodeWarmer.WarmSome(types, methods, 1);
        Assert.Equal(new[] { typeof(Small), typeof(ThreeMethods) }, types);
        Assert.Equal(3, methods.Count);
        Assert.All(methods, m => Assert.Equal(typeof(ThreeMethods), m.Owner));
        CodeWarmer.WarmSome(types, methods, 1);
        Assert.Equal(2, methods.Count);

        // A large budget finishes them and goes on to the next types; the repeated type adds nothing.
        CodeWarmer.WarmSome(types, methods, 10_000);
        Assert.Empty(types);
        Assert.Empty(methods);
    }
}
