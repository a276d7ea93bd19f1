/*
 * Drives the commands a player can give in battle and checks what the combat controller does with
 * them. CommandWorld supplies the controller, popup, inventory and key input; Field puts up the
 * teams, after which a test selects an action or asks for a retreat, and confirms with Answer or a
 * tapped key. Actions go through two stages, SelectAction opening a target selection and Enter
 * starting the action on the highlighted target, and several tests look at the state between them.
 * Results are read from the controller, the monsters and their health bars.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Items;
using Brightwild.Monsters.Buffs;
using Brightwild.World;
using static Brightwild.Battle.Flow.CombatController;

namespace Brightwild.Game.Tests.Battle.Targeting;

public sealed class PlayerCommandTests : IDisposable
{
    private readonly CommandWorld world = new();

    public void Dispose() => world.Dispose();

    private CombatController Combat => world.Combat;

    /// <summary>
    /// Read from the battle log, so it stays true once the end has been logged, whatever state the
    /// controller is in.
    /// </summary>
    private bool Ended => Combat.BattleLog.Count(BattleLogKind.CombatEnded) > 0;

    /// <summary>
    /// The answer is also the expected result: yes sets the forfeit flag and logs the end without a
    /// further host step, no leaves both unset. The battle is not won in either case.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ForfeitAsksFirstAndOnlyAYesLosesTheBattle(bool yes)
    {
        world.Field();
        Combat.OnMenuItemSelect(world.Default(DefaultActionIDs.Forfeit));
        Assert.True(world.Popup.IsOpen);
        Assert.Equal("Forfeit Battle", world.Popup.Header!.Text);
        Assert.Equal("Forfeit Battle?", world.Popup.Description!.Text);

        world.Answer(yes);
        Assert.False(world.Popup.IsOpen);
        Assert.Equal(yes, Combat.ForfeitedBattle);
        Assert.Equal(yes, Ended);
        Assert.False(Combat.WonCombat);
    }

    /// <summary>
    /// The inventory holds no retreat item, so the popup only informs. Even a yes just closes it,
    /// and the controller takes commands again.
    /// </summary>
    [Fact]
    public void RetreatWithoutASmokeBombOnlyTellsSoAndTheBattleGoesOn()
    {
        world.Field();
        Combat.OnMenuItemSelect(world.Default(DefaultActionIDs.Retreat));
        Assert.Equal("Retreat", world.Popup.Header!.Text);
        Assert.Equal("You dont have any Smoke Bombs in your Inventory", world.Popup.Description!.Text);
        world.Answer(true);
        Assert.False(world.Popup.IsOpen);
        Assert.True(Combat.IsInteractive());
        Assert.False(Combat.RetreatedCombat);
    }

    /// <summary>
    /// Both ways in ask the same question and differ only in the header, "Retreat" from the action
    /// menu and "Retreat?" from RequestRetreat.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RetreatWithASmokeBombSpendsItAndLeavesTheBattleAfterTheSmoke(bool fromActionMenu)
    {
        world.Field();
        var bomb = new GameObject("Smoke").AddComponent<CombatConsumable>();
        bomb.RetreatItem = true;
        world.Inventory.AddItem(bomb, 2, 0);
        if (fromActionMenu) Combat.OnMenuItemSelect(world.Default(DefaultActionIDs.Retreat));
        else Combat.RequestRetreat();
        Assert.Equal(fromActionMenu ? "Retreat" : "Retreat?", world.Popup.Header!.Text);
        Assert.Equal("Use Smoke Bomb to retreat out of combat?", world.Popup.Description!.Text);

        world.Answer(true);
        Assert.Equal(1, world.Inventory.GetItemQuantity(bomb, 0));
        Assert.Equal(new[] { ((BaseItem?)bomb, 1) }, Combat.UsedConsumables.Select(e => (e.Item, e.Quantity)));
        // The bomb is spent and the controller goes inactive at once, but the retreat counts only
        // after RetreatDelay. The extra 0.05 seconds in the steps below carries the clock past
        // each limit.
        Assert.True(world.Combat.State.IsState(CombatStates.Inactive));
        Assert.False(Combat.RetreatedCombat);

        world.Host.StepSeconds(RetreatDelay + 0.05f);
        Assert.True(Combat.RetreatedCombat);
        Assert.False(Combat.WonCombat);
        // The end fade follows, then the field is released.
        world.Host.StepSeconds(Combat.EndCombatDuration + 0.05f);
        Assert.Empty(Combat.PlayerMonsters);
    }

    [Fact]
    public void DecliningTheRetreatKeepsTheBomb()
    {
        world.Field();
        var bomb = new GameObject("Smoke").AddComponent<CombatConsumable>();
        bomb.RetreatItem = true;
        world.Inventory.AddItem(bomb, 1, 0);
        Combat.RequestRetreat();
        world.Answer(false);
        Assert.Equal(1, world.Inventory.GetItemQuantity(bomb, 0));
        Assert.True(Combat.IsInteractive());
    }

    /// <summary>
    /// Selecting the potion's action leaves all 3 in the inventory, since the choice could still be
    /// cancelled; Enter starts the action and brings it to 2. Of the two encounter types here, only
    /// InfinityArena also records the use in UsedConsumables.
    /// </summary>
    [Theory]
    [InlineData(EEncounterType.Normal, 0)]
    [InlineData(EEncounterType.InfinityArena, 1)]
    public void AConsumableLeavesTheInventoryWhenItsActionStartsNotWhenChosen(EEncounterType encounter, int recorded)
    {
        var (players, _) = world.Field(encounter: encounter);
        var potion = new GameObject("Potion").AddComponent<CombatConsumable>();
        potion.EffectAction = BattleWorld.Action("Drink", ETargetType.SingleAlly);
        world.Inventory.AddItem(potion, 3, 0);

        Combat.SelectAction(potion.EffectAction);
        Assert.Equal(3, world.Inventory.GetItemQuantity(potion, 0));
        world.Tap(Key.Enter);
        Assert.Same(players[0], players[0].ActionTarget);
        Assert.Equal(2, world.Inventory.GetItemQuantity(potion, 0));
        Assert.Equal(recorded, Combat.UsedConsumables.Count);
    }

    [Fact]
    public void AnEnemysActionTakesNothingFromTheInventory()
    {
        var (_, enemies) = world.Field();
        var potion = new GameObject("Potion").AddComponent<CombatConsumable>();
        potion.EffectAction = BattleWorld.Action("Drink", ETargetType.Self);
        world.Inventory.AddItem(potion, 1, 0);
        // The turn and the current monster are set by hand, and SelectTarget is called directly,
        // because the selector and its keys serve the player. The action is the potion's own, so
        // only the acting side keeps the count at 1.
        Combat.playerTurn = false;
        Combat.CurrentMonster = enemies[0];
        Combat.SelectTarget(potion.EffectAction, enemies[0]);
        Assert.Equal(1, world.Inventory.GetItemQuantity(potion, 0));
    }

    /// <summary>
    /// The player confirms enemies[0], which carries the redirect to enemies[1]. Bite deals damage
    /// and lands on enemies[1]; Glare does not and stays on enemies[0]. OriginalTarget is
    /// enemies[0] in both cases.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARedirectTurnsDamageActionsOnlyAndKeepsTheChosenMonsterAsTheOriginal(bool damages)
    {
        var (players, enemies) = world.Field();
        var redirect = (RedirectBuff)enemies[0].BuffManager!.AddSpecialBuff(enemies[1], BuffManager.ESpecialBuff.Redirect, 1, true, null)!;
        redirect.RedirectTo = enemies[1];
        var action = damages ? BattleWorld.Damage("Bite", 1f, 0.3f) : BattleWorld.Action("Glare");

        Combat.SelectAction(action);
        world.Tap(Key.Enter);
        Assert.Same(damages ? enemies[1] : enemies[0], players[0].ActionTarget);
        Assert.Same(enemies[0], players[0].OriginalTarget);
    }

    [Theory]
    [InlineData(ETargetType.AllEnemies, true)]
    [InlineData(ETargetType.SingleEnemy, false)]
    public void AWholeSideActionKeepsTheHoveredPreviewsAndASingleTargetOneClearsThemFirst(ETargetType type, bool kept)
    {
        var (_, enemies) = world.Field();
        var hovered = BattleWorld.Damage("Sweep", 1f, new[] { 0.3f }, type);
        Combat.PreviewAction(hovered);
        // The third enemy is watched because a single-target selection starts on the first one and
        // previews there. A value left on the third can therefore come only from the hover.
        var bar = enemies[2].HealthBar!;
        Assert.True(bar.PreviewDamage > 0f);

        Combat.SelectAction(hovered);
        Assert.Equal(kept, bar.PreviewDamage > 0f);
        Combat.CancelTargetSelection();
        Assert.Equal(0f, bar.PreviewDamage);
    }

    /// <summary>
    /// Bite, aimed at an enemy, shows a preview on the enemy and none on an ally. Mend also deals
    /// damage but is aimed at an ally, and previewing it brings the enemy's bar back to 0, so an
    /// old preview does not linger.
    /// </summary>
    [Fact]
    public void PreviewsShowDamageOnlyOnEnemiesForActionsAimedAtThem()
    {
        var (players, enemies) = world.Field();
        Combat.PreviewAction(BattleWorld.Damage("Bite", 1f, 0.3f));
        var expected = enemies[0].HealthBar!.PreviewDamage;
        Assert.True(expected > 0f);
        Assert.Equal(0f, players[1].HealthBar!.PreviewDamage);

        Combat.PreviewAction(BattleWorld.Damage("Mend", 1f, new[] { 0.3f }, ETargetType.SingleAlly));
        Assert.Equal(0f, enemies[0].HealthBar!.PreviewDamage);
    }

    /// <summary>
    /// The preview follows the highlight: Right moves it from enemies[0] to enemies[1], and ending
    /// the selection clears the last one too.
    /// </summary>
    [Fact]
    public void TheSelectorPreviewsTheHighlightedEnemyAndMovingOnClearsIt()
    {
        var (_, enemies) = world.Field();
        Combat.SelectAction(BattleWorld.Damage("Bite", 1f, 0.3f));
        Assert.True(enemies[0].HealthBar!.PreviewDamage > 0f);
        world.Tap(Key.Right);
        Assert.Equal(0f, enemies[0].HealthBar!.PreviewDamage);
        Assert.True(enemies[1].HealthBar!.PreviewDamage > 0f);
        Combat.TargetSelector.EndSelection();
        Assert.Equal(0f, enemies[1].HealthBar!.PreviewDamage);
    }

    [Fact]
    public void BackEndsATargetSelectionAndAConfirmedOneLeavesNothingToGoBackTo()
    {
        var (players, enemies) = world.Field();
        Combat.SelectAction(BattleWorld.Damage("Bite", 1f, 0.3f));
        // Invoke plays the part of the back button. The selection registered its own cancel there,
        // so it closes without a target being set.
        Brightwild.Mobile.EventManager.Invoke();
        Assert.False(Combat.TargetSelector.IsSelecting);
        Assert.Null(players[0].ActionTarget);

        Combat.SelectAction(BattleWorld.Damage("Bite", 1f, 0.3f));
        world.Tap(Key.Enter);
        Assert.Same(enemies[0], players[0].ActionTarget);
        // A confirmed selection must take its cancel handler away, or a later back press would try
        // to end a selection that is already over.
        Assert.True(Brightwild.Mobile.EventManager.IsEmpty());
    }

    /// <summary>
    /// From slot 0, Q passes slot 1, which has acted, and stops at slot 2. With slot 0 dead as
    /// well, nobody else is left, so the next Q stays on slot 2.
    /// </summary>
    [Fact]
    public void ChangingMonsterSkipsThoseThatActedOrFellAndKeepsALoneOne()
    {
        var (players, _) = world.Field();
        players[1].FinishedTurn = true;
        world.Tap(Key.Q);
        Assert.Same(players[2], Combat.CurrentMonster);

        CommandWorld.Kill(players[0]);
        world.Tap(Key.Q);
        Assert.Same(players[2], Combat.CurrentMonster);
    }

    /// <summary>
    /// Bite was being aimed for players[0], so the selection closes when players[1] takes over.
    /// </summary>
    [Fact]
    public void ChangingMonsterEndsTheSelectionOfTheOneLeftBehind()
    {
        var (players, _) = world.Field();
        Combat.SelectAction(BattleWorld.Damage("Bite", 1f, 0.3f));
        world.Tap(Key.Q);
        Assert.Same(players[1], Combat.CurrentMonster);
        Assert.False(Combat.TargetSelector.IsSelecting);
    }

    /// <summary>
    /// With direction 1 the three portraits run opposite to the slots, so portrait 2 means slot 2 -
    /// 2 = 0; with -1 it means slot 2. Starting from players[1] makes either result a real change.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0)]
    [InlineData(-1, 2, 2)]
    public void APortraitPicksItsSlotMirroredWhenThePlayerSideFacesRight(int direction, int portrait, int slot)
    {
        var (players, _) = world.Field();
        Combat.Direction = direction;
        Combat.CurrentMonster = players[1];
        Combat.SelectMonsterPortrait(portrait);
        Assert.Same(players[slot], Combat.CurrentMonster);
    }

    [Fact]
    public void APortraitOfAMonsterThatActedOnlySoundsTheRefusal()
    {
        var (players, _) = world.Field();
        players[2].FinishedTurn = true;
        // Portrait 0 stands for slot 2 in the mirrored order, the monster that has acted. The
        // current monster stays and the cancel sound is the only answer.
        Combat.SelectMonsterPortrait(0);
        Assert.Same(players[0], Combat.CurrentMonster);
        Assert.True(world.CancelSounds);
    }

    /// <summary>
    /// The player's Bite raises MonsterActed to 1. The enemy then starts an action through
    /// StartAction directly, and the count must still be 1.
    /// </summary>
    [Fact]
    public void TheActionStartIsCountedOnceForThePlayersSide()
    {
        var (players, enemies) = world.Field();
        Combat.SelectAction(BattleWorld.Damage("Bite", 1f, 0.3f));
        world.Tap(Key.Enter);
        Assert.Equal(1, Combat.CombatResult.MonsterActed);

        Combat.CurrentMonster = enemies[0];
        enemies[0].StartAction(BattleWorld.Damage("Bite", 1f, 0.3f), players[0], players[0]);
        Assert.Equal(1, Combat.CombatResult.MonsterActed);
    }
}
