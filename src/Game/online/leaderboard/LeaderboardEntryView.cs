/*
 * Fills one row of the rating board and keeps its entry, so ZuvoLeaderboard can tell which player
 * a hovered or chosen row stands for. SetEntry shows the rating either as a number or through
 * RatingView and switches the other off, since the kit puts both at the same spot.
 */
using System.Globalization;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Text;
using Brightwild.Platform;
using Brightwild.UI.Views;

namespace Brightwild.Online.Leaderboard;

/// <summary>One row of the rating board: name, rating, wins and losses.</summary>
public class LeaderboardEntryView : Component
{
    public TextRenderer? Name;
    public TextRenderer? Rating;
    public TextRenderer? Wins;
    public TextRenderer? Losses;
    public RatingView? RatingView;

    public LeaderboardEntry? Entry;

    /// <summary>The first season had no stars yet, so its rows show the number at any rating.</summary>
    public void SetEntry(LeaderboardEntry entry, bool isFirstSeason)
    {
        Entry = entry;
        if (Name != null) Name.Text = Utils.FilterString(entry.Name);
        if (Wins != null) Wins.Text = entry.Wins.ToString(CultureInfo.InvariantCulture);
        if (Losses != null) Losses.Text = entry.Losses.ToString(CultureInfo.InvariantCulture);
        if (isFirstSeason)
        {
            if (Rating != null)
            {
                Rating.GameObject.SetActive(true);
                Rating.Text = entry.Rating.ToString(CultureInfo.InvariantCulture);
            }
            RatingView?.GameObject.SetActive(false);
            return;
        }
        Rating?.GameObject.SetActive(false);
        // Without a RatingView the row shows no rating here, as the number is already off.
        if (RatingView == null) return;
        RatingView.GameObject.SetActive(true);
        RatingView.ShowRating(entry.Rating, false);
    }
}
