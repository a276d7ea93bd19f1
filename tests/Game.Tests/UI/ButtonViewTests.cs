/*
 * Tests the input prompt, a key or button name in a frame sized to fit it. The constructor builds
 * a ButtonView from hand-made parts, adds the InputController that supplies bindings and the
 * device in use, and steps one frame. Two theories check the static helpers for frame width and
 * short names; the others go through the view, either by calling SetKeyType or UpdateKey or by
 * letting frames pass.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Text;
using Brightwild.UI;
using Color = Brightwild.Engine.Numerics.Color;

namespace Brightwild.Game.Tests.UI;

public sealed class ButtonViewTests : IDisposable
{
    private readonly GameHost game = new();
    private readonly ButtonView view;

    public ButtonViewTests()
    {
        // The controller comes before the view, as the first frame already needs bindings to name
        // the key.
        game.CreateController(obj => obj.AddComponent<InputController>());
        var root = new GameObject("Prompt");
        view = root.AddComponent<ButtonView>();
        view.Button = Child<SpriteRenderer>(root, "Button");
        view.Key = Child<SlicedSprite>(root, "Key");
        view.Key.Dimensions = new Vector2(20f, 11f);
        view.KeyName = Child<TextRenderer>(root, "KeyName");
        view.KeyName.Font = BitmapFont.CreateNormal();
        view.KeyNameOriginalColor = new Color(0.4f, 0.2f, 0.6f, 1f);
        game.Host.Step();
    }

    public void Dispose() => game.Dispose();

    private static T Child<T>(GameObject parent, string name) where T : Component, new()
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        return obj.AddComponent<T>();
    }

    private void Step(int frames = 1) => game.Host.Step(frames);

    /// <summary>
    /// An odd width is rounded up to even first, so 9 and 10 both give 10 + 7 = 17.
    /// </summary>
    [Theory]
    [InlineData(9, 17)]
    [InlineData(10, 17)]
    [InlineData(0, 7)]
    [InlineData(18, 25)]
    public void TheFrameIsTheNameWidthEvenedUpPlusSeven(int nameWidth, int frame) =>
        Assert.Equal(frame, ButtonView.FrameWidth(nameWidth));

    /// <summary>
    /// The limit counts characters, not pixels: "Enter" has five and stays whole, "Escape" has six
    /// and is cut.
    /// </summary>
    [Theory]
    [InlineData("Enter", "Enter")]
    [InlineData("Escape", "Esc.")]
    [InlineData("Left Ctrl", "Lef.")]
    [InlineData("E", "E")]
    public void NamesLongerThanFiveAreCutToThreeAndAPoint(string name, string shown) =>
        Assert.Equal(shown, ButtonView.ShortName(name));

    /// <summary>
    /// "Enter" is 25 wide, evened to 26, plus 7 makes 33. The blank name's 12 is a case of its own,
    /// since an even width plus 7 is always odd. The height of 11 is kept from the constructor.
    /// </summary>
    [Theory]
    // Widths of the names in the normal font: "E" 6, "Esc." 18, "Enter" 25.
    [InlineData(EInputType.Interact, "E", 13f)]
    [InlineData(EInputType.Cancel, "Esc.", 25f)]
    [InlineData(EInputType.Confirm, "Enter", 33f)]
    [InlineData(EInputType.JumpToOnlineArena, " ", 12f)]
    public void TheKeyboardBindingNamesAndSizesTheFrame(EInputType type, string name, float width)
    {
        view.SetKeyType(type);
        Assert.Equal(name, view.KeyName!.Text);
        Assert.Equal(new Vector2(width, 11f), view.Key!.Dimensions);
        Assert.Equal(view.Key.Dimensions, view.GetSize());
    }

    [Fact]
    public void ThePromptFollowsTheDeviceUsedLast()
    {
        game.Host.Input.SetGamepadButton(0, GamepadButton.West, true);
        Step();
        Assert.Equal("West", view.KeyName!.Text);
        // Q is not the bound key; it merely makes the keyboard the latest device, although West is
        // still held. The prompt then names the binding, E.
        game.Host.Input.Tap(Key.Q);
        Step();
        Assert.Equal("E", view.KeyName.Text);

        view.ForceKeyboardVisuals = true;
        // West is released and North pressed to give a fresh gamepad press, which would change the
        // prompt if the keyboard were not forced.
        game.Host.Input.SetGamepadButton(0, GamepadButton.West, false);
        game.Host.Input.SetGamepadButton(0, GamepadButton.North, true);
        Step();
        Assert.Equal("E", view.KeyName.Text);
    }

    [Fact]
    public void OverridesReplaceTheTextAndTheWidth()
    {
        view.OverrideKeyTextDisplay = true;
        view.SetDisplayText("Hold");
        view.UseNewWidth = true;
        // The given size replaces the height as well as the width, so the frame becomes 14 high
        // instead of 11.
        view.keyDimensions = new Vector2(30f, 14f);
        view.UpdateKey();
        Assert.Equal("Hold", view.KeyName!.Text);
        Assert.Equal(new Vector2(30f, 14f), view.Key!.Dimensions);
    }

    [Fact]
    public void DisabledHidesEveryPart()
    {
        // The flag is static, not held by one view, and takes effect when UpdateKey runs.
        ButtonView.Disabled = true;
        view.UpdateKey();
        Assert.False(view.Key!.GameObject.ActiveSelf);
        Assert.False(view.KeyName!.GameObject.ActiveSelf);
        Assert.False(view.Button!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheFrameBlinksEachHalfSecondUnlessTold()
    {
        var tints = new HashSet<Color>();
        var names = new HashSet<Color>();
        // Sixty frames make one second, enough to see both halves of the blink; the sets keep each
        // colour once.
        for (var i = 0; i < 60; i++)
        {
            Step();
            tints.Add(view.Key!.Color);
            names.Add(view.KeyName!.Color);
        }
        Assert.Equal(new[] { GameDefines.Gray, new Color(0.45f, 0.45f, 0.45f, 1f) }.ToHashSet(), tints);
        Assert.Contains(view.KeyNameOriginalColor, names);
        Assert.Equal(2, names.Count);

        view.noAnim = true;
        view.Key!.Color = Color.White;
        // Forty frames are longer than half a second, so a blink still running would have painted
        // over the white.
        Step(40);
        Assert.Equal(Color.White, view.Key.Color);
    }
}
