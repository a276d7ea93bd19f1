/*
 * Nine keeper ranks in ascending order, whose numbers KeeperRank uses as array indices.
 */
namespace Brightwild.Player;

public enum EKeeperRank
{
    KeeperAspirant = 0,
    KeeperNovice = 1,
    KeeperSeeker = 2,
    KeeperLancer = 3,
    KeeperRanger = 4,
    KeeperKnight = 5,
    KeeperChampion = 6,
    KeeperDragoon = 7,
    KeeperMaster = 8,
}
