using System.Collections;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Scenes;
using Brightwild.Engine.Timing;

namespace Brightwild.Frontend;

/// <summary>
/// The title screen. Started without the main scene it boots it: loads "MainScene" held back, spins the
/// loading icon, waits for the splash, then lets the main scene replace the title.
/// </summary>
public class MainMenu : Component
{
    public Init? Splash;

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

    /// <summary>Opens the title normally once the game controller runs.</summary>
    public void Open()
    {
        IsOpen = true;
        GameStateManager.Instance?.SetState(GameStateManager.GameStates.MainMenu, 0f);
    }
}
