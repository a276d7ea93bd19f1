/*
 * Checks the player as shipped, in two ways. One test reads the live player from the main scene
 * and compares its layers, masks, collider, picture and clips with what the game expects. The
 * other draws the keeper's generated frames directly and checks that the feet touch the bottom
 * row. The constructor waits for the scene before either test runs.
 */
using System.Numerics;
using Brightwild.ContentGen.Player;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Physics;
using Brightwild.Player;

namespace Brightwild.Game.Tests.Player;

/// <summary>The shipped player: the prefab in the main scene with its generated picture and clips.</summary>
public sealed class PlayerContentTests : ShippedContentTests
{
    public PlayerContentTests()
    {
        // Waits for both the player and the camera, so the scene test can read the player's
        // Instance without checking for null.
        host.StepUntil(() => PlayerController.Instance != null && CameraController.Instance != null, "the main scene", 900);
    }

    [Fact]
    public void ThePlayerPrefabCarriesItsBodyPictureAndClips()
    {
        var player = PlayerController.Instance!;
        Assert.Equal(6, player.GameObject.Layer);
        Assert.NotNull(player.Physics);
        Assert.Same(player.GetComponent<PhysicalObject>(), player.Physics!.PhysObject);
        Assert.Equal(LayerMask.FromLayers(1, 2, 3), player.Physics.CollisionMask);
        Assert.Equal(LayerMask.FromLayers(4), player.interactMask);
        Assert.NotNull(player.Follower);
        Assert.NotNull(player.Inventory);

        var box = player.GetComponent<BoxCollider>()!;
        var sprite = player.Sprite!.Sprite!;
        Assert.Equal(new Vector2(KeeperArt.CellWidth, KeeperArt.CellHeight), sprite.UntrimmedSize);
        // The collider's bottom is the picture's bottom: the feet stand where the body stands.
        Assert.Equal(-sprite.UntrimmedSize.Y / 2f, box.Offset.Y - box.Size.Y / 2f);

        var library = player.Animator!.Library!;
        foreach (var clip in new[] { "idle", "walk", "jump", "falling", "landing" })
        {
            var c = library.GetClipByName(clip);
            Assert.NotNull(c);
            Assert.All(c!.Frames, f => Assert.NotNull(f.Sprite));
        }
        // The landing clip has to end by itself, so it must not loop.
        Assert.Equal(SpriteClip.Wrap.Once, library.GetClipByName("landing")!.WrapMode);
        // Placed last so that errors logged at any time since the capture began fail the test,
        // even if the player looks complete.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void EveryKeeperFrameHasItsFeetOnTheBottomRow()
    {
        foreach (var clip in KeeperArt.Clips)
        {
            foreach (var pose in clip.Poses)
            {
                var frame = KeeperArt.Draw(pose);
                // Rows count downward from the top, so the last row with a visible pixel is the
                // lowest one. A completely empty frame makes Last throw, which also fails the
                // test.
                var lowest = Enumerable.Range(0, frame.Height).Last(y => Enumerable.Range(0, frame.Width).Any(x => frame.GetPixel(x, y).A > 0));
                // A pose with both legs lifted is exempt; with one leg lifted, the other foot must
                // still reach the bottom row.
                var lifted = pose.FrontLegLift > 0 && pose.BackLegLift > 0;
                Assert.True(lifted || lowest == frame.Height - 1, $"{clip.Name}: lowest row {lowest}");
            }
        }
    }
}
