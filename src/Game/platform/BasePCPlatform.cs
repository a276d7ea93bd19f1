namespace Brightwild.Platform;

/// <summary>The desktop's platform: no board, no stats and no online play; the save folders' device id as on mobile.</summary>
public class BasePCPlatform : AbstractPlatform
{
}
