using System.Numerics;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;

namespace Brightwild.UI;

/// <summary>One block of the end-credits roll: a section title over its lines.</summary>
public class ScrollingCreditsEntry : Component
{
    public const int LineHeightPadding = 40;
    public const int EndlineHeight = 300;
    public static readonly Vector3 EndlineOffset = new(220f, -150f, 0f);

    public TextRenderer? Title;
    public TextRenderer? Text;

    /// <summary>The block's height in the roll, in units.</summary>
    public int TotalHeight { get; set; }

    /// <summary>Added to the block's place in the roll.</summary>
    public Vector3 Offset { get; set; }

    public void SetText(string title, string text, bool endline)
    {
        if (Title != null) Title.Text = title;
        if (Text != null) Text.Text = text;
        var height = Text == null ? 0f : Text.GetEstimatedBounds().Height;
        TotalHeight = (endline ? EndlineHeight : LineHeightPadding) + (int)MathF.Round(height, MidpointRounding.ToEven);
        if (endline)
        {
            Offset = EndlineOffset;
            if (Title != null) Title.Anchor = Anchor.MiddleCenter;
        }
        // Later fades play around the block's own colours.
        ColorTweenOverwriter.Add(GameObject, false);
    }
}
