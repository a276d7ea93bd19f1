/*
 * Lays out one tab of the inventory's row for whichever tab is expanded. SetExpanded has to reach
 * each tab with the same index, because a tab works out only its own place with TargetX. It either
 * sets the final state at once or tweens towards it, and isExpanded keeps the last state so that
 * only a tab that changes animates its icon, width and caption. Update keeps the red dot on the
 * corner meanwhile.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;

namespace Brightwild.Menus.Inventory;

/// <summary>One tab of the inventory screen: the shown tab widens and shows its caption, the others shrink to icons.</summary>
public class InventoryCategory : Component
{
    public const int TabCount = 9;

    public SpriteRenderer? Icon;
    public TextRenderer? Text;
    public GameObject? RedPoint;
    public TiledSprite? Background;
    public Vector3 IconExpandedOffset;
    public float ExpandedWidth = 60f;
    public float MinimizedWidth = 20f;
    public float AnimDuration = 0.1f;
    public int Index;
    public bool isExpanded;

    private static readonly Color ExpandedBackground = new(0.75f, 0.75f, 0.75f, 1f);
    private static readonly Vector3 IconHome = new(0f, 0f, -0.1f);

    public bool IsExpanded => isExpanded;

    /// <summary>Lays the tab out for the expanded tab <paramref name="expandedIndex"/>.</summary>
    public void SetExpanded(int expandedIndex, bool animate)
    {
        var expanding = Index == expandedIndex;
        if (Background != null) Background.Color = expanding ? ExpandedBackground : GameDefines.Gray;
        if (Icon != null) Icon.Color = expanding ? GameDefines.Gray : GameDefines.DarkGray;
        // Stops timers left from an earlier switch, or a caption still waiting to appear could
        // show up on a tab that has just shrunk.
        Timer.EndTimers(GameObject, false);
        var target = new Vector3(TargetX(expandedIndex), Transform.LocalPosition.Y, -0.1f);
        var width = expanding ? ExpandedWidth : MinimizedWidth;
        if (animate)
        {
            if (expanding != isExpanded)
            {
                if (Icon != null) PositionTween.StartTween(Icon.GameObject, expanding ? IconHome : IconExpandedOffset, expanding ? IconExpandedOffset : IconHome, AnimDuration);
                if (Background != null)
                {
                    // The tween starts from the full width of the old state, not from the current
                    // width, so a switch during a running tween jumps there first.
                    var start = new Vector2(expanding ? MinimizedWidth : ExpandedWidth, Background.Dimensions.Y);
                    DimensionTween.StartTween(Background.GameObject, start, start with { X = width }, AnimDuration);
                }
                if (expanding) Timer.StartTimer(GameObject, 0.1f, () => Text?.GameObject.SetActive(true));
                else Text?.GameObject.SetActive(false);
            }
            PositionTween.StartTween(GameObject, Transform.LocalPosition, target, AnimDuration);
            Timer.StartTimer(GameObject, AnimDuration, UpdateRedPointPosition);
        }
        else
        {
            if (Icon != null) Icon.Transform.LocalPosition = expanding ? IconExpandedOffset : IconHome;
            if (Background != null) Background.Dimensions = Background.Dimensions with { X = width };
            Text?.GameObject.SetActive(expanding);
            Transform.LocalPosition = target;
            UpdateRedPointPosition();
        }
        // Written last, because the animated branch compares the new state with the old one.
        isExpanded = expanding;
    }

    /// <summary>Centre of the tab: the row of eight small tabs and one wide one is centred on the screen.</summary>
    public float TargetX(int expandedIndex)
    {
        var min = MinimizedWidth;
        var max = ExpandedWidth;
        // Tabs sit 2 apart, and those after the wide one are pushed along by its width. With
        // widths 20 and 60 half the row is (60 + 22 * 8) / 2 = 118. If tab 3 is expanded, its
        // centre is 44 + 20 - 118 + 30 = -24 and tab 4's is 66 + 60 - 118 + 10 = 18, so the edges
        // at 6 and 8 leave the gap.
        return (min + 2f) * (Index - 1) + (Index > expandedIndex ? max : min) - (max + (min + 2f) * (TabCount - 1)) / 2f
            + (Index == expandedIndex ? max : min) / 2f;
    }

    public void SetRedPointFlag(bool show) => RedPoint?.SetActive(show);

    protected override void Update() => UpdateRedPointPosition();

    // The dot sits on the background's top-right corner, which moves while the tab widens.
    private void UpdateRedPointPosition()
    {
        if (RedPoint == null || Background == null) return;
        RedPoint.Transform.LocalPosition = new Vector3(Background.Dimensions.X / 2f, Background.Dimensions.Y / 2f, -0.1f);
    }
}
