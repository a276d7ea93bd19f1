using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;

namespace Brightwild.UI.Views;

/// <summary>Builds a rating view: the number and a row of five stars, one star's width apart, from the "ui" sprites.</summary>
public static class RatingBadge
{
    public const float StarSpacing = 9f;

    /// <summary>
    /// Centred badges centre the number and the row on the position; left-anchored ones start both there, so the
    /// badge can follow a label on its line.
    /// </summary>
    public static RatingView Build(UIKitParts parts, GameObject parent, string name, Vector3 position, Anchor anchor = Anchor.MiddleCenter)
    {
        var obj = UIKitParts.Child(parent, name, position);
        var view = obj.AddComponent<RatingView>();
        view.StarSmall = parts.Get(RatingView.StarSpriteName);
        view.StarSmallHalf = parts.Get(RatingView.HalfStarSpriteName);
        view.Rating = parts.Text(obj, "Number", Vector3.Zero, anchor);
        view.StarsContainer = UIKitParts.Child(obj, "Stars", Vector3.Zero);
        var first = anchor == Anchor.MiddleLeft ? StarSpacing / 2f : -2f * StarSpacing;
        for (var i = 0; i < 5; i++)
            view.Stars.Add(parts.Sprite(view.StarsContainer, "Star" + i, view.StarSmall, new Vector3(first + i * StarSpacing, 0f, 0f)));
        return view;
    }
}
