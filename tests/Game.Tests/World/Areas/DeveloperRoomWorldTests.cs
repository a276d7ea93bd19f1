/*
 * Works the developer room's chests, monuments, switches and levers with simulated keys and
 * follows their effects through progress flags. Placed finds an object by name prefix, StandAt
 * puts the player on the floor at it, and Confirm answers a popup. Two tests leave the scene and
 * come back, so they wait on conditions rather than fixed times and look objects up again
 * afterwards. The flags live in the ProgressManager instance, which is how a state set before a
 * scene change reaches the scene loaded after it.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.UI.Popups;
using Brightwild.World;
using Brightwild.World.Monuments;
using Brightwild.World.Switches;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World.Areas;

/// <summary>The developer room's placed world objects, worked with the real keys.</summary>
public sealed class DeveloperRoomWorldTests : IDisposable
{
    private const string Room = "VezuvuVizavavove_ChampionChallenge";
    private readonly WorldTestGame game = new(Room);

    public void Dispose() => game.Dispose();

    private ProgressManager Progress => ProgressManager.Instance!;

    private PopupController Popup => PopupController.Instance!;

    /// <summary>
    /// Matches by prefix and takes the first hit, so a name that begins another object's name can
    /// pick the wrong one. No match throws.
    /// </summary>
    private static T Placed<T>(string name) where T : Component =>
        Find.AllOf<T>().First(c => c.GameObject.Name.StartsWith(name, StringComparison.Ordinal));

    /// <summary>Puts the player on the floor under the object and lets the body settle.</summary>
    private void StandAt(Component target)
    {
        game.Position = new Vector3(target.Transform.Position.X, 64f, 0f);
        // Interaction needs a settled player, so this waits for ground contact, at most 120 steps,
        // and then two steps more.
        game.Host.StepUntil(() => game.Physics.Collisions.below, "the player to stand", 120);
        game.Host.Step(2);
    }

    private void Confirm()
    {
        game.Host.StepSeconds(0.5f);
        game.Host.Input.Tap(Key.Enter);
        // Waits for the popup to be gone, so that the caller's next key press reaches the world
        // and not the popup.
        game.Host.StepUntil(() => !Popup.IsOpen, "the popup to close", 60);
    }

    [Fact]
    public void TheKeyFromTheChestActivatesTheBlueMonumentAndTheChamberSendsThePlayerBack()
    {
        // The chest has to come first: the key it gives is what the blue monument asks for.
        var chest = Placed<Chest>("BlobKeyChest");
        StandAt(chest);
        game.PressInteract();
        game.Host.StepUntil(() => Popup.IsOpen, "the item popup", 120);
        Confirm();
        Assert.True(game.Player.Inventory!.HasUniqueItem(EUniqueItemId.BlobKey));
        Assert.False(chest.CanInteract());

        StandAt(Placed<BlobMonument>("BlobMonumentBlue"));
        game.PressInteract();
        game.Host.Step();
        Assert.Equal(BlobMonument.RequestText, Popup.Description!.Text);
        Confirm();
        Assert.True(Progress.GetBool("BlobMonumentBlueActivated"));
        // TargetScene names the destination while the change is still under way; the next wait
        // covers the actual arrival.
        game.Host.StepUntil(() => game.Controller.TargetScene == BlobMonument.ChamberScene, "the way to the chamber", 120);

        // The activatable likenesses stand in the chamber, so finding one shows that it has
        // loaded.
        game.Host.StepUntil(() => Find.First<BlobMonumentActivatable>() != null, "the chamber", 300);
        game.Host.StepUntil(() => Progress.GetBool("BlobMonumentBlueCompleted"), "the blue likeness to take its colour", 300);
        Assert.True(Placed<BlobMonumentActivatable>("BlobActivatableBlue").ColoredSprite!.GameObject.ActiveSelf);
        // Finding a BlobMonument again means the room is back, and the Exploring state means that
        // the player has control again.
        game.Host.StepUntil(() => Find.First<BlobMonument>() != null && game.State == GameStates.Exploring, "the way back", 600);
        Assert.True(game.Player.GameObject.ActiveSelf);
        Assert.DoesNotContain(game.Logged.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void LandingInTheEventZoneHoldsTheWorldUntilThePlayerIsOnTheFloor()
    {
        var zone = Placed<GameEvent>("LandingEvent");
        // A start at 150 leaves enough of a fall for the zone to be touched in the air, which the
        // check for no ground contact confirms.
        game.Position = new Vector3(zone.Transform.Position.X, 150f, 0f);
        game.Host.StepUntil(() => Progress.GetBool(zone.EventName), "the zone to be touched", 120);
        Assert.False(game.Physics.Collisions.below);
        Assert.Equal(GameStates.Cinematic, game.State);
        game.Host.StepUntil(() => game.Physics.Collisions.below, "the landing", 120);
        game.Host.Step(2);
        Assert.Equal(GameStates.Exploring, game.State);
    }

    [Fact]
    public void TheBigBlockKeyOnTheBigPlateSinksItAndSetsItsFlag()
    {
        var plate = Placed<GroundSwitchBig>("BigPlate");
        StandAt(plate);
        // The plate offers no interaction, so the block has to come from its own key and standing
        // on the plate must not set the flag.
        Assert.False(game.Player.InteractHintActive);
        Assert.False(Progress.GetBool(plate.BoolSwitchName));
        game.Host.Input.Tap(Key.V);
        game.Host.StepSeconds(1.5f);
        Assert.Equal(plate.PressedOffset, plate.currentOffset);
        Assert.True(Progress.GetBool(plate.BoolSwitchName));
    }

    [Fact]
    public void TheOrbKeyStrikesTheNearestOrbWhoseFlagFollowsHalfASecondLater()
    {
        var orb = Placed<Orb>("Orb1");
        StandAt(orb);
        game.Host.Input.Tap(Key.O);
        game.Host.Step();
        // The orb reacts within one step, but its flag comes about half a second later; stepping
        // 0.6 seconds covers that delay. DevRoomOrb0 is checked at both moments and must stay
        // unset.
        Assert.True(orb.IsActivated);
        Assert.False(Progress.GetBool("DevRoomOrb0"));
        game.Host.StepSeconds(0.6f);
        Assert.True(Progress.GetBool(orb.BoolActivatedOnInteraction));
        Assert.False(Progress.GetBool("DevRoomOrb0"));
    }

    [Theory]
    [InlineData("MinuteLever", "Minute")]
    [InlineData("HourLever", "Hour")]
    public void EachClockLeverOpensItsHandsChoice(string lever, string title)
    {
        StandAt(Placed<Brightwild.UI.Samples.ClockLever>(lever));
        game.PressInteract();
        game.Host.Step(2);
        Assert.True(MultiChoicePopup.Instance!.IsOpen);
        Assert.Equal(title, MultiChoicePopup.Instance.Title!.Text);
    }

    [Fact]
    public void TheBigPlatesFlagRaisesTheSlabInACinematicOnTheNextVisitAndTheSlabStaysUpAfter()
    {
        var startY = Placed<OffsetByBoolSwitch>("RisingSlab").Transform.Position.Y;
        // The flag alone does not move the slab in this visit. Entering the same room again with
        // the flag set starts the cinematic.
        Progress.SetBool("DevRoomBigPlate", true);
        game.Controller.StartSceneChange(Room, new Vector2(240f, 64f), Brightwild.Core.GameController.SceneChangeType.ScriptedSceneChange, 0.1f, "", false);
        game.StepUntilState(GameStates.Cinematic, 300);
        Assert.False(game.Player.GameObject.ActiveSelf);
        game.Host.StepUntil(() => Progress.GetBool("DevRoomBigPlateCompleted"), "the slab to rise", 900);
        game.Host.StepUntil(() => game.State == GameStates.Exploring && game.Player.GameObject.ActiveSelf, "the way back", 900);

        // The room was loaded anew, so this is a fresh slab, compared with the height read before
        // the change.
        var slab = Placed<OffsetByBoolSwitch>("RisingSlab");
        Assert.Equal(startY + slab.Offset.Y, slab.Transform.Position.Y, 0.01f);
        Assert.DoesNotContain(game.Logged.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void TheSunShiftsToItsTargetColourOverTwoSecondsAndBack()
    {
        var sun = Placed<ShiftingSun>("ShiftingSun");
        var tween = sun.GetComponent<Brightwild.Core.Tweens.ColorTween>()!;
        // Kept before the flag is set, as the shift overwrites the start colour of the running
        // tween.
        var original = tween.CurrentTween!.startColor;
        Progress.SetBool(ShiftingSun.ShiftedFlag, true);
        // 2.1 seconds is just over the two-second shift, so the colour has reached its target.
        game.Host.StepSeconds(2.1f);
        AssertNear(sun.TargetColorStart, tween.CurrentTween!.startColor);
        Progress.SetBool(ShiftingSun.ShiftedFlag, false);
        game.Host.StepSeconds(2.1f);
        AssertNear(original, tween.CurrentTween!.startColor);
    }

    /// <summary>
    /// Compares red, green and blue to within 0.001, which absorbs rounding from the blend; alpha
    /// is not compared.
    /// </summary>
    private static void AssertNear(Engine.Numerics.Color expected, Engine.Numerics.Color actual)
    {
        Assert.Equal(expected.R, actual.R, 0.001f);
        Assert.Equal(expected.G, actual.G, 0.001f);
        Assert.Equal(expected.B, actual.B, 0.001f);
    }
}
