using Brightwild.Core;

namespace Brightwild.Online;

/// <summary>Fixed limits of online play and the network code version two builds must share to meet.</summary>
public static class OnlineMultiplayerConfig
{
    public const int MaxTransportMessageSize = 1048;
    public const int MaxPlayers = 2;
    public const int MaxSocketIterationsPerUpdate = 100;
    public const ushort MaxBrowsedSessionsToEnumerate = 100;

    /// <summary>major x 1,000,000 + minor x 10,000 + patch x 100 + build, summed in single precision and truncated.</summary>
    public static uint CodeVersion
    {
        get
        {
            float version = GameController.GameVersionMajor * 1000000f + GameController.GameVersionMinor * 10000f
                + GameController.GameVersionPatch * 100f + GameController.GameVersionBuild;
            return (uint)version;
        }
    }
}
