/*
 * Numbers the leaderboard divisions upwards, from Bronze 0 to Master 4.
 */
namespace Brightwild.Core;

public enum ELeaderboardDivision
{
    Bronze = 0,
    Silver = 1,
    Gold = 2,
    Diamond = 3,
    Master = 4,
}
