/*
 * Identifies the session properties; member names become property names and room-data keys, so
 * renaming one changes its key.
 */
#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

public enum OnlineMultiplayerSessionPropertyId
{
    eVersion = 0,
    eGameMode = 1,
    eLevelRange = 2,
    eRating = 3,
    eExtendedRating = 4,
}
