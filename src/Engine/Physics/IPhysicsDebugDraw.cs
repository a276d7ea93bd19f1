using System.Numerics;

namespace Brightwild.Engine.Physics;

/// <summary>Receives collider outlines from <see cref="PhysicsWorld.DrawDebug"/>; a backend turns them into lines.</summary>
public interface IPhysicsDebugDraw
{
    void Line(Vector2 from, Vector2 to, bool isTrigger);
}
