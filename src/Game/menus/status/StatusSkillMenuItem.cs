using Brightwild.Engine.Core;
using Brightwild.Engine.Text;

namespace Brightwild.Menus;

/// <summary>An entry of the status screen's skill lists: its badge shows an action's level or how often a passive is held.</summary>
public class StatusSkillMenuItem : Component
{
    public TextRenderer? Text;
}
