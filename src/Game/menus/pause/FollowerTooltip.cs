/*
 * Shows a monster's exploration ability in a box that slides in from below. Awake fixes the
 * resting place that both slides are measured from, Open fills the texts and slides up, and Close
 * slides back down.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Text;
using Brightwild.Monsters;
using Brightwild.Player;

namespace Brightwild.Menus.Pause;

/// <summary>The box that slides up with a monster's exploration ability while a selector rests on that monster.</summary>
public class FollowerTooltip : Component
{
    public const float RestY = -110f;
    public const float SlideDistance = 50f;
    public const float SlideSeconds = 0.1f;

    public TextRenderer? AbilityName;
    public TextRenderer? Description;
    public Vector3 originalPosition;
    public bool isOpen;

    protected override void Awake()
    {
        // Only Y is replaced; the resting place is read afterwards so that it includes RestY.
        Transform.LocalPosition = Transform.LocalPosition with { Y = RestY };
        originalPosition = Transform.LocalPosition;
    }

    public void Open(Monster monster, int offset)
    {
        // Slides only when closed, so changing monsters just swaps the texts. An offset of 10
        // moves Y from -150 to -100.
        if (!isOpen)
            PositionTween.StartTween(GameObject, originalPosition + new Vector3(0f, offset - SlideDistance, 0f),
                originalPosition + new Vector3(0f, offset, 0f), SlideSeconds);
        isOpen = true;
        var ability = monster.ExploreAction?.GetComponent<ExploreAbility>();
        // Without an ability the heading stays and the name is empty.
        if (AbilityName != null) AbilityName.Text = Utils.LOCA("Explore Ability") + "\n" + GameDefines.FormatTextAsInfo(ability?.GetName() ?? "");
        if (Description != null) Description.Text = ability?.GetDescription() ?? "";
        GameObject.SetActive(true);
    }

    public void Close()
    {
        PositionTween.StartTween(GameObject, originalPosition, originalPosition + new Vector3(0f, -SlideDistance, 0f), SlideSeconds);
        isOpen = false;
    }
}
