namespace Brightwild.Engine.Hosting;

/// <summary>Per-frame engine systems that tick between the coroutines and late update (animators, particles, audio).</summary>
public interface IEngineTicker
{
    void Tick(float deltaTime, float unscaledDeltaTime);
}
