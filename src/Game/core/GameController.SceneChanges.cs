using Brightwild.Engine.Core;
using Brightwild.Engine.Scenes;
using System.Numerics;

namespace Brightwild.Core;

/// <summary>Scene changes: one area at a time on top of the main scene.</summary>
public partial class GameController
{
    private string targetScene = "";
    private string taggedObject = "";
    private bool activatePlayerAfterTeleport;
    private Vector2 originPosition;

    public string TargetScene => targetScene;
    public string TaggedObject => taggedObject;
    public Vector2 OriginPosition => originPosition;
    public bool ActivatePlayerAfterTeleport => activatePlayerAfterTeleport;

    public void StartSceneChange(string targetScene, Vector2 originPosition, SceneChangeType changeType, float timer = 0f,
        string taggedObject = "", bool activatePlayerAfterTeleport = false)
    {
        this.activatePlayerAfterTeleport = activatePlayerAfterTeleport;
        this.targetScene = targetScene;
        this.taggedObject = taggedObject;
        this.originPosition = originPosition;
        GameState?.SetState(GameStateManager.GameStates.PreparingChangeScene, timer);
        ChangeType = changeType;
    }

    /// <summary>Unloads the area and starts loading the target.</summary>
    public void ChangeScene()
    {
        UnloadCurrentScene();
        CurrentSceneName = targetScene;
        Scenes.LoadAsync(targetScene, LoadMode.Additive);
        GameState?.SetState(GameStateManager.GameStates.ChangingScene, 0f);
        GameState?.ClearCinematicSources();
    }

    /// <summary>Empties the registries of the current area, destroys its spawned enemies and unloads it.</summary>
    public void UnloadCurrentScene()
    {
        Transitions.Clear();
        LevitatableObjects.Clear();
        DoorTransitions.Clear();
        Doors.Clear();
        ScriptOwners.Clear();
        Torches.Clear();
        GrapplingAnchors.Clear();
        LightAffectedObjects.Clear();
        foreach (var enemy in EnemiesSpawned)
            if (enemy != null) GameObject.Destroy(enemy.GameObject);
        EnemiesSpawned.Clear();
        if (Scenes.IsLoaded(CurrentSceneName)) Scenes.UnloadAsync(CurrentSceneName);
    }

    /// <summary>The engine's scene-loaded notification: tells the listeners, then runs the arrival.</summary>
    public void OnSceneLoaded(Scene scene, LoadMode mode)
    {
        LoadSceneEvent?.Invoke(scene.Name);
        switch (ChangeType)
        {
            case SceneChangeType.Undefined:
            case SceneChangeType.ToMainMenu:
            default:
                TitleCheck();
                break;
        }
    }

    /// <summary>A title scene active on its own boots the main scene.</summary>
    private void TitleCheck()
    {
        var active = Scenes.ActiveScene;
        if (active?.Name != TitleSceneName) return;
        CameFromScene = active.Name;
        Scenes.LoadAsync(MainSceneName, LoadMode.Single);
    }
}
