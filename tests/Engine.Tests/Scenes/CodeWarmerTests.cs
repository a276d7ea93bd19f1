using Brightwild.Engine.Diagnostics;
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

    private sealed class Box<T>
    {
        public T? Value = default;
        public T? Get() => Value;
    }

    private struct Pair
    {
        public int A = 0;

        public Pair()
        {
        }
    }

    // Only the generic types over a value type have code of their own to compile; interfaces have none, and the
    // base library's are left to compile when used.
    private sealed class Holder
    {
        public Box<Pair>? ByValue = new();
        public Box<string>? Shared = new();
        public Box<long>[] Array = System.Array.Empty<Box<long>>();
        public IEnumerable<Pair>? Interface = null;
        public List<Pair> Library = new();
        private static Box<Pair>? again = null;

        public int Read() => (ByValue?.Get().A ?? 0) + (again?.Get().A ?? 0);
    }

    [Fact]
    public void AWarmedTypeBringsTheValueTypeGenericsItHoldsAlong()
    {
        Assert.Equal(new[] { typeof(Box<Pair>), typeof(Box<long>) }, CodeWarmer.HeldInstantiations(typeof(Holder)));

        var log = new CaptureSink();
        Log.AddSink(log);
        try
        {
            var methods = new List<(RuntimeMethodHandle Handle, Type Owner, int Size)>();
            var types = new List<Type> { typeof(Holder) };
            CodeWarmer.WarmSome(types, methods, 10_000);
            Assert.Empty(types);
            Assert.Empty(CodeWarmer.HeldInstantiations(typeof(Holder)));
            Assert.DoesNotContain(log.Lines, l => l.Text.StartsWith("Could not compile", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(log);
        }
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
