/*
 * Runs the load as a coroutine begun in Start, which polls progress at each frame's end and holds
 * activation back until 0.9, while ChangeDisplayStatus separately toggles the listed objects.
 */
using System.Collections;
using Brightwild.Engine.Core;
using Brightwild.Engine.Scenes;

namespace Brightwild.Core;

/// <summary>The first scene's panel: loads build scene 1 and lets it replace this one once it is ready.</summary>
public class LoadingPanel : Component
{
    public static LoadingPanel? Instance { get; private set; }

    // Display fields of the panel.
    public string text = "";
    public float timer;
    public int count;
    public float time;
    public float amount;
    public List<GameObject> objs = new();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // A newer panel's Awake may already have replaced the reference; destroying the older one
        // must not clear it.
        if (Instance == this) Instance = null;
    }

    protected override void Start() => StartCoroutine(LoadFirstScene());

    private IEnumerator LoadFirstScene()
    {
        var operation = EngineContext.Current!.Scenes.LoadAsync(1, LoadMode.Single);
        operation.AllowActivation = false;
        while (!operation.IsDone)
        {
            // Waiting before the check lets at least one frame end before activation is allowed,
            // however fast the load.
            yield return Wait.EndOfFrame;
            if (operation.Progress >= 0.9f)
            {
                operation.AllowActivation = true;
                yield break;
            }
        }
    }

    public void ChangeDisplayStatus(bool newStatus)
    {
        // Destroyed objects stay in the list, so they are skipped here.
        foreach (var obj in objs)
            if (GameObject.IsAlive(obj)) obj.SetActive(newStatus);
    }
}
