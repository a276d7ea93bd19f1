/*
 * Drives the versus screen shown before a battle, from choosing the team to the fighters and
 * backups the combat controller ends up with. StartMenuWorld.Open starts an encounter, waits until
 * the right list takes input and returns the party, whose index is also the card slot. The screen
 * has two lists: Menu holds the buttons and MonsterMenu the cards, and the buttons are locked
 * while a choice is incomplete. TapCard and TapButton call the lists directly, while Click and Key
 * go through the simulated pointer and keyboard. Numbers gives the pick order by slot, with 0 for
 * an unchosen card.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Input;
using Brightwild.UI.Battle;
using Brightwild.World;

namespace Brightwild.Game.Tests.UI.Battle;

public class StartCombatMenuTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(5, false)]
    public void StartFieldsTheFirstThreeInPartyOrderAndKeepsTheRestAsBackups(int partySize, bool selectDisabled)
    {
        using var world = new StartMenuWorld();
        var party = world.Open(partySize);

        Assert.Equal(selectDisabled, world.Menu.BtnSelectMonster!.IsDisabled);
        // The team is chosen in advance in party order: a party of two reads 1, 2, 0, 0, 0, 0 and
        // a party of five 1, 2, 3, 0, 0, 0.
        Assert.Equal(Enumerable.Range(1, 6).Select(n => n <= Math.Min(3, partySize) ? n : 0), world.Numbers());
        world.TapButton(world.Menu.BtnStart!);

        Assert.False(world.Menu.IsOpen);
        Assert.Equal(party.Take(3), world.Combat.PlayerMonsters);
        Assert.Equal(party.Skip(3), world.Combat.BackupPlayerMonsters);
        // Closing the screen is not enough; the battle must also run on to its first upkeep.
        world.Host.StepUntil(() => world.Combat.State.IsState(CombatController.CombatStates.Upkeep), "the first upkeep");
    }

    [Fact]
    public void PickingAnewRenumbersTheChosenAndOnlyACompleteChoiceUnlocksTheButtons()
    {
        using var world = new StartMenuWorld();
        var party = world.Open(5);
        world.TapButton(world.Menu.BtnSelectMonster!);

        // Entering the pick clears the default team, so numbering starts again from nothing.
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0 }, world.Numbers());
        Assert.True(world.Menu.Menu!.IsLocked);

        world.TapCard(4);
        world.TapCard(1);
        world.TapCard(3);
        // Numbers are listed by slot, not by pick: slot 4 was tapped first and holds 1, slot 1
        // holds 2 and slot 3 holds 3.
        Assert.Equal(new[] { 0, 2, 0, 3, 1, 0 }, world.Numbers());
        Assert.False(world.Menu.Menu.IsLocked);
        Assert.True(world.Menu.IsSelectCompleted);

        // A fourth card changes nothing while three are chosen.
        world.TapCard(0);
        Assert.Equal(new[] { 0, 2, 0, 3, 1, 0 }, world.Numbers());

        // The first chosen leaves: the others keep their order as 1 and 2.
        world.TapCard(4);
        Assert.Equal(new[] { 0, 1, 0, 2, 0, 0 }, world.Numbers());
        Assert.True(world.Menu.Menu.IsLocked);
        Assert.False(world.Menu.IsSelectCompleted);

        // The new pick joins at the end: slots 1 and 3 hold 1 and 2, so slot 0 becomes 3. The
        // fighters follow these numbers, while the backups stay in party order.
        world.TapCard(0);
        world.TapButton(world.Menu.BtnStart!);
        Assert.Equal(new[] { party[1], party[3], party[0] }, world.Combat.PlayerMonsters);
        Assert.Equal(new[] { party[2], party[4] }, world.Combat.BackupPlayerMonsters);
    }

    /// <summary>
    /// The first array lists the slots in tapping order, the second the expected number of each
    /// slot. Taps on 3, 0, 2 give slot 3 the number 1, slot 0 the number 2 and slot 2 the number 3.
    /// With no picks or two, cancelling falls back to the first three of the party.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new[] { 1, 2, 3, 0, 0, 0 })]
    [InlineData(new[] { 3, 2 }, new[] { 1, 2, 3, 0, 0, 0 })]
    [InlineData(new[] { 3, 0, 2 }, new[] { 2, 0, 3, 1, 0, 0 })]
    public void CancelLeavesThePickKeepingOnlyACompleteOneAndStartFieldsThatTeam(int[] picks, int[] numbers)
    {
        // No smoke bombs: Retreat is disabled, so Cancel and Start are the only ways on.
        using var world = new StartMenuWorld();
        var party = world.Open(4);
        world.TapButton(world.Menu.BtnSelectMonster!);
        foreach (var slot in picks) world.TapCard(slot);

        world.Key(Key.Escape);
        Assert.Equal(numbers, world.Numbers());
        Assert.False(world.Menu.MonsterMenu!.IsSelecting);
        Assert.False(world.Menu.Menu!.IsLocked);
        Assert.Same(world.Menu.BtnStart, world.Menu.KeyCursorItem);

        world.Key(Key.Enter);
        Assert.False(world.Menu.IsOpen);
        // IndexOf turns the numbers back into slots: in 2, 0, 3, 1 the number 1 sits at index 3,
        // so party[3] is fielded first, then party[0] and party[2].
        Assert.Equal(Enumerable.Range(1, 3).Select(n => party[Array.IndexOf(numbers, n)]), world.Combat.PlayerMonsters);
    }

    [Fact]
    public void PickingAnewAfterAKeptPickAndCancellingHalfWayGivesTheDefaultTeamBack()
    {
        using var world = new StartMenuWorld();
        world.Open(4);
        // The first round leaves a complete pick of 3, 2, 1 that is kept. The second is cancelled
        // after one card, and must return to the default team rather than to the pick kept before.
        foreach (var picks in new[] { new[] { 3, 2, 1 }, new[] { 1 } })
        {
            world.TapButton(world.Menu.BtnSelectMonster!);
            foreach (var slot in picks) world.TapCard(slot);
            world.Key(Key.Escape);
        }
        Assert.Equal(new[] { 1, 2, 3, 0, 0, 0 }, world.Numbers());
    }

    /// <summary>
    /// The second number is how many picks complete the choice: three, or the whole party when it
    /// is smaller, so a party of two must not wait for a third.
    /// </summary>
    [Theory]
    [InlineData(6, 3)]
    [InlineData(2, 2)]
    public void AKeeperBattleOpensThePickAndStartsThreeTenthsAfterItIsComplete(int partySize, int picks)
    {
        using var world = new StartMenuWorld();
        var party = world.Open(partySize, EEncounterType.KeeperBattle, enemies: 6);
        // In a keeper battle the button list stays hidden, so there is no Start to tap and the
        // last pick itself sets the battle going.
        Assert.False(world.Menu.Menu!.GameObject.ActiveSelf);

        // Cards are tapped from the highest slot down, so the fielded order is the reverse of the
        // party order and cannot be mistaken for the default team.
        for (var i = picks - 1; i >= 0; i--) world.TapCard(i);
        Assert.False(world.Menu.MonsterMenu!.IsSelecting);
        Assert.True(world.Menu.IsOpen);

        // The two waits straddle the delay: 0.05 s before its end the screen is still open, 0.05 s
        // after it the screen has closed without further input.
        world.Host.StepSeconds(StartCombatMenu.KeeperStartDelay - 0.05f);
        Assert.True(world.Menu.IsOpen);
        world.Host.StepSeconds(0.1f);
        Assert.False(world.Menu.IsOpen);
        Assert.Equal(party.Take(picks).Reverse(), world.Combat.PlayerMonsters);
        Assert.Equal(party.Skip(picks), world.Combat.BackupPlayerMonsters);

        // The backup panel lists the waiting monsters while the battle lasts.
        var panel = world.Menu.PlayerBackups!;
        world.Host.Step(2);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(party.Skip(picks), panel.MonsterViews.Where(v => v.GameObject.ActiveSelf).Select(v => v.monster));
        // Leaving the battle state is what hides the panel; the list of backups itself is not
        // touched here.
        Brightwild.Core.GameStateManager.Instance!.SetState(Brightwild.Core.GameStateManager.GameStates.Exploring);
        world.Host.Step();
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void ArrowsMoveTheCursorWithoutActingAndConfirmTapsWhatItFrames()
    {
        using var world = new StartMenuWorld();
        var party = world.Open(3);

        // Start is framed from the first frame; passing over Select Monster to Retreat and back opens nothing.
        world.Host.Step();
        Assert.Same(world.Menu.BtnStart, world.Menu.Menu!.SelectionView!.CurrentTarget);
        // Three presses end on Retreat, the last entry, so the single Up that follows lands on
        // Select Monster.
        world.Key(Key.Down);
        world.Key(Key.Down);
        world.Key(Key.Down);
        Assert.False(world.Menu.MonsterMenu!.IsSelecting);
        Assert.True(world.Menu.IsOpen);
        world.Key(Key.Up);
        world.Key(Key.Enter);
        Assert.True(world.Menu.MonsterMenu.IsSelecting);

        // The pick opens with the first card framed.
        Assert.Same(world.Card(0).MenuItem, world.Menu.KeyCursorItem);
        // The cursor walks the cards in this order: down to slot 1, which is picked first, up to
        // slot 0 for the second pick, then down twice to slot 2 for the third. That is why the
        // numbers read 2, 1, 3.
        world.Key(Key.Down);
        world.Key(Key.Enter);
        Assert.Equal(new[] { 0, 1, 0, 0, 0, 0 }, world.Numbers());
        world.Key(Key.Up);
        world.Key(Key.Enter);
        world.Key(Key.Down);
        world.Key(Key.Down);
        world.Key(Key.Enter);
        Assert.Equal(new[] { 2, 1, 3, 0, 0, 0 }, world.Numbers());

        // The third pick hands the cursor to Start.
        Assert.Same(world.Menu.BtnStart, world.Menu.KeyCursorItem);
        Assert.Same(world.Menu.BtnStart, world.Menu.Menu.SelectionView.CurrentTarget);
        world.Key(Key.Enter);
        Assert.False(world.Menu.IsOpen);
        Assert.Equal(new[] { party[1], party[0], party[2] }, world.Combat.PlayerMonsters);
    }

    [Fact]
    public void TapsChooseACardUnchooseItWithASecondTapAndStartTheFight()
    {
        using var world = new StartMenuWorld();
        var party = world.Open(4);
        world.Host.StepSeconds(0.5f);
        world.Click(world.Menu.BtnSelectMonster!);
        Assert.True(world.Menu.MonsterMenu!.IsSelecting);

        // The second click takes back the first, so the round after it numbers from 1 again: slot
        // 3 gets 1, slot 0 gets 2 and slot 2 gets 3.
        world.Click(world.Card(3).MenuItem!);
        world.Click(world.Card(3).MenuItem!);
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0 }, world.Numbers());
        foreach (var slot in new[] { 3, 0, 2 }) world.Click(world.Card(slot).MenuItem!);
        Assert.Equal(new[] { 2, 0, 3, 1, 0, 0 }, world.Numbers());

        world.Click(world.Menu.BtnStart!);
        Assert.False(world.Menu.IsOpen);
        Assert.Equal(new[] { party[3], party[0], party[2] }, world.Combat.PlayerMonsters);
    }

    [Fact]
    public void WithoutSmokeBombsRetreatShowsNoneAndIsDisabled()
    {
        using var world = new StartMenuWorld();
        world.Open(3);

        Assert.Equal("Retreat (x0)", world.Menu.BtnRetreat!.text!.Text);
        Assert.True(world.Menu.BtnRetreat.IsDisabled);
        // This calls the list directly and bypasses the pointer, so the refusal has to come from
        // the menu code and not from a missed hit.
        world.TapButton(world.Menu.BtnRetreat);
        Assert.False(world.Popup.IsOpen);
        Assert.True(world.Menu.IsOpen);
    }

    [Fact]
    public void ADirectionHeldIntoTheVersusScreenMovesNothingUntilItIsLetGo()
    {
        using var world = new StartMenuWorld();
        // The key goes down before the screen exists and stays down while it opens, so the list
        // never sees a fresh press of it.
        world.Host.Input.Press(Key.Right);
        world.Host.Step();
        world.Open(3);
        // Long past the key repeat, which would walk the cursor down to Retreat.
        world.Host.StepSeconds(1f);
        Assert.Same(world.Menu.BtnStart, world.Menu.Menu!.SelectionView!.CurrentTarget);
        world.Host.Input.Release(Key.Right);
        world.Host.Step();
        // A new press after the release moves the cursor by one entry, which shows that the held
        // key was ignored and not the direction as such.
        world.Key(Key.Right);
        Assert.Same(world.Menu.BtnSelectMonster, world.Menu.Menu.SelectionView.CurrentTarget);
    }

    [Fact]
    public void AFramedDisabledRetreatStaysDimAndItsRefusalSoundsTheCancel()
    {
        using var world = new StartMenuWorld();
        world.Open(3);
        var retreat = world.Menu.BtnRetreat!;
        var dim = retreat.text!.Color;
        var lit = world.Menu.BtnStart!.text!.Color;
        // Without a difference between the two colours, the comparison in the loop below would
        // pass even if the entry lit up.
        Assert.NotEqual(lit, dim);
        foreach (var key in new[] { Key.Down, Key.Down, Key.Down }) world.Key(key);
        Assert.Same(retreat, world.Menu.Menu!.SelectionView!.CurrentTarget);
        // Over a whole pulse of the glow the framed entry never lights up like a usable one.
        for (var i = 0; i < 30; i++)
        {
            world.Host.Step();
            Assert.Equal(dim, retreat.text.Color);
        }
        // Silence is checked first, because CancelSounds merely counts active voices. The sound
        // outlasts the two frames that Key steps, so it can still be heard right after the press.
        Assert.False(world.CancelSounds);
        world.Key(Key.Enter);
        Assert.True(world.CancelSounds);
        Assert.False(world.Popup.IsOpen);
        Assert.True(world.Menu.IsOpen);
    }

    [Fact]
    public void ARefusedRetreatGivesTheButtonsBackAndAConfirmedOneClosesTheScreen()
    {
        using var world = new StartMenuWorld();
        var bomb = world.SmokeBombs(2);
        world.Open(3);
        Assert.Equal("Retreat (x2)", world.Menu.BtnRetreat!.text!.Text);

        world.TapButton(world.Menu.BtnRetreat);
        Assert.Equal("Retreat?", world.Popup.Header!.Text);
        // The buttons stay locked while the popup is open, so a key meant for the answer cannot
        // also act on the list beneath.
        Assert.True(world.Menu.Menu!.IsLocked);
        world.Answer(false);
        Assert.False(world.Menu.Menu.IsLocked);
        Assert.True(world.Menu.IsOpen);

        world.TapButton(world.Menu.BtnRetreat);
        world.Answer(true);
        Assert.False(world.Menu.IsOpen);
        // One of two bombs is left: the refused retreat cost nothing and the confirmed one took
        // one.
        Assert.Equal(1, world.Inventory.GetItemQuantity(bomb, 0));
        // The screen closes at once, but the battle counts as retreated after a delay of its own,
        // so the test waits just past it.
        world.Host.StepSeconds(CombatController.RetreatDelay + 0.05f);
        Assert.True(world.Combat.RetreatedCombat);
    }

    [Fact]
    public void ABackupSelectionOffersTheBackupsAndSendsTheChoiceIntoTheFallenSlot()
    {
        using var world = new StartMenuWorld();
        var party = world.Open(5, EEncounterType.KeeperBattle, enemies: 6);
        // Three picks complete the keeper choice and start the battle, leaving party[3] and
        // party[4] as backups.
        world.TapCard(0);
        world.TapCard(1);
        world.TapCard(2);
        world.Host.StepUntil(() => world.Combat.IsInPlay(), "the battle to begin");
        // The monster is felled by hand, with both its health and its state set, so no attack has
        // to be played out.
        party[1].CurrentHealth = 0;
        party[1].StateManager!.State.SetState(Brightwild.Monsters.MonsterStateManager.States.Dead);

        world.Menu.OpenBackupSelect(false);
        Assert.True(world.Menu.IsBackupSelect);
        // The survivors keep 1 and 3, and the gap at 2 marks the place to fill. The numbers do not
        // close up here as they do when a card is unchosen before the battle.
        Assert.Equal(new[] { 1, 0, 3, 0, 0, 0 }, world.Numbers());
        Assert.Null(world.Card(1).Monster);
        Assert.False(world.Card(1).MenuItem!.IsSelectable);
        Assert.Same(party[4], world.Card(4).Monster);
        Assert.True(world.Card(4).MenuItem!.IsSelectable);

        // A single pick completes a backup selection, and the screen closes without Start. The
        // choice goes to index 1, the fallen monster's place, and leaves the backups.
        world.TapCard(4);
        Assert.False(world.Menu.IsOpen);
        Assert.Same(party[4], world.Combat.PlayerMonsters[1]);
        Assert.Equal(new[] { party[3] }, world.Combat.BackupPlayerMonsters);
    }
}
