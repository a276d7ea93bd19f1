/*
 * Checks how ComponentRegistry.FromTypes turns a list of classes into the kind names that content
 * can use. The nested classes are its inputs: two share the simple name Widget, one claims that
 * name by attribute, and others are abstract or generic. One test queries a single registry by
 * lookup, listing and creation, and the other expects the build itself to throw when two classes
 * claim one name.
 */
using Brightwild.Engine.Content;
using Brightwild.Engine.Core;
using Brightwild.Engine.Tiles;

namespace Brightwild.Engine.Tests.Content;

public sealed class ComponentRegistryTests
{
    private static class First
    {
        public sealed class Widget : Component;
    }

    private static class Second
    {
        public sealed class Widget : Component;
    }

    /// <summary>
    /// Clashes with the Widget classes through the attribute alone, since the class name differs.
    /// </summary>
    [ComponentKind("Widget")]
    private sealed class Gadget : Component;

    [ComponentKind("Renamed")]
    private sealed class Original : Component;

    private abstract class Base : Component;

    private sealed class Generic<T> : Component;

    [Fact]
    public void KindsAreFoundByClassOrAttributeNameAlongsideEngineKinds()
    {
        // TileMap is not passed here yet is found below, so FromTypes adds the engine's kinds to
        // the given ones.
        var registry = ComponentRegistry.FromTypes(typeof(Original), typeof(First.Widget), typeof(Base), typeof(Generic<>));

        Assert.True(registry.TryGetKind("Renamed", out var renamed));
        Assert.Equal(typeof(Original), renamed);
        Assert.False(registry.TryGetKind("Original", out _));
        Assert.True(registry.TryGetKind("TileMap", out var tileMap));
        Assert.Equal(typeof(TileMap), tileMap);
        Assert.False(registry.TryGetKind("Base", out _));
        Assert.DoesNotContain(registry.Kinds, k => k.StartsWith("Generic", StringComparison.Ordinal));
        Assert.IsType<First.Widget>(registry.Create("Widget"));
        Assert.Null(registry.Create("Nothing"));
    }

    [Theory]
    [InlineData(typeof(Second.Widget))]
    [InlineData(typeof(Gadget))]
    public void TwoClassesClaimingOneNameStopTheStart(Type clash)
    {
        var ex = Assert.Throws<InvalidOperationException>(() => ComponentRegistry.FromTypes(typeof(First.Widget), clash));

        // The message must name the kind and both classes, so that the clash can be found from the
        // error alone.
        Assert.Contains("'Widget'", ex.Message);
        Assert.Contains(typeof(First.Widget).FullName!, ex.Message);
        Assert.Contains(clash.FullName!, ex.Message);
    }
}
