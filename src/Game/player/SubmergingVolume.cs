using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Physics;

namespace Brightwild.Player;

/// <summary>
/// A body of water or tar the player can be in, given by the box collider on its object. Water and tar
/// build on it; they set and clear the player's current volume themselves.
/// </summary>
public abstract class SubmergingVolume : Component
{
    /// <summary>How far below the top the player's position must be to count as half in.</summary>
    public const float HalfDepth = 4f;

    /// <summary>How far below the top the player's position must be to count as fully in.</summary>
    public const float FullDepth = 16f;

    /// <summary>The player's position is inside the width, more than 4 units below the top and above the bottom.</summary>
    public bool IsPlayerHalfIn() => Contains(PlayerPosition(), HalfDepth);

    /// <summary>As <see cref="IsPlayerHalfIn"/> with 16 units below the top.</summary>
    public bool IsPlayerFullIn() => Contains(PlayerPosition(), FullDepth);

    public bool Contains(Vector3 position, float depth)
    {
        var box = GetComponent<BoxCollider>();
        if (box == null) return false;
        var b = box.Bounds;
        return position.X >= b.Min.X && position.X <= b.Max.X && position.Y < b.Max.Y - depth && position.Y > b.Min.Y;
    }

    private static Vector3 PlayerPosition() => PlayerController.Instance?.PlayerPosition ?? new Vector3(float.NaN);
}
