/*
 * Turns one target to a side and finishes in the same call; without a target it only finishes.
 * StartNode tries the player, the follower and the familiar in that order, and the first component
 * found takes the turn.
 */
using Brightwild.Engine.Core;
using Brightwild.Player;
using Brightwild.World.Npcs;

namespace Brightwild.World.Scripts.Staging;

/// <summary>Turns the player, the follower, a keeper's familiar or any object right or left.</summary>
public class SetDirectionAction : ScriptAction
{
    public enum EHorizontalDirection
    {
        Right = 0,
        Left = 1,
    }

    public GameObject? Target;
    public EHorizontalDirection Direction = EHorizontalDirection.Right;

    [NonSerialized] public float distanceTravelled;

    public override void StartNode(ScriptImpulse impulse)
    {
        var d = Direction == EHorizontalDirection.Left ? -1 : 1;
        var target = GetTarget(Target);
        if (target?.GetComponent<PlayerController>() is { } player) player.SetDirection(d);
        else if (target?.GetComponent<PlayerFollower>() is { } follower) follower.SetDirection(d);
        else if (target?.GetComponent<NPCFollower>() is { } familiar) familiar.SetDirection(d);
        else if (target != null)
        {
            // Plain objects turn by the sign of their scale: a scale x of 2 becomes -2 for Left,
            // and 2 again for Right.
            Staging.Face(target, d);
            // A keeper's familiar turns with its keeper.
            target.GetComponent<NPC>()?.FollowerInstance?.SetDirection(d);
        }
        Finish();
    }
}
