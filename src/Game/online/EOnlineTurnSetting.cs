namespace Brightwild.Online;

/// <summary>Who moves first in a private duel, as its host set it.</summary>
public enum EOnlineTurnSetting
{
    Random = 0,
    HostStarts = 1,
    ClientStarts = 2,
}
