using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Mobile.Guidance;

/// <summary>The seven arrows the guidance and the hints share, made once and handed out in turn.</summary>
public class IconPool : Component, IGuideIcon
{
    public const int ArrowCount = 7;

    /// <summary>Given when the pool is empty: every user puts its arrows back after use.</summary>
    public const string EmptyPoolText = "The guide arrow pool is empty: every user puts its arrows back after use.";

    public GuideArrow? arrow;
    public GameObject? confirmIcon;
    public readonly Queue<GuideArrow> allArrows = new();

    public Transform? ConfirmTransform => confirmIcon?.Transform;

    public int FreeCount => allArrows.Count;

    private bool filled;

    protected override void Start() => Fill();

    /// <summary>Six copies of the template and the template itself, all hidden.</summary>
    public void Fill()
    {
        if (filled || arrow == null) return;
        filled = true;
        for (var i = 0; i < ArrowCount - 1; i++)
        {
            var copy = GameObject.Instantiate(arrow.GameObject, Transform).GetComponent<GuideArrow>()!;
            allArrows.Enqueue(copy);
            copy.Hide();
        }
        arrow.Hide();
        allArrows.Enqueue(arrow);
        confirmIcon?.SetActive(false);
    }

    public GuideArrow GetArrow() => Fetch();

    public GuideArrow Fetch()
    {
        Fill();
        if (allArrows.Count == 0) throw new InvalidOperationException(EmptyPoolText);
        return allArrows.Dequeue();
    }

    public void RecycleArrow(GuideArrow arrow) => EndPool(arrow);

    public void EndPool(GuideArrow? returned)
    {
        if (returned == null) return;
        returned.Hide();
        // Given back twice would hand one arrow to two users at once.
        if (allArrows.Contains(returned))
        {
            Log.Warning("Guidance arrows: an arrow was given back twice; it is queued once");
            return;
        }
        allArrows.Enqueue(returned);
    }

    public void HideConfirmIcon()
    {
    }

    public void ShowConformIcon()
    {
    }
}
