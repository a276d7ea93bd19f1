using System.Numerics;
using Brightwild.Engine.Core;

namespace Brightwild.Mobile;

/// <summary>Moves the inventory's filter and sort buttons to their touch-layout places when its object is enabled.</summary>
public class InventoryHelper : Component
{
    public static readonly Vector3 FilterPosition = new(23f, 73f, -0.2f);
    public static readonly Vector3 SortPosition = new(14f, -72f, -0.2f);

    public Transform? filterButton;
    public Transform? sortButton;

    protected override void OnEnable()
    {
        if (filterButton != null) filterButton.LocalPosition = FilterPosition;
        if (sortButton != null) sortButton.LocalPosition = SortPosition;
    }
}
