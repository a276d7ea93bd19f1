using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Timing;

namespace Brightwild.World.Wandering;

/// <summary>A creature of an introduction scene that flies in on a set course and lands after a set time.</summary>
public class VaeroIntro : Component
{
    public Vector3 MovementSpeed;
    public Vector3 Acceleration;
    public float LandTime;
    public Vector3 currentSpeed;
    public bool landed;

    protected override void Start()
    {
        currentSpeed = MovementSpeed;
        Timer.StartTimer(GameObject, LandTime, Land);
    }

    protected override void Update()
    {
        if (landed) return;
        var dt = Time.DeltaTime;
        currentSpeed += Acceleration * dt;
        Transform.Position += currentSpeed * dt;
    }

    public void Land()
    {
        GetComponent<SpriteAnimationPlayer>()?.Play("land");
        landed = true;
    }
}
