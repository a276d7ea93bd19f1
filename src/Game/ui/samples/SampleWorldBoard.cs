using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Engine.Diagnostics;
using Brightwild.Player;
using Brightwild.World;
using Brightwild.World.Monuments;
using Brightwild.World.Summoned;

namespace Brightwild.UI.Samples;

/// <summary>
/// The developer room's world board: while exploring, keys stand in for the follower's abilities the room's
/// objects wait for. O strikes the nearest orb, G pulls on the nearest grappling anchor, V summons a big block at
/// the player's feet (as a big summoning follower would) and K tells the nearest keeper monument its keeper was beaten.
/// </summary>
public class SampleWorldBoard : Component
{
    public Key StrikeOrbKey = Key.O;
    public Key AnchorKey = Key.G;
    public Key BigBlockKey = Key.V;
    public Key KeeperKey = Key.K;

    /// <summary>The big summoned block the key places; the room names the follower's own block template.</summary>
    public GameObject? BigBlock;

    protected override void Update()
    {
        if (GameStateManager.Instance?.IsExploring() != true || PlayerController.Instance is not { } player) return;
        var at = player.PlayerPosition;
        if (Devices.State.IsPressed(StrikeOrbKey)) Nearest<Orb>(at)?.TriggeredByAttack(null);
        if (Devices.State.IsPressed(AnchorKey)) Nearest<GrapplingAnchor>(at)?.Activate();
        if (Devices.State.IsPressed(BigBlockKey)) DropBigBlock(at);
        if (Devices.State.IsPressed(KeeperKey)) Nearest<LegendaryKeeperMonument>(at)?.KeeperDefeated();
    }

    /// <summary>A big summoned block standing where the player is; a big plate under it sinks.</summary>
    public SummonedObstacle? DropBigBlock(Vector3 at)
    {
        if (BigBlock == null)
        {
            Log.Error($"'{GameObject.Name}': no BigBlock template is set; the big block key does nothing");
            return null;
        }
        var copy = Utils.InstantiateInLevel(BigBlock);
        copy.Transform.Position = at;
        var block = copy.GetComponent<SummonedObstacle>() ?? copy.AddComponent<SummonedObstacle>();
        block.IsBigObstacle = true;
        return block;
    }

    private static T? Nearest<T>(Vector3 at) where T : Component
    {
        T? best = null;
        var bestDistance = float.MaxValue;
        foreach (var candidate in Find.AllOf<T>())
        {
            if (!candidate.GameObject.ActiveInHierarchy) continue;
            var distance = Vector3.DistanceSquared(candidate.Transform.Position, at);
            if (distance >= bestDistance) continue;
            best = candidate;
            bestDistance = distance;
        }
        return best;
    }
}
