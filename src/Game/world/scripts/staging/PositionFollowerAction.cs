/*
 * Forces the follower's position once in StartNode, then waits a short settling time in Update
 * before finishing. The wait does not depend on the placing, so the node also ends when there is
 * no player or follower. The forced position is not released here when the node ends; a node of
 * type Clear does that.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Player;

namespace Brightwild.World.Scripts.Staging;

/// <summary>Places the follower in front of or behind the player or at a socket object, or lets it go again.</summary>
public class PositionFollowerAction : ScriptAction
{
    public const float PlayerDistance = 32f;
    public const float SettleSeconds = 0.2f;

    public enum PositioningType
    {
        InFrontOfPlayer = 0,
        BehindPlayer = 1,
        AtSocket = 2,
        Clear = 3,
    }

    public PositioningType Type = PositioningType.InFrontOfPlayer;
    public GameObject? Socket;

    /// <summary>Facing at the socket: 1 right, -1 left.</summary>
    public int Direction = 1;

    public bool FaceAwayFromPlayer;

    [NonSerialized] public float timer;

    public override void StartNode(ScriptImpulse impulse)
    {
        var player = PlayerController.Instance;
        var follower = player?.Follower;
        follower?.CancelExploreAction();
        StartCinematic();
        timer = 0f;
        if (player == null || follower == null) return;
        // Reduced to 1 or -1 so that it can scale the distance; 0 counts as right.
        var d = player.Direction < 0 ? -1 : 1;
        var p = player.Transform.Position;
        switch (Type)
        {
            case PositioningType.InFrontOfPlayer:
                // A player at X 100 facing left gets the follower at 68, looking right towards the
                // player unless FaceAwayFromPlayer is set.
                follower.ForcePosition(p + new Vector3(PlayerDistance * d, 0f, 0f), FaceAwayFromPlayer ? d : -d);
                break;
            case PositioningType.BehindPlayer:
                // The same player gets it at 132, looking left at the player's back.
                follower.ForcePosition(p - new Vector3(PlayerDistance * d, 0f, 0f), FaceAwayFromPlayer ? -d : d);
                break;
            // Without a socket no case matches, and the follower stays as it is.
            case PositioningType.AtSocket when Socket != null:
                follower.ForcePosition(GetTarget(Socket)!.Transform.Position, Direction < 0 ? -1 : 1);
                break;
            case PositioningType.Clear:
                follower.ClearForcedPosition();
                break;
        }
    }

    public override void Update()
    {
        timer += Time.DeltaTime;
        if (timer > SettleSeconds) Finish();
    }

    public override void Skip() => Finish();

    public override void FinishNode(ScriptImpulse impulse)
    {
        EndCinematic();
        base.FinishNode(impulse);
    }
}
