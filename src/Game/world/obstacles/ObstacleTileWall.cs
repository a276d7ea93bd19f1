using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Physics;
using Brightwild.Player;

namespace Brightwild.World.Obstacles;

/// <summary>
/// A wall of tile pieces (its children) that fade out together. It may be linked to a wall across an area
/// border: breaking either removes the other the next time its area loads.
/// </summary>
public class ObstacleTileWall : Obstacle
{
    public const float PieceFadeDelay = 0.25f;
    public const float PieceFadeSeconds = 0.5f;

    /// <summary>ID of the linked wall; -1 when there is none.</summary>
    public int connectedObstacleId = -1;

    /// <summary>Scene name of the area that holds the linked wall.</summary>
    public string ConnectedObstacleArea = "";

    public override void DestroyObstacle(Component? attack)
    {
        if (!IsBeingDestroyed)
        {
            foreach (var child in Transform.Children.ToArray())
            {
                var piece = child.GameObject;
                foreach (var collider in piece.GetComponents<Collider>()) collider.Enabled = false;
                var colour = piece.GetComponent<SpriteRenderer>()?.Color ?? GameDefines.Gray;
                ColorTween.StartTween(piece, colour, colour with { A = 0f }, PieceFadeSeconds, ColorTween.Type.Linear, PieceFadeDelay);
            }
        }
        base.DestroyObstacle(attack);
    }

    public override bool ValidateObstacle()
    {
        if (connectedObstacleId >= 0 && ConnectedObstacleArea.Length > 0 &&
            PlayerController.Instance?.Minimap?.GetMapEntry(ConnectedObstacleArea)?.IsInteractableActivated(connectedObstacleId) == true)
        {
            GameObject.Destroy(GameObject);
            return false;
        }
        return base.ValidateObstacle();
    }
}
