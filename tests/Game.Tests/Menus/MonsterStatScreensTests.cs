using System.Globalization;
using Brightwild.Core;
using Brightwild.Game.Tests.Frontend;
using Brightwild.Game.Tests.Menus.Pause;
using Brightwild.Menus;
using Brightwild.Monsters;
using Brightwild.UI;

namespace Brightwild.Game.Tests.Menus;

/// <summary>
/// One monster, fresh from a battle that left it hurt and over its mana, on every screen that shows its stats:
/// each shows the same numbers, its current stats, not the health and mana the battle left.
/// </summary>
public sealed class MonsterStatScreensTests : IDisposable
{
    private readonly SaveWorld save = new();
    private readonly PauseWorld pause;

    public MonsterStatScreensTests()
    {
        pause = new PauseWorld(3, 2, save.Game);
        pause.Open();
    }

    public void Dispose() => save.Dispose();

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The third party monster, with the health and mana a battle leaves: well under and over its maxima.</summary>
    private Monster AfterABattle()
    {
        var monster = save.Monsters.AllMonster[2];
        monster.CalculateCurrentStats();
        monster.CurrentHealth = monster.MaxHealth / 6;
        monster.CurrentMana = monster.MaxMana + monster.MaxMana / 4;
        Assert.NotEqual(monster.MaxHealth, monster.CurrentHealth);
        Assert.NotEqual(monster.MaxMana, monster.CurrentMana);
        return monster;
    }

    [Fact]
    public void TheReadoutIsTheMonstersCurrentStats()
    {
        var monster = AfterABattle();
        var shown = MonsterStatReadout.Of(monster);
        var stats = monster.CurrentStats;
        Assert.Equal((stats.attack, stats.magic, stats.defense, monster.MaxHealth, monster.MaxMana, monster.ManaRegeneration),
            (shown.Attack, shown.Magic, shown.Defense, shown.Health, shown.Mana, shown.ManaRegeneration));
        Assert.Equal((int)Math.Round(stats.critChance * 100.0, MidpointRounding.ToEven), shown.CritChancePercent);
    }

    [Fact]
    public void TheMonsterListPanelAndTheStatusScreenShowTheSameStats()
    {
        var monster = AfterABattle();
        var shown = MonsterStatReadout.Of(monster);

        // The touch monster list's panel: "Health 1114", not the 174 left after the battle.
        var list = IngameMenuController.Instance!.MonsterList!;
        list.monsterStatus!.Open(monster);
        Assert.Equal(Utils.LOCA("Health") + " " + Text(shown.Health), list.monsterStatus.Health!.Text);
        Assert.Equal(Utils.LOCA("Mana") + " " + Text(shown.Mana), list.monsterStatus.Mana!.Text);
        Assert.Equal(Utils.LOCA("Attack") + " " + Text(shown.Attack), list.monsterStatus.Attack!.Text);

        var status = IngameMenuController.Instance!.StatusMenu!;
        status.Open(monster, null);
        save.Game.Host.Step(2);
        Assert.Equal(
            new[] { shown.Attack, shown.Magic, shown.Defense, shown.Health, shown.Mana }.Select(Text),
            new[] { status.CurrentAttack, status.CurrentMagic, status.CurrentDefense, status.CurrentHealth, status.CurrentMana }.Select(t => t!.Text));
        Assert.Equal(Text(shown.DamageReductionPercent) + "%", status.CurrentDamageReduction!.Text);
    }

    [Fact]
    public void TheSelectorsSidePanelShowsTheSameStats()
    {
        var monster = AfterABattle();
        var shown = MonsterStatReadout.Of(monster);
        var info = IngameMenuController.Instance!.MonsterSelector!.SelectorInfo!;
        info.Open(monster, false);
        Assert.Equal(
            new[] { shown.Attack, shown.Magic, shown.Defense, shown.Health, shown.Mana }.Select(Text),
            new[] { info.AttackValue, info.MagicValue, info.DefenseValue, info.HealthValue, info.ManaValue }.Select(t => t!.Text));
    }
}
