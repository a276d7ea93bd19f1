/*
 * Drives the battle action menu through simulated fights: which entries its columns offer, when
 * they are disabled, how skill levels are matched to mana, and how keyboard and pointer lead on to
 * submenus, popups and target selection. Most tests field monsters through world.Show, send taps
 * or step time, and then read the menu, the selector and the monster's chosen action. Column 0
 * holds the default actions and skills begin in column 1. The action list is locked while a
 * submenu, a popup or the target selection has control, and is unlocked when control comes back.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.Battle;
using Brightwild.Items;
using Brightwild.UI.Battle;
using Brightwild.World;

namespace Brightwild.Game.Tests.UI.Battle;

public sealed class ActionMenuTests : IDisposable
{
    private readonly BattleUIWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// CanRetreat matters only for the normal encounter, where it adds or removes Retreat. The
    /// keeper battle offers Forfeit although it is true, the champion challenge although it is
    /// false.
    /// </summary>
    [Theory]
    [InlineData(EEncounterType.Normal, true, "Attack,Items,MonsterInfo,Switch,Retreat")]
    [InlineData(EEncounterType.Normal, false, "Attack,Items,MonsterInfo,Switch")]
    [InlineData(EEncounterType.KeeperBattle, true, "Attack,Items,MonsterInfo,Switch,Forfeit")]
    [InlineData(EEncounterType.ChampionChallenge, false, "Attack,Items,MonsterInfo,Switch,Forfeit")]
    public void TheDefaultColumnOffersForfeitOrRetreatAsTheEncounterAllows(EEncounterType encounter, bool canRetreat, string expected)
    {
        var p = Enumerable.Range(0, 3).Select(i => world.Battle.Make("p" + i, true)).ToList();
        var e = Enumerable.Range(0, 3).Select(i => world.Battle.Make("e" + i, false)).ToList();
        world.Battle.Field(p, e, encounter);
        // Field has to come first because it sets up the current encounter, and SelectMonster last
        // because the column is filled from these values.
        world.Combat.CurrentEncounter!.CanRetreat = canRetreat;
        world.Combat.SelectMonster(p[0]);
        Assert.Equal(expected.Split(','), world.Column(0));
    }

    [Theory]
    [InlineData(false, 0, true, true)]
    [InlineData(true, 1, false, false)]
    public void SwitchNeedsABackupAndRetreatASmokeBomb(bool backup, int bombs, bool switchDisabled, bool retreatDisabled)
    {
        var p = Enumerable.Range(0, 3).Select(i => world.Battle.Make("p" + i, true)).ToList();
        var e = Enumerable.Range(0, 3).Select(i => world.Battle.Make("e" + i, false)).ToList();
        world.Battle.Field(p, e);
        if (backup) world.Combat.BackupPlayerMonsters.Add(world.Battle.Make("b", true));
        if (bombs > 0)
        {
            var bomb = new GameObject("Smoke").AddComponent<CombatConsumable>();
            bomb.RetreatItem = true;
            world.Battle.Inventory.AddItem(bomb, bombs, 0);
        }
        // Selected only after backup and inventory are ready, so that the entries are judged by
        // them.
        world.Combat.SelectMonster(p[0]);
        // Rows count from zero in the order Attack, Items, MonsterInfo, Switch, Retreat, so 3 is
        // Switch and 4 is Retreat. Attack at 0 is the control that stays enabled in both cases.
        Assert.Equal(switchDisabled, world.Entry(0, 3).IsDisabled);
        Assert.Equal(retreatDisabled, world.Entry(0, 4).IsDisabled);
        Assert.False(world.Entry(0, 0).IsDisabled);
    }

    [Fact]
    public void SkillsStartInTheSecondColumnAndOverflowIntoTheThird()
    {
        // A column takes five entries, so seven skills split into S0 to S4 and S5 to S6.
        var skills = Enumerable.Range(0, 7).Select(i => BattleWorld.Damage("S" + i, 1f, 0.3f)).ToArray();
        world.Show(skills: skills);
        Assert.Equal(new[] { "S0", "S1", "S2", "S3", "S4" }, world.Column(1));
        Assert.Equal(new[] { "S5", "S6" }, world.Column(2));
        // With skills present the menu opens on the first skill column instead of column 0.
        Assert.Equal(1, world.List.CurrentListIndex);
    }

    [Fact]
    public void AMonsterWithoutSkillsOpensOnTheDefaultColumn()
    {
        world.Show();
        Assert.Equal(0, world.List.CurrentListIndex);
        Assert.Same(world.Battle.Default(CombatController.DefaultActionIDs.Attack), world.List.CurrentSelected!.Displayable);
    }

    /// <summary>
    /// The levels cost 5, 10 and 20. Mana 30 pays for level 3, the known one, so no marker is
    /// needed. Mana 15 falls back to level 2 and shows the marker. Mana 3 pays for none, so level 1
    /// is shown with the marker and disabled.
    /// </summary>
    [Theory]
    [InlineData(30, 3, false, false)]
    [InlineData(15, 2, true, false)]
    [InlineData(3, 1, true, true)]
    public void ASkillIsOfferedAtTheHighestLevelTheManaPaysFor(int mana, int offeredLevel, bool marker, bool disabled)
    {
        var (levels, top) = Line(5, 10, 20);
        var (players, _) = world.Show(skills: top);
        players[0].CurrentMana = mana;
        // Show has already selected this monster with its starting mana; selecting it again makes
        // the menu read the new value.
        world.Combat.SelectMonster(players[0]);
        var entry = world.Entry(1, 0);
        // offeredLevel counts from one, the array from zero.
        Assert.Same(levels[offeredLevel - 1], entry.Displayable);
        Assert.Equal(marker, entry.GetComponent<CombatMenuItem>()!.IsLevelIconShown);
        Assert.Equal(disabled, entry.IsDisabled);
    }

    [Fact]
    public void AnAffordableUltimateOnCooldownIsDisabledWithItsCostInGreyAndTheTurnsShown()
    {
        var ultimate = BattleWorld.Damage("Nova", 2f, 0.3f);
        ultimate.Ultimate = true;
        var (players, _) = world.Show(skills: ultimate);
        // The cooldown belongs to the monster, not to the action, and is read when the monster is
        // selected again below.
        players[0].UltimateCooldown = 2;
        world.Combat.SelectMonster(players[0]);
        var entry = world.Entry(1, 0);
        var marks = entry.GetComponent<CombatMenuItem>()!;
        Assert.True(entry.IsDisabled);
        Assert.Equal(CombatMenuItem.CooldownColor, entry.DisabledInfoTextCol);
        Assert.True(marks.CooldownCounter!.GameObject.ActiveSelf);
        Assert.Equal("2", marks.CooldownCounter.Text);
    }

    /// <summary>
    /// Portraits stand 60 apart, centred on zero: three at -60, 0 and 60, two at -30 and 30, one at
    /// 0. The positions are the same for both directions; only the order of the fighters turns
    /// round, so with direction 1 the first fighter stands furthest right.
    /// </summary>
    [Theory]
    [InlineData(3, -1, new[] { -60f, 0f, 60f }, new[] { 0, 1, 2 })]
    [InlineData(3, 1, new[] { -60f, 0f, 60f }, new[] { 2, 1, 0 })]
    [InlineData(2, -1, new[] { -30f, 30f }, new[] { 0, 1 })]
    [InlineData(2, 1, new[] { -30f, 30f }, new[] { 1, 0 })]
    [InlineData(1, 1, new[] { 0f }, new[] { 0 })]
    public void HeaderPortraitsSpreadByFighterCountAndMirrorWithTheDirection(int fighters, int direction, float[] xs, int[] order)
    {
        // Set before Show, which lays out the portraits.
        world.Combat.Direction = direction;
        var (players, _) = world.Show(players: fighters);
        var portraits = world.Menu.monsterPortraits;
        for (var i = 0; i < 3; i++)
        {
            // The header has three portraits at all times; those without a fighter are switched
            // off.
            Assert.Equal(i < fighters, portraits[i]!.GameObject.ActiveSelf);
            if (i >= fighters) continue;
            Assert.Equal(xs[i], portraits[i]!.Transform.LocalPosition.X);
            Assert.Same(players[order[i]], portraits[i]!.Monster);
            Assert.Equal(players[order[i]] == players[0], portraits[i]!.IsSelected);
        }
    }

    /// <summary>
    /// The preselected index counts from the top of a menu that lists the highest level first. With
    /// costs of 5, 10 and 20, mana 15 pays for level 2 at index 1, and mana 7 for level 1 at index
    /// 2. Mana 1 pays for nothing, and the choice falls back to index 0, the same as with mana 100.
    /// </summary>
    [Theory]
    [InlineData(100, 0)]
    [InlineData(15, 1)]
    [InlineData(7, 2)]
    [InlineData(1, 0)]
    public void TheLevelMenuPreselectsTheHighestAffordableLevel(int mana, int preselected)
    {
        var (levels, top) = Line(5, 10, 20);
        var (players, _) = world.Show(skills: top);
        players[0].CurrentMana = mana;
        world.Combat.SelectMonster(players[0]);
        world.Battle.Host.StepSeconds(0.2f);
        world.Battle.Tap(Key.E);
        var levelMenu = world.UI.LevelSelect!;
        Assert.True(levelMenu.IsOpen);
        Assert.True(world.List.IsLocked);
        // The menu's column also holds entries with nothing bound to them, so these are filtered
        // out before comparing.
        Assert.Equal(new[] { levels[2], levels[1], levels[0] }, levelMenu.MenuList!.Lists[0].Where(i => i.Displayable != null).Select(i => i.Displayable));
        Assert.Equal(preselected, levelMenu.MenuList!.CurrentIndex);
    }

    [Fact]
    public void ALevelChosenFromTheLevelMenuIsAimedAndBackLeadsToTheActionList()
    {
        var (levels, top) = Line(5, 10, 20);
        var (players, _) = world.Show(skills: top);
        world.Battle.Tap(Key.E);
        world.Battle.Host.StepSeconds(0.2f);
        // The menu opened on index 0, the top level, so one step down reaches level 2, which is
        // levels[1].
        world.Battle.Tap(Key.Down);
        world.Battle.Tap(Key.Enter);
        Assert.False(world.UI.LevelSelect!.IsOpen);
        Assert.Same(levels[1], world.Battle.Selector.Action);

        // Cancelling the aim leads straight to the unlocked action list; the level menu does not
        // open again in between.
        world.Battle.Tap(Key.Escape);
        Assert.False(world.Battle.Selector.IsSelecting);
        Assert.False(world.List.IsLocked);
        // Enter only confirms: on a skill with levels it aims the skill, and E opens the level menu.
        world.Battle.Tap(Key.Enter);
        Assert.False(world.UI.LevelSelect.IsOpen);
        Assert.Same(top, world.Battle.Selector.Action);
        // The first Enter started the aim, this one confirms the target. Only then does the
        // monster receive its action.
        world.Battle.Tap(Key.Enter);
        Assert.Same(top, players[0].CurrentActionClass);
    }

    [Fact]
    public void KeyboardAimsTheSkillGoesBackAndThenConfirmsItOnTheChosenEnemy()
    {
        var bite = BattleWorld.Damage("Bite", 1f, 0.3f);
        var (players, enemies) = world.Show(skills: bite);
        world.Battle.Tap(Key.Enter);
        Assert.True(world.Battle.Selector.IsSelecting);
        Assert.True(world.List.IsLocked);

        // Going back must also leave the list in selecting mode, or the next Enter would have
        // nothing to act on.
        world.Battle.Tap(Key.Escape);
        Assert.False(world.Battle.Selector.IsSelecting);
        Assert.False(world.List.IsLocked);
        Assert.True(world.List.IsSelecting);

        world.Battle.Tap(Key.Enter);
        // The sides are mirrored by Direction, so the key that moves from the first enemy to
        // enemies[1] changes with it.
        world.Battle.Tap(world.Combat.Direction == 1 ? Key.Right : Key.Left);
        world.Battle.Tap(Key.Enter);
        Assert.Same(bite, players[0].CurrentActionClass);
        Assert.Same(enemies[1], players[0].ActionTarget);
        // The menu goes away once the monster has both action and target.
        Assert.False(world.Menu.GameObject.ActiveSelf);
    }

    [Fact]
    public void ThePointerChoosesTheEntryAndThenTheEnemyWithASecondTapEach()
    {
        var bite = BattleWorld.Damage("Bite", 1f, 0.3f);
        var (players, enemies) = world.Show(skills: bite);
        var attack = world.Entry(0, 0);
        // Having a skill makes the menu open on column 1, so this tap has to move the choice to
        // column 0. A tap on an entry not yet chosen only selects it; a second tap on the same
        // entry confirms.
        world.Battle.PointerAt(attack.GetTargetPosition());
        Assert.Same(attack, world.List.CurrentSelected);
        world.Battle.PointerAt(attack.GetTargetPosition());
        Assert.True(world.Battle.Selector.IsSelecting);

        // Enemies follow the same rule: the first tap moves the aim, the second commits the
        // attack.
        world.Battle.PointerAt(enemies[2].GetCenterPosition());
        Assert.Same(enemies[2], world.Battle.Selector.CurrentTarget);
        world.Battle.PointerAt(enemies[2].GetCenterPosition());
        Assert.Same(world.Battle.Default(CombatController.DefaultActionIDs.Attack), players[0].CurrentActionClass);
        Assert.Same(enemies[2], players[0].ActionTarget);
    }

    [Theory]
    [InlineData(0, Key.Escape)]
    [InlineData(0, Key.X)]
    [InlineData(2, Key.Escape)]
    public void TheItemListAnswersCancelBackToTheActionListAlsoWhenEmpty(int potions, Key cancel)
    {
        if (potions > 0)
        {
            var potion = new GameObject("Potion").AddComponent<CombatConsumable>();
            world.Battle.Inventory.AddItem(potion, potions, 0);
        }
        world.Show();
        // Without skills the cursor starts on Attack in column 0, so one step down is Items.
        world.Battle.Tap(Key.Down);
        world.Battle.Tap(Key.Enter);
        var items = world.UI.ItemMenu!;
        Assert.True(items.IsOpen);
        Assert.True(world.List.IsLocked);
        world.Battle.Host.StepSeconds(0.2f);
        // One entry is visible in each case: the two potions share a single entry, and an empty
        // inventory shows a disabled notice in its place.
        var shown = items.MenuList!.Lists[0].Where(i => i.GameObject.ActiveSelf).ToList();
        var first = Assert.Single(shown);
        Assert.Equal(potions == 0, first.IsDisabled);
        if (potions == 0) Assert.Equal(Brightwild.Core.Utils.LOCA(CombatItemMenu.EmptyText), first.text!.Text);
        // The frame is as wide as an entry, not a line.
        Assert.True(items.Background!.Dimensions.X > 100f);

        // Confirming the empty notice is refused; the list stays.
        if (potions == 0)
        {
            world.Battle.Tap(Key.Enter);
            Assert.True(items.IsOpen);
        }
        world.Battle.Tap(cancel);
        Assert.False(items.IsOpen);
        Assert.False(world.List.IsLocked);
        // The cursor is still on Items, so the Enter below opens the item list a second time. This
        // also shows that cancelling left the action list usable.
        Assert.Equal(1, world.List.CurrentIndex);
        world.Battle.Tap(Key.Enter);
        Assert.True(items.IsOpen);
    }

    [Fact]
    public void ACancelledForfeitGivesTheListBack()
    {
        world.Show(encounter: EEncounterType.KeeperBattle);
        // Index 4 is Forfeit in a keeper battle. It opens a question first, and the list stays
        // locked until that is answered.
        world.List.SelectByIndex(4, false);
        world.Battle.Tap(Key.Enter);
        Assert.True(world.Battle.Popup.IsOpen);
        Assert.True(world.List.IsLocked);
        world.Battle.Answer(false);
        Assert.False(world.List.IsLocked);
    }

    [Fact]
    public void RearrangingSwapsTwoSkillsInTheStoredOrderAndOntoItselfIsRefused()
    {
        var a = BattleWorld.Damage("A", 1f, 0.3f);
        var b = BattleWorld.Damage("B", 1f, 0.3f);
        var (players, _) = world.Show(skills: new[] { a, b });
        // The first press marks the selected skill for swapping; the second, on the same skill,
        // clears the mark and leaves the order as it was.
        world.Menu.SwitchPressed();
        world.Menu.SwitchPressed();
        Assert.Null(world.Menu.SelectedSwitchAction);
        Assert.Equal(new[] { a, b }, players[0].SkillManager!.Actions);

        world.Menu.SwitchPressed();
        // Moving the cursor between the two presses gives the swap a different second skill, so A
        // and B change places.
        world.List.SelectByIndex(1, false);
        world.Menu.SwitchPressed();
        // Both the monster's stored order and the visible column are checked, since the menu has
        // to be refreshed after the swap.
        Assert.Equal(new[] { b, a }, players[0].SkillManager!.Actions);
        Assert.Equal(new[] { "B", "A" }, world.Column(1));
    }

    [Fact]
    public void CombatSpeedCyclesThroughItsFactorsAndWraps()
    {
        world.Show();
        var seen = new List<string>();
        // There are seven factors and the fight starts at x1, so six clicks climb to x3 and the
        // seventh wraps round to x1.
        for (var i = 0; i < 7; i++)
        {
            world.Menu.ClickChangeGameSpeed();
            seen.Add(world.Menu.gameSpeedText!.Text);
        }
        Assert.Equal(new[] { "x1.25", "x1.5", "x1.75", "x2", "x2.5", "x3", "x1" }, seen);
        // The label and the multiplier used by the fight are separate values, so both are checked
        // after the wrap.
        Assert.Equal(1f, world.Combat.CombatSpeedMultiplier);
        world.Menu.ClickChangeGameSpeed();
        Assert.Equal(1.25f, world.Combat.CombatSpeedMultiplier);
    }

    /// <summary>A skill line of three levels with the given costs; the monster knows the top one.</summary>
    private static (BaseAction[] Levels, BaseAction Top) Line(params int[] costs)
    {
        var levels = new BaseAction[costs.Length];
        for (var i = 0; i < costs.Length; i++)
        {
            // Only the first level has a name; each later one points to the level below through
            // ParentAction. Line(5, 10, 20) gives a chain whose top costs 20. At least one cost is
            // needed, since the last element is returned as the top.
            levels[i] = BattleWorld.Damage(i == 0 ? "Bolt" : "", 1f, new[] { 0.3f }, ETargetType.SingleEnemy, costs[i]);
            if (i > 0) levels[i].ParentAction = levels[i - 1];
        }
        return (levels, levels[^1]);
    }
}
