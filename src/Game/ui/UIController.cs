using System.Globalization;
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Core.Loca;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;
using Brightwild.Menus;
using Brightwild.UI.Popups;

namespace Brightwild.UI;

/// <summary>
/// The root of the interface, kept across area loads: it holds every screen as a field and runs the
/// hold-to-skip prompt of cutscenes, the saving sign and the place of the play-time timer.
/// </summary>
public class UIController : Component, IFrameSkipAware
{
    public delegate void SkipDelegateMethod();

    public const string SkipText = "Hold to skip";
    public const string CameraTag = "MainCamera";

    /// <summary>Seconds the skip input must be held; the bar stays empty for the first quarter second.</summary>
    public const float SkipHoldSeconds = 0.75f;

    public const float SkipBarEmptySeconds = 0.25f;
    public const float SavingFadeSeconds = 0.2f;
    public const float SavingStaySeconds = 0.5f;

    /// <summary>The timer's height in the top-right corner, above the view's centre.</summary>
    public const float TopRightCornerTimerY = 128f;

    public static UIController? Instance { get; private set; }

    public IOpenCloseUIComponent? BuffInfoOverlay;
    public IngameMenuController? IngameMenu;
    public Frontend.NewGameMenu? NewGameMenu;
    public Frontend.OptionsMenu? OptionsMenu;
    public NameMenu? NameMenu;
    public ChooseCharacterMenu? ChooseCharacterMenu;
    public Menus.Services.EvolveMenu? EvolveMenu;
    public Menus.Services.CostumeMenu? CostumeMenu;
    public Menus.Services.ChampionChallengeMenu? ChampionChallengeMenu;
    public Menus.Services.DuelChallengeMenu? DuelChallengeMenu;
    public Menus.Arena.OnlineArenaMenu? OnlineArena;
    public Online.Leaderboard.ZuvoLeaderboard? ZuvoLeaderboard;
    public UpgradeMenu? UpgradeMenu;
    public TradeMenu? TradeMenu;
    public TalkMenu? TalkMenu;
    public QuarroTalkMenu? QuarroTalkMenu;
    public Menus.Army.MonsterArmyMenu? MonsterArmy;
    public Battle.CombatUIController? CombatUI;
    public AreaTitle? AreaTitle;
    public ScrollingCredits? ScrollingCredits;
    public Minimap.MinimapView? Minimap;
    public TimerText? Timer;
    public PopupController? PopupController;
    public MultiChoicePopup? MultiChoicePopup;
    public ButtonPopup? ButtonPopup;
    public Dialogue.DialogueView? Dialogue;
    public Intro.FamiliarChoicePanel? FamiliarChoice;
    public OverlayController? Overlay;
    public ShadeLayer? ShadeLayer;
    public TextRenderer? VersionString;
    public TextRenderer? SkipIntro;
    public TiledSprite? SkipBar;
    public TextRenderer? SavingInfo;

    public Vector3 OriginalTimerPos;
    public float SkipProgressBar;
    public bool SkipAvailable;
    public SkipDelegateMethod? SkipDelegate;
    private MouseEventHandler? skipTouch;

    private GameObject? cameraObject;

    public static void Reset() => Instance = null;

    protected override void Awake()
    {
        Instance = this;
        Activate(Overlay, true);
        Activate(PopupController, true);
        Activate(MultiChoicePopup, true);
        Activate(ButtonPopup, true);
        Activate(IngameMenu, true);
        Activate(ShadeLayer, true);
        Activate(BuffInfoOverlay as Component, true);
        Activate(AreaTitle, true);
        Activate(Minimap, true);
        Activate(SkipIntro, false);
        Activate(SavingInfo, false);
        Activate(Timer, false);
        if (Timer != null) OriginalTimerPos = Timer.Transform.LocalPosition;
    }

    protected override void Start()
    {
        cameraObject = Find.WithTag(CameraTag);
        EngineContext.Current?.Scenes.KeepAcrossSceneLoads(GameObject);
        if (VersionString != null)
        {
            VersionString.Text = "ver " + string.Join(".", new[]
            {
                GameController.GameVersionMajor, GameController.GameVersionMinor, GameController.GameVersionPatch, GameController.GameVersionBuild,
            }.Select(v => v.ToString(CultureInfo.InvariantCulture)));
            VersionString.GameObject.SetActive(false);
        }
        UpdatePosition();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (SkipAvailable) UpdateSkip();
        UpdatePosition();
    }

    // An offered skip follows its hold every frame; otherwise the root only follows the camera.
    public float? NextDueIn() => SkipAvailable ? null : float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime) => UpdatePosition();

    private void UpdateSkip()
    {
        if (!SkipHeld())
        {
            // Letting go starts the hold over.
            SetSkipBarProgress(0f);
            return;
        }
        SetSkipBarProgress(SkipProgressBar + Time.DeltaTime);
        // Frame times summed in floats fall a hair short of the exact hold.
        if (SkipProgressBar < SkipHoldSeconds - 1e-4f) return;
        SkipAvailable = false;
        HideSkipButton();
        var skip = SkipDelegate;
        SkipDelegate = null;
        skip?.Invoke();
    }

    // The cancel key, or a touch held on the prompt itself.
    private bool SkipHeld() => InputController.Instance?.GetKey(EInputType.Cancel) == true || SkipTouch()?.IsTouchScreenPressing() == true;

    /// <summary>The prompt's pointer handler, its click area the prompt's text.</summary>
    private MouseEventHandler? SkipTouch()
    {
        if (skipTouch == null && SkipIntro?.GetComponentInChildren<MouseEventHandler>(true) is { } handler)
        {
            handler.m_clickAreaRenderer ??= SkipIntro;
            skipTouch = handler;
        }
        return skipTouch;
    }

    /// <summary>Shows the hold-to-skip prompt; a completed hold calls the delegate once.</summary>
    public void ShowSkipButton(SkipDelegateMethod? skipDelegate)
    {
        if (SkipIntro != null)
        {
            SkipIntro.Text = Utils.LOCA(SkipText);
            SkipIntro.GameObject.SetActive(true);
            // A Chinese or Japanese prompt needs the CJK overlay.
            SkipIntro.GetComponent<Localizer>()?.UpdateLocalization(true);
        }
        SkipAvailable = true;
        SkipDelegate = skipDelegate;
    }

    /// <summary>A cutscene's own prompt: the text alone, its bar empty; the cutscene reads the keys itself.</summary>
    public void ShowSkipPrompt(string text)
    {
        if (SkipIntro == null) return;
        SkipIntro.Text = text;
        SkipIntro.GameObject.SetActive(true);
        SkipIntro.GetComponent<Localizer>()?.UpdateLocalization(true);
        SetSkipBarProgress(0f);
    }

    public void HideSkipButton()
    {
        SkipIntro?.GameObject.SetActive(false);
        SkipAvailable = false;
        SkipProgressBar = 0f;
    }

    /// <summary>Keeps the hold time (0 to 1 s) and fills the bar under the prompt from 0.25 s to 0.75 s.</summary>
    public void SetSkipBarProgress(float progress)
    {
        SkipProgressBar = Math.Clamp(progress, 0f, 1f);
        if (SkipBar == null) return;
        var fill = Math.Clamp((SkipProgressBar - SkipBarEmptySeconds) * 2f, 0f, 1f);
        SkipBar.Dimensions = SkipBar.Dimensions with { X = fill * PromptWidth() };
    }

    /// <summary>The prompt's width: of the CJK overlay when it draws the text, else of the bitmap text.</summary>
    private float PromptWidth()
    {
        if (SkipIntro == null) return 0f;
        var localizer = SkipIntro.GetComponent<Localizer>();
        if (localizer is { AsianFont: { } asian } && localizer.IsDisplayingAsianFont())
        {
            var scale = MathF.Abs(SkipIntro.Transform.WorldScale.X);
            return scale > 0f ? asian.RendererBounds.Width / scale : 0f;
        }
        return Utils.GetTextMeshBounds(SkipIntro).X;
    }

    /// <summary>Fades the saving sign in and, half a second later, out again.</summary>
    public void ShowSavingSign()
    {
        if (SavingInfo == null) return;
        var sign = SavingInfo.GameObject;
        sign.SetActive(true);
        ColorTween.StartTween(sign, GameDefines.GrayZeroA, GameDefines.Gray, SavingFadeSeconds);
        ColorTween.QueueTween(sign, GameDefines.Gray, GameDefines.GrayZeroA, SavingFadeSeconds, ColorTween.Type.Linear, SavingStaySeconds);
    }

    /// <summary>Puts the timer in the top-right corner or back below the minimap; any other value leaves it.</summary>
    public void PositionTimer(ETimerPos pos)
    {
        if (Timer == null) return;
        var t = Timer.Transform;
        switch (pos)
        {
            case ETimerPos.TopRightCorner:
                t.LocalPosition = t.LocalPosition with { Y = ScreenInfo.ReferenceHeight / 2f + TopRightCornerTimerY };
                break;
            case ETimerPos.BelowMinimap:
                t.LocalPosition = OriginalTimerPos;
                break;
        }
    }

    /// <summary>
    /// Keeps the root in front of the camera. The UI layer is drawn in view units, where the camera always
    /// stands at the view itself, so the root stays at the view's origin and only takes the camera's depth.
    /// </summary>
    public void UpdatePosition()
    {
        if (cameraObject == null || cameraObject.IsDestroyed) return;
        Transform.Position = new Vector3(0f, 0f, cameraObject.Transform.Position.Z - 10f);
    }

    private static void Activate(Component? part, bool active)
    {
        if (part != null && !part.IsDestroyed) part.GameObject.SetActive(active);
    }
}
