using Brightwild.Engine.Core;

namespace Brightwild.Platform;

/// <summary>The first scene's platform object: it adds the mobile services and stays for the whole run.</summary>
public class Platform : Component
{
    protected override void Awake()
    {
        GameObject.AddComponent<BaseMobilePlatform>();
        EngineContext.Current?.Scenes.KeepAcrossSceneLoads(GameObject);
    }

    /// <summary>The run's platform, made on first need (the title, or a developer room started alone).</summary>
    public static AbstractPlatform? Ensure()
    {
        if (AbstractPlatform.Instance is { } platform) return platform;
        new GameObject("Platform").AddComponent<Platform>();
        return AbstractPlatform.Instance;
    }
}
