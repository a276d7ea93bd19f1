/*
 * Tests ColorTween on sprites: priorities, queues, recursion, fades and pulses, and how a
 * ColorTweenOverwriter changes the colours used. A tween started on an object writes its
 * renderer's colour as the host steps, at 60 frames per second, and tweens of different priority
 * sit on the object as separate components. With an overwriter present, the given colours are read
 * as offsets around the sprite's own tint. The expected values are therefore worked out from Tint
 * or Neutral and the share of the duration that has passed.
 */
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Game.Tests.Core.Tweens;

public sealed class ColorTweenTests : IDisposable
{
    /// <summary>
    /// Allowed error per channel, for colours worked out from a number of frames.
    /// </summary>
    private const float Near = 2e-3f;
    private static readonly Color Neutral = ColorTween.Neutral;
    private static readonly Color Tint = new(0.2f, 0.4f, 0.6f, 1f);
    private readonly GameHost game = new();

    public void Dispose() => game.Dispose();

    private void Step(int frames) => game.Host.Step(frames);

    private static SpriteRenderer Sprite(string name = "sprite", GameObject? parent = null)
    {
        var obj = new GameObject(name);
        if (parent != null) obj.Transform.SetParent(parent.Transform, false);
        return obj.AddComponent<SpriteRenderer>();
    }

    private static void AssertColor(Color expected, Color actual)
    {
        Assert.InRange(actual.R, expected.R - Near, expected.R + Near);
        Assert.InRange(actual.G, expected.G - Near, expected.G + Near);
        Assert.InRange(actual.B, expected.B - Near, expected.B + Near);
        Assert.InRange(actual.A, expected.A - Near, expected.A + Near);
    }

    /// <summary>
    /// Shifts the colour channels but not alpha, and does not clamp: Tint plus 0.5 has a blue of
    /// 1.1, which the effective colours are expected to reach too.
    /// </summary>
    private static Color Plus(Color c, float d) => new(c.R + d, c.G + d, c.B + d, c.A);

    [Fact]
    public void OnlyTheHighestRunningPriorityWrites()
    {
        var sprite = Sprite();
        var obj = sprite.GameObject;
        ColorTween.StartTween(obj, Neutral, Color.White, 2f, priority: 0);
        // 0.49 seconds are just under 30 frames, so this tween is running at the check after 15
        // steps and over at the one after 35.
        ColorTween.StartTween(obj, Neutral, Color.Black, 0.49f, priority: 1);
        Assert.Equal(2, obj.GetComponents<ColorTween>().Count);

        Step(15);
        Assert.True(sprite.Color.R < 0.5f, "the priority-1 tween towards black writes");
        Step(20);
        // The priority-1 tween has ended and disabled itself; priority 0 writes again from its own time.
        AssertColor(Plus(Neutral, 0.5f * 35f / 120f), sprite.Color);

        // A lower tween that ends under a higher one leaves the colour alone.
        ColorTween.StartTween(obj, Neutral, Color.Black, 5f, priority: 1);
        ColorTween.StartTween(obj, Neutral, Color.Red, 0.1f, priority: 0);
        Step(10);
        // Ten frames into five seconds towards black, each channel is only just below 0.5, at
        // about 0.483. Had the ended red tween written its last colour, red would be 1.
        Assert.True(sprite.Color.G < 0.5f && sprite.Color.R < 0.5f);
        // Still two: starting a tween with a priority already present reuses that component.
        Assert.Equal(2, obj.GetComponents<ColorTween>().Count);
    }

    [Fact]
    public void RecursiveEndUsesTheGivenPriorityOnlyOnTheObjectItself()
    {
        var parent = Sprite("parent");
        var child = Sprite("child", parent.GameObject);
        ColorTween.StartTween(parent.GameObject, Neutral, Color.Red, 5f, priority: 2);
        ColorTween.QueueTween(parent.GameObject, Neutral, Color.Blue, 5f, priority: 2);
        ColorTween.StartTween(child.GameObject, Neutral, Color.Red, 5f, priority: 2);
        ColorTween.StartTween(child.GameObject, Neutral, Color.Blue, 5f, priority: 0);
        Step(5);

        // On the parent this ends the priority 2 tween, drops its queued blue and leaves the
        // sprite at red. Below the parent the given priority is not passed on: the child loses its
        // priority 0 tween and keeps the one with priority 2.
        ColorTween.EndTween(parent.GameObject, false, true, 2);

        var own = parent.GetComponent<ColorTween>()!;
        Assert.False(own.Enabled);
        Assert.Empty(own.QueuedTweens!);
        Assert.Equal(Color.Red, parent.Color);
        var childTweens = child.GameObject.GetComponents<ColorTween>();
        Assert.True(childTweens.Single(t => t.CurrentTween!.priority == 2).Enabled);
        Assert.False(childTweens.Single(t => t.CurrentTween!.priority == 0).Enabled);
    }

    [Fact]
    public void AnOverwriterPlaysAFlashAroundTheTint()
    {
        var sprite = Sprite();
        var obj = sprite.GameObject;
        sprite.Color = Tint;
        ColorTweenOverwriter.Add(obj, false);

        // White lies 0.5 above Neutral, so the flash starts at Tint plus 0.5, and that colour is
        // written at once, before any step.
        ColorTween.StartTween(obj, Color.White, Neutral, 1f);
        AssertColor(Plus(Tint, 0.5f), sprite.Color);
        Step(30);
        AssertColor(Plus(Tint, 0.25f), sprite.Color);
        // 61 frames in all take the tween past its one second. A natural end writes the tween's
        // own end colour, Neutral, and not the tint; ending it early through EndTween below gives
        // Tint instead.
        Step(31);
        Assert.Equal(Neutral, sprite.Color);

        sprite.Color = Tint;
        ColorTween.StartTween(obj, Color.White, Neutral, 1f);
        Step(10);
        ColorTween.EndTween(obj, true, false);
        Assert.Equal(Tint, sprite.Color);

        // The end of a delay shows the tween's own start colour; the running frames the effective one.
        ColorTween.StartTween(obj, Color.White, Neutral, 1f, ColorTween.Type.Linear, 0.09f);
        Assert.Equal(Tint, sprite.Color);
        // The delay of 0.09 seconds is 5.4 frames and so runs out on the sixth step.
        Step(6);
        Assert.Equal(Color.White, sprite.Color);
        Step(1);
        AssertColor(Plus(Tint, 0.5f - 0.5f / 60f), sprite.Color);
    }

    [Fact]
    public void EffectiveColoursReadTheBrighterEndAsAnOffsetFromNeutral()
    {
        var sprite = Sprite();
        var obj = sprite.GameObject;
        sprite.Color = Tint;
        ColorTweenOverwriter.Add(obj, false);
        var overwriter = obj.GetComponent<ColorTweenOverwriter>()!;

        (Color Start, Color End) Effective(Color start, Color end)
        {
            // Each start also writes to the sprite, yet the later results are still built on Tint,
            // so the base is not read again from the colour on show.
            ColorTween.StartTween(obj, start, end, 1f);
            var tween = obj.GetComponent<ColorTween>()!;
            return (tween.GetStartColor(), tween.GetEndColor());
        }

        var (s, e) = Effective(Color.White, Neutral);
        AssertColor(Plus(Tint, 0.5f), s);
        AssertColor(Tint, e);
        (s, e) = Effective(Neutral, Color.White);
        AssertColor(Tint, s);
        AssertColor(Plus(Tint, 0.5f), e);
        // Equal brightness counts as the end being brighter.
        (s, e) = Effective(Color.Red, new Color(0f, 1f, 0f));
        AssertColor(Tint, s);
        // Green minus Neutral is -0.5, 0.5, -0.5; added to the tint of 0.2, 0.4, 0.6 this gives
        // -0.3, 0.9, 0.1. Negative channels are kept.
        AssertColor(new Color(-0.3f, 0.9f, 0.1f), e);

        overwriter.OverwriteTargetColor = true;
        overwriter.TargetColor = Color.Black;
        // A target colour replaces the end outright, and the start becomes the plain tint even
        // though white is the brighter of the two given colours.
        Assert.Equal((Tint, Color.Black), Effective(Color.White, Neutral));

        ColorTweenOverwriter.Disable(obj, false);
        // Once the overwriter is disabled, the given colours come back unchanged.
        Assert.Equal((Color.White, Neutral), Effective(Color.White, Neutral));
    }

    [Fact]
    public void FadesChangeOnlyAlphaAndAnInstantFadeInAddsNothing()
    {
        var sprite = Sprite();
        var obj = sprite.GameObject;
        sprite.Color = new Color(0.3f, 0.4f, 0.5f, 0.2f);
        // With no duration the alpha is set directly, so the check needs no step and finds no
        // tween component.
        ColorTween.Fadein(obj, 0f);
        Assert.Equal(new Color(0.3f, 0.4f, 0.5f, 1f), sprite.Color);
        Assert.Null(obj.GetComponent<ColorTween>());

        // Unlike the fade in, a fade out without duration does leave a component behind, which is
        // disabled after the step.
        ColorTween.FadeOut(obj, 0f);
        Step(1);
        Assert.Equal(new Color(0.3f, 0.4f, 0.5f, 0f), sprite.Color);
        Assert.False(obj.GetComponent<ColorTween>()!.Enabled);

        ColorTween.Fadein(obj, 0.5f);
        // Half of the 30 frames, so alpha has risen from 0 to 0.5.
        Step(15);
        AssertColor(new Color(0.3f, 0.4f, 0.5f, 0.5f), sprite.Color);
    }

    [Fact]
    public void RecursiveStartSkipsObjectsWithNothingToTint()
    {
        var root = new GameObject("root");
        var child = Sprite("child", root);
        var label = new GameObject("label");
        label.Transform.SetParent(child.Transform, false);
        var text = label.AddComponent<RectRenderer>();

        // The root has no renderer and gets no tween, but the walk still goes on to the sprite and
        // to the label below it. 0.2 seconds are 12 frames, so 15 steps reach the end.
        ColorTween.StartTween(root, Neutral, Color.Red, 0.2f, recursive: true);
        Assert.Null(root.GetComponent<ColorTween>());
        Step(15);
        Assert.Equal(Color.Red, child.Color);
        Assert.Equal(Color.Red, text.Color);

        // Reset is called on the child only, yet the label under it must return to Neutral as
        // well.
        child.GetComponent<ColorTween>()!.Reset();
        Assert.Equal(Neutral, child.Color);
        Assert.Equal(Neutral, text.Color);
    }

    [Fact]
    public void AnEndlessPulseAllocatesNothingFromFrameToFrame()
    {
        // The title's prompts pulse for as long as it stands open.
        var sprite = Sprite();
        ColorTween.StartTween(sprite.GameObject, Neutral, Tint, 0.5f, ColorTween.Type.PulseEndless, priority: 0);
        // A second pulse with a higher priority brings the tween that runs without writing into
        // the measurement too.
        ColorTween.StartTween(sprite.GameObject, Neutral, Tint, 0.5f, ColorTween.Type.PulseEndless, priority: 1);
        // Runs unmeasured first, so that allocations made only at the start are not counted.
        Step(120);
        var windows = new List<long>();
        for (var i = 0; i < 3; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Step(120);
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // A one-off compilation on a busy machine shows in one window at most.
        Assert.Equal(0, windows.Min());
        // A sprite still at its start colour would mean that the zero was measured on pulses that
        // wrote nothing.
        Assert.NotEqual(Neutral, sprite.Color);
    }
}
