using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Engine.Physics;
using Brightwild.Player;
using Brightwild.World;
using Brightwild.World.Monuments;

namespace Brightwild.UI.Samples;

/// <summary>
/// The developer room's world board: while exploring, keys stand in for the follower's abilities the room's
/// objects wait for. O strikes the nearest orb, G pulls on the nearest grappling anchor, V drops a big block at
/// the player's feet and K tells the nearest keeper monument its keeper was beaten.
/// </summary>
public class SampleWorldBoard : Component
{
    public Key StrikeOrbKey = Key.O;
    public Key AnchorKey = Key.G;
    public Key BigBlockKey = Key.V;
    public Key KeeperKey = Key.K;

    /// <summary>The dropped block's side, as big as a big plate wants.</summary>
    public float BigBlockSize = 32f;

    protected override void Update()
    {
        if (GameStateManager.Instance?.IsExploring() != true || PlayerController.Instance is not { } player) return;
        var at = player.PlayerPosition;
        if (Devices.State.IsPressed(StrikeOrbKey)) Nearest<Orb>(at)?.TriggeredByAttack(null);
        if (Devices.State.IsPressed(AnchorKey)) Nearest<GrapplingAnchor>(at)?.Activate();
        if (Devices.State.IsPressed(BigBlockKey)) DropBigBlock(at);
        if (Devices.State.IsPressed(KeeperKey)) Nearest<LegendaryKeeperMonument>(at)?.KeeperDefeated();
    }

    /// <summary>A plain heavy block standing on the floor where the player is; a big plate under it sinks.</summary>
    public StandInBigBlock DropBigBlock(Vector3 feet)
    {
        var obj = new GameObject("StandInBigBlock") { Layer = PlayerController.InteractableLayer };
        obj.Transform.SetParent(GameObject.Transform.Parent, keepWorldPosition: false);
        obj.Transform.Position = feet;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector2(BigBlockSize, BigBlockSize);
        box.IsTrigger = true;
        return obj.AddComponent<StandInBigBlock>();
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
