using Brightwild.Engine.Core;

namespace Brightwild.Frontend;

/// <summary>Between the title's New Game and the slot choice: the game modes, the timer and the seed.</summary>
public class NewGameMenu : Component
{
    /// <summary>The title that opened the menu.</summary>
    public MainMenu? MainMenu { get; set; }

    public virtual void Open(int index, bool resetSetting)
    {
    }

    public virtual void Close()
    {
    }

    /// <summary>Hands the choices to the game-mode manager and the player.</summary>
    public virtual void SetupSettings()
    {
    }
}
