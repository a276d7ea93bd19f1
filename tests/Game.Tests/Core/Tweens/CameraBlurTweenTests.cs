/*
 * Checks CameraBlurTween, which drives the Blur value of the camera on the same object. StartBlur
 * enables it, host steps carry the value up and down again, and it disables itself at the end or
 * when EndBlur is called.
 */
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;

namespace Brightwild.Game.Tests.Core.Tweens;

public sealed class CameraBlurTweenTests : IDisposable
{
    // An eighth of a second per frame: every time below is a whole number of frames, exactly.
    private readonly GameHost game = new(options: new HostOptions { FixedDeltaTime = 0.125f });
    private readonly Camera2D camera;
    private readonly CameraBlurTween blur;

    public CameraBlurTweenTests()
    {
        var obj = new GameObject("camera");
        camera = obj.AddComponent<Camera2D>();
        blur = obj.AddComponent<CameraBlurTween>();
    }

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(3, 0.75f)]
    [InlineData(6, 1f)]
    [InlineData(9, 0.75f)]
    [InlineData(12, 0f)]
    public void ABlurRisesToOneAtHalfTimeAndFallsBackToZero(int frames, float expected)
    {
        // 1.5 seconds are 12 frames. The curve is not linear: at frame 3, halfway up, it has
        // already reached 0.75.
        blur.StartBlur(1.5f);
        game.Host.Step(frames);

        Assert.Equal(expected, camera.Blur, 5);
        Assert.Equal(frames < 12, blur.Enabled);
    }

    [Fact]
    public void ItIdlesUntilStartedAndEndBlurKeepsTheLastValue()
    {
        game.Host.Step(2);
        Assert.False(blur.Enabled);
        Assert.Equal(0f, camera.Blur);

        blur.StartBlur(1.5f);
        game.Host.Step(3);
        blur.EndBlur();
        // These steps would carry a running blur to its peak of 1 at frame 6, so 0.75 shows that
        // it stopped.
        game.Host.Step(3);

        Assert.False(blur.Enabled);
        Assert.Equal(0.75f, camera.Blur, 5);
    }

    [Fact]
    public void AZeroDurationChangesNothing()
    {
        // Starts from a value other than 0, so that a write of the curve's 0 would be noticed.
        camera.Blur = 0.3f;
        blur.StartBlur(0f);
        game.Host.Step(4);

        Assert.Equal(0.3f, camera.Blur);
    }
}
