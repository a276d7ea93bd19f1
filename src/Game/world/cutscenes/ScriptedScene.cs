using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Scenes;
using Brightwild.Frontend;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.World.Scripts;
using Brightwild.World.Scripts.Staging;

namespace Brightwild.World.Cutscenes;

/// <summary>
/// A skippable scene played by the event script beside it: the opening scene, which a skip cuts short by going to
/// the first area, or the end credits, whose skip only hurries the script on.
/// </summary>
public class ScriptedScene : BaseCutscene
{
    public const string IntroPlayedBool = "IntroPlayed";
    public const string SkipTargetScene = "MountainPath_North1";
    public const float SkipFadeSeconds = 1f;
    public const float CreditsTeleportFade = 0.2f;

    /// <summary>Kept for the scene's content; the scene reads nothing from it.</summary>
    public WorldData? WorldData;

    /// <summary>The scene plays behind the title menu and offers no skip.</summary>
    public bool IsMainMenu;

    protected override void Start()
    {
        if (GameController.Instance == null)
        {
            if (IsMainMenu) return;
            GameController.CameFromScene = EngineContext.Current?.Scenes.ActiveScene?.Name;
            EngineContext.Current?.Scenes.LoadAsync(GameController.MainSceneName, LoadMode.Single);
            return;
        }
        HideSkipText();
        if (UIController.Instance?.Minimap is { IsVisible: true } minimap) minimap.Hide(false);
    }

    protected override void Update()
    {
        if (!IsMainMenu) UpdateSkipPrompt();
    }

    public override bool IgnoreCacel() => true;

    public override void Skip()
    {
        var owner = GetComponent<ScriptOwner>();
        if (EndCredits)
        {
            HideSkipText();
            if (owner == null) return;
            foreach (var impulse in owner.Impulses)
            {
                if (impulse.CurrentNode is WaitAction wait) wait.Skip();
                else if (impulse.CurrentNode is TeleportAction teleport) teleport.FadeoutTime = CreditsTeleportFade;
            }
            return;
        }
        ProgressManager.Instance?.SetBool(IntroPlayedBool, true);
        if (UIController.Instance?.Dialogue is { IsOpen: true } dialogue) dialogue.Close();
        HideSkipText();
        OverlayController.Instance?.StartFadeOut(GameDefines.Black, SkipFadeSeconds, 0f);
        var from = PlayerController.Instance?.Transform.Position ?? Transform.Position;
        GameController.Instance?.StartSceneChange(SkipTargetScene, new Vector2(from.X, from.Y), GameController.SceneChangeType.ScriptedSceneChange,
            SkipFadeSeconds, "", false);
        if (owner != null)
            foreach (var impulse in owner.Impulses)
                impulse.LockContinue();
    }
}
