using Brightwild.Player;

namespace Brightwild.Game.Tests.Player;

/// <summary>A follower whose ability may always be used; it counts the times it was started.</summary>
public sealed class EagerFollower : PlayerFollower
{
    public int Attacks;

    public override bool CanUseAction() => true;

    public override void StartAttackAction() => Attacks++;
}
