using Brightwild.Engine.Core;

namespace Brightwild.World;

/// <summary>A world encounter: what kind of battle it starts and the enemy group it fields.</summary>
public class MonsterEncounter : Component
{
    public EEncounterType EncounterType = EEncounterType.Normal;

    /// <summary>Names the encounter within its scene, for the records of the shifts it showed.</summary>
    public int ID;

    /// <summary>The group fielded when the encounter has no random groups; in the infinity arena, the arena's current level.</summary>
    public EncounterConfig? PredefinedMonsters;

    /// <summary>The enemies built for this encounter; none until the battle controller has set them up.</summary>
    public List<Monsters.Monster>? DeterminedEnemies;

    /// <summary>The level of the encounter's enemies.</summary>
    public int Level = 1;

    /// <summary>The champion fight against the dark form of Vuzozuvad.</summary>
    public bool DarkVuzozuvad;

    /// <summary>Fallen enemies only fade: no dying effect, no death sound.</summary>
    public bool NoDieEffect;

    /// <summary>Relics may be worn in this keeper battle.</summary>
    public bool RelicsAllowed;

    /// <summary>Gold a lost normal battle costs, at most what the player has.</summary>
    public int LoseGoldAmount;

    /// <summary>The battle starts on contact; after a loss its monsters stay in the world.</summary>
    public bool AutoStart;

    public bool IsAutoStart => AutoStart;

    /// <summary>The battle menu's retreat entry is offered.</summary>
    public bool CanRetreat = true;

    /// <summary>Battles that are not against the world's own monsters may be given up.</summary>
    public bool CanForfeit => EncounterType is not (EEncounterType.Normal or EEncounterType.Champion or EEncounterType.GuaranteedEggDrop);

    public bool IsNormalEncounter => EncounterType is EEncounterType.Normal or EEncounterType.GuaranteedEggDrop;

    public bool IsChampion => EncounterType is EEncounterType.Champion or EEncounterType.ChampionChallenge;

    public bool IsKeeperBattle =>
        EncounterType is EEncounterType.KeeperBattle or EEncounterType.KeeperBattleChallenge or EEncounterType.OnlineBattle;

    public bool IsInfinityArena() => EncounterType == EEncounterType.InfinityArena;

    public bool IsChampionChallenge() => EncounterType == EEncounterType.ChampionChallenge;

    public bool IsOnlineBattle() => EncounterType == EEncounterType.OnlineBattle;

    public bool AreRelicsAllowed() => RelicsAllowed;

    /// <summary>The enemy group to field: until random groups are authored, the predefined one.</summary>
    public EncounterConfig? DetermineEnemy() => PredefinedMonsters;

    // The battle's outcome; the encounter's own follow-ups come with the world's encounters.

    public virtual void SetCompleted()
    {
    }

    public virtual void FailedCombat()
    {
    }

    public virtual void TriggerEndCombatScript(bool won)
    {
    }
}
