using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Timing;
using Brightwild.Frontend;

namespace Brightwild.World.Switches;

/// <summary>
/// A lever that sets a flag for a while, ticking as it runs. Only exploring time counts, and the flag is cleared
/// whenever the area starts, so a timed flag never outlives a scene change.
/// </summary>
public class TimerLever : Interactable
{
    public const float TickVolume = 0.7f;

    public string BoolSwitchName = "";
    public AudioClip? Lever;
    public AudioClip? TickSound;
    public float TickInterval = 1f;
    public float Duration = 10f;
    public bool isActivated;
    public float timer;
    public int tickCounter;

    protected override void Start()
    {
        base.Start();
        if (GameController.Instance == null) return;
        Deactivate();
    }

    protected override void Update()
    {
        base.Update();
        if (GameController.Instance == null || !isActivated) return;
        if (GameStateManager.Instance is not { } states || !states.IsExploring()) return;
        timer += Time.DeltaTime;
        if (timer > Duration)
        {
            Deactivate();
        }
        else if (timer > TickInterval * tickCounter)
        {
            SFXController.Instance?.PlaySFX(TickSound, TickVolume);
            tickCounter++;
        }
    }

    public override bool ConsumesInteraction() => true;

    public override void Interact()
    {
        base.Interact();
        if (GameController.Instance == null) return;
        SFXController.Instance?.PlaySFX(Lever);
        ProgressManager.Instance?.SetBool(BoolSwitchName, true);
        GetComponent<SpriteAnimationPlayer>()?.Play("PullRight");
        timer = 0f;
        tickCounter = 0;
        isActivated = true;
    }

    /// <summary>Clears the timed flag and stops the clock.</summary>
    public void Deactivate()
    {
        ProgressManager.Instance?.SetBool(BoolSwitchName, false);
        isActivated = false;
    }
}
