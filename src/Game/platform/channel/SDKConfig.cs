namespace Brightwild.Platform.Channel;

public static class SDKConfig
{
    /// <summary>Our app id at the channel.</summary>
    public const string GameId = "brightwild";

#pragma warning disable IDE1006 // the channel's own name
    public const bool isLandscape = true;
#pragma warning restore IDE1006
}
