using System.Globalization;
using System.Numerics;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Online;
using Brightwild.Platform;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Battle;
using Brightwild.World.Cutscenes;
using Brightwild.World.Keepers;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Desktop.Pilot;

/// <summary>
/// A rated duel played by keys against another copy of the game: signs in on the title with its own account, starts
/// a new game, goes to the developer room, takes the duel party from its key, opens the arena keeper's menu, queues
/// rated, plays every turn to the end, closes the result, and reads its rating and its board row back from the
/// service. Progress and the outcome go to the console as "pilot:" lines, which CI reads.
/// </summary>
public sealed class RatedDuelPilot : IEngineTicker
{
    public enum Stage
    {
        Title = 0,
        StartArea = 1,
        Travel = 2,
        Party = 3,
        Arena = 4,
        Queue = 5,
        Battle = 6,
        ReadBack = 7,
        Done = 8,
        Stuck = 9,
        Broken = 10,
    }

    /// <summary>The developer room with the arena keeper and the duel party key.</summary>
    public const string Room = "VezuvuVizavavove_ChampionChallenge";

    // The window runs uncapped for the pilot, so its waits are seconds of the game's unscaled clock, not frames.

    /// <summary>
    /// Seconds the whole run must be over by: sign-in, new game, queue and a whole duel (a few minutes at the
    /// fastest battle speed).
    /// </summary>
    public float TimeLimit = 15 * 60f;

    /// <summary>Seconds between two presses of a menu key, so each lands on a settled screen.</summary>
    public float PressSeconds = 0.2f;

    /// <summary>Seconds the first area is left to settle before the pilot leaves it.</summary>
    public float SettleSeconds = 1.5f;

    /// <summary>Seconds the relay may stay lost in a battle the game has not ended by itself (its own check takes 3 s).</summary>
    public float RelayLostSeconds = 10f;

    /// <summary>Seconds a battle may stay in one state before the duel counts as stuck (turns and the opponent's time-out take less).</summary>
    public float StallSeconds = 180f;

    /// <summary>Seconds between two reads of the rating while the duel's write has not landed yet.</summary>
    public float ReadSeconds = 1f;

    private readonly string account;
    private readonly ScriptedInput input;
    private readonly TextWriter output;
    private readonly PilotSignIn signIn;
    private readonly BattleKeys battleKeys = new();
    private float seconds;
    private float frameSeconds;
    private float stageSeconds;
    private float sinceLastPress;
    private float sinceLastRead;
    private float sinceBoardAsked;
    private float offlineSeconds;
    private float stallSeconds;
    private CombatController.CombatStates stallState;
    private int oldRating = -1;
    private int baselineGames = -1;
    private int newRating = -1;
    private bool won;
    private bool boardAsked;
    private volatile RatingRead? ratingRead;
    private volatile BoardRead? boardRead;

    private sealed record RatingRead(int Rating, int[] Details);

    private sealed record BoardRead(List<LeaderboardEntry> Entries);

    public RatedDuelPilot(string? account, ScriptedInput input, TextWriter output)
    {
        this.input = input;
        this.output = output;
        signIn = new PilotSignIn(input, account);
        this.account = signIn.Account;
    }

    public Stage Current { get; private set; } = Stage.Title;

    public bool Succeeded => Current == Stage.Done;

    public event Action<RatedDuelPilot>? Finished;

    private static GameController? Controller => GameController.Instance;

    private static GameStates? State => GameStateManager.Instance?.CurrentState;

    private static bool InArea => Controller is { } c && c.CurrentSceneName.Length > 0 && c.CurrentSceneName != GameController.TitleSceneName
                                  && PlayerController.Instance is { } p && p.GameObject.ActiveInHierarchy && State == GameStates.Exploring;

    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (Current is Stage.Done or Stage.Stuck or Stage.Broken) return;
        frameSeconds = unscaledDeltaTime;
        stageSeconds += unscaledDeltaTime;
        sinceLastPress += unscaledDeltaTime;
        seconds += unscaledDeltaTime;
        if (seconds > TimeLimit)
        {
            Say(string.Create(CultureInfo.InvariantCulture, $"gave up after {TimeLimit} s ({Current})"));
            Log.Error($"Rated duel pilot: stuck at {Current}");
            Finish(Stage.Stuck);
            return;
        }
        switch (Current)
        {
            case Stage.Title: Title(); break;
            case Stage.StartArea: StartArea(); break;
            case Stage.Travel: Travel(); break;
            case Stage.Party: Party(); break;
            case Stage.Arena: Arena(); break;
            case Stage.Queue: Queue(); break;
            case Stage.Battle: Battle(); break;
            case Stage.ReadBack: ReadBack(); break;
        }
    }

    /// <summary>Sign in with this run's account, wait for the relay player, then a new game through the title's menus.</summary>
    private void Title()
    {
        if (PilotSignIn.Waiting()) return;
        if (PilotSignIn.Needed())
        {
            if (sinceLastPress >= PressSeconds && signIn.Next() is { } key) Press(key);
            return;
        }
        // The relay and the rating board need the account service's sign-in, which runs on after the title's.
        if (LoginPanel.Instance is { AccountServiceDone: false }) return;
        if (InArea)
        {
            Say("signed in as " + account);
            Enter(Stage.StartArea);
            return;
        }
        AnswerMenus();
    }

    /// <summary>The first area's intro is answered like any menu, then the pilot is carried to the developer room.</summary>
    private void StartArea()
    {
        if (!InArea || IntroUnderway())
        {
            AnswerMenus();
            stageSeconds = 0;
            return;
        }
        if (stageSeconds < SettleSeconds) return;
        // Only the developer room has the keeper within reach; the pilot is placed there as a scripted change places the player.
        Controller!.StartSceneChange(Room, Vector2.Zero, GameController.SceneChangeType.ScriptedSceneChange);
        Enter(Stage.Travel);
    }

    private void Travel()
    {
        if (Controller?.CurrentSceneName == Room && InArea && stageSeconds >= SettleSeconds) Enter(Stage.Party);
    }

    /// <summary>The room's duel party key until six monsters stand in the party.</summary>
    private void Party()
    {
        if (PlayerController.Instance?.Monsters?.Active.Count >= 6 && stageSeconds >= 0.5f)
        {
            if (Find.First<OnlineArenaNPC>() is not { } keeper)
            {
                Say("the developer room has no arena keeper");
                Finish(Stage.Stuck);
                return;
            }
            PlayFastest();
            keeper.Interact();
            AskRating();
            Enter(Stage.Arena);
            return;
        }
        if (State == GameStates.Exploring && sinceLastPress >= PressSeconds * 5) Press(Key.Digit9);
    }

    /// <summary>Once the rating shows, the rated entry takes Enter; the rating it showed is the one before the duel.</summary>
    private void Arena()
    {
        var menu = UIController.Instance?.OnlineArena;
        if (menu is not { IsOpen: true } || menu.IsFetchingRating || menu.MenuList is not { IsSelecting: true, IsLocked: false } list
            || menu.StartMatchmakingButton is not { IsDisabled: false } rated)
        {
            if (menu is { IsOpen: false } && stageSeconds > 1f && UIController.Instance?.PopupController is { IsOpen: true })
            {
                Say("the arena menu closed before the rating showed");
                Finish(Stage.Stuck);
            }
            return;
        }
        // The games played so far, so the read-back knows when the duel's own write has landed.
        if (baselineGames < 0)
        {
            if (ratingRead is not { } read) return;
            ratingRead = null;
            baselineGames = read.Details.Length >= 9 ? read.Details[7] + read.Details[8] : 0;
        }
        if (list.CurrentSelected != rated)
        {
            Press(Key.Up);
            return;
        }
        oldRating = MultiplayerController.Instance?.Rating ?? 0;
        Say("rating " + oldRating.ToString(CultureInfo.InvariantCulture) + ", queueing rated");
        // The matchmaking's and the duel's steps are logged as information; a stuck CI run then shows where.
        Log.MinimumLevel = LogLevel.Info;
        Press(Key.Enter);
        Enter(Stage.Queue);
    }

    /// <summary>The queue popup's only entry is Cancel: nothing is pressed until the duel's battle begins.</summary>
    private void Queue()
    {
        if (CombatController.Instance?.IsInPlay() == true || State == GameStates.Combat)
        {
            Say("matched; the duel begins");
            Enter(Stage.Battle);
            return;
        }
        var menu = UIController.Instance?.OnlineArena;
        if (stageSeconds > 0.5f && menu is { IsInQueue: false, IsOpen: false } && UIController.Instance?.PopupController is { IsOpen: true })
        {
            Say("the queue ended without a duel");
            Finish(Stage.Stuck);
        }
    }

    /// <summary>
    /// Any valid action each turn: the versus screen's Start, then Enter on whatever the command menus offer, a
    /// skill that cannot be paid stepped over. The opponent's turns wait with no menu up. The result is closed by Enter.
    /// </summary>
    private void Battle()
    {
        // The win is set as the battle ends, often after it stopped counting as in play.
        if (CombatController.Instance is { WonCombat: true }) won = true;
        // A broken duel has no result to read back: say why and stop now rather than at the frame limit.
        offlineSeconds = RelayContext.Current.Service is SignalRRelayRoomService { IsConnected: false } ? offlineSeconds + frameSeconds : 0;
        var reason = BrokenReason(MultiplayerController.Instance?.CancelCombatType)
                     ?? (offlineSeconds > RelayLostSeconds ? "lost network" : null) ?? Stalled();
        if (reason != null)
        {
            Say("duel broken " + reason);
            Log.Error("Rated duel pilot: the duel broke (" + reason + ")");
            Finish(Stage.Broken);
            return;
        }
        if (State == GameStates.Exploring && CombatController.Instance?.IsInPlay() != true)
        {
            Say("duel " + (won ? "won" : "lost"));
            Enter(Stage.ReadBack);
            return;
        }
        if (sinceLastPress < PressSeconds) return;
        var versus = CombatController.Instance?.StartMenu as StartCombatMenu;
        // A keeper duel's versus screen picks the fielded monsters from the cards: frame an unpicked one, then pick it.
        if (versus is { IsOpen: true, MonsterMenu: { IsSelecting: true, IsLocked: false, InputEnabled: true } cards } && cards.GameObject.ActiveInHierarchy)
        {
            var framed = versus.KeyCursorItem?.GetComponent<MonsterStartCombatSummary>();
            Press(framed is { Monster: not null, SelectedMonsterIndex: < 0 } ? Key.Enter : Key.Down);
            return;
        }
        Press(battleKeys.Next());
    }

    /// <summary>A battle whose state has not moved for <see cref="StallSeconds"/> is stuck: its state names where.</summary>
    private string? Stalled()
    {
        if (CombatController.Instance is not { } combat) return null;
        var state = combat.State.CurrentState.ID;
        if (state != stallState)
        {
            stallState = state;
            stallSeconds = 0;
            return null;
        }
        if ((stallSeconds += frameSeconds) <= StallSeconds) return null;
        var backup = (combat.StartMenu as StartCombatMenu)?.IsBackupSelect == true ? ", choosing a backup" : "";
        var waiting = MultiplayerController.Instance?.WaitingToReceiveAction == true ? ", waiting for the opponent" : "";
        return "stalled in " + state + backup + waiting;
    }

    /// <summary>Why a duel was cut short, or null while it runs or when the opponent forfeited (a win).</summary>
    public static string? BrokenReason(MultiplayerController.ECancelCombatType? cancel) => cancel switch
    {
        MultiplayerController.ECancelCombatType.Disconnected => "lost network",
        MultiplayerController.ECancelCombatType.WentOutOfSync => "out of sync",
        MultiplayerController.ECancelCombatType.OpponentDisconnected => "opponent gone",
        _ => null,
    };

    /// <summary>Reads the rating until the duel's write shows (one game more), then the board's page with this account's row.</summary>
    private void ReadBack()
    {
        var platform = AbstractPlatform.Instance;
        if (platform == null)
        {
            Say("no platform to read the rating from");
            Finish(Stage.Stuck);
            return;
        }
        if (newRating < 0)
        {
            if (ratingRead is { } read)
            {
                ratingRead = null;
                if (read.Details.Length >= 9 && read.Details[7] + read.Details[8] > baselineGames) newRating = read.Rating;
            }
            if (newRating < 0 && (sinceLastRead += frameSeconds) >= ReadSeconds)
            {
                sinceLastRead = 0;
                AskRating();
            }
            if (newRating < 0) return;
            Say(string.Create(CultureInfo.InvariantCulture, $"duel {(won ? "won" : "lost")} rating {oldRating} -> {newRating}"));
        }
        if (!boardAsked)
        {
            boardAsked = true;
            sinceBoardAsked = 0;
            platform.GetLeaderboardEntries(1, 0, 100, (entries, _) => boardRead = new BoardRead(entries ?? []));
            return;
        }
        if (boardRead is not { } board)
        {
            // A page that is not answered in time is asked again.
            if ((sinceBoardAsked += frameSeconds) >= ReadSeconds * 6) boardAsked = false;
            return;
        }
        var persona = MatchmakingController.Instance?.personaId ?? "";
        var own = board.Entries.FirstOrDefault(e => persona.Length > 0 && e.personaId == persona)
                  ?? board.Entries.FirstOrDefault(e => e.Name == account);
        if (own == null)
        {
            Say($"board has no row of {account} ({board.Entries.Count} rows)");
            Finish(Stage.Stuck);
            return;
        }
        Say(string.Create(CultureInfo.InvariantCulture, $"board {account} {own.Rating}"));
        Finish(Stage.Done);
    }

    /// <summary>The duel plays at the fastest battle speed the options offer, as a player may set it.</summary>
    private void PlayFastest()
    {
        if (OptionsManager.Instance is not { } options) return;
        options.OptionsData.CombatSpeed = OptionsManager.CombatSpeedSteps - 1;
        Say("battle speed x " + options.GetCombatSpeedMultiplicator().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The rating and its details come back on the service's thread; the next frame picks them up.</summary>
    private void AskRating() =>
        AbstractPlatform.Instance?.GetUserRating((rating, details) => ratingRead = new RatingRead(rating, details ?? []));

    /// <summary>A new game's intro: the familiar, its question and its name, while the intro is not seen yet.</summary>
    private static bool IntroUnderway() =>
        ProgressManager.Instance is { } progress && progress.GetBool(KeepersIntro.StartChoiceBool) && !progress.GetBool("IntroSeen")
        || MenuList.MenuStack.Count > 0 || UIController.Instance?.PopupController is { IsOpen: true };

    /// <summary>The name entry keeps its offered name; any other waiting menu or question takes Enter.</summary>
    private void AnswerMenus()
    {
        if (UIController.Instance?.NameMenu is { } names && names.IsOpen() && names.MenuList is { IsSelecting: true, IsLocked: false } keys
            && UIController.Instance.PopupController is not { IsOpen: true })
        {
            if (keys.CurrentSelected != null && keys.CurrentSelected == names.ConfirmKey) Press(Key.Enter);
            else if (keys.CurrentListIndex > 2) Press(Key.Left);
            else Press(Key.Up);
            return;
        }
        if (MenuWaiting()) Press(Key.Enter);
    }

    private static bool MenuWaiting()
    {
        var stack = MenuList.MenuStack;
        if (stack.Count > 0 && stack[^1] is { IsSelecting: true, IsLocked: false, InputEnabled: true }) return true;
        return UIController.Instance?.PopupController is { IsOpen: true };
    }

    private void Press(Key key)
    {
        if (sinceLastPress < PressSeconds) return;
        input.Tap(key);
        sinceLastPress = 0;
    }

    private void Enter(Stage stage)
    {
        Say("stage " + stage);
        Current = stage;
        stageSeconds = 0;
    }

    private void Say(string line)
    {
        output.WriteLine("pilot: " + line);
        output.Flush();
    }

    private void Finish(Stage stage)
    {
        Current = stage;
        Finished?.Invoke(this);
    }
}
