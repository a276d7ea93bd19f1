using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using Brightwild.World.Scripts;

namespace Brightwild.World;

/// <summary>
/// The world object that owns one enemy group and starts its battle: it sets the group up, places both sides on
/// the ground either side of itself and, after the battle, records what was won or lost and tells its script.
/// </summary>
public class MonsterEncounter : Interactable, IFrameSkipAware
{
    /// <summary>How far down the sides look for ground below their points.</summary>
    public const float GroundRayLength = 256f;

    public const string MonsterLevelScalingFlag = "MonsterLevelScaling";

    public delegate void EncounterCompletedDelegate(bool wonCombat);

    /// <summary>The group stands in the world from the area's start until it is beaten.</summary>
    public bool AutoStart = true;

    public bool CanRetreat = true;

    /// <summary>Between the player's point and the group's point; each stands half of it from the encounter.</summary>
    public float ContrahentsDistance = 160f;

    /// <summary>The fixed group; its level is the base level of every group of this encounter, a random one too.</summary>
    public EncounterConfig? PredefinedMonsters;

    /// <summary>When not 0, the side (1 or -1) of the group whatever the player does.</summary>
    public int overrideDirection;

    /// <summary>When set, the object whose <see cref="MonsterEncounterDefine"/> each new group is drawn from.</summary>
    public GameObject? RandomMonsters;

    public EncounterCompletedDelegate? OnEncounterCompleted;

    /// <summary>The character who fights with this group.</summary>
    public GameObject? Trainer;

    public EEncounterType EncounterType = EEncounterType.Normal;

    /// <summary>Half the width of the ground the group's monsters wander on.</summary>
    public float MonsterBoundsRange = 200f;

    /// <summary>The level follows the map's encounter level.</summary>
    public bool VariableLevel = true;

    public AudioClip? AudioOverride;

    public bool ContinueAudioAfterCombat;

    /// <summary>A progress flag that makes the encounter start by itself while it is set.</summary>
    public string AutoStartOnBool = "";

    /// <summary>Fallen enemies only fade: no dying effect, no death sound.</summary>
    public bool NoDieEffect;

    public bool HasMultipleFamiliars;

    public bool DontReplaceFamiliar;

    /// <summary>The group is never replaced, and the champion stays even after it was beaten.</summary>
    public bool DarkVuzozuvad;

    /// <summary>The side the group stood on when it was set up.</summary>
    public int spawnedDirection;

    /// <summary>The current group; none until it is set up.</summary>
    public List<Monster>? DeterminedEnemies;

    /// <summary>An auto-start encounter has been beaten and is not fielded again.</summary>
    public bool IsCompleted;

    /// <summary>Relics may be worn in this keeper battle.</summary>
    public bool RelicsAllowed;

    /// <summary>Gold a lost normal battle costs: three times the group's gold rewards.</summary>
    public int LoseGoldAmount;

    /// <summary>The running battle began by touching a world monster.</summary>
    public bool IsCombatNormalEncounter;

    public bool IsAutoStart =>
        AutoStart || (AutoStartOnBool.Length > 0 && ProgressManager.Instance?.GetBool(AutoStartOnBool) == true);

    public bool IsNormalEncounter => EncounterType is EEncounterType.Normal or EEncounterType.GuaranteedEggDrop;

    public bool IsChampion => EncounterType is EEncounterType.Champion or EEncounterType.ChampionChallenge;

    public bool IsKeeperBattle =>
        EncounterType is EEncounterType.KeeperBattle or EEncounterType.KeeperBattleChallenge or EEncounterType.OnlineBattle;

    public bool CanForfeit => EncounterType >= EEncounterType.ChampionChallenge;

    public bool IsVariableLevelEncounter => VariableLevel && EncounterType < EEncounterType.InfinityArena;

    public bool IsInfinityArena() => EncounterType == EEncounterType.InfinityArena;

    public bool IsChampionChallenge() => EncounterType == EEncounterType.ChampionChallenge;

    public bool IsKeeperBattleChallenge() => EncounterType == EEncounterType.KeeperBattleChallenge;

    public bool IsOnlineBattle() => EncounterType == EEncounterType.OnlineBattle;

    public bool AreRelicsAllowed() => RelicsAllowed;

    /// <summary>Types Normal to ChampionChallenge scale with the keeper rank and the map.</summary>
    private bool Scales => EncounterType <= EEncounterType.ChampionChallenge;

    /// <summary>The group's level: the configured one, raised to the keeper rank's scaling and to the map's level.</summary>
    public int Level
    {
        get
        {
            var level = PredefinedMonsters?.level ?? 1;
            if (Scales && ProgressManager.Instance?.GetBool(MonsterLevelScalingFlag) == true && PlayerController.Instance?.Rank is { } rank)
                level = Math.Max(level, rank.GetScalingLevel());
            if (IsVariableLevelEncounter && PlayerController.Instance is { } player)
            {
                var mapLevel = player.Minimap?.CurrentEntry?.EncounterLevel ?? 0;
                level = Math.Max(level, mapLevel == 0 ? player.CurrentSpawnLevel : mapLevel);
            }
            return level;
        }
    }

    public override bool CanInteract() => false;

    public override void Interact()
    {
    }

    /// <summary>A random group when random groups are set, else the fixed one.</summary>
    public EncounterConfig? DetermineEnemy()
    {
        if (RandomMonsters == null) return PredefinedMonsters;
        var define = RandomMonsters.GetComponent<MonsterEncounterDefine>();
        if (define != null) return define.GetRandomConfig();
        Engine.Diagnostics.Log.Error($"{GameObject.Name}: its random groups object '{RandomMonsters.Name}' holds no group list; the fixed group comes.");
        return PredefinedMonsters;
    }

    private static string CurrentSceneName =>
        GameController.Instance?.CurrentSceneName is { Length: > 0 } name ? name : EngineContext.Current?.Scenes.ActiveScene?.Name ?? "";

    protected override void Start()
    {
        base.Start();
        if (GameController.Instance == null || !GameObject.ActiveInHierarchy) return;
        if (EncounterType == EEncounterType.Champion && !DarkVuzozuvad && FindChampion() is { } champion
            && ProgressManager.Instance?.WasChampionKilled(champion) == true)
        {
            GameObject.SetActive(false);
            return;
        }
        if (!IsAutoStart) return;
        if (ProgressManager.Instance?.ContainsSolvedEncounter(CurrentSceneName, ID) == true) IsCompleted = true;
        else SpawnEnemies();
    }

    /// <summary>The champion of the fixed group: the template at the middle slot (or the only one) whose stand-in has a champion passive.</summary>
    private Monster? FindChampion()
    {
        var slots = PredefinedMonsters?.Monster;
        if (slots == null) return null;
        Monster? champion = null;
        for (var i = 0; i < slots.Length; i++)
        {
            var template = slots[i];
            if (template == null || (i != 1 && slots.Length != 1)) continue;
            var replacement = GameModeManager.Instance?.GetReplacementMonster(template) ?? template;
            if (replacement.GetComponent<Skills.SkillManager>()?.GetChampionPassive(false, -1) != null)
                champion = template.GetComponent<Monster>();
        }
        return champion;
    }

    protected override void Update()
    {
        if (GameController.Instance == null || DeterminedEnemies == null || !IsChampion) return;
        if (CombatController.Instance is not { } combat || GameStateManager.Instance?.IsExploring() == false) return;
        var direction = GetDirection(null);
        if (direction == spawnedDirection) return;
        spawnedDirection = direction;
        combat.Direction = direction;
        combat.SetupEnemyPositions(DeterminedEnemies, GetEnemyPos(null), true);
    }

    // A champion group turns toward the player while exploring; everything else waits for contact.
    public float? NextDueIn() =>
        GameController.Instance == null || DeterminedEnemies == null || !IsChampion || CombatController.Instance == null
        || GameStateManager.Instance?.IsExploring() == false
            ? float.PositiveInfinity
            : null;

    public void SkipFrames(int frames, float deltaTime)
    {
    }

    /// <summary>An auto-start champion starts its battle as soon as the player steps on it.</summary>
    public override void PlayerContact()
    {
        if (IsAutoStart && IsChampion && !IsCompleted) StartCombat(false, null);
    }

    /// <summary>Sets up the group in the world now, on the far side from the player.</summary>
    public void SpawnEnemies()
    {
        IsCompleted = false;
        spawnedDirection = GetDirection(null);
        if (CombatController.Instance is { } combat) combat.Direction = spawnedDirection;
        SetupEnemies(GetEnemyPos(null));
    }

    /// <summary>Builds the group through the battle controller, prices a loss and marks the champion.</summary>
    public void SetupEnemies(Vector3 enemyPos)
    {
        GetComponent<ReassignEncounter>()?.Reassign();
        var combat = CombatController.Instance;
        if (combat == null) return;
        DeterminedEnemies = combat.SetupEnemies(this, enemyPos, IsChampion);
        var gold = 0;
        foreach (var monster in DeterminedEnemies) gold += monster.GetGoldReward();
        LoseGoldAmount = 3 * gold;
        for (var i = 0; i < DeterminedEnemies.Count; i++)
        {
            var monster = DeterminedEnemies[i];
            monster.Encounter = this;
            var champion = IsChampion && (DeterminedEnemies.Count == 1 || i == 1)
                && monster.SkillManager?.GetChampionPassive(false, -1) != null;
            monster.InitEnemy(champion);
            GiveContactBox(monster);
        }
    }

    /// <summary>A monster standing in the world can be walked into: a trigger box of its sprite's size on the layer the player touches.</summary>
    private static void GiveContactBox(Monster monster)
    {
        if (monster.GetComponent<Engine.Physics.Collider>() != null) return;
        var box = monster.GameObject.AddComponent<Engine.Physics.BoxCollider>();
        box.IsTrigger = true;
        box.Size = monster.GetBoundingSize() is { X: > 0f, Y: > 0f } size ? size : new Vector2(16f, 16f);
        monster.GameObject.Layer = PlayerController.InteractableLayer;
    }

    /// <summary>The group's side: 1 to the right of the encounter point, -1 to the left.</summary>
    public int GetDirection(Monster? contactedMonster)
    {
        if (overrideDirection != 0) return overrideDirection;
        var player = PlayerController.Instance;
        var playerX = player?.PlayerPosition.X ?? 0f;
        if (contactedMonster != null)
        {
            var vx = player?.Physics?.Velocity.X ?? 0f;
            if (vx != 0f) return vx > 0f ? 1 : -1;
            return contactedMonster.Transform.Position.X >= playerX ? 1 : -1;
        }
        return Transform.Position.X >= playerX ? 1 : -1;
    }

    public Vector3 GetEnemyPos(Monster? contactedMonster) => SidePoint(GetDirection(contactedMonster));

    /// <summary>The group's point while the beginner guidance runs: always to the right.</summary>
    public Vector3 QuarroGetEnemyPos() => SidePoint(1);

    /// <summary>Half the distance to the side, dropped onto the ground below when there is ground.</summary>
    private Vector3 SidePoint(int direction)
    {
        var p = Transform.Position;
        var point = new Vector3(p.X + ContrahentsDistance / 2f * direction, p.Y, p.Z);
        var hit = Utils.CheckForGround(point, 0f, GroundRayLength);
        if (hit.Collider != null) point.Y = hit.Point.Y;
        return point;
    }

    /// <summary>
    /// Starts the battle: both sides half the distance either side of the encounter on the ground below, facing
    /// each other. Without ground under either side no battle starts.
    /// </summary>
    public void StartCombat(bool isNormalEncounter, Monster? contactedMonster)
    {
        var combat = CombatController.Instance;
        if (combat == null) return;
        var player = PlayerController.Instance;
        if (player?.Physics is { IsRiding: true } && player.Follower is { } rider) rider.RidingBeforeCombat = true;
        player?.Follower?.CancelExploreAction();
        combat.Direction = GetDirection(contactedMonster);
        IsCombatNormalEncounter = isNormalEncounter;

        if (DeterminedEnemies != null) combat.SetupEnemyPositions(DeterminedEnemies, GetEnemyPos(contactedMonster), false);
        else
        {
            spawnedDirection = GetDirection(null);
            SetupEnemies(GetEnemyPos(null));
        }

        var p = Transform.Position;
        var playerPoint = new Vector3(p.X - ContrahentsDistance / 2f * combat.Direction, p.Y, p.Z);
        var playerGround = Utils.CheckForGround(playerPoint, 0f, GroundRayLength);
        var enemyPoint = GetEnemyPos(contactedMonster);
        var enemyGround = Utils.CheckForGround(enemyPoint, 0f, GroundRayLength);
        if (playerGround.Collider == null || enemyGround.Collider == null) return;
        if (DeterminedEnemies is not { Count: > 0 })
        {
            Engine.Diagnostics.Log.Error($"{GameObject.Name}: no enemy group could be set up, so no battle starts.");
            return;
        }
        playerPoint.Y = playerGround.Point.Y;
        if (Mobile.QuarroBeginnerGuidance.Instance is { } guidance && Mobile.QuarroBeginnerGuidance.Runing)
        {
            // The guided battle: its group grows to three and stands where the guidance lays the battle out.
            guidance.NextStep();
            guidance.GetStep<Mobile.Guidance.BeginnerGuidance_ClickSelecteMonsterButton>()?.FillEnemy(DeterminedEnemies);
            enemyPoint = QuarroGetEnemyPos();
            combat.SetupEnemyPositions(DeterminedEnemies, enemyPoint, false);
        }
        combat.StartCombat(playerPoint, enemyPoint, DeterminedEnemies, this, isNormalEncounter);
    }

    /// <summary>A won battle: an auto-start encounter stays beaten while it is among the last solved ones.</summary>
    public virtual void SetCompleted()
    {
        if (IsAutoStart)
        {
            IsCompleted = true;
            ProgressManager.Instance?.AddSolvedEncounter(CurrentSceneName, ID);
        }
        CompleteEncounter();
        DeterminedEnemies = null;
    }

    /// <summary>A lost battle: an auto-start group stays in the world to be fought again.</summary>
    public virtual void FailedCombat()
    {
        CompleteEncounter();
        if (!IsAutoStart) DeterminedEnemies = null;
    }

    /// <summary>The trainer's follower comes back once characters have followers.</summary>
    public void CompleteEncounter()
    {
    }

    /// <summary>The encounter's own script hears the result first, then its listeners.</summary>
    public virtual void TriggerEndCombatScript(bool wonCombat)
    {
        GetComponent<ScriptOwner>()?.FinishCombat(wonCombat);
        OnEncounterCompleted?.Invoke(wonCombat);
    }
}
