using System.Numerics;

namespace Brightwild.UI;

/// <summary>What the selection arrows can frame.</summary>
public interface ISelectionViewSelectable
{
    /// <summary>Width and height of the framed area.</summary>
    Vector2 GetBoundingSize();

    /// <summary>World position of the framed area's centre.</summary>
    Vector3 GetTargetPosition();

    /// <summary>Added outward to the arrows.</summary>
    Vector3 GetArrowOffset();
}
