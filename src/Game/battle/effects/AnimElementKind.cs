using Brightwild.Battle.Actions;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;

namespace Brightwild.Battle.Effects;

/// <summary>
/// Base of the element kinds that sit beside an <see cref="AnimElement"/>. Hooks in call order: <see cref="FirstFrame"/>
/// once on the element's first frame (after the spawner's settings of the spawning frame), then <see cref="Step"/>
/// every frame with the scaled frame time. A kind says when its step next does more than count time
/// (<see cref="DueIn"/>), and <see cref="Count"/> is that counting alone, so a headless host may skip the frames between.
/// </summary>
public abstract class AnimElementKind : Component, IFrameSkipAware
{
    /// <summary>The element beside the kind, taken on the first frame.</summary>
    protected AnimElement? Element { get; private set; }

    protected override void Start()
    {
        Element = GetComponent<AnimElement>();
        FirstFrame();
    }

    protected override void Update() => Step(Time.DeltaTime);

    protected virtual void FirstFrame() { }

    protected virtual void Step(float deltaTime) => Count(deltaTime);

    /// <summary>The time-keeping part of a frame's step; the whole step for a kind that only waits.</summary>
    protected virtual void Count(float deltaTime) { }

    /// <summary>Scaled seconds until the step next acts, as whole frames of the delta; infinity when it never will.</summary>
    protected virtual float DueIn(float deltaTime) => float.PositiveInfinity;

    public float? NextDueIn() => DueIn(Time.DeltaTime);

    public float? NextDueIn(float deltaTime) => DueIn(deltaTime);

    public void SkipFrames(int frames, float deltaTime)
    {
        for (var i = 0; i < frames; i++) Count(deltaTime);
    }
}
