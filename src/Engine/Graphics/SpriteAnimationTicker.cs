using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;

namespace Brightwild.Engine.Graphics;

/// <summary>Advances every active animator once a frame, in creation order.</summary>
internal sealed class SpriteAnimationTicker(EngineContext context) : IEngineTicker
{
    private readonly OrderedComponents spriteAnimationPlayers = context.Lifecycle.Kind<SpriteAnimationPlayer>();

    public float? NextDueIn()
    {
        var walk = spriteAnimationPlayers.BeginWalk();
        try
        {
            foreach (var c in walk)
                if (c.IsActiveAndEnabled && ((SpriteAnimationPlayer)c).NextDueIn() == null) return null;
            return float.PositiveInfinity;
        }
        finally
        {
            spriteAnimationPlayers.EndWalk();
        }
    }

    public void SkipFrames(int frames, float deltaTime)
    {
        var walk = spriteAnimationPlayers.BeginWalk();
        try
        {
            foreach (var c in walk)
                if (c.IsActiveAndEnabled) ((SpriteAnimationPlayer)c).SkipTicks(frames, deltaTime);
        }
        finally
        {
            spriteAnimationPlayers.EndWalk();
        }
    }

    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        var walk = spriteAnimationPlayers.BeginWalk();
        try
        {
            foreach (var c in walk)
            {
                if (!c.IsActiveAndEnabled) continue;
                var a = (SpriteAnimationPlayer)c;
                try
                {
                    a.Tick(deltaTime);
                }
                catch (Exception ex)
                {
                    Diagnostics.Log.Exception(ex, $"Animating '{a.GameObject.Name}'");
                }
            }
        }
        finally
        {
            spriteAnimationPlayers.EndWalk();
        }
    }
}
