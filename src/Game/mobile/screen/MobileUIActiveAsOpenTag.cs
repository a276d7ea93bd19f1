using Brightwild.Engine.Core;

namespace Brightwild.Mobile.Screen;

/// <summary>Makes its object count as an open panel for the pointer handlers while it is active.</summary>
public class MobileUIActiveAsOpenTag : Component
{
    public bool CheckIsOpen() => IsActiveAndEnabled;
}
