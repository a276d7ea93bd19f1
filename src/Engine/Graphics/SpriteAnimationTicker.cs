/*
 * Connects the sprite animators to the engine's frame loop, which can tick them one frame at a
 * time or, while NextDueIn reports nothing due, pass several frames at once through SkipFrames.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;

namespace Brightwild.Engine.Graphics;

/// <summary>Advances every active animator once a frame, in creation order.</summary>
internal sealed class SpriteAnimationTicker(EngineContext context) : IEngineTicker
{
    private readonly OrderedComponents spriteAnimationPlayers = context.Lifecycle.Kind<SpriteAnimationPlayer>();

    /// <summary>
    /// A single active animator that answers null, such as one playing a Once clip, decides the
    /// result.
    /// </summary>
    public float? NextDueIn()
    {
        foreach (var c in spriteAnimationPlayers.Walk())
            if (c.IsActiveAndEnabled && ((SpriteAnimationPlayer)c).NextDueIn() == null) return null;
        return float.PositiveInfinity;
    }

    public void SkipFrames(int frames, float deltaTime)
    {
        foreach (var c in spriteAnimationPlayers.Walk())
            if (c.IsActiveAndEnabled) ((SpriteAnimationPlayer)c).SkipTicks(frames, deltaTime);
    }

    public void Tick(float deltaTime, float unscaledDeltaTime) =>
        spriteAnimationPlayers.StepActive<SpriteAnimationPlayer>(deltaTime, static (item, dt) => item.Tick(dt), "Animating");
}
