using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Player;
using Brightwild.UI;

namespace Brightwild.World.Scripts.Staging;

/// <summary>Takes the player to another area after a fade to black; skipped, without the fade.</summary>
public class TeleportAction : ScriptAction
{
    public const float ChangeDelay = 0.1f;

    public string TargetMap = "";
    public float FadeoutTime = 0.2f;

    /// <summary>The arrival object in the target area.</summary>
    public string? TaggedObject;

    public override void StartNode(ScriptImpulse impulse) => Change(false);

    public override void StartNodeSkip(ScriptImpulse impulse) => Change(true);

    private void Change(bool skipped)
    {
        PlayerController.Instance?.Follower?.CancelExploreAction();
        // A fade time that is not a number is no fade.
        var fade = float.IsFinite(FadeoutTime) ? FadeoutTime : 0f;
        if (!skipped && fade > 0f) OverlayController.Instance?.StartFadeOut(new Color(0f, 0f, 0f, 1f), fade, 0f);
        var from = PlayerController.Instance?.Transform.Position ?? Vector3.Zero;
        GameController.Instance?.StartSceneChange(TargetMap, new Vector2(from.X, from.Y), GameController.SceneChangeType.ScriptedSceneChange,
            (skipped ? 0f : MathF.Max(fade, 0f)) + ChangeDelay, TaggedObject ?? "", false);
        Finish();
    }
}
