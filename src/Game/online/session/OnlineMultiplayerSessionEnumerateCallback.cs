#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>A room search's answer: the rooms found (none on failure) and whether the search succeeded.</summary>
public delegate void OnlineMultiplayerSessionEnumerateCallback(List<OnlineMultiplayerSessionEnumeratedRoom>? availableSessions, bool requestSuccessful);
