using Brightwild.Platform;

namespace Brightwild.Online;

// The arena and join menus call these; the duel flow that lands beside them replaces this file's bodies (fold it
// into the real controller when both are in).
public partial class MultiplayerController
{
    /// <summary>The opponent's rating; for an unresolved rated duel, the one its loss is booked against.</summary>
    public int OpponentRating;

    /// <summary>Asks the platform for the rating; the real update books the duel before it answers.</summary>
    public virtual void UpdateRating(bool win, bool keepOldDetails, AbstractPlatform.OnGetUserRating? updateRatingDelegate)
    {
        if (updateRatingDelegate != null) AbstractPlatform.Instance?.GetUserRating(updateRatingDelegate);
    }

    /// <summary>Starts the duel encounter.</summary>
    public virtual void StartEncounter() => Match?.StartEncounter();
}
