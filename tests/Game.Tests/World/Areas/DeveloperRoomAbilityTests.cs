/*
 * Plays follower abilities in the developer room through the interact key. A test picks the
 * follower with Follow, places the player with StandAt and triggers the ability with UseAbility,
 * in that order, then steps time and inspects the object that was worked.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.World;
using Brightwild.World.Summoned;
using Brightwild.World.Switches;
using static Brightwild.Player.PlayerFollower;

namespace Brightwild.Game.Tests.World.Areas;

/// <summary>The developer room's objects worked by the follower's abilities of the content pack, with the real keys.</summary>
public sealed class DeveloperRoomAbilityTests : IDisposable
{
    private readonly WorldTestGame game = new("VezuvuVizavavove_ChampionChallenge");

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Searches active monsters before inactive ones and throws if the species is in neither list.
    /// </summary>
    private void Follow(string species)
    {
        var monsters = game.Player.Monsters!;
        var monster = monsters.Active.Concat(monsters.Inactive).First(m => m.Name == species);
        game.Player.Follower!.SetVisuals(monster);
    }

    private void StandAt(float x, float above = 64f)
    {
        game.Position = new Vector3(x, above, 0f);
        game.Host.StepSeconds(1f);
        Assert.True(game.Physics.Collisions.below);
    }

    private void UseAbility()
    {
        game.PressInteract();
        // Returns once the ability has started, not when it is done, so callers step further for
        // its effect.
        game.Host.StepUntil(() => game.Player.Follower!.State == FollowerState.UsingExploreAction, "the ability to start", 30);
    }

    [Fact]
    public void TheChangelingRaisesTheLiftWithTheKeeperStandingOnIt()
    {
        Follow("Changeling");
        var lift = Find.AllOf<LevitatableObject>().Single();
        StandAt(lift.Transform.Position.X, 100f);
        var standing = game.Position.Y;
        UseAbility();
        Assert.True(lift.IsLevitated);
        game.Host.StepSeconds(4.2f);
        // The keeper must ride up 64 units with the lift; precision 0 compares rounded whole
        // units.
        Assert.Equal(standing + 64f, game.Position.Y, 0);
        Assert.True(game.Physics.Collisions.below);
        Assert.DoesNotContain(game.Logged.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void DavidaduduvSummonsABigBlockOnTheBigPlateWhichSinksAndSetsTheFlag()
    {
        Follow("Davidaduduv");
        var plate = Find.AllOf<GroundSwitchBig>().First(p => p.GameObject.Name.StartsWith("BigPlate", StringComparison.Ordinal));
        game.Player.SetDirection(1);
        // The player stands 32 units before the plate and faces it, so the block summoned in front
        // lands on the plate.
        StandAt(plate.Transform.Position.X - 32f);
        UseAbility();
        var block = Assert.Single(Find.AllOf<SummonedObstacle>());
        Assert.True(block.IsBigObstacle);
        game.Host.StepSeconds(1.5f);
        Assert.Equal(plate.PressedOffset, plate.currentOffset);
        Assert.True(ProgressManager.Instance!.GetBool(plate.BoolSwitchName));
    }
}
