/*
 * Pays out the experience of a won battle while showing the count. StartExpScreen sums the
 * rewards, binds one ExpSummary to each active party slot and starts the state machine, whose
 * timers lead from OpeningAnim through AddExp to Idle. Update drives that machine, and AddExp
 * hands each slot the difference between what is due and expAlreadyGranted, so it can be called at
 * any moment without paying twice. The continue input first finishes the count and, once Idle,
 * closes the screen.
 */
using System.Globalization;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;

namespace Brightwild.UI.Battle;

/// <summary>
/// The last station of a won battle: the enemies' whole experience goes to every monster of the active party,
/// counted into one panel per slot over 1.5 s; in New Game Plus the bench and the farm catch up as well.
/// </summary>
public class ExpScreen : Component
{
    public enum States
    {
        Hidden = 0,
        OpeningAnim = 1,
        AddExp = 2,
        Idle = 3,
        Closing = 4,
    }

    public const float OpeningSeconds = 0.75f;
    public const float AddExpSeconds = 1.5f;
    public const float ClosingSeconds = 0.2f;

    public List<ExpSummary> ExpSummaries = new();
    public TextRenderer? HeaderText;
    public UIOpeningAnim? OpeningAnim;
    public AudioClip? SFXAddExp;

    public int BadgesGained { get; set; }

    public StateMachine<States> state = new();
    public int expReward;
    /// <summary>
    /// Running total paid to each monster so far; it must grow by exactly the step handed out, or
    /// later steps pay too much or too little.
    /// </summary>
    public int expAlreadyGranted;

    private bool built;

    /// <summary>
    /// Closing still counts as open; only the timeout of that state sets Hidden.
    /// </summary>
    public bool IsOpen => !state.IsState(States.Hidden);

    protected override void Awake() => Build();

    protected override void Start()
    {
        // StartExpScreen may already have run by now, and an open screen must stay active.
        if (!IsOpen) GameObject.SetActive(false);
    }

    private void Build()
    {
        // Reached from Awake and from StartExpScreen; the flag lets whichever comes first set up
        // the states, once.
        if (built) return;
        built = true;
        var opening = state.GetState(States.OpeningAnim);
        opening.StateDefaultDuration = OpeningSeconds;
        opening.FollowUpState = States.AddExp;
        var adding = state.GetState(States.AddExp);
        adding.StateDefaultDuration = AddExpSeconds;
        adding.UpdateFunction = AddExp;
        adding.FollowUpState = States.Idle;
        var closing = state.GetState(States.Closing);
        closing.StateDefaultDuration = ClosingSeconds;
        // No follow-up state here: the timeout function sets Hidden itself.
        closing.TimeoutFunction = ClosingStateTimeout;
    }

    public void StartExpScreen()
    {
        Build();
        BadgesGained = 0;
        GameObject.SetActive(true);
        UIController.Instance?.ShadeLayer?.Show(GameObject);
        state.SetState(States.OpeningAnim);
        OpeningAnim?.Open(true);

        var combat = CombatController.Instance;
        expReward = 0;
        // Fallen and remaining enemies both count; without a combat controller the reward stays 0
        // and the screen still runs.
        if (combat != null)
            foreach (var enemy in combat.Enemies.Concat(combat.DeadEnemies))
                expReward += enemy.GetExpReward(-1);
        expAlreadyGranted = 0;

        var party = PlayerController.Instance?.Monsters;
        // Slots are bound before any step is paid; without a player each gets null and hides its
        // root.
        for (var i = 0; i < ExpSummaries.Count; i++) ExpSummaries[i].SetMonster(party?.GetActiveMonster(i));
        if (party != null)
            foreach (var m in party.Active) m.SkillManager?.ClearRecentlyLearnedSkills();
        // The army receives the whole reward at once, independent of the count and of skipping it.
        ProgressManager.Instance?.AddExpMonsterArmy(expReward);
        if (HeaderText != null) HeaderText.Text = Utils.LOCA("Exp reward") + ": " + expReward.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Hands out what is due by now: a share of the count while it runs, the rest at once otherwise.</summary>
    public void AddExp()
    {
        // Computed from the total rather than summed per frame, so truncation loses nothing: with
        // a reward of 100, half the time passed and 30 granted, 50 is due and the step is 20.
        var due = state.IsState(States.AddExp) ? MathRules.TruncToInt(state.GetTimePassedInPercent() * expReward) : expReward;
        var step = due - expAlreadyGranted;
        var shown = false;
        foreach (var summary in ExpSummaries)
        {
            if (!summary.AddExp(step)) continue;
            summary.UpdateExpValues();
            shown = true;
        }
        var player = PlayerController.Instance;
        if (player?.NewGamePlus == true && player.Monsters is { } collection)
        {
            foreach (var m in collection.Inactive) AddNGPlusExp(m, step);
            foreach (var m in collection.FarmMonsters) AddNGPlusExp(m, step);
        }
        if (shown) SFXController.Instance?.PlaySFX(SFXAddExp, 0.75f, 1f);
        expAlreadyGranted += step;
    }

    /// <summary>A bench or farm monster catches up, never past the level it had before New Game Plus.</summary>
    public void AddNGPlusExp(Monster monster, int exp)
    {
        // The bench gets the same step as the party until the former level is reached. One level
        // short of it, the step is cut to ExpNeeded: 500 with 120 needed adds 120.
        var former = monster.GetOriginalLevel();
        if (monster.Level >= former) return;
        if (monster.Level == former - 1) exp = Math.Min(exp, monster.ExpNeeded);
        monster.AddExp(exp);
    }

    protected override void Update()
    {
        state.Update();
        if (!ContinuePressed()) return;
        // A press during the opening or the count only skips ahead, so a second one is needed to
        // close; while Closing it does nothing.
        if (state.IsState(States.Idle)) Close();
        else if (state.IsState(States.OpeningAnim) || state.IsState(States.AddExp))
        {
            // Idle must be set before AddExp, which pays the full remainder only outside the
            // AddExp state: with 30 of 100 granted, this pays 70.
            state.SetState(States.Idle);
            AddExp();
        }
    }

    /// <summary>
    /// A missing controller makes its comparison false, so the press is ignored.
    /// </summary>
    private static bool ContinuePressed() =>
        GameStateManager.Instance?.IsInputAllowed(GameStateManager.GameStates.Combat) == true
        && CombatController.Instance?.State.IsState(CombatController.CombatStates.ExpScreen) == true
        && InputController.Instance?.GetContinueDown(false) == true;

    public void Close()
    {
        // Combat is told right away, while the object stays active until the closing time has run
        // out.
        state.SetState(States.Closing);
        UIController.Instance?.ShadeLayer?.Hide(GameObject);
        CombatController.Instance?.ExpScreenClosed();
        OpeningAnim?.Close(false);
        foreach (var summary in ExpSummaries) summary.Close();
    }

    public void ClosingStateTimeout()
    {
        GameObject.SetActive(false);
        state.SetState(States.Hidden);
    }
}
