using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;

namespace Brightwild.Core.Effects;

/// <summary>Destroys its object once <see cref="DestroyTimer"/> seconds of scaled time have passed.</summary>
public class AutoDestroyer : Component
{
    private float dTimeAcc;

    public float DestroyTimer { get; set; }

    protected override void Update()
    {
        dTimeAcc += Time.DeltaTime;
        if (dTimeAcc >= DestroyTimer) GameObject.Destroy(GameObject);
    }
}
