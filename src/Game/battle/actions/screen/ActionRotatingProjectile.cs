using Brightwild.Engine.Core;

namespace Brightwild.Battle.Actions.Screen;

/// <summary>The numbers of a rotating-leaf projectile action; nothing in the battle reads them.</summary>
public class ActionRotatingProjectile : Component
{
    public int LeafCount = 50;
    public float Duration = 1.5f;
    public float Delay = 0.5f;
}
