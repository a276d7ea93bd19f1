using Brightwild.Engine.Core;
using Brightwild.UI;

namespace Brightwild.Menus.Services;

/// <summary>An entry of the duel ladder: its title and the mark of a completed challenge.</summary>
public class DuelChallengeMenuItem : MenuListItem
{
    public GameObject? CompleteIcon;
}
