namespace Brightwild.Player;

public partial class PlayerController
{
    /// <summary>Seconds in the queue after which a rated search widens; −1 when the player turned widening off.</summary>
    public float GetExtendedPVPSearchTime() => ExtendedPVPSearchSetting switch
    {
        0 => 0f,
        1 => 30f,
        2 => 60f,
        3 => 120f,
        4 => 180f,
        5 => 300f,
        _ => -1f,
    };
}
