using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Physics;
using Brightwild.World.Switches;

namespace Brightwild.World.Summoned;

/// <summary>
/// A solid block the follower summons: it fades in white, settles to its normal tint, and when told to go its
/// collider goes at once and the block fades out before it is removed. A big one holds a big plate down.
/// </summary>
public class SummonedObstacle : Component, IPlateWeight
{
    public const float FadeSeconds = 0.3f;

    public bool IsBigObstacle { get; set; }

    protected override void Start()
    {
        ColorTween.StartTween(GameObject, GameDefines.WhiteZeroA, GameDefines.White, FadeSeconds);
        ColorTween.QueueTween(GameObject, GameDefines.White, GameDefines.Gray, FadeSeconds);
    }

    public void Disappear()
    {
        // Off at once, so the keeper drops and a plate rises while the block is still fading.
        foreach (var collider in GameObject.GetComponents<Collider>()) collider.Enabled = false;
        ColorTween.StartTween(GameObject, GameDefines.Gray, GameDefines.GrayZeroA, FadeSeconds);
        Timer.StartTimer(GameObject, FadeSeconds, FinishDisappearing);
    }

    public void FinishDisappearing() => GameObject.Destroy(GameObject);
}
