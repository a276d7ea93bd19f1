using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Game.Tests.Battle;

namespace Brightwild.Game.Tests.Monsters.Views;

/// <summary>The health bars of the player's side preview what the current monster's heal or shield action would give.</summary>
public sealed class HealAndShieldPreviewTests : IDisposable
{
    private readonly CommandWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AWholeSideHealShowsOnEveryBarAndACasterShieldOnlyOnTheCasters()
    {
        var (players, enemies) = world.Field();
        var caster = players[0];
        var mend = BattleWorld.Action("Mend", ETargetType.AllAllies);
        var heal = mend.GameObject.AddComponent<ActionHeal>();
        heal.HealTimings.AddRange(new[] { 0.2f, 0.4f });
        var wall = mend.GameObject.AddComponent<ActionShield>();
        wall.ShieldTimings.Add(0.3f);
        wall.ShieldCaster = true;

        world.Combat.PreviewAction(mend);
        var healed = 2 * caster.CurrentStats.magic;
        var shielded = caster.CurrentStats.defense;
        Assert.True(healed > 0 && shielded > 0);
        Assert.All(players, p => Assert.Equal((float)healed / p.MaxHealth, p.HealthBar!.PreviewHeal, 4));
        Assert.Equal((float)shielded / caster.MaxHealth, caster.HealthBar!.PreviewShield, 4);
        Assert.Equal(0f, players[1].HealthBar!.PreviewShield);
        Assert.Equal(0f, enemies[0].HealthBar!.PreviewHeal);
        Assert.Empty(mend.ActionQueue);
    }
}
