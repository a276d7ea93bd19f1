using Brightwild.Core;
using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;
using Brightwild.Core.Maps;

namespace Brightwild.World;

/// <summary>A door between an indoor and an outdoor map: using it changes scene, and the player arrives at the matching door.</summary>
[TriggerCollider]
public class DoorTransition : Interactable
{
    public const float PreparingTime = 0.3f;

    /// <summary>The hint reads "Enter" inside as well.</summary>
    public bool ForceEnterSign;

    protected override void Awake()
    {
        base.Awake();
        GameController.Instance?.DoorTransitions.Add(this);
    }

    public override string GetInteractTitle()
    {
        var indoor = WorldPlacement.MapOf(this)?.IsIndoor ?? false;
        return Utils.LOCA(!indoor || ForceEnterSign ? "Enter" : "Leave");
    }

    public override void Interact()
    {
        base.Interact();
        var controller = GameController.Instance;
        if (Disabled || controller == null || GameStateManager.Instance?.IsExploring() != true) return;

        var current = WorldPlacement.MapOf(this);
        var target = current == null
            ? null
            : WorldPlacement.FindMap(current.GetFullPosition() + MapData.CellOf(WorldPlacement.Local(this)), !current.IsIndoor);
        if (target == null)
        {
            Log.Warning($"Door '{GameObject.Name}' in '{GameObject.Scene?.Name}' leads to no map.");
            return;
        }
        controller.StartSceneChange(target.SceneName, WorldPlacement.Global(this, current), GameController.SceneChangeType.DoorTransition, PreparingTime);
    }

    /// <summary>Stands the arriving player on the ground at the door and binds the camera.</summary>
    public void AppearAfterSceneChange()
    {
        var point = Transform.Position;
        point.Z = 0f;
        PlayerAccess.Physics?.SetPlayerOnGround(point);
        PlayerAccess.FocusCamera();
    }
}
