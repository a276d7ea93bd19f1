using Brightwild.Battle.Targeting;
using Brightwild.Engine.Diagnostics;
using Brightwild.Monsters.Views;

namespace Brightwild.Battle.Actions.Screen;

/// <summary>On its first frame raises a gravity cloud of after-images from every living monster of the target side.</summary>
public class ActionGravity : ActionModifier
{
    protected override void Start()
    {
        if (Action?.Target is not MonsterList side)
        {
            // Authored for whole sides only; a single target is a content slip, shown once and skipped.
            Log.Once("ActionGravity.Target." + GameObject.Name, $"{GameObject.Name}: a gravity cloud needs a whole side as its target; none is raised.");
            return;
        }
        foreach (var m in side.Monsters)
        {
            if (m == null || m.IsDead()) continue;
            (m.GetComponent<MonsterGravityEffect>() ?? m.GameObject.AddComponent<MonsterGravityEffect>()).StartAction();
        }
    }
}
