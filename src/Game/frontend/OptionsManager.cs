using Brightwild.Engine.Core;

namespace Brightwild.Frontend;

/// <summary>The options store.</summary>
public class OptionsManager : Component
{
    public static OptionsManager? Instance => Core.GameController.Instance?.OptionsManager;
}
