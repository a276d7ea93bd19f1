using System.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Core;

/// <summary>Placing monster pictures in menus.</summary>
public static partial class Utils
{
    /// <summary>The local position that stands a monster's sprite with its bottom on the given point.</summary>
    public static Vector3 GetUIMonsterPosition(Vector3 originalPosition, Monster? monster, float offset = 0f)
    {
        var sprite = monster == null ? null : monster.Sprite ?? monster.GetComponent<Engine.Graphics.SpriteRenderer>();
        var height = sprite?.Sprite?.UntrimmedSize.Y ?? 0f;
        var y = MathF.Round(originalPosition.Y + height * 0.5f + offset, MidpointRounding.ToEven);
        return new Vector3(originalPosition.X, y, originalPosition.Z);
    }
}
