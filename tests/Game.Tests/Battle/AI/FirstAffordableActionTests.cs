/*
 * Checks which action is chosen for monsters that can pay for none of their own. One monster
 * carries a passive that replaces the attack and one does not; TryGetCommand must honour the
 * replacement, while the static Choose must return the default attack.
 */
using Brightwild.Battle.AI;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Battle.AI;

/// <summary>The plain fighter's fall-back to the attack: as the player's command source it takes the battle menu's attack.</summary>
public sealed class FirstAffordableActionTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void ThePlayersCommandTakesAReplacedAttackWhileTheEnemyPlannersFallBackKeepsTheDefault()
    {
        var bolt = BattleWorld.Damage("Bolt", 1f, 0.1f);
        // The huge cost rules out the only action of both monsters, so the fall-back alone
        // decides.
        var unaffordable = BattleWorld.Damage("Nova", 1f, new[] { 0.1f }, Brightwild.Battle.ETargetType.SingleEnemy, mana: 10_000);
        var caster = world.Make(actions: new[] { unaffordable }, passives: BattleWorld.Passive<PassiveMagicAttack>(p => p.Attack = bolt.GameObject));
        var plain = world.Make("Plain", true, actions: new[] { unaffordable });
        var foes = world.MakeSide(false, 1);
        world.Field(new[] { caster, plain }, foes);

        Assert.True(new FirstAffordableAction().TryGetCommand(caster, out var command));
        Assert.Same(bolt, command.Action);
        Assert.Same(foes[0], command.Target);
        // Same monster, other entry point: Choose passes over the passive's replacement.
        Assert.Same(world.Combat.DefaultActions[0], FirstAffordableAction.Choose(caster, world.Combat)?.Action);

        // Without a replacement the player's side attacks as before.
        Assert.True(new FirstAffordableAction().TryGetCommand(plain, out var plainCommand));
        Assert.Same(world.Combat.DefaultActions[0], plainCommand.Action);
    }
}
