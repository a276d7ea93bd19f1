using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Scenes;
using Brightwild.Engine.Timing;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Online;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.World;
using Brightwild.World.Cutscenes;
using Brightwild.World.Lighting;
using Brightwild.World.Scripts;
using Brightwild.World.Scripts.Dialogue;

namespace Brightwild.Core;

/// <summary>
/// The persistent top-level object of the run, in "MainScene": it owns the managers, keeps the registries of
/// the current area, boots the title scene on top of the main scene and draws the speed-run timer.
/// </summary>
public partial class GameController : Component, IDueTimeSource
{
    public enum SceneChangeType
    {
        Undefined = 0,
        ToStartScene = 1,
        ToTestStartScene = 2,
        Transition = 3,
        Teleport = 4,
        ScriptedSceneChange = 5,
        LoadGame = 6,
        ToMainMenu = 7,
        DoorTransition = 8,
        HiddenTransition = 9,
        QuarroTeleport = 10,
    }

    public const string MainSceneName = "MainScene";
    public const string TitleSceneName = "MainMenu";
    public const string DeveloperStartScene = "VezuvuVizavavove_ChampionChallenge";

    public static GameController? Instance { get; private set; }
    public static string? CameFromScene;
    public static int GameVersionMajor = 3;
    public static int GameVersionMinor = 1;
    public static int GameVersionPatch = 0;
    public static int GameVersionBuild = 29;
    public static bool IsTestVersion;
    public static bool DisableAudio;
    public static int LevelCap = 42;
    public static int CurrentSeason = 10;
    public static bool DisableVersionInfo;

    /// <summary>Touch controls on: the on-screen joystick and pads are built and answer the input queries.</summary>
    public static bool TouchControls;

    // Editor-set references and settings.
    public List<Monster> MonsterJournalList = new();

    /// <summary>Extra bench monsters of the developer test start, so the touch monster menus have pages to turn.</summary>
    public int PlayerTestLevel = 10;
    public List<Equipment> PlayerMonsterTestEquipment = new();

    /// <summary>The level of the familiar a new game's intro gives.</summary>
    public int StartingMonsterLevel = 5;
    public CameraController? Camera;
    public AudioController? Audio;
    public SFXController? SFX;
    public Prefabs? Prefabs;
    public ProgressManager? ProgressManager;
    public WorldData? WorldData;
    public ScriptOwner? GlobalScript;
    public ScriptOwner? TipsScript;
    public SaveGameManager? SaveGameManager;
    public LayerMask RespawnerAfterLoadMask;
    public OptionsManager? OptionsManager;
    public MatchmakingController? Matchmaking;
    public MultiplayerController? MultiplayerController;
    public List<Equipment> EquipmentAvailableOnlyOnce = new();

    public CombatController? Combat { get; private set; }
    public GameStateManager? GameState { get; private set; }
    public InputController? InputController { get; private set; }
    public GameModeManager? GameModes { get; private set; }
    public List<Transition> Transitions { get; private set; } = new();
    public List<DoorTransition> DoorTransitions { get; private set; } = new();
    public List<Door> Doors { get; private set; } = new();
    public List<Torch> Torches { get; private set; } = new();
    public List<GrapplingAnchor> GrapplingAnchors { get; private set; } = new();
    public List<LightAffectedObject> LightAffectedObjects { get; private set; } = new();
    public List<ScriptOwner> ScriptOwners { get; private set; } = new();
    public List<LevitatableObject> LevitatableObjects { get; private set; } = new();
    public List<Monster> EnemiesSpawned { get; private set; } = new();
    public string CurrentSceneName { get; set; } = "";
    public bool IsStoryMode { get; set; }
    public SceneChangeType ChangeType { get; set; }
    public RandomPool? DecoRandom { get; private set; }
    public AchievementsManager? AchievementsManager { get; private set; }
    public bool EndCreditsScene { get; set; }

    /// <summary>Raised with the name of every loaded scene.</summary>
    public event Action<string>? LoadSceneEvent;

    private SceneManager Scenes => EngineContext.Current!.Scenes;

    protected override void Awake()
    {
        Instance = this;
        EnemiesSpawned = new List<Monster>();
        Combat = GetComponent<CombatController>();
        GameState = GetComponent<GameStateManager>();
        InputController = GetComponent<InputController>();
        GameModes = GetComponent<GameModeManager>();
        Transitions = new List<Transition>();
        DoorTransitions = new List<DoorTransition>();
        LevitatableObjects = new List<LevitatableObject>();
        Doors = new List<Door>();
        ScriptOwners = new List<ScriptOwner>();
        Torches = new List<Torch>();
        GrapplingAnchors = new List<GrapplingAnchor>();
        LightAffectedObjects = new List<LightAffectedObject>();
        Scenes.SceneLoaded += OnSceneLoaded;
        if (WorldData != null) WorldData.BuildReferenceablesCache();
        else Log.Error("GameController has no WorldData.");
        // After the world data: the table counts the journal's champions and the world's maps.
        AchievementsManager = new AchievementsManager();
        AchievementsData.Count();
        DecoRandom = new RandomPool(1000);
    }

    protected override void Start()
    {
        Time.VSync = false;
        Time.TargetFrameRate = 60;
        Scenes.KeepAcrossSceneLoads(GameObject);
        if (GlobalScript != null) Scenes.KeepAcrossSceneLoads(GlobalScript.GameObject);
        if (TipsScript != null) Scenes.KeepAcrossSceneLoads(TipsScript.GameObject);
        CenterScriptDialogues();

        if (Scenes.ActiveScene?.Name != MainSceneName) return;
        if (CameFromScene == TitleSceneName)
        {
            CurrentSceneName = TitleSceneName;
            Scenes.LoadAsync(TitleSceneName, LoadMode.Additive);
        }
        else if (CameFromScene != null)
        {
            ChangeType = SceneChangeType.ToTestStartScene;
            InitPlayerTestSetup();
            CurrentSceneName = CameFromScene;
            Scenes.LoadAsync(CameFromScene, LoadMode.Additive);
        }
        else
        {
            ChangeType = SceneChangeType.ToTestStartScene;
            CurrentSceneName = DeveloperStartScene;
            Scenes.LoadAsync(DeveloperStartScene, LoadMode.Additive);
            InitPlayerTestSetup();
        }
    }

    /// <summary>The dialogue boxes of the two persistent scripts are not placed at a speaker.</summary>
    private void CenterScriptDialogues()
    {
        if (GlobalScript == null || GlobalScript.nodes.Count == 0)
        {
            Log.Error("ERROR! Global Scripts empty!");
            return;
        }
        foreach (var owner in new[] { GlobalScript, TipsScript })
        {
            if (owner == null) continue;
            foreach (var node in owner.nodes)
                if (node is DialogueAction dialogue) dialogue.UseCenterPosition = true;
        }
    }

    protected override void OnDestroy()
    {
        if (EngineContext.Current != null) Scenes.SceneLoaded -= OnSceneLoaded;
        if (Instance == this) Instance = null;
        if (AchievementsManager != null && AchievementsManager.Instance == AchievementsManager) AchievementsManager.Reset();
    }

    protected override void Update() => UpdateSpeedRunTimer();

    // The speed-run clock only counts; skipped frames count it as many times.
    public float? NextDueIn() => float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
        var player = PlayerController.Instance;
        if (player == null || !player.TimerAvailable) return;
        for (var i = 0; i < frames; i++) UpdateSpeedRunTimer();
    }

    // The clock counted while its text was hidden: the text is not written every hidden frame, but on showing.
    private bool timerTextBehind;

    private void UpdateSpeedRunTimer()
    {
        var player = PlayerController.Instance;
        var timerText = UIController.Instance?.Timer;
        var gameState = GameState;
        if (timerText != null)
        {
            timerText.GameObject.SetActive(player is { TimerEnabled: true } && gameState != null && !gameState.IsMainMenu());
            if (timerTextBehind && player != null && timerText.GameObject.ActiveSelf) WriteTimer(timerText, player);
        }
        if (player == null || !player.TimerAvailable || (gameState != null && gameState.IsLoadingScene())) return;

        // Real seconds whatever speed battles run at; a frozen clock counts nothing.
        var realTime = Time.TimeScale > 0f ? Time.DeltaTime / Time.TimeScale : 0f;
        if (player.TimerPaused)
        {
            player.PausedTimerValue += realTime;
            return;
        }
        if (player.PausedTimerValue > 0f)
        {
            player.TimerValue += player.PausedTimerValue;
            player.PausedTimerValue = 0f;
        }
        player.TimerValue += realTime;
        if (timerText == null) return;
        if (timerText.GameObject.ActiveSelf) WriteTimer(timerText, player);
        else timerTextBehind = true;
    }

    private void WriteTimer(TimerText timerText, PlayerController player)
    {
        timerText.Text = FormatSpeedRunTime(player.TimerValue);
        timerTextBehind = false;
    }

    /// <summary>Hours, then minutes, seconds and hundredths padded to two digits, joined by ":".</summary>
    public static string FormatSpeedRunTime(float t)
    {
        var whole = MathRules.TruncToInt(t);
        var hours = whole / 3600;
        var minutes = MathRules.TruncToInt(t / 60f) % 60;
        var seconds = whole % 60;
        var hundredths = MathRules.TruncToInt(t * 100f) % 100;
        return $"{hours}:{Pad(minutes)}:{Pad(seconds)}:{Pad(hundredths)}";
    }

    private static string Pad(int value) => value <= 9 ? "0" + value : value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void ClearPlayerData(bool addDefaultValues)
    {
        MenuList.MenuStack.Clear();
        PlayerController.Instance?.Clear();
        ProgressManager?.Clear(addDefaultValues);
        UIController.Instance?.IngameMenu?.Map?.Clear();
    }

    /// <summary>The index of the first journal template of the monster's species, or -1.</summary>
    public int GetMonsterJournalIndex(Monster monster)
    {
        for (var i = 0; i < MonsterJournalList.Count; i++)
            if (MonsterJournalList[i] != null && MonsterJournalList[i].ID == monster.ID) return i;
        return -1;
    }

    public void RequestSkipCutscene() => Find.First<BaseCutscene>()?.RequestSkip();

    /// <summary>The party and items of the developer test starts.</summary>
    private void InitPlayerTestSetup()
    {
        var player = PlayerController.Instance;
        if (player?.Inventory != null)
        {
            player.Inventory.InitStartSetup();
            player.Inventory.Gold = 12500;
        }
        if (player != null)
        {
            player.CurrentSpawnLevel = 12;
            player.CurrentSpawnExp = 0;
            player.CharacterGender = ECharacterGender.Male;
            player.ExtendedPVPSearchSetting = 2;
        }
        ProgressManager?.Clear(true);
        // The test party brings its familiar: the new game's intro counts as played, so its choice is not offered
        // and the start area's first group wanders from the start.
        foreach (var played in new[] { KeepersIntro.ChoiceCompletedBool, ScriptedScene.IntroPlayedBool, "IntroSeen" })
            ProgressManager?.SetBool(played, true, false);
        SaveGameManager?.FillChampionScores();
        if (SaveGameManager != null) SaveGameManager.SaveGameSlot = 8;
        if (player != null) player.Difficulty = EDifficulty.Normal;

        var monsters = player?.Monsters;
        if (monsters != null)
        {
            for (var i = 0; i < MonsterJournalList.Count; i++)
            {
                var template = MonsterJournalList[i];
                if (template == null) continue;
                var monster = monsters.AddMonsterByPrefab(template, PlayerTestLevel);
                if (monster != null && i < PlayerMonsterTestEquipment.Count && PlayerMonsterTestEquipment[i] != null)
                    monster.Equipment?.Equip(PlayerMonsterTestEquipment[i], EquipmentManager.EquipmentSlot.Weapon, false);
            }
            RearrangeTestParty(monsters.Active, monsters.Inactive);
            FillTestBench(monsters);
        }

        if (player != null)
        {
            player.TimerAvailable = true;
            if (monsters != null && monsters.Active.Count > 2)
            {
                player.Follower?.SetVisuals(monsters.Active[2]);
                player.ApplyFollowerLooks();
            }
        }
        ProgressManager?.SetBool("enableMonsterJournal", true);
    }

    /// <summary>The test party fills more than one page of the monster selector: the journal's species again, on the bench.</summary>
    public const int TestPartyMinimum = 25;

    private void FillTestBench(Items.MonsterManager monsters)
    {
        var species = MonsterJournalList.Where(t => t != null).ToList();
        for (var i = 0; species.Count > 0 && monsters.Active.Count + monsters.Inactive.Count < TestPartyMinimum; i++)
        {
            // The party stays as the journal made it; the extra copies only wait on the bench.
            var monster = monsters.AddMonsterByPrefab(species[i % species.Count]!, PlayerTestLevel);
            if (monster != null && monsters.Active.Remove(monster)) monsters.Inactive.Add(monster);
        }
    }

    /// <summary>Positions 1 to 3 go to the end of the reserve; the first three reserve monsters take 0, 1 and 3.</summary>
    internal static void RearrangeTestParty<T>(List<T> active, List<T> reserve)
    {
        var moved = active.Skip(1).Take(3).ToList();
        foreach (var m in moved) active.Remove(m);
        reserve.AddRange(moved);
        var incoming = reserve.Take(3).ToList();
        int[] slots = { 0, 1, 3 };
        for (var i = 0; i < incoming.Count; i++)
        {
            active.Insert(Math.Min(slots[i], active.Count), incoming[i]);
            reserve.Remove(incoming[i]);
        }
    }

    /// <summary>Forgets the controller, for hosts that start a new run in the same process.</summary>
    public static void Reset() => Instance = null;
}
