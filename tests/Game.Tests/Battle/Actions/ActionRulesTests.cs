/*
 * Checks the rules an action answers without being played: its mana cost for a given monster,
 * whether that monster may use it, and the names, levels and texts shown for it. Each test builds
 * small templates, sets the few monster or combat fields the rule reads, and asks the action
 * directly. Upgrades form a chain through ParentAction, which the level, name, icon and castable
 * checks all follow.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Monsters.Buffs;
using Brightwild.World;

namespace Brightwild.Game.Tests.Battle.Actions;

/// <summary>What an action costs, when it may be used, and how a level line names and steps down.</summary>
public sealed class ActionRulesTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Gives the usability rule a revive budget to read. The round methods stay empty because these
    /// checks never advance the arena.
    /// </summary>
    private sealed class Arena : IInfinityArenaHost
    {
        public int MaxReviveItems { get; set; } = 2;
        public int ReviveItemsUsed { get; set; }
        public int CurrentLevel { get; set; }

        public void StartNewRound()
        {
        }

        public void FinishInfinityArena()
        {
        }
    }

    [Theory]
    [InlineData(5, 0.5f, 2)]  // 2.5 rounds to even
    [InlineData(7, 0.5f, 4)]  // 3.5 rounds to even
    [InlineData(9, 0.5f, 4)]
    [InlineData(10, 1f, 10)]
    public void TheManaCostRoundsHalfToEven(int mana, float factor, int expected)
    {
        var monster = world.Make("payer", true, passives: BattleWorld.Passive<ManaFactor>(f => f.Factor = factor));
        var action = BattleWorld.Action("Spell", mana: mana);
        Assert.Equal(expected, action.GetManaCost(monster));
        // Without a monster there is no passive to apply, so the plain mana value comes back.
        Assert.Equal(mana, action.GetManaCost(null));
    }

    [Theory]
    [InlineData("affordable", true)]
    [InlineData("too expensive", false)]
    [InlineData("ultimate cooling down", false)]
    [InlineData("ultimate ready", true)]
    [InlineData("ultimate after revival", false)]
    [InlineData("revive after revival", false)]
    [InlineData("shield burst without shield", false)]
    [InlineData("shield burst with shield", true)]
    [InlineData("arena revive over budget", false)]
    [InlineData("arena revive within budget", true)]
    public void CanUseActionChecksShieldArenaRevivalCooldownAndMana(string situation, bool usable)
    {
        var monster = world.Make("user", true);
        world.Field(new[] { monster }, new[] { world.Make(false) });
        // One mana above what the monster has is just enough to refuse the action. The other
        // situations cost 10, which the monster must be able to pay, or the usable rows would fail
        // for the wrong reason.
        var action = BattleWorld.Action("Act", mana: situation == "too expensive" ? monster.CurrentMana + 1 : 10);
        switch (situation)
        {
            case "ultimate cooling down":
            case "ultimate ready":
            case "ultimate after revival":
                action.Ultimate = true;
                // In the revival row the cooldown is 0, so only the revival flag can refuse the
                // ultimate; in the cooling row the flag is false, so only the cooldown can.
                monster.UltimateCooldown = situation == "ultimate cooling down" ? 1 : 0;
                monster.WasRevivedThisTurn = situation == "ultimate after revival";
                break;
            case "revive after revival":
                action.GameObject.AddComponent<ActionRevive>();
                monster.WasRevivedThisTurn = true;
                break;
            case "shield burst without shield":
            case "shield burst with shield":
                action.GameObject.AddComponent<ActionShieldBurst>();
                // "without shield" does not end in "with shield", since "out" stands between the
                // words, so just the row with a shield gets 50.
                monster.Shield = situation.EndsWith("with shield", StringComparison.Ordinal) ? 50 : 0;
                break;
            case "arena revive over budget":
            case "arena revive within budget":
                action.GameObject.AddComponent<ActionRevive>();
                world.Combat.CurrentEncounter = world.Encounter(EEncounterType.InfinityArena);
                // With a maximum of 2, two used items leave nothing and the revive is refused,
                // while one used item leaves room for it. The encounter type set above is what
                // makes this an arena fight.
                world.Combat.InfinityArenaNPC = new Arena { ReviveItemsUsed = situation.Contains("over", StringComparison.Ordinal) ? 2 : 1 };
                break;
        }
        Assert.Equal(usable, action.CanUseAction(monster));
    }

    [Fact]
    public void AnUnnamedUpgradeCountsLevelsUpItsLineAndBorrowsNameAndIcon()
    {
        var slash = BattleWorld.Action("Slash", mana: 10);
        slash.Icon = "icon_slash";
        var second = BattleWorld.Action("", mana: 18);
        second.ParentAction = slash;
        var third = BattleWorld.Action("", mana: 26);
        third.ParentAction = second;
        var other = BattleWorld.Action("Gust");

        // The level is the number of ParentAction steps down to the first action, plus one: third
        // to second to slash makes 3. The empty names make the upgrades fall back on the name of
        // their ancestor.
        Assert.Equal((1, 2, 3), (slash.GetActionLevel(), second.GetActionLevel(), third.GetActionLevel()));
        Assert.Equal("Slash", third.GetName());
        Assert.Equal("Slash Lvl 3", third.GetFullName());
        Assert.Equal("Slash", slash.GetFullName());
        Assert.Equal("icon_slash", third.GetIcon());
        Assert.Equal("3", third.GetIconInfo());
        // An ultimate shows no level on its icon, even though it is still third in its line.
        third.Ultimate = true;
        Assert.Equal("", third.GetIconInfo());
        Assert.True(third.IsSameActionLine(slash));
        Assert.True(slash.IsSameActionLine(third));
        Assert.False(third.IsSameActionLine(other));

        var monster = world.Make("caster", true);
        monster.CurrentMana = 20;
        // With 20 mana the third level (26) is too dear and the second (18) fits, so the search
        // stops one step down. With 0 mana not even the first (10) can be paid, yet the first is
        // returned rather than null, so a result does not mean that it can be afforded.
        Assert.Same(second, third.GetCastableAction(monster));
        monster.CurrentMana = 0;
        Assert.Same(slash, third.GetCastableAction(monster));
    }

    [Fact]
    public void TheMenuShowsTheCurrentMonstersCostAndTheTooltipComesFromTheDamagePart()
    {
        var strike = BattleWorld.Damage("Strike", 1.5f, new[] { 0.2f, 0.4f }, ETargetType.AllEnemies, mana: 10);
        // GetInfoText takes no monster and reads the current one from combat, so it must be set
        // first. The factor then turns 10 into 5.
        world.Combat.CurrentMonster = world.Make("payer", true, passives: BattleWorld.Passive<ManaFactor>(f => f.Factor = 0.5f));
        Assert.Equal("5", strike.GetInfoText());
        Assert.Equal("-", BattleWorld.Action("Free").GetInfoText());

        var tooltip = strike.GetTooltip(null);
        // A multiplier of 1.5 shows as 150% for one hit, and the two hit times make 300% in total.
        Assert.Contains("150%", tooltip, StringComparison.Ordinal);
        Assert.Contains("(300%)", tooltip, StringComparison.Ordinal);
        Assert.Contains("hits all enemies", tooltip, StringComparison.Ordinal);
        // A text of its own may mark words with braces; they must be resolved and not reach the
        // player.
        strike.Tooltip = "A {strong} strike";
        Assert.DoesNotContain("{", strike.GetTooltip(null), StringComparison.Ordinal);
    }
}
