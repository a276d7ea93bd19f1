using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;
using Brightwild.Menus;
using Brightwild.Mobile;
using Brightwild.UI.Popups;

namespace Brightwild.Player;

/// <summary>The hints the keeper's controls raise: the pause-button picture, the pause-menu lessons, the arena jump.</summary>
public partial class PlayerController
{
    public const string OnlineArenaScene = "VezuvuVizavavove_OnlineArena";
    public static readonly Vector2 OnlineArenaPosition = new(-1456f, 2704f);
    public const float OnlineArenaTeleportSeconds = 1.8f;
    public const string OnlineArenaHeadline = "Notice";
    public const string OnlineArenaQuestion = "Go to the Online Arena now?";

    private static QuarroGuideMenu? GuideMenu => IngameMenuController.Instance?.guideTextMenu;

    /// <summary>The Menu tooltip was set: the picture of the menu button with its arrow.</summary>
    private void ShowPauseButtonHint() => GuideMenu?.ShowPauseButtonHint();

    /// <summary>
    /// The pause screen opened while the Menu tooltip showed: the first time the pause-menu lesson, the next time the
    /// monster-skill one; each once a game.
    /// </summary>
    private void OnPauseOpenedUnderMenuTooltip()
    {
        if (QuarroBeginnerGuidance.Runing || GuideMenu is not { } guide || ProgressManager.Instance is not { } progress) return;
        var skipMenuLesson = NewGamePlus || GameModeManager.Instance?.BraveryMode == true;
        if (!progress.GetBool(QuarroGuideMenu.GuideToMenuFlag) && !skipMenuLesson)
        {
            progress.SetBool(QuarroGuideMenu.GuideToMenuFlag, true);
            guide.onClose = QuarroGuideMenu.RestorePads;
            guide.Open(guide.PauseMenuSequence());
        }
        else if (!progress.GetBool(QuarroGuideMenu.GuideToMonsterSkillFlag))
        {
            guide.onClose = QuarroGuideMenu.RestorePads;
            progress.SetBool(QuarroGuideMenu.GuideToMonsterSkillFlag, true);
            guide.Close();
            guide.Open(guide.MonsterSkillSequence());
        }
        else if (guide.IsOpen)
        {
            // No lesson follows: the pause-button picture would otherwise stay over the menu.
            guide.Close();
        }
    }

    /// <summary>The arena key asks first; the arena area is not built yet, so confirming says so and stays put.</summary>
    private void OnlineArenaKeys()
    {
        if (InputController.Instance?.GetKeyDown(EInputType.JumpToOnlineArena) != true &&
            MobilePlayerInputView.Instance?.GetKeyTouchPressDown(EInputType.JumpToOnlineArena) != true) return;
        PopupController.Instance?.ShowRequest(Utils.LOCA(OnlineArenaHeadline), Utils.LOCA(OnlineArenaQuestion), JumpToOnlineArena);
    }

    private void JumpToOnlineArena()
    {
        var scenes = EngineContext.Current?.Scenes;
        if (scenes == null || !scenes.BuildList.Contains(OnlineArenaScene, StringComparer.Ordinal))
        {
            Log.Info($"{OnlineArenaScene} is not in the build list; the keeper stays put");
            World.Scripts.Dialogue.NotInThisBuild.Say("Online Arena");
            return;
        }
        StartTeleport();
        GameController.Instance?.StartSceneChange(OnlineArenaScene, OnlineArenaPosition, GameController.SceneChangeType.QuarroTeleport,
            OnlineArenaTeleportSeconds, "", false);
    }
}
