/*
 * Runs against the shipped game data instead of a made-up level, to check that species, their
 * action objects and the real areas fit together. Both tests go through StartIntro, which starts
 * the game in the intro area and waits until the keeper can explore. One then looks up species by
 * id, and the other rides a mount across an area edge and expects the ride to survive the change.
 */
using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.Player.Abilities;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.Player.Abilities;

/// <summary>The shipped species carry their abilities, and a ride goes on through the real areas.</summary>
public sealed class AbilityContentTests() : ShippedContentTests(boot: false)
{
    /// <summary>
    /// Waits for the exploring state, since the start runs over several frames, then steps two more
    /// before handing out the player.
    /// </summary>
    private PlayerController StartIntro()
    {
        GameStartup.Begin(host.Context, "MountainPath_Intro");
        host.StepUntil(() => GameStateManager.Instance?.CurrentState == GameStates.Exploring, "the developer start", 120);
        host.Step(2);
        return PlayerController.Instance!;
    }

    /// <summary>
    /// Heights count upwards from the bottom: 20 tiles of 16 make 320, and 140 below that top is
    /// 180.
    /// </summary>
    private const float EdgeHeight = MapHeight - 140f;
    private const float MapHeight = 20 * 16f;

    [Theory]
    [InlineData(375, typeof(SwimmingAbility), "Swimming")]
    [InlineData(119, typeof(FlyingAbility), "FlyImproved")]
    [InlineData(115, typeof(MountAbility), "MountHigh")]
    [InlineData(121, typeof(MountAbility), "TarMount")]
    [InlineData(106, typeof(BlobFormAbility), "Blob")]
    [InlineData(109, typeof(GrapplingAbility), "Grapple")]
    public void EachSpeciesCarriesItsAbilityOnItsActionObject(int id, Type kind, string name)
    {
        StartIntro();
        // A species may be a class derived from Monster, so an exact type match is turned off.
        var species = Assert.IsType<Monster>(WorldData.Instance!.GetReferenceable(id), exactMatch: false);
        Assert.Equal(name, species.ExploreAction?.Name);
        var ability = species.ExploreAction!.GetComponent<ExploreAbility>();
        Assert.IsType(kind, ability);
        Assert.NotEqual("", ability!.Name);
    }

    [Fact]
    public void ARideGoesOnThroughTheAreasEdgeIntoTheNextArea()
    {
        var player = StartIntro();
        // Near the area's right edge, on the path that leads out.
        player.Physics!.SetPlayerOnGround(new System.Numerics.Vector3(860f, EdgeHeight, 0f));
        host.Step(30);
        var species = (Monster)WorldData.Instance!.GetReferenceable(115)!;
        var mount = player.Monsters!.AddMonsterByPrefab(species, 5)!;
        var follower = player.Follower!;
        follower.SwitchMonster(mount);
        // The switch is not immediate. The action key is pressed only when the follower has become
        // the mount and can be seen.
        host.StepUntil(() => follower.Monster == mount && follower.IsVisible, "the mount to be shown", 120);
        host.Input.Tap(Key.E);
        // Long enough for the follower's short dash to the keeper and the start of the ride.
        host.StepSeconds(0.3f);
        Assert.True(player.Physics!.IsRiding, $"state {follower.State}, can {follower.CanUseAction()}, ability {follower.GetAbility()}, grounded {player.Physics.Collisions.below}, game {GameStateManager.Instance!.CurrentState}");

        var area = GameController.Instance!.CurrentSceneName;
        host.Input.Press(Key.Right);
        // The name alone could change in the middle of the transition, so the wait also asks for
        // exploring. Right stays held until both are true.
        host.StepUntil(() => GameController.Instance!.CurrentSceneName != area && GameStateManager.Instance!.IsExploring(), "the next area", 1200);
        host.Input.Release(Key.Right);
        host.Step(5);
        Assert.True(player.Physics!.IsRiding);
        Assert.Equal(PlayerFollower.FollowerState.UsingExploreAction, follower.State);
        // The high-jump mount seats the keeper in its own ride clips.
        Assert.Contains(player.Animator!.CurrentClip?.Name, new[] { "ride2", "rideMove2" });
        // The area change must also leave no error in the log, even if the ride itself looks
        // right.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}
