/*
 * Names the kinds of encounter, numbered explicitly from 0 to 7.
 */
namespace Brightwild.World;

public enum EEncounterType
{
    Normal = 0,
    Champion = 1,
    GuaranteedEggDrop = 2,
    ChampionChallenge = 3,
    InfinityArena = 4,
    KeeperBattle = 5,
    KeeperBattleChallenge = 6,
    OnlineBattle = 7,
}
