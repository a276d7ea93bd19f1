using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Physics;
using Brightwild.Engine.Scenes;
using Brightwild.Player;
using Brightwild.Player.Abilities;
using Brightwild.World;
using Brightwild.World.Lighting;
using Brightwild.Core.Tweens;
using Brightwild.Core.Maps;
using Brightwild.Mobile;
using Brightwild.UI;

namespace Brightwild.Core;

/// <summary>
/// Scene changes: one area at a time on top of the main scene. A change prepares, unloads the area and loads the
/// target additively; when the target is loaded, the arrival that the change type asks for places the player.
/// </summary>
public partial class GameController
{
    public const string StartingAreaName = "MountainPath_Intro";
    public const int StartingGold = 100;
    public const int StartingSpawnLevel = 6;
    public const string IntroScriptTag = "IntroScript";
    public const string WaterTag = "Water";

    private const float TeleportFadeSeconds = 0.25f;

    private string targetScene = "";
    private string taggedObject = "";
    private bool activatePlayerAfterTeleport;
    private Vector2 originPosition;

    public string TargetScene => targetScene;
    public string TaggedObject => taggedObject;

    /// <summary>The origin of the change in world-map units (transitions and doors).</summary>
    public Vector2 OriginPosition => originPosition;

    public bool ActivatePlayerAfterTeleport => activatePlayerAfterTeleport;

    /// <summary>The record of the current area scene, or null.</summary>
    public MapData? CurrentMapData => WorldData?.GetMapDataBySceneName(CurrentSceneName);

    /// <summary>
    /// Begins a change: the target and how to arrive are kept, and the game prepares for <paramref name="timer"/>
    /// seconds (0 gives 0.2 s), after which <see cref="ChangeScene"/> runs.
    /// </summary>
    public void StartSceneChange(string targetScene, Vector2 originPosition, SceneChangeType changeType, float timer = 0f,
        string taggedObject = "", bool activatePlayerAfterTeleport = false)
    {
        EventManager.Clear();
        this.activatePlayerAfterTeleport = activatePlayerAfterTeleport;
        this.targetScene = targetScene;
        this.taggedObject = taggedObject;
        this.originPosition = originPosition;
        GameState?.SetState(GameStateManager.GameStates.PreparingChangeScene, timer);
        ChangeType = changeType;
        if (changeType is SceneChangeType.Teleport or SceneChangeType.QuarroTeleport) UIController.Instance?.Minimap?.Hide(true);
        SFX?.StartSceneChange();
    }

    /// <summary>Unloads the area and starts loading the target; the game waits in ChangingScene until the arrival.</summary>
    public void ChangeScene()
    {
        OverlayController.Instance?.Cover(GameDefines.Black);
        UnloadCurrentScene();
        PlayerController.Instance?.ClearRespawner();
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

    /// <summary>
    /// Leaves the game for the title screen: the area goes, the follower is put away, the player's data is cleared
    /// and the title scene is loaded on top of the main scene; the title fades itself in when it opens.
    /// </summary>
    public void GoBackToMainMenu()
    {
        UnloadCurrentScene();
        ChangeType = SceneChangeType.ToMainMenu;
        PlayerController.Instance?.Follower?.SetVisible(false, false);
        UIController.Instance?.Minimap?.Hide(false);
        ClearPlayerData(true);
        CurrentSceneName = TitleSceneName;
        Scenes.LoadAsync(TitleSceneName, LoadMode.Additive);
        PlayerController.Instance?.Physics?.SetPlayerPosition(Vector3.Zero);
    }

    /// <summary>A new story game: the player's start setup (unless New Game+), then the first area.</summary>
    public void LoadStartingArea(bool isNewGamePlus)
    {
        IsStoryMode = true;
        if (!isNewGamePlus) InitPlayerStartSetup();
        OverlayController.Instance?.Cover(GameDefines.Black);
        ChangeType = SceneChangeType.ToStartScene;
        CurrentSceneName = StartingAreaName;
        Scenes.LoadAsync(StartingAreaName, LoadMode.Additive);
        if (Audio != null) Audio.PlayLevelBGM(Audio.Intro, 1f, MapMusic.CrossfadeSeconds);
        if (PlayerController.Instance is { } player) player.TimerAvailable = true;
    }

    /// <summary>Clears the player and gives the start: gold, starting items, spawn level 6, the chosen game modes.</summary>
    public void InitPlayerStartSetup()
    {
        ClearPlayerData(true);
        var player = PlayerController.Instance;
        if (player?.Inventory != null)
        {
            player.Inventory.Gold = StartingGold;
            player.Inventory.InitStartSetup();
        }
        if (player != null)
        {
            player.CurrentSpawnLevel = StartingSpawnLevel;
            player.CurrentSpawnExp = 0;
        }
        GameModes?.SetupGame();
    }

    /// <summary>The engine's scene-loaded notification: tells the listeners, then runs the arrival of the change type.</summary>
    public void OnSceneLoaded(Scene scene, LoadMode mode)
    {
        LoadSceneEvent?.Invoke(scene.Name);
        switch (ChangeType)
        {
            case SceneChangeType.ToStartScene:
            case SceneChangeType.ToTestStartScene:
            case SceneChangeType.ScriptedSceneChange:
                PlacedArrival(scene);
                break;
            case SceneChangeType.Transition:
            case SceneChangeType.HiddenTransition:
                TransitionArrival(scene);
                break;
            case SceneChangeType.DoorTransition:
                DoorArrival(scene);
                break;
            case SceneChangeType.Teleport:
            case SceneChangeType.QuarroTeleport:
                TeleportArrival(scene);
                break;
            case SceneChangeType.LoadGame:
                LoadedGameArrival(scene);
                break;
            default:
                TitleCheck();
                break;
        }
        // A group standing where the keeper arrives waits for him to move before it can start a battle.
        if (ChangeType is not (SceneChangeType.Undefined or SceneChangeType.ToMainMenu)) PlayerController.Instance?.EncounterGate.Arrived();
        // A player who arrives inside water starts swimming, without a splash.
        foreach (var water in Find.AllWithTag(WaterTag))
            water.GetComponent<Water>()?.CheckPlayerWaterState(false);
    }

    /// <summary>Start scenes and scripted changes: the player stands at the map settings (or the tagged object).</summary>
    private void PlacedArrival(Scene scene)
    {
        var player = PlayerController.Instance;
        var settings = FindTagged(scene, MapSettings.Tag);
        var arrival = settings;
        if (ChangeType == SceneChangeType.ScriptedSceneChange)
        {
            if (player is { TimerPaused: true } && ProgressManager?.GetBool("AbandonedTowerFinalEvent") == true) player.TimerPaused = false;
            if (activatePlayerAfterTeleport)
            {
                player?.GameObject.SetActive(true);
                activatePlayerAfterTeleport = false;
            }
            if (!string.IsNullOrEmpty(taggedObject))
            {
                var tagged = FindTagged(scene, taggedObject);
                if (tagged != null) arrival = tagged;
                else Log.Warning("Didn't find tagged object for Teleport: " + taggedObject);
                taggedObject = "";
            }
        }
        if (settings != null)
        {
            player?.Physics?.SetPlayerOnGround(arrival!.Transform.Position);
            settings.GetComponent<MapSettings>()?.UpdateMinimap();
        }
        var intro = FindTagged(scene, IntroScriptTag);
        if (intro != null) player?.Physics?.SetPlayerPosition(intro.Transform.Position, resetVelocity: true);
        if (ChangeType == SceneChangeType.ToStartScene) player?.GameObject.SetActive(false);
        ArriveOnMinimap();
        FocusCamera();
        GameState?.SetState(GameStateManager.GameStates.AfterMiscTransitionFadeIn);
        OverlayController.Instance?.StartFadeIn(GameDefines.Black, OverlayController.ArrivalFadeSeconds);
    }

    /// <summary>Screen-edge transitions: the player appears at the transition nearest to the origin of the change.</summary>
    private void TransitionArrival(Scene scene)
    {
        var settings = MapSettingsOf(scene);
        settings?.UpdateMinimap();
        foreach (var door in Doors.ToArray()) door.CheckIfDoorWasOpened();
        var nearest = settings != null ? Nearest(Transitions, scene) : null;
        if (nearest != null) nearest.AppearAfterSceneChange();
        else PlaceWithoutEntry(scene, settings, "transition");
        GameState?.SetState(GameStateManager.GameStates.AfterChangeSceneFadein);
        UIController.Instance?.AreaTitle?.Show();
        ArriveOnMinimap();
        SaveGameManager?.SaveGame(true);
        RequestMemoryCollection();
        if (ChangeType == SceneChangeType.HiddenTransition) AchievementsManager.Instance?.OnEnteredHiddenTransition();
    }

    /// <summary>Doors between maps: the player stands at the door transition nearest to the origin.</summary>
    private void DoorArrival(Scene scene)
    {
        var settings = MapSettingsOf(scene);
        settings?.UpdateMinimap();
        var nearest = settings != null ? Nearest(DoorTransitions, scene) : null;
        if (nearest != null) nearest.AppearAfterSceneChange();
        else PlaceWithoutEntry(scene, settings, "door");
        GameState?.SetState(GameStateManager.GameStates.AfterMiscTransitionFadeIn);
        UIController.Instance?.AreaTitle?.Show();
        ArriveOnMinimap();
        SaveGameManager?.SaveGame(false);
        RequestMemoryCollection();
    }

    /// <summary>Teleports: the player fades in at the area's teleport stone.</summary>
    private void TeleportArrival(Scene scene)
    {
        var settings = MapSettingsOf(scene);
        settings?.UpdateMinimap();
        var tag = ChangeType == SceneChangeType.QuarroTeleport ? QuarroTeleport.Tag : Teleporter.Tag;
        var teleporter = settings != null ? FindTagged(scene, tag)?.GetComponent<Teleporter>() : null;
        var player = PlayerController.Instance;
        if (player != null)
        {
            player.GameObject.SetActive(true);
            var sprite = player.GetComponentInChildren<Renderer>();
            if (sprite != null) sprite.Color = GameDefines.WhiteZeroA;
            FadeInFromWhite(player.GameObject);
        }
        if (teleporter != null) teleporter.AppearAfterSceneChange();
        else PlaceWithoutEntry(scene, settings, $"object tagged \"{tag}\"");
        GameState?.SetState(GameStateManager.GameStates.AfterTeleportFadein);
        if (player?.Physics is { IsRiding: true } && player.Follower is { } mount)
        {
            // The stone moved the rider alone: one step seats the mount under him again before it fades in.
            if (mount.GetAbility() is MountAbility ride) ride.UpdateAction();
            FadeInFromWhite(mount.GameObject);
        }
        UIController.Instance?.AreaTitle?.Show();
        ArriveOnMinimap();
        SaveGameManager?.SaveGame(false);
        RequestMemoryCollection();
    }

    /// <summary>Marks the arrival cell at once (the exploring step only starts after the fade) and slides the HUD in, redrawn.</summary>
    private static void ArriveOnMinimap()
    {
        PlayerController.Instance?.Minimap?.UpdatePlayerPosition();
        if (UIController.Instance?.Minimap is not { } minimap) return;
        minimap.Show();
        minimap.ResetPlayerPosition();
        minimap.UpdateKeys();
    }

    private static void FadeInFromWhite(GameObject obj)
    {
        ColorTween.StartTween(obj, GameDefines.WhiteZeroA, GameDefines.White, TeleportFadeSeconds);
        ColorTween.QueueTween(obj, GameDefines.White, GameDefines.Gray, TeleportFadeSeconds);
    }

    /// <summary>A loaded game: the save placed the player; a player saved inside a respawner or obstacle goes to the start point.</summary>
    private void LoadedGameArrival(Scene scene)
    {
        var camera = CameraController.Instance;
        camera?.AssignMap();
        GameState?.SetState(GameStateManager.GameStates.AfterMiscTransitionFadeIn);
        camera?.FocusPlayer();
        MapSettingsOf(scene)?.UpdateMinimap();
        var player = PlayerController.Instance;
        if (player != null)
        {
            var p = player.Transform.Position;
            var found = new Collider[256];
            var count = Physics2D.OverlapPoint(new Vector2(p.X, p.Y), RespawnerAfterLoadMask, found);
            for (var i = 0; i < count; i++)
            {
                if (found[i].GetComponent<AfterLoadRespawner>() == null) continue;
                player.Physics?.PhysObject?.PositionPlayerAtMapSettings();
                break;
            }
        }
        UIController.Instance?.AreaTitle?.Show();
        ArriveOnMinimap();
        OverlayController.Instance?.StartFadeIn(GameDefines.Black, OverlayController.ArrivalFadeSeconds);
        RequestMemoryCollection();
    }

    /// <summary>
    /// The fallback when the target has no entry of the kind the change needs, or no map settings: the player
    /// stands at the map settings, or at the scene's origin, and the arrival finishes as usual instead of
    /// leaving the game waiting in ChangingScene.
    /// </summary>
    private void PlaceWithoutEntry(Scene scene, MapSettings? settings, string entry)
    {
        var point = settings?.Transform.Position ?? Vector3.Zero;
        Log.Warning(settings != null
            ? $"Scene '{scene.Name}' has no {entry} to arrive at; the player starts at its map settings."
            : $"Scene '{scene.Name}' has no object tagged \"{MapSettings.Tag}\" with map settings; the player starts at the scene's origin.");
        point.Z = 0f;
        PlayerController.Instance?.Physics?.SetPlayerOnGround(point);
        FocusCamera();
        // The entry would have brought the screen back; without one it must not stay black.
        OverlayController.Instance?.StartFadeIn(GameDefines.Black, OverlayController.SceneChangeFadeSeconds);
    }

    /// <summary>
    /// The registered entry nearest to the origin of the change, measured in world-map units from the scene's
    /// lower-left cell; the first registered keeps a tie.
    /// </summary>
    private T? Nearest<T>(IEnumerable<T> entries, Scene scene) where T : Component
    {
        var map = WorldData?.GetMapDataBySceneName(scene.Name) ?? CurrentMapData;
        var offset = (map?.GetFullPosition() ?? Vector2.Zero) * MapData.CellSize;
        return NearestTo(entries, originPosition, offset);
    }

    internal static T? NearestTo<T>(IEnumerable<T> entries, Vector2 origin, Vector2 offset) where T : Component
    {
        T? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var entry in entries)
        {
            if (entry == null || entry.IsDestroyed) continue;
            var p = entry.Transform.Position;
            var distance = (origin - (offset + new Vector2(p.X, p.Y))).Length();
            if (best != null && distance >= bestDistance) continue;
            best = entry;
            bestDistance = distance;
        }
        return best;
    }

    private static MapSettings? MapSettingsOf(Scene scene) => FindTagged(scene, MapSettings.Tag)?.GetComponent<MapSettings>();

    /// <summary>The first active object of the scene with the tag, in pre-order.</summary>
    private static GameObject? FindTagged(Scene scene, string tag)
    {
        foreach (var root in scene.RootObjects)
        {
            var found = FindTagged(root, tag);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindTagged(GameObject obj, string tag)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf) return null;
        if (obj.CompareTag(tag)) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindTagged(child.GameObject, tag);
            if (found != null) return found;
        }
        return null;
    }

    private static void FocusCamera()
    {
        var camera = CameraController.Instance;
        camera?.AssignMap();
        camera?.FocusPlayer();
    }

    /// <summary>Asks the runtime for a collection at the end of an arrival, without waiting for it.</summary>
    private static void RequestMemoryCollection() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);

    /// <summary>A title scene active on its own boots the main scene.</summary>
    private void TitleCheck()
    {
        var active = Scenes.ActiveScene;
        if (active?.Name != TitleSceneName) return;
        CameFromScene = active.Name;
        Scenes.LoadAsync(MainSceneName, LoadMode.Single);
    }
}
