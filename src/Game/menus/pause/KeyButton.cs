using Brightwild.Engine.Core;

namespace Brightwild.Menus.Pause;

/// <summary>Marks a button of a screen's layout that stands for a key; it has no behaviour of its own.</summary>
public class KeyButton : Component
{
}
