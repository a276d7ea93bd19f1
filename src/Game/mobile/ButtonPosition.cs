using System.Numerics;

namespace Brightwild.Mobile;

/// <summary>Where the battle's buff overlay puts the player's buff-info panel on a touch screen.</summary>
public static class ButtonPosition
{
    public static readonly Vector3 leftBuffInfo = new(-98f, 0f, -2f);
    public static readonly Vector3 rightBuffInfo = new(50f, 15f, -2f);

    /// <summary>The right-hand place when the player faces left (-1), the left-hand one otherwise.</summary>
    public static Vector3 BuffInfoFor(int playerDirection) => playerDirection == -1 ? rightBuffInfo : leftBuffInfo;
}
