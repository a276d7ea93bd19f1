using Brightwild.Engine.Core;
using Brightwild.Monsters;

namespace Brightwild.Core;

/// <summary>
/// The registry of shared templates that many parts instantiate or read. Every reference is content, set
/// with the persistent main scene; the code only reads them.
/// </summary>
public class Prefabs : Component
{
    public static Prefabs? Instance => GameController.Instance?.Prefabs;

    public GameObject? PoisonProcEffect;
    public GameObject? BurnProcEffect;
    public GameObject? CongealProcEffect;
    public GameObject? BleedProcEffect;
    public GameObject? SidekickProcEffect;
    public GameObject? ShieldProc;
    public GameObject? MonsterDyingEffectNormal;
    public GameObject? MonsterDyingEffectLarge;
    public GameObject? MonsterDyingEffectLong;
    public GameObject? InfinityBuffEffect;
    public GameObject? ShockProcAnimElement;
    public GameObject? StartCombatEffect;
    public GameObject? SmokeBomb;
    public GameObject? StartUltimateEffect;
    public GameObject? TeleportEffect;
    public GameObject? TeleportEffectLarge;
    public GameObject? SelectionArrow;
    public GameObject? DamageNormal;
    public GameObject? DamageHeal;
    public GameObject? DamageHealCritical;
    public GameObject? DamageShield;
    public GameObject? DamageMana;
    public GameObject? DamageCritical;
    public GameObject? Tanuki;
    public GameObject? TanukiAppearEffect;

    public List<GameObject> LevelBadgesToBeReplaced = new();
    public GameObject? LevelBadgeToReplaceWith;
    public GameObject? LevelBadge40;

    /// <summary>The text of the bad-word list, one entry a line.</summary>
    public string? FilterList;

    public GameObject? Pager;
    public GameObject? RemoveBuffVisual;
    public GameObject? StealBuffVisual;
    public List<GameObject> CostumeItems = new();
    public GameObject? CostumeReplacement;
    public GameObject? LegendaryKeeperParticle;
    public GameObject? LegendaryKeeperParticleMaster;
    public Monster? Dodo;
    public Monster? Davidaduduv;
    public Monster? Vuzudu;
    public GameObject? ArenaCouponPrefab;
}
