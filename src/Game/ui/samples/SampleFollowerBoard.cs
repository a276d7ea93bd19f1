using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Player;

namespace Brightwild.UI.Samples;

/// <summary>
/// The developer room's follower board: while exploring, H makes the next monster of the party the familiar that
/// walks after the keeper, so each follower and its ability can be tried without the monster menus.
/// </summary>
public class SampleFollowerBoard : Component
{
    public Key SwitchKey = Key.H;

    protected override void Update()
    {
        if (GameStateManager.Instance?.IsExploring() != true || !Devices.State.IsPressed(SwitchKey)) return;
        SwitchToNext();
    }

    /// <summary>The familiar moves on to the next party monster, wrapping; a party of one keeps its familiar.</summary>
    public void SwitchToNext()
    {
        var player = PlayerController.Instance;
        if (player?.Monsters is not { } monsters || player.Follower is not { } follower || monsters.Active.Count < 2) return;
        var index = monsters.Familiar != null ? monsters.Active.IndexOf(monsters.Familiar) : -1;
        var next = monsters.Active[(index + 1) % monsters.Active.Count];
        monsters.Familiar = next;
        follower.SwitchMonster(next);
    }
}
