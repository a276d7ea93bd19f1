using Brightwild.Core;
using Brightwild.Engine.Core;

namespace Brightwild.World;

/// <summary>A torch of a dark room; listed with the game controller while enabled.</summary>
public class Torch : Component
{
    protected override void OnEnable()
    {
        var list = GameController.Instance?.Torches;
        if (list != null && !list.Contains(this)) list.Add(this);
    }

    protected override void OnDisable() => GameController.Instance?.Torches.Remove(this);
}
