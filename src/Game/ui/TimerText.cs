using Brightwild.Engine.Core;

namespace Brightwild.UI;

/// <summary>The speed-run timer text of the root UI.</summary>
public class TimerText : Component
{
    public string Text { get; set; } = "";
}
