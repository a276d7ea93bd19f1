/*
 * Shows the rating of a won battle and leads on to its rewards. Build wires a state machine that
 * waits, counts up the score rows one after another, adds the stars and rests in Idle;
 * StartResultScreen resets the display and starts it. Update drives the machine, colours the
 * earned stars and reads Continue, which either skips to the finished display or asks the battle
 * controller for the rewards. Close folds the panel, and the Closing timeout hides the object and
 * reports back. The scores are read from the controller's CombatResult whenever they are needed.
 */
using System.Globalization;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;
using Brightwild.UI.Popups;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Brightwild.UI.Battle;

/// <summary>
/// The star rating of a won fight: counts up the six scores row by row, shows the earned stars one by one with
/// the loot they bring, and on Continue lets the battle controller hand out the rewards.
/// </summary>
public class ResultScreen : Component
{
    /// <summary>
    /// Build links StartDelay through to Idle. Reward is entered only by Continue from Idle, and
    /// Closing only by Close.
    /// </summary>
    public enum States
    {
        Hidden = 0,
        StartDelay = 1,
        IncrementDifficulty = 2,
        IncrementTurns = 3,
        IncrementHealth = 4,
        IncrementBuffs = 5,
        IncrementOverkill = 6,
        IncrementTotal = 7,
        AddingStars = 8,
        Idle = 9,
        Reward = 10,
        Closing = 11,
    }

    /// <summary>
    /// Shared by the star thresholds, the length of AddingStars and the delays of the loot lines,
    /// so changing it moves all three together.
    /// </summary>
    public const float StarSeconds = 0.2f;
    public const float FirstStarDelay = 0.1f;
    public static readonly Color UnearnedStarColor = new(0.25f, 0.25f, 0.25f, 1f);

    public SlicedSprite? UpperBG;
    public SlicedSprite? MiddleBG;
    public TextRenderer? TextDifficulty;
    public TextRenderer? TextDifficultyValue;
    public TextRenderer? TextTurnsCaption;
    public TextRenderer? TextTurns;
    public TextRenderer? TextTurnsValue;
    public TextRenderer? TextHealth;
    public TextRenderer? TextHealthPercent;
    public TextRenderer? TextHealthValue;
    public TextRenderer? TextOverkill;
    public TextRenderer? TextOverkillPercent;
    public TextRenderer? TextOverkillValue;
    public TextRenderer? TextBuffs;
    public TextRenderer? TextBuffsValue;
    public TextRenderer? TextTotal;
    public TextRenderer? TextTotalValue;
    public TextRenderer? TextRareLoot;
    public TextRenderer? TextRareLootValue;
    public TextRenderer? TextGoldBonus;
    public TextRenderer? TextGoldBonusValue;
    /// <summary>
    /// Filled from index 0 upward as stars are earned. The last slot is special: it is invisible
    /// until earned and shimmers in its own colour.
    /// </summary>
    public SpriteRenderer?[] Stars = new SpriteRenderer?[CombatResult.MaxStars];
    public AudioClip? SFXAddPoints;
    public AudioClip? SFXAddStar;

    public Renderer? mainBG;
    public StateMachine<States> state = new();
    /// <summary>
    /// Seconds since opening; drives the shimmer only, while the counting uses the state machine's
    /// own time.
    /// </summary>
    public float dTimeAccumulated;
    /// <summary>
    /// Number of stars shown so far, and so also the index of the next one to show.
    /// </summary>
    public int starsAdded;

    private bool built;

    /// <summary>
    /// Stays true while the screen is closing; only ClosingStateTimeout goes back to Hidden.
    /// </summary>
    public bool IsOpen => !state.IsState(States.Hidden);

    private static CombatResult? Result => CombatController.Instance?.CombatResult;

    private static int StarsGained => Result?.StarsGained ?? 1;

    protected override void Awake() => Build();

    protected override void Start()
    {
        if (!IsOpen) GameObject.SetActive(false);
    }

    private void Build()
    {
        // Called from both Awake and StartResultScreen, as either may come first; the flag keeps
        // the states from being wired twice.
        if (built) return;
        built = true;
        mainBG ??= GetComponent<Renderer>();
        // The delay, five rows of 0.25 and the total's 0.45 add up to 2.5 seconds before the stars
        // begin. The delays in PopIns are set against this sum.
        Timed(States.StartDelay, 0.8f, null, States.IncrementDifficulty);
        Timed(States.IncrementDifficulty, 0.25f, IncrementDifficulty, States.IncrementTurns);
        Timed(States.IncrementTurns, 0.25f, IncrementTurns, States.IncrementHealth);
        Timed(States.IncrementHealth, 0.25f, IncrementHealth, States.IncrementBuffs);
        Timed(States.IncrementBuffs, 0.25f, IncrementBuffs, States.IncrementOverkill);
        Timed(States.IncrementOverkill, 0.25f, IncrementOverkill, States.IncrementTotal);
        var total = Timed(States.IncrementTotal, 0.45f, IncrementTotal, null);
        // The total has no follow-up state, because the length of AddingStars depends on the stars
        // gained and has to be passed in when that state is set.
        total.TimeoutFunction = IncrementTotalFinished;
        var stars = state.GetState(States.AddingStars);
        stars.UpdateFunction = AddingStars;
        stars.FollowUpState = States.Idle;
        // As long as the tween in Fold, so the object is switched off when the panel has folded.
        Timed(States.Closing, 0.1f, null, null).TimeoutFunction = ClosingStateTimeout;
    }

    private State<States> Timed(States id, float seconds, StateFunction? each, States? then)
    {
        var s = state.GetState(id);
        s.StateDefaultDuration = seconds;
        s.UpdateFunction = each;
        // With null the state's FollowUpState is left untouched, and its TimeoutFunction has to
        // lead on instead.
        if (then is { } next) s.FollowUpState = next;
        return s;
    }

    /// <summary>Opens on the battle's rated result.</summary>
    public void StartResultScreen()
    {
        Build();
        UIController.Instance?.ShadeLayer?.Show(GameObject);
        GameObject.SetActive(true);
        dTimeAccumulated = 0f;
        starsAdded = 0;
        state.SetState(States.StartDelay);

        var result = Result ?? new CombatResult();
        // Zero height hides these parts until their delayed PopIn starts. The main background
        // isn't among them, since its tween starts without delay.
        foreach (var obj in Shrunk()) obj.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        foreach (var t in ValueTexts()) SetText(t, "0");
        SetText(TextOverkillPercent, Percent(result.ExecutionPercent));
        SetText(TextHealthPercent, Percent(result.MonsterHealthinessPercent));
        // A MonsterActed of 1 or 2 adds one turn, so 3 turns played are shown as 4.
        SetText(TextTurns, GameDefines.FormatTextAsInfo(Number(TurnCount(result))) + GameDefines.GetSpaceChar() + Utils.LOCA("turns"));

        var arena = CombatController.Instance?.CurrentEncounter?.IsInfinityArena() == true;
        TextGoldBonus?.GameObject.SetActive(!arena);
        TextGoldBonusValue?.GameObject.SetActive(!arena);
        SetLootLines(result, arena);

        for (var i = 0; i < Stars.Length; i++)
        {
            if (Stars[i] is not { } star) continue;
            // A pulse from an earlier showing may still be running and would change the scale
            // again after this reset.
            ScaleTween.EndTween(star.GameObject, false);
            star.Transform.LocalScale = Vector3.One;
            // The last star starts fully transparent, so the player doesn't see that it exists
            // before earning it; the others start dark grey.
            star.Color = i == CombatResult.MaxStars - 1 ? UnearnedStarColor with { A = 0f } : UnearnedStarColor;
        }
        PopIns(result.StarsGained);
    }

    /// <summary>The shown turn count: a partly played last turn counts as a whole one.</summary>
    public static int TurnCount(CombatResult result) => result.TurnsPlayed + (result.MonsterActed is 1 or 2 ? 1 : 0);

    private void SetLootLines(CombatResult result, bool arena)
    {
        var stars = result.StarsGained;
        if (arena)
        {
            SetText(TextRareLoot, Utils.LOCA("Enemy level increase:"));
            SetText(TextRareLootValue, GameDefines.FormatTextAsInfo(Number(result.InfinityLevelIncrease)));
        }
        else if (CombatController.Instance?.CurrentEncounter?.IsChampion == true)
        {
            SetText(TextRareLoot, Utils.LOCA("Rare Loot Amount:"));
            SetText(TextGoldBonus, Utils.LOCA("Common Loot Amount:"));
            // Rare items begin with the third star: 2 stars give 0, 3 give 1, and from 5 on it
            // stays at 3.
            SetText(TextRareLootValue, GameDefines.FormatTextAsInfo(Number(Math.Clamp(stars - 2, 0, 3))));
            // Common items follow the stars up to 2 and stay there, until the full star count
            // lifts them to 4.
            SetText(TextGoldBonusValue, Number(stars == CombatResult.MaxStars ? 4 : Math.Min(stars, 2)));
        }
        else
        {
            SetText(TextRareLoot, Utils.LOCA("Rare Loot Chance:"));
            SetText(TextGoldBonus, Utils.LOCA("Gold Bonus:"));
            SetText(TextRareLootValue, GameDefines.FormatTextAsInfo(Percent(result.RareLootChance)));
            SetText(TextGoldBonusValue, Percent(result.GoldBonus));
        }
    }

    private void PopIns(int stars)
    {
        PopIn(mainBG?.GameObject, 0f);
        PopIn(UpperBG?.GameObject, 0.1f);
        PopIn(MiddleBG?.GameObject, 0.2f);
        var rows = new[]
        {
            new[] { TextDifficulty, TextDifficultyValue },
            new[] { TextTurns, TextTurnsCaption, TextTurnsValue },
            new[] { TextHealth, TextHealthPercent, TextHealthValue },
            new[] { TextBuffs, TextBuffsValue },
            new[] { TextOverkill, TextOverkillValue, TextOverkillPercent },
            new[] { TextTotal, TextTotalValue },
        };
        // Rows follow each other by 0.1 seconds, from 0.3 for the difficulty to 0.8 for the total,
        // so each row is there before its count begins.
        for (var r = 0; r < rows.Length; r++)
            foreach (var t in rows[r]) PopIn(t?.GameObject, 0.3f + 0.1f * r);
        // The loot lines come after the last star.
        PopIn(TextRareLoot?.GameObject, stars * StarSeconds + 2.8f);
        // With 3 stars the last one comes about 3.0 seconds after opening, this line at 3.4 and
        // the gold bonus at 3.6.
        PopIn(TextRareLootValue?.GameObject, stars * StarSeconds + 2.8f);
        PopIn(TextGoldBonus?.GameObject, stars * StarSeconds + 3.0f);
        PopIn(TextGoldBonusValue?.GameObject, stars * StarSeconds + 3.0f);
    }

    private static void PopIn(GameObject? obj, float delay)
    {
        if (obj == null) return;
        ScaleTween.StartTween(obj, new Vector2(1f, 0f), Vector2.One, 0.1f, ScaleTween.Type.Linear, delay);
    }

    protected override void Update()
    {
        // Runs before Shimmer, so a star added in this frame gets its colour in the same frame.
        state.Update();
        dTimeAccumulated += Time.DeltaTime;
        Shimmer();
        if (ContinuePressed()) OnContinue();
    }

    private void Shimmer()
    {
        var t = dTimeAccumulated;
        for (var i = 0; i < Stars.Length; i++)
        {
            // A star must be both gained and already added, otherwise the colours would give the
            // result away before the stars appear.
            if (i >= StarsGained || i >= starsAdded || Stars[i] is not { } star) continue;
            // Ordinary stars swing in green between 0.2 and 0.4, each with its own speed and phase
            // so that they don't pulse together. The last one swings in green and blue at a fixed
            // speed.
            star.Color = i < CombatResult.MaxStars - 1
                ? new Color(0.5f, 0.3f + 0.1f * MathF.Sin((i + 3) * t + i), 0f, 1f)
                : new Color(0.15f, 0.45f + 0.05f * MathF.Sin(7f * t), 0.4f + 0.1f * MathF.Sin(7f * t), 1f);
        }
    }

    private static bool ContinuePressed() =>
        GameStateManager.Instance?.IsInputAllowed(GameStateManager.GameStates.Combat) == true
        && InputController.Instance?.GetContinueDown(false) == true;

    /// <summary>Continue: the rewards from the idle screen, else the count jumps to its end.</summary>
    public void OnContinue()
    {
        if (state.IsState(States.Idle))
        {
            // Set before GrantReward, which may lead to Close within the same call; setting it
            // afterwards would overwrite Closing. For the same reason the state is tested again
            // before folding.
            state.SetState(States.Reward);
            CombatController.Instance?.GrantReward();
            // The rewards popup is smaller than the panel: folded away, no line of it shows around the popup.
            if (state.IsState(States.Reward) && PopupController.Instance?.IsOpen == true) Fold();
            return;
        }
        // The rewards are being shown or the screen is going: a further press would hand them out again.
        if (state.IsState(States.Closing) || state.IsState(States.Reward) || state.IsState(States.Hidden)) return;
        Skip();
    }

    private void Skip()
    {
        // Leaving the counting state first stops the Increment methods from writing over the final
        // values set below.
        state.SetState(States.Idle);
        foreach (var obj in Shrunk())
        {
            // Tweens still waiting for their delay have to end too, or they would later squash the
            // finished rows and unfold them again.
            ScaleTween.EndTween(obj, false);
            obj.Transform.LocalScale = Vector3.One;
        }
        if (mainBG != null)
        {
            ScaleTween.EndTween(mainBG.GameObject, false);
            mainBG.Transform.LocalScale = Vector3.One;
        }
        // Only gained stars can have a pulse running, so the others need no reset.
        for (var i = 0; i < Math.Min(StarsGained, Stars.Length); i++)
        {
            if (Stars[i] is not { } star) continue;
            ScaleTween.EndTween(star.GameObject, false);
            star.Transform.LocalScale = Vector3.One;
        }
        var result = Result ?? new CombatResult();
        SetText(TextDifficultyValue, Number(result.EnemyDifficulty));
        SetText(TextTurnsValue, Number(result.TurnPoints));
        SetText(TextHealthValue, Number(result.MonsterHealthiness));
        SetText(TextBuffsValue, Number(result.BuffPoints));
        SetText(TextOverkillValue, Number(result.ExecutionPoints));
        SetText(TextTotalValue, Number(result.TotalPoints));
        // Marks all gained stars as added, since AddingStars won't run any more and Shimmer
        // colours only stars counted here.
        starsAdded = StarsGained;
        var sfx = SFXController.Instance;
        sfx?.PlaySFX(sfx.SFXMenuConfirm, 1f, 1f);
    }

    public void IncrementDifficulty() => Count(TextDifficultyValue, Result?.EnemyDifficulty ?? 0);

    public void IncrementTurns() => Count(TextTurnsValue, Result?.TurnPoints ?? 0);

    public void IncrementHealth() => Count(TextHealthValue, Result?.MonsterHealthiness ?? 0);

    public void IncrementBuffs() => Count(TextBuffsValue, Result?.BuffPoints ?? 0);

    public void IncrementOverkill() => Count(TextOverkillValue, Result?.ExecutionPoints ?? 0);

    public void IncrementTotal() => Count(TextTotalValue, Result?.TotalPoints ?? 0);

    /// <summary>
    /// Leaves 0.6 seconds after the last star for its 0.3 second pulse. With 3 stars the state
    /// lasts 1.1 seconds and the last star comes at 0.5.
    /// </summary>
    public void IncrementTotalFinished() => state.SetState(States.AddingStars, StarsGained * StarSeconds + 0.5f);

    public void AddingStars()
    {
        var time = state.GetTimePassed();
        // Stars fall due at 0.1, 0.3, 0.5 seconds and so on. The loop lets one slow frame catch up
        // on several.
        while (starsAdded < StarsGained && starsAdded < Stars.Length && time > starsAdded * StarSeconds + FirstStarDelay)
        {
            SFXController.Instance?.PlaySFX(SFXAddStar, 0.7f, 1f);
            if (Stars[starsAdded] is { } star) ScaleTween.StartTween(star.GameObject, Vector2.One, new Vector2(2f, 2f), 0.3f, ScaleTween.Type.PulseOnce);
            // Counts empty slots as well, otherwise one missing renderer would hold the loop on
            // the same index.
            starsAdded++;
        }
    }

    private void Count(TextRenderer? text, int value)
    {
        // Uses the progress of whichever state is current, so it only makes sense as the update of
        // a timed state. Halfway to 75 it shows 37, as the fraction is cut off.
        SetText(text, Number(MathRules.TruncToInt(state.GetTimePassedInPercent() * value)));
        SFXController.Instance?.PlaySFX(SFXAddPoints, 0.75f, 1f);
    }

    /// <summary>The rewards are confirmed (or there were none): the screen folds away.</summary>
    public void Close()
    {
        UIController.Instance?.ShadeLayer?.Hide(GameObject);
        state.SetState(States.Closing);
        // The panel may already be folded behind the rewards popup; then its height is 0 and there
        // is nothing left to fold.
        if (mainBG != null && mainBG.Transform.LocalScale.Y > 0f) Fold();
    }

    private void Fold()
    {
        if (mainBG == null) return;
        // Starts from the current scale and not from 1, so a panel caught partway through
        // unfolding doesn't jump to full height first.
        var scale = mainBG.Transform.LocalScale;
        ScaleTween.StartTween(mainBG.GameObject, new Vector2(scale.X, scale.Y), new Vector2(scale.X, 0f), 0.1f);
    }

    public void ClosingStateTimeout()
    {
        GameObject.SetActive(false);
        // Makes IsOpen false before the controller is told, so the controller finds the screen
        // closed.
        state.SetState(States.Hidden);
        CombatController.Instance?.ResultScreenClosed();
    }

    private IEnumerable<GameObject> Shrunk()
    {
        // Used both to flatten the parts on opening and to restore them in Skip, so the two always
        // cover the same set. A text that PopIns unfolds has to be in AllTexts too, or Skip would
        // leave it squashed.
        if (UpperBG != null) yield return UpperBG.GameObject;
        if (MiddleBG != null) yield return MiddleBG.GameObject;
        foreach (var t in AllTexts())
            if (t != null) yield return t.GameObject;
    }

    /// <summary>
    /// The six numbers that count up. They start at "0" on opening, and Skip writes the final value
    /// of each, so a new score row needs an entry in both places.
    /// </summary>
    private TextRenderer?[] ValueTexts() =>
        [TextDifficultyValue, TextTurnsValue, TextHealthValue, TextBuffsValue, TextOverkillValue, TextTotalValue];

    private TextRenderer?[] AllTexts() =>
    [
        TextDifficulty, TextDifficultyValue, TextTurnsCaption, TextTurns, TextTurnsValue, TextHealth, TextHealthPercent,
        TextHealthValue, TextOverkill, TextOverkillPercent, TextOverkillValue, TextBuffs, TextBuffsValue, TextTotal,
        TextTotalValue, TextRareLoot, TextRareLootValue, TextGoldBonus, TextGoldBonusValue,
    ];

    private static void SetText(TextRenderer? text, string value)
    {
        if (text != null) text.Text = value;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes a fraction, not a percentage: 0.37 gives "37%".
    /// </summary>
    private static string Percent(float fraction) => Number(MathRules.RoundToInt(fraction * 100f)) + "%";
}
