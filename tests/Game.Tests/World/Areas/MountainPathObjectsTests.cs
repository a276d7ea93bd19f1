/*
 * Loads a Mountain Path area, finds its placed objects by name and works them, mostly with the
 * interact key, then checks inventory, progress flags, gates, platform or popup. Tests that read
 * the inventory after a reward or reload a save build a SaveWorld, whose Game is the same kind of
 * world that the others create directly. The player is moved by writing Position, and a frame or
 * two must be stepped before the key press so that the game can notice what now stands beside the
 * player.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Frontend;
using Brightwild.Game.Tests.Frontend;
using Brightwild.Items;
using Brightwild.World;
using Brightwild.UI.Popups;
using Brightwild.World.Monuments;
using Brightwild.World.Switches;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World.Areas;

/// <summary>The chests, switches and gates placed in the Mountain Path areas, worked with the real keys.</summary>
public sealed class MountainPathObjectsTests
{
    /// <summary>
    /// Height given to the player in the Center3 tests, so that just X is taken from the object
    /// being visited.
    /// </summary>
    private const float FloorStandingY = 64f;
    private const int BlobKeyId = 73;

    /// <summary>
    /// Single throws when no object or more than one has the name, so a renamed or doubled object
    /// fails right here. The search runs anew on each call, which the tests rely on after loading a
    /// save.
    /// </summary>
    private static T Named<T>(string name) where T : Component => Find.AllOf<T>().Single(c => c.GameObject.Name == name);

    /// <summary>
    /// Returns with the chest opened but its reward popup still unconfirmed; a test that needs
    /// exploring again has to call ConfirmPopups afterwards.
    /// </summary>
    private static void OpenChestBeside(WorldTestGame game, Chest chest)
    {
        game.Position = new Vector3(chest.Transform.Position.X, chest.Transform.Position.Y + 8f, 0f);
        game.Host.Step(2);
        Assert.Equal("Open", game.Player.InteractHintTitle);
        game.PressInteract();
        // Longer than the third of a second the opening takes, so the reward has been given by the
        // time this returns.
        game.Host.StepSeconds(0.4f);
    }

    /// <summary>Confirms the reward popups one by one, as a player would, until exploring again.</summary>
    private static void ConfirmPopups(WorldTestGame game)
    {
        // Five rounds at most, so a popup that never closes cannot loop forever; the wait after
        // the loop then decides whether the test fails.
        for (var i = 0; i < 5 && game.State != GameStates.Exploring; i++)
        {
            game.Host.StepSeconds(0.3f);
            game.Host.Input.Tap(Engine.Input.Key.Enter);
            game.Host.Step(2);
        }
        game.StepUntilState(GameStates.Exploring);
    }

    [Fact]
    public void TheNorthChestGivesTheMountainPathKeyAndStaysOpenAfterSaveAndContinue()
    {
        using var w = new SaveWorld("MountainPath_North1");
        var key = WorldData.Instance!.GetReferenceable<KeyItem>(60)!;
        var chest = Named<Chest>("KeyChest");
        OpenChestBeside(w.Game, chest);
        Assert.Equal(1, w.Inventory.GetItemQuantity(key, 0));
        var lid = chest.GetComponent<SpriteAnimationPlayer>()!;
        Assert.Equal(Chest.OpeningClip, lid.CurrentClip!.Name);
        // Frames count from zero, so FrameCount - 1 is the last one: the lid has played to its end
        // and rests there.
        Assert.Equal(lid.CurrentClip.FrameCount - 1, lid.CurrentFrame);
        ConfirmPopups(w.Game);

        Assert.True(w.Store.SaveGame(false));
        var record = w.Store.ReadSlot(w.Store.SaveGameSlot, out _)!;
        w.Load(record);
        w.Game.Host.Step(3);
        // Looked up again instead of reusing chest, so that the state checked is that of the
        // object in the loaded game.
        var again = Named<Chest>("KeyChest");
        Assert.True(again.state.IsState(Chest.States.Open));
        Assert.False(again.CanInteract());
        // Still one: the load has neither lost the key nor given it a second time.
        Assert.Equal(1, w.Inventory.GetItemQuantity(key, 0));
    }

    [Fact]
    public void TheIntroGoldChestSitsOffTheFloorAndGivesItsGold()
    {
        using var w = new SaveWorld();
        var chest = Named<Chest>("GoldChest");
        Assert.True(chest.Transform.Position.Y > 120f);
        // Read before opening, so the check holds whatever amount the game starts with.
        var gold = w.Inventory.Gold;
        OpenChestBeside(w.Game, chest);
        Assert.Equal(gold + chest.Gold, w.Inventory.Gold);
    }

    [Fact]
    public void TheLeverOpensTheGateToTheChestAndTheFlagSurvivesSaveAndContinue()
    {
        using var w = new SaveWorld("MountainPath_Center3");
        var gate = Named<BoolSwitchDoor>("ChestGate");
        Assert.False(gate.IsOpen);
        var lever = Named<BoolSwitchLever>("GateLever");
        w.Game.Position = new Vector3(lever.Transform.Position.X, FloorStandingY, 0f);
        w.Game.Host.Step(2);
        w.Game.PressInteract();
        w.Game.Host.StepSeconds(0.7f);
        Assert.True(gate.IsOpen);

        w.Game.StepUntilState(GameStates.Exploring);
        Assert.True(w.Store.SaveGame(false));
        var record = w.Store.ReadSlot(w.Store.SaveGameSlot, out _)!;
        w.Load(record);
        w.Game.Host.Step(3);
        // The flag shows that the progress was saved; the gate, found anew, shows that it opens
        // from that flag without the lever being pulled again.
        Assert.True(w.Progress.GetBool("Center3LeverGate"));
        Assert.True(Named<BoolSwitchDoor>("ChestGate").IsOpen);
    }

    [Fact]
    public void StandingOnThePlateOpensTheSameGate()
    {
        using var game = new WorldTestGame("MountainPath_Center3");
        var gate = Named<BoolSwitchDoor>("ChestGate");
        var plate = Named<GroundSwitch>("GatePlate");
        game.Position = new Vector3(plate.Transform.Position.X, FloorStandingY, 0f);
        // No key is pressed: standing on the plate is enough to press it and open the gate that
        // the lever also works.
        game.Host.StepSeconds(0.8f);
        Assert.True(plate.IsPressed);
        Assert.True(gate.IsOpen);
    }

    [Fact]
    public void TheTimerLeverOpensItsGateForTenSecondsOfExploring()
    {
        using var game = new WorldTestGame("MountainPath_Center3");
        var gate = Named<BoolSwitchDoor>("TimerGate");
        var lever = Named<TimerLever>("TimerLever");
        game.Position = new Vector3(lever.Transform.Position.X, FloorStandingY, 0f);
        game.Host.Step(2);
        game.PressInteract();
        game.Host.StepSeconds(1f);
        Assert.True(gate.IsOpen);
        // Walk back off the gate's line so it may close.
        game.Position = new Vector3(lever.Transform.Position.X - 24f, FloorStandingY, 0f);
        // With the second stepped before, eleven seconds have passed since the press, so a ten
        // second opening has run out with about one to spare.
        game.Host.StepSeconds(10f);
        Assert.False(gate.IsOpen);
    }

    [Fact]
    public void ChoosingUpAtTheLiftSwitchRaisesThePlacedPlatformOneTile()
    {
        using var game = new WorldTestGame("MountainPath_Center3");
        var lever = Named<UpDownSwitch>("PlatformSwitch");
        var platform = Named<PositionByVariable>("Platform");
        var startY = platform.Transform.Position.Y;
        game.Position = new Vector3(lever.Transform.Position.X, FloorStandingY, 0f);
        game.Host.Step(2);
        game.PressInteract();
        game.Host.Step(10);
        Assert.True(MultiChoicePopup.Instance!.IsOpen);
        // Enter takes the choice that is selected when the popup opens, and the variable ending at
        // 1 shows that this was the upward one.
        game.Host.Input.Tap(Engine.Input.Key.Enter);
        game.StepUntilState(GameStates.Exploring);
        game.Host.StepSeconds(3f);
        Assert.Equal(1, ProgressManager.Instance!.GetInt("Center3Platform"));
        // One step of the variable moves the platform 16 units, one tile, compared to two
        // decimals.
        Assert.Equal(startY + 16f, platform.Transform.Position.Y, 2);
    }

    [Fact]
    public void ThePlacedBlobMonumentAsksForTheBlobKeyOnceItIsHeld()
    {
        using var game = new WorldTestGame("MountainPath_Center3");
        var monument = Named<BlobMonument>("BlobMonumentGreen");
        // The key has to be held before the press, because the request text is what a holder of
        // the key is shown.
        game.Player.Inventory!.AddItem(WorldData.Instance!.GetReferenceable<UniqueItem>(BlobKeyId)!, 1, 0);
        game.Position = new Vector3(monument.Transform.Position.X, FloorStandingY, 0f);
        game.Host.Step(2);
        game.PressInteract();
        game.Host.Step();
        Assert.True(PopupController.Instance!.IsOpen);
        Assert.Equal(BlobMonument.RequestText, PopupController.Instance.Description!.Text);
    }
}
