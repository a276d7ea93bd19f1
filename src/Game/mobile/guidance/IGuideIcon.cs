using Brightwild.Engine.Core;

namespace Brightwild.Mobile.Guidance;

/// <summary>The shared arrow pool as its users see it.</summary>
public interface IGuideIcon
{
    GuideArrow GetArrow();

    void RecycleArrow(GuideArrow arrow);

    void HideConfirmIcon();

    void ShowConformIcon();

    Transform? ConfirmTransform { get; }
}
