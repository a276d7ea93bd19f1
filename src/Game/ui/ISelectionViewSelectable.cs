using System.Numerics;

namespace Brightwild.UI;

/// <summary>What the selection highlight and the pointer can frame: a size around a world centre.</summary>
public interface ISelectionViewSelectable
{
    Vector2 GetBoundingSize();

    Vector3 GetTargetPosition();

    Vector3 GetArrowOffset();
}
