using Brightwild.Frontend;

namespace Brightwild.World;

/// <summary>A chest whose opening is wholly its event script; it can be used until its progress flag is set.</summary>
public class AncestralMedalChest : Interactable
{
    /// <summary>The progress flag that ends the interaction.</summary>
    public string DisableInteractOn = "";

    public override bool CanInteract() => DisableInteractOn.Length == 0 || ProgressManager.Instance?.GetBool(DisableInteractOn) != true;
}
