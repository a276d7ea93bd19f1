/*
 * Reads its flag once on use, then derives both the pull animation and the new value from that
 * reading, so the two agree.
 */
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Graphics;
using Brightwild.Frontend;

namespace Brightwild.World.Switches;

/// <summary>A lever that toggles one progress flag, or only sets it when one-way.</summary>
public class BoolSwitchLever : Interactable
{
    public string BoolSwitchName = "";
    public bool IsOneWay;
    public AudioClip? Lever;

    public override bool ConsumesInteraction() => true;

    public override void Interact()
    {
        base.Interact();
        if (GameController.Instance == null) return;
        if (Lever != null) SFXController.Instance?.PlaySFX(Lever);
        var progress = ProgressManager.Instance;
        var set = progress != null && progress.GetBool(BoolSwitchName);
        // A one-way lever gives PullRight and true on each pull, so pulling again leaves the flag
        // set.
        GetComponent<SpriteAnimationPlayer>()?.Play(IsOneWay || !set ? "PullRight" : "PullLeft");
        // An unnamed lever still plays its sound and animation but writes no flag.
        if (BoolSwitchName.Length == 0) return;
        progress?.SetBool(BoolSwitchName, IsOneWay || !set);
    }
}
