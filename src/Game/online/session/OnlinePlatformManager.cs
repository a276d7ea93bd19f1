namespace Brightwild.Online;

/// <summary>The platform manager matchmaking creates.</summary>
public sealed class OnlinePlatformManager : OrvelOnlinePlatformManager
{
}
