using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Graphics;
using Brightwild.Frontend;
using Brightwild.UI.Popups;

namespace Brightwild.World.Switches;

/// <summary>A lever that raises or lowers a progress integer between two bounds; a platform follows the integer.</summary>
public class UpDownSwitch : Interactable
{
    public const float ChainsDelay = 0.5f;

    public string VariableName = "";
    public int MinValue;
    public int MaxValue = 4;
    public AudioClip? Lever;
    public AudioClip? Chains;

    public override bool ConsumesInteraction() => true;

    public override void Interact()
    {
        base.Interact();
        if (GameController.Instance == null) return;
        MultiChoicePopup.Instance?.Open(true, OptionSelected, Utils.LOCA("Move Platform"), 0,
            Utils.LOCA("Up"), Utils.LOCA("Down"), Utils.LOCA("Cancel"));
    }

    /// <summary>The answer of the choice popup: 0 up, 1 down, anything else (cancel, closed) nothing.</summary>
    public void OptionSelected(int index)
    {
        var progress = ProgressManager.Instance;
        if (progress == null || index is not (0 or 1)) return;
        var value = progress.GetInt(VariableName);
        var atBound = index == 0 ? value >= MaxValue : value <= MinValue;
        if (atBound)
        {
            PopupController.Instance?.ShowMessage(Utils.LOCA("Move Platform"), Utils.LOCA("Nothing happened"));
            return;
        }

        value += index == 0 ? 1 : -1;
        // An unnamed lever still moves and sounds, but must not leave a nameless integer in the save.
        if (VariableName.Length > 0) progress.SetInt(VariableName, value);
        GetComponent<SpriteAnimationPlayer>()?.Play(index == 0 ? "PullLeft" : "PullRight");
        SFXController.Instance?.PlaySFX(Lever);
        Timer.StartTimer(GameObject, ChainsDelay, LeverSFX);
    }

    public void LeverSFX() => SFXController.Instance?.PlaySFX(Chains);
}
