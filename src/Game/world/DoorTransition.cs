using Brightwild.Core;
using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;
using Brightwild.Core.Maps;
using Brightwild.UI;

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
        // Only a door that leads somewhere darkens the screen, so a content slip cannot leave it black.
        OverlayController.Instance?.StartFadeOut(GameDefines.Black, OverlayController.SceneChangeFadeSeconds, 0f);
        controller.StartSceneChange(target.SceneName, WorldPlacement.Global(this, current), GameController.SceneChangeType.DoorTransition, PreparingTime);
        UIController.Instance?.ShowSavingSign();
        UIController.Instance?.AreaTitle?.Hide();
    }

    /// <summary>Stands the arriving player on the ground at the door and binds the camera.</summary>
    public void AppearAfterSceneChange()
    {
        OverlayController.Instance?.StartFadeIn(GameDefines.Black, OverlayController.SceneChangeFadeSeconds);
        var point = Transform.Position;
        point.Z = 0f;
        PlayerAccess.Physics?.SetPlayerOnGround(point);
        PlayerAccess.FocusCamera();
    }
}
