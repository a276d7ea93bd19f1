using Brightwild.Engine.Core;

namespace Brightwild.UI;

/// <summary>Marks the selection arrow template; the arrows themselves are drawn by the selection view.</summary>
public class SelectionArrow : Component
{
}
