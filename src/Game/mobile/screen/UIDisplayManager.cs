using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Platform;

namespace Brightwild.Mobile.Screen;

/// <summary>Shows the login canvas on the title scene and the touch canvas everywhere else.</summary>
public class UIDisplayManager : Component
{
    public const string TitleScene = "MainMenu";

    public GameObject? touchUGUI;
    public GameObject? loginUGUI;

    public static UIDisplayManager? Instance { get; private set; }

    /// <summary>The "IsMix" value the title's shaders read: 1 on the title scene, else 0.</summary>
    public int IsMix { get; private set; }

    private GameController? subscribed;

    protected override void Awake()
    {
        Instance = this;
    }

    protected override void Start()
    {
        EngineContext.Current?.Scenes.KeepAcrossSceneLoads(GameObject);
        subscribed = GameController.Instance;
        if (subscribed != null) subscribed.LoadSceneEvent += BeforeLoadScene;
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.LoadSceneEvent -= BeforeLoadScene;
        subscribed = null;
        if (Instance == this) Instance = null;
    }

    public void BeforeLoadScene(string sceneName)
    {
        var title = sceneName == TitleScene;
        loginUGUI?.SetActive(title);
        LoginPanel.Instance?.HideMask();
        if (!LoginPanel.IsClickNewGame) touchUGUI?.SetActive(true);
        touchUGUI?.SetActive(!title);
        IsMix = title ? 1 : 0;
    }

    public void ChangeMobileUIDisplay(bool status) => touchUGUI?.SetActive(status);

    /// <summary>The pause screen still calls it; there is no logo to show in this edition.</summary>
    public void SetBRELLIXLogoDisplayStatus(bool status)
    {
    }
}
