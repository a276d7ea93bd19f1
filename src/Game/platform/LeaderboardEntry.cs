/*
 * Carries one rating-board row in plain mutable fields; PlayerID stays null until assigned.
 */
using Brightwild.Online;

namespace Brightwild.Platform;

/// <summary>One row of the rating board.</summary>
public sealed class LeaderboardEntry
{
    public string Name = "";
    public OnlinePlayerID? PlayerID;
    public int CharacterVisuals;
    public int Rating;
    public int Wins;
    public int Losses;
    /// <summary>
    /// Each new entry gets its own nine zeros.
    /// </summary>
    public int[] Data = new int[9];
    public string personaId = "";
}
