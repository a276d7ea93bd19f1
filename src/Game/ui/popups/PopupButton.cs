using Brightwild.Engine.Numerics;

namespace Brightwild.UI.Popups;

/// <summary>
/// An answer of a popup's question: the selected one stands lit, its plate bright and its label white, so the two
/// answers side by side never read alike.
/// </summary>
public class PopupButton : MenuListItem
{
    public static readonly Color SelectedPlateColor = new(0.9f, 0.9f, 0.9f, 1f);

    private bool litAsSelected;

    // The glow would dim the lit plate back every other half second.
    public override bool GlowsWhenSelected => false;

    // The row starts with no entry chosen yet framed; the frame is what the player reads as the selection.
    private bool Framed => GetComponentInParent<MenuList>()?.SelectionView?.CurrentTarget == this;

    protected override void Update()
    {
        base.Update();
        // The frame moves without a call back, so the plate follows it.
        if (Framed != litAsSelected) UpdateColor();
    }

    public override void UpdateColor()
    {
        base.UpdateColor();
        litAsSelected = Framed;
        if (!UpdateColors || !litAsSelected || isLocked || IsDisabled) return;
        UpdateColorForElement(background?.GameObject, SelectedPlateColor);
        UpdateColorForElement(text?.GameObject, Color.White);
    }
}
