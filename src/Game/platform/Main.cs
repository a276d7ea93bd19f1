using Brightwild.Engine.Core;

namespace Brightwild.Platform;

/// <summary>Marks the title's login canvas; it does nothing itself.</summary>
public class Main : Component
{
}
