/*
 * Starts a world in the developer start scene and writes its active monsters with their explore
 * abilities, then the player's position, to a text file; missing actions leave blanks.
 */
using Brightwild.Game.Tests.World;
namespace Brightwild.Game.Tests.Player.Abilities;
public sealed class ZzScratch
{
    [Fact]
    public void List()
    {
        using var g = new WorldTestGame(Brightwild.Core.GameController.DeveloperStartScene);
        var lines = g.Player.Monsters!.Active.Select((m, i) => $"{i} {m.Name} {m.ExploreAction?.Name} {m.ExploreAction?.GetComponent<Brightwild.Player.Abilities.ExploreAbility>()?.GetType().Name} fam={(g.Player.Monsters.Familiar == m)}");
        File.WriteAllLines("/tmp/s1scratch/party.txt", lines.Append($"player {g.Player.PlayerPosition}"));
    }
}
