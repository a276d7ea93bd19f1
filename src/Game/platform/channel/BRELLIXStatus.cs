namespace Brightwild.Platform.Channel;

/// <summary>Where the channel SDK stands.</summary>
public enum BRELLIXStatus
{
    None = 0,
    InitialSDK = 1,
    Login = 2,
    SwitchUser = 3,
    Anti = 4,
    InitialAuxsSDK = 5,
}
