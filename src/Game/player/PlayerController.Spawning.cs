using Brightwild.Core;
using Brightwild.Monsters;

namespace Brightwild.Player;

public partial class PlayerController
{
    /// <summary>
    /// Raises the level of newly generated wild encounters the way a monster levels up: each level takes what a
    /// monster needs at it; experience past the level cap is dropped.
    /// </summary>
    public void AddSpawnExp(int exp)
    {
        while (exp > 0 && CurrentSpawnLevel < GameController.LevelCap)
        {
            var need = Monster.CalculateNeededExperience(CurrentSpawnLevel);
            var added = Math.Max(0, Math.Min(exp, need - CurrentSpawnExp));
            exp -= added;
            CurrentSpawnExp += added;
            if (CurrentSpawnExp < need) break;
            CurrentSpawnExp = 0;
            CurrentSpawnLevel++;
        }
    }
}
