/*
 * Holds the run's state machine and decides which phase the game is in. Awake sets the timed
 * phases up, Update or SkipFrames advances them, and their callbacks change the scene, end the
 * player's transition and settle on Exploring or Cinematic. Cinematics are counted by source: the
 * first one takes over the state and remembers the previous one in LastState, and ending the last
 * one goes back to it. State exists only from Awake on, so the queries answer false or MainMenu
 * before then.
 */
using Brightwild.Engine.Core;
using Brightwild.Player;

namespace Brightwild.Core;

/// <summary>
/// The one game state of the run. Everything asks it what may run now; input is refused in the frame in
/// which the state changed.
/// </summary>
[UpdateOrder(-100)]
public class GameStateManager : Component, IFrameSkipAware
{
    public enum GameStates
    {
        MainMenu = 0,
        Exploring = 1,
        Combat = 2,
        IngameMenu = 3,
        PreparingChangeScene = 4,
        AfterChangeSceneFadein = 5,
        AfterChangeScene = 6,
        AfterTeleportFadein = 7,
        AfterTeleport = 8,
        AfterMiscTransitionFadeIn = 9,
        ChangingScene = 10,
        Cinematic = 11,
        NavigateCamera = 12,
    }

    private readonly List<object> cinematicSources = new();
    /// <summary>
    /// Set by OnStateChanged and cleared at the next Update or SkipFrames; IsInputAllowed refuses
    /// input while it is set.
    /// </summary>
    private bool stateChanged;

    /// <summary>
    /// Not stored here: it follows the game controller, so it is null whenever there is no
    /// controller or the controller has no state manager.
    /// </summary>
    public static GameStateManager? Instance => GameController.Instance?.GameState;

    public StateMachine<GameStates>? State { get; set; }
    public bool UpdateCameraInCinematic { get; private set; }
    /// <summary>
    /// The state EndCinematic returns to; during a cinematic, IsCombat and IsMainMenu also read it
    /// to tell what was interrupted.
    /// </summary>
    public GameStates LastState { get; set; }

    /// <summary>The registered cinematic sources, in order of arrival.</summary>
    public IReadOnlyList<object> CinematicSources => cinematicSources;

    protected override void Awake()
    {
        State = new StateMachine<GameStates>();
        Configure(GameStates.PreparingChangeScene, 0.2f, null).TimeoutFunction = OnPreparingChangeSceneFinished;
        // An arrival spends 0.1 here and 0.25 in AfterChangeScene, 0.35 in all, before
        // OnAfterChangeSceneFinished picks the next state.
        Configure(GameStates.AfterChangeSceneFadein, 0.1f, GameStates.AfterChangeScene);
        var afterChange = Configure(GameStates.AfterChangeScene, 0.25f, null);
        afterChange.TimeoutFunction = OnAfterChangeSceneFinished;
        afterChange.StateLeaveFunction = OnPreparingSceneStart;
        Configure(GameStates.AfterTeleportFadein, 0.1f, GameStates.AfterTeleport);
        Configure(GameStates.AfterTeleport, 0.5f, null).TimeoutFunction = OnFinishTeleport;
        Configure(GameStates.AfterMiscTransitionFadeIn, 0.1f, GameStates.Exploring);
        State.OnStateChanged = OnStateChanged;
    }

    /// <summary>
    /// Needs State to be assigned already. A null followUp leaves the state's FollowUpState
    /// untouched; those callers set a TimeoutFunction that chooses what comes next.
    /// </summary>
    private State<GameStates> Configure(GameStates id, float duration, GameStates? followUp)
    {
        var s = State!.GetState(id);
        s.StateDefaultDuration = duration;
        if (followUp.HasValue) s.FollowUpState = followUp.Value;
        return s;
    }

    protected override void Update()
    {
        // Cleared before the machine runs, so a change made by a timeout in this very update still
        // blocks input until the next one.
        stateChanged = false;
        State?.Update();
    }

    public float? NextDueIn() => State == null ? float.PositiveInfinity : State.NextDueIn();

    public float? NextDueIn(float deltaTime) => State == null ? float.PositiveInfinity : State.NextDueIn(deltaTime);

    public void SkipFrames(int frames, float deltaTime)
    {
        stateChanged = false;
        State?.SkipFrames(frames, deltaTime);
    }

    public void SetState(GameStates state, float duration = 0f) => State?.SetState(state, duration);

    public GameStates CurrentState => State?.CurrentState.ID ?? GameStates.MainMenu;

    /// <summary>
    /// Unlike IsCombat, this is false during a cinematic, even one that began while exploring.
    /// </summary>
    public bool IsExploring() => State != null && State.IsState(GameStates.Exploring);

    public bool IsCombat() => State != null &&
        (State.IsState(GameStates.Combat) || (State.IsState(GameStates.Cinematic) && LastState == GameStates.Combat));

    public bool IsMainMenu() => State != null &&
        (State.IsState(GameStates.MainMenu) || (State.IsState(GameStates.Cinematic) && LastState == GameStates.MainMenu));

    public bool IsCombatPopupOpen() => State != null && State.IsState(GameStates.Cinematic) && LastState == GameStates.Combat;

    /// <summary>
    /// PreparingChangeScene and AfterChangeScene do not count as loading: the answer is false
    /// before the change itself and again once the fade-in is over.
    /// </summary>
    public bool IsLoadingScene() => State != null &&
        (State.IsState(GameStates.ChangingScene) || State.IsState(GameStates.AfterChangeSceneFadein)
         || State.IsState(GameStates.AfterTeleportFadein) || State.IsState(GameStates.AfterMiscTransitionFadeIn));

    /// <summary>True in the given state, except in the frame in which the state changed.</summary>
    public bool IsInputAllowed(GameStates state) => State != null && State.IsState(state) && !stateChanged;

    public void StartCinematic(object source, bool updateCamera = false)
    {
        // Set before the duplicate check, so a source that is already registered can call again to
        // change the camera flag.
        UpdateCameraInCinematic = updateCamera;
        if (cinematicSources.Contains(source)) return;
        cinematicSources.Add(source);
        var current = CurrentState;
        // During the arrival phases the source only registers; the end of the arrival turns it into a cinematic.
        if (current is GameStates.AfterChangeSceneFadein or GameStates.AfterChangeScene or GameStates.Cinematic) return;
        LastState = current;
        SetState(GameStates.Cinematic, 0f);
    }

    public void EndCinematic(object source)
    {
        if (!cinematicSources.Contains(source)) return;
        UpdateCameraInCinematic = false;
        cinematicSources.Remove(source);
        // Only the last source to leave ends the cinematic. With A and B registered from Combat,
        // ending A stays in Cinematic and ending B returns to Combat.
        if (cinematicSources.Count == 0 && State != null && State.IsState(GameStates.Cinematic))
            SetState(LastState, 0f);
    }

    /// <summary>
    /// Empties the list only; the current state and LastState stay as they are.
    /// </summary>
    public void ClearCinematicSources() => cinematicSources.Clear();

    public void OnStateChanged(GameStates prevState, GameStates newState) => stateChanged = true;

    public void OnPreparingChangeSceneFinished()
    {
        GameController.Instance?.ChangeScene();
        PlayerController.Instance?.FinishTeleporting();
        PlayerController.Instance?.Follower?.LeaveMap();
    }

    public void OnAfterChangeSceneFinished()
    {
        PlayerController.Instance?.EndTransition();
        ExploreOrCinematic();
    }

    public void OnFinishTeleport() => ExploreOrCinematic();

    private void ExploreOrCinematic()
    {
        if (cinematicSources.Count > 0)
        {
            // A source registered during the arrival did not set LastState, so it is set here;
            // otherwise EndCinematic would return to whatever state an earlier cinematic had
            // interrupted.
            LastState = GameStates.Exploring;
            SetState(GameStates.Cinematic, 0f);
        }
        else
        {
            SetState(GameStates.Exploring, 0f);
        }
    }

    public void OnPreparingSceneStart() => PlayerController.Instance?.Follower?.EnterMap();
}
