/*
 * Drives the running game frame by frame and reads the root UI's skip prompt, saving sign, timer
 * and colour overlay after set numbers of frames. A frame is a sixtieth of a second, so 6 frames
 * make a tenth, and the expected values follow from that. Input goes through the host's key and
 * mouse state, which stays held until a test releases it. The UI and its overlay are looked up
 * through UIController.Instance, which the game in the field has to set up first.
 */
using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Game.Tests.World;
using Brightwild.UI;

namespace Brightwild.Game.Tests.UI;

/// <summary>The root UI of the shipped main scene: the skip prompt, the saving sign, the timer's place and the overlay.</summary>
public sealed class RootUITests : IDisposable
{
    /// <summary>
    /// Built anew for each test case, since xUnit makes a fresh instance per case, so holds, fades
    /// and language settings do not leak into the next one.
    /// </summary>
    private readonly WorldTestGame game = new("MountainPath_Intro");

    private UIController UI => UIController.Instance!;
    private OverlayController Overlay => UI.Overlay!;

    public void Dispose() => game.Dispose();

    private void Frames(int count) => game.Host.Step(count);

    /// <summary>
    /// X serves as the cancel key. It counts as held through all following frames until this is
    /// called with false.
    /// </summary>
    private void HoldCancel(bool down)
    {
        if (down) game.Host.Input.Press(Key.X);
        else game.Host.Input.Release(Key.X);
    }

    /// <summary>
    /// The limit of 0.75 seconds is 45 frames. The first hold lasts 42 and is lost on release; the
    /// second must not skip after 44 frames and must after the 45th, which shows that nothing of
    /// the first was kept.
    /// </summary>
    [Fact]
    public void LettingGoBeforeThreeQuartersOfASecondStartsOverAndAFullHoldSkipsExactlyOnce()
    {
        var calls = 0;
        UI.ShowSkipButton(() => calls++);
        Assert.True(UI.SkipIntro!.GameObject.ActiveSelf);
        HoldCancel(true);
        Frames(42);
        HoldCancel(false);
        Frames(1);
        Assert.Equal(0f, UI.SkipProgressBar);

        HoldCancel(true);
        Frames(44);
        Assert.Equal(0, calls);
        Frames(1);
        Assert.Equal(1, calls);
        // The skip clears the delegate and hides the prompt, which is why holding on cannot call
        // it twice.
        Assert.False(UI.SkipAvailable);
        Assert.Null(UI.SkipDelegate);
        Assert.False(UI.SkipIntro.GameObject.ActiveSelf);

        // Held on, or held again without a new prompt: nothing more.
        Frames(60);
        HoldCancel(false);
        Frames(1);
        HoldCancel(true);
        Frames(60);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The touch elsewhere lasts 60 frames, longer than a full skip needs, so an empty bar there is
    /// due to the place and not the time.
    /// </summary>
    [Fact]
    public void ATouchHeldOnThePromptFillsItAndSkipsButATouchElsewhereDoesNot()
    {
        var calls = 0;
        UI.ShowSkipButton(() => calls++);
        Frames(1);
        var prompt = UI.SkipIntro!.Transform.Position;
        // Elsewhere on the screen: nothing fills.
        Press(prompt + new System.Numerics.Vector3(-200f, 100f, 0f));
        Frames(60);
        Assert.Equal(0, calls);
        Assert.Equal(0f, UI.SkipProgressBar);
        game.Host.Input.SetMouseButton(MouseButton.Left, false);
        Frames(1);

        // On the prompt's text, just left of and above its lower right corner.
        Press(prompt + new System.Numerics.Vector3(-4f, 3f, 0f));
        // With the frame stepped inside Press this makes 21 frames, or 0.35 seconds: partly
        // filled. The next 30 bring it to 51 frames, past the 45 needed.
        Frames(20);
        Assert.True(UI.SkipProgressBar > 0f);
        Frames(30);
        Assert.Equal(1, calls);
        game.Host.Input.SetMouseButton(MouseButton.Left, false);
    }

    /// <summary>
    /// Goes from world to reference to screen coordinates, because the mouse is moved in screen
    /// pixels. The button stays down on return, and the one frame stepped here already counts
    /// towards a hold.
    /// </summary>
    private void Press(System.Numerics.Vector3 world)
    {
        var screen = Brightwild.Engine.Core.EngineContext.Current!.Screen.ReferenceToScreen(Utils.WorldToReference(world));
        game.Host.Input.MoveMouse(screen);
        game.Host.Input.SetMouseButton(MouseButton.Left, true);
        Frames(1);
    }

    /// <summary>
    /// Hides the prompt after 0.5 seconds with the key still down. Another 60 frames of holding
    /// would complete a skip if the hold or the delegate had survived.
    /// </summary>
    [Fact]
    public void AHiddenPromptForgetsItsHoldAndNeverSkips()
    {
        var calls = 0;
        UI.ShowSkipButton(() => calls++);
        HoldCancel(true);
        Frames(30);
        UI.HideSkipButton();
        Assert.Equal((false, 0f), (UI.SkipAvailable, UI.SkipProgressBar));
        Frames(60);
        Assert.Equal(0, calls);
    }

    /// <summary>The prompt reads in the player's language; only the Chinese one needs the CJK overlay.</summary>
    [Theory]
    [InlineData(ELanguage.English, "Hold to skip", false)]
    [InlineData(ELanguage.German, "Zum Überspringen halten", false)]
    [InlineData(ELanguage.Chinese, "长按跳过", true)]
    [InlineData(ELanguage.Japanese, "Hold to skip", false)]
    public void ThePromptReadsInThePlayersLanguage(ELanguage language, string shown, bool overlay)
    {
        // Set before the prompt is shown, so the text is picked in the new language. Japanese
        // shows the English text here.
        game.Controller.OptionsManager!.Language = language;
        UI.ShowSkipButton(null);
        Frames(1);
        var localizer = UI.SkipIntro!.GetComponent<Localizer>()!;
        Assert.Equal(shown, UI.SkipIntro.Text);
        Assert.Equal(overlay, localizer.IsDisplayingAsianFont());
        // Just one of the two texts may be visible: when the overlay draws the prompt, the bitmap
        // text is hidden, though it still carries the same string.
        Assert.Equal(!overlay, UI.SkipIntro.Visible);
        if (overlay) Assert.Equal(shown, localizer.AsianFont!.RichText);
    }

    /// <summary>
    /// The stored progress is clamped to 0 to 1, and the bar shows (progress - 0.25) / 0.5, clamped
    /// likewise. For 0.5 that is 0.25 / 0.5, half the prompt's width; at 0.75 it is full.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0.25f, 0.25f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(0.75f, 0.75f, 1f)]
    [InlineData(3f, 1f, 1f)]
    public void TheBarStaysEmptyForAQuarterSecondAndIsFullAtTheSkip(float progress, float kept, float fill)
    {
        UI.ShowSkipButton(null);
        Frames(1);
        // The English prompt is the bitmap text itself.
        var width = Utils.GetTextMeshBounds(UI.SkipIntro!).X;
        Assert.True(width > 0f);
        UI.SetSkipBarProgress(progress);
        Assert.Equal(kept, UI.SkipProgressBar);
        Assert.Equal(fill * width, UI.SkipBar!.Dimensions.X, 3);
    }

    /// <summary>
    /// The corner changes only Y, to 135 + 128 = 263. The value 7 must leave the timer where it is,
    /// so it is tried while the timer stands in the corner, where a reset would show.
    /// </summary>
    [Fact]
    public void TheTimerMovesToTheTopRightCornerAndBackAndIgnoresOtherPlaces()
    {
        var timer = UI.Timer!.Transform;
        var original = UI.OriginalTimerPos;
        Assert.Equal(original, timer.LocalPosition);
        UI.PositionTimer(ETimerPos.TopRightCorner);
        Assert.Equal(original with { Y = 135f + 128f }, timer.LocalPosition);
        UI.PositionTimer((ETimerPos)7);
        Assert.Equal(original with { Y = 263f }, timer.LocalPosition);
        UI.PositionTimer(ETimerPos.BelowMinimap);
        Assert.Equal(original, timer.LocalPosition);
    }

    /// <summary>
    /// The fade in takes 12 frames, so frame 6 is about half. The sign is still full at frame 41,
    /// on its way down at 49 and gone at 56. The ranges allow for a frame more or less at each
    /// change.
    /// </summary>
    [Fact]
    public void TheSavingSignFadesInStaysHalfASecondAndFadesOut()
    {
        var sign = UI.SavingInfo!;
        UI.ShowSavingSign();
        Assert.True(sign.GameObject.ActiveSelf);
        Frames(6);
        Assert.InRange(sign.Color.A, 0.45f, 0.55f);
        Frames(6);
        Assert.Equal(1f, sign.Color.A);
        Frames(29);
        Assert.Equal(1f, sign.Color.A);
        Frames(8);
        Assert.InRange(sign.Color.A, 0.3f, 0.7f);
        Frames(7);
        // The faded sign is only transparent; its object stays active.
        Assert.Equal((0f, true), (sign.Color.A, sign.GameObject.ActiveSelf));
    }

    /// <summary>Alphas of the overlay at whole tenths of a second after the call.</summary>
    private float[] AlphasEveryTenth(int tenths)
    {
        var alphas = new float[tenths];
        for (var i = 0; i < tenths; i++)
        {
            // Six frames are a tenth of a second, so the first entry is the alpha at 0.1 seconds
            // and not at the call.
            Frames(6);
            alphas[i] = Overlay.CurrentColor.A;
        }
        // Rounded to two decimals so that the sums of frame times can be compared exactly.
        return alphas.Select(a => MathF.Round(a, 2)).ToArray();
    }

    [Theory]
    // A stay: up in half the time, held, down in the other half.
    [InlineData(1f, 0.4f, false, new[] { 0.2f, 0.4f, 0.6f, 0.8f, 1f, 1f, 1f, 1f, 1f, 0.8f, 0.6f, 0.4f, 0.2f, 0f, 0f })]
    // A pulse: there and back once over the duration.
    [InlineData(1f, 0f, true, new[] { 0.2f, 0.4f, 0.6f, 0.8f, 1f, 0.8f, 0.6f, 0.4f, 0.2f, 0f, 0f })]
    // Otherwise a fade down from the colour.
    [InlineData(0.5f, 0f, false, new[] { 0.8f, 0.6f, 0.4f, 0.2f, 0f, 0f })]
    public void FlashesRiseHoldAndFall(float duration, float stay, bool pulse, float[] expected)
    {
        // In the first case the alpha reaches 1 at 0.5 seconds, holds through 0.9 and is back at 0
        // at 1.4, which is duration plus stay.
        Overlay.StartFlash(GameDefines.White, duration, stay, pulse);
        Assert.Equal(expected, AlphasEveryTenth(expected.Length));
        Assert.True(Overlay.GameObject.ActiveSelf);
    }

    [Fact]
    public void FadesWaitTheirDelaysAndANewFadeDropsWhatAFlashLeftQueued()
    {
        // The scene starts with a fade in of its own, which has to be over before the alphas can
        // be put down to the calls below.
        game.Host.StepUntil(() => Overlay.CurrentColor.A == 0f, "the start's fade in", 180);
        // The delay of 0.3 seconds gives three samples of 0, then the 0.2 seconds of fading give
        // 0.5 and 1.
        Overlay.StartFadeOut(GameDefines.Black, 0.2f, 0.3f);
        Assert.Equal(new[] { 0f, 0f, 0f, 0.5f, 1f, 1f }, AlphasEveryTenth(6));

        // The fade in holds the colour for its 0.1 s wait (give or take the frame the wait runs out in).
        Overlay.StartFadeIn(GameDefines.Black, 0.2f);
        Frames(6);
        Assert.Equal(1f, Overlay.CurrentColor.A);
        Frames(7);
        Assert.InRange(Overlay.CurrentColor.A, 0.45f, 0.6f);
        Frames(7);
        Assert.Equal(0f, Overlay.CurrentColor.A);

        // Left alone, this flash would begin to fall at 1.2 seconds and end at 1.4. The fade out
        // interrupts it after 0.1, and the two seconds sampled cover that stretch, so a leftover
        // step would show as a drop in alpha.
        Overlay.StartFlash(GameDefines.White, 0.4f, 1f, false);
        Frames(6);
        Overlay.StartFadeOut(GameDefines.Black, 0.1f, 0f);
        // The first sample is skipped because it falls right where the fade out of 0.1 seconds
        // ends.
        Assert.All(AlphasEveryTenth(20).Skip(1), a => Assert.Equal(1f, a));
        Assert.Equal(GameDefines.Black, Overlay.CurrentColor);
    }
}
