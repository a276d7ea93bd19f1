using Brightwild.Engine.Core;

namespace Brightwild.World;

/// <summary>A world encounter: what kind of battle it starts. Only the tests the monsters read are here yet.</summary>
public class MonsterEncounter : Component
{
    public EEncounterType EncounterType = EEncounterType.Normal;

    /// <summary>The champion fight against the dark form of Vuzozuvad.</summary>
    public bool DarkVuzozuvad;

    /// <summary>Fallen enemies only fade: no dying effect, no death sound.</summary>
    public bool NoDieEffect;

    /// <summary>Relics may be worn in this keeper battle.</summary>
    public bool RelicsAllowed;

    public bool IsChampion => EncounterType is EEncounterType.Champion or EEncounterType.ChampionChallenge;

    public bool IsKeeperBattle =>
        EncounterType is EEncounterType.KeeperBattle or EEncounterType.KeeperBattleChallenge or EEncounterType.OnlineBattle;

    public bool IsInfinityArena() => EncounterType == EEncounterType.InfinityArena;

    public bool IsChampionChallenge() => EncounterType == EEncounterType.ChampionChallenge;

    public bool IsOnlineBattle() => EncounterType == EEncounterType.OnlineBattle;

    public bool AreRelicsAllowed() => RelicsAllowed;
}
