/*
 * Covers light and secret vision, abilities that work while the monster follows and that the
 * interact key must not start. The ability sits on the monster's explore action, and the lookups
 * under test start from the follower and answer for the monster it shows at the time. Changing
 * that monster is therefore enough to change the answer.
 */
using Brightwild.Engine.Input;
using Brightwild.Player;
using Brightwild.Player.Abilities;
using static Brightwild.Player.PlayerFollower;

namespace Brightwild.Game.Tests.Player.Abilities;

public sealed class PassiveAbilityTests : IDisposable
{
    private readonly FollowerLevel w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The kinds are known only at run time, so the interact test attaches them to a hand-built
    /// action object.
    /// </summary>
    public static TheoryData<Type> Kinds => new() { typeof(LightAbility), typeof(SecretVisionAbility) };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void InteractNeverDashesALightOrSecretSightMonster(Type kind)
    {
        var action = new Brightwild.Engine.Core.GameObject("Action");
        action.AddComponent(kind);
        w.Monster.ExploreAction = action;
        w.StandAt(200f);
        w.Level.Input.Tap(Key.E);
        // Gives the key time to be handled, so that a dash or an action in use would show in the
        // state.
        w.StepSeconds(0.3f);
        Assert.NotEqual(FollowerState.DashingForAttack, w.Follower.State);
        Assert.NotEqual(FollowerState.UsingExploreAction, w.Follower.State);
    }

    [Fact]
    public void TheLightManagerAndHiddenPlatformsFindTheFollowersAbilityAndLoseItOnASwitch()
    {
        var light = FollowerLevel.GiveAbility<LightAbility>(w.Monster);
        w.StandAt(200f);
        Assert.True(LightAbility.TryGetFollowerLight(w.Follower, out var found, out var at));
        Assert.Same(light, found);
        Assert.Equal(w.Follower.Transform.Position, at);
        Assert.False(SecretVisionAbility.FollowerHasSecretVision(w.Follower));

        var seer = FollowerLevel.MakeMonster("Seer", new[] { "idle" });
        FollowerLevel.GiveAbility<SecretVisionAbility>(seer);
        // The new monster has secret vision alone, so both answers must turn round with no other
        // reset.
        w.Follower.SetVisuals(seer);
        Assert.False(LightAbility.TryGetFollowerLight(w.Follower, out _, out _));
        Assert.True(SecretVisionAbility.FollowerHasSecretVision(w.Follower));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OnlyADarkOnlyLightCountsAsSonar(bool darkOnly, bool sonar)
    {
        FollowerLevel.GiveAbility<LightAbility>(w.Monster).OnlyApplyOnDarkAreas = darkOnly;
        Assert.Equal(sonar, w.Monster.HasSonarAbility());
    }
}
