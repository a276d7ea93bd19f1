/*
 * Checks which clip a monster's animator ends up on when the asked clip is missing, when a
 * changeling is interrupted in mid-attack, and when a hit clip has run out. WithClips builds a
 * monster whose library holds just the named clips. The tests then ask for clips through
 * PlayAnimation or Hit and step the host where time has to pass.
 */
using Brightwild.Engine.Graphics;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Game.Tests.Monsters;

public sealed class MonsterAnimationTests : IDisposable
{
    private readonly MonsterWorld world = new();

    public void Dispose() => world.Dispose();

    private Monster WithClips(bool changeling, params string[] clips)
    {
        var m = world.Make();
        if (changeling) m.MonsterTypes.Add(EMonsterType.Changeling);
        var player = m.GameObject.AddComponent<SpriteAnimationPlayer>();
        player.PlayAutomatically = false;
        // Idle loops while the other clips run once, so those can end and hand over to the next.
        // Two frames at 10 per second last 0.2 s, which the waits in the tests have to exceed.
        player.Library = new SpriteAnimationLibrary("testmon", clips.Select(c =>
            new SpriteClip(c, 10f, new[] { new SpriteClip.Frame(c + "/0"), new SpriteClip.Frame(c + "/1") },
                c == "idle" ? SpriteClip.Wrap.Loop : SpriteClip.Wrap.Once)));
        return m;
    }

    [Theory]
    [InlineData("startWalk", "idle")]      // no walk clip: two fallbacks in a row
    [InlineData("startFalling", "falling")]
    [InlineData("attackSpecial", "idle")]  // no attack clip: nothing new plays
    [InlineData("hit", "hit")]
    public void MissingClipsFallBack(string asked, string playing)
    {
        var m = WithClips(false, "idle", "falling", "hit");
        m.PlayAnimation("idle");
        m.PlayAnimation(asked);
        Assert.Equal(playing, m.Animator!.CurrentClip!.Name);
    }

    [Fact]
    public void ChangelingClosesItsAttackBeforeTheNextClip()
    {
        var m = WithClips(true, "idle", "attack", "attackEnd", "hit");
        world.Host.Step();
        // Playing straight on the animator makes the attack current without going through
        // PlayAnimation, so the hit below is the request under test.
        m.Animator!.Play("attack");
        m.PlayAnimation("hit");
        Assert.Equal("attackEnd", m.Animator.CurrentClip!.Name);
        world.Host.StepSeconds(0.3f);
        Assert.Equal("hit", m.Animator.CurrentClip!.Name);
    }

    [Fact]
    public void HitPlaysTheHitClipAndReturnsToIdle()
    {
        var m = WithClips(false, "idle", "hit");
        world.Host.Step();
        Assert.Equal("idle", m.Animator!.CurrentClip!.Name);
        m.Hit(10, false, EElement.Fire, EElement.Physical, 0.4f, true, true, Brightwild.Battle.EProcType.BaseDamage, EElement.NoElement, false);
        Assert.Equal("hit", m.Animator.CurrentClip!.Name);
        world.Host.StepSeconds(0.55f);
        Assert.Equal("idle", m.Animator.CurrentClip!.Name);
    }
}
