namespace Brightwild.World;

/// <summary>The online arena's teleport stone (tagged "QuarroTeleporter"); it arrives like a teleporter.</summary>
public class QuarroTeleport : Teleporter
{
    public new const string Tag = "QuarroTeleporter";
}
