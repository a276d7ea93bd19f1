using System.Globalization;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Menus;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Battle;
using Brightwild.World.Cutscenes;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Desktop.Pilot;

/// <summary>
/// Plays the first loop with keys only, watching the screens to know what to press: from the title a new game in
/// the first slot, out to the wandering group, through the battle's menus and screens, and on to the next area,
/// whose arrival saves; or, from the title, Continue into that save; or, signed in, that save up into the cloud and
/// down into the second slot, then Continue from there. It reads the game, never changes it.
/// </summary>
public sealed class LoopPilot : IEngineTicker
{
    public enum Run
    {
        NewGame = 0,
        Continue = 1,
        NewGamePlus = 2,
        Cloud = 3,
    }

    public enum Stage
    {
        Title = 0,
        StartArea = 1,
        ToBattle = 2,
        Battle = 3,
        ToNextArea = 4,
        Saved = 5,
        Continued = 6,
        Stuck = 7,
        Restarted = 8,
        Downloaded = 9,
    }

    /// <summary>Frames a stage may take before the pilot gives up.</summary>
    public int StageFrameLimit = 60 * 120;

    /// <summary>Frames a continued game is left to fade in before the pilot ends it.</summary>
    public int ContinueSettleFrames = 150;

    /// <summary>Frames between two presses of a menu key, so each lands on a settled screen.</summary>
    public int PressInterval = 12;

    private readonly Run run;
    private readonly ScriptedInput input;
    private int stageFrames;
    private int sinceLastPress;
    private string startArea = "";
    private readonly BattleKeys battleKeys = new();
    private float lastX = float.MinValue;
    private int blockedFrames;
    private readonly ArrivalFrameWatch arrivalWatch = new();

    public LoopPilot(Run run, ScriptedInput input)
    {
        this.run = run;
        this.input = input;
    }

    public Stage Current { get; private set; } = Stage.Title;

    /// <summary>Set to stop pressing anything, where a developer run wants to look at the screen.</summary>
    public bool Held { get; set; }

    public bool IsFinished => Current is Stage.Saved or Stage.Continued or Stage.Stuck or Stage.Restarted or Stage.Downloaded;

    public bool Succeeded => Current is Stage.Saved or Stage.Continued or Stage.Restarted or Stage.Downloaded;

    private bool newGamePlusOpened;

    /// <summary>Where the loop ended and with what: the area, the gold and each active monster's species, level and experience.</summary>
    public string Summary { get; private set; } = "";

    public event Action<LoopPilot>? Finished;

    private PilotSignIn? signIn;

    private readonly CloudRound cloudRound = new();

    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (IsFinished || Held) return;
        stageFrames++;
        sinceLastPress++;
        if (stageFrames > StageFrameLimit)
        {
            Finish(Stage.Stuck);
            return;
        }
        switch (Current)
        {
            case Stage.Title: Title(); break;
            case Stage.StartArea: StartArea(); break;
            case Stage.ToBattle: ToBattle(); break;
            case Stage.Battle: Battle(); break;
            case Stage.ToNextArea: ToNextArea(); break;
        }
    }

    private static GameController? Controller => GameController.Instance;

    private static GameStates? State => GameStateManager.Instance?.CurrentState;

    private static bool InArea => Controller is { } c && c.CurrentSceneName.Length > 0 && c.CurrentSceneName != GameController.TitleSceneName
                                  && PlayerController.Instance is { } p && p.GameObject.ActiveInHierarchy && State == GameStates.Exploring;

    /// <summary>Title, slot menu, character and name: Enter on whatever menu is up and waiting.</summary>
    private void Title()
    {
        if (PilotSignIn.Waiting()) return;
        if (PilotSignIn.Needed())
        {
            signIn ??= new PilotSignIn(input);
            if (sinceLastPress >= PressInterval && signIn.Next() is { } key) Press(key);
            return;
        }
        if (run == Run.Cloud && !cloudRound.IsDone)
        {
            if (sinceLastPress >= PressInterval && cloudRound.Next() is { } cloudKey) Press(cloudKey);
            return;
        }
        if (InArea && GameController.Instance?.ChangeType is not GameController.SceneChangeType.Undefined)
        {
            startArea = Controller!.CurrentSceneName;
            Enter(Stage.StartArea);
            return;
        }
        if (run == Run.NewGamePlus && NewGamePlusTitle()) return;
        AnswerMenus();
    }

    /// <summary>
    /// New Game+ from the first slot into that same slot. The slot list is opened in its New Game+ mode as the
    /// title's entry does for a finished save; the slot question takes its second answer, the rest takes Enter.
    /// </summary>
    private bool NewGamePlusTitle()
    {
        var slots = MainMenu.Instance?.SaveGameMenu;
        if (!newGamePlusOpened)
        {
            if (slots == null || !MenuWaiting() || sinceLastPress < PressInterval) return true;
            newGamePlusOpened = true;
            MainMenu.Instance?.MenuList?.SetLocked(true);
            slots.InitSavegames();
            slots.Open(SaveGameMenu.EOpenType.NewGamePlus);
            sinceLastPress = 0;
            return true;
        }
        if (UI.Popups.MultiChoicePopup.Instance is { IsOpen: true, MenuList: { IsSelecting: true } list } choice
            && choice.Title?.Text == SaveGameMenu.NGPlusChoiceTitle)
        {
            Press(list.CurrentIndex < 1 ? Key.Down : Key.Enter);
            return true;
        }
        return false;
    }

    /// <summary>The name entry keeps its offered name; any other waiting menu or question takes Enter (its first entry, or yes).</summary>
    private void AnswerMenus()
    {
        if (UIController.Instance?.NameMenu is { } names && names.IsOpen() && names.MenuList is { IsSelecting: true, IsLocked: false } keys
            && UIController.Instance.PopupController is not { IsOpen: true })
        {
            ConfirmName(names, keys);
            return;
        }
        if (MenuWaiting()) Press(Key.Enter);
    }

    /// <summary>The name entry keeps the offered name: the arrows walk to the Confirm key, Enter presses it.</summary>
    private void ConfirmName(NameMenu names, MenuList keys)
    {
        if (keys.CurrentSelected != null && keys.CurrentSelected == names.ConfirmKey) Press(Key.Enter);
        else if (keys.CurrentListIndex > 2) Press(Key.Left);
        else Press(Key.Up);
    }

    private void StartArea()
    {
        // A settle so the arrival's fade and the intro are over: before walking, or before the continued game is looked at.
        if (run is Run.Continue or Run.Cloud)
        {
            if (stageFrames >= ContinueSettleFrames) Finish(run == Run.Cloud ? Stage.Downloaded : Stage.Continued);
            return;
        }
        if (run == Run.NewGamePlus)
        {
            // The restarted team is back at level 1 in the first area.
            if (stageFrames < ContinueSettleFrames) return;
            var team = PlayerController.Instance?.Monsters?.Active;
            var restarted = team is { Count: > 0 } && team.All(m => m.Level == 1) && startArea.StartsWith("MountainPath", StringComparison.Ordinal);
            Finish(restarted ? Stage.Restarted : Stage.Stuck);
            return;
        }
        if (stageFrames >= 30) Enter(Stage.ToBattle);
    }

    /// <summary>A new game's intro first: the familiar (the first offered), its question and its name; then the walk.</summary>
    private void ToBattle()
    {
        if (State == GameStates.Combat)
        {
            input.Release(Key.Right);
            Enter(Stage.Battle);
            return;
        }
        if (IntroUnderway())
        {
            input.Release(Key.Right);
            AnswerMenus();
            return;
        }
        if (State == GameStates.Exploring) WalkRight();
    }

    private static bool IntroUnderway() =>
        ProgressManager.Instance is { } progress && progress.GetBool(KeepersIntro.StartChoiceBool) && !progress.GetBool("IntroSeen")
        || MenuList.MenuStack.Count > 0 || UIController.Instance?.PopupController is { IsOpen: true };

    /// <summary>Holds Right, and jumps when a wall or a pond's edge has stopped the keeper for a moment.</summary>
    private void WalkRight()
    {
        input.Press(Key.Right);
        var x = PlayerController.Instance?.Transform.Position.X ?? 0f;
        if (x > lastX + 0.5f)
        {
            lastX = x;
            blockedFrames = 0;
            return;
        }
        if (++blockedFrames < 15) return;
        input.Hold(Key.Space, 20);
        blockedFrames = -20;
    }

    private void Battle()
    {
        if (State == GameStates.Exploring && CombatController.Instance?.IsInPlay() != true)
        {
            Enter(Stage.ToNextArea);
            return;
        }
        if (sinceLastPress < PressInterval) return;
        // A new game's first battle is guided: the guidance's steps say what to press.
        if (GuidancePilot.Next() is { } guided)
        {
            Press(guided);
            return;
        }
        Press(battleKeys.Next());
    }

    private void ToNextArea()
    {
        var c = Controller;
        if (c == null) return;
        if (State == GameStates.Combat)
        {
            // A group met on the way (one the first area's walk went past, say) is fought like the first.
            input.Release(Key.Right);
            Enter(Stage.Battle);
            return;
        }
        arrivalWatch.Step(c, State);
        if (c.CurrentSceneName != startArea && InArea && c.SaveGameManager is { } saves && saves.SlotExists(saves.SaveGameSlot))
        {
            input.Release(Key.Right);
            FinishWithSave(saves);
            return;
        }
        if (State == GameStates.Exploring && c.CurrentSceneName == startArea) WalkRight();
        else input.Release(Key.Right);
        // Screens left over from the battle (a level-up notice, say) wait for a press.
        if (State != GameStates.Exploring && MenuWaiting()) Press(Key.Enter);
    }

    private static bool MenuWaiting()
    {
        var stack = MenuList.MenuStack;
        if (stack.Count > 0 && stack[^1] is { IsSelecting: true, IsLocked: false, InputEnabled: true }) return true;
        return UIController.Instance?.PopupController is { IsOpen: true };
    }

    private void Press(Key key)
    {
        if (sinceLastPress < PressInterval) return;
        input.Tap(key);
        sinceLastPress = 0;
    }

    private void Enter(Stage stage)
    {
        Log.Info($"Pilot: {stage}");
        Current = stage;
        stageFrames = 0;
    }

    /// <summary>
    /// "Saved" reports what the slot holds, the state Continue will load and be compared with; what happened
    /// after the arrival's save (a battle, say) is not in it.
    /// </summary>
    private void FinishWithSave(SaveGameManager saves)
    {
        var slot = saves.SaveGameSlot;
        if (saves.ReadSlot(slot, out _) is not { } record)
        {
            Log.Error($"Pilot: the arrival's save in slot {slot} could not be read back.");
            Finish(Stage.Stuck);
            return;
        }
        Finish(Stage.Saved, DescribeSave(record, slot));
    }

    private void Finish(Stage stage, string? summary = null)
    {
        Summary = summary ?? Describe();
        Current = stage;
        Log.Info(stage == Stage.Stuck ? $"Pilot: stuck before the end ({Summary})" : $"Pilot: {stage} {Summary}");
        Finished?.Invoke(this);
    }

    /// <summary>The line of <see cref="Describe"/> for a saved record: its area, gold and team.</summary>
    public static string DescribeSave(SaveGameData record, int slot)
    {
        var team = (record.ActiveMonster ?? new List<Monsters.MonsterSaveGameData>()).Select(m =>
            string.Create(CultureInfo.InvariantCulture, $"{m.ID}:{m.Level}:{m.CurrentExp}"));
        return string.Create(CultureInfo.InvariantCulture, $"area={record.CurrentSceneName} slot={slot} gold={record.Gold} team={string.Join(",", team)}");
    }

    /// <summary>One line that two runs compare: the area, the gold and the team with levels and experience.</summary>
    public static string Describe()
    {
        var c = GameController.Instance;
        var player = PlayerController.Instance;
        var team = player?.Monsters?.Active.Select(m =>
            string.Create(CultureInfo.InvariantCulture, $"{m.ID}:{m.Level}:{m.CurrentExp}")) ?? Array.Empty<string>();
        var gold = player?.Inventory?.Gold ?? 0;
        return string.Create(CultureInfo.InvariantCulture, $"area={c?.CurrentSceneName} slot={c?.SaveGameManager?.SaveGameSlot} gold={gold} team={string.Join(",", team)}");
    }
}
