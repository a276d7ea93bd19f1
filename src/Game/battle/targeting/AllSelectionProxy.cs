/*
 * Turns a list of monsters into one selectable rectangle. SetupProxy must run first: it measures
 * the boxes, centres the transform on them and sizes the sprite; the getters then answer from that
 * result. Nothing is measured again until the next call.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.UI;

namespace Brightwild.Battle.Targeting;

/// <summary>The frame the player sees around a whole side while choosing a whole-side target.</summary>
public class AllSelectionProxy : Component, ISelectionViewSelectable
{
    public SlicedSprite? Sprite;

    private List<Monster> targets = new();

    protected override void Awake() => Sprite ??= GetComponent<SlicedSprite>();

    /// <summary>Spans the union of the side's monster boxes, dead ones included.</summary>
    public void SetupProxy(List<Monster> monsters)
    {
        // Keeps the caller's own list, so later additions or removals show in GetTargets but do
        // not resize the frame.
        targets = monsters;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var m in monsters)
        {
            var b = m.GetBounds();
            xMin = MathF.Min(xMin, b.X);
            yMin = MathF.Min(yMin, b.Y);
            xMax = MathF.Max(xMax, b.XMax);
            yMax = MathF.Max(yMax, b.YMax);
        }
        // An empty list leaves the float extremes untouched, which would give an infinite size;
        // zeros collapse the frame at the origin.
        if (monsters.Count == 0) xMin = yMin = xMax = yMax = 0f;
        Transform.Position = new Vector3(xMin + (xMax - xMin) * 0.5f, yMin + (yMax - yMin) * 0.5f, -1f);
        size = new Vector2(xMax - xMin, yMax - yMin);
        if (Sprite != null) Sprite.Dimensions = size;
    }

    private Vector2 size;

    public List<Monster> GetTargets() => targets;

    public Vector2 GetBoundingSize() => Sprite?.Dimensions ?? size;

    public Vector3 GetTargetPosition() => Transform.Position;

    public Vector3 GetArrowOffset() => Vector3.Zero;
}
