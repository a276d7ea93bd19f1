using Brightwild.Engine.Core;

namespace Brightwild.Core.Effects;

/// <summary>
/// Whether anyone watches the effects: a host that skips its waits, or one that draws nothing, shows no decoration,
/// so it may stay out.
/// </summary>
public static class EffectAudience
{
    public static bool NobodyWatches => EngineContext.Current is { } context && (context.SkipsWaits || !context.Drawing);
}
