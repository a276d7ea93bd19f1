/*
 * Chooses at scene start, from two progress flags, whether to show the monument coloured, play its
 * colouring scene or do nothing. The scene is a chain of timers on this object, from
 * StartAnimation to TransitionBack, which runs a second time if the wall has to open. Start begins
 * a cinematic and shows the skip button, and TransitionBack releases both on its way out, so each
 * course of the scene has to end there. OnSkipped drops the timers and goes straight to it.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Particles;
using Brightwild.Frontend;
using Brightwild.Player;
using Brightwild.UI;

namespace Brightwild.World.Monuments;

/// <summary>
/// A monument's likeness in the blob chamber: once its monument is activated it takes its colour while the
/// player watches, and sends the player back; the third one completed opens the chamber's wall first.
/// </summary>
public class BlobMonumentActivatable : Component
{
    /// <summary>
    /// The wall opens only when all these flags are set, so each name must match the CompletedBool
    /// of one likeness.
    /// </summary>
    public static IReadOnlyList<string> AllCompletedBools { get; } = ["BlobMonumentGreenCompleted", "BlobMonumentBlueCompleted", "BlobMonumentRedCompleted"];
    public const float ColorFadeSeconds = 2f;
    public const float WallShakeSeconds = 4f;
    /// <summary>
    /// Counted from the start of the shake, so with a shake of 4 seconds the player still sees the
    /// open chamber for one more.
    /// </summary>
    public const float WallReturnDelay = 5f;

    public SpriteRenderer? ColoredSprite;
    public AudioClip? ActivateSFX;
    public AudioClip? WallOpenSFX;
    public ParticleSystem? Particles;
    public float AnimationDelay = 2f;
    public float TeleportBackTimer = 3f;
    public string ActivateBool = "BlobMonumentGreenActivated";
    public string CompletedBool = "BlobMonumentGreenCompleted";
    public string AllCompleteVariable = "BlobMonumentsAllActivated";
    public string TeleportingBackToScene = "";

    protected override void Start()
    {
        var progress = ProgressManager.Instance;
        if (GameController.Instance == null || progress == null) return;
        // Completion is asked first because nothing here clears ActivateBool; the other way round,
        // the scene would play again on each visit.
        if (progress.GetBool(CompletedBool))
        {
            ColoredSprite?.GameObject.SetActive(true);
            Particles?.Play();
        }
        else if (progress.GetBool(ActivateBool))
        {
            PlayerController.Instance?.GameObject.SetActive(false);
            GameStateManager.Instance?.StartCinematic(this);
            UIController.Instance?.ShowSkipButton(OnSkipped);
            Timer.StartTimer(GameObject, AnimationDelay, StartAnimation);
        }
    }

    public void StartAnimation()
    {
        if (ColoredSprite != null)
        {
            ColoredSprite.GameObject.SetActive(true);
            ColorTween.StartTween(ColoredSprite.GameObject, GameDefines.GrayZeroA, GameDefines.Gray, ColorFadeSeconds);
        }
        SFXController.Instance?.PlaySFX(ActivateSFX);
        Particles?.Play();
        // Has to be set before TransitionBack runs, since that counts this monument among the
        // completed ones.
        ProgressManager.Instance?.SetBool(CompletedBool, true);
        Timer.StartTimer(GameObject, TeleportBackTimer, TransitionBack);
    }

    public void TransitionBack()
    {
        var progress = ProgressManager.Instance;
        // The variable lets the wall open once: the first pass sets it to 1 and starts the timer,
        // and the second finds it set and goes on to the return. With the default delays that
        // return comes 2 + 3 + 5 = 10 seconds after Start.
        if (progress != null && AllCompleted(progress) && progress.GetInt(AllCompleteVariable) == 0)
        {
            progress.SetInt(AllCompleteVariable, 1);
            CameraController.Instance?.StartShake(1f, WallShakeSeconds);
            SFXController.Instance?.PlaySFX(WallOpenSFX);
            Timer.StartTimer(GameObject, WallReturnDelay, TransitionBack);
            return;
        }

        if (string.IsNullOrEmpty(TeleportingBackToScene))
        {
            // Without a way back the player is left in the chamber, free to walk out.
            Log.Error($"BlobMonumentActivatable '{GameObject.Name}' has no scene to return to; the player stays here.");
            PlayerController.Instance?.GameObject.SetActive(true);
            GameStateManager.Instance?.EndCinematic(this);
            UIController.Instance?.HideSkipButton();
            return;
        }

        OverlayController.Instance?.StartFadeOut(GameDefines.Black, 0.2f, 0f);
        GameStateManager.Instance?.EndCinematic(this);
        var origin = PlayerController.Instance?.PlayerPosition ?? Vector3.Zero;
        GameController.Instance?.StartSceneChange(TeleportingBackToScene, new Vector2(origin.X, origin.Y),
            GameController.SceneChangeType.ScriptedSceneChange, 0.3f, "", true);
        UIController.Instance?.HideSkipButton();
        UIController.Instance?.ShowSavingSign();
    }

    /// <summary>The held skip: the monument is done at once and the wall, when it is the third, opens without its shake.</summary>
    public void OnSkipped()
    {
        // Pending timers go first, or StartAnimation or another TransitionBack could still fire
        // after the skip.
        Timer.EndTimers(GameObject, false);
        var progress = ProgressManager.Instance;
        progress?.SetBool(CompletedBool, true);
        // Setting this before the call below makes TransitionBack pass over its wall branch, with
        // the shake and the 5 second wait.
        if (progress != null && AllCompleted(progress)) progress.SetInt(AllCompleteVariable, 1);
        CameraController.Instance?.CancelShake();
        TransitionBack();
    }

    private static bool AllCompleted(ProgressManager progress) => AllCompletedBools.All(progress.GetBool);
}
