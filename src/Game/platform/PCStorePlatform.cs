namespace Brightwild.Platform;

/// <summary>The desktop store's platform; it adds nothing to the desktop's own.</summary>
public class PCStorePlatform : BasePCPlatform
{
}
