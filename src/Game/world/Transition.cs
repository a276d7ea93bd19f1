using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Physics;
using Brightwild.Core.Maps;
using Brightwild.UI;

namespace Brightwild.World;

/// <summary>
/// An invisible trigger at the edge of an area. Touching it while exploring changes to the neighbouring area
/// on that side; after the load the player is placed at the matching transition there, keeping its height
/// across the opening (or arriving from below with a jump, or from above falling in).
/// </summary>
[TriggerCollider]
public class Transition : Interactable
{
    public const float PreparingTime = 0.3f;
    private const float TileSize = 16f;
    private const float GroundRayLength = 256f;
    private const float SideRayLength = 32f;

    /// <summary>A hidden passage: the change counts as a hidden transition.</summary>
    public bool Invisible;

    public bool DiscoverHiddenEntrance;

    /// <summary>Sideways offset of the arrival point for arrivals through the top or bottom.</summary>
    public float CenterOffset;

    /// <summary>When not 0, the direction (1 or -1) of that offset and of the walk after arriving from below.</summary>
    public int ForceAppearDirection;

    private bool warnedNoTarget;

    protected override void Awake()
    {
        base.Awake();
        GameController.Instance?.Transitions.Add(this);
    }

    public override bool CanInteract() => false;

    /// <summary>The side of the area the transition sits on, from its tile column and row.</summary>
    public EDirection GetDoorDirection() => DirectionAt(WorldPlacement.Local(this));

    /// <summary>
    /// The side for a scene point: tile column 0 is left, else row 0 is the bottom, else the last column of a
    /// cell (29, 59, ...) is right, and anything else leads up. Tiles are position / 16, rounded half to even.
    /// </summary>
    public static EDirection DirectionAt(Vector2 local)
    {
        var tx = MathRules.RoundToInt(local.X / TileSize);
        var ty = MathRules.RoundToInt(local.Y / TileSize);
        if (tx == 0) return EDirection.Left;
        if (ty == 0) return EDirection.Bottom;
        if (tx == tx / 30 * 30 + 29) return EDirection.Right;
        return EDirection.Top;
    }

    /// <summary>The neighbouring cell's offset on a side.</summary>
    public static Vector2 Step(EDirection direction) => direction switch
    {
        EDirection.Top => new Vector2(0, 1),
        EDirection.Right => new Vector2(1, 0),
        EDirection.Bottom => new Vector2(0, -1),
        _ => new Vector2(-1, 0),
    };

    /// <summary>How far the player's centre can be from the transition's centre across the opening.</summary>
    public float GetRelativeSizeY() => Size.Y / 2f - PlayerAccess.BodySize.Y / 2f;

    public float GetRelativeSizeX() => Size.X / 2f - PlayerAccess.BodySize.X / 2f;

    private Vector2 Size
    {
        get
        {
            var box = GetComponent<BoxCollider>();
            if (box == null) return Vector2.Zero;
            var scale = Transform.WorldScale;
            return Vector2.Abs(box.Size * new Vector2(scale.X, scale.Y));
        }
    }

    public override void PlayerContact()
    {
        base.PlayerContact();
        var controller = GameController.Instance;
        if (Disabled || controller == null || GameStateManager.Instance?.IsExploring() != true) return;

        var current = WorldPlacement.MapOf(this);
        var direction = GetDoorDirection();
        var target = current == null
            ? null
            : WorldPlacement.FindMap(current.GetFullPosition() + MapData.CellOf(WorldPlacement.Local(this)) + Step(direction), current.IsIndoor);
        if (target == null)
        {
            // Content should not leave an exit without a neighbour; the player just stays in this area.
            if (!warnedNoTarget) Log.Warning($"Transition '{GameObject.Name}' in '{GameObject.Scene?.Name}' leads {direction} to no map.");
            warnedNoTarget = true;
            return;
        }

        // Only an exit that leads somewhere darkens the screen, so a content slip cannot leave it black.
        OverlayController.Instance?.StartFadeOut(GameDefines.Black, OverlayController.SceneChangeFadeSeconds, 0f);
        var type = Invisible || DiscoverHiddenEntrance ? GameController.SceneChangeType.HiddenTransition : GameController.SceneChangeType.Transition;
        controller.StartSceneChange(target.SceneName, WorldPlacement.Global(this, current), type, PreparingTime);
        UIController.Instance?.ShowSavingSign();
        UIController.Instance?.AreaTitle?.Hide();

        var traveller = PlayerAccess.Traveller;
        if (traveller == null) return;
        var player = PlayerAccess.Position;
        var here = WorldPlacement.Local(this);
        float relative;
        if (direction is EDirection.Right or EDirection.Left)
        {
            var size = GetRelativeSizeY();
            relative = size != 0f ? (player.Y - here.Y) / size : 0f;
        }
        else
        {
            var size = GetRelativeSizeX();
            relative = size != 0f ? (player.X - here.X) / size : 0f;
        }
        traveller.TransitionDirection = direction;
        traveller.ForceMovementDirection = direction switch { EDirection.Right => 1, EDirection.Left => -1, _ => 0 };
        traveller.IsForceMovement = true;
        traveller.StartTransition(relative);
    }

    /// <summary>Places the arriving player beside this transition in the direction of travel and binds the camera.</summary>
    public void AppearAfterSceneChange()
    {
        OverlayController.Instance?.StartFadeIn(GameDefines.Black, OverlayController.SceneChangeFadeSeconds);
        var traveller = PlayerAccess.Traveller;
        var physics = PlayerAccess.Physics;
        Disabled = true;
        var point = Transform.Position;
        point.Z = 0f;
        if (traveller == null || physics == null)
        {
            // A player that keeps no way-out state simply stands at the transition.
            physics?.SetPlayerOnGround(point);
            PlayerAccess.FocusCamera();
            return;
        }

        var d = traveller.TransitionDirection;
        if (d is EDirection.Right or EDirection.Left)
        {
            point.Y += GetRelativeSizeY() * traveller.RelativeTransitionPosition;
            if (traveller.CurrentWater != null) point.X -= traveller.Direction * 12f;
            if (traveller.WasGroundedBeforeTransition) traveller.Velocity = traveller.Velocity with { Y = 0f };
        }
        else
        {
            var dir = ForceAppearDirection != 0 ? ForceAppearDirection : traveller.Direction;
            point.X += CenterOffset * dir;
            if (d == EDirection.Bottom)
            {
                point.Y += traveller.IsSwimming || traveller.IsRiding ? 8f : 24f;
                traveller.Velocity = Vector2.Zero;
            }
            else if (traveller.IsSwimming)
            {
                traveller.ForceMovementDirection = 0;
            }
            else
            {
                traveller.ForceMovementDirection = dir;
                point.Y -= 24f;
                traveller.Velocity = traveller.Velocity with { Y = 450f };
            }
        }

        physics.SetPlayerPosition(point, resetVelocity: false);
        PlayerAccess.FocusCamera();

        if (d is EDirection.Top or EDirection.Bottom)
        {
            CheckForSidewallCollision(point, Vector3.UnitX);
            CheckForSidewallCollision(point, -Vector3.UnitX);
            return;
        }
        if (!traveller.WasGroundedBeforeTransition)
        {
            // A player who left in the air stays in the air unless the ground below would hold it inside.
            var hit = Physics2D.Raycast(new Vector2(point.X, point.Y), -Vector2.UnitY, GroundRayLength, PlayerAccess.CollisionMask, out var ground, QueryTriggers.Ignore);
            if (!hit || ground.Point.Y <= PlayerAccess.Feet) return;
        }
        PositionPlayerOnGround(point);
    }

    /// <summary>Stands the player on the ground below the point.</summary>
    public void PositionPlayerOnGround(Vector3 point) => PlayerAccess.Physics?.SetPlayerOnGround(point);

    /// <summary>Moves the player out of a wall on one side: three side rays, and the nearest hit inside the body's edge pushes it back.</summary>
    public void CheckForSidewallCollision(Vector3 pos, Vector3 direction)
    {
        var sign = direction.X >= 0f ? 1f : -1f;
        var first = pos.X + PlayerAccess.BodySize.X / 2f * sign;
        var edge = first;
        for (var i = -1; i <= 1; i++)
        {
            var origin = new Vector2(pos.X, pos.Y + 16f * i);
            if (!Physics2D.Raycast(origin, new Vector2(sign, 0f), SideRayLength, PlayerAccess.CollisionMask, out var hit, QueryTriggers.Ignore)) continue;
            if (sign > 0f ? hit.Point.X < edge : hit.Point.X > edge) edge = hit.Point.X;
        }
        if (edge == first) return;
        PlayerAccess.Physics?.SetPlayerPosition(pos - new Vector3(sign * MathF.Abs(first - edge), 0f, 0f), resetVelocity: false);
    }
}
