/*
 * Searches for rooms on behalf of a local user; Start takes the filters and a result limit, and
 * the callback receives the rooms.
 */
#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

public interface IOnlineMultiplayerSessionEnumerateCoordinator
{
    bool IsIdle();

    bool Start(OnlineMultiplayerLocalUserId? localUserId, List<OnlineMultiplayerSessionPropertySearchValue?>? filterParameters, ushort maxResults,
        OnlineMultiplayerSessionEnumerateCallback? enumerateCallback);

    void Cancel();
}
