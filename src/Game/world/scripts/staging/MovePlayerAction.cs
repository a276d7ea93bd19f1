/*
 * Steers the player through its forced movement instead of setting its position: StartNode turns
 * that on, Update compares the distance from startPosX with Translate, and Stop turns it off. Both
 * starts record startPosX, which Skip needs to place the player. FinishNode closes the cinematic
 * state that both starts open.
 */
using Brightwild.Player;

namespace Brightwild.World.Scripts.Staging;

/// <summary>Lets the player walk by itself for a horizontal distance, the follower's ability set aside.</summary>
public class MovePlayerAction : ScriptAction
{
    /// <summary>Signed horizontal distance.</summary>
    public float Translate;

    public bool TurnAtTheEnd;

    [NonSerialized] public float startPosX;

    /// <summary>
    /// True only while this node forces the movement; Update does nothing otherwise.
    /// </summary>
    private bool moving;

    public override void StartNode(ScriptImpulse impulse)
    {
        StartCinematic();
        var player = PlayerController.Instance;
        moving = false;
        // An infinite distance would never be reached, so the node ends before any movement is
        // forced.
        if (player == null || !float.IsFinite(Translate))
        {
            Finish();
            return;
        }
        startPosX = player.Transform.Position.X;
        player.IsForceMovement = true;
        player.ForceMovementDirection = Translate >= 0f ? 1 : -1;
        player.Follower?.CancelExploreAction();
        moving = true;
    }

    public override void StartNodeSkip(ScriptImpulse impulse)
    {
        StartCinematic();
        moving = false;
        if (PlayerController.Instance is not { } player) return;
        startPosX = player.Transform.Position.X;
        player.Follower?.CancelExploreAction();
    }

    public override void Update()
    {
        if (!moving || PlayerController.Instance is not { } player) return;
        // Absolute values serve both directions: from X 100 with Translate -50 the walk is over at
        // X 50 or less.
        if (MathF.Abs(player.Transform.Position.X - startPosX) < MathF.Abs(Translate)) return;
        Stop(player);
        player.Animator?.Play("idle");
        player.Follower?.Animator?.Play("idle");
        if (TurnAtTheEnd) player.SetDirection(-player.Direction);
        Finish();
    }

    public override void Skip()
    {
        if (PlayerController.Instance is { } player && float.IsFinite(Translate))
        {
            Stop(player);
            var p = player.Transform.Position;
            // Measured from the start and not from where the player is now, so a skip halfway
            // lands on the same X: 100 + 60 = 160.
            player.Physics?.SetPlayerOnGround(new System.Numerics.Vector3(startPosX + Translate, p.Y, p.Z));
        }
        Finish();
    }

    public override void FinishNode(ScriptImpulse impulse)
    {
        EndCinematic();
        base.FinishNode(impulse);
    }

    private void Stop(PlayerController player)
    {
        moving = false;
        player.ForceMovementDirection = 0;
        player.IsForceMovement = false;
    }
}
