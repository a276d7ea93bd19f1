/*
 * Follows a rotating cog through its cycle of pause and step, reading its counter, image, angle
 * and position at chosen moments. One cycle takes 0.75 + 0.3 = 1.05 s. Cog() sets up a template
 * and instantiates it, so the copy takes its home position and start angle from the template.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Game.Tests.Core;
using Brightwild.World.Monuments;

namespace Brightwild.Game.Tests.World.Monuments;

/// <summary>A cog with the default pace (0.75 s pause, 0.3 s step) drawn from a two-image collection.</summary>
public sealed class RotatingCogTests : IDisposable
{
    /// <summary>
    /// The depth is not zero, so the test can see that the wobble leaves Z alone.
    /// </summary>
    private static readonly Vector3 Home = new(40f, 80f, 2f);
    private readonly CoreTestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The odd image is given by name, so it has to be in the same collection as the sprite the cog
    /// starts with.
    /// </summary>
    private RotatingCog Cog(int resetOn, float startAngle = 0f)
    {
        var collection = new SpriteCollection("cogs", null, [new Sprite("cog", null, new Rect(0, 0, 8, 8)) { Id = 0 }, new Sprite("cog_odd", null, new Rect(8, 0, 8, 8)) { Id = 1 }]);
        var template = GameObject.CreateTemplate("Cog");
        template.Transform.LocalPosition = Home;
        template.Transform.LocalEulerZ = startAngle;
        template.AddComponent<SpriteRenderer>().Sprite = collection.GetSprite("cog");
        var cog = template.AddComponent<RotatingCog>();
        cog.ResetCounterOn = resetOn;
        cog.OddCounterImage = "cog_odd";
        return GameObject.Instantiate(template).GetComponent<RotatingCog>()!;
    }

    private static string Image(RotatingCog cog) => cog.GetComponent<SpriteRenderer>()!.Sprite!.Name;

    /// <summary>
    /// A counter that reaches 2 goes back to 0, which gives 1, 0, 1, 0. It never reaches -1, so
    /// that value lets it count on.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 1, 0, 1, 0 })]
    [InlineData(-1, new[] { 1, 2, 3, 4 })]
    public void EachStepAlternatesTheImageByTheCountersParity(int resetOn, int[] counters)
    {
        var cog = Cog(resetOn);
        game.Step();
        foreach (var counter in counters)
        {
            game.Game.Host.StepSeconds(1.05f);
            Assert.Equal(counter, cog.rotationCounter);
            Assert.Equal(counter % 2 == 1 ? "cog_odd" : "cog", Image(cog));
        }
    }

    [Fact]
    public void AStepTurnsByTheDegreesAndEndsBackAtTheStartAngleAfterAWobbleThatDiesDown()
    {
        var cog = Cog(-1, 370f);
        // The start angle is brought into one turn: 370 - 360 = 10.
        Assert.Equal(10f, cog.startRotation, 3);
        game.Game.Host.StepSeconds(0.1f);
        Assert.NotEqual(Home, cog.Transform.LocalPosition);
        Assert.Equal(Home.Z, cog.Transform.LocalPosition.Z);

        // Past the wobble the cog rests at home until the step.
        game.Game.Host.StepSeconds(0.5f);
        Assert.Equal(Home, cog.Transform.LocalPosition);
        Assert.Equal(10f, cog.Transform.LocalEulerZ, 3);

        // The time is now 0.9 s, halfway through the step that began at 0.75 s, so the cog is
        // turned away from its 10 degrees. The next 0.16 s pass the end of the step at 1.05 s and
        // bring it back.
        game.Game.Host.StepSeconds(0.15f + 0.15f);
        Assert.False(cog.isPause);
        Assert.InRange(cog.Transform.LocalEulerZ, 12f, 18f);
        game.Game.Host.StepSeconds(0.16f);
        Assert.True(cog.isPause);
        Assert.InRange(cog.Transform.LocalEulerZ, 9f, 11.5f);
    }
}
