using Brightwild.Engine.Core;
using Brightwild.Items;

namespace Brightwild.Player;

/// <summary>The player character, kept across scenes.</summary>
public class PlayerController : Component
{
    public static PlayerController? Instance { get; private set; }

    public PlayerFollower? Follower;
    public PlayerPhysics? Physics;
    public InventoryManager? Inventory;
    public MonsterManager? Monsters;

    public ECharacterGender CharacterGender;
    public int CharacterVariation;
    public EDifficulty Difficulty = EDifficulty.Normal;
    public bool NewGamePlus;
    public int MonsterSpawnLevel = 1;
    public int MonsterSpawnExp;
    public int PvPSearchSetting = 2;

    // The speed-run timer; saved with the player.
    public bool TimerAvailable;
    public bool TimerEnabled;
    public bool TimerPaused;
    public float TimerValue;
    public float PausedTimerValue;

    protected override void Awake()
    {
        Instance = this;
        Inventory ??= GetComponent<InventoryManager>();
        Monsters ??= GetComponent<MonsterManager>();
        Physics ??= GetComponent<PlayerPhysics>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Empties monsters, inventory and follower and resets looks, difficulty and the timer.</summary>
    public virtual void Clear()
    {
        Monsters?.Clear();
        Inventory?.Clear();
        Follower?.SetVisuals(null);
        CharacterGender = ECharacterGender.Unset;
        CharacterVariation = 0;
        Difficulty = EDifficulty.Normal;
        NewGamePlus = false;
        MonsterSpawnLevel = 1;
        MonsterSpawnExp = 0;
        PvPSearchSetting = 2;
        TimerAvailable = false;
        TimerEnabled = false;
        TimerPaused = false;
        TimerValue = 0f;
        PausedTimerValue = 0f;
    }

    /// <summary>Ends the teleport visuals of the player.</summary>
    public virtual void FinishTeleporting()
    {
    }

    /// <summary>Ends the forced walk of a screen-edge transition.</summary>
    public virtual void EndTransition()
    {
    }

    /// <summary>Applies the follower monster's looks.</summary>
    public virtual void ApplyFollowerLooks()
    {
    }

    internal static void ResetInstance() => Instance = null;
}
