using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Frontend;

namespace Brightwild.World.Monuments;

/// <summary>A set of orbs that must all be lit within a time of the first; failing greys them out for a while.</summary>
public class WateringPlantsPuzzle : Component
{
    public List<Orb> Orbs = new();
    public float Duration;
    public float TickInterval = 2f;
    public AudioClip? TickSound;
    public float DeactivateOrbsDuration = 2f;
    public bool isActivated;
    public float timer;
    public int tickCounter;

    public bool IsAnyBoolSet() => Orbs.Exists(o => o != null && IsSet(o));

    /// <summary>Every orb is lit; one hit but still waiting to write its flag counts as lit.</summary>
    public bool AreAllBoolSet() => Orbs.TrueForAll(o => o == null || IsSet(o) || o.IsActivated);

    // The puzzle's clock runs in every game state.
    protected override void Update()
    {
        if (GameController.Instance == null) return;
        if (!isActivated)
        {
            if (!IsAnyBoolSet()) return;
            isActivated = true;
            timer = 0f;
            tickCounter = 0;
        }
        timer += Time.DeltaTime;
        if (AreAllBoolSet()) isActivated = false;
        else if (timer > Duration) Deactivate();
        else if (timer > TickInterval * tickCounter)
        {
            SFXController.Instance?.PlaySFX(TickSound);
            tickCounter++;
        }
    }

    public void Deactivate()
    {
        foreach (var orb in Orbs)
        {
            if (orb == null) continue;
            if (orb.BoolActivatedOnInteraction.Length > 0) ProgressManager.Instance?.SetBool(orb.BoolActivatedOnInteraction, false);
            orb.SetDisabled(true);
        }
        isActivated = false;
        Timer.StartTimer(GameObject, DeactivateOrbsDuration, ActivateOrbs);
    }

    public void ActivateOrbs()
    {
        foreach (var orb in Orbs) orb?.SetDisabled(false);
    }

    private static bool IsSet(Orb orb) =>
        orb.BoolActivatedOnInteraction.Length > 0 && ProgressManager.Instance?.GetBool(orb.BoolActivatedOnInteraction) == true;
}
