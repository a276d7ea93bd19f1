/*
 * Follows one use of the signal post from the key press to the moment it goes dark, with no
 * connection. The player is placed at the post and presses interact; the post then swaps its
 * sprite, plays its sound and raises the offline toast. Once the toast's time is over, both the
 * toast and the post must be back in their idle state.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Game.Tests.World;
using Brightwild.UI;
using Brightwild.UI.Samples;

namespace Brightwild.Game.Tests.UI.Samples;

/// <summary>The developer room's signal post, used with the real keys while the game is offline.</summary>
public sealed class SignalPostTests : IDisposable
{
    private readonly WorldTestGame game = new("VezuvuVizavavove_ChampionChallenge");

    public void Dispose() => game.Dispose();

    private static ToastView Toast => ToastView.Instance!;

    [Fact]
    public void OfflineThePostLightsSoundsAndToastsOnceThenGoesDark()
    {
        var post = Find.First<SignalPost>()!;
        var look = post.GetComponent<SpriteRenderer>()!;
        // Kept so the end of the test can check that the very same sprite returns.
        var idle = look.Sprite;
        Assert.NotNull(post.LitSprite);
        Assert.Equal("SFXSignal", post.SignalSFX?.Name);
        game.Position = new Vector3(post.Transform.Position.X, 64f, 0f);
        // The player is set down by position and must land first; the interact press comes only
        // once there is ground below.
        game.Host.StepUntil(() => game.Physics.Collisions.below, "the player to stand", 120);
        game.Host.Step(2);
        // Other sounds may already be playing, so the check compares against this count and not
        // against zero.
        var voices = game.Host.Context.AudioSystem.ActiveVoiceCount;

        game.PressInteract();
        game.Host.Step();
        Assert.True(post.IsSignalling);
        Assert.Same(post.LitSprite, look.Sprite);
        Assert.True(game.Host.Context.AudioSystem.ActiveVoiceCount > voices, "the post's sound plays");
        Assert.Equal(SignalPost.OfflineText, Toast.Showing);
        Assert.True(Toast.Box!.ActiveInHierarchy);

        // A press while the lantern is lit does not call again.
        game.PressInteract();
        game.Host.Step();
        // A second call would have queued another toast behind the one showing.
        Assert.Equal(0, Toast.WaitingCount);

        game.Host.StepSeconds(ToastView.ShowSeconds + 0.1f);
        Assert.Null(Toast.Showing);
        Assert.False(Toast.Box.ActiveInHierarchy);
        Assert.False(post.IsSignalling);
        Assert.Same(idle, look.Sprite);
        // Counts over the whole test, so it also catches a repeat toast that came and went between
        // the checks.
        Assert.Single(game.Logged.Lines, l => l.Text.StartsWith("Toast: ", StringComparison.Ordinal));
    }
}
