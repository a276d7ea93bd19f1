/*
 * Checks that adding the Test component also brings a SpriteRenderer, and that its OnValidate logs
 * "valid" only when spriteIndex is the Id of a sprite in the assigned collection.
 */
using Brightwild.Dev;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Game.Tests.Dev;

public class TestComponentTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(-1, false)]
    public void ItGetsASpriteRendererAndSaysValidOnlyForASpriteOfTheCollection(int index, bool valid)
    {
        using var game = new GameHost();
        var log = new CaptureSink();
        Log.AddSink(log);
        try
        {
            var sheet = new TextureHandle(1, "sheet", 8, 4);
            // The Ids 0 and 2 leave a gap, so index 1 lies below the sprite count and still fails:
            // the Id counts, not the array position.
            var sprites = new[]
            {
                new Sprite("a", sheet, new Rect(0, 0, 2, 2)) { Id = 0 },
                new Sprite("b", sheet, new Rect(2, 0, 2, 2)) { Id = 2 },
            };
            var probe = new GameObject("Probe").AddComponent<Test>();
            Assert.NotNull(probe.GetComponent<SpriteRenderer>());
            Assert.Same(probe.GetComponent<SpriteRenderer>(), probe.sr);

            // This call runs before a collection is assigned and must neither throw nor log
            // "valid", or the count below would be one too high.
            probe.OnValidate();
            probe.scd = new SpriteCollection("probe", sheet, sprites);
            probe.spriteIndex = index;
            probe.OnValidate();

            Assert.Equal(valid ? 1 : 0, log.Lines.Count(l => l.Text == "valid"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
