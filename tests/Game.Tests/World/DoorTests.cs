/*
 * Runs the real MountainPath_Center3 area through WorldTestGame and checks its one door by
 * outcome: a ray that is or isn't blocked, the key count, and the opening recorded in the minimap
 * entry. The tests place the player by hand, step the host so the door can notice him, press
 * interact and step again before reading the result. Timing is checked by stepping to just before
 * and just after a half-second mark. The helper properties look the door and key up afresh on each
 * read, so they depend on a loaded area.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Physics;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.UI.Popups;
using Brightwild.World;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World;

/// <summary>The locked door of MountainPath_Center3 (ID 20, at x 800 on the floor) and the Mountain Path key.</summary>
public sealed class DoorTests : IDisposable
{
    private const int KeyId = 60;
    private const float DoorX = 800f;
    private const float StandingY = 64f;
    private readonly WorldTestGame game = new("MountainPath_Center3");

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Single throws unless exactly one door is left undestroyed. Tests that open the door
    /// therefore keep it in a local first, because this property would fail once it has gone.
    /// </summary>
    private Door Door => game.Controller.Doors.Single(d => !d.IsDestroyed);

    private KeyItem Key => WorldData.Instance!.GetReferenceable<KeyItem>(KeyId)!;

    private int Keys => game.Player.Inventory!.GetItemQuantity(Key, 0);

    /// <summary>
    /// Puts the player at x 784, 16 short of the door. The callers step twice before pressing
    /// interact, so the door has frames in which to find him in reach.
    /// </summary>
    private void StandBeforeTheDoor() => game.Position = new Vector3(DoorX - 16f, StandingY, 0f);

    /// <summary>Whether the door's body stops a ray along the floor, as it stops the player.</summary>
    private static bool Blocked() =>
        Physics2D.Raycast(new Vector2(DoorX - 40f, 56f), Vector2.UnitX, 80f, PlayerPhysicsMask, out _, QueryTriggers.Ignore);

    private static LayerMask PlayerPhysicsMask => Brightwild.Player.PlayerPhysics.DefaultCollisionMask;

    [Fact]
    public void TheDoorStopsThePlayerAndOffersInteract()
    {
        Assert.True(Blocked());
        // He starts at x 740 and walks right for 90 steps, longer than the gap needs, so the final
        // position is decided by the door: it must lie between 785 and 786.05.
        game.Position = new Vector3(DoorX - 60f, StandingY, 0f);
        game.Walk(1);
        game.Host.Step(90);
        game.Walk(0);
        Assert.InRange(game.Position.X, DoorX - 8f - 6f - 1f, DoorX - 8f - 6f + 0.05f);
        Assert.True(game.Player.InteractHintActive);
        Assert.Equal("Interact", game.Player.InteractHintTitle);
    }

    [Fact]
    public void WithoutAKeyTheDoorOnlyShowsTheLockedMessageAndTheTransitionsStayDisarmed()
    {
        var transitions = game.Controller.Transitions.ToList();
        StandBeforeTheDoor();
        game.Host.Step(2);
        // Disarmed by hand so that a re-arming would show. If the refused press handed control
        // back to exploring, these flags could be cleared again.
        foreach (var transition in transitions) transition.Disabled = true;
        game.PressInteract();
        game.Host.Step();

        var popup = PopupController.Instance!;
        Assert.True(popup.IsOpen);
        Assert.Equal("Locked", popup.Header!.Text);
        Assert.Equal(GameDefines.FormatTextAsHighlight("Mountain Path") + " key required", popup.Description!.Text);
        // The popup left exploring, so the pass re-armed nothing.
        Assert.NotEqual(GameStates.Exploring, game.State);
        Assert.All(transitions, t => Assert.True(t.Disabled));
        Assert.False(Door.isOpening);
        Assert.True(Blocked());
    }

    [Fact]
    public void AKeyFadesTheDoorAwayInHalfASecondAndItStaysGoneOnTheNextVisit()
    {
        // Two keys, so that the count shows both rules: opening takes one (2 to 1), and the later
        // visit to the opened door takes none (still 1).
        game.Player.Inventory!.AddItem(Key, 2, 0);
        var door = Door;
        StandBeforeTheDoor();
        game.Host.Step(2);
        game.PressInteract();
        game.Host.Step();
        Assert.True(door.isOpening);
        Assert.False(door.CanInteract());
        Assert.Equal(1, Keys);
        Assert.True(game.Player.Minimap!.CurrentEntry!.IsInteractableActivated(20));

        // 0.4 s is still inside the fade and 0.4 + 0.15 = 0.55 s is past it, which pins the
        // removal to about half a second without depending on an exact frame.
        game.Host.StepSeconds(0.4f);
        Assert.False(door.IsDestroyed);
        game.Host.StepSeconds(0.15f);
        Assert.True(door.IsDestroyed);
        Assert.False(Blocked());

        // Reloads the same scene, so the door is built anew and can only know it was opened from
        // the recorded state.
        game.Controller.StartSceneChange("MountainPath_Center3", Vector2.Zero, GameController.SceneChangeType.Teleport, 0.1f);
        game.StepUntilState(GameStates.Exploring, 300);
        Assert.DoesNotContain(game.Controller.Doors, d => !d.IsDestroyed);
        Assert.False(Blocked());
        Assert.Equal(1, Keys);
    }

    [Fact]
    public void ASlidingDoorMovesOnlyAfterHalfASecondStaysWhereItMovedAndSetsItsFlag()
    {
        game.Player.Inventory!.AddItem(Key, 1, 0);
        var door = Door;
        // Changed on the live door before the press, since the area's own door fades. The same key
        // and press then take the sliding path.
        door.DoorType = Door.EDoorType.Slide;
        door.ActivateBoolOnOpen = "CenterDoorOpened";
        var start = door.Transform.Position;
        StandBeforeTheDoor();
        game.Host.Step(2);
        game.PressInteract();
        game.Host.Step();
        Assert.True(ProgressManager.Instance!.GetBool("CenterDoorOpened"));

        // At 0.45 s the door must not have moved yet. By 1.45 s it has risen 64, which takes its
        // body off the ray at height 56 although the door still exists.
        game.Host.StepSeconds(0.45f);
        Assert.Equal(start, door.Transform.Position);
        game.Host.StepSeconds(1f);
        Assert.False(door.IsDestroyed);
        Assert.Equal(start + new Vector3(0f, 64f, 0f), door.Transform.Position);
        Assert.False(Blocked());
        Assert.Equal(0, Keys);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALinkedDoorKeepsItsStateInTheLinkedAreasEntryAndCountsAsClosedWhileThatAreaIsUnvisited(bool linkedVisited)
    {
        var world = WorldData.Instance!;
        var minimap = game.Player.Minimap!;
        // Loading the map data gives the linked area a minimap entry. Without it GetMapEntry has
        // nothing to record the opening in.
        if (linkedVisited) minimap.LoadMapData(world.GetMapDataBySceneName("MountainPath_Intro")!);
        game.Player.Inventory!.AddItem(Key, 1, 0);
        var door = Door;
        door.LinkedDoorMap = "MountainPath_Intro";
        door.LinkedDoorId = 9;
        StandBeforeTheDoor();
        game.Host.Step(2);
        game.PressInteract();
        game.Host.Step();
        Assert.True(door.isOpening);
        // The door's own ID 20 stays unset even though it opened, because a linked door records
        // under the linked map and ID 9 instead.
        Assert.False(minimap.CurrentEntry!.IsInteractableActivated(20));
        // Comparing with true turns a missing entry into false, so one assertion covers both the
        // visited and the unvisited case.
        Assert.Equal(linkedVisited, minimap.GetMapEntry("MountainPath_Intro")?.IsInteractableActivated(9) == true);
    }

    [Fact]
    public void ADoorWhoseOpeningIsRecordedGoesAtOnce()
    {
        var door = Door;
        // Only the record is set: no key, no press. One step is enough for the door to read it and
        // go, without the half-second fade.
        game.Player.Minimap!.CurrentEntry!.ActivateInteractable(20);
        game.Host.Step();
        Assert.True(door.IsDestroyed);
        Assert.True(!game.Logged.Lines.Any(l => l.Level >= LogLevel.Warning), string.Join("\n", game.Logged.Lines.Select(l => l.Text)));
    }
}
