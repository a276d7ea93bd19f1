using Brightwild.Engine.Input;
using Brightwild.Menus.Arena;
using Brightwild.UI.Dialogue;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.Menus.Arena;

/// <summary>The arena keeper in the developer room, reached on foot from the floor and talked to with E.</summary>
public sealed class ArenaKeeperWalkUpTests
{
    /// <summary>How close the body's middle comes to a target before the walking key is let go.</summary>
    private const float Near = 3f;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WalkingUpToTheKeeperAndPressingEOpensTheArenaMenu(bool online)
    {
        using var world = new ArenaWorld();
        world.Platform.Online = online;
        var game = world.Game;
        var keeper = world.Keeper.Transform.Position;
        Assert.True(keeper.Y > game.Position.Y + 32f, "the keeper stands on its ledge above the floor");

        // Under the ledge, left of the keeper and clear of the trial keeper below, then a held jump up through the planks.
        WalkTo(world, keeper.X - 20f);
        game.Host.Input.Hold(Key.Space, 20);
        game.Host.StepUntil(() => game.Physics.Velocity.Y < 0f, "the top of the jump", 120);
        game.Host.StepUntil(() => game.Physics.Collisions.below, "the landing on the ledge", 120);
        Assert.True(game.Position.Y > keeper.Y - 8f, "the player landed on the keeper's ledge");

        WalkTo(world, keeper.X);
        game.PressInteract();
        game.Host.Step(20);

        Assert.NotEqual(GameStates.Combat, game.State);
        Assert.False(DialogueView.Instance?.IsOpen ?? false);
        if (online)
        {
            Assert.True(world.Menu.IsOpen);
            Assert.Same(world.Keeper, world.Menu.NPC);
            Assert.Equal("1250", world.Menu.RatingView!.Rating!.Text);
        }
        else
        {
            game.Host.StepUntil(() => world.Popup.IsOpen, "the arena's refusal", 60);
            Assert.Equal(OnlineArenaMenu.ErrorHeadline, world.Popup.Header!.Text);
            Assert.Equal(OnlineArenaMenu.NoConnectionText, world.Popup.Description!.Text);
        }
    }

    private static void WalkTo(ArenaWorld world, float x)
    {
        var game = world.Game;
        game.Host.StepUntil(() =>
        {
            var left = x - game.Position.X;
            if (MathF.Abs(left) < Near)
            {
                game.Walk(0);
                return MathF.Abs(game.Physics.Velocity.X) < 0.01f && game.Physics.Collisions.below;
            }
            game.Walk(Math.Sign(left));
            return false;
        }, $"walking to x {x}", 60 * 20);
    }
}
