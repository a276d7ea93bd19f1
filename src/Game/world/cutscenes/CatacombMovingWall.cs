using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.Player;
using Brightwild.UI;

namespace Brightwild.World.Cutscenes;

/// <summary>
/// The scene that shows the catacomb wall moving: entered with its flag set, it hides the player, shakes, toggles
/// the wall's progress number and takes the player back where it came from.
/// </summary>
public class CatacombMovingWall : Component
{
    public string ActivateBoolName = "";

    /// <summary>Progress number toggled between 0 and 1 each time the wall moves.</summary>
    public string VariableName = "";
    public float AnimationDelay = 2f;
    public float AnimationDuration = 5f;
    public float ShakeStrength = 1f;
    public float ShakeDuration = 4f;
    public AudioClip? SFX;
    public string TeleportingBackToScene = "";
    public string TeleportingBackToTag = "";
    public GameController.SceneChangeType SceneChangeType = GameController.SceneChangeType.ScriptedSceneChange;
    public GameObject? MapSettingsGO;
    public GameObject? CameraPos;
    public Vector3 originalPos;

    private bool Active => ActivateBoolName.Length > 0 && ProgressManager.Instance?.GetBool(ActivateBoolName) == true;

    protected override void Awake()
    {
        if (MapSettingsGO == null || CameraPos == null || !Active) return;
        // The area's camera settings start at the camera point, so the view opens on the wall.
        originalPos = MapSettingsGO.Transform.Position;
        MapSettingsGO.Transform.Position = CameraPos.Transform.Position;
    }

    protected override void Start()
    {
        if (GameController.Instance == null || !Active) return;
        if (MapSettingsGO != null && CameraPos != null) MapSettingsGO.Transform.Position = originalPos;
        PlayerController.Instance?.GameObject.SetActive(false);
        GameStateManager.Instance?.StartCinematic(this);
        Timer.StartTimer(GameObject, AnimationDelay, Move);
    }

    private void Move()
    {
        CameraController.Instance?.StartShake(ShakeStrength, ShakeDuration);
        SFXController.Instance?.PlaySFX(SFX);
        if (ProgressManager.Instance is { } progress && VariableName.Length > 0)
            progress.SetInt(VariableName, progress.GetInt(VariableName) == 0 ? 1 : 0);
        Timer.StartTimer(GameObject, AnimationDuration, Return);
    }

    private void Return()
    {
        OverlayController.Instance?.StartFadeOut(GameDefines.Black, 0.2f, 0f);
        ProgressManager.Instance?.SetBool(ActivateBoolName, false);
        GameStateManager.Instance?.EndCinematic(this);
        var from = PlayerController.Instance?.Transform.Position ?? Transform.Position;
        GameController.Instance?.StartSceneChange(TeleportingBackToScene, new Vector2(from.X, from.Y), SceneChangeType, 0.3f, TeleportingBackToTag, true);
        UIController.Instance?.ShowSavingSign();
    }
}
