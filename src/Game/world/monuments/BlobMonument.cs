using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Audio;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Dialogue;
using Brightwild.UI.Popups;

namespace Brightwild.World.Monuments;

/// <summary>One of the three blob monuments: the Blob key activates it and sends the player to the chamber that shows it.</summary>
public class BlobMonument : Interactable
{
    public const string ChamberScene = "MagmaChamber_West7";
    public const string Title = "Blob Monument";
    public const string AlreadyActivatedText = "This Blob monument was already Activated!";
    public const string RequestText = "Activate Blob monument with the Blob key?";
    public const string NoKeyText = "An odd-looking Blob monument. There seems to be a key hole, but none of your keys fit.";
    public const float SFXDelay = 0.3f;
    public const float TeleportDelay = 1f;

    public AudioClip? SFX;
    public string ActivateBool = "BlobMonumentGreenActivated";
    public string CompletedBool = "BlobMonumentGreenCompleted";

    public override bool CanInteract() => true;

    public override bool ConsumesInteraction() => true;

    // The monument answers the press itself; a script on it gets no interact event.
    public override void Interact()
    {
        if (ProgressManager.Instance?.GetBool(CompletedBool) == true)
            ShowLine(AlreadyActivatedText);
        else if (PlayerController.Instance?.Inventory?.HasUniqueItem(EUniqueItemId.BlobKey) == true)
            PopupController.Instance?.ShowRequest(Utils.LOCA(Title), Utils.LOCA(RequestText), ConfirmActivate);
        else
            ShowLine(NoKeyText);
    }

    /// <summary>The key is turned: the monument holds the world, pulses and sends the player to the chamber. The key stays.</summary>
    public void ConfirmActivate()
    {
        PlayerController.Instance?.Follower?.CancelExploreAction();
        GameStateManager.Instance?.StartCinematic(this);
        ProgressManager.Instance?.SetBool(ActivateBool, true);
        Timer.StartTimer(GameObject, SFXDelay, PlaySFX);
        Timer.StartTimer(GameObject, TeleportDelay, Teleport);
    }

    public void PlaySFX()
    {
        SFXController.Instance?.PlaySFX(SFX);
        ColorTween.StartTween(GameObject, GameDefines.Gray, new Engine.Numerics.Color(0.7f, 0.7f, 0.7f, 1f), 0.5f, ColorTween.Type.PulseOnce);
    }

    public void Teleport()
    {
        GameStateManager.Instance?.EndCinematic(this);
        OverlayController.Instance?.StartFadeOut(GameDefines.Black, 0.5f, 0f);
        var origin = PlayerController.Instance?.PlayerPosition ?? System.Numerics.Vector3.Zero;
        GameController.Instance?.StartSceneChange(ChamberScene, new System.Numerics.Vector2(origin.X, origin.Y),
            GameController.SceneChangeType.ScriptedSceneChange, 0.6f, "", false);
        UIController.Instance?.ShowSavingSign();
    }

    // The inscription speaks through the dialogue box, with no speaker and nothing to do once it is read.
    private static void ShowLine(string text) =>
        DialogueView.Instance?.Open(null, Utils.LOCA(text), Utils.LOCA(Title), null, false, 0f, false, System.Numerics.Vector3.Zero, false);
}
