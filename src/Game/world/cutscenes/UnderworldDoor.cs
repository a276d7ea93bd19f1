/*
 * Runs the door's opening as a chain of timers on its own object, driven by two progress flags.
 * Update waits for the start flag and schedules the first token; MakeTokenVisible then reschedules
 * itself until the count is full and hands over to OpenDoor, which hides the door once its
 * animation time is up. Skip jumps to the end state from any point, sharing tokenCounter with the
 * chain.
 */
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Frontend;
using Brightwild.Player;

namespace Brightwild.World.Cutscenes;

/// <summary>
/// The underworld's token door: once started, its five tokens light one a second, then the door opens with a shake
/// and the passage behind it appears; the opening runs once.
/// </summary>
public class UnderworldDoor : Component
{
    public const int TokenCount = 5;

    public SpriteAnimationPlayer? DoorAnim;
    public List<GameObject> VelmaraTokens = new();
    public DoorTransition? DoorTransition;
    public string StartAnimationVariable = "OpenUnderworldDoor";
    public string CompleteVariable = "UnderworldDoorIsOpen";
    public AudioClip? TokenVisibleSFX;
    public AudioClip? DoorOpenSFX;
    public float ShakeStrength = 1f;
    public float StartAnimationTimer = 0.5f;
    public float MakeTokenVisibleTimer = 1f;
    public float OpenDoorTimer = 2f;
    public float OpenDoorAnimationTimer = 2f;
    /// <summary>
    /// Tokens counted as lit so far, and so also the list index of the next one.
    /// </summary>
    public int tokenCounter;

    private static bool Flag(string name) => ProgressManager.Instance?.GetBool(name) == true;

    private GameObject? DoorObject => DoorAnim?.GameObject;

    protected override void Start()
    {
        if (GameController.Instance == null) return;
        if (VelmaraTokens.Count < TokenCount)
            Log.Error($"UnderworldDoor '{GameObject.Name}': {VelmaraTokens.Count} tokens where the door needs {TokenCount}; it opens all the same.");
        // With the opening already recorded, only the door is hidden; tokens and passage keep the
        // state the content gave them.
        if (Flag(CompleteVariable))
        {
            DoorObject?.SetActive(false);
            return;
        }
        foreach (var token in VelmaraTokens) token?.SetActive(false);
        DoorTransition?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (GameController.Instance == null || !Flag(StartAnimationVariable) || Flag(CompleteVariable)) return;
        Timer.StartTimer(GameObject, StartAnimationTimer, MakeTokenVisible);
        // Set as the sequence begins, not when it ends: otherwise Update would start another timer
        // chain each frame.
        ProgressManager.Instance!.SetBool(CompleteVariable, true);
    }

    public void MakeTokenVisible()
    {
        SFXController.Instance?.PlaySFX(TokenVisibleSFX);
        // A short token list is a content error, not a locked door: the missing tokens are counted as shown.
        if (tokenCounter < VelmaraTokens.Count) VelmaraTokens[tokenCounter]?.SetActive(true);
        tokenCounter++;
        // With the default timers the tokens light at 0.5, 1.5, 2.5, 3.5 and 4.5 seconds, the door
        // opens at 6.5 and is hidden at 8.5.
        if (tokenCounter >= TokenCount) Timer.StartTimer(GameObject, OpenDoorTimer, OpenDoor);
        else Timer.StartTimer(GameObject, MakeTokenVisibleTimer, MakeTokenVisible);
    }

    public void OpenDoor()
    {
        DoorAnim?.Play("Open");
        SFXController.Instance?.PlaySFX(DoorOpenSFX);
        CameraController.Instance?.StartShake(ShakeStrength, OpenDoorAnimationTimer);
        DoorTransition?.GameObject.SetActive(true);
        Timer.StartTimer(GameObject, OpenDoorAnimationTimer, () => DoorObject?.SetActive(false));
    }

    /// <summary>Puts the open door at once; bound by content.</summary>
    [World.Scripts.CalledFromContent]
    public void Skip()
    {
        // Carries on from the tokens already lit.
        for (; tokenCounter < TokenCount; tokenCounter++)
            if (tokenCounter < VelmaraTokens.Count) VelmaraTokens[tokenCounter]?.SetActive(true);
        // A step left pending would still play its sound after the skip, and could shake the
        // camera again.
        Timer.EndTimers(GameObject, false);
        ProgressManager.Instance?.SetBool(CompleteVariable, true);
        DoorObject?.SetActive(false);
        CameraController.Instance?.CancelShake();
        DoorTransition?.GameObject.SetActive(true);
    }
}
