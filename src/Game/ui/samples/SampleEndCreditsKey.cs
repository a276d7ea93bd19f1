using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Player;

namespace Brightwild.UI.Samples;

/// <summary>The developer room's end-credits key: takes the player to the end-credits area, as the last story
/// battle would.</summary>
public class SampleEndCreditsKey : Component
{
    public const float SceneChangeSeconds = 0.5f;

    public Key OpenKey = Key.F8;
    public string TargetScene = "VezuvuVizavavove_EndCredits";

    protected override void Update()
    {
        if (GameStateManager.Instance?.IsExploring() != true || !Devices.State.IsPressed(OpenKey)) return;
        var p = PlayerController.Instance?.Transform.Position ?? Vector3.Zero;
        GameController.Instance?.StartSceneChange(TargetScene, new Vector2(p.X, p.Y), GameController.SceneChangeType.ScriptedSceneChange, SceneChangeSeconds);
    }
}
