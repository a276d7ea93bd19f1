using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;

namespace Brightwild.Core;

public static partial class Utils
{
    /// <summary>The horizontal alignment that goes with a text anchor: left, centre or right column; centre otherwise.</summary>
    public static TextAlignment AnchorToAlignement(Anchor anchor) => anchor switch
    {
        Anchor.UpperLeft or Anchor.MiddleLeft or Anchor.LowerLeft => TextAlignment.Left,
        Anchor.UpperRight or Anchor.MiddleRight or Anchor.LowerRight => TextAlignment.Right,
        _ => TextAlignment.Center,
    };
}
