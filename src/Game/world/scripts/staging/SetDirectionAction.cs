using Brightwild.Engine.Core;
using Brightwild.Player;

namespace Brightwild.World.Scripts.Staging;

/// <summary>Turns the player, the follower or any object right or left.</summary>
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
        else if (target != null) Staging.Face(target, d);
        Finish();
    }
}
