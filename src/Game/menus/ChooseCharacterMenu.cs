using Brightwild.Engine.Core;

namespace Brightwild.Menus;

/// <summary>The choice between the two keeper looks, for a new game or an old save without a look.</summary>
public class ChooseCharacterMenu : Component
{
    public delegate void ConfirmVisualsDelegate();

    public virtual void Open(bool isChoosingForOldSavegame, ConfirmVisualsDelegate? confirmFunction, Action? cancelFunction)
    {
    }

    public virtual bool IsOpen() => false;
}
