/*
 * Plays both halves of the blob monument sequence in a running area: the monument beside the
 * player, which is read or activated with a key, and its likeness, which takes colour and sends
 * the player back. The halves meet in ProgressManager: confirming the key sets the Activated flag,
 * and the likeness acts on that flag and sets the Completed one. A test can therefore start at the
 * second half by setting flags itself, but must do so before the object takes its first step.
 * Elapsed time comes from host steps, and the game state shows whether the player is held.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Physics;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Dialogue;
using Brightwild.UI.Popups;
using Brightwild.World.Monuments;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World.Monuments;

/// <summary>A blob monument built beside the player on Center3's floor, and its likeness in a chamber built in code.</summary>
public sealed class BlobMonumentTests : IDisposable
{
    /// <summary>
    /// The key is looked up by this number, while the confirming test asks the inventory for
    /// EUniqueItemId.BlobKey, so both must mean the same item.
    /// </summary>
    private const int BlobKeyId = 73;
    /// <summary>
    /// Serves as the scene the game starts in and as the scene the likeness returns to, so a return
    /// reloads a real area.
    /// </summary>
    private const string Area = "MountainPath_Center3";
    private readonly WorldTestGame game = new(Area);

    public void Dispose() => game.Dispose();

    private ProgressManager Progress => ProgressManager.Instance!;

    private PopupController Popup => PopupController.Instance!;

    /// <summary>
    /// The collider is centred on the player and lies on the interactable layer, so the player
    /// touches it without walking. The two steps let the contact register before a test presses the
    /// key. The flags used in the tests begin with the object's name, so keep the two alike.
    /// </summary>
    private BlobMonument MonumentAtThePlayer()
    {
        var obj = new GameObject("BlobMonumentGreen") { Layer = PlayerController.InteractableLayer };
        obj.Transform.Position = game.Position;
        obj.AddComponent<SpriteRenderer>();
        obj.AddComponent<BoxCollider>().Size = new Vector2(32f, 32f);
        var monument = obj.AddComponent<BlobMonument>();
        game.Host.Step(2);
        return monument;
    }

    private void GiveTheKey() => game.Player.Inventory!.AddItem(WorldData.Instance!.GetReferenceable<UniqueItem>(BlobKeyId)!, 1, 0);

    /// <summary>
    /// The completed text wins with or without the key; the key-hole text needs both to be missing.
    /// A key without completion leads to the popup, which the next test covers.
    /// </summary>
    [Theory]
    [InlineData(false, false, "An odd-looking Blob monument. There seems to be a key hole, but none of your keys fit.")]
    [InlineData(true, true, "This Blob monument was already Activated!")]
    [InlineData(false, true, "This Blob monument was already Activated!")]
    public void TheInscriptionSpeaksThroughTheDialogueBoxAndClosesWithTheInteractKey(bool hasKey, bool completed, string text)
    {
        if (hasKey) GiveTheKey();
        if (completed) Progress.SetBool("BlobMonumentGreenCompleted", true);
        var monument = MonumentAtThePlayer();
        // The hint shows that the player has found the monument; without it the key press below
        // would reach nothing.
        Assert.True(game.Player.InteractHintActive);

        game.PressInteract();
        game.Host.Step();
        var box = DialogueView.Instance!;
        Assert.True(box.IsOpen);
        Assert.False(Popup.IsOpen);
        Assert.Equal("Blob Monument", box.Title!.Text);
        Assert.Equal(GameStates.Cinematic, game.State);
        var line = Npcs.TalkSteps.ConfirmLine(game);
        // The box may break the line to fit. Each break becomes a space, and a break beside an
        // existing space would leave two, which the second Replace folds into one.
        Assert.Equal(text, line.ReplaceLineEndings(" ").Replace("  ", " "));
        game.Host.StepUntil(() => !box.IsOpen && game.State == GameStates.Exploring, "the box to close", 60);
        // Reading the inscription must leave the activation flag unset, or the chamber sequence
        // could start without the key.
        Assert.False(Progress.GetBool(monument.ActivateBool));
    }

    [Fact]
    public void WithTheKeyTheMonumentAsksBeforeItIsActivated()
    {
        GiveTheKey();
        MonumentAtThePlayer();
        game.PressInteract();
        game.Host.Step();
        Assert.True(Popup.IsOpen);
        Assert.Equal("Blob Monument", Popup.Header!.Text);
        Assert.Equal("Activate Blob monument with the Blob key?", Popup.Description!.Text);
        Assert.False(DialogueView.Instance!.IsOpen);
    }

    [Fact]
    public void ConfirmingTheKeyHoldsTheWorldSetsTheFlagAndGoesToTheChamberASecondLaterKeepingTheKey()
    {
        GiveTheKey();
        MonumentAtThePlayer();
        game.PressInteract();
        // The wait gives the popup time to open before Enter arrives.
        game.Host.StepSeconds(0.5f);
        game.Host.Input.Tap(Key.Enter);
        game.Host.StepUntil(() => !Popup.IsOpen, "the popup to close", 30);

        Assert.True(Progress.GetBool("BlobMonumentGreenActivated"));
        Assert.Equal(GameStates.Cinematic, game.State);
        // The samples at 0.9 s and 1.05 s enclose the one-second delay between confirming and the
        // scene change.
        game.Host.StepSeconds(0.9f);
        Assert.Equal(GameStates.Cinematic, game.State);
        game.Host.StepSeconds(0.15f);
        Assert.Equal(GameStates.PreparingChangeScene, game.State);
        Assert.Equal("MagmaChamber_West7", game.Controller.TargetScene);
        Assert.True(game.Player.Inventory!.HasUniqueItem(EUniqueItemId.BlobKey));
    }

    /// <summary>
    /// The coloured child starts inactive, so its active state tells whether the likeness has been
    /// completed. The colour name goes into the object's name and both flags, which ties the
    /// likeness to one monument. Fields are filled in before the caller steps the host, because the
    /// component acts on them from its first step.
    /// </summary>
    private BlobMonumentActivatable Likeness(string returnScene, string color = "Green")
    {
        var obj = new GameObject("Activatable" + color);
        var colored = new GameObject("Colored");
        colored.Transform.SetParent(obj.Transform);
        var sprite = colored.AddComponent<SpriteRenderer>();
        colored.SetActive(false);
        var likeness = obj.AddComponent<BlobMonumentActivatable>();
        likeness.ColoredSprite = sprite;
        likeness.ActivateBool = $"BlobMonument{color}Activated";
        likeness.CompletedBool = $"BlobMonument{color}Completed";
        likeness.TeleportingBackToScene = returnScene;
        return likeness;
    }

    [Fact]
    public void AnActivatedMonumentTakesItsColourAfterTwoSecondsAndSendsThePlayerBackThreeSecondsLater()
    {
        // This flag starts the sequence, so it has to be set before the likeness is stepped.
        Progress.SetBool("BlobMonumentGreenActivated", true);
        var likeness = Likeness(Area);
        game.Host.Step();
        Assert.False(game.Player.GameObject.ActiveSelf);
        Assert.Equal(GameStates.Cinematic, game.State);
        Assert.True(UIController.Instance!.SkipAvailable);

        // 1.9 s is just short of the colour change at 2 s, and the next 0.15 s carry the time past
        // it.
        game.Host.StepSeconds(1.9f);
        Assert.False(likeness.ColoredSprite!.GameObject.ActiveSelf);
        game.Host.StepSeconds(0.15f);
        Assert.True(likeness.ColoredSprite.GameObject.ActiveSelf);
        Assert.True(Progress.GetBool("BlobMonumentGreenCompleted"));

        // The clock now stands at 4.85 s, just before the return at 2 + 3 = 5 s; the following
        // 0.25 s cross it.
        game.Host.StepSeconds(2.8f);
        Assert.Equal(GameStates.Cinematic, game.State);
        game.Host.StepSeconds(0.25f);
        Assert.Equal(GameStates.PreparingChangeScene, game.State);
        Assert.Equal(Area, game.Controller.TargetScene);
        Assert.False(UIController.Instance.SkipAvailable);
        // One completed monument out of three leaves the shared value at 0.
        Assert.Equal(0, Progress.GetInt("BlobMonumentsAllActivated"));

        game.StepUntilState(GameStates.Exploring, 300);
        // The player was switched off for the sequence and must be active again once the return
        // has ended in Exploring.
        Assert.True(game.Player.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheThirdMonumentOpensTheWallWithAShakeAndReturnsFiveSecondsLaterAndLaterVisitsShowTheColour()
    {
        // With blue and red already completed, the green one is the third, which takes the longer
        // path.
        Progress.SetBool("BlobMonumentBlueCompleted", true);
        Progress.SetBool("BlobMonumentRedCompleted", true);
        Progress.SetBool("BlobMonumentGreenActivated", true);
        Likeness(Area);
        game.Host.Step();
        // At 5.1 s a first or second monument would already be changing scene. The third sets the
        // shared value at this point and holds the player on.
        game.Host.StepSeconds(2f + 3f + 0.1f);
        Assert.Equal(1, Progress.GetInt("BlobMonumentsAllActivated"));
        Assert.Equal(GameStates.Cinematic, game.State);
        // The second wait lasts five more seconds, so the samples at about 9.9 s and 10.15 s
        // enclose the return at 10 s.
        game.Host.StepSeconds(4.8f);
        Assert.Equal(GameStates.Cinematic, game.State);
        game.Host.StepSeconds(0.25f);
        Assert.Equal(GameStates.PreparingChangeScene, game.State);
        game.StepUntilState(GameStates.Exploring, 300);

        // A later visit shows the final state at once and holds nothing.
        var again = Likeness(Area);
        game.Host.Step();
        Assert.True(again.ColoredSprite!.GameObject.ActiveSelf);
        Assert.Equal(GameStates.Exploring, game.State);
        Assert.True(game.Player.GameObject.ActiveSelf);
    }

    [Fact]
    public void HoldingSkipCompletesAtOnceAndTheThirdOpensTheWallWithoutItsShake()
    {
        Progress.SetBool("BlobMonumentBlueCompleted", true);
        Progress.SetBool("BlobMonumentRedCompleted", true);
        Progress.SetBool("BlobMonumentGreenActivated", true);
        var likeness = Likeness(Area);
        game.Host.Step();
        // Press keeps the key down, unlike Tap, and it stays down until the return begins because
        // skipping needs a hold.
        game.Host.Input.Press(Key.Escape);
        game.Host.StepUntil(() => game.State == GameStates.PreparingChangeScene, "the return", 90);
        game.Host.Input.Release(Key.Escape);
        Assert.True(Progress.GetBool("BlobMonumentGreenCompleted"));
        Assert.Equal(1, Progress.GetInt("BlobMonumentsAllActivated"));
        Assert.Equal(Area, game.Controller.TargetScene);
        // A Timer left on the object would still be waiting to run a delayed step, so none may
        // remain after the skip.
        Assert.Empty(likeness.GameObject.GetComponents<Brightwild.Core.Timer>());
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void WithoutAReturnSceneTheSequenceLogsAndEndsInPlace(string? returnScene)
    {
        Progress.SetBool("BlobMonumentGreenActivated", true);
        Likeness(returnScene!);
        game.Host.Step();
        // 5.1 s covers the two seconds to the colour and the three to the return. With no scene to
        // go to, the player must still get control back and the completion must still count.
        game.Host.StepSeconds(5.1f);
        Assert.True(game.Logged.ContainsText("has no scene to return to"));
        Assert.True(game.Player.GameObject.ActiveSelf);
        Assert.Equal(GameStates.Exploring, game.State);
        Assert.False(UIController.Instance!.SkipAvailable);
        Assert.True(Progress.GetBool("BlobMonumentGreenCompleted"));
    }
}
