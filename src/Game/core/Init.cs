using System.Collections;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Timing;

namespace Brightwild.Core;

/// <summary>The splash of the title scene: shows its images once per run, then marks the game initialised.</summary>
public class Init : Component
{
    /// <summary>True once the splash sequence has finished in this run.</summary>
    public static bool init;

    public List<GameObject> objs = new();
    public GameObject? loadingIcon;
    public GameObject? splashBg;
    public List<SpriteRenderer> splash = new();
    public float splashTime = 3f;

    protected override void Start()
    {
        if (init)
        {
            SwitchOnObjects();
            GameObject.Destroy(GameObject);
            return;
        }
        StartCoroutine(SplashSequence());
        splashBg?.SetActive(true);
        Log.MinimumLevel = LogLevel.Error;
    }

    /// <summary>Shows the objects the splash was hiding.</summary>
    public void SwitchOnObjects()
    {
        foreach (var obj in objs)
            if (GameObject.IsAlive(obj)) obj.SetActive(true);
    }

    private IEnumerator SplashSequence()
    {
        yield return Wait.Seconds(0.2f);
        SwitchOnObjects();
        foreach (var image in splash)
        {
            if (image != null) yield return PlaySplash(image);
        }
        splashBg?.SetActive(false);
        init = true;
    }

    /// <summary>Fades one image in and out along half a sine wave over the splash time.</summary>
    private IEnumerator PlaySplash(SpriteRenderer image)
    {
        var color = image.Color;
        var t = 0f;
        while (t < splashTime)
        {
            image.Color = color with { A = MathF.Sin(MathF.PI * t / splashTime) };
            t += Time.DeltaTime;
            yield return Wait.EndOfFrame;
        }
        image.Color = color with { A = 0f };
    }
}
