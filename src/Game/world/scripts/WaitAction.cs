using Brightwild.Engine.Timing;

namespace Brightwild.World.Scripts;

/// <summary>Waits a number of game seconds, holding the cinematic state while it does unless told not to.</summary>
public class WaitAction : ScriptAction
{
    public float Duration = 1f;
    public bool Cinematic = true;

    [NonSerialized] public float startTime;

    public override void StartNode(ScriptImpulse impulse)
    {
        startTime = Time.TimeSinceStart;
        if (Cinematic) StartCinematic();
    }

    public override void Update()
    {
        if (Time.TimeSinceStart >= startTime + Duration) Finish();
    }

    public override void FinishNode(ScriptImpulse impulse)
    {
        if (Cinematic) EndCinematic();
        base.FinishNode(impulse);
    }

    public override void Skip() => Finish();
}
