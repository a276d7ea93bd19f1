/*
 * Animates a panel with delayed scale and position tweens. Open cancels a pending deactivation,
 * starts the root if asked, then staggers the elements of SubElements and Columns; Close folds the
 * root alone and can deactivate it through a timer. Both call Init first, which records the root's
 * rest position once, and the root's slides end or start there. Elements have no stored position,
 * so their slides end where they stood when they were animated.
 */
using System.Numerics;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Mobile;

namespace Brightwild.UI;

/// <summary>
/// Opens a panel: the root unfolds and slides in from the right, then its elements unfold one after the
/// other, column by column. Closing folds the root and slides it out to the left.
/// </summary>
public class UIOpeningAnim : Component
{
    public const float ElementSeconds = 0.1f;
    public const float RootSlide = 100f;
    public const float ElementSlide = 30f;

    public float StartDelay;
    public float FollowUpDelay = 0.02f;
    public float NewColumnDelay = 0.04f;
    public GameObject? RootElement;
    public List<GameObject>? SubElements;
    public List<List<GameObject>> Columns = new();
    public bool managedHiden;
    public string key = "";

    private Vector3 originalRootPos;
    private bool initialized;
    /// <summary>
    /// Set while a deactivation is pending, so that Open and Close can cancel it.
    /// </summary>
    private Timer? closeTimer;
    private Action? closeFromBack;

    public bool IsOpen { get; private set; }

    public Vector3 OriginalRootPos
    {
        get => originalRootPos;
        set => originalRootPos = value;
    }

    public void Init()
    {
        if (initialized) return;
        initialized = true;
        SubElements ??= new List<GameObject>();
        if (RootElement != null) originalRootPos = RootElement.Transform.LocalPosition;
    }

    public void Open(bool animateRoot)
    {
        Init();
        if (closeTimer != null)
        {
            // Without this, the timer of a recent Close would hide the panel just reopened.
            GameObject.Destroy(closeTimer);
            closeTimer = null;
        }
        // One delegate per panel, so reopening does not stack the same back action twice.
        if (managedHiden) EventManager.Register(key, closeFromBack ??= () => Close(true));
        if (RootElement != null && animateRoot)
        {
            RootElement.SetActive(true);
            AnimateElement(RootElement, StartDelay);
        }
        IsOpen = true;
        // Elements wait for the root's 0.1 s unfold. With a StartDelay of 0 and an animated root,
        // row 2 of column 1 starts at 0.1 + 0.04 + 0.04 = 0.18 s.
        var d = StartDelay + (animateRoot ? 0.1f : 0f);
        for (var i = 0; i < SubElements!.Count; i++) AnimateElement(SubElements[i], d + FollowUpDelay * i);
        for (var c = 0; c < Columns.Count; c++)
        {
            for (var r = 0; r < Columns[c].Count; r++) AnimateElement(Columns[c][r], d + NewColumnDelay * c + FollowUpDelay * r);
        }
        RootElement?.SetActive(true);
    }

    /// <summary>Unfolds an element vertically while it slides in from the right.</summary>
    public virtual void AnimateElement(GameObject element, float delay)
    {
        // Flattened at once, so the element does not show at full height while its delay runs.
        element.Transform.LocalScale = new Vector3(1f, 0f, 0f);
        ScaleTween.StartTween(element, new Vector2(1f, 0f), Vector2.One, ElementSeconds, ScaleTween.Type.Linear, delay);
        if (element == RootElement)
            PositionTween.StartTween(element, originalRootPos + new Vector3(RootSlide, 0f, 0f), originalRootPos, ElementSeconds, PositionTween.Type.Linear, delay);
        else
        {
            // The slide ends at the position read here, so the element must stand at its rest
            // place when this is called; read in mid-slide, the offset would become permanent.
            var rest = element.Transform.LocalPosition;
            PositionTween.StartTween(element, rest + new Vector3(ElementSlide, 0f, 0f), rest, ElementSeconds, PositionTween.Type.Linear, delay);
        }
    }

    public void Close(bool deactivate)
    {
        Init();
        foreach (var e in SubElements!) PositionTween.EndTween(e, false);
        foreach (var column in Columns)
            foreach (var e in column) PositionTween.EndTween(e, false);
        if (RootElement != null)
        {
            ScaleTween.StartTween(RootElement, Vector2.One, new Vector2(1f, 0f), ElementSeconds);
            PositionTween.StartTween(RootElement, originalRootPos, originalRootPos - new Vector3(RootSlide, 0f, 0f), ElementSeconds);
        }
        IsOpen = false;
        // The root stays active for the 0.1 s of the fold. Without deactivate it ends folded and
        // shifted, but still active.
        if (deactivate && RootElement != null)
        {
            if (closeTimer != null) GameObject.Destroy(closeTimer);
            closeTimer = Timer.StartTimer(RootElement, ElementSeconds, DeactivateRoot);
        }
    }

    private void DeactivateRoot()
    {
        closeTimer = null;
        RootElement?.SetActive(false);
    }

    public void Add(GameObject element, int column)
    {
        // An element listed twice would be given two sets of tweens with competing delays.
        if (Contains(element)) return;
        while (Columns.Count <= column) Columns.Add(new List<GameObject>());
        Columns[column].Add(element);
    }

    public bool Contains(GameObject element)
    {
        foreach (var column in Columns)
            if (column.Contains(element)) return true;
        return SubElements != null && SubElements.Contains(element);
    }

    public void Clear()
    {
        SubElements?.Clear();
        foreach (var column in Columns) column.Clear();
    }

    public void UpdateOriginalRootPos()
    {
        // Needs the root at rest; during a slide, or after a close, this would record the shifted
        // position.
        if (RootElement != null) originalRootPos = RootElement.Transform.LocalPosition;
    }
}
