using System.Collections;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Scenes;
using Brightwild.Engine.Timing;
using Brightwild.UI;

namespace Brightwild.Frontend;

/// <summary>
/// The title screen. Started without the main scene it boots it: loads "MainScene" held back, spins the
/// loading icon, waits for the splash, then lets the main scene replace the title.
/// </summary>
public class MainMenu : Component
{
    public Init? Splash;

    /// <summary>The title list: New Game, Continue, Options, Credits, Exit.</summary>
    public MenuList? MenuList;

    public SaveGameMenu? SaveGameMenu;

    /// <summary>Degrees per second, clockwise.</summary>
    public float LoadingIconSpeed = 180f;

    public bool IsOpen { get; private set; }

    protected override void Start()
    {
        if (GameController.Instance == null)
        {
            GameController.CameFromScene = EngineContext.Current!.Scenes.ActiveScene?.Name;
            StartCoroutine(LoadMainScene());
            return;
        }
        Open();
    }

    private IEnumerator LoadMainScene()
    {
        var operation = EngineContext.Current!.Scenes.LoadAsync(GameController.MainSceneName, LoadMode.Single);
        operation.AllowActivation = false;
        var icon = Splash?.loadingIcon;
        while (operation.Progress < 0.9f && !operation.Failed)
        {
            if (icon != null) icon.Transform.LocalEulerZ -= LoadingIconSpeed * Time.DeltaTime;
            yield return null;
        }
        while (!Init.init) yield return null;
        if (Splash != null) GameObject.Destroy(Splash.GameObject);
        operation.AllowActivation = true;
    }

    /// <summary>Hides the title list's object.</summary>
    public void HideMainMenu() => MenuList?.GameObject.SetActive(false);

    /// <summary>A sub-screen closed: the title list takes input again.</summary>
    public void ReturnFromSubMenu() => MenuList?.SetLocked(false);

    /// <summary>Opens the title normally once the game controller runs.</summary>
    public void Open()
    {
        IsOpen = true;
        GameStateManager.Instance?.SetState(GameStateManager.GameStates.MainMenu, 0f);
    }
}
