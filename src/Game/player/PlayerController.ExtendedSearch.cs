namespace Brightwild.Player;

// The arena menu reads this; the matchmaking flow that lands beside it may hold the same member (keep one).
public partial class PlayerController
{
    private static readonly float[] ExtendedSearchSeconds = [0f, 30f, 60f, 120f, 180f, 300f];

    /// <summary>Seconds in the queue before the search widens, from the option; −1 for never.</summary>
    public float GetExtendedPVPSearchTime() =>
        ExtendedPVPSearchSetting >= 0 && ExtendedPVPSearchSetting < ExtendedSearchSeconds.Length ? ExtendedSearchSeconds[ExtendedPVPSearchSetting] : -1f;
}
