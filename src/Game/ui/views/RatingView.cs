using System.Globalization;
using Brightwild.Engine.Core;
using Brightwild.Engine.Text;

namespace Brightwild.UI.Views;

// A plain number until the rating badge with its stars lands on the same path; keep that one.
/// <summary>The rating badge: here only the number.</summary>
public class RatingView : Component
{
    public TextRenderer? Rating;

    public int lastRating;

    public void ShowRating(int rating, bool animate)
    {
        lastRating = rating;
        if (Rating != null) Rating.Text = rating.ToString(CultureInfo.InvariantCulture);
    }
}
