using System.Numerics;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;

namespace Brightwild.Core.Audio;

/// <summary>An emitter of an area's ambient loop; the level falls from <see cref="Volume"/> to 0 across <see cref="Range"/>.</summary>
public class EnvironmentSFX : Component
{
    public AudioClip? SFX;
    public float Volume = 1f;
    public FloatRange Range = new(128f, 384f);
    public float timer;

    protected override void Start()
    {
        if (GameController.Instance != null) SFXController.Instance?.RegisterEnvironmentSFX(this);
    }

    protected override void OnDestroy()
    {
        if (GameController.Instance != null) SFXController.Instance?.UnregisterEnvironmentSFX(this);
    }

    /// <summary>The level heard from a listener, by the distance in the x-y plane.</summary>
    public float LevelAt(Vector2 listener)
    {
        var position = Transform.Position;
        var distance = Vector2.Distance(listener, new Vector2(position.X, position.Y));
        var f = (distance - Range.Min) / (Range.Max - Range.Min);
        if (f < 0f) return Volume;
        if (f > 1f) return 0f;
        return Volume * (1f - f);
    }
}
