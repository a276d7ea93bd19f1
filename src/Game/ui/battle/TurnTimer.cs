/*
 * Counts down one shared Timer for two displays, the sliding turn panel and the number in the
 * monster menu. StartMonsterTurn and StartMonsterSelection each restart it and raise their own
 * flag, and do nothing outside a duel that is still being fought. While either flag is up, Update
 * lowers the time, plays the ticks and redraws both numbers. Below zero it calls RunOut, which
 * chooses for the player where it can. Close clears both flags, and with that Update stops
 * counting.
 */
using System.Globalization;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Vector3 = System.Numerics.Vector3;

namespace Brightwild.UI.Battle;

/// <summary>
/// The turn timer of duels: about 31 seconds per monster turn or backup choice, a tick in each of the last eleven
/// seconds, and the game choosing for the player when it runs out.
/// </summary>
public class TurnTimer : Component, IFrameSkipAware
{
    /// <summary>
    /// Just short of 31, so the truncated number opens at 30. It then shows 0 through the last
    /// second before the time runs out.
    /// </summary>
    public const float TurnSeconds = 30.99f;
    public const int LastTick = 10;
    /// <summary>
    /// One above LastTick: the whole seconds reach 10 as Timer drops below 11, so the darker colour
    /// and the first tick begin together.
    /// </summary>
    public const float WarningSeconds = 11f;
    public const float SlideDistance = 130f;

    public static readonly Color BlinkColor = new(0.5f, 0.35f, 0f, 1f);
    public static readonly Color WarningColor = new(0.4f, 0.1f, 0f, 1f);
    public static readonly Color PlainColor = new(0.5f, 0.5f, 0.5f, 1f);

    public TextRenderer? RoundText;
    public TextRenderer? TurnText;
    public TextRenderer? TimerText;
    public GameObject? Root;
    public TextRenderer? MonsterMenuTimerText;
    public AudioClip? TimerSFX;
    /// <summary>
    /// Resting place of Root, read once in Start. startPos is worked out anew for each turn, and
    /// Close slides back to it.
    /// </summary>
    public Vector3 endPos;
    public Vector3 startPos;
    public int timerSfxCount;
    public float scale = 1f;

    /// <summary>
    /// Whose turn was announced when the panel opened; RunOut compares it with the battle's present
    /// state.
    /// </summary>
    private bool playerTurn;

    public float Timer { get; set; }

    public bool IsOpen { get; private set; }

    public bool IsMonsterMenuOpen { get; private set; }

    /// <summary>Ticks played since the timer last started.</summary>
    public int TicksPlayed { get; private set; }

    /// <summary>
    /// endPos has to be read before the first slide, since from then on tweens change Root's
    /// position.
    /// </summary>
    protected override void Start()
    {
        TimerText?.GameObject.SetActive(false);
        Root?.SetActive(false);
        var camera = Camera2D.Main;
        if (camera != null && camera.Transform.LocalScale != Vector3.One) scale = camera.Transform.LocalScale.X;
        if (Root != null) endPos = Root.Transform.LocalPosition;
    }

    /// <summary>
    /// No controller or no encounter counts as not online.
    /// </summary>
    private static bool IsOnlineBattle => CombatController.Instance?.CurrentEncounter?.IsOnlineBattle() == true;

    /// <summary>A duel's turn is counted only while the battle is still being fought; its end screens have no turns.</summary>
    private static bool IsFighting => IsOnlineBattle && CombatController.Instance!.State.CurrentState?.ID is not
        (CombatController.CombatStates.VictoryScreen or CombatController.CombatStates.ResultScreen
        or CombatController.CombatStates.ExpScreen or CombatController.CombatStates.EndCombat or CombatController.CombatStates.Inactive);

    public void StartMonsterTurn(bool isPlayerTurn, bool selectingMonster)
    {
        if (!IsFighting) return;
        // IsFighting has already required an Instance, so this cannot be null here.
        var combat = CombatController.Instance!;
        IsOpen = true;
        playerTurn = isPlayerTurn;
        GameObject.SetActive(true);
        TimerText?.GameObject.SetActive(true);
        if (Root != null)
        {
            Root.SetActive(true);
            // The absolute value keeps the panel on the positive side. It starts further out by
            // SlideDistance divided by the camera's scale: at scale 2 that is 65 units to the
            // right of endPos.
            endPos.X = Math.Abs(endPos.X);
            startPos = endPos + new Vector3(SlideDistance / scale, 0f, 0f);
            PositionTween.StartTween(Root, startPos, endPos, 0.2f, PositionTween.Type.Decelerated);
        }
        Restart();
        Place(RoundText, 1f, Anchor.MiddleRight);
        Place(TurnText, 1f, Anchor.MiddleRight);
        Place(TimerText, -1f, Anchor.MiddleLeft);
        if (selectingMonster)
        {
            SetText(RoundText, Utils.LOCA("Selecting Monster"));
            SetText(TurnText, "");
        }
        else
        {
            var round = (combat.TurnCount + 1).ToString(CultureInfo.InvariantCulture);
            SetText(RoundText, Utils.LOCA(isPlayerTurn ? "Player Round {0}" : "Opponent Round {0}").Replace("{0}", round, StringComparison.Ordinal));
            // In the first round the side that started has one monster fewer to act.
            var of = combat.TurnCount == 0 && combat.IsStartingPlayer() == isPlayerTurn ? 2 : 3;
            // Both counts start at 0 and are shown from 1. The first monster of the starting side
            // gets "Turn 1/2" in the opening round, that of the other side "Turn 1/3".
            var turn = Utils.LOCA("Turn {0}/{1}")
                .Replace("{0}", (combat.GetMonsterActedCount() + 1).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                .Replace("{1}", of.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            SetText(TurnText, turn);
        }
        RefreshNumbers();
    }

    /// <summary>
    /// Restarts the same Timer the turn panel shows, so a panel that is still open begins again at
    /// 30 too.
    /// </summary>
    public void StartMonsterSelection()
    {
        if (!IsFighting) return;
        GameObject.SetActive(true);
        Restart();
        IsMonsterMenuOpen = true;
        RefreshNumbers();
        SetTurnTimerVisible(true);
    }

    /// <summary>
    /// Changes only whether the menu's number is seen; the countdown goes on either way.
    /// </summary>
    public void SetTurnTimerVisible(bool isVisible)
    {
        if (!IsOnlineBattle) return;
        MonsterMenuTimerText?.GameObject.SetActive(isVisible);
    }

    public void Close()
    {
        // The slide runs only for an open panel, so a second Close does not replay it. Root stays
        // active after sliding out.
        if (IsOpen)
        {
            if (Root != null) PositionTween.StartTween(Root, endPos, startPos, 0.1f);
            IsOpen = false;
        }
        MonsterMenuTimerText?.GameObject.SetActive(false);
        IsMonsterMenuOpen = false;
    }

    protected override void Update()
    {
        if (!IsOpen && !IsMonsterMenuOpen) return;
        // The battle speed does not shorten a turn.
        Timer -= Time.UnscaledDeltaTime;
        // At 10.98 the whole seconds are 10, so the tick for 10 plays and the count drops to 9,
        // which waits for 9.98 or so. After the tick for 0 the count is -1 and the sound stops. At
        // most one tick plays per frame, so seconds lost in a long frame are caught up one frame
        // at a time.
        if (timerSfxCount >= 0 && timerSfxCount >= (int)Timer)
        {
            SFXController.Instance?.PlaySFX(TimerSFX);
            TicksPlayed++;
            timerSfxCount--;
        }
        RefreshNumbers();
        if (Timer < 0f) RunOut();
    }

    // A running timer ticks and counts every frame; closed, it waits for nothing.
    public float? NextDueIn() => IsOpen || IsMonsterMenuOpen ? null : float.PositiveInfinity;

    /// <summary>
    /// Empty because Timer stands still while closed, which leaves nothing to catch up.
    /// </summary>
    public void SkipFrames(int frames, float deltaTime)
    {
    }

    /// <summary>
    /// Where this returns without Close, Timer stays below zero and Update calls it again next
    /// frame. That happens on the opponent's turn, or when no attack or living enemy is found.
    /// </summary>
    private void RunOut()
    {
        var combat = CombatController.Instance;
        // The menu's choice comes first, even if the turn panel is open as well. A start menu that
        // is not an ITurnTimerChoice is passed over, and the timer still closes.
        if (IsMonsterMenuOpen)
        {
            (combat?.StartMenu as ITurnTimerChoice)?.TurnTimerRunOut();
            Close();
            return;
        }
        if (combat == null || !playerTurn || !combat.IsPlayerTurn || combat.CurrentMonster is not { } monster) return;
        var selector = combat.TargetSelector;
        // With no target being picked, or only enemy info on view, the player has settled on
        // nothing, so a default attack goes to a random enemy. Otherwise the action already chosen
        // is kept and its current target confirmed below.
        if (!selector.IsSelecting || selector.IsEnemyInfo)
        {
            // The monster's own replacement attack goes before the battle's first default action.
            var attack = monster.SkillManager?.GetDefaultAttackReplacement()?.GetComponent<BaseAction>() ?? combat.DefaultActions.FirstOrDefault();
            var enemy = RandomLivingEnemy(combat);
            if (attack == null || enemy == null) return;
            if (selector.IsEnemyInfo) combat.EndEnemyInfo();
            // Closed before the action starts, so a turn begun by that call would not have its
            // timer shut straight afterwards.
            Close();
            combat.StartAction(attack, enemy.TryToTarget(monster), enemy);
            return;
        }
        Close();
        combat.SelectTarget(selector.CurrentTarget);
    }

    /// <summary>One draw per living enemy in list order; a later enemy wins only with a strictly higher draw.</summary>
    private static Monster? RandomLivingEnemy(CombatController combat)
    {
        Monster? best = null;
        // Below any draw from 0 up, so the first living enemy is taken even on a draw of 0. With
        // none alive the result is null.
        var bestDraw = -1f;
        foreach (var e in combat.Enemies)
        {
            // Skipped before drawing, so the dead use up no value of Rng.Game; a draw here would
            // shift the ones after it.
            if (e.IsDead()) continue;
            var draw = Rng.Game.Value;
            if (draw > bestDraw)
            {
                bestDraw = draw;
                best = e;
            }
        }
        return best;
    }

    private void Restart()
    {
        Timer = TurnSeconds;
        timerSfxCount = LastTick;
        TicksPlayed = 0;
    }

    private void RefreshNumbers()
    {
        UpdateTimer(TimerText);
        UpdateTimer(MonsterMenuTimerText);
    }

    /// <summary>Whole seconds left, never below 0, blinking by half seconds; darker in the last eleven.</summary>
    public void UpdateTimer(TextRenderer? timerText)
    {
        if (timerText == null) return;
        // The cast drops the fraction. The lower bound matters while RunOut keeps waiting: at -1.2
        // the cast gives -1, and 0 is shown.
        timerText.Text = Math.Max(0, (int)Timer).ToString(CultureInfo.InvariantCulture);
        // At 10.7 the doubled value is 21, odd, so the warning colour shows; at 10.3 it is 20 and
        // the plain one does. Below zero the blinking stops on the warning colour.
        var odd = (int)(Timer * 2f) % 2 != 0 || Timer < 0f;
        timerText.Color = odd ? (Timer < WarningSeconds ? WarningColor : BlinkColor) : PlainColor;
    }

    /// <summary>
    /// Only the sign of side counts in use: taking the absolute value first lets repeated calls
    /// give the same place.
    /// </summary>
    private static void Place(TextRenderer? text, float side, Anchor anchor)
    {
        if (text == null) return;
        var p = text.Transform.LocalPosition;
        text.Transform.LocalPosition = p with { X = side * Math.Abs(p.X) };
        text.Anchor = anchor;
    }

    private static void SetText(TextRenderer? text, string value)
    {
        if (text != null) text.Text = value;
    }
}
