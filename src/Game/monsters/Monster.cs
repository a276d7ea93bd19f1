using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Items;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.World;

namespace Brightwild.Monsters;

/// <summary>
/// The component of every monster: the party, the reserve, the farm, battle enemies and world monsters. The
/// object in play is an instance of a species template whose <see cref="Referenceable.ID"/> names the species.
/// Stats live in Monster.Stats.cs, damage, heals and mana in Monster.Combat.cs.
/// </summary>
public partial class Monster : Referenceable, ITargetable, IDueTimeSource
{
    // Authored on the species template.
    public string Name = "";
    public MonsterBaseStats baseStats;
    public MonsterBaseStats lightShift;
    public MonsterBaseStats darkShift;
    public Vector2 PortraitOffset;
    public int DifficultyRating = 1;
    public float ArmyRating = 1f;
    public List<Referenceable?> RewardsCommon = new();
    public List<Referenceable?> RewardsRare = new();
    public bool NoRareRewards;
    public Referenceable? EvolutionEgg;
    public int StartLevel = 1;
    public float FlyingOffset;
    public float MenuOffset;
    public bool FlyingWaveMovement = true;
    public int FlyingWaveRange = 7;
    public float JumpOffset;
    public float JumpFrequence = 0.3f;
    public bool ShowParticlesInMenus = true;
    public GameObject? ExploreAction;
    public Vector2 CenterOffset;
    public GameObject? PortraitAnimation;
    public Vector3 TargetArrowOffest;
    public List<EMonsterType> MonsterTypes = new();

    // Particle systems of each shift, shown by activating their objects.
    public List<GameObject?>? NormalParticles;
    public List<GameObject?>? LightParticles;
    public List<GameObject?>? DarkParticles;

    public int SpecialEvolutionId;
    public EMonsterSize MonsterSize;
    public bool _IsEvolved;

    // Run-time state.
    public bool CustomName { get; set; }
    public MonsterBaseStats CalculatedBaseStats { get; set; }
    public int CurrentHealth { get; set; }
    public int Shield { get; set; }
    public int CurrentMana { get; set; }
    public Vector3 CombatPos { get; set; }
    public MonsterStateManager? StateManager { get; set; }

    /// <summary>The planner component of a wild or champion enemy, given when the battle sets the enemy up.</summary>
    public MonsterAI? AI { get; set; }

    /// <summary>The rating part of an enemy in an offline keeper battle, given when the battle sets the enemy up.</summary>
    public KeeperMonsterAI? KeeperAI { get; set; }
    public SkillManager? SkillManager { get; set; }
    public EquipmentManager? Equipment { get; set; }
    public bool FinishedTurn { get; set; }
    public int ActionCount { get; set; }
    public bool BelongsToPlayer { get; set; }

    /// <summary>True for the player's monsters and those of keeper enemies; wild monsters are scaled by level.</summary>
    public bool IsKeeperMonster { get; set; }

    public int Direction { get; set; } = 1;
    public BaseAction? CurrentActionClassOriginal { get; set; }
    public BaseAction? CurrentActionClass { get; set; }
    public BaseAction? CurrentAction { get; set; }
    public ITargetable? ActionTarget { get; set; }
    public ITargetable? OriginalTarget { get; set; }
    public SpriteRenderer? Sprite { get; set; }
    public int Level { get; set; } = 1;
    public int CurrentExp { get; set; }
    public int TempExp { get; set; }
    public int ExpNeeded { get; set; }
    public BuffManager? BuffManager { get; set; }
    public List<GameObject?> ParticleEffects { get; set; } = new();
    public List<Food> RecentMeals { get; set; } = new();
    public bool TriggeredPhoenixAffinity { get; set; }
    public bool TriggeredJollySpirit { get; set; }
    public bool TriggeredEquipmentHeal { get; set; }
    public List<BaseAction> UsedActions { get; set; } = new();
    public MonsterEncounter? Encounter { get; set; }
    public bool TriggeredStartCombatEffects { get; set; }
    public bool EnteredFromBackup { get; set; }
    public EElement LastUsedActionElement { get; set; }
    public EShift Shift { get; set; }
    public int ManaChargingCounter { get; set; }
    public int MassManaChargingCounter { get; set; }
    public GameObject? FarmRoot { get; set; }

    /// <summary>Position in the battle line.</summary>
    public int Index { get; set; }

    public int MonsterTeamId { get; set; }
    public bool FlyingGroundedMonster { get; set; }

    /// <summary>The monster has acted in this battle; only then does its mana regenerate at upkeep.</summary>
    public bool MonsterActed { get; set; }

    public bool Concealed { get; set; }
    public int UltimateCooldown { get; set; }
    public float HitTime { get; set; }
    public bool WasRevivedThisTurn { get; set; }

    private int OriginalLevel;
    internal MonsterStats currentStats = new();

    public int MaxHealth => currentStats.health;
    public int MaxMana => currentStats.mana;
    public int ManaRegeneration => currentStats.manaRegeneration;

    public MonsterStats CurrentStats
    {
        get => currentStats;
        set => currentStats = value;
    }

    public MonsterBaseStats BaseStats => baseStats;

    /// <summary>The species name of the template that world data holds for <see cref="Referenceable.ID"/>.</summary>
    public string OriginalMonsterName => WorldData.Instance?.GetReferenceable(ID) is Monster species ? species.Name : Name;

    public bool IsEvolved => _IsEvolved;

    public bool IsChampion =>
        CombatController.Instance?.CurrentEncounter is { IsChampion: true }
        && SkillManager?.GetChampionPassive(false, -1) != null
        && !BelongsToPlayer;

    public bool IsSpectralFamiliar => GetComponent<MonsterFamiliar>() != null;

    public int GetOriginalLevel() => OriginalLevel;

    public void SetOriginalLevel(int level) => OriginalLevel = level;

    protected override void Awake()
    {
        StateManager = GetComponent<MonsterStateManager>();
        SkillManager = GetComponent<SkillManager>();
        Sprite = GetComponent<SpriteRenderer>();
        Equipment = GetComponent<EquipmentManager>();
        // The buff manager is never authored; every monster gets a fresh one.
        BuffManager = GameObject.AddComponent<BuffManager>();
        RecentMeals = new List<Food>();
        UsedActions = new List<BaseAction>();
        Direction = 1;
        ParticleEffects = NormalParticles ?? new List<GameObject?>();
    }

    // Queries.

    /// <summary>True for <c>None</c>, for a changeling (it counts as every type) and for the monster's own types.</summary>
    public bool IsType(EMonsterType type) =>
        type == EMonsterType.None || MonsterTypes.Contains(EMonsterType.Changeling) || MonsterTypes.Contains(type);

    public bool IsFlying() => FlyingOffset > 0f || FlyingGroundedMonster;

    /// <summary>Dying, in the revival animation or dead: every test for a living monster asks this.</summary>
    public bool IsDead() => StateManager != null && StateManager.IsDead();

    public float GetStat(EStat stat) => currentStats.GetStat(stat);

    public bool IsVisibleInsideMonsterFarm() => FarmRoot != null;

    // Shift and particles.

    public void SetShift(EShift shift)
    {
        Shift = shift;
        SkillManager?.UpdateShiftPassive();
        UpdateParticles();
        ApplyShiftSprite();
    }

    public void UpdateParticles()
    {
        if (NormalParticles == null)
        {
            ParticleEffects = new List<GameObject?>();
            return;
        }
        DisableParticles(NormalParticles);
        DisableParticles(LightParticles);
        DisableParticles(DarkParticles);
        ParticleEffects = Shift switch
        {
            EShift.Light => LightParticles ?? new List<GameObject?>(),
            EShift.Dark => DarkParticles ?? new List<GameObject?>(),
            _ => NormalParticles,
        };
        foreach (var p in ParticleEffects) p?.SetActive(true);
    }

    public static void DisableParticles(List<GameObject?>? particles)
    {
        if (particles == null) return;
        foreach (var p in particles) p?.SetActive(false);
    }

    // Placement.

    public void SetDirection(int direction)
    {
        Direction = direction;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(direction, s.Y, s.Z);
    }

    /// <summary>Width and height of the untrimmed sprite.</summary>
    public Vector2 GetBoundingSize() => Sprite?.Sprite?.Size ?? Vector2.Zero;

    public Vector3 GetCenterOffset()
    {
        var size = GetBoundingSize();
        return new Vector3(size.X * CenterOffset.X * Direction, size.Y * CenterOffset.Y, 0f);
    }

    public Vector3 GetCenterPosition() => Position3 + GetCenterOffset();

    /// <summary>The sprite's box grown by the target-arrow offset on every side, centred on the centre position.</summary>
    public Rect GetBounds()
    {
        var size = GetBoundingSize();
        var w = size.X + 2f * TargetArrowOffest.X;
        var h = size.Y + 2f * TargetArrowOffest.Y;
        var c = GetCenterPosition();
        return new Rect(c.X - w / 2f, c.Y - h / 2f, w, h);
    }

    /// <summary>Unlike the centre offset this is not mirrored by the facing.</summary>
    public Vector3 GetTargetPosition()
    {
        var size = GetBoundingSize();
        return Position3 + new Vector3(MathRules.RoundToInt(size.X * CenterOffset.X), MathRules.RoundToInt(size.Y * CenterOffset.Y), -1f);
    }

    public Vector3 GetArrowOffset() => TargetArrowOffest;

    private Vector3 Position3 => Transform.Position;

    // Display.

    /// <summary>The player's name for it, or the species name.</summary>
    public string GetName() => CustomName || GameController.Instance == null ? Name : Utils.LocalizeString(OriginalMonsterName, true);

    public string GetInfoText() => "";

    public string GetIcon() => "";

    public string GetIconInfo() => "";

    /// <summary>The localised names of its types in list order, one blank between them.</summary>
    public string GetMonsterTypeString() => string.Join(" ", MonsterTypes.Select(GameDefines.GetMonsterTypeString));

    public override string ToString() => $"{Name} (lv {Level})";
}
