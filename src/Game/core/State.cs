namespace Brightwild.Core;

/// <summary>One state of a <see cref="StateMachine{T}"/>: durations, an optional follow-up and four callbacks.</summary>
public sealed class State<T> where T : struct, Enum
{
    private T followUpState;

    public State(T id) => ID = id;

    /// <summary>Setting it also puts the follow-up in force; nothing takes it out again.</summary>
    public T FollowUpState
    {
        get => followUpState;
        set
        {
            followUpState = value;
            HasFollowUpState = true;
        }
    }

    public bool HasFollowUpState { get; set; }

    /// <summary>Used when the state is entered with a duration of 0.</summary>
    public float StateDefaultDuration { get; set; }

    /// <summary>Duration of the current stay; 0 or less never times out.</summary>
    public float StateDuration { get; set; }

    public StateFunction? UpdateFunction;
    public StateFunction? StateEnterFunction;
    public StateFunction? StateLeaveFunction;
    public StateFunction? TimeoutFunction;

    public T ID { get; set; }

    public void StartState(float duration) => StateDuration = duration == 0f ? StateDefaultDuration : duration;

    public void SetCurrentDuration(float duration) => StateDuration = duration;
}
