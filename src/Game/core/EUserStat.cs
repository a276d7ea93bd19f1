/*
 * Identifies a user statistic by number; OpponentRating is the default value.
 */
namespace Brightwild.Core;

public enum EUserStat
{
    OpponentRating = 0,
}
