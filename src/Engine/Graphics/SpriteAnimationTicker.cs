using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;

namespace Brightwild.Engine.Graphics;

/// <summary>Advances every active animator once a frame, in creation order.</summary>
internal sealed class SpriteAnimationTicker(EngineContext context) : IEngineTicker
{
    private readonly List<SpriteAnimationPlayer> animators = new();

    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        animators.Clear();
        context.Lifecycle.Collect(animators);
        foreach (var a in animators)
        {
            if (!a.IsActiveAndEnabled) continue;
            try
            {
                a.Tick(deltaTime);
            }
            catch (Exception ex)
            {
                Diagnostics.Log.Exception(ex, $"Animating '{a.GameObject.Name}'");
            }
        }
        animators.Clear();
    }
}
