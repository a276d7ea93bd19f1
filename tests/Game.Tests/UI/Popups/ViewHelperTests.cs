/*
 * Exercises small helpers behind the views: the particle copies of MonsterVisuals, the pointer
 * tests of MouseEventHandler, and the two components that cut or wrap a text. Each test builds its
 * objects by hand in a shared PopupWorld, sets their fields, and steps frames so that the
 * components can react. The pointer tests drive the world's mouse device, and its button stays
 * down between calls until a test releases it.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Particles;
using Brightwild.Engine.Text;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.UI;

namespace Brightwild.Game.Tests.UI.Popups;

public sealed class ViewHelperTests : IDisposable
{
    private readonly PopupWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A template for the monster's particle lists, of which the view makes copies. The short
    /// lifetime of 0.2 seconds lets a stopped effect run out within the half second a test waits
    /// for it.
    /// </summary>
    private static GameObject Particles(string name)
    {
        var t = GameObject.CreateTemplate(name);
        t.AddComponent<ParticleSystem>().Main.StartLifetime = 0.2f;
        return t;
    }

    /// <summary>
    /// With lightParticles false the light list is empty rather than null, which is the case where
    /// the normal particles have to step in.
    /// </summary>
    private static Monster MakeMonster(EShift shift, bool lightParticles)
    {
        var obj = new GameObject("Monster");
        obj.AddComponent<SpriteRenderer>();
        var m = obj.AddComponent<Monster>();
        m.Shift = shift;
        m.NormalParticles = new List<GameObject?> { Particles("Sparkle") };
        m.LightParticles = lightParticles ? new List<GameObject?> { Particles("Glow") } : new List<GameObject?>();
        return m;
    }

    /// <summary>
    /// Hands the animator out separately because Init takes it as an argument.
    /// </summary>
    private MonsterVisuals View(out SpriteAnimationPlayer animator)
    {
        var obj = new GameObject("View");
        obj.AddComponent<SpriteRenderer>();
        animator = obj.AddComponent<SpriteAnimationPlayer>();
        return obj.AddComponent<MonsterVisuals>();
    }

    /// <summary>
    /// Both cases use a light-shifted monster. "Glow" comes from its own light list; with that list
    /// empty, the view falls back to "Sparkle" from the normal one.
    /// </summary>
    [Theory]
    [InlineData(true, "Glow")]
    [InlineData(false, "Sparkle")]
    public void AShiftedMonsterWithoutItsOwnParticlesGetsTheNormalOnes(bool lightParticles, string expected)
    {
        var view = View(out var animator);
        view.Init(MakeMonster(EShift.Light, lightParticles), animator, true);
        Assert.Equal(new[] { expected }, view.ParticleEffects.Select(p => p.GameObject.Name));
    }

    /// <summary>
    /// The copies belong to the monster the view was last set up with. After Disable, Init with the
    /// same monster switches the same copy on again; a different monster, even one built alike,
    /// destroys it and makes a new one.
    /// </summary>
    [Fact]
    public void TheSameMonsterOnlyReactivatesItsCopiesAndAnotherRebuildsThem()
    {
        var view = View(out var animator);
        var monster = MakeMonster(EShift.Normal, false);
        view.Init(monster, animator, true);
        var first = view.ParticleEffects[0];
        view.Disable();
        view.Init(monster, animator, true);
        Assert.Same(first, view.ParticleEffects[0]);
        Assert.True(first.GameObject.ActiveSelf);
        view.Init(MakeMonster(EShift.Normal, false), animator, true);
        Assert.NotSame(first, view.ParticleEffects[0]);
        Assert.True(first.GameObject.IsDestroyed);
    }

    /// <summary>
    /// The monster has both particle lists, so the override has a "Glow" to change to. The old copy
    /// is not destroyed at once: it moves to RunOutParticles, and goes when its 0.2 seconds of life
    /// are over, well within the 0.5 waited.
    /// </summary>
    [Fact]
    public void ChangingTheShiftOverrideFadesTheOldParticlesOut()
    {
        var view = View(out var animator);
        view.Init(MakeMonster(EShift.Normal, true), animator, true);
        world.StepSeconds(0.1f);
        var old = view.ParticleEffects[0];
        view.ShiftOverride = EShift.Light;
        world.Step();
        Assert.Equal("Glow", view.ParticleEffects[0].GameObject.Name);
        Assert.Contains(old, view.RunOutParticles);
        world.StepSeconds(0.5f);
        Assert.Empty(view.RunOutParticles);
        Assert.True(old.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Stands on the handler's own object and reports an open panel.
    /// </summary>
    private sealed class OpenPanel : Component, IOpenCloseUIComponent
    {
        public bool Open = true;
        public bool CheckIsOpen() => Open;
    }

    /// <summary>
    /// The click area is 20 by 20, so handlers placed 100 apart never overlap, while two at the
    /// same place compete by priority.
    /// </summary>
    private MouseEventHandler Handler(int priority, Vector3 position)
    {
        var obj = new GameObject("Handler");
        obj.Transform.LocalPosition = position;
        var area = obj.AddComponent<SlicedSprite>();
        area.Dimensions = new Vector2(20f, 20f);
        obj.AddComponent<OpenPanel>();
        var h = obj.AddComponent<MouseEventHandler>();
        h.m_clickAreaRenderer = area;
        h.MobileSignalPriority = priority;
        // Enabled again with its priority, as content enables it.
        obj.SetActive(false);
        obj.SetActive(true);
        return h;
    }

    /// <summary>
    /// Leaves the left button pressed on purpose, so a second call drags the held pointer to the
    /// new place instead of pressing anew. The step lets the handlers see the new state.
    /// </summary>
    private void PointAt(Vector3 world_)
    {
        world.Devices.MoveMouse(PopupWorld.ScreenOf(world_));
        world.Devices.SetMouseButton(MouseButton.Left, true);
        world.Step();
    }

    /// <summary>
    /// Priority 2 beats 1 at the same spot. A third handler, also with 2, then takes over because
    /// it was enabled last, without the pointer having moved.
    /// </summary>
    [Fact]
    public void OnlyTheHighestPriorityOrTheLastEnabledOfEqualsAnswers()
    {
        var low = Handler(1, Vector3.Zero);
        var high = Handler(2, Vector3.Zero);
        world.Step();
        PointAt(Vector3.Zero);
        Assert.True(high.IsMouseOverThisObject());
        Assert.False(low.IsMouseOverThisObject());
        var equal = Handler(2, Vector3.Zero);
        world.Step();
        Assert.True(equal.IsMouseOverThisObject());
        Assert.False(high.IsMouseOverThisObject());
        // IsTouch does not go by priority: the handler that lost still reports the touch on its
        // area.
        Assert.True(low.IsTouch());
    }

    /// <summary>
    /// Three places are tried: its own area, empty space at -100, and the compact handler at 100.
    /// Only the empty space counts from the start.
    /// </summary>
    [Fact]
    public void AnInvertedHandlerAnswersOutsideItsAreaAndNotOverACompactOne()
    {
        var inverted = Handler(0, Vector3.Zero);
        inverted.InverseClickableAreaOnMobile = true;
        var compact = Handler(0, new Vector3(100f, 0f, 0f));
        inverted.CompactHandlersWhenInverseClick.Add(compact);
        world.Step();
        PointAt(Vector3.Zero);
        Assert.False(inverted.IsMouseOverThisObject());
        // Takes effect without another frame, and stays on for the remaining checks, so the
        // refusal over the compact handler holds even with it.
        inverted.IncludeSelfTemporaryOnMobile = true;
        Assert.True(inverted.IsMouseOverThisObject());
        PointAt(new Vector3(-100f, 0f, 0f));
        Assert.True(inverted.IsMouseOverThisObject());
        PointAt(new Vector3(100f, 0f, 0f));
        Assert.False(inverted.IsMouseOverThisObject());
    }

    /// <summary>
    /// The tap gives the one expected click. The second press begins 100 units away and is only
    /// released over the object, so the count must remain 1.
    /// </summary>
    [Fact]
    public void AClickNeedsThePressAndTheReleaseOnTheObject()
    {
        var h = Handler(0, Vector3.Zero);
        var clicks = 0;
        h.m_onMouseClick.Add(() => clicks++);
        world.Step();
        world.TapAt(Vector3.Zero);
        PointAt(new Vector3(100f, 0f, 0f));
        world.Devices.MoveMouse(PopupWorld.ScreenOf(Vector3.Zero));
        world.Devices.SetMouseButton(MouseButton.Left, false);
        world.Step();
        Assert.Equal(1, clicks);
    }

    private TextRenderer Text(string value)
    {
        var text = new GameObject("Text").AddComponent<TextRenderer>();
        text.Font = PopupWorld.Font;
        text.Text = value;
        return text;
    }

    /// <summary>
    /// Sixty equal letters make the cut easy to check: without the two dots the text fits into 92,
    /// and with one more "m" it would not, so the longest fitting piece was kept. A text that fits
    /// gets no dots.
    /// </summary>
    [Fact]
    public void ALongTextIsCutToFitWithTwoDots()
    {
        var text = Text(new string('m', 60));
        text.GameObject.AddComponent<TextLengthLimiter>();
        world.Step();
        Assert.EndsWith("..", text.Text);
        Assert.True(text.GetEstimatedBounds(text.Text[..^2]).Width <= 92f);
        Assert.True(text.GetEstimatedBounds(text.Text[..^2] + "m").Width > 92f);
        var shortText = Text("short");
        shortText.GameObject.AddComponent<TextLengthLimiter>();
        world.Step();
        Assert.Equal("short", shortText.Text);
    }

    /// <summary>
    /// A limit of 0 means no wrapping, and the text passes through untouched. With 1000 it goes
    /// through the wrapping, which leaves a space behind the last word, hence the different
    /// expectation.
    /// </summary>
    [Theory]
    [InlineData(0f, "one two three")]
    [InlineData(1000f, "one two three ")]
    public void WordWrapWithoutALimitOrWithRoomKeepsOneLine(float maxWidth, string expected)
    {
        var text = Text("");
        var wrap = text.GameObject.AddComponent<TextMeshWordWrap>();
        wrap.UnwrappedText = "one two three";
        wrap.MaxWidth = maxWidth;
        world.Step(2);
        Assert.Equal(expected, text.Text);
    }

    /// <summary>
    /// The thirty letters hold no space to break at, so they must be split inside the word. "hi"
    /// keeps a line to itself, and more than two lines prove that the long word was really cut.
    /// </summary>
    [Fact]
    public void AWordWiderThanTheLimitIsCutIntoLines()
    {
        var text = Text("");
        var wrap = text.GameObject.AddComponent<TextMeshWordWrap>();
        wrap.UnwrappedText = "hi " + new string('w', 30);
        wrap.MaxWidth = 20f;
        world.Step(2);
        var lines = text.Text.Split(Environment.NewLine);
        Assert.True(lines.Length > 2);
        Assert.Equal("hi", lines[0]);
        // Half of the measured width is held against the limit, and trailing spaces are trimmed
        // first so that they do not count.
        Assert.All(lines, l => Assert.True(text.GetEstimatedBounds(l.TrimEnd()).Width / 2f <= 20f));
    }
}
