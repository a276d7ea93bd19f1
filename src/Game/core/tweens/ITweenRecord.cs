namespace Brightwild.Core.Tweens;

/// <summary>What the tween components need to know of any of their records.</summary>
public interface ITweenRecord
{
    /// <summary>Seconds the tween runs once its delay is over.</summary>
    float Duration { get; }

    /// <summary>Seconds to wait before it begins.</summary>
    float Delay { get; }
}
