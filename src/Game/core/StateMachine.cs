using Brightwild.Engine.Core;
using System.Globalization;
using System.Runtime.CompilerServices;
using Brightwild.Engine.Timing;

namespace Brightwild.Core;

/// <summary>
/// A timed state machine over an enumeration: one state per value, entered through <see cref="SetState"/> and
/// advanced by one <see cref="Update"/> per frame. Lookups and updates allocate nothing.
/// </summary>
public sealed class StateMachine<T> where T : struct, Enum
{
    public delegate void StateChangedFunction(T prevState, T newState);

    private readonly State<T>[] byOffset;
    private readonly Dictionary<T, State<T>>? sparse;
    private readonly long minValue;
    // Summed when read: an untimed state's clock is often never read before the next change.
    private DeferredSum timeSinceLastStateChange;

    public StateMachine()
    {
        // Plain loops: LINQ over a new enumeration compiles a whole set of generic code the first time, a few
        // milliseconds for every state machine's first construction.
        var values = Enum.GetValues<T>();
        if (values.Length == 0) throw new ArgumentException($"{typeof(T).Name} has no values.");
        var first = values[0];
        long min = long.MaxValue, max = long.MinValue;
        foreach (var v in values)
        {
            var n = ToLong(v);
            if (n < min)
            {
                min = n;
                first = v;
            }
            if (n > max) max = n;
        }
        minValue = min;
        if (max - min < 4096)
        {
            byOffset = new State<T>[max - min + 1];
            foreach (var v in values) byOffset[ToLong(v) - min] ??= new State<T>(v);
        }
        else
        {
            byOffset = Array.Empty<State<T>>();
            sparse = new Dictionary<T, State<T>>();
            foreach (var v in values) sparse.TryAdd(v, new State<T>(v));
        }
        CurrentState = GetState(first);
    }

    public State<T> CurrentState
    {
        get => currentState;
        set
        {
            currentState = value;
            DueOwner?.DueTimeChanged();
        }
    }

    private State<T> currentState = null!;

    /// <summary>The component whose due time follows this machine's state: told of every change of state.</summary>
    public Component? DueOwner { get; set; }

    public StateChangedFunction? OnStateChanged;

    private static long ToLong(T value) => Convert.ToInt64(value, CultureInfo.InvariantCulture);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Raw(T value) => Unsafe.SizeOf<T>() switch
    {
        1 => Unsafe.As<T, byte>(ref value),
        2 => Unsafe.As<T, short>(ref value),
        4 => Unsafe.As<T, int>(ref value),
        _ => Unsafe.As<T, long>(ref value),
    };

    public State<T> GetState(T state) => sparse != null ? sparse[state] : byOffset[Raw(state) - minValue];

    public bool IsState(T state) => ReferenceEquals(CurrentState, GetState(state));

    public void SetState(T newState, float duration = 0f)
    {
        CurrentState.StateLeaveFunction?.Invoke();
        OnStateChanged?.Invoke(CurrentState.ID, newState);
        CurrentState = GetState(newState);
        CurrentState.StateEnterFunction?.Invoke();
        // The enter function may have switched again: start whatever is current now.
        timeSinceLastStateChange.Set(0f);
        CurrentState.StartState(duration);
    }

    public float GetTimePassed() => timeSinceLastStateChange.Value;

    public float GetTimePassedInPercent()
    {
        var duration = CurrentState.StateDuration;
        if (duration == 0f) return 1f;
        var passed = timeSinceLastStateChange.Value;
        if (passed > duration) return 1f;
        return passed / duration;
    }

    /// <summary>
    /// Scaled seconds until <see cref="Update"/> next does more than count time: the current state's timeout,
    /// 0 for a state that timed out with no follow-up (its timeout runs every frame), infinity for an untimed
    /// state; null while the state runs a function every frame.
    /// </summary>
    public float? NextDueIn() => CurrentState.UpdateFunction != null ? null : TimeoutDueIn();

    /// <summary>As <see cref="NextDueIn()"/>, counted in frames of the coming delta.</summary>
    public float? NextDueIn(float deltaTime) => CurrentState.UpdateFunction != null ? null : TimeoutDueIn(deltaTime);

    /// <summary>Scaled seconds until the current state times out, whatever its update function does; 0 once it has.</summary>
    public float TimeoutDueIn()
    {
        var duration = CurrentState.StateDuration;
        if (duration <= 0f) return float.PositiveInfinity;
        return MathF.Max(0f, duration - timeSinceLastStateChange.Value);
    }

    /// <summary>As <see cref="TimeoutDueIn()"/>, counted in frames of the coming delta: the very frame the state times out.</summary>
    public float TimeoutDueIn(float deltaTime)
    {
        var duration = CurrentState.StateDuration;
        if (duration <= 0f) return float.PositiveInfinity;
        return FrameSums.Until(timeSinceLastStateChange.Value, duration, deltaTime, true);
    }

    /// <summary>Counts frames in which nothing is due, as that many updates would.</summary>
    public void SkipFrames(int frames, float deltaTime)
    {
        var duration = CurrentState.StateDuration;
        if (duration <= 0f)
        {
            timeSinceLastStateChange.Add(deltaTime, frames);
            return;
        }
        var passed = timeSinceLastStateChange.Value;
        for (var i = 0; i < frames; i++)
        {
            passed += deltaTime;
            if (passed > duration)
            {
                // Held at the state's length from here on, whatever frames are left.
                passed = duration;
                break;
            }
        }
        timeSinceLastStateChange.Set(passed);
    }

    /// <summary>Advances by this frame's scaled delta time.</summary>
    public void Update() => Update(Time.DeltaTime);

    public void Update(float deltaTime)
    {
        var duration = CurrentState.StateDuration;
        if (duration > 0f)
        {
            var passed = timeSinceLastStateChange.Value + deltaTime;
            timeSinceLastStateChange.Set(passed > duration ? duration : passed);
        }
        else
        {
            timeSinceLastStateChange.Add(deltaTime);
        }

        CurrentState.UpdateFunction?.Invoke();

        var s = CurrentState;
        if (s.StateDuration > 0f && timeSinceLastStateChange.Value >= s.StateDuration)
        {
            s.TimeoutFunction?.Invoke();
            if (ReferenceEquals(CurrentState, s) && s.HasFollowUpState) SetState(s.FollowUpState, 0f);
        }
    }
}
