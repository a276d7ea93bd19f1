using Brightwild.Core;
using Brightwild.Engine.Core;

namespace Brightwild.World;

/// <summary>An object dimmed in dark rooms; listed with the game controller from its initialisation to its destruction.</summary>
public class LightAffectedObject : Component
{
    protected override void Awake() => Initialize();

    public void Initialize()
    {
        var list = GameController.Instance?.LightAffectedObjects;
        if (list != null && !list.Contains(this)) list.Add(this);
    }

    protected override void OnDestroy() => GameController.Instance?.LightAffectedObjects.Remove(this);
}
