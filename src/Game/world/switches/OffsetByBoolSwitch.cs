/*
 * Applies one displacement per completed flag in Start and presents at most one newly set flag.
 * Start walks the list and hands the first set but uncompleted flag to Present, which hides the
 * player, opens a cinematic and starts a timer for StartAnimation. Update then moves the object
 * and the camera, marks the flag and starts the timer for TransitionBack, which leaves for another
 * scene or ends in place. Skipping marks the flag and goes straight to TransitionBack. The index
 * in presented links these steps.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Particles;
using Brightwild.Engine.Timing;
using Brightwild.Frontend;
using Brightwild.Player;
using Brightwild.UI;

namespace Brightwild.World.Switches;

/// <summary>
/// An object displaced once for each set flag of a list. The first visit after a flag is set plays the move with
/// the camera on it, marks the flag completed and sends the player back to the scene the flag names.
/// </summary>
public class OffsetByBoolSwitch : Component
{
    public const string CompletedSuffix = "Completed";
    public const float EndShakeSeconds = 0.2f;
    public const float FadeSeconds = 0.2f;
    public const float SceneChangeDelay = 0.3f;

    public Vector3 Offset;
    public bool Animate = true;
    public List<string> BoolSwitchNames = new();
    /// <summary>
    /// Matched to BoolSwitchNames by index, as are the tags; a missing or empty scene entry ends
    /// the sequence in place, while a missing tag is passed on as an empty string.
    /// </summary>
    public List<string> TeleportBackToScenes = new();
    public List<string> TeleportBackToTags = new();
    public Vector3 CameraPosition;
    public Vector3 CameraMovement;
    /// <summary>
    /// The travel shown during the animation, separate from Offset, which Start applies on later
    /// visits once the flag is completed.
    /// </summary>
    public Vector3 AnimationOffset;
    public float AnimationDelay = 2f;
    public float AnimationDuration = 8f;
    public float TransitionBackDelay = 2f;
    public int ScreenShakeStrength = 1;
    public int EndShakeStrength = 3;
    public AudioClip? AnimationSFX;
    public List<ParticleSystem> AnimationParticles = new();
    public bool cameraMoving;
    public bool animationRunning;
    public float animationTimer;
    public int boolCounter;

    // The flag being presented; the flags are expected in order, so this is boolCounter unless one was skipped.
    private int presented = -1;

    protected override void Start()
    {
        if (GameController.Instance == null) return;
        var progress = ProgressManager.Instance;
        var accumulated = Vector3.Zero;
        for (var i = 0; i < BoolSwitchNames.Count; i++)
        {
            var name = BoolSwitchNames[i];
            if (progress == null || !progress.GetBool(name)) continue;
            // With Animate off, a set flag displaces the object without needing its completed
            // mark.
            if (progress.GetBool(name + CompletedSuffix) || !Animate)
            {
                Transform.LocalPosition += Offset;
                boolCounter++;
                accumulated += Offset;
                continue;
            }

            // Only one sequence per visit: the next newly set flag plays on the visit after.
            Present(i, accumulated);
            break;
        }
    }

    private void Present(int index, Vector3 accumulated)
    {
        presented = index;
        PlayerController.Instance?.GameObject.SetActive(false);
        // Earlier displacements shift the camera too: after two completed flags with an Offset of
        // -16 on y, it focuses 32 lower than CameraPosition.
        CameraController.Instance?.FocusPosition(accumulated + CameraPosition);
        GameStateManager.Instance?.StartCinematic(this);
        Timer.StartTimer(GameObject, AnimationDelay, StartAnimation);
        UIController.Instance?.ShowSkipButton(OnSkipped);
        cameraMoving = true;
    }

    public void StartAnimation()
    {
        animationRunning = true;
        CameraController.Instance?.StartShake(ScreenShakeStrength, AnimationDuration);
        SFXController.Instance?.PlaySFX(AnimationSFX);
        foreach (var particles in AnimationParticles) particles?.Play();
    }

    protected override void Update()
    {
        if (GameController.Instance == null) return;
        var dt = Time.DeltaTime;
        if (cameraMoving && CameraController.Instance is { } camera)
        {
            var total = AnimationDuration + AnimationDelay + TransitionBackDelay;
            // CameraMovement is spread over the delay, the animation and the wait before going
            // back: with the defaults 2 + 8 + 2 = 12 seconds, so a frame of 0.5 s covers 1/24 of
            // it.
            if (total > 0f) camera.FocusPosition(camera.CurrentPos + CameraMovement * dt / total);
        }

        if (!animationRunning) return;
        // The check avoids dividing by zero; with a duration of 0 the object does not move and the
        // animation ends in this same frame.
        if (AnimationDuration > 0f) Transform.LocalPosition += AnimationOffset * dt / AnimationDuration;
        animationTimer += dt;
        if (animationTimer < AnimationDuration) return;
        animationRunning = false;
        MarkCompleted();
        CameraController.Instance?.StartShake(EndShakeStrength, EndShakeSeconds);
        Timer.StartTimer(GameObject, TransitionBackDelay, TransitionBack);
    }

    public void OnSkipped()
    {
        // Marked before leaving, so a skipped sequence counts as seen and its Offset applies on
        // the next Start.
        MarkCompleted();
        Timer.EndTimers(GameObject, false);
        TransitionBack();
    }

    public void TransitionBack()
    {
        var player = PlayerController.Instance;
        player?.Follower?.CancelExploreAction();
        var scene = presented >= 0 && presented < TeleportBackToScenes.Count ? TeleportBackToScenes[presented] : "";
        if (scene.Length == 0)
        {
            Log.Error($"'{GameObject.Name}': no scene to return to for flag {presented}; the sequence ends here.");
            EndInPlace();
            return;
        }

        OverlayController.Instance?.StartFadeOut(GameDefines.Black, FadeSeconds, 0f);
        var tag = presented < TeleportBackToTags.Count ? TeleportBackToTags[presented] : "";
        var origin = player != null ? new Vector2(player.PlayerPosition.X, player.PlayerPosition.Y) : Vector2.Zero;
        GameController.Instance?.StartSceneChange(scene, origin, GameController.SceneChangeType.ScriptedSceneChange,
            SceneChangeDelay, tag, true);
        UIController.Instance?.ShowSavingSign();
        UIController.Instance?.HideSkipButton();
        CameraController.Instance?.CancelShake();
    }

    // Without a way back the player is given back the world where it stands rather than left hidden in a cinematic.
    private void EndInPlace()
    {
        // Clearing both states keeps Update from moving the camera or the object after control
        // returns to the player.
        cameraMoving = false;
        animationRunning = false;
        PlayerController.Instance?.GameObject.SetActive(true);
        UIController.Instance?.HideSkipButton();
        CameraController.Instance?.CancelShake();
        GameStateManager.Instance?.EndCinematic(this);
    }

    private void MarkCompleted()
    {
        // The suffixed name is a flag of its own: "Gate" is marked as "GateCompleted", and "Gate"
        // itself stays set.
        if (presented >= 0 && presented < BoolSwitchNames.Count)
            ProgressManager.Instance?.SetBool(BoolSwitchNames[presented] + CompletedSuffix, true);
    }
}
