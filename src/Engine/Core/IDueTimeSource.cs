namespace Brightwild.Engine.Core;

/// <summary>
/// A frame-skip-aware component that calls <see cref="Component.DueTimeChanged"/> whenever its due time moves other
/// than by counting down, so a skipping host keeps its due time in a queue instead of asking it every frame. It is
/// asked again on its own when it registers, wakes or is enabled, and once the frame it was due in has run.
/// </summary>
public interface IDueTimeSource : IFrameSkipAware
{
}
