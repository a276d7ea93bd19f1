using Brightwild.Engine.Core;

namespace Brightwild.Core.Effects;

/// <summary>Whether anyone watches the effects: a host that skips its waits draws nothing, so decoration may stay out.</summary>
public static class EffectAudience
{
    public static bool NobodyWatches => EngineContext.Current?.SkipsWaits == true;
}
